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

    public override void FrameEnded()
    {
        device.Step(World.Time.UnscaledDeltaTime);
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (!sources[i].RefreshVoices())
                sources.RemoveAt(i);
        }
    }

    public override void Shutdown() => device.Shutdown();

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
