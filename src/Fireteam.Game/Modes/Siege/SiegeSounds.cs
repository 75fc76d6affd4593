/*
 * Holds each machine sound as a Lazy clip behind a property: the first read runs the synthesis,
 * and later reads return the same AudioClip, so callers share it and should not alter it.
 * TankController loops Engine and falls back on Deploy when it has no clip of its own, while
 * RobotNoises plays Stomp, Servo and Voice.
 */
using Fireteam.Engine.Audio;

namespace Fireteam.Game.Modes.Siege;

/// <summary>The machines' own sounds, synthesised on first use: the tank's engine and deploy, the robots' servos, voice and stomp.</summary>
public static class SiegeSounds
{
    /// <summary>
    /// All three layers last two seconds and fade at both ends, so the loop's seam falls on near
    /// silence and does not click. The saw at 92 sits an octave above the 46 square.
    /// </summary>
    private static readonly Lazy<AudioClip> engine = new(() => AudioSynth.Clip("tank engine", AudioSynth.Mix(
        AudioSynth.LowPass(AudioSynth.Tone(46, 2f, Waveform.Square, new Envelope(0.05f, 0, 1, 0.05f), volume: 0.35f), 300),
        AudioSynth.LowPass(AudioSynth.Noise(2f, new Envelope(0.05f, 0, 1, 0.05f), 0.25f, 41), 500),
        AudioSynth.Tone(92, 2f, Waveform.Saw, new Envelope(0.05f, 0, 1, 0.05f), volume: 0.08f))));

    /// <summary>
    /// The whine climbs from 180 to 420 in half a second and the clank starts on that same 420, so
    /// the two join without a jump; 0.75 seconds in all.
    /// </summary>
    private static readonly Lazy<AudioClip> deploy = new(() => AudioSynth.Clip("tank deploy", AudioSynth.Concat(
        AudioSynth.Tone(180, 0.5f, Waveform.Saw, new Envelope(0.02f, 0.1f, 0.8f, 0.1f), 420, 0.35f),
        AudioSynth.Mix(AudioSynth.Tone(420, 0.25f, Waveform.Square, new Envelope(0.001f, 0.05f, 0.5f, 0.15f), 420, 0.3f),
            AudioSynth.LowPass(AudioSynth.Noise(0.25f, new Envelope(0.001f, 0.05f, 0.3f, 0.15f), 0.6f, 43), 1800)))));

    /// <summary>
    /// The second note starts at 780, where the first one ends, then sinks to 610: one unbroken
    /// rise and fall of 0.16 seconds.
    /// </summary>
    private static readonly Lazy<AudioClip> servo = new(() => AudioSynth.Clip("robot servo", AudioSynth.Concat(
        AudioSynth.Tone(520, 0.09f, Waveform.Square, new Envelope(0.005f, 0.02f, 0.6f, 0.02f), 780, 0.18f),
        AudioSynth.Tone(780, 0.07f, Waveform.Square, new Envelope(0.005f, 0.02f, 0.6f, 0.03f), 610, 0.14f))));

    /// <summary>
    /// A brief high tick gives the metal, and a longer thud sliding from 70 to 50 gives the weight.
    /// </summary>
    private static readonly Lazy<AudioClip> stomp = new(() => AudioSynth.Clip("robot stomp", AudioSynth.Mix(
        AudioSynth.Tone(1900, 0.05f, Waveform.Triangle, new Envelope(0.001f, 0.02f, 0.2f, 0.03f), 1500, 0.25f),
        AudioSynth.Tone(70, 0.12f, Waveform.Sine, new Envelope(0.002f, 0.05f, 0.3f, 0.05f), 50, 0.6f))));

    /// <summary>
    /// Two level notes, then a longer one that slides down twelve steps, from -14 to -26.
    /// </summary>
    private static readonly Lazy<AudioClip> voice = new(() => AudioSynth.Clip("robot voice", AudioSynth.Concat(
        AudioSynth.Tone(AudioSynth.Note(-17), 0.12f, Waveform.Square, new Envelope(0.005f, 0, 1, 0.02f), volume: 0.22f),
        AudioSynth.Tone(AudioSynth.Note(-21), 0.12f, Waveform.Square, new Envelope(0.005f, 0, 1, 0.02f), volume: 0.22f),
        AudioSynth.Tone(AudioSynth.Note(-14), 0.2f, Waveform.Square, new Envelope(0.005f, 0.1f, 0.5f, 0.05f), AudioSynth.Note(-26), 0.22f))));

    /// <summary>
    /// The noise ends at 0.12 seconds, so the last 0.04 are the falling tone alone.
    /// </summary>
    private static readonly Lazy<AudioClip> blaster = new(() => AudioSynth.Clip("robot blaster", AudioSynth.Mix(
        AudioSynth.Tone(1400, 0.16f, Waveform.Square, new Envelope(0.001f, 0.05f, 0.3f, 0.08f), 220, 0.3f),
        AudioSynth.LowPass(AudioSynth.Noise(0.12f, new Envelope(0.001f, 0.04f, 0.2f, 0.06f), 0.5f, 47), 3000))));

    /// <summary>A low diesel rumble, two seconds, for looping.</summary>
    public static AudioClip Engine => engine.Value;

    /// <summary>A hydraulic whine ending in a clank.</summary>
    public static AudioClip Deploy => deploy.Value;

    /// <summary>A short two-note servo whirr.</summary>
    public static AudioClip Servo => servo.Value;

    /// <summary>A metal foot on hard ground.</summary>
    public static AudioClip Stomp => stomp.Value;

    /// <summary>A buzzing three-note robot call.</summary>
    public static AudioClip Voice => voice.Value;

    /// <summary>A falling zap: a robot's shot.</summary>
    public static AudioClip Blaster => blaster.Value;
}
