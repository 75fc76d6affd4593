/*
 * Checks that a mover's Jitter body keeps up with its transform, whether the mover itself or an
 * object above it in the hierarchy changes. The test lets the body come to rest, makes one change,
 * steps once to see it follow, then steps on to see it stop. It repeats this in three rounds,
 * because the body must also wake from a rest that came after an earlier move.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

/// <summary>
/// A kinematic body that stands still is not followed again until its transform changes; whatever changes it must
/// set the body going at the speed of the change, and the body must come to a stop with it.
/// </summary>
public class KinematicFollowTests
{
    public enum Change { OwnMove, OwnTurn, ParentMove, ParentTurn, GrandparentMove }

    [Theory]
    [InlineData(Change.OwnMove)]
    [InlineData(Change.OwnTurn)]
    [InlineData(Change.ParentMove)]
    [InlineData(Change.ParentTurn)]
    [InlineData(Change.GrandparentMove)]
    public void A_body_that_stood_still_follows_whatever_moves_its_transform_and_stops_with_it(Change change)
    {
        using var level = new TestLevel();
        level.Floor();
        var grandparent = new GameObject("Platform");
        var parent = new GameObject("Rig");
        parent.Transform.SetParent(grandparent.Transform);
        // The mover stands away from this pivot, so a turn of the parent shifts its position as
        // well as its rotation.
        parent.Transform.Position = new Vector3(1, 0, 0);
        var mover = level.Mover(new Vector3(2, 0, 0));
        mover.Transform.SetParent(parent.Transform);
        // Brings the body to rest, the state each round must start from.
        level.Steps(10);
        var body = mover.Body!;
        Assert.Equal(Vector3.Zero, (Vector3)body.Velocity);

        for (var round = 0; round < 3; round++)
        {
            // Taken before the change, because the expected speed is the distance moved divided by
            // one fixed step.
            var before = mover.Transform.Position;
            switch (change)
            {
                case Change.OwnMove: mover.Transform.Position += new Vector3(0, 0, 0.1f); break;
                case Change.OwnTurn: mover.Transform.WorldRotation *= Rotation.FromEuler(20, 0); break;
                case Change.ParentMove: parent.Transform.Position += new Vector3(0, 0, 0.1f); break;
                case Change.ParentTurn: parent.Transform.WorldRotation *= Rotation.FromEuler(20, 0); break;
                case Change.GrandparentMove: grandparent.Transform.Position += new Vector3(0, 0, 0.1f); break;
            }
            level.Steps(1);

            Assert.Equal(mover.Transform.Position, (Vector3)body.Position);
            Assert.Equal(mover.Transform.WorldRotation, (Quaternion)body.Orientation);
            // Either speed counts, as a turn on the spot gives only an angular one.
            var moved = (Vector3)body.Velocity != Vector3.Zero || (Vector3)body.AngularVelocity != Vector3.Zero;
            Assert.True(moved, $"round {round}: the body was not set going");
            // A turn of its own leaves the position unchanged, so there is no linear speed to
            // compare.
            if (change != Change.OwnTurn)
                Assert.Equal((mover.Transform.Position - before) / GameTime.FixedDeltaTime, (Vector3)body.Velocity);

            // With no new change the speeds must return to exactly zero, or the body would drift
            // away from its transform.
            level.Steps(2);
            Assert.Equal(Vector3.Zero, (Vector3)body.Velocity);
            Assert.Equal(Vector3.Zero, (Vector3)body.AngularVelocity);
        }
        // The ray starts 5 m in front of the mover's final place and shows that its collision
        // shape came along too.
        Assert.True(level.Physics.Raycast(mover.Transform.Position + new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10));
        Assert.Same(mover, hit.Collider);
    }
}
