namespace Fireteam.Engine.Animation;

/// <summary>
/// A snapshot of the state an animator plays. <see cref="NormalizedTime"/> counts clip lengths since the state was
/// entered: 0.5 is half-way through the first pass, 2.25 a quarter into the third loop; a clip that does not loop
/// keeps counting past 1 while it holds its last pose.
/// </summary>
public readonly record struct AnimatorStateInfo(AnimatorState State, double NormalizedTime)
{
    public string Name => State.Name;

    /// <summary>Clip length in seconds at speed 1.</summary>
    public float Length => State.Length;

    public bool Loop => State.Loop;

    /// <summary>Where the pose is within the clip, 0–1: the fraction of the current loop, or the clamped time of a one-shot clip.</summary>
    public float ClipFraction => State.Loop ? (float)(NormalizedTime - Math.Floor(NormalizedTime)) : (float)Math.Min(NormalizedTime, 1);

    public bool IsName(string name) => State.Name == name;
}
