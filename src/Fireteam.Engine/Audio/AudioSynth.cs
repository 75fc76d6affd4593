namespace Fireteam.Engine.Audio;

/// <summary>
/// A small synthesiser for making the game's sounds in code: oscillators with pitch sweeps, noise, envelopes,
/// a low-pass filter, mixing and joining. Works on mono float buffers at <see cref="SampleRate"/>; pure functions,
/// safe from any thread.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A tone gliding exponentially from <paramref name="frequency"/> to <paramref name="endFrequency"/> Hz (the same when omitted).</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float? endFrequency = null, float volume = 1)
    {
        var n = SamplesFor(seconds);
        var buffer = new float[n];
        var env = envelope ?? new Envelope(0.005f, 0, 1, Math.Min(0.02f, seconds / 4));
        var end = endFrequency ?? frequency;
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = end == frequency ? frequency : frequency * MathF.Pow(end / frequency, t / seconds);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
                _ => 2 * p - 1,
            };
            buffer[i] = v * env.At(t, seconds) * volume;
        }
        return buffer;
    }

    /// <summary>White noise shaped by an envelope; the same seed gives the same noise.</summary>
    public static float[] Noise(float seconds, Envelope envelope, float volume = 1, int seed = 1)
    {
        var n = SamplesFor(seconds);
        var buffer = new float[n];
        var state = (uint)seed * 2654435761u | 1;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var v = (state >> 8) / 8388608f - 1;
            buffer[i] = v * envelope.At(i / (float)SampleRate, seconds) * volume;
        }
        return buffer;
    }

    /// <summary>Silence of a length, for gaps between notes.</summary>
    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>A one-pole low-pass filter: keeps what is below about <paramref name="cutoffHz"/>.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        var k = 1 - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        var output = new float[samples.Length];
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += (samples[i] - y) * k;
            output[i] = y;
        }
        return output;
    }

    /// <summary>Plays the parts together; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var output = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var p in parts)
        {
            for (var i = 0; i < p.Length; i++)
                output[i] += p[i];
        }
        return output;
    }

    /// <summary>Plays the parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var output = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(output, at);
            at += p.Length;
        }
        return output;
    }

    /// <summary>Frequency in Hz of a note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2, semitones / 12f);

    /// <summary>Makes a clip, scaling the samples down when they would go beyond <paramref name="maxPeak"/> (0.7, about −3 dBFS, leaves room for a shot over a reload and a neighbour's blast; big sounds take less so they do not drown the rest).</summary>
    public static AudioClip Clip(string name, float[] samples, float maxPeak = 0.7f) => new(name, Limit(samples, maxPeak));

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when a device first reads
    /// them, scaled as <see cref="Clip(string, float[], float)"/> does: long music costs nothing where nothing listens.
    /// </summary>
    public static AudioClip Clip(string name, int sampleCount, Func<float[]> render, float maxPeak = 0.7f) =>
        new(name, sampleCount, () => Limit(render(), maxPeak));

    private static float[] Limit(float[] samples, float maxPeak)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, MathF.Abs(s));
        if (peak > maxPeak)
        {
            var g = maxPeak / peak;
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= g;
        }
        return samples;
    }
}
