/*
 * Builds the heroes' sound clips from tones and filtered noise and hands them out through static
 * properties. Each fixed sound sits in a Lazy field whose recipe runs at the first read of its
 * property; later reads return the same clip. Ability flourishes are built on request from a root
 * note and waveform looked up by controller class name, then kept in a concurrent dictionary.
 * Footstep, gunshot and explosion are passed through from SoundBank.
 */
using Fireteam.Engine.Audio;
using Fireteam.Game.Content;
using static Fireteam.Engine.Audio.AudioSynth;

namespace Fireteam.Game.Heroes;

/// <summary>The weapon, impact and movement sounds of the heroes, synthesised on first use and shared.</summary>
public static class HeroSounds
{
    /// <summary>
    /// All three layers last 0.6 s under a flat envelope, so no fade marks the point where the loop
    /// repeats. The tones also fit whole cycles into that time (95 × 0.6 = 57, 1900 × 0.6 = 1140);
    /// a new pitch or length should keep that, or the seam may click.
    /// </summary>
    private static readonly Lazy<AudioClip> minigunLoop = new(() => Clip("minigun loop", Mix(
        LowPass(Noise(0.6f, new Envelope(0, 0, 1, 0), 0.55f, 41), 3000),
        Tone(95, 0.6f, Waveform.Saw, new Envelope(0, 0, 1, 0), volume: 0.25f),
        Tone(1900, 0.6f, Waveform.Square, new Envelope(0, 0, 1, 0), volume: 0.04f))));

    private static readonly Lazy<AudioClip> spinUp = new(() => Clip("minigun spin", Tone(140, 0.45f, Waveform.Saw, new Envelope(0.02f, 0.1f, 0.7f, 0.1f), 520, 0.35f)));
    /// <summary>
    /// Starts at 520, the pitch where the spin-up ends, so the two sound like one motor; change
    /// both together.
    /// </summary>
    private static readonly Lazy<AudioClip> spinDown = new(() => Clip("minigun wind down", Tone(520, 0.6f, Waveform.Saw, new Envelope(0.005f, 0.2f, 0.5f, 0.35f), 90, 0.3f)));

    private static readonly Lazy<AudioClip> rocket = new(() => Clip("rocket launch", Mix(
        LowPass(Noise(0.5f, new Envelope(0.004f, 0.2f, 0.4f, 0.25f), 1f, 43), 1800),
        Tone(220, 0.35f, Waveform.Triangle, new Envelope(0.002f, 0.15f, 0.3f, 0.15f), 70, 0.6f)), 0.55f));

    private static readonly Lazy<AudioClip> rifle = new(() => Clip("rifle shot", Mix(
        LowPass(Noise(0.45f, new Envelope(0.0005f, 0.05f, 0.25f, 0.35f), 1.4f, 47), 7000),
        Tone(180, 0.3f, Waveform.Sine, new Envelope(0.001f, 0.08f, 0.2f, 0.2f), 40, 1f))));

    /// <summary>
    /// The flat envelope keeps the level even from start to end, as a repeated clip needs.
    /// </summary>
    private static readonly Lazy<AudioClip> flame = new(() => Clip("flame loop", LowPass(Noise(0.8f, new Envelope(0, 0, 1, 0), 0.6f, 53), 900)));
    private static readonly Lazy<AudioClip> swing = new(() => Clip("fist swing", LowPass(Noise(0.16f, new Envelope(0.03f, 0.05f, 0.4f, 0.06f), 0.6f, 59), 2200)));
    /// <summary>
    /// Two clicks parted by silence, joined end to end: 0.03 + 0.18 + 0.04 = 0.25 s in all.
    /// </summary>
    private static readonly Lazy<AudioClip> reload = new(() => Clip("reload", Concat(
        Tone(900, 0.03f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.1f, 0.01f), 600, 0.3f),
        Silence(0.18f),
        Tone(1300, 0.04f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.1f, 0.015f), 800, 0.35f))));

    private static readonly Lazy<AudioClip> hitTick = new(() => Clip("hit tick", Tone(1750, 0.06f, Waveform.Triangle, new Envelope(0.001f, 0.03f, 0.2f, 0.02f), 1400, 0.45f)));
    private static readonly Lazy<AudioClip> jump = new(() => Clip("jump", LowPass(Noise(0.12f, new Envelope(0.005f, 0.05f, 0.3f, 0.05f), 0.5f, 61), 1200)));

    private static readonly Lazy<AudioClip> death = new(() => Clip("death", Mix(
        Tone(330, 0.55f, Waveform.Saw, new Envelope(0.005f, 0.15f, 0.5f, 0.3f), 110, 0.3f),
        LowPass(Noise(0.25f, new Envelope(0.002f, 0.06f, 0.3f, 0.15f), 0.8f, 67), 900),
        Tone(70, 0.3f, Waveform.Sine, new Envelope(0.002f, 0.1f, 0.3f, 0.15f), 40, 0.7f)), 0.5f));

    // each class's ability a rising three-note flourish of its own key and timbre, so a player tells them apart
    private static readonly Dictionary<string, (int Root, Waveform Wave)> abilityKeys = new()
    {
        ["SoldierController"] = (-5, Waveform.Square),
        ["ScoutController"] = (7, Waveform.Triangle),
        ["SniperController"] = (-3, Waveform.Sine),
        ["MedicController"] = (4, Waveform.Sine),
        ["DemomanController"] = (-9, Waveform.Saw),
        ["PyroController"] = (-2, Waveform.Saw),
        ["HeavyController"] = (-12, Waveform.Square),
        ["EngineerController"] = (0, Waveform.Triangle),
    };

    /// <summary>
    /// Keyed by root and waveform rather than class name, so classes with an equal pair share one
    /// clip.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, Waveform), AudioClip> abilities = new();

    /// <summary>
    /// The first read does the synthesis on the calling thread; reading a property ahead of play
    /// moves that cost away from the first shot.
    /// </summary>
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

    /// <summary>A hero falling: a sliding groan over a thud.</summary>
    public static AudioClip Death => death.Value;

    /// <summary>The ability flourish of a hero controller class (by its type name); unknown classes share a neutral one.</summary>
    public static AudioClip Ability(string controllerClass)
    {
        // The match is exact and case-sensitive, so a renamed controller class silently falls back
        // to the neutral key.
        var key = abilityKeys.TryGetValue(controllerClass, out var k) ? k : (-7, Waveform.Triangle);
        // SoldierController gives root -5, hence notes -5, -1 and 2, the last sliding up to 7,
        // over 0.07 + 0.07 + 0.25 = 0.39 s. Racing first calls may both build the clip, but only
        // one is stored and returned to both.
        return abilities.GetOrAdd(key, static k => Clip($"ability {k.Item1} {k.Item2}", Concat(
            Tone(Note(k.Item1), 0.07f, k.Item2, new Envelope(0.003f, 0.03f, 0.6f, 0.02f), volume: Level(k.Item2)),
            Tone(Note(k.Item1 + 4), 0.07f, k.Item2, new Envelope(0.003f, 0.03f, 0.6f, 0.02f), volume: Level(k.Item2)),
            Tone(Note(k.Item1 + 7), 0.25f, k.Item2, new Envelope(0.003f, 0.08f, 0.5f, 0.12f), Note(k.Item1 + 12), Level(k.Item2)))));
    }

    // brighter waves sound louder at the same peak; these levels keep the flourishes even
    private static float Level(Waveform wave) => wave switch { Waveform.Square => 0.25f, Waveform.Saw => 0.3f, Waveform.Triangle => 0.5f, _ => 0.4f };
    /// <summary>
    /// These three hold no clip here; a change to their sound belongs in SoundBank.
    /// </summary>
    public static AudioClip Footstep => SoundBank.Footstep;
    public static AudioClip GunShot => SoundBank.GunShot;
    public static AudioClip Explosion => SoundBank.Explosion;
}
