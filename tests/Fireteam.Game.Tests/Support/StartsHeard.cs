using Fireteam.Engine.Audio;

namespace Fireteam.Game.Tests.Support;

/// <summary>An audio device that remembers every start (the clip and what it was played at) and passes it on.</summary>
public sealed class StartsHeard(IAudioDevice? inner = null) : IAudioDevice
{
    private readonly IAudioDevice inner = inner ?? new SilentAudioDevice();

    public List<(AudioClip Clip, AudioVoiceSettings Settings)> Starts { get; } = new();

    /// <summary>The names of the clips started.</summary>
    public HashSet<string> Started => Starts.Select(s => s.Clip.Name).ToHashSet();

    /// <summary>The volume each start of a clip was heard at, by clip name.</summary>
    public Dictionary<string, List<float>> Volumes =>
        Starts.GroupBy(s => s.Clip.Name).ToDictionary(g => g.Key, g => g.Select(s => s.Settings.Volume).ToList());

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        Starts.Add((clip, settings));
        return inner.Start(clip, settings);
    }

    public void Update(int voice, AudioVoiceSettings settings) => inner.Update(voice, settings);
    public void Stop(int voice) => inner.Stop(voice);
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    public void Step(float realSeconds) => inner.Step(realSeconds);
    public void Shutdown() => inner.Shutdown();
}
