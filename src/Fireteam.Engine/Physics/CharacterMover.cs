using System.Numerics;
using Fireteam.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A kinematic capsule that heroes and bots walk with. <see cref="Move"/> slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>, keeps to the ground walking down and never
/// passes through a wall however far one move goes; gravity and jumping are the caller's (pass the vertical part in
/// the displacement). The object's position is the capsule's feet when <see cref="Collider.Center"/> is half the height
/// up, as it is by default. It blocks on static and kinematic colliders and other movers, not on dynamic rigid bodies,
/// which it pushes instead. Scale is ignored. Game thread only.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private bool needsPushOut = true;

    public CharacterMover() => Center = new Vector3(0, 1, 0);

    /// <summary>Capsule radius in metres.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = MathF.Max(0.01f, value); Rebuild(); } }
    }

    /// <summary>Capsule height in metres, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Rebuild(); } }
    }

    /// <summary>Tallest ledge, in metres, climbed without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper ones act as walls and are slid down.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap in metres kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Layers the capsule collides with.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Normal of the ground under the capsule after the last move; up when airborne.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>The displacement the last move achieved, metres.</summary>
    public Vector3 LastMotion { get; private set; }

    internal float HalfLength => MathF.Max(0, height - 2 * radius) * 0.5f;

    internal float SweepRadius => radius;

    /// <summary>Places the capsule without sweeping (respawn, teleporters); the next move starts from there.</summary>
    public void Teleport(Vector3 feet)
    {
        Transform.Position = feet;
        needsPushOut = true;
        IsGrounded = false;
        GroundNormal = Vector3.UnitY;
        LastMotion = Vector3.Zero;
    }

    /// <summary>Moves the capsule by a world displacement in metres and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsRegistered)
        {
            Transform.Position += motion;
            return CollisionFlags.None;
        }
        var physics = World.Physics();
        var start = Transform.Position;
        var wasGrounded = IsGrounded;
        var state = new MoveState(MathF.Cos(SlopeLimit * Rotation.Deg2Rad) - 1e-3f);
        // the sweeps keep the capsule out of what it walks into; only a placement or something moving into it needs a push out
        var feet = needsPushOut ? physics.Depenetrate(this, start + Center) - Center : start;
        needsPushOut = false;

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var plain = feet;
            var plainState = state;
            var blocked = Slide(physics, ref plain, horizontal, horizontalPass: true, ref plainState);
            if (blocked && StepOffset > 0 && wasGrounded && motion.Y <= 0)
            {
                var stepState = state;
                var stepped = feet;
                stepped.Y += Reach(physics, stepped, Vector3.UnitY, StepOffset, out _);
                Slide(physics, ref stepped, horizontal, horizontalPass: true, ref stepState);
                var fall = Reach(physics, stepped, -Vector3.UnitY, StepOffset + SkinWidth, out var landing, feet.Y);
                var landed = landing is { } n && n.Y >= state.CosSlope;
                if (landed && Flat(stepped - feet) > Flat(plain - feet) + 1e-3f)
                {
                    stepped.Y -= fall;
                    plain = stepped;
                    plainState = stepState;
                    plainState.Ground(landing!.Value);
                }
            }
            feet = plain;
            state = plainState;
        }

        if (motion.Y != 0)
            Slide(physics, ref feet, new Vector3(0, motion.Y, 0), horizontalPass: false, ref state);
        if (!state.Grounded && wasGrounded && motion.Y <= 0 && StepOffset > 0)
        {
            // walking down stairs or a slope keeps the feet on the ground instead of skipping through the air
            var drop = Reach(physics, feet, -Vector3.UnitY, StepOffset, out var below);
            if (below is { } n && n.Y >= state.CosSlope)
            {
                feet.Y -= drop;
                state.Ground(n);
            }
        }

        Transform.Position = feet;
        IsGrounded = state.Grounded;
        GroundNormal = state.Grounded ? state.GroundNormal : Vector3.UnitY;
        Flags = state.Flags;
        LastMotion = feet - start;
        return state.Flags;
    }

    internal override bool CanAttachToRigidbody => false;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var r = radius;
        into.Add(Offset(new CapsuleShape(r, MathF.Max(0, height - 2 * r)), Center));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>How far the capsule can go along a unit direction, up to <paramref name="distance"/>, and the normal it stops at.</summary>
    private float Reach(PhysicsWorld physics, Vector3 feet, Vector3 direction, float distance, out Vector3? normal, float? groundLevel = null)
    {
        normal = null;
        if (!physics.SweepMover(this, feet + Center, direction, distance + SkinWidth, out var hit, out var n, out _, out var point, out _))
            return distance;
        normal = GroundUnder(physics, groundLevel ?? feet.Y, n, point) ?? n;
        return Math.Clamp(hit - SkinWidth, 0, distance);
    }

    /// <summary>Collide-and-slide along <paramref name="motion"/>; true when a wall stopped part of it.</summary>
    private bool Slide(PhysicsWorld physics, ref Vector3 feet, Vector3 motion, bool horizontalPass, ref MoveState state)
    {
        var remaining = motion;
        var blocked = false;
        var previousPlane = Vector3.Zero;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
                break;
            var direction = remaining / distance;
            if (!physics.SweepMover(this, feet + Center, direction, distance + SkinWidth, out var hit, out var normal, out var penetration, out var point, out _))
            {
                feet += remaining;
                break;
            }
            var travel = Math.Clamp(hit - SkinWidth, 0, distance);
            feet += direction * travel;
            // closer than the skin (or inside): step back out along the normal, or the next sweep starts touching again
            if (penetration >= 0)
            {
                feet += normal * (penetration + SkinWidth);
                needsPushOut = true;
            }
            else if (hit < SkinWidth)
                feet += normal * (SkinWidth - hit);
            remaining = direction * (distance - travel);

            var plane = normal;
            var ground = normal.Y >= state.CosSlope ? normal : GroundUnder(physics, feet.Y, normal, point);
            if (ground is { } groundNormal)
            {
                state.Ground(groundNormal);
                if (!horizontalPass)
                    break;
            }
            else if (normal.Y <= -0.3f)
            {
                state.Flags |= CollisionFlags.Above;
            }
            else
            {
                state.Flags |= CollisionFlags.Sides;
                if (horizontalPass)
                {
                    // a slope too steep to walk is a wall to a walker: no height is gained by pushing against it
                    var flat = new Vector3(normal.X, 0, normal.Z);
                    plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
                    blocked |= distance - travel > 1e-4f;
                }
            }
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (iteration > 0 && Vector3.Dot(remaining, previousPlane) < 0)
            {
                // pushed back into the previous plane: follow the crease between the two
                var crease = Vector3.Cross(previousPlane, plane);
                remaining = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            previousPlane = plane;
        }
        return blocked;
    }

    /// <summary>
    /// The walkable surface behind a contact on the capsule's rounded bottom that is too steep to stand on by itself:
    /// the lip of a step or a ledge no higher than the step offset. Null when the contact is a wall.
    /// </summary>
    private Vector3? GroundUnder(PhysicsWorld physics, float feetY, Vector3 normal, Vector3 point)
    {
        var cosSlope = MathF.Cos(SlopeLimit * Rotation.Deg2Rad) - 1e-3f;
        if (normal.Y >= cosSlope)
            return normal;
        if (normal.Y < 0.25f || point.Y > feetY + StepOffset + SkinWidth)
            return null;
        var outward = new Vector3(-normal.X, 0, -normal.Z);
        if (outward.LengthSquared() < 1e-8f)
            return null;
        var probe = point + Vector3.Normalize(outward) * 0.02f + new Vector3(0, 0.05f, 0);
        if (!physics.Raycast(probe, -Vector3.UnitY, out var hit, 0.1f, CollisionMask) || hit.Collider == this)
            return null;
        return hit.Normal.Y >= cosSlope ? hit.Normal : null;
    }

    private struct MoveState(float cosSlope)
    {
        public readonly float CosSlope = cosSlope;
        public CollisionFlags Flags;
        public bool Grounded;
        public Vector3 GroundNormal;

        public void Ground(Vector3 normal)
        {
            Flags |= CollisionFlags.Below;
            Grounded = true;
            GroundNormal = normal;
        }
    }
}
