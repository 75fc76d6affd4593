/*
 * Makes sound effects from code instead of loading audio files. A private Lazy field holds the
 * recipe, in which tones, noise or both are joined by Mix or Concat and wrapped by Clip, and a
 * public property reads its Value. The first read pays for the synthesis, and later reads return
 * the same clip object, which callers therefore share. A new sound needs both the field and the
 * property.
 */
using Fireteam.Engine.Audio;
using static Fireteam.Engine.Audio.AudioSynth;

namespace Fireteam.Game.HeroClasses.Kits;

/// <summary>The sounds of the Engineer, his buildings, the Medic, the Spy, the Scout and the Demoman, synthesised on first use.</summary>
public static class ClassSounds
{
    /// <summary>
    /// Mix sounds its three layers together: two tones for the ring and a very short low-passed
    /// noise for the impact. The last number given to Noise differs in each call of this class.
    /// </summary>
    private static readonly Lazy<AudioClip> wrench = new(() => Clip("wrench clank", Mix(
        Tone(520, 0.18f, Waveform.Square, new Envelope(0.001f, 0.06f, 0.2f, 0.1f), 380, 0.25f),
        Tone(1380, 0.2f, Waveform.Sine, new Envelope(0.001f, 0.08f, 0.15f, 0.1f), null, 0.3f),
        LowPass(Noise(0.08f, new Envelope(0.001f, 0.03f, 0.2f, 0.03f), 0.5f, 71), 4000))));

    /// <summary>
    /// The noise carries the blast, and a deep tone sliding from 90 down to 45 gives it weight.
    /// </summary>
    private static readonly Lazy<AudioClip> shotgun = new(() => Clip("shotgun blast", Mix(
        LowPass(Noise(0.4f, new Envelope(0.0005f, 0.06f, 0.3f, 0.25f), 1.3f, 73), 3200),
        Tone(90, 0.25f, Waveform.Sine, new Envelope(0.001f, 0.08f, 0.2f, 0.12f), 45, 0.9f))));

    /// <summary>
    /// Built like the shotgun but brighter and shorter: the noise is cut at 5200 instead of 3200
    /// and lasts 0.35 s instead of 0.4 s.
    /// </summary>
    private static readonly Lazy<AudioClip> scattergun = new(() => Clip("scattergun blast", Mix(
        LowPass(Noise(0.35f, new Envelope(0.0005f, 0.04f, 0.25f, 0.2f), 1.4f, 79), 5200),
        Tone(130, 0.18f, Waveform.Triangle, new Envelope(0.001f, 0.05f, 0.2f, 0.1f), 60, 0.7f))));

    private static readonly Lazy<AudioClip> bat = new(() => Clip("bat swing", Mix(
        LowPass(Noise(0.2f, new Envelope(0.04f, 0.06f, 0.4f, 0.08f), 0.7f, 83), 1800),
        Tone(210, 0.08f, Waveform.Triangle, new Envelope(0.15f, 0.02f, 0.5f, 0.03f), 160, 0.2f))));

    /// <summary>
    /// A single layer of noise with no tone, so the slash has no pitch; the high cutoff of 6500
    /// keeps it sharp.
    /// </summary>
    private static readonly Lazy<AudioClip> knife = new(() => Clip("knife slash", LowPass(Noise(0.14f, new Envelope(0.01f, 0.04f, 0.3f, 0.06f), 0.6f, 89), 6500)));
    private static readonly Lazy<AudioClip> pistol = new(() => Clip("pistol shot", Mix(
        LowPass(Noise(0.2f, new Envelope(0.0005f, 0.03f, 0.2f, 0.12f), 1f, 97), 6000),
        Tone(260, 0.1f, Waveform.Square, new Envelope(0.001f, 0.03f, 0.2f, 0.05f), 120, 0.3f))));

    /// <summary>
    /// The tone slides from Note(12) down to Note(-12) over the same 0.7 s as the noise, so both
    /// layers end together.
    /// </summary>
    private static readonly Lazy<AudioClip> cloak = new(() => Clip("cloak shimmer", Mix(
        Tone(Note(12), 0.7f, Waveform.Sine, new Envelope(0.05f, 0.2f, 0.5f, 0.4f), Note(-12), 0.3f),
        LowPass(Noise(0.7f, new Envelope(0.1f, 0.2f, 0.4f, 0.3f), 0.3f, 101), 2500))));

    /// <summary>
    /// The lower tone holds its pitch, as its end pitch is null, while the quieter upper one drifts
    /// from Note(7) to Note(9).
    /// </summary>
    private static readonly Lazy<AudioClip> beam = new(() => Clip("heal beam", Mix(
        Tone(Note(-5), 0.9f, Waveform.Sine, new Envelope(0.05f, 0.1f, 0.8f, 0.3f), null, 0.35f),
        Tone(Note(7), 0.9f, Waveform.Triangle, new Envelope(0.1f, 0.1f, 0.6f, 0.3f), Note(9), 0.15f))));

    /// <summary>
    /// Concat plays the parts one after the other, a 0.03 s click and then 0.06 s of hiss, 0.09 s
    /// in all. Mix would blur them into one sound.
    /// </summary>
    private static readonly Lazy<AudioClip> syringe = new(() => Clip("syringe gun", Concat(
        Tone(1500, 0.03f, Waveform.Square, new Envelope(0.001f, 0.01f, 0.3f, 0.01f), 700, 0.25f),
        LowPass(Noise(0.06f, new Envelope(0.001f, 0.02f, 0.2f, 0.03f), 0.4f, 103), 3500))));

    /// <summary>
    /// The one recipe here that passes Clip a third argument, 0.7; the others rely on its default.
    /// </summary>
    private static readonly Lazy<AudioClip> grenadeLaunch = new(() => Clip("grenade launch", Mix(
        Tone(160, 0.22f, Waveform.Sine, new Envelope(0.001f, 0.07f, 0.2f, 0.12f), 70, 0.9f),
        LowPass(Noise(0.25f, new Envelope(0.002f, 0.05f, 0.2f, 0.15f), 0.6f, 107), 1500)), 0.7f));

    private static readonly Lazy<AudioClip> sentryShot = new(() => Clip("sentry shot", Mix(
        LowPass(Noise(0.12f, new Envelope(0.0005f, 0.02f, 0.2f, 0.06f), 0.9f, 109), 5000),
        Tone(420, 0.06f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.2f, 0.03f), 300, 0.2f))));

    /// <summary>
    /// Two equal beeps with a gap, 0.06 + 0.05 + 0.06 = 0.17 s. Without the silence they would run
    /// into each other.
    /// </summary>
    private static readonly Lazy<AudioClip> build = new(() => Clip("building placed", Concat(
        Tone(300, 0.06f, Waveform.Square, new Envelope(0.001f, 0.03f, 0.3f, 0.02f), null, 0.3f),
        Silence(0.05f),
        Tone(300, 0.06f, Waveform.Square, new Envelope(0.001f, 0.03f, 0.3f, 0.02f), null, 0.3f))));

    /// <summary>
    /// Three notes in turn, the last held longer: 0.09 + 0.09 + 0.16 = 0.34 s.
    /// </summary>
    private static readonly Lazy<AudioClip> ready = new(() => Clip("building ready", Concat(
        Tone(Note(0), 0.09f, Waveform.Triangle, new Envelope(0.002f, 0.04f, 0.5f, 0.03f), null, 0.4f),
        Tone(Note(4), 0.09f, Waveform.Triangle, new Envelope(0.002f, 0.04f, 0.5f, 0.03f), null, 0.4f),
        Tone(Note(7), 0.16f, Waveform.Triangle, new Envelope(0.002f, 0.05f, 0.5f, 0.08f), null, 0.4f))));

    /// <summary>
    /// The pitch climbs from 120 to 480, two octaves, over 1.2 s.
    /// </summary>
    private static readonly Lazy<AudioClip> spin = new(() => Clip("teleporter spin", Tone(120, 1.2f, Waveform.Saw, new Envelope(0.05f, 0.2f, 0.5f, 0.4f), 480, 0.2f)));
    /// <summary>
    /// Steady from end to end: the envelope has no fades and the pitch is held, and 96 cycles a
    /// second for 1 s makes a whole number of cycles. Changing either number can break that match
    /// between the tone's end and its start.
    /// </summary>
    private static readonly Lazy<AudioClip> hum = new(() => Clip("teleporter hum", LowPass(Tone(96, 1f, Waveform.Saw, new Envelope(0, 0, 1, 0), null, 0.15f), 600)));
    private static readonly Lazy<AudioClip> zap = new(() => Clip("teleport zap", Mix(
        Tone(Note(24), 0.4f, Waveform.Sine, new Envelope(0.005f, 0.1f, 0.4f, 0.25f), Note(-12), 0.35f),
        LowPass(Noise(0.3f, new Envelope(0.002f, 0.08f, 0.3f, 0.15f), 0.3f, 113), 5000))));

    /// <summary>
    /// Lazy runs its recipe once even if threads race for the first read. A recipe that throws has
    /// its exception kept and thrown again on later reads.
    /// </summary>
    public static AudioClip Wrench => wrench.Value;
    public static AudioClip Shotgun => shotgun.Value;
    public static AudioClip Scattergun => scattergun.Value;
    public static AudioClip Bat => bat.Value;
    public static AudioClip Knife => knife.Value;
    public static AudioClip Pistol => pistol.Value;
    public static AudioClip Cloak => cloak.Value;
    public static AudioClip Beam => beam.Value;
    public static AudioClip Syringe => syringe.Value;
    public static AudioClip GrenadeLaunch => grenadeLaunch.Value;
    public static AudioClip SentryShot => sentryShot.Value;
    public static AudioClip Build => build.Value;
    public static AudioClip Ready => ready.Value;
    public static AudioClip Spin => spin.Value;
    public static AudioClip Hum => hum.Value;
    public static AudioClip Zap => zap.Value;
}
