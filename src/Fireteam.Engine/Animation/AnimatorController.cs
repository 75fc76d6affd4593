namespace Fireteam.Engine.Animation;

/// <summary>
/// The definition of an animation state machine, shared by every <see cref="Animator"/> that uses it: parameters,
/// states with their clips and events, and transitions. Build it once (usually when content loads), then only read
/// it; reading is safe from any thread.
/// </summary>
/// <example>
/// <code>
/// var c = new AnimatorController("Soldier");
/// c.AddBool("Shoot"); c.AddTrigger("Death");
/// c.AddState("Idle", 1f, loop: true);
/// c.AddState("Attack", 0.5f, loop: true).AddEvent(0.1f, "Fire");
/// c.AddState("Die", 1.2f, loop: false);
/// c.GetState("Idle").AddTransition("Attack").When("Shoot");
/// c.GetState("Attack").AddTransition("Idle").When("Shoot", false);
/// c.AddAnyStateTransition("Die").When("Death");
/// </code>
/// </example>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, AnimatorParameter> parametersByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked before the current state's own, from whatever state the animator is in.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    internal List<AnimatorTransition> AnyStateTransitionList => anyStateTransitions;

    /// <summary>Goes up whenever a transition is added or changed, so an animator knows what it learnt of them may be stale.</summary>
    internal int TransitionsVersion { get; set; }

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState DefaultState
    {
        get => defaultState ?? throw new InvalidOperationException($"Animator controller '{Name}' has no states.");
        set => defaultState = value.Controller == this ? value : throw new ArgumentException("The state belongs to another controller.");
    }

    public AnimatorParameter AddFloat(string name, float value = 0) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorParameter AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorParameter AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        if (parametersByName.ContainsKey(name))
            throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue) { Index = parameters.Count };
        parameters.Add(p);
        parametersByName.Add(name, p);
        return p;
    }

    /// <summary>Adds a state playing a clip of <paramref name="length"/> seconds.</summary>
    public AnimatorState AddState(string name, float length, bool loop = true)
    {
        if (statesByName.ContainsKey(name))
            throw new ArgumentException($"Animator controller '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, length, loop);
        states.Add(s);
        statesByName.Add(name, s);
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition that can be taken from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(this, null, GetState(destination));
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    public AnimatorState GetState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Animator controller '{Name}' has no state '{name}'.", nameof(name));

    public AnimatorParameter? FindParameter(string name) => parametersByName.GetValueOrDefault(name);

    public AnimatorParameter GetParameter(string name) =>
        FindParameter(name) ?? throw new ArgumentException($"Animator controller '{Name}' has no parameter '{name}'.", nameof(name));

    public override string ToString() => Name;
}
