using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private CharacterMover? sweepingMover;
    private Vector3 sweepDirection;
    private Vector3 sweepCentre;
    private DynamicTree.SweepCastFilterPre? moverPre;
    private DynamicTree.SweepCastFilterPost? moverPost;

    /// <summary>
    /// Sweeps a mover's capsule with its centre at <paramref name="centre"/> along a unit direction. On a hit, gives the
    /// distance, the surface normal facing the mover and, when the capsule already touches or overlaps the shape, how
    /// deep (otherwise −1), and the collider hit.
    /// </summary>
    internal bool SweepMover(CharacterMover mover, Vector3 centre, Vector3 direction, float distance, out float hitDistance, out Vector3 normal,
        out float penetration, out Vector3 point, out Collider? collider)
    {
        collider = null;
        hitDistance = 0;
        normal = default;
        point = default;
        penetration = -1;
        sweepingMover = mover;
        moverPre ??= proxy => BlocksMover(proxy);
        // a shape the capsule touches but moves away from (the floor under a step-up) does not stop it
        moverPost ??= result =>
        {
            if (BeatsNearest(result.Entity, result.Lambda) && Approaches(result))
                OfferNearest(result.Entity, result.Lambda, result.Normal, result.PointB);
            return false;
        };
        sweepDirection = direction;
        sweepCentre = centre;
        var identity = JQuaternion.Identity;
        JVector c = centre, d = direction;
        nearest = null;
        jitter.DynamicTree.SweepCastCapsule(mover.SweepRadius, mover.HalfLength, identity, c, d, distance, moverPre, moverPost,
            out _, out _, out _, out _, out _);
        sweepingMover = null;
        if (!TakeNearest(out var proxy, out var lambda, out var n, out var pointB) || proxy is not RigidBodyShape shape || !TryGetOwner(proxy, out var owner))
            return false;
        collider = owner;
        hitDistance = lambda;
        normal = n;
        point = pointB;
        if (lambda <= 0)
        {
            penetration = 0;
            if (Penetration(mover, shape, centre, out var push, out var depth, out var deepest))
            {
                normal = push;
                penetration = depth;
                point = deepest;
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
            QueryCandidates(box);
            var moved = false;
            sweepingMover = mover;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (!BlocksMover(candidates[i]) || candidates[i] is not RigidBodyShape shape)
                    continue;
                if (Penetration(mover, shape, centre, out var push, out var depth, out _) && depth > 1e-4f)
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

    private static bool Penetration(CharacterMover mover, RigidBodyShape shape, Vector3 centre, out Vector3 push, out float depth, out Vector3 point)
    {
        push = default;
        depth = 0;
        point = default;
        if (shape.RigidBody is not { } body)
            return false;
        var capsule = new CapsuleSupport(mover.Radius, mover.HalfLength);
        var identity = JQuaternion.Identity;
        JVector c = centre;
        if (!NarrowPhase.MprEpa(capsule, shape, identity, body.Orientation, c, body.Position, out _, out var onShape, out var n, out var pen, 0.02f))
            return false;
        point = onShape;
        // the normal points from the capsule into the shape; the capsule leaves the other way
        push = -(Vector3)n;
        depth = MathF.Max(0, pen);
        return true;
    }

    private bool Approaches(DynamicTree.SweepCastResult result)
    {
        Vector3 normal = result.Normal;
        if (normal.LengthSquared() > 1e-12f)
            return Vector3.Dot(normal, sweepDirection) > 1e-4f;
        // touching at the start: it blocks only if the move goes further into it
        if (sweepingMover is not { } mover || result.Entity is not RigidBodyShape shape)
            return true;
        return !Penetration(mover, shape, sweepCentre, out var push, out _, out _) || Vector3.Dot(push, sweepDirection) < 1e-3f;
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
