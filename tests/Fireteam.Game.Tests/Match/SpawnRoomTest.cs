/*
 * Tests spawn rooms by geometry, by navigation and in play. The sight test samples walkable ground
 * on a 2 m grid, drops the points Near counts as a team's own ground, and casts a ray from each
 * remaining eye point to each spawn point. The path test asks the navigation for a way from each
 * spawn to each patrol point. The last test waits for the battle to start, moves heroes into the
 * rooms by hand and listens to PutOutHero to learn who was sent out. Each test builds its own
 * Arena and steps it before looking at the result.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Ui;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Maps;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Match;

/// <summary>
/// Spawn rooms as built, on every map that has them: nobody out on the open map can see a spawn point, every spawn
/// reaches the whole map, and an enemy who gets inside once the battle is on is put back out at a door.
/// </summary>
public sealed class SpawnRoomTest
{
    // home mode, and how far round a spawn room the team's own ground reaches (the yard or the screened doorway)
    public static TheoryData<int, float> Maps => new()
    {
        { 0, 13 },
        { 1, 3.5f },
        { 5, 3.5f },
        { 3, 4 },
        { 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_point_of_the_open_map_has_a_line_of_fire_into_a_spawn_room(int homeMode, float ownGround)
    {
        using var arena = new Arena(0, homeMode: homeMode);
        arena.T.Frames(2);
        var map = BattleScenes.All.First(s => s.BuildIndex == Core.GameModes.SceneOf(homeMode)).Map();
        Assert.NotEmpty(map.SpawnRooms);
        var physics = arena.T.World.Physics();
        var nav = arena.T.World.Navigation();
        // Walls, ground and props are what counts as cover here; a ray passes through anything on
        // other layers.
        var solid = (1 << Layers.Wall) | (1 << Layers.Ground) | (1 << Layers.Prop);
        // Keeps the grid 30 m inside the kill volume on X and Z: a half extent of 100 is scanned
        // from -70 to 70.
        var extent = map.KillVolumeHalfExtents - new Vector3(30, 0, 30);
        var open = new List<Vector3>();
        for (var x = -extent.X; x <= extent.X; x += 2)
        {
            for (var z = -extent.Z; z <= extent.Z; z += 2)
            {
                // Grid points without walkable ground within 0.5 m are skipped, so nobody is
                // imagined standing inside a wall or off the map.
                if (!nav.SamplePosition(new Vector3(x, 0, z), out var hit, 0.5f))
                    continue;
                // Rooms of both teams are left out, each widened by the map's own-ground margin.
                if (map.SpawnRooms.Any(r => Near(r, hit.Position, ownGround)))
                    continue;
                open.Add(hit.Position + new Vector3(0, 1.6f, 0));
            }
        }
        // Guards against an empty pass: with no open points the loops below would find no sight
        // line and prove nothing.
        Assert.True(open.Count > 200, $"only {open.Count} open points found");
        var seen = new List<string>();
        foreach (var team in map.SpawnRooms.Select(r => r.Team).Distinct())
        {
            var points = map.PlayerSpawns[team].Concat(map.BotSpawns[team]).Select(p => p.Position + new Vector3(0, 1.1f, 0));
            foreach (var target in points)
            {
                // Checks the premise of the test. Near ignores height, so the 1.1 m added to the
                // target does not matter.
                Assert.True(map.SpawnRooms.Any(r => r.Team == team && Near(r, target, 0)), $"spawn point {target} stands in a room of team {team}");
                foreach (var eye in open)
                {
                    // Never a zero vector: the target lies inside a room, while the open points
                    // lie outside the widened rooms, so Normalize is well defined.
                    var to = target - eye;
                    // A ray that meets nothing over the full distance is a clear line of fire.
                    // Hits are collected instead of failing at once, so that one run reports them
                    // all.
                    if (!physics.Raycast(eye, Vector3.Normalize(to), out _, to.Length(), solid))
                        seen.Add($"{eye} sees {target}");
                }
            }
        }
        // Groups the lines by the text after " sees ", which is 6 characters long, giving one line
        // per exposed spawn point with a count and an example.
        Assert.True(seen.Count == 0, string.Join("\n", seen.GroupBy(s => s[(s.IndexOf(" sees ") + 6)..]).Select(g => $"{g.Key}: {g.Count()} e.g. {g.First()}")));
    }

    /// <summary>
    /// A box test on X and Z with the edges included. A room 10 m wide and centred on X = 0 reaches
    /// 8.5 m with a margin of 3.5.
    /// </summary>
    private static bool Near(MapRoom room, Vector3 p, float margin) =>
        MathF.Abs(p.X - room.Center.X) <= room.Size.X / 2 + margin && MathF.Abs(p.Z - room.Center.Z) <= room.Size.Z / 2 + margin;

    // the flag maps' ways from every spawn are checked with their bases, in FlagMapTest
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_spawn_point_reaches_every_patrol_point(int homeMode)
    {
        using var arena = new Arena(0, homeMode: homeMode);
        arena.T.Frames(2);
        var nav = arena.T.World.Navigation();
        var route = arena.Driver.pathPoint!;
        // Receives the corners of a path and is reused for all queries; the test looks at nothing
        // but the returned bool.
        var corners = new List<Vector3>();
        foreach (var spawns in arena.Driver.tranformTeams.Concat(arena.Driver.trasformAITeams))
        {
            for (var s = 0; s < spawns.ChildCount; s++)
            {
                for (var i = 0; i < route.ChildCount; i++)
                    Assert.True(nav.CalculatePath(spawns.GetChild(s).Position, route.GetChild(i).Position, corners, 1.5f), $"{spawns.GameObject.Name} {s} reaches patrol point {i}");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void An_enemy_inside_a_spawn_room_after_the_start_is_put_out_at_a_door_while_the_team_stays(int homeMode)
    {
        using var arena = new Arena(0, homeMode: homeMode);
        // a player looks at a drawn world; the HUD leaves its widgets be in one nobody draws
        arena.T.World.IsDrawn = true;
        Assert.True(arena.T.Until(() => arena.Driver.startedGame, 60 * 40));
        arena.T.Seconds(1);
        var player = arena.Driver.playerCharacter!;
        var homes = arena.T.World.FindObjectsOfType<HomeConrtoller>().ToList();
        var enemyHome = homes.Single(h => h.team != player.team);
        var ownHome = homes.Single(h => h.team == player.team);
        var enemyBot = BotOf(arena, player.enemyTeam);
        var mate = BotOf(arena, player.team);
        // The middle of the room, with the height set just above its floor instead of at half its
        // height.
        var inside = ownHome.rooms[0].Center with { Y = ownHome.rooms[0].Min.Y + 0.05f };
        var enemyInside = enemyHome.rooms[0].Center with { Y = enemyHome.rooms[0].Min.Y + 0.05f };

        // Both homes are subscribed before anyone is moved, so no eviction is missed.
        var putOut = new List<Character>();
        enemyHome.PutOutHero += putOut.Add;
        ownHome.PutOutHero += putOut.Add;
        player.characterMovement!.PlaceAt(enemyInside);
        enemyBot.agent!.Warp(inside);
        // One metre aside, so that the teammate and the enemy bot do not stand on the same spot.
        mate.agent!.Warp(inside + new Vector3(1, 0, 0));
        arena.T.Frames(2);

        Assert.False(enemyHome.Holds(player.Transform.Position), $"the player still stands in the enemy room at {player.Transform.Position}");
        Assert.False(ownHome.Holds(enemyBot.character!.Transform.Position), $"the enemy bot still stands in the room at {enemyBot.character.Transform.Position}");
        Assert.True(ownHome.Holds(mate.character!.Transform.Position), "a hero of the room's own team was put out");
        // Distinct allows for a hero reported more than once, and sorting the player first makes
        // the comparison independent of which home acted first.
        Assert.Equal(new[] { player, enemyBot.character }, putOut.Distinct().OrderBy(c => c == player ? 0 : 1));
        // Heights are flattened to 0 so that 2.5 m is a distance along the ground to the nearest
        // door.
        var doors = enemyHome.animator.Select(d => d.Transform.Position with { Y = 0 });
        Assert.InRange(doors.Min(d => Vector3.Distance(d, player.Transform.Position with { Y = 0 })), 0, 2.5f);
        // the player is told why; the line goes after a while
        var notice = arena.T.World.Ui.Find<Label>("NoticeLine")!;
        Assert.True(notice.VisibleInHierarchy);
        Assert.Equal(HomeConrtoller.ClosedToEnemies, notice.Text);
        arena.T.Seconds((float)HeroHud.NoticeSeconds + 0.1f);
        Assert.False(notice.VisibleInHierarchy);
    }

    /// <summary>
    /// The pattern passes over empty slots and bots without a character or health controller; First
    /// throws if the team has no living bot.
    /// </summary>
    private static AIControllerBase BotOf(Arena arena, int team) =>
        arena.Driver.aIInteams[team].aIControllerBases.First(b => b is { character.healthController.death: false })!;
}
