namespace Fireteam.Engine.Animation;

/// <summary>
/// A named event at a time of a clip. When the clip's time passes it, the animator calls the method of that name
/// on the components of its object; a method with one string, int or float parameter receives the matching value.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string StringParameter { get; init; } = "";
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }
}
