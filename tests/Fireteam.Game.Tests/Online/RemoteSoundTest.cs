using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.Support;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Online;

/// <summary>What a device hears of a hero another device drives, over a real relay.</summary>
public sealed class RemoteSoundTest
{
    [Fact]
    public void Another_devices_hero_is_heard_walking_and_shooting_where_it_is_and_fainter_far_off()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 2);
        var bob = a.Join("bob", hero: 1, waitFor: 2);
        a.StartBattle();
        a.HoldBots();
        // poses go out by the wall clock: near real time the copy walks in small steps, as in play, not in jumps
        a.Table.SpeedLimit = 2;
        var heard = new StartsHeard();
        bob.Do(() => AudioSystem.For(bob.World).Device = heard);
        var alicesID = alice.Client!.LocalActorNumber - 1;
        var bobsID = bob.Client!.LocalActorNumber - 1;
        var spot = Duel.PlayerSpot;
        bob.Do(() => OnlineArena.Hero(bob, bobsID)!.characterMovement!.PlaceAt(spot));
        var shot = alice.Read(() => OnlineArena.Hero(alice, alicesID)!.characterController!.shootSound[0]!);

        // alice walks two seconds along the lane and fires once: past bob from 4 m before him, then from 30 m off to 22 m; bob stands still
        var levels = new List<(float Steps, float Shot)>();
        foreach (var from in new[] { -4f, -30f })
        {
            alice.Do(() => OnlineArena.Hero(alice, alicesID)!.characterMovement!.PlaceAt(spot + new Vector3(from, 0, -1)));
            a.Table.StepSeconds(0.5f);
            heard.Starts.Clear();
            for (var frame = 0; frame < 120; frame++)
            {
                alice.Do(() => OnlineArena.Hero(alice, alicesID)!.characterMovement!.Move(new Vector3(0, 0, 1)));
                a.Table.Step();
            }
            alice.Do(() => OnlineArena.Hero(alice, alicesID)!.characterController!.Fire());
            a.Table.StepSeconds(0.5f);
            var steps = heard.Starts.Where(s => s.Clip == HeroSounds.Footstep).Select(s => s.Settings.Volume).ToArray();
            Assert.True(steps.Length >= 2, $"bob heard {steps.Length} of alice's steps walking from {from} m");
            var shots = heard.Starts.Where(s => s.Clip == shot).Select(s => s.Settings).ToArray();
            levels.Add((steps.Average(), Assert.Single(shots).Volume));
        }
        Assert.True(levels[1].Steps < levels[0].Steps * 0.4f, $"steps near {levels[0].Steps}, far {levels[1].Steps}");
        Assert.True(levels[1].Shot < levels[0].Shot * 0.4f, $"shot near {levels[0].Shot}, far {levels[1].Shot}");
        Assert.True(levels[1].Steps > 0, "steps 24 m off are still heard");
        a.Table.CheckLogs();
    }
}
