/*
 * Checks how CharacterMover lands, slides, climbs and stops against simple level pieces. Most
 * tests build a floor and an obstacle, create a mover and drive it with Walk, which feeds gravity
 * and a steady horizontal velocity into Move once per step. Walk moves only the mover and does not
 * step the physics world; a test that needs the physics to see the new position must call
 * level.Steps itself.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>
    /// Turns speeds into the distance of one step, so step counts in the tests stand for fixed-step
    /// time.
    /// </summary>
    private const float Step = GameTime.FixedDeltaTime;

    /// <summary>Walks with a hero's gravity for a number of steps, as the movement code does each frame.</summary>
    /// <returns>Whether the mover was airborne after any of the steps.</returns>
    private static bool Walk(CharacterMover mover, Vector3 velocity, int steps)
    {
        var fall = 0f;
        var airborne = false;
        for (var i = 0; i < steps; i++)
        {
            // On the ground a constant -2 m/s keeps pressing the mover down, so that each Move
            // finds the floor again; in the air the speed grows by 25 m/s². It starts at 0 on
            // every call, and the Y of the given velocity is not used.
            fall = mover.IsGrounded ? -2f : fall - 25f * Step;
            mover.Move(new Vector3(velocity.X, fall, velocity.Z) * Step);
            airborne |= !mover.IsGrounded;
        }
        return airborne;
    }

    [Fact]
    public void Lands_on_the_floor_and_stays_grounded_standing_still()
    {
        using var level = new TestLevel();
        level.Floor();
        var mover = level.Mover(new Vector3(0, 3, 0));

        // A 3 m fall at 25 m/s² takes about half a second; the remaining steps check that the
        // mover stays down.
        Walk(mover, Vector3.Zero, 60);

        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
        Assert.True(mover.GroundNormal.Y > 0.99f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var level = new TestLevel();
        level.Floor();
        level.Box("Wall", new Vector3(0, 1.5f, 2), new Vector3(20, 3, 0.2f), Layers.Wall);
        var mover = level.Mover(Vector3.Zero);

        Walk(mover, new Vector3(-3, 0, 3), 100);

        var p = mover.Transform.Position;
        // The wall's near face is at z = 2 - 0.1 = 1.9, so the mover's centre stays 0.49 to 0.6 m
        // away from it.
        Assert.InRange(p.Z, 1.3f, 1.41f);
        // The sideways part of the motion must survive the contact; a mover that merely stopped
        // would stay near x = 0.
        Assert.True(p.X < -5.5f, $"slid only to {p}");
        Assert.True((mover.Flags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    // step height, climbed?
    [InlineData(0.1f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    public void Climbs_steps_up_to_the_step_offset(float height, bool climbs)
    {
        using var level = new TestLevel();
        level.Floor();
        // The step's near face is at z = 6 - 8 / 2 = 2 and its top at the given height. A climber
        // must get past z = 2.5, while a blocked mover stays short of 1.6.
        level.Box("Step", new Vector3(0, height / 2, 6), new Vector3(4, height, 8), Layers.Ground);
        var mover = level.Mover(Vector3.Zero);

        Walk(mover, new Vector3(0, 0, 3), 80);

        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 1);
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 1);
            Assert.True(p.Z < 1.6f, $"went to {p}");
        }
    }

    [Theory]
    // ramp angle, walks up?
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void Walks_up_ramps_below_the_slope_limit_and_stands_on_them(float degrees, bool walksUp)
    {
        using var level = new TestLevel();
        level.Floor();
        var length = 6f;
        // Derives the height from the angle over a 6 m run: 20° gives about 2.2 m, 40° about 5 m
        // and 60° about 10.4 m. The foot of the ramp is at z = 4.
        var height = length * MathF.Tan(degrees * Rotation.Deg2Rad);
        var go = new GameObject("Ramp") { Layer = Layers.Ground };
        go.Transform.Position = new Vector3(0, height / 2, 4 + length / 2);
        go.AddComponent<RampCollider>().Size = new Vector3(4, height, length);
        var mover = level.Mover(new Vector3(0, 0, 2));

        Walk(mover, new Vector3(0, 0, 3), 120);
        var p = mover.Transform.Position;
        if (!walksUp)
        {
            // A little rise at the foot is allowed, but no real progress up the slope.
            Assert.True(p.Y < 0.9f, $"climbed to {p}");
            return;
        }
        Assert.True(p.Y > 1.5f, $"only reached {p}");
        Assert.True(mover.IsGrounded);

        // standing still on the slope: gravity must not slide the hero down
        var before = mover.Transform.Position;
        Walk(mover, Vector3.Zero, 100);
        Assert.True(Vector3.Distance(before, mover.Transform.Position) < 0.05f, $"slid from {before} to {mover.Transform.Position}");
    }

    [Fact]
    public void Walks_off_an_edge_and_falls_to_the_floor_below()
    {
        using var level = new TestLevel();
        level.Floor();
        level.Box("Ledge", new Vector3(0, 1, 0), new Vector3(4, 2, 4), Layers.Ground);
        var mover = level.Mover(new Vector3(0, 2, 0));
        // Settles on the 2 m ledge first, so that the airborne result below can only come from
        // leaving its edge at x = 2.
        Walk(mover, Vector3.Zero, 5);
        Assert.True(mover.IsGrounded);

        Assert.True(Walk(mover, new Vector3(4, 0, 0), 80));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
        Assert.True(mover.Transform.Position.X > 3);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.01f)]
    public void Does_not_pass_through_a_thin_wall_at_twenty_metres_per_second(float thickness)
    {
        using var level = new TestLevel();
        level.Floor();
        level.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(10, 3, thickness), Layers.Wall);
        var mover = level.Mover(Vector3.Zero);

        // Tries the wall in two ways: many fast steps, then a single 10 m move that would end far
        // behind it. A check of the end position alone would miss a wall this thin.
        Walk(mover, new Vector3(0, 0, 20), 50);
        mover.Move(new Vector3(0, 0, 10));

        Assert.True(mover.Transform.Position.Z < 3 - 0.45f, $"ended at {mover.Transform.Position}");
    }

    [Fact]
    public void Bumps_its_head_on_a_ceiling_and_is_seen_by_rays()
    {
        using var level = new TestLevel();
        level.Floor();
        // The underside is at 2.6 - 0.1 = 2.5 m, so of the 2 m asked for below only about half a
        // metre is free.
        level.Box("Ceiling", new Vector3(0, 2.6f, 0), new Vector3(4, 0.2f, 4), Layers.Wall);
        var mover = level.Mover(Vector3.Zero);
        Walk(mover, Vector3.Zero, 3);

        var flags = mover.Move(new Vector3(0, 2, 0));

        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(mover.Transform.Position.Y, 0.4f, 0.51f);
        // Lets the physics body catch up with the moved transform before the ray is cast.
        level.Steps(1);
        Assert.True(level.Physics.Raycast(new Vector3(5, 1, mover.Transform.Position.Z), -Vector3.UnitX, out var hit, 10));
        Assert.Same(mover, hit.Collider);
    }
}
