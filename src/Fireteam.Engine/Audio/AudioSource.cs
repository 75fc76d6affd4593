using Fireteam.Engine.Core;

namespace Fireteam.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. With a spatial blend above 0 it is heard from its position by the scene's
/// <see cref="AudioListener"/>. Switching it off or destroying it stops its sounds. Game thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> oneShots = new();
    private int mainVoice;

    public AudioClip? Clip { get; set; }

    /// <summary>0–1.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Playback speed factor; 2 plays an octave up and twice as fast.</summary>
    public float Pitch { get; set; } = 1;

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Music follows the music volume of the <see cref="AudioSystem"/>; every other sound the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>0 plays the same everywhere (music, interface); 1 is fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance in metres within which a spatial sound is at full volume.</summary>
    public float MinDistance { get; set; } = 2;

    /// <summary>Distance in metres beyond which a spatial sound is silent.</summary>
    public float MaxDistance { get; set; } = 60;

    /// <summary>Plays <see cref="Clip"/> whenever the source is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether the main clip or any one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var device = AudioSystem.For(World).Device;
            if (mainVoice != 0 && device.IsPlaying(mainVoice))
                return true;
            foreach (var (voice, _) in oneShots)
            {
                if (device.IsPlaying(voice))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it was sounding. Nothing without a clip or while off.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;
        var system = AudioSystem.For(World);
        if (mainVoice != 0)
            system.Device.Stop(mainVoice);
        mainVoice = system.Device.Start(Clip, system.Hear(this, 1, Loop));
        system.Track(this);
    }

    /// <summary>
    /// Plays a clip once over whatever is sounding, at <paramref name="volumeScale"/> × <see cref="Volume"/>. A null
    /// clip plays nothing; the same clip just started at the same place is not doubled (<see cref="AudioSystem.MergeSeconds"/>).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        var system = AudioSystem.For(World);
        var voice = system.StartOneShot(this, clip, system.Hear(this, volumeScale, false));
        if (voice == 0)
            return;
        oneShots.Add((voice, volumeScale));
        system.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var system = World.GetSystem<AudioSystem>();
        if (system is null)
            return;
        if (mainVoice != 0)
            system.Device.Stop(mainVoice);
        mainVoice = 0;
        foreach (var (voice, _) in oneShots)
            system.Device.Stop(voice);
        oneShots.Clear();
    }

    /// <summary>Plays a clip once at a point in the world from a temporary object that removes itself.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, System.Numerics.Vector3 position, float volume = 1, World? world = null)
    {
        var obj = new GameObject($"Sound {clip.Name}", world: world);
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.SpatialBlend = 1;
        source.Volume = volume;
        source.PlayOneShot(clip);
        obj.Destroy(clip.Length + 0.1f);
        return source;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Passes the current volume and pan to the device and forgets ended voices; false when nothing is left.</summary>
    internal bool RefreshVoices()
    {
        if (IsDestroyed)
            return false;
        var system = AudioSystem.For(World);
        var device = system.Device;
        if (mainVoice != 0)
        {
            if (device.IsPlaying(mainVoice))
                device.Update(mainVoice, system.Hear(this, 1, Loop));
            else
                mainVoice = 0;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = oneShots[i];
            if (device.IsPlaying(voice))
                device.Update(voice, system.Hear(this, scale, false));
            else
                oneShots.RemoveAt(i);
        }
        return mainVoice != 0 || oneShots.Count > 0;
    }
}
