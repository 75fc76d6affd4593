using Fireteam.Engine.Audio;
using Fireteam.Engine.Diagnostics;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Plays voices through raylib's audio device: each clip is uploaded once as 16-bit PCM, and each voice is an
/// alias of it, so one clip can sound many times at once. Looping voices restart when they end. Game thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Sound> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;
    private bool open = true;

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card, or returns null (after logging why) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(Log log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioDevice();
        log.Warning("audio", "no sound device could be opened; the game runs silent");
        return null;
    }

    public int Start(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = ++nextVoice;
        if (!open)
            return id;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Apply(alias, settings);
        Raylib.PlaySound(alias);
        voices[id] = new Voice(alias, settings.Loop);
        return id;
    }

    public void Update(int voice, AudioVoiceSettings settings)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        Apply(v.Sound, settings);
        if (v.Loop != settings.Loop)
            voices[voice] = v with { Loop = settings.Loop };
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
            Release(v.Sound);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void Step(float realSeconds)
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
                continue;
            if (v.Loop)
                Raylib.PlaySound(v.Sound);
            else
                ended.Add(id);
        }
        foreach (var id in ended)
            Stop(id);
    }

    public void Shutdown()
    {
        if (!open)
            return;
        foreach (var v in voices.Values)
            Release(v.Sound);
        voices.Clear();
        foreach (var s in sounds.Values)
            Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }

    private static void Apply(Sound sound, AudioVoiceSettings settings)
    {
        Raylib.SetSoundVolume(sound, settings.Volume);
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right)
        Raylib.SetSoundPan(sound, 0.5f - settings.Pan * 0.5f);
        Raylib.SetSoundPitch(sound, settings.Pitch);
    }

    private static void Release(Sound alias)
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Id, out var sound))
            return sound;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // raylib copies the samples; the count is frames per channel
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip.Id] = sound;
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
