using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its object: holds the parameter values, plays one state at a time,
/// fires the clip events at their times (once per loop) on the components of the object, takes transitions, moves
/// the object by root motion when asked, runs the inverse-kinematics pass and poses a <see cref="BoneDriver"/>.
/// It advances every frame by the scaled frame time, the same way headless and on the desktop. Game thread only.
/// </summary>
public sealed class Animator : Component
{
    // a clip far shorter than a frame would otherwise fire its events without bound in one update
    private const int MaxLoopsPerUpdate = 8;

    private readonly IkTarget[] ikGoals = new IkTarget[4];
    private AnimatorController? controller;
    private float[] values = [];
    private AnimatorState? state;
    private double time;
    private bool eventsAtEntryPending;
    private long generation;
    private AnimatorState? previous;
    private double previousTime;
    private float blendElapsed, blendDuration;
    private int poseCheckedAt = -1;
    private bool hasPoseWork;
    // the state whose transitions last all failed, and the parameters changed since: a transition without an exit
    // time depends on its parameters alone, so while none of them changed it still fails and needs no look
    private AnimatorState? settledIn;
    private int settledVersion;
    private ulong writtenSinceSettled;

    /// <summary>The state machine it runs; setting one resets the parameters and enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = new float[value?.Parameters.Count ?? 0];
            if (value != null)
            {
                foreach (var p in value.Parameters)
                    values[p.Index] = p.DefaultValue;
            }
            settledIn = null;
            state = null;
            previous = null;
            if (value is { States.Count: > 0 })
                Enter(value.DefaultState, 0);
        }
    }

    /// <summary>Multiplies the speed of every state (construction speed-ups, slow motion of one object).</summary>
    public float Speed { get; set; } = 1;

    /// <summary>When true the current state's root motion moves the object.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The state playing now. Throws when there is no controller.</summary>
    public AnimatorStateInfo CurrentState =>
        state is null ? throw new InvalidOperationException($"The animator on '{Name}' has no controller.") : new AnimatorStateInfo(state, time);

    /// <summary>The state being blended out after a transition with a duration, or null.</summary>
    public AnimatorStateInfo? PreviousState => IsInTransition && previous != null ? new AnimatorStateInfo(previous, previousTime) : null;

    public bool IsInTransition => previous != null && blendElapsed < blendDuration;

    /// <summary>Weight of the current state in the pose, 0–1; 1 outside transitions.</summary>
    public float TransitionWeight => IsInTransition ? blendElapsed / blendDuration : 1;

    /// <summary>Look-at goal in world space, set during the IK pass.</summary>
    public Vector3 LookAtPosition { get; private set; }

    public float LookAtWeight { get; private set; }

    public bool HasParameter(string name) => controller?.FindParameter(name) != null;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Moves a float towards <paramref name="value"/> smoothly: it covers about two thirds of the gap in <paramref name="dampSeconds"/>.</summary>
    public void SetFloat(string name, float value, float dampSeconds, float deltaSeconds)
    {
        var p = Lookup(name, AnimatorParameterType.Float);
        if (p is null)
            return;
        var current = values[p.Index];
        Write(p.Index, dampSeconds <= 0 ? value : current + (value - current) * (1 - MathF.Exp(-deltaSeconds / dampSeconds)));
    }

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/>; an unknown name is logged once and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            AnimatorWarnings.Once(World, $"state:{controller?.Name}:{stateName}",
                $"animator on '{Name}' ({controller?.Name ?? "no controller"}) has no state '{stateName}'");
            return;
        }
        previous = null;
        Enter(target, normalizedTime);
    }

    public IkTarget GetIkTarget(IkGoal goal) => ikGoals[(int)goal];

    public void SetIkPosition(IkGoal goal, Vector3 position) => ikGoals[(int)goal].Position = position;
    public void SetIkPositionWeight(IkGoal goal, float weight) => ikGoals[(int)goal].PositionWeight = Math.Clamp(weight, 0, 1);
    public void SetIkRotation(IkGoal goal, Quaternion rotation) => ikGoals[(int)goal].Rotation = rotation;
    public void SetIkRotationWeight(IkGoal goal, float weight) => ikGoals[(int)goal].RotationWeight = Math.Clamp(weight, 0, 1);
    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;
    public void SetLookAtWeight(float weight) => LookAtWeight = Math.Clamp(weight, 0, 1);

    /// <summary>Advances by <paramref name="deltaSeconds"/> of game time: events, transitions, root motion, IK and pose.</summary>
    public void Advance(float deltaSeconds)
    {
        if (state is null)
            return;
        var playing = state;
        var speed = StateSpeed(playing) * Speed;
        var step = Math.Max(0, deltaSeconds * speed / playing.Length);
        var from = time;
        time += step;
        if (previous != null)
        {
            previousTime += Math.Max(0, deltaSeconds * StateSpeed(previous) * Speed / previous.Length);
            blendElapsed += deltaSeconds;
            if (blendElapsed >= blendDuration)
                previous = null;
        }

        if (!FireEvents(playing, from, time) || state != playing)
            return;

        if (ApplyRootMotion && playing.RootMotionVelocity != Vector3.Zero)
            Transform.Position += Transform.TransformDirection(playing.RootMotionVelocity) * (deltaSeconds * speed);

        var next = ChooseTransition(playing, from, time);
        if (next != null)
            Take(next);

        RunIkPassAndPose();
    }

    protected override void OnStarted()
    {
        if (state is null && controller is { States.Count: > 0 })
            Enter(controller.DefaultState, 0);
    }

    protected override void OnFrame() => Advance(World.Time.DeltaTime);

    private float StateSpeed(AnimatorState s)
    {
        var speed = s.Speed;
        if (s.SpeedParameter != null && s.FindSpeedParameter() is { } p)
            speed *= values[p.Index];
        return speed;
    }

    private void Enter(AnimatorState target, float normalizedTime)
    {
        state = target;
        time = normalizedTime;
        settledIn = null;
        eventsAtEntryPending = true;
        generation++;
    }

    /// <summary>Fires the events between two normalised times; false when a receiver disabled or destroyed the animator.</summary>
    private bool FireEvents(AnimatorState playing, double from, double to)
    {
        var inclusive = eventsAtEntryPending;
        eventsAtEntryPending = false;
        if (playing.EventList.Count == 0 || to <= from && !inclusive)
            return true;
        var startGeneration = generation;
        var firstLoop = Math.Floor(from);
        var lastLoop = playing.Loop ? Math.Min(Math.Floor(to), firstLoop + MaxLoopsPerUpdate) : 0;
        for (var loop = playing.Loop ? firstLoop : 0; loop <= lastLoop; loop++)
        {
            var events = playing.EventList;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = loop + e.Time / playing.Length;
                if ((at > from || inclusive && at == from) && at <= to)
                {
                    Deliver(e);
                    if (generation != startGeneration || !IsActiveAndEnabled)
                        return false;
                }
            }
        }
        return true;
    }

    private void Deliver(AnimationEvent e)
    {
        var received = false;
        var components = GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            var call = AnimationEventBinder.Find(c.GetType(), e.FunctionName);
            if (call is null)
                continue;
            received = true;
            call(c, e);
        }
        if (!received)
        {
            AnimatorWarnings.Once(World, $"event:{controller!.Name}:{e.FunctionName}",
                $"animation event '{e.FunctionName}' of {controller.Name}/{state?.Name} has no receiver on '{Name}'");
        }
    }

    private AnimatorTransition? ChooseTransition(AnimatorState playing, double from, double to)
    {
        // the lists themselves, not their read-only views: no interface calls (or boxed enumerators) every frame
        var c = controller!;
        var settled = settledIn == playing && settledVersion == c.TransitionsVersion;
        var written = writtenSinceSettled;
        var any = c.AnyStateTransitionList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.Destination != playing || t.CanTransitionToSelf) && MayBeReady(t, settled, written) && Ready(t, playing, from, to))
                return t;
        }
        var own = playing.TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (MayBeReady(t, settled, written) && Ready(t, playing, from, to))
                return t;
        }
        settledIn = playing;
        settledVersion = c.TransitionsVersion;
        writtenSinceSettled = 0;
        return null;
    }

    /// <summary>The bit that stands for a parameter in <see cref="AnimatorTransition.ReadMask"/>.</summary>
    internal static ulong ParameterBit(int index) => 1UL << (index & 63);

    // false only for a transition that failed on parameters none of which changed since
    private static bool MayBeReady(AnimatorTransition t, bool settled, ulong written) =>
        !settled || t.ExitTime.HasValue || (t.ReadMask & written) != 0;

    // an equal value (0 and -0 count as equal, as in every condition; NaN never does) cannot change a condition
    private void Write(int index, float value)
    {
        if (values[index] != value)
            writtenSinceSettled |= ParameterBit(index);
        values[index] = value;
    }

    private bool Ready(AnimatorTransition t, AnimatorState playing, double from, double to)
    {
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.Holds(values[c.Parameter.Index]))
                return false;
        }
        if (t.ExitTime is not { } exit)
            return conditions.Count > 0;
        if (!playing.Loop || exit >= 1)
            return to >= exit;
        // a looping clip reaches an exit time below 1 once per loop; the transition waits for the next one
        var threshold = Math.Floor(to) + exit;
        if (threshold > to)
            threshold -= 1;
        return threshold > from && threshold >= 0;
    }

    private void Take(AnimatorTransition t)
    {
        // the list itself: a foreach over the read-only view boxes an enumerator at every transition
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Parameter.Type == AnimatorParameterType.Trigger)
                Write(c.Parameter.Index, 0);
        }
        if (t.Duration > 0)
        {
            previous = state;
            previousTime = time;
            blendElapsed = 0;
            blendDuration = t.Duration;
        }
        else
        {
            previous = null;
        }
        Enter(t.Destination, 0);
    }

    private void RunIkPassAndPose()
    {
        var components = GameObject.ComponentList;
        // most objects carry neither an IK pass nor a bone driver: look again only when their components change
        if (poseCheckedAt != GameObject.ComponentsVersion)
        {
            poseCheckedAt = GameObject.ComponentsVersion;
            hasPoseWork = components.Exists(static c => c is IAnimatorIkPass or BoneDriver);
        }
        if (!hasPoseWork)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatorIkPass { } ik && components[i].IsActiveAndEnabled)
                ik.OnAnimatorIk(this);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoneDriver { IsActiveAndEnabled: true } driver)
                driver.Apply(this);
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var p = Lookup(name, type);
        if (p != null)
            Write(p.Index, value);
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var p = Lookup(name, type);
        return p is null ? 0 : values[p.Index];
    }

    private AnimatorParameter? Lookup(string name, AnimatorParameterType type)
    {
        var p = controller?.FindParameter(name);
        if (p is null)
        {
            AnimatorWarnings.Once(World, $"param:{controller?.Name}:{name}",
                $"animator on '{Name}' ({controller?.Name ?? "no controller"}) has no parameter '{name}'");
            return null;
        }
        if (p.Type != type)
        {
            AnimatorWarnings.Once(World, $"type:{controller!.Name}:{name}:{type}",
                $"parameter '{name}' of {controller.Name} is a {p.Type}, not a {type}");
            return null;
        }
        return p;
    }
}
