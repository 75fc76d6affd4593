namespace Fireteam.Engine.Animation;

/// <summary>The procedural pose of one animator state: a track per bone. Shared definition data, like the controller.</summary>
public sealed class PoseClip
{
    private readonly List<PoseTrack> tracks = new();

    public IReadOnlyList<PoseTrack> Tracks => tracks;

    /// <summary>The track of a bone, added when new.</summary>
    public PoseTrack Track(string bone)
    {
        foreach (var t in tracks)
        {
            if (t.Bone == bone)
                return t;
        }
        var track = new PoseTrack(bone);
        tracks.Add(track);
        return track;
    }

    public PoseTrack? FindTrack(string bone)
    {
        foreach (var t in tracks)
        {
            if (t.Bone == bone)
                return t;
        }
        return null;
    }
}
