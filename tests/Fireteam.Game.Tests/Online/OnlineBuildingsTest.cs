/*
 * Builds a sentry on one device and follows it to the other: it must appear there, belong to the
 * same Engineer, finish building and be seen to fire. Alice's device does the building and picks
 * the target, while bob's copy is only observed. Changes to a device's world go through Do, and
 * the waits step both devices together.
 */
using System.Numerics;
using Fireteam.Game.Buildings;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.Tests.Support;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Online;

public class OnlineBuildingsTest
{
    private const int Engineer = 6;

    /// <summary>
    /// Gives the first sentry still standing in that device's world, or null while there is none,
    /// which lets the waits below poll it.
    /// </summary>
    private static SentryController? Sentry(NetworkedWorld d) =>
        d.Read(() => d.World.FindObjectsOfType<SentryController>().FirstOrDefault(s => !s.IsDestroyed));

    [Fact]
    public void A_sentry_built_on_one_device_stands_and_shoots_on_the_other()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: Engineer, waitFor: 2);
        var bob = a.Join("bob", hero: 0, waitFor: 2);
        a.StartBattle();
        a.HoldBots();
        var engineer = OnlineArena.Hero(alice, 0)!;
        var controller = (EngineerController)engineer.characterController!;
        alice.Do(() =>
        {
            controller.Ultimate();
            controller.SelectBuild(EngineerController.Sentry);
        });
        // The selection gets a short time to take effect before Build is called.
        a.Table.StepSeconds(0.2f);
        alice.Do(controller.Build);
        var built = Sentry(alice)!;
        // The copy can exist before it is linked to its builder, so the wait also asks for its
        // character.
        a.Table.StepUntil(() => Sentry(bob) is { character: not null }, "the sentry appears on bob's device, set up for alice's Engineer");
        var copy = Sentry(bob)!;
        Assert.Equal(0, copy.character!.playerID);
        Assert.False(copy.IsMine);
        a.Table.StepUntil(() => built.realdy && copy.realdy, "the sentry is built on both devices");

        // an enemy bot that alice's device decides for walks into the sentry's sight
        var enemy = OnlineArena.Heroes(alice).First(c => c.isMine && c.team != engineer.team);
        var shotsOnBob = 0;
        bob.Do(() => copy.ProjectileSpawned += _ => shotsOnBob++);
        a.Table.StepUntil(() =>
        {
            // The enemy is put back 6 units in front of the sentry on each step, so it cannot
            // wander out of sight before a shot reaches bob's copy.
            alice.Do(() => enemy.Transform.Parent!.Position = built.Transform.Position + built.Transform.Forward * 6 + new Vector3(0, 0.02f, 0));
            return shotsOnBob > 0;
        }, "bob sees the sentry fire");
        Assert.True(copy.shooting);
        Assert.Same(enemy.healthController, built.Target);
        a.Table.CheckLogs();
    }
}
