using System.Numerics;

namespace Fireteam.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: one clip with its length, speed, looping and events.
/// Part of shared definition data: set it up before animators use it and do not change it afterwards.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> events = new();
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop)
    {
        if (length <= 0)
            throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than 0 s.");
        Controller = controller;
        Name = name;
        Length = length;
        Loop = loop;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Length of the clip in seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Playback speed multiplier of the clip.</summary>
    public float Speed { get; set; } = 1;

    private AnimatorParameter? speedParameter;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Velocity in the object's local space (metres per second) that the clip moves it by when root motion is on.</summary>
    public Vector3 RootMotionVelocity { get; set; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The events and transitions as the lists themselves, for the animator's loops (no interface calls every frame).</summary>
    internal List<AnimationEvent> EventList => events;

    internal List<AnimatorTransition> TransitionList => transitions;

    /// <summary>Adds an event at <paramref name="time"/> seconds into the clip (clamped to the clip).</summary>
    public AnimatorState AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimatorState AddEvent(AnimationEvent e)
    {
        var clamped = e with { Time = Math.Clamp(e.Time, 0, Length) };
        var at = events.FindLastIndex(x => x.Time <= clamped.Time) + 1;
        events.Insert(at, clamped);
        return this;
    }

    /// <summary>Adds a transition from this state; conditions and exit time are set on the returned transition.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(Controller, this, Controller.GetState(destination));
        transitions.Add(t);
        return t;
    }

    /// <summary>
    /// The parameter named by <see cref="SpeedParameter"/>, kept once found so an animator does not look it up by name
    /// every frame; looked up again while missing (the parameter may be added later) or after the name changes.
    /// </summary>
    internal AnimatorParameter? FindSpeedParameter()
    {
        if (speedParameter is null || speedParameter.Name != SpeedParameter)
            speedParameter = SpeedParameter is null ? null : Controller.FindParameter(SpeedParameter);
        return speedParameter;
    }

    public override string ToString() => Name;
}
