using System.Numerics;
using Fireteam.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// Makes an object move by physics: the colliders on it and under it become one body that falls, bounces and is
/// pushed; after each physics step the object's transform takes the body's pose. Setting the transform teleports
/// the body. A kinematic body instead follows its transform and pushes dynamic bodies out of its way. Forces and
/// velocities are in world space, SI units. Game thread only.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float bounciness;
    private float friction = 0.5f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool continuous;
    private float sleepDelay = 1f;

    internal RigidBody? Body { get; set; }

    /// <summary>The physics the body is in, while it is.</summary>
    internal PhysicsWorld? Physics { get; set; }
    internal readonly List<Collider> Colliders = new();
    internal Vector3 LastPosition;
    internal Quaternion LastRotation;

    /// <summary>The closed-form overlap tests' view of the last shape they met on this body.</summary>
    internal ShapeFrame? Frame;

    /// <summary>Mass in kilograms, spread over the colliders' volumes.</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-4f, value); UpdateMass(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by its transform only; forces, impulses and contacts leave it alone.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (Body == null)
                return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            UpdateMass();
            Physics?.RequestSimulation();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; ApplyConstraints(); }
    }

    /// <summary>Restitution 0 (dead stop) to 1 (full bounce) of contacts with this body; the bouncier of the two sides wins.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Restitution = bounciness; }
    }

    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0, value); if (Body != null) Body.Friction = friction; }
    }

    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0, value); ApplyDamping(); }
    }

    /// <summary>
    /// Sweeps fast bodies (rockets, ragdoll parts hit by blasts) so they do not pass through thin walls. Jitter2 gives
    /// swept contacts no bounce, so leave it off for bodies that should bounce.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (Body != null) Body.EnableCcd = value; }
    }

    /// <summary>
    /// Seconds the body must stay nearly still before it sleeps (no longer simulated until something wakes it).
    /// Bodies that only settle, like ragdoll parts, can sleep sooner than the default of one second.
    /// </summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set { sleepDelay = MathF.Max(0, value); if (Body != null) Body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay); }
    }

    /// <summary>Metres per second; setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set
        {
            if (Body == null || isKinematic)
                return;
            Body.Velocity = value;
            Wake();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (Body == null || isKinematic)
                return;
            Body.AngularVelocity = value;
            Wake();
        }
    }

    /// <summary>The body's position as physics last placed it (the transform's position between steps).</summary>
    public Vector3 Position => Body?.Position ?? Transform.Position;

    /// <summary>True while the body rests and is skipped by the simulation.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp()
    {
        if (Body != null)
            Wake();
    }

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Pushes the body; ignored while kinematic or not in the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || isKinematic)
            return;
        JVector impulse = mode switch
        {
            ForceMode.Force => force * GameTime.FixedDeltaTime,
            ForceMode.Acceleration => force * (GameTime.FixedDeltaTime * mass),
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        Body.ApplyImpulse(impulse);
        Physics?.RequestSimulation();
    }

    /// <summary>Turns the body; <see cref="ForceMode.Acceleration"/> and <see cref="ForceMode.VelocityChange"/> ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || isKinematic)
            return;
        Vector3 change;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            change = mode == ForceMode.Acceleration ? torque * GameTime.FixedDeltaTime : torque;
        }
        else
        {
            var angularImpulse = (JVector)(mode == ForceMode.Force ? torque * GameTime.FixedDeltaTime : torque);
            var inverse = Body.Data.InverseInertiaWorld;
            change = JVector.Transform(angularImpulse, inverse);
        }
        Body.AngularVelocity = Body.AngularVelocity + (JVector)change;
        Wake();
    }

    protected override void OnEnabled() => World.Physics().AddBody(this);

    protected override void OnDisabled() => World.CurrentPhysics()?.RemoveBody(this);

    internal void ApplySettings()
    {
        if (Body == null)
            return;
        Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = useGravity;
        Body.Restitution = bounciness;
        Body.Friction = friction;
        Body.EnableCcd = continuous;
        Body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        ApplyDamping();
        ApplyConstraints();
        UpdateMass();
    }

    internal void UpdateMass()
    {
        if (Body == null)
            return;
        try
        {
            Body.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // a shape without volume (a flat mesh) has no inertia; a unit sphere's stands in
            Body.SetMassInertia(JSymmetricMatrix.Identity * (0.4f * mass), mass);
        }
    }

    private void Wake()
    {
        Body!.SetActivationState(true);
        Physics?.RequestSimulation();
    }

    private void ApplyDamping()
    {
        if (Body == null)
            return;
        static float PerStep(float perSecond) => Math.Clamp(1f - 1f / (1f + perSecond * GameTime.FixedDeltaTime), 0f, 1f);
        Body.Damping = (PerStep(drag), PerStep(angularDrag));
    }

    private void ApplyConstraints()
    {
        if (Body == null)
            return;
        var allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = allowed;
        Physics?.RequestSimulation();
    }
}
