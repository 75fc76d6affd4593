using System.Numerics;
using System.Runtime.InteropServices;
using Fireteam.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// The physics of one <see cref="World"/> (get it with <c>world.Physics()</c>): colliders, rigid bodies, trigger
/// volumes and queries over Jitter2, stepped single-threaded and in deterministic solve mode once per fixed 50 Hz
/// step, after the components' physics-step calls. Each step: transforms are read into the bodies, the simulation
/// advances (while no dynamic body is awake or touched, only the kinematic bodies move and the broad phase is
/// refreshed), rigid bodies write their poses back, then trigger and collision calls go out. Game thread only.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, IBroadPhaseFilter
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    // a kinematic body that jumps further than this in one step was placed, not moved: it must not fling what it touches
    private const float TeleportDistance = 2f;

    private readonly Jitter2.World jitter;
    private readonly Dictionary<ulong, Collider> owners = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> movers = new();
    private readonly List<Rigidbody> bodies = new();
    // colliders whose transforms the next read must look at (moved, kinematic, just placed), and the list being read
    private List<Collider> toRead = new();
    private List<Collider> reading = new();
    private long nextColliderId;
    private long registrations;
    private long stepIndex;

    public PhysicsWorld()
    {
        jitter = new Jitter2.World
        {
            SolveMode = SolveMode.Deterministic,
            SolverIterations = (4, 2),
            BroadPhaseFilter = this,
            Gravity = new JVector(0, -9.81f, 0),
        };
        jitter.DynamicTree.Filter = MayEverTouch;
        PairSetTrim.Apply(jitter.DynamicTree);
    }

    /// <summary>Acceleration of bodies that use gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Every collider in the world, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    internal Jitter2.World Jitter => jitter;

    /// <summary>Makes two colliders pass through each other and never report to each other (ragdoll parts and the main body).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        if (ignore)
        {
            if (IsIgnored(a, b))
                return;
            (a.IgnoredWith ??= new()).Add(b);
            (b.IgnoredWith ??= new()).Add(a);
        }
        else if (a.IgnoredWith?.Remove(b) == true)
        {
            b.IgnoredWith!.Remove(a);
        }
    }

    public bool IsIgnored(Collider a, Collider b)
    {
        // each side keeps the few it ignores (a hero's volume its body, a ragdoll part its dozen siblings): the
        // shorter list is scanned by reference, every step, for every pair the trigger pass and sweeps meet
        if (a.IgnoredWith is not { Count: > 0 } ofA || b.IgnoredWith is not { Count: > 0 } ofB)
            return false;
        var (list, other) = ofA.Count <= ofB.Count ? (ofA, b) : (ofB, a);
        foreach (var c in CollectionsMarshal.AsSpan(list))
        {
            if (ReferenceEquals(c, other))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves every body that follows a transform to its transform now, so queries see objects placed since the last
    /// physics step (the navigation build calls it; steps do it themselves).
    /// </summary>
    public void SyncTransforms() => ReadTransforms(stepping: false);

    public override void PhysicsStepped()
    {
        stepIndex++;
        ReadTransforms(stepping: true);
        if (NeedsSimulation())
        {
            simulationRequested = false;
            SimulatedSteps++;
            jitter.Step(GameTime.FixedDeltaTime, multiThread: false);
            WriteTransforms();
        }
        else
        {
            MoveKinematicBodies();
        }
        kinematicMoves.Clear();
        movedSolids.Clear();
        UpdateTriggers();
        DispatchEvents();
    }

    public override void Shutdown()
    {
        jitter.Dispose();
    }

    /// <summary>
    /// Keeps pairs that can never make a contact out of the broad phase's pair set, so the simulation does not
    /// visit them at every step: trigger volumes (their overlaps are found by the trigger pass), and two colliders
    /// that own their bodies. What can change while a pair lasts (ignored pairs, kinematic switches) is left to
    /// <see cref="IBroadPhaseFilter.Filter"/>.
    /// </summary>
    private bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB))
            return false;
        if (!TryGetOwner(proxyA, out var a) || !TryGetOwner(proxyB, out var b))
            return true;
        return !a.IsTrigger && !b.IsTrigger && !(a.OwnsBody && b.OwnsBody);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!TryGetOwner(proxyA, out var a) || !TryGetOwner(proxyB, out var b))
            return false;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        // level pieces and character movers: a contact would move neither (a mover slides by its own sweeps),
        // so the pair would cost a narrow phase every step for nothing
        if (a.OwnsBody && b.OwnsBody)
            return false;
        return !IsIgnored(a, b);
    }

    internal bool TryGetOwner(IDynamicTreeProxy? proxy, out Collider collider)
    {
        // a collider with a body of its own is its body's tag, and every shape on that body is its own; shapes of a
        // body it no longer has (rebuilt, gone) fall through to the map, which no longer knows them
        if (proxy is RigidBodyShape { RigidBody: { Tag: Collider own } body } && own.Body == body && own.OwnsBody)
        {
            collider = own;
            return true;
        }
        if (proxy is Shape s && owners.TryGetValue(s.ShapeId, out collider!))
            return true;
        collider = null!;
        return false;
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
            return;
        EnsureId(c);
        c.IsRegistered = true;
        c.Physics = this;
        c.RegisteredAt = ++registrations;
        c.Transform.Watch(c);
        c.Transform.CollidersChanged();
        colliders.Add(c);
        if (c.IsTrigger)
            triggers.Add(c);
        if (c is CharacterMover)
            movers.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
            return;
        Detach(c);
        colliders.Remove(c);
        triggers.Remove(c);
        movers.Remove(c);
        c.Transform.Unwatch(c);
        c.Transform.CollidersChanged();
        c.IsRegistered = false;
        EndPairsOf(c);
    }

    /// <summary>New shapes for a registered collider; its trigger pairs are kept and re-tested at the next step.</summary>
    internal void Rebuild(Collider c)
    {
        Detach(c);
        triggers.Remove(c);
        if (c.IsTrigger)
            triggers.Add(c);
        Attach(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null)
            return;
        var body = jitter.CreateRigidBody();
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.WorldRotation;
        body.Tag = rb;
        rb.Body = body;
        rb.Physics = this;
        rb.LastPosition = rb.Transform.Position;
        rb.LastRotation = rb.Transform.WorldRotation;
        rb.ApplySettings();
        bodies.Add(rb);
        body.BeginCollide += OnBeginCollide;
        RequestSimulation();
        foreach (var c in colliders.ToArray())
        {
            if (c.CanAttachToRigidbody && c is not CharacterMover && c.GetComponentInParent<Rigidbody>() == rb)
                Rebuild(c);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body == null)
            return;
        var attached = rb.Colliders.ToArray();
        foreach (var c in attached)
            Detach(c);
        rb.Body.BeginCollide -= OnBeginCollide;
        jitter.Remove(rb.Body);
        RequestSimulation();
        rb.Body = null;
        rb.Physics = null;
        bodies.Remove(rb);
        foreach (var c in attached)
        {
            if (c.IsRegistered)
                Attach(c);
        }
    }

    private void Attach(Collider c)
    {
        var scale = c.Transform.LossyScale;
        c.Shapes.Clear();
        c.CreateShapes(c.Shapes, scale);
        var rb = c.CanAttachToRigidbody && c is not CharacterMover ? c.GetComponentInParent<Rigidbody>() : null;
        if (rb?.Body is { } shared)
        {
            if (rb.Transform != c.Transform)
            {
                // a collider under the body's object: its shapes sit at its pose relative to the body's origin
                var inverse = Quaternion.Inverse(rb.Transform.WorldRotation);
                var offset = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inverse);
                var turn = JMatrix.CreateFromQuaternion(Quaternion.Normalize(inverse * c.Transform.WorldRotation));
                for (var i = 0; i < c.Shapes.Count; i++)
                    c.Shapes[i] = new TransformedShape(c.Shapes[i], offset, turn);
            }
            c.Body = shared;
            c.OwnsBody = false;
            c.AttachedRigidbody = rb;
            // known before the tree sees the shapes, so its pair filter can tell what they belong to
            AddOwner(c);
            if (c.Shapes.Count > 0)
                shared.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            RequestSimulation();
            rb.Colliders.Add(c);
            rb.UpdateMass();
        }
        else
        {
            var body = jitter.CreateRigidBody();
            c.LastPosition = c.Transform.Position;
            c.LastRotation = c.Transform.WorldRotation;
            body.Position = c.LastPosition;
            body.Orientation = c.LastRotation;
            c.KinematicBody = c is CharacterMover;
            body.MotionType = c.KinematicBody ? MotionType.Kinematic : MotionType.Static;
            body.Restitution = c.Bounciness;
            body.Friction = c.Friction;
            body.Tag = c;
            c.Body = body;
            c.OwnsBody = true;
            c.AttachedRigidbody = null;
            AddOwner(c);
            if (c.Shapes.Count > 0)
                body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        // counts as moved in the coming step, so its first trigger pass tests it
        MarkMoved(c);
        ToRead(c);
        c.StillPoseVersion = -1;
        // what came to rest around a volume while it was away is in no surroundings it gathered before
        c.ForgetSurroundings();
    }

    private void AddOwner(Collider c)
    {
        foreach (var s in c.Shapes)
            owners[s.ShapeId] = c;
    }

    /// <summary>Whether a collider has stood still since the last trigger pass, so its overlaps with others at rest cannot have changed.</summary>
    private bool AtRest(Collider c) =>
        c.OwnsBody ? c is not CharacterMover && c.MovedAt < stepIndex : c.AttachedRigidbody?.Body is { IsActive: false };

    private void Detach(Collider c)
    {
        foreach (var s in c.Shapes)
            owners.Remove(s.ShapeId);
        var owned = c.OwnsBody;
        // no longer its owner from here on, for the tag-based owner lookup as for the map
        c.OwnsBody = false;
        if (c.Body is { } body)
        {
            if (owned)
            {
                jitter.Remove(body);
                if (!c.IsTrigger)
                    RequestSimulation();
            }
            else if (body.IsValid && c.Shapes.Count > 0)
            {
                body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                RequestSimulation();
            }
        }
        if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.UpdateMass();
        }
        c.Shapes.Clear();
        c.Body = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>Lists a collider for the next transform read (its transform may have moved).</summary>
    internal void ToRead(Collider c)
    {
        if (c.ToRead)
            return;
        c.ToRead = true;
        toRead.Add(c);
    }

    private void ReadTransforms(bool stepping)
    {
        // only the colliders a transform change, a placement or a kinematic body listed: the others' transforms
        // stand where they were last read; in registration order, the order a walk over every collider would take
        const float dt = GameTime.FixedDeltaTime;
        (toRead, reading) = (reading, toRead);
        SortByRegistration(CollectionsMarshal.AsSpan(reading));
        for (var i = 0; i < reading.Count; i++)
        {
            var c = reading[i];
            c.ToRead = false;
            if (!c.IsRegistered || !c.OwnsBody || c.Body is not { } body)
                continue;
            ReadTransform(c, body, stepping);
            // a kinematic body is followed every step; one found moved is read again at the next, as it was
            if (c.KinematicBody || c.ReadPoseVersion == -1)
                ToRead(c);
        }
        reading.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body is not { } body)
                continue;
            var pos = rb.Transform.Position;
            var rot = rb.Transform.WorldRotation;
            if (rb.IsKinematic && stepping)
            {
                if (FollowKinematic(body, pos, rot, dt))
                    kinematicMoves.Add(new KinematicMove(body, pos, rot, Solid: true));
            }
            else if (pos != rb.LastPosition || rot != rb.LastRotation)
            {
                body.Position = pos;
                body.Orientation = rot;
                foreach (var s in body.Shapes)
                {
                    s.UpdateWorldBoundingBox(0);
                    jitter.DynamicTree.Update(s);
                }
                if (!rb.IsKinematic)
                {
                    body.SetActivationState(true);
                    RequestSimulation();
                }
            }
            rb.LastPosition = pos;
            rb.LastRotation = rot;
        }
    }

    private void ReadTransform(Collider c, RigidBody body, bool stepping)
    {
        const float dt = GameTime.FixedDeltaTime;
        var t = c.Transform;
        var kinematic = stepping && c.KinematicBody;
        var version = t.PoseVersion;
        // a piece at rest whose pose nothing touched since it was last found in place: reading it would find it there again
        if (!kinematic && version == c.ReadPoseVersion)
            return;
        // a kinematic body standing still where its transform stands: following it would set the same zero
        // velocities from the same poses again
        if (kinematic && version == c.StillPoseVersion && BitEquality.Same(body.Position, c.StillBodyPosition)
            && BitEquality.Same(body.Orientation, c.StillBodyRotation))
            return;
        var pos = t.Position;
        var rot = t.WorldRotation;
        var moved = pos != c.LastPosition || rot != c.LastRotation;
        c.ReadPoseVersion = moved ? -1 : t.PoseVersion;
        if (moved)
        {
            MarkMoved(c);
            if (stepping && c.IsTrigger && !c.KinematicBody)
            {
                // a volume that moves (on a hero, a shot) travels from now on like a mover: the broad phase then
                // keeps it in a box grown along its motion instead of re-inserting it into its tree every step
                body.MotionType = MotionType.Kinematic;
                c.KinematicBody = true;
            }
        }
        if (stepping && c.KinematicBody)
        {
            // the mover's body travels at the speed it was moved, so bodies it walks into are pushed, not popped out
            c.StillPoseVersion = -1;
            if (FollowKinematic(body, pos, rot, dt))
            {
                kinematicMoves.Add(new KinematicMove(body, pos, rot, Solid: !c.IsTrigger));
            }
            else if (!moved)
            {
                c.StillPoseVersion = t.PoseVersion;
                c.StillBodyPosition = body.Position;
                c.StillBodyRotation = body.Orientation;
            }
        }
        else if (moved)
        {
            body.Position = pos;
            body.Orientation = rot;
            if (stepping && !c.IsTrigger)
                movedSolids.Add(body);
            // the tree refreshes moved boxes in the step; queries before it must see the new place
            foreach (var s in c.Shapes)
            {
                s.UpdateWorldBoundingBox(0);
                jitter.DynamicTree.Update(s);
            }
        }
        c.LastPosition = pos;
        c.LastRotation = rot;
    }

    private static void SortByRegistration(Span<Collider> items)
    {
        // those listed again come in order; the few a change listed since sit behind them
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var at = item.RegisteredAt;
            var j = i - 1;
            while (j >= 0 && items[j].RegisteredAt > at)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>Sets a kinematic body's velocities to reach its transform in one step; false when it stays where it is.</summary>
    private static bool FollowKinematic(RigidBody body, Vector3 pos, Quaternion rot, float dt)
    {
        Vector3 current = body.Position;
        var delta = pos - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = pos;
            body.Orientation = rot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return true;
        }
        body.Velocity = delta / dt;
        Quaternion currentRot = body.Orientation;
        var turn = Quaternion.Normalize(rot * Quaternion.Inverse(currentRot));
        if (turn.W < 0)
            turn = -turn;
        var sinHalf = MathF.Sqrt(MathF.Max(0, 1 - turn.W * turn.W));
        if (sinHalf < 1e-6f)
        {
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            var angle = 2 * MathF.Atan2(sinHalf, turn.W);
            body.AngularVelocity = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }
        return delta != Vector3.Zero || body.AngularVelocity != JVector.Zero;
    }

    private void WriteTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic || rb.Body is not { IsActive: true } body)
                continue;
            var t = rb.Transform;
            t.Position = body.Position;
            t.WorldRotation = body.Orientation;
            // read back, so a parent's rounding is not taken for a teleport at the next step
            rb.LastPosition = t.Position;
            rb.LastRotation = t.WorldRotation;
        }
    }

    private void EnsureId(Collider c)
    {
        if (c.Id == 0)
            c.Id = ++nextColliderId;
    }
}
