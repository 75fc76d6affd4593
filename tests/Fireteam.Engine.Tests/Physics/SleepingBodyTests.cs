/*
 * Checks the sleep state of bodies and the steps that are skipped because of it. The tests let the
 * level settle, note Physics.SimulatedSteps and confirm that it stands still, then either disturb
 * a crate and measure its travel or walk a mover and cast rays at it. The last test compares how
 * soon two dropped boxes fall asleep with different delays.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

/// <summary>
/// While every dynamic body sleeps, physics steps skip the simulation; whatever should wake a body must still wake it,
/// and queries must still see the movers that walk about meanwhile.
/// </summary>
public class SleepingBodyTests
{
    /// <summary>
    /// MoverWalksIn and KinematicBoxSweepsIn act on each step of the final loop; the others are
    /// applied once, just before it.
    /// </summary>
    public enum Wake { MoverWalksIn, KinematicBoxSweepsIn, Velocity, Force, WakeUp, Teleport, TurnDynamic, FloorRemoved }

    [Theory]
    [InlineData(Wake.MoverWalksIn)]
    [InlineData(Wake.KinematicBoxSweepsIn)]
    [InlineData(Wake.Velocity)]
    [InlineData(Wake.Force)]
    [InlineData(Wake.WakeUp)]
    [InlineData(Wake.Teleport)]
    [InlineData(Wake.TurnDynamic)]
    [InlineData(Wake.FloorRemoved)]
    public void A_sleeping_crate_wakes_for_whatever_moves_it(Wake wake)
    {
        using var level = new TestLevel();
        var floor = level.Floor();
        var crateBox = level.Box("Crate", new Vector3(0, 0.4f, 3), new Vector3(0.8f, 0.8f, 0.8f));
        var crate = crateBox.GameObject.AddComponent<Rigidbody>();
        crate.Mass = 2;
        // For TurnDynamic the crate hangs at y = 2 as a kinematic body, so that once it turns
        // dynamic it has room to fall.
        crate.IsKinematic = wake == Wake.TurnDynamic;
        if (wake == Wake.TurnDynamic)
            crate.Transform.Position = new Vector3(0, 2, 3);
        var mover = level.Mover(new Vector3(0, 0, 0));
        var pusher = level.Box("Pusher", new Vector3(-3, 0.4f, 3), new Vector3(0.8f, 0.8f, 0.8f));
        var pusherBody = pusher.GameObject.AddComponent<Rigidbody>();
        pusherBody.IsKinematic = true;
        level.Steps(150);
        // a kinematic body asleep or not: nothing dynamic is left to simulate either way
        Assert.True(crate.IsSleeping || crate.IsKinematic, "the crate should have gone to sleep on the floor");
        // Ten more steps must leave the counter unchanged. Otherwise the world was still
        // simulating, and the movement below would not prove that anything woke up.
        var simulated = level.Physics.SimulatedSteps;
        level.Steps(10);
        Assert.Equal(simulated, level.Physics.SimulatedSteps);
        switch (wake)
        {
            case Wake.Velocity: crate.Velocity = new Vector3(0, 0, 2); break;
            // An impulse of 4 on a mass of 2 gives a speed of 2, the same push as in the Velocity
            // case.
            case Wake.Force: crate.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse); break;
            case Wake.WakeUp: crate.Transform.Position += new Vector3(0, 1, 0); crate.WakeUp(); break;
            case Wake.Teleport: crate.Transform.Position = new Vector3(0, 2, 3); break;
            case Wake.TurnDynamic: crate.IsKinematic = false; break;
            case Wake.FloorRemoved: floor.Enabled = false; break;
        }
        // Taken after the disturbance, so the lift in WakeUp and the jump in Teleport do not count
        // as travel; the crate has to fall by itself.
        var start = crate.Transform.Position;
        var furthest = 0f;
        for (var i = 0; i < 50; i++)
        {
            // Covers up to 4 units along Z towards the crate at z = 3, with a small downward part
            // that keeps pressing the mover to the floor.
            if (wake == Wake.MoverWalksIn)
                mover.Move(new Vector3(0, -0.05f, 0.08f));
            // The gap between the facing sides is 2.2, from -2.6 to -0.4, so at 0.08 a step the
            // pusher arrives around step 28 of 50 and shoves for the rest.
            if (wake == Wake.KinematicBoxSweepsIn)
                pusher.Transform.Position += new Vector3(0.08f, 0, 0);
            level.Steps(1);
            furthest = MathF.Max(furthest, Vector3.Distance(start, crate.Transform.Position));
        }

        Assert.True(furthest > 0.3f, $"crate stayed at {start}, ends at {crate.Transform.Position}");
    }

    [Fact]
    public void Rays_find_a_mover_where_it_walked_while_nothing_was_simulated()
    {
        using var level = new TestLevel();
        level.Floor();
        var mover = level.Mover(Vector3.Zero);
        // Lets the new level settle before the counter is read, so that steps caused by the setup
        // are not blamed on the walk.
        level.Steps(2);
        var simulated = level.Physics.SimulatedSteps;

        for (var i = 0; i < 40; i++)
        {
            mover.Move(new Vector3(0.1f, -0.05f, 0));
            level.Steps(1);
        }

        Assert.Equal(simulated, level.Physics.SimulatedSteps);
        // Forty moves of 0.1 take the mover to x = 4. It must be hit there and no longer at x = 0,
        // although no step was simulated.
        Assert.True(level.Physics.Raycast(new Vector3(4, 1, -5), Vector3.UnitZ, out var hit, 10));
        Assert.Same(mover, hit.Collider);
        Assert.False(level.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _, 10));
    }

    [Fact]
    public void A_short_sleep_delay_puts_a_body_to_sleep_soon_after_it_lands()
    {
        using var level = new TestLevel();
        level.Floor();
        // Drops a box whose underside starts 0.4 above the floor. A null delay leaves the body's
        // own setting in place.
        Rigidbody Drop(float x, float? delay)
        {
            var box = level.Box("Part", new Vector3(x, 0.6f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            var body = box.GameObject.AddComponent<Rigidbody>();
            if (delay is { } d)
                body.SleepDelay = d;
            return body;
        }
        var quick = Drop(0, 0.25f);
        var standard = Drop(3, null);

        // Steps the whole level until the given body sleeps and returns the count, or int.MaxValue
        // if it is still awake after 200 steps.
        int StepsUntilAsleep(Rigidbody body)
        {
            for (var i = 1; i <= 200; i++)
            {
                level.Steps(1);
                if (body.IsSleeping)
                    return i;
            }
            return int.MaxValue;
        }
        var quickSteps = StepsUntilAsleep(quick);
        // The second box has been falling and resting during the first count too, so its total
        // from the drop is the sum of both.
        var standardSteps = quickSteps + StepsUntilAsleep(standard);

        Assert.True(quickSteps < 45, $"asleep after {quickSteps} steps");
        Assert.True(standardSteps - quickSteps >= 25, $"{quickSteps} against {standardSteps} steps");
    }
}
