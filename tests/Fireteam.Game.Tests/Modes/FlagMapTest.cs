/*
 * Builds the arena offline for home modes 1 and 5 and checks the scene itself rather than the play
 * on it. The door test steps the arena clock from the closed doors into the running battle, with
 * Blocked casting a ray through each doorway. The path test runs only two frames, gathers target
 * points from the referee and the driver, and asks the navigation for a way from each spawn point
 * to each of them. Both depend on the arena having run a few frames before its objects are read.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Modes;

/// <summary>The two flag maps as built: spawn-room doors, and ways from every spawn to both bases.</summary>
public sealed class FlagMapTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Spawn_room_doors_stay_shut_until_the_battle_starts_and_then_let_everyone_out(int homeMode)
    {
        using var arena = new Arena(0, homeMode: homeMode);
        arena.T.Frames(5);
        // Sorted by team because the search promises no order. The list is kept, so the same door
        // objects are checked again after the start.
        var homes = arena.T.World.FindObjectsOfType<HomeConrtoller>().OrderBy(h => h.team).ToList();
        Assert.Equal(new[] { 0, 1 }, homes.Select(h => h.team));
        Assert.All(homes, h => Assert.Equal(2, h.animator.Count));
        Assert.All(homes, h => Assert.False(h.IsOpen));
        Assert.All(homes.SelectMany(h => h.animator), d => Assert.True(Blocked(d)));

        // Until counts frames, so this allows 40 seconds at 60 frames a second for the battle to
        // start.
        Assert.True(arena.T.Until(() => arena.Driver.startedGame, 60 * 40));
        // The extra 0.2 s lets the opening finish before the rays are cast again.
        arena.T.Seconds(Door.OpenSeconds + 0.2f);
        Assert.All(homes, h => Assert.True(h.IsOpen));
        Assert.All(homes.SelectMany(h => h.animator), d => Assert.True(d.Veiled));
        Assert.All(homes.SelectMany(h => h.animator), d => Assert.False(Blocked(d)));
    }

    // a ray across the doorway at waist height meets the door
    private static bool Blocked(Door d)
    {
        var at = d.Transform.Position;
        // The ray starts 2 m behind the door and is 4 m long, so it ends 2 m past it. A door at z
        // 5 facing +z is tested from z 3 to z 7, at height 1. The first hit must be on the door
        // layer, so another collider in front would read as not blocked.
        var from = new Vector3(at.X, 1, at.Z) - d.Transform.Forward * 2;
        return World.Current.Physics().Raycast(from, d.Transform.Forward, out var hit, 4) && hit.GameObject.Layer == Door.Layer;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Every_spawn_point_reaches_both_briefcases_both_capture_zones_and_every_patrol_and_defence_point(int homeMode)
    {
        using var arena = new Arena(0, homeMode: homeMode);
        arena.T.Frames(2);
        var nav = arena.T.World.Navigation();
        var referee = ArenaCTFController.instan!;
        var goals = new List<(string Name, Vector3 At)>();
        for (var team = 0; team < 2; team++)
        {
            goals.Add(($"briefcase {team}", Ground(referee.valies[team]!.Transform.Position)));
            goals.Add(($"capture zone {team}", Ground(referee.captureZones[team]!.Transform.Position)));
            // The defence points hang beside the home under the same parent, hence the step up
            // before the search by name.
            var defence = referee.homes[team]!.Transform.Parent!.Find("DefencePoints")!;
            for (var i = 0; i < defence.ChildCount; i++)
                goals.Add(($"defence point {team}/{i}", defence.GetChild(i).Position));
        }
        var route = arena.Driver.pathPoint!;
        for (var i = 0; i < route.ChildCount; i++)
            goals.Add(($"patrol point {i}", route.GetChild(i).Position));
        var corners = new List<Vector3>();
        // Both spawn sets are walked, the heroes' and the bots', since either may lie in a corner
        // the other does not.
        foreach (var spawns in arena.Driver.tranformTeams.Concat(arena.Driver.trasformAITeams))
        {
            for (var s = 0; s < spawns.ChildCount; s++)
            {
                var from = spawns.GetChild(s).Position;
                // The corners list is one buffer reused for each query; only the returned bool
                // matters here.
                foreach (var (name, at) in goals)
                    Assert.True(nav.CalculatePath(from, at, corners, 1.5f), $"{spawns.GameObject.Name} {s} reaches {name}");
            }
        }
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0, p.Z);
}
