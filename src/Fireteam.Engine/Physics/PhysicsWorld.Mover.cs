using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private CharacterMover? sweepingMover;
    private DynamicTree.SweepCastFilterPre? moverPre;

    /// <summary>
    /// Sweeps a mover's capsule with its centre at <paramref name="centre"/> along a unit direction. On a hit, gives the
    /// distance, the surface normal facing the mover and, when the capsule already overlaps the shape, how deep.
    /// </summary>
    internal bool SweepMover(CharacterMover mover, Vector3 centre, Vector3 direction, float distance, out float hitDistance, out Vector3 normal, out float penetration)
    {
        hitDistance = 0;
        normal = default;
        penetration = 0;
        sweepingMover = mover;
        moverPre ??= proxy => BlocksMover(proxy);
        var identity = JQuaternion.Identity;
        JVector c = centre, d = direction;
        var found = jitter.DynamicTree.SweepCastCapsule(mover.SweepRadius, mover.HalfLength, identity, c, d, distance, moverPre, null,
            out var proxy, out _, out _, out var n, out var lambda);
        sweepingMover = null;
        if (!found || proxy is not RigidBodyShape shape)
            return false;
        hitDistance = lambda;
        normal = n;
        if (lambda <= 0)
        {
            if (Penetration(mover, shape, centre, out var push, out var depth))
            {
                normal = push;
                penetration = depth;
            }
            else
            {
                normal = -direction;
            }
        }
        else if (Vector3.Dot(normal, direction) > 0)
        {
            normal = -normal;
        }
        if (normal.LengthSquared() < 1e-12f)
            normal = -direction;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Pushes a mover's capsule out of whatever it overlaps (a door closed on it, a spawn inside a crate).</summary>
    internal Vector3 Depenetrate(CharacterMover mover, Vector3 centre)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            var reach = new Vector3(mover.Radius, mover.HalfLength + mover.Radius, mover.Radius);
            var box = new JBoundingBox(centre - reach, centre + reach);
            candidates.Clear();
            jitter.DynamicTree.Query(candidates, box);
            var moved = false;
            sweepingMover = mover;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (!BlocksMover(candidates[i]) || candidates[i] is not RigidBodyShape shape)
                    continue;
                if (Penetration(mover, shape, centre, out var push, out var depth) && depth > 1e-4f)
                {
                    centre += push * (depth + 1e-3f);
                    moved = true;
                }
            }
            sweepingMover = null;
            if (!moved)
                break;
        }
        return centre;
    }

    private static bool Penetration(CharacterMover mover, RigidBodyShape shape, Vector3 centre, out Vector3 push, out float depth)
    {
        push = default;
        depth = 0;
        if (shape.RigidBody is not { } body)
            return false;
        var capsule = new CapsuleSupport(mover.Radius, mover.HalfLength);
        var identity = JQuaternion.Identity;
        JVector c = centre;
        if (!NarrowPhase.MprEpa(capsule, shape, identity, body.Orientation, c, body.Position, out _, out _, out var n, out var pen, 0.02f))
            return false;
        // the normal points from the capsule into the shape; the capsule leaves the other way
        push = -(Vector3)n;
        depth = pen;
        return pen > 0;
    }

    private bool BlocksMover(IDynamicTreeProxy proxy)
    {
        var mover = sweepingMover;
        if (mover == null || !TryGetOwner(proxy, out var c) || c == mover || c.IsTrigger)
            return false;
        if (c.AttachedRigidbody is { IsKinematic: false })
            return false;
        if ((mover.CollisionMask & (1 << c.GameObject.Layer)) == 0)
            return false;
        return !IsIgnored(mover, c);
    }
}
