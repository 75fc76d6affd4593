using System.Numerics;
using Fireteam.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A solid or trigger shape of an object, in the world's <see cref="PhysicsWorld"/> while the component is enabled on an
/// active object. Its layer is the object's layer. A collider on an object with a <see cref="Rigidbody"/> (or under one)
/// moves with that body; any other collider follows its transform, read at each physics step (a moving door or cart:
/// give it a kinematic rigid body so it pushes bodies properly). The transform's scale is read when the collider is
/// enabled or one of its sizes changes. Game thread only.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float bounciness;
    private float friction = 0.5f;
    private int triggerLayers = ~0;

    /// <summary>A trigger volume reports overlaps (see <see cref="Component.OnTriggerEntered"/>) and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Rebuild(); } }
    }

    /// <summary>
    /// Layers (a bit per layer) whose colliders a trigger volume pairs with, every layer by default. A pair forms only
    /// when each volume in it takes the other's layer; a volume that takes none costs the trigger pass nothing.
    /// </summary>
    public int TriggerLayers
    {
        get => triggerLayers;
        // placed afresh, so the next pass ends the pairs the new layers refuse and enters the ones they now take
        set { if (triggerLayers != value) { triggerLayers = value; Rebuild(); } }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space (metres before scale).</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Rebuild(); } }
    }

    /// <summary>Counts as walkable for the navigation mesh whatever its layer (the "Ground" layer always does).</summary>
    public bool Walkable { get; set; }

    /// <summary>Restitution 0..1 of a collider without a rigid body (a rigid body's own value wins for its colliders).</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); if (OwnsBody && Body != null) Body.Restitution = bounciness; }
    }

    /// <summary>Friction coefficient of a collider without a rigid body (a rigid body's own value wins for its colliders).</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0, value); if (OwnsBody && Body != null) Body.Friction = friction; }
    }

    /// <summary>The rigid body this collider moves with, or null.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsRegistered { get; internal set; }

    /// <summary>World-space box around the shape as the physics world last placed it; empty when not registered.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
                return default;
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, b);
            }
            return new Bounds(box.Min, box.Max);
        }
    }

    /// <summary>Increasing per world in order of first registration; orders trigger pairs and events.</summary>
    internal long Id { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>True when the collider has a body of its own (no rigid body), which then follows the transform.</summary>
    internal bool OwnsBody { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Physics step in which the collider was last placed or moved.</summary>
    internal long MovedAt;

    private TriggerMemory? triggerMemory;

    /// <summary>The trigger pass's memory of this volume (made on first use).</summary>
    internal TriggerMemory TriggerMemory => triggerMemory ??= new TriggerMemory();

    internal void ForgetSurroundings()
    {
        if (triggerMemory != null)
            triggerMemory.NearbyKnown = false;
    }

    /// <summary>Physics step of the last trigger pass that found the collider restless.</summary>
    internal long RestlessAt = -1;

    /// <summary>The colliders <see cref="PhysicsWorld.IgnoreCollision"/> made this one pass through, or null for none yet.</summary>
    internal List<Collider>? IgnoredWith;

    /// <summary>Stamp of the trigger visit that last paired this collider, so a collider with several candidate shapes pairs once.</summary>
    internal long PairedAt;

    /// <summary>Whether the physics world lists the collider among those moved in this step or the last.</summary>
    internal bool RecentlyMoved;

    internal Vector3 LastPosition;
    internal Quaternion LastRotation;

    /// <summary>The physics world it is in while registered.</summary>
    internal PhysicsWorld? Physics;

    /// <summary>Increasing with each registration, so the colliders to read go in the order of the world's list.</summary>
    internal long RegisteredAt;

    /// <summary>Whether the physics world lists it for its next transform read.</summary>
    internal bool ToRead;

    /// <summary>Its transform's pose went stale: the physics world reads it at the next step.</summary>
    internal void PoseChanged()
    {
        if (IsRegistered)
            Physics!.ToRead(this);
    }

    /// <summary>The transform's <see cref="Transform.PoseVersion"/> when the physics world last read it and found it where it was.</summary>
    internal int ReadPoseVersion = -1;

    /// <summary>Whether the body it owns is kinematic (a mover, a volume that moved), kept here so a step reads no body to tell.</summary>
    internal bool KinematicBody;

    /// <summary>
    /// For a kinematic body found standing still (no velocity to set): the transform's pose version then, and the
    /// body's pose bit for bit; -1 while it moves.
    /// </summary>
    internal int StillPoseVersion = -1;
    internal Vector3 StillBodyPosition;
    internal Quaternion StillBodyRotation;

    /// <summary>The closed-form overlap tests' view of the last shape they met on this collider's own body.</summary>
    internal ShapeFrame? Frame;

    /// <summary>Adds the shapes in the object's local frame, scaled, with <see cref="Center"/> applied.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 scale);

    /// <summary>Whether the shape may ride on a dynamic rigid body (triangle meshes may not).</summary>
    internal virtual bool CanAttachToRigidbody => true;

    protected override void OnEnabled() => World.Physics().Register(this);

    protected override void OnDisabled() => World.CurrentPhysics()?.Unregister(this);

    /// <summary>Rebuilds the shapes after a size change; overlaps in progress carry on.</summary>
    protected void Rebuild()
    {
        if (IsRegistered)
            World.Physics().Rebuild(this);
    }

    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) =>
        offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
}
