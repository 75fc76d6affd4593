namespace Fireteam.Engine.Audio;

/// <summary>
/// A mono sound: float samples in −1..1 at a sample rate. Immutable once made, so one clip is shared by every
/// source and world and may be read from any thread. A clip may be made from its length and the code that renders
/// it: the samples are rendered when a device first reads them, so a world that plays to no speakers (headless)
/// keeps time by the length alone and never pays for the rendering.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;
    private readonly object renderLock = new();
    private Func<float[]>? render;
    private float[]? samples;

    public AudioClip(string name, float[] samples, int sampleRate = AudioSynth.SampleRate)
        : this(name, samples.Length, sampleRate) => this.samples = samples;

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes at first read; it must make exactly that many.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> render, int sampleRate = AudioSynth.SampleRate)
        : this(name, sampleCount, sampleRate) => this.render = render;

    private AudioClip(string name, int sampleCount, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per clip in this process; devices key their uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The samples (rendered now if they have not been); do not change them.</summary>
    public float[] Samples => Volatile.Read(ref samples) ?? Render();

    public int SampleCount { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private float[] Render()
    {
        lock (renderLock)
        {
            if (samples != null)
                return samples;
            var made = render!();
            if (made.Length != SampleCount)
                throw new InvalidOperationException($"the clip '{Name}' rendered {made.Length} samples where it promised {SampleCount}");
            render = null;
            Volatile.Write(ref samples, made);
            return made;
        }
    }
}
