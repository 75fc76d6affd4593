namespace Fireteam.Engine.Audio;

/// <summary>
/// How loud a stretch of sound is: its peak, its RMS over the whole length and over its loudest 50 ms (how loud it
/// seems when it hits), both in dB relative to full scale, and how many samples sit at full scale (clipped).
/// </summary>
public readonly record struct SoundLevels(double Seconds, double PeakDb, double RmsDb, double LoudestRmsDb, long Clipped)
{
    /// <summary>The level of silence, instead of minus infinity.</summary>
    public const double Floor = -120;

    /// <summary>Measures interleaved samples; every channel counts.</summary>
    public static SoundLevels Measure(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        double peak = 0, sum = 0, window = 0, loudest = 0;
        long clipped = 0;
        var windowSamples = Math.Max(1, sampleRate / 20 * channels);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Abs(samples[i]);
            peak = Math.Max(peak, s);
            if (s >= 0.9999f)
                clipped++;
            var sq = (double)s * s;
            sum += sq;
            window += sq;
            if (i >= windowSamples)
                window -= (double)samples[i - windowSamples] * samples[i - windowSamples];
            if (i >= windowSamples - 1 || i == samples.Length - 1)
                loudest = Math.Max(loudest, window / Math.Min(windowSamples, i + 1));
        }
        var n = Math.Max(1, samples.Length);
        return new SoundLevels(samples.Length / (double)channels / sampleRate, Db(peak), Db(Math.Sqrt(sum / n)), Db(Math.Sqrt(Math.Max(0, loudest))), clipped);
    }

    public static double Db(double amplitude) => amplitude <= 1e-6 ? Floor : Math.Max(Floor, 20 * Math.Log10(amplitude));

    public override string ToString() => $"{Seconds,6:0.000} s  peak {PeakDb,6:0.0} dBFS  rms {RmsDb,6:0.0}  loudest 50 ms {LoudestRmsDb,6:0.0}  clipped {Clipped}";
}
