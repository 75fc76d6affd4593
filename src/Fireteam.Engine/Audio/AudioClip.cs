namespace Fireteam.Engine.Audio;

/// <summary>
/// A mono sound: float samples in −1..1 at a sample rate. Immutable once made, so one clip is shared by every
/// source and world and may be read from any thread.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = AudioSynth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per clip in this process; devices key their uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The samples; do not change them after the clip is made.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
