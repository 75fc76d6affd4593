using Fireteam.Engine.Audio;

namespace Fireteam.Game.Content;

/// <summary>
/// The game's music, written note by note for our own synthesiser and shared process-wide: a calm loop for the home
/// screen and a low-key bed for matches. Each loop's last note has faded before the loop ends, so starting it over
/// makes no click on any device.
/// </summary>
public static class MusicBank
{
    private const float HomeBeat = 60f / 96;
    private const int HomeChordBeats = 8;
    private const float MatchBeat = 60f / 80;
    private const int MatchChordBeats = 8;

    // chords as semitones from A4; the home theme walks C, A minor, F, G
    private static readonly int[][] homeChords = { new[] { -9, -5, -2 }, new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -14, -10, -7 } };

    // the match bed walks A minor, F, D minor, E minor, an octave and more below the home theme
    private static readonly int[][] matchChords = { new[] { -24, -21, -17 }, new[] { -28, -24, -21 }, new[] { -31, -27, -24 }, new[] { -29, -26, -22 } };

    // each loop is as long as its chords: the clip knows that before (and without) rendering the notes
    private static readonly Lazy<AudioClip> homeTheme = new(() =>
        AudioSynth.Clip("home theme", AudioSynth.SamplesFor(HomeBeat * HomeChordBeats * homeChords.Length), HomeTheme, 0.5f));

    private static readonly Lazy<AudioClip> matchBed = new(() =>
        AudioSynth.Clip("match bed", AudioSynth.SamplesFor(MatchBeat * MatchChordBeats * matchChords.Length), MatchBed, 0.5f));

    /// <summary>A warm major loop of pads, a soft bass and a bell arpeggio; 20 s at 96 beats a minute.</summary>
    public static AudioClip Home => homeTheme.Value;

    /// <summary>A quiet minor bed under the fight: slow pads and a low pulse, nothing sharp that could hide a step or a shot; 24 s.</summary>
    public static AudioClip Match => matchBed.Value;

    private static float[] HomeTheme()
    {
        const float beat = HomeBeat;
        const int chordBeats = HomeChordBeats;
        var song = new float[AudioSynth.SamplesFor(beat * chordBeats * homeChords.Length)];
        var pads = new float[song.Length];
        for (var c = 0; c < homeChords.Length; c++)
        {
            var at = c * chordBeats * beat;
            var chord = homeChords[c];
            foreach (var note in chord)
                Place(pads, AudioSynth.Tone(AudioSynth.Note(note), chordBeats * beat, Waveform.Triangle, new Envelope(0.6f, 0, 1, 1.2f), volume: 0.13f), at);
            // the bass on the first and third beat of each bar
            for (var b = 0; b < chordBeats; b += 2)
                Place(song, AudioSynth.Tone(AudioSynth.Note(chord[0] - 12), beat * 1.9f, Waveform.Sine, new Envelope(0.01f, 0.8f, 0.4f, 0.3f), volume: 0.3f), at + b * beat);
            // a bell arpeggio in eighths, up and back over the chord an octave above; each rings out within its eighth
            int[] pattern = { 0, 1, 2, 1 };
            for (var e = 0; e < chordBeats * 2; e++)
            {
                var f = AudioSynth.Note(chord[pattern[e % pattern.Length]] + 12);
                var length = beat * 0.5f;
                Place(song, AudioSynth.Mix(
                    AudioSynth.Tone(f, length, Waveform.Sine, new Envelope(0.004f, length * 0.8f, 0, length * 0.2f), volume: 0.1f),
                    AudioSynth.Tone(f * 2, length, Waveform.Sine, new Envelope(0.002f, length * 0.3f, 0, length * 0.2f), volume: 0.03f)), at + e * beat / 2);
            }
        }
        Add(song, AudioSynth.LowPass(pads, 1800));
        return song;
    }

    private static float[] MatchBed()
    {
        const float beat = MatchBeat;
        const int chordBeats = MatchChordBeats;
        var song = new float[AudioSynth.SamplesFor(beat * chordBeats * matchChords.Length)];
        var pads = new float[song.Length];
        for (var c = 0; c < matchChords.Length; c++)
        {
            var at = c * chordBeats * beat;
            var chord = matchChords[c];
            foreach (var note in chord)
                Place(pads, AudioSynth.Tone(AudioSynth.Note(note), chordBeats * beat, Waveform.Triangle, new Envelope(1f, 0, 1, 1.6f), volume: 0.12f), at);
            // a soft low pulse on every beat, rounded so it never reads as a step
            for (var b = 0; b < chordBeats; b++)
                Place(song, AudioSynth.Tone(AudioSynth.Note(chord[0] - 12), beat * 0.8f, Waveform.Sine, new Envelope(0.03f, 0.35f, 0.3f, 0.25f), volume: b % 4 == 0 ? 0.22f : 0.14f), at + b * beat);
            // one held high note per chord, far behind the rest
            Place(pads, AudioSynth.Tone(AudioSynth.Note(chord[2] + 12), beat * 3, Waveform.Sine, new Envelope(0.8f, 0, 1, 1.2f), volume: 0.05f), at + 4 * beat);
        }
        Add(song, AudioSynth.LowPass(pads, 900));
        return song;
    }

    /// <summary>Adds a part into the song from <paramref name="seconds"/> on; what would run past the end is cut.</summary>
    private static void Place(float[] song, float[] part, float seconds)
    {
        var from = AudioSynth.SamplesFor(seconds);
        var n = Math.Min(part.Length, song.Length - from);
        for (var i = 0; i < n; i++)
            song[from + i] += part[i];
    }

    private static void Add(float[] song, float[] part) => Place(song, part, 0);
}
