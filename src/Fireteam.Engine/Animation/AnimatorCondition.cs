namespace Fireteam.Engine.Animation;

/// <summary>One test of a transition: a parameter, a mode and, for numbers, a threshold.</summary>
public sealed record AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold = 0)
{
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.True => value != 0,
        AnimatorConditionMode.False => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
