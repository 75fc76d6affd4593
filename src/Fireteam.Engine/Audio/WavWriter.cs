namespace Fireteam.Engine.Audio;

/// <summary>
/// Streams interleaved float frames into a 16-bit PCM WAV file. Samples beyond full scale are clamped and counted,
/// so a mix that would distort on speakers shows it. The header's sizes are filled in when it is disposed.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly BinaryWriter writer;
    private long samplesWritten;
    private bool disposed;

    public WavWriter(string path, int sampleRate, int channels)
        : this(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate, channels) { }

    public WavWriter(Stream stream, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        Channels = channels;
        writer = new BinaryWriter(stream);
        WriteHeader(0);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples (over all channels) that were louder than full scale and were clamped.</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>Frames written so far (one sample per channel each).</summary>
    public long Frames => samplesWritten / Channels;

    /// <summary>Appends interleaved samples in −1..1; the count must be a whole number of frames.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (interleaved.Length % Channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not whole frames of {Channels} channels", nameof(interleaved));
        foreach (var s in interleaved)
        {
            var v = s;
            if (v > 1 || v < -1)
            {
                ClippedSamples++;
                v = Math.Clamp(v, -1, 1);
            }
            writer.Write((short)MathF.Round(v * short.MaxValue));
        }
        samplesWritten += interleaved.Length;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        writer.Flush();
        writer.BaseStream.Seek(0, SeekOrigin.Begin);
        WriteHeader(samplesWritten * 2);
        writer.Dispose();
    }

    private void WriteHeader(long dataBytes)
    {
        // RIFF sizes are 32-bit; a file past 4 GB (hours of sound) keeps the largest size the format can say
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        writer.Write("RIFF"u8);
        writer.Write(data + HeaderBytes - 8);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * Channels * 2);
        writer.Write((short)(Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data);
    }
}
