/*
 * Loads a whole WAV file into memory through Read, which checks the RIFF and WAVE tags and then
 * walks the chunks in file order. The format chunk must come before the sound data, because its
 * channel count decides how many samples are kept. The first data chunk ends the walk, so whatever
 * follows it is not read.
 */
namespace Fireteam.Engine.Audio;

/// <summary>A 16-bit PCM WAV file read back as float samples, to measure what was written.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, float[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples in −1..1.</summary>
    public float[] Samples { get; }

    public long Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>Reads a file; anything but 16-bit PCM is an <see cref="InvalidDataException"/>.</summary>
    public static WavFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (!Tag(reader, "RIFF"))
            throw new InvalidDataException($"{path} is not a RIFF file");
        // The overall size is read only to move past it; the chunk loop goes by the stream's real
        // length.
        reader.ReadUInt32();
        if (!Tag(reader, "WAVE"))
            throw new InvalidDataException($"{path} is not a WAVE file");
        int? channels = null, rate = null;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                var format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                var bits = reader.ReadInt16();
                if (format != 1 || bits != 16 || channels <= 0 || rate <= 0)
                    throw new InvalidDataException($"{path} is not 16-bit PCM (format {format}, {bits} bits)");
                // Skips any format bytes beyond the 16 just read, so a size of 18 moves on 2.
                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (channels is null || rate is null)
                    throw new InvalidDataException($"{path} has its data before its format");
                // Capped at the bytes left, so a cut-off file yields what it has; 10 bytes in
                // stereo make 5 samples, of which 4 are kept as whole frames.
                var count = (int)Math.Min(size, reader.BaseStream.Length - reader.BaseStream.Position) / 2;
                var samples = new float[count - count % channels.Value];
                // Divides by the factor WavWriter multiplies by, so 32767 reads back as 1.
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = reader.ReadInt16() / (float)short.MaxValue;
                return new WavFile(rate.Value, channels.Value, samples);
            }
            else
            {
                // Chunks are padded to even length: a size of 5 skips 6 bytes.
                reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException($"{path} has no sound data");
    }

    private static bool Tag(BinaryReader reader, string tag) => reader.BaseStream.Length - reader.BaseStream.Position >= 4 && new string(reader.ReadChars(4)) == tag;
}
