namespace Fireteam.Engine.Animation;

/// <summary>
/// Pose clips by animator state name, for models built from parts. Shared by every <see cref="BoneDriver"/> that
/// uses it; build it once, then only read it.
/// </summary>
public sealed class PoseLibrary
{
    private readonly Dictionary<string, PoseClip> clips = new(StringComparer.Ordinal);

    /// <summary>The clip of a state, added when new.</summary>
    public PoseClip Clip(string stateName)
    {
        if (!clips.TryGetValue(stateName, out var clip))
        {
            clip = new PoseClip();
            clips.Add(stateName, clip);
        }
        return clip;
    }

    public PoseClip? FindClip(string stateName) => clips.GetValueOrDefault(stateName);

    /// <summary>Every bone name any clip moves.</summary>
    public IEnumerable<string> Bones => clips.Values.SelectMany(c => c.Tracks).Select(t => t.Bone).Distinct();
}
