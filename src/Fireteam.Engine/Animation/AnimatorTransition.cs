namespace Fireteam.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and, with an exit
/// time, when the clip has reached it. The switch is immediate; <see cref="Duration"/> only blends poses.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private bool canTransitionToSelf;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        Controller = controller;
        Source = source;
        Destination = destination;
        controller.TransitionsVersion++;
    }

    public AnimatorController Controller { get; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>The conditions as the list itself, for the animator's loops (no interface calls every frame).</summary>
    internal List<AnimatorCondition> ConditionList => conditions;

    /// <summary>A bit per parameter its conditions read (index modulo 64, so a bit may stand for several).</summary>
    internal ulong ReadMask { get; private set; }

    /// <summary>Normalised clip time (1 = one clip length) the transition waits for, or null to go as soon as the conditions hold.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which the renderer's pose blends from the old state to the new one.</summary>
    public float Duration { get; set; }

    /// <summary>Whether a transition from any state may re-enter the state the animator is in (off by default).</summary>
    public bool CanTransitionToSelf
    {
        get => canTransitionToSelf;
        set
        {
            canTransitionToSelf = value;
            Controller.TransitionsVersion++;
        }
    }

    /// <summary>Adds a condition; a bool or trigger with no mode tests for true.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.True, float threshold = 0)
    {
        var condition = new AnimatorCondition(Controller.GetParameter(parameter), mode, threshold);
        conditions.Add(condition);
        ReadMask |= Animator.ParameterBit(condition.Parameter.Index);
        Controller.TransitionsVersion++;
        return this;
    }

    /// <summary>Adds a bool condition.</summary>
    public AnimatorTransition When(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.True : AnimatorConditionMode.False);

    /// <summary>Makes the transition wait until the clip reaches <paramref name="normalizedTime"/> (looping clips: each loop when below 1).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
