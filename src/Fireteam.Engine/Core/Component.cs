using System.Diagnostics.CodeAnalysis;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;

namespace Fireteam.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the lifecycle calls you need; the world calls them
/// on its game thread in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when added to an active object (or at the object's first activation);</item>
/// <item><see cref="OnEnabled"/> each time the component becomes enabled on an active object (right after OnCreated the first time);</item>
/// <item><see cref="OnStarted"/> once, at the start of the first frame in which the component is enabled, before any
/// physics step or frame call of that frame;</item>
/// <item>then every frame: <see cref="OnPhysicsStep"/> for each fixed 50 Hz step due (trigger calls follow each step),
/// <see cref="OnFrame"/>, the frame's sequences, then <see cref="OnAfterFrame"/>;</item>
/// <item><see cref="OnDisabled"/> when disabled or its object deactivated, and <see cref="OnDestroyed"/> once at the end.</item>
/// </list>
/// Within one phase components run in the order they were added to the world. A component added during a phase
/// waits for the next frame for its per-frame calls.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    // the throw sits in a helper so that this and the properties built on it stay small enough to inline
    public GameObject GameObject => gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>Order in which the world added the component; phases run in this order.</summary>
    internal long Order { get; set; }

    /// <summary>Where the component sits in the world's call list of each phase it overrides; -1 for the others.</summary>
    internal int FrameSlot { get; set; } = -1;

    internal int PhysicsSlot { get; set; } = -1;

    internal int AfterFrameSlot { get; set; } = -1;

    public bool IsCreated { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True between OnEnabled and OnDisabled: enabled and on an active object.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>The component's own switch; it runs only while enabled and on an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
                return;
            enabled = value;
            if (value && gameObject is { ActiveInHierarchy: true })
                Activate();
            else if (!value)
                Deactivate();
        }
    }

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>
    /// A trigger volume and another collider began to overlap; called once per pair on every component of both
    /// objects, after the physics step. <paramref name="other"/> is the collider of the other object.
    /// </summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>
    /// The pair reported by <see cref="OnTriggerEntered"/> stopped overlapping, or one of the two colliders was disabled
    /// or destroyed. Every entered call of a pair is matched by exactly one left call on components that still exist.
    /// </summary>
    protected internal virtual void OnTriggerLeft(Collider other) { }

    /// <summary>A rigid body of this or the other object touched a solid collider for the first time; after the physics step.</summary>
    protected internal virtual void OnCollisionEntered(Collision collision) { }

    /// <summary>Which lifecycle calls this type overrides, so the world skips the rest without a virtual call.</summary>
    internal ComponentPhases Phases { get; private set; }

    /// <summary>Starts a timed step sequence owned by this component; its first step runs now.</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => World.Sequences.Start(this, steps);

    /// <summary>Ends one of this component's sequences; harmless when it already ended.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Ends every sequence this component started.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Removes this component from its object: disabled, then destroyed.</summary>
    public void Destroy()
    {
        if (IsDestroyed || gameObject is null)
            return;
        DestroyFromObject(IsActiveAndEnabled);
        gameObject.RemoveComponent(this);
    }

    internal void Attach(GameObject owner)
    {
        if (gameObject != null)
            throw new InvalidOperationException("A component belongs to one object only.");
        gameObject = owner;
        Phases = ComponentPhases.Of(GetType());
    }

    internal void Activate()
    {
        if (IsDestroyed)
            return;
        if (!IsCreated)
        {
            IsCreated = true;
            OnCreated();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
                return;
        }
        if (!enabled || IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = true;
        World.SetLive(this, IsStarted);
        World.MarkRunnable(this);
        OnEnabled();
    }

    internal void Deactivate()
    {
        if (!IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = false;
        World.SetLive(this, false);
        World.Sequences.StopAll(this);
        OnDisabled();
    }

    internal void RunStarted()
    {
        IsStarted = true;
        World.SetLive(this, IsActiveAndEnabled);
        OnStarted();
    }

    internal void DestroyFromObject(bool wasActive)
    {
        if (IsDestroyed)
            return;
        if (wasActive)
            Deactivate();
        IsDestroyed = true;
        World.Sequences.StopAll(this);
        if (IsCreated)
            OnDestroyed();
        World.Unregister(this);
    }

    [DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("The component is not attached to an object.");

    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallAfterFrame() => OnAfterFrame();
}
