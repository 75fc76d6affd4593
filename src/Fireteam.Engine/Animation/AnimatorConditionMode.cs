namespace Fireteam.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (the trigger is consumed when the transition is taken).</summary>
    True,
    /// <summary>A bool is false, or a trigger is not set.</summary>
    False,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int (or float) equals the threshold.</summary>
    Equals,
    NotEquals,
}
