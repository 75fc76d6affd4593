using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Core;

/// <summary>
/// The scene's music: one looping track on a music source (so the music volume, not the effects volume, sets its
/// level), playing while the player's "Music" setting is on and nothing holds it (a dance with its own music).
/// One per world; the home and the match each put theirs on their own scene object.
/// </summary>
public sealed class MusicPlayer : Component
{
    private AudioSource source = null!;
    private bool held;

    /// <summary>A music player on its own object under <paramref name="parent"/>, so the parent's own sources stay effects.</summary>
    public static MusicPlayer Create(Transform parent) => new GameObject("Music", parent).AddComponent<MusicPlayer>();

    /// <summary>The world's music player, or null when the scene has none.</summary>
    public static MusicPlayer? Of(World world) => world.Singletons.Get<MusicPlayer>();

    /// <summary>The track the scene wants; null for silence.</summary>
    public AudioClip? Track { get; private set; }

    /// <summary>Whether the track is sounding now.</summary>
    public bool IsPlaying => source.IsPlaying;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        source = GameObject.AddComponent(new AudioSource { IsMusic = true, Loop = true });
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    /// <summary>Starts <paramref name="track"/> at <paramref name="volume"/> (before the music volume); the same track already sounding goes on undisturbed.</summary>
    public void Play(AudioClip track, float volume)
    {
        if (Track != track)
            source.Stop();
        Track = track;
        source.Volume = volume;
        Refresh();
    }

    /// <summary>Stops the track for good (the match is over).</summary>
    public void Stop()
    {
        Track = null;
        source.Stop();
    }

    /// <summary>Holds the music (true) while something else plays its own, or lets it go on (false).</summary>
    public void Hold(bool hold)
    {
        held = hold;
        Refresh();
    }

    /// <summary>Follows the stored "Music" setting: starts the track when it is on, stops it when it is off.</summary>
    public void Refresh()
    {
        var wanted = Track is not null && !held && PlayerSettings.IsOn(World, PlayerSettings.Music);
        if (!wanted)
        {
            source.Stop();
            return;
        }
        if (source.Clip == Track && source.IsPlaying)
            return;
        source.Clip = Track;
        source.Play();
    }
}
