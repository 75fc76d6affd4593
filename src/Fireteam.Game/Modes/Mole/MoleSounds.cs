/*
 * Builds the mode's three sound effects in code, each held in a Lazy that synthesises its clip on
 * the first read and hands the same instance to later readers.
 */
using Fireteam.Engine.Audio;
using static Fireteam.Engine.Audio.AudioSynth;

namespace Fireteam.Game.Modes.Mole;

/// <summary>The Mole mode's sounds, synthesised on first use.</summary>
public static class MoleSounds
{
    /// <summary>
    /// Mix layers its parts, so the low-passed noise and the sine tone sound together rather than
    /// in turn.
    /// </summary>
    private static readonly Lazy<AudioClip> explosion = new(() => Clip("bomb explosion", Mix(
        LowPass(Noise(1.6f, new Envelope(0.002f, 0.3f, 0.4f, 1.1f), 1.6f, 131), 900),
        Tone(52, 1.2f, Waveform.Sine, new Envelope(0.002f, 0.2f, 0.5f, 0.8f), 28, 1)), 0.63f));

    /// <summary>
    /// Concat joins the tones end to end: notes 7, 0, 7, 0, the last one longer.
    /// </summary>
    private static readonly Lazy<AudioClip> alarm = new(() => Clip("meeting alarm", Concat(
        Tone(Note(7), 0.22f, Waveform.Square, new Envelope(0.005f, 0.05f, 0.6f, 0.05f), null, 0.35f),
        Tone(Note(0), 0.22f, Waveform.Square, new Envelope(0.005f, 0.05f, 0.6f, 0.05f), null, 0.35f),
        Tone(Note(7), 0.22f, Waveform.Square, new Envelope(0.005f, 0.05f, 0.6f, 0.05f), null, 0.35f),
        Tone(Note(0), 0.3f, Waveform.Square, new Envelope(0.005f, 0.05f, 0.6f, 0.1f), null, 0.35f))));

    private static readonly Lazy<AudioClip> taskDone = new(() => Clip("task done", Concat(
        Tone(Note(12), 0.1f, Waveform.Triangle, new Envelope(0.002f, 0.03f, 0.6f, 0.04f), null, 0.4f),
        Tone(Note(19), 0.18f, Waveform.Triangle, new Envelope(0.002f, 0.05f, 0.6f, 0.1f), null, 0.4f))));

    /// <summary>
    /// The first read pays for the synthesis; if that throws, Lazy keeps the exception and rethrows
    /// it on later reads.
    /// </summary>
    public static AudioClip Explosion => explosion.Value;
    public static AudioClip Alarm => alarm.Value;
    public static AudioClip TaskDone => taskDone.Value;
}
