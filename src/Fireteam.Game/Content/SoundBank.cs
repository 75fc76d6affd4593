using Fireteam.Engine.Audio;

namespace Fireteam.Game.Content;

/// <summary>The game's stock sounds, synthesised on first use and shared process-wide.</summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip> gunShot = new(() => AudioSynth.Clip("gun shot", AudioSynth.Mix(
        AudioSynth.LowPass(AudioSynth.Noise(0.22f, new Envelope(0.001f, 0.08f, 0.15f, 0.12f), 1.2f, 11), 5200),
        AudioSynth.Tone(150, 0.14f, Waveform.Sine, new Envelope(0.001f, 0.1f, 0.2f, 0.04f), 45, 0.9f))));

    private static readonly Lazy<AudioClip> explosion = new(() => AudioSynth.Clip("explosion", AudioSynth.Mix(
        AudioSynth.LowPass(AudioSynth.Noise(1.4f, new Envelope(0.004f, 0.35f, 0.35f, 1f), 1.6f, 23), 700),
        AudioSynth.LowPass(AudioSynth.Noise(0.3f, new Envelope(0.001f, 0.1f, 0.2f, 0.2f), 0.6f, 29), 3500),
        AudioSynth.Tone(70, 1.1f, Waveform.Sine, new Envelope(0.003f, 0.4f, 0.4f, 0.7f), 28, 1.1f)), 0.63f));

    private static readonly Lazy<AudioClip> footstep = new(() => AudioSynth.Clip("footstep", AudioSynth.Mix(
        AudioSynth.LowPass(AudioSynth.Noise(0.09f, new Envelope(0.003f, 0.03f, 0.3f, 0.05f), 0.7f, 37), 1400),
        AudioSynth.Tone(95, 0.07f, Waveform.Sine, new Envelope(0.002f, 0.03f, 0.3f, 0.04f), 60, 0.5f))));

    private static readonly Lazy<AudioClip> uiClick = new(() => AudioSynth.Clip("ui click",
        AudioSynth.Tone(1350, 0.035f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.1f, 0.012f), 900, 0.35f)));

    private static readonly Lazy<AudioClip> coin = new(() => AudioSynth.Clip("coin", AudioSynth.Concat(
        AudioSynth.Tone(AudioSynth.Note(14), 0.07f, Waveform.Square, new Envelope(0.002f, 0, 1, 0.01f), volume: 0.3f),
        AudioSynth.Tone(AudioSynth.Note(19), 0.32f, Waveform.Square, new Envelope(0.002f, 0.3f, 0, 0), volume: 0.3f))));

    private static readonly Lazy<AudioClip> victory = new(() => AudioSynth.Clip("victory", Melody([3, 7, 10, 15], 0.14f, 0.6f)));

    private static readonly Lazy<AudioClip> defeat = new(() => AudioSynth.Clip("defeat", Melody([10, 6, 3, -2], 0.2f, 0.7f)));

    private static readonly Lazy<AudioClip> beep = new(() => AudioSynth.Clip("beep",
        AudioSynth.Tone(880, 0.16f, Waveform.Triangle, new Envelope(0.004f, 0.05f, 0.6f, 0.06f), volume: 0.6f)));

    private static readonly Lazy<AudioClip> tenSeconds = new(() => AudioSynth.Clip("ten seconds", AudioSynth.Concat(
        AudioSynth.Tone(AudioSynth.Note(-2), 0.18f, Waveform.Triangle, new Envelope(0.004f, 0.08f, 0.5f, 0.06f), volume: 0.6f),
        AudioSynth.Tone(AudioSynth.Note(3), 0.3f, Waveform.Triangle, new Envelope(0.004f, 0.1f, 0.5f, 0.15f), volume: 0.6f))));

    // five ticks a second apart, so the last five seconds count down by themselves; the fifth is higher
    private static readonly Lazy<AudioClip> countdown = new(() => AudioSynth.Clip("countdown", AudioSynth.Concat(
        Tick(880), AudioSynth.Silence(0.84f), Tick(880), AudioSynth.Silence(0.84f), Tick(880), AudioSynth.Silence(0.84f),
        Tick(880), AudioSynth.Silence(0.84f), Tick(1320))));

    private static readonly Lazy<AudioClip> battleStart = new(() => AudioSynth.Clip("battle start", AudioSynth.Mix(
        AudioSynth.Tone(AudioSynth.Note(3), 0.7f, Waveform.Saw, new Envelope(0.01f, 0.2f, 0.6f, 0.3f), volume: 0.25f),
        AudioSynth.Tone(AudioSynth.Note(7), 0.7f, Waveform.Saw, new Envelope(0.03f, 0.2f, 0.6f, 0.3f), volume: 0.2f),
        AudioSynth.Tone(AudioSynth.Note(10), 0.7f, Waveform.Square, new Envelope(0.05f, 0.2f, 0.5f, 0.3f), volume: 0.1f),
        AudioSynth.LowPass(AudioSynth.Noise(0.3f, new Envelope(0.002f, 0.1f, 0.2f, 0.15f), 0.4f, 31), 2500))));

    /// <summary>A sharp crack with a low thump, about 0.2 s.</summary>
    public static AudioClip GunShot => gunShot.Value;

    /// <summary>A boom with a long rumble, about 1.4 s.</summary>
    public static AudioClip Explosion => explosion.Value;

    /// <summary>A soft step on hard ground, under 0.1 s.</summary>
    public static AudioClip Footstep => footstep.Value;

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip UiClick => uiClick.Value;

    /// <summary>A two-note chime for coins and rewards.</summary>
    public static AudioClip Coin => coin.Value;

    /// <summary>A rising jingle for a won match.</summary>
    public static AudioClip Victory => victory.Value;

    /// <summary>A falling jingle for a lost match.</summary>
    public static AudioClip Defeat => defeat.Value;

    /// <summary>A countdown beep.</summary>
    public static AudioClip Beep => beep.Value;

    /// <summary>A chime ten seconds before the battle starts.</summary>
    public static AudioClip TenSeconds => tenSeconds.Value;

    /// <summary>Five ticks over the last five seconds before the battle and before the end.</summary>
    public static AudioClip Countdown => countdown.Value;

    /// <summary>A bright chord when the battle starts.</summary>
    public static AudioClip BattleStart => battleStart.Value;

    /// <summary>The match's announcer clip of a name, or null for a name with no sound (the match's end is its result sting alone, which a horn over it would muddy and clip).</summary>
    public static AudioClip? Announcer(string name) => name switch
    {
        "announcer_ten" => TenSeconds,
        "announcer_five" => Countdown,
        "announcer_fight" => BattleStart,
        "stinger_victory" => Victory,
        "stinger_lose" => Defeat,
        _ => null,
    };

    private static float[] Tick(float frequency) =>
        AudioSynth.Tone(frequency, 0.16f, Waveform.Triangle, new Envelope(0.004f, 0.05f, 0.6f, 0.06f), volume: 0.6f);

    private static float[] Melody(int[] notes, float noteSeconds, float lastSeconds)
    {
        var parts = new float[notes.Length][];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var seconds = last ? lastSeconds : noteSeconds;
            var f = AudioSynth.Note(notes[i]);
            parts[i] = AudioSynth.Mix(
                AudioSynth.Tone(f, seconds, Waveform.Triangle, new Envelope(0.005f, seconds * 0.6f, 0.5f, seconds * 0.3f), volume: 0.5f),
                AudioSynth.Tone(f * 2, seconds, Waveform.Square, new Envelope(0.005f, seconds * 0.4f, 0.2f, seconds * 0.3f), volume: 0.08f));
        }
        return AudioSynth.Concat(parts);
    }
}
