namespace Fireteam.Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps time: a voice ends when its clip would have ended at its pitch, so game
/// logic that asks whether a sound is still playing behaves as it would with speakers.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount => voices.Count;

    /// <summary>Clips of the voices sounding now, for tests and diagnostics.</summary>
    public IEnumerable<AudioClip> PlayingClips => voices.Values.Select(v => v.Clip);

    /// <summary>The voices sounding now with what they play at, for tests and diagnostics.</summary>
    public IEnumerable<(AudioClip Clip, AudioVoiceSettings Settings)> PlayingVoices => voices.Values.Select(v => (v.Clip, v.Settings));

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = ++nextVoice;
        voices[id] = new Voice(clip, settings, 0);
        return id;
    }

    public void Update(int voice, AudioVoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v))
            voices[voice] = v with { Settings = settings };
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>The settings a voice plays at now, or null when it has ended.</summary>
    public AudioVoiceSettings? SettingsOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Settings : null;

    public void Step(float realSeconds)
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            var position = v.Position + realSeconds * Math.Max(0, v.Settings.Pitch);
            if (v.Settings.Loop)
                position = v.Clip.Length > 0 ? position % v.Clip.Length : 0;
            else if (position >= v.Clip.Length)
                ended.Add(id);
            voices[id] = v with { Position = position };
        }
        foreach (var id in ended)
            voices.Remove(id);
    }

    public void Shutdown() => voices.Clear();

    private readonly record struct Voice(AudioClip Clip, AudioVoiceSettings Settings, float Position);
}
