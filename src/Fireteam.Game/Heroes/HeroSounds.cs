using Fireteam.Engine.Audio;
using Fireteam.Game.Content;
using static Fireteam.Engine.Audio.AudioSynth;

namespace Fireteam.Game.Heroes;

/// <summary>The weapon, impact and movement sounds of the heroes, synthesised on first use and shared.</summary>
public static class HeroSounds
{
    private static readonly Lazy<AudioClip> minigunLoop = new(() => Clip("minigun loop", Mix(
        LowPass(Noise(0.6f, new Envelope(0, 0, 1, 0), 0.55f, 41), 3000),
        Tone(95, 0.6f, Waveform.Saw, new Envelope(0, 0, 1, 0), volume: 0.25f),
        Tone(1900, 0.6f, Waveform.Square, new Envelope(0, 0, 1, 0), volume: 0.04f))));

    private static readonly Lazy<AudioClip> spinUp = new(() => Clip("minigun spin", Tone(140, 0.45f, Waveform.Saw, new Envelope(0.02f, 0.1f, 0.7f, 0.1f), 520, 0.35f)));
    private static readonly Lazy<AudioClip> spinDown = new(() => Clip("minigun wind down", Tone(520, 0.6f, Waveform.Saw, new Envelope(0.005f, 0.2f, 0.5f, 0.35f), 90, 0.3f)));

    private static readonly Lazy<AudioClip> rocket = new(() => Clip("rocket launch", Mix(
        LowPass(Noise(0.5f, new Envelope(0.004f, 0.2f, 0.4f, 0.25f), 1f, 43), 1800),
        Tone(220, 0.35f, Waveform.Triangle, new Envelope(0.002f, 0.15f, 0.3f, 0.15f), 70, 0.6f))));

    private static readonly Lazy<AudioClip> rifle = new(() => Clip("rifle shot", Mix(
        LowPass(Noise(0.45f, new Envelope(0.0005f, 0.05f, 0.25f, 0.35f), 1.4f, 47), 7000),
        Tone(180, 0.3f, Waveform.Sine, new Envelope(0.001f, 0.08f, 0.2f, 0.2f), 40, 1f))));

    private static readonly Lazy<AudioClip> flame = new(() => Clip("flame loop", LowPass(Noise(0.8f, new Envelope(0, 0, 1, 0), 0.6f, 53), 900)));
    private static readonly Lazy<AudioClip> swing = new(() => Clip("fist swing", LowPass(Noise(0.16f, new Envelope(0.03f, 0.05f, 0.4f, 0.06f), 0.6f, 59), 2200)));
    private static readonly Lazy<AudioClip> reload = new(() => Clip("reload", Concat(
        Tone(900, 0.03f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.1f, 0.01f), 600, 0.3f),
        Silence(0.18f),
        Tone(1300, 0.04f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.1f, 0.015f), 800, 0.35f))));

    private static readonly Lazy<AudioClip> hitTick = new(() => Clip("hit tick", Tone(1750, 0.06f, Waveform.Triangle, new Envelope(0.001f, 0.03f, 0.2f, 0.02f), 1400, 0.45f)));
    private static readonly Lazy<AudioClip> jump = new(() => Clip("jump", LowPass(Noise(0.12f, new Envelope(0.005f, 0.05f, 0.3f, 0.05f), 0.5f, 61), 1200)));

    public static AudioClip MinigunLoop => minigunLoop.Value;
    public static AudioClip SpinUp => spinUp.Value;
    public static AudioClip SpinDown => spinDown.Value;
    public static AudioClip Rocket => rocket.Value;
    public static AudioClip Rifle => rifle.Value;
    public static AudioClip FlameLoop => flame.Value;
    public static AudioClip Swing => swing.Value;
    public static AudioClip Reload => reload.Value;

    /// <summary>Played to the shooter when a hit lands.</summary>
    public static AudioClip HitTick => hitTick.Value;

    public static AudioClip Jump => jump.Value;
    public static AudioClip Footstep => SoundBank.Footstep;
    public static AudioClip GunShot => SoundBank.GunShot;
    public static AudioClip Explosion => SoundBank.Explosion;
}
