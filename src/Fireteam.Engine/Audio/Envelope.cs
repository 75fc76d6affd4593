namespace Fireteam.Engine.Audio;

/// <summary>
/// Loudness over a sound of fixed length: rises over <see cref="Attack"/> seconds, falls to <see cref="Sustain"/>
/// over <see cref="Decay"/> seconds, holds, and fades to silence over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free plucked shape: instant rise, then a decay to silence over the sound.</summary>
    public static Envelope Pluck => new(0.002f, 0, 1, 0);

    /// <summary>Amplitude 0–1 at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0 || t > length)
            return 0;
        float a;
        if (Attack > 0 && t < Attack)
            a = t / Attack;
        else if (Decay > 0 && t < Attack + Decay)
            a = 1 - (1 - Sustain) * ((t - Attack) / Decay);
        else
            a = Decay > 0 ? Sustain : 1;
        var releaseFrom = length - Release;
        if (Release > 0 && t > releaseFrom)
            a *= Math.Max(0, (length - t) / Release);
        return a;
    }
}
