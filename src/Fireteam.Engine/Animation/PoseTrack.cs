using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Animation;

/// <summary>Keys of one bone over a clip, interpolated linearly (rotations by slerp); looping tracks wrap from the last key to the first.</summary>
public sealed class PoseTrack
{
    private readonly List<PoseKey> keys = new();

    public PoseTrack(string bone) => Bone = bone;

    /// <summary>Name (or "a/b" path) of the child transform it moves.</summary>
    public string Bone { get; }

    public IReadOnlyList<PoseKey> Keys => keys;

    /// <summary>Adds a key at clip fraction <paramref name="time"/> with a rotation of (yaw, pitch, roll) degrees and an optional offset in metres.</summary>
    public PoseTrack Key(float time, Vector3 yawPitchRoll, Vector3 offset = default) =>
        Key(new PoseKey(Math.Clamp(time, 0, 1), Rotation.FromEuler(yawPitchRoll), offset));

    public PoseTrack Key(PoseKey key)
    {
        var at = keys.FindLastIndex(k => k.Time <= key.Time) + 1;
        keys.Insert(at, key);
        return this;
    }

    /// <summary>The rotation and offset at clip fraction <paramref name="t"/>.</summary>
    public PoseKey Sample(float t, bool loop)
    {
        if (keys.Count == 0)
            return new PoseKey(t, Quaternion.Identity, Vector3.Zero);
        if (keys.Count == 1)
            return keys[0];
        var next = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Time > t)
            {
                next = i;
                break;
            }
        }
        PoseKey a, b;
        float span, into;
        if (next == 0 || next < 0)
        {
            var first = keys[0];
            var last = keys[^1];
            if (!loop)
                return next == 0 ? first : last;
            a = last;
            b = first;
            span = 1 - last.Time + first.Time;
            into = next == 0 ? t + 1 - last.Time : t - last.Time;
        }
        else
        {
            a = keys[next - 1];
            b = keys[next];
            span = b.Time - a.Time;
            into = t - a.Time;
        }
        var f = span <= 1e-6f ? 1 : Math.Clamp(into / span, 0, 1);
        return new PoseKey(t, Quaternion.Slerp(a.Rotation, b.Rotation, f), Vector3.Lerp(a.Offset, b.Offset, f));
    }
}
