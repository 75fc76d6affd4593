using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Audio;

/// <summary>
/// The world's sound: the device it plays through, the listener, the master volume, and once per frame the
/// distance and direction of every playing source turned into volume and pan for the device. A world without a
/// host device gets a <see cref="SilentAudioDevice"/>. Game thread only.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> sources = new();
    private IAudioDevice device = new SilentAudioDevice();

    /// <summary>The world's audio system, added on first use.</summary>
    public static AudioSystem For(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    /// <summary>Where voices play. Replacing it stops every voice on the old one.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            if (value == device)
                return;
            foreach (var s in sources.ToArray())
                s.Stop();
            oneShots.Clear();
            device.Shutdown();
            device = value;
        }
    }

    /// <summary>Multiplies every source's volume, 0–1.</summary>
    public float MasterVolume { get; set; } = 1;

    /// <summary>Multiplies the volume of the sources marked <see cref="AudioSource.IsMusic"/>, 0–1.</summary>
    public float MusicVolume { get; set; } = 1;

    /// <summary>Multiplies the volume of every other source, 0–1.</summary>
    public float EffectsVolume { get; set; } = 1;

    public AudioListener? Listener { get; set; }

    /// <summary>A one-shot of a clip started this soon after the same clip at the same place merges with it: the two would only add up to one louder copy.</summary>
    public const float MergeSeconds = 0.03f;

    /// <summary>Within this many metres two starts of one clip count as the same place.</summary>
    public const float MergeMetres = 2;

    /// <summary>Most one-shots of one clip sounding at once; a louder start takes the place of the quietest.</summary>
    public const int VoicesPerClip = 6;

    /// <summary>One-shots not started because the same clip had just started at the same place, or sounded louder too often already.</summary>
    public long MergedStarts { get; private set; }

    // one-shots sounding now, for the merge and the cap; a few dozen at most
    private readonly List<OneShot> oneShots = new();
    private double clock;

    public override void FrameEnded()
    {
        clock += World.Time.UnscaledDeltaTime;
        device.Step(World.Time.UnscaledDeltaTime);
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (!sources[i].RefreshVoices())
                sources.RemoveAt(i);
        }
    }

    public override void Shutdown() => device.Shutdown();

    /// <summary>
    /// Starts a one-shot unless it would only pile onto the same clip: a start of the clip within
    /// <see cref="MergeSeconds"/> and <see cref="MergeMetres"/> keeps the louder of the two, and past
    /// <see cref="VoicesPerClip"/> sounding copies the quietest gives way (or the new one, when it is the quietest).
    /// Returns the voice, or 0 when nothing was started.
    /// </summary>
    internal int StartOneShot(AudioSource source, AudioClip clip, AudioVoiceSettings settings)
    {
        oneShots.RemoveAll(o => !device.IsPlaying(o.Voice));
        var position = source.Transform.Position;
        var spatial = source.SpatialBlend > 0;
        var sameClip = 0;
        var quietest = -1;
        for (var i = 0; i < oneShots.Count; i++)
        {
            var o = oneShots[i];
            if (o.Clip != clip)
                continue;
            sameClip++;
            var samePlace = !spatial && !o.Spatial || spatial && o.Spatial && Vector3.DistanceSquared(o.Position, position) < MergeMetres * MergeMetres;
            if (samePlace && clock - o.StartedAt < MergeSeconds)
            {
                MergedStarts++;
                if (o.Volume >= settings.Volume)
                    return 0;
                device.Stop(o.Voice);
                oneShots.RemoveAt(i);
                return Begin(clip, settings, position, spatial);
            }
            if (quietest < 0 || o.Volume < oneShots[quietest].Volume)
                quietest = i;
        }
        if (sameClip >= VoicesPerClip && quietest >= 0)
        {
            MergedStarts++;
            if (oneShots[quietest].Volume >= settings.Volume)
                return 0;
            device.Stop(oneShots[quietest].Voice);
            oneShots.RemoveAt(quietest);
        }
        return Begin(clip, settings, position, spatial);
    }

    private int Begin(AudioClip clip, AudioVoiceSettings settings, Vector3 position, bool spatial)
    {
        var voice = device.Start(clip, settings);
        oneShots.Add(new OneShot(clip, voice, clock, position, spatial, settings.Volume));
        return voice;
    }

    private readonly record struct OneShot(AudioClip Clip, int Voice, double StartedAt, Vector3 Position, bool Spatial, float Volume);

    internal void Track(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    /// <summary>Volume, pan and pitch of a source as the listener hears it now.</summary>
    internal AudioVoiceSettings Hear(AudioSource source, float volumeScale, bool loop)
    {
        var volume = source.Mute ? 0 : source.Volume * volumeScale * MasterVolume * (source.IsMusic ? MusicVolume : EffectsVolume);
        var pan = 0f;
        var blend = Math.Clamp(source.SpatialBlend, 0, 1);
        if (blend > 0 && Listener is { IsActiveAndEnabled: true } listener)
        {
            var ears = listener.Transform;
            var offset = source.Transform.Position - ears.Position;
            var distance = offset.Length();
            var gain = Attenuation(distance, source.MinDistance, source.MaxDistance);
            var side = distance > 1e-4f ? Vector3.Dot(offset / distance, ears.Right) : 0;
            volume *= 1 - blend + blend * gain;
            pan = side * blend;
        }
        return new AudioVoiceSettings(Math.Clamp(volume, 0, 1), Math.Clamp(pan, -1, 1), Math.Max(0.01f, source.Pitch), loop);
    }

    /// <summary>Full volume within <paramref name="min"/> metres, then falling as min/distance, fading to silence at <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance >= max)
            return 0;
        var gain = distance <= min ? 1 : min / distance;
        var fadeStart = max * 0.75f;
        if (distance > fadeStart)
            gain *= (max - distance) / (max - fadeStart);
        return gain;
    }
}
