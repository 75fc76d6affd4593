namespace Fireteam.Engine.Animation;

/// <summary>A parameter of an <see cref="AnimatorController"/>: its name, kind and starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0)
{
    /// <summary>Position of the parameter in the controller, the index of its value in each animator.</summary>
    public int Index { get; internal init; }
}
