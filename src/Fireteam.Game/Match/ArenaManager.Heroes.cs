using Fireteam.Game.Core;

namespace Fireteam.Game.Match;

public sealed partial class ArenaManager
{
    /// <summary>Raised when the match music stops for a dance's own music.</summary>
    public event Action? MusicStopped;

    /// <summary>A dance with its own music: the match music stops and the dance's clip plays once.</summary>
    public void PlayDanceMusic(string clip)
    {
        MusicStopped?.Invoke();
        MusicPlayer.Of(World)?.Hold(true);
        if (clip.Length > 0)
            PlayClip(clip, 1);
    }

    /// <summary>The match music starts again after a dance's own music.</summary>
    public void ResumeMusic()
    {
        MusicStopped?.Invoke();
        MusicPlayer.Of(World)?.Hold(false);
        PlayMusic();
    }

    /// <summary>The match bed's level before the music volume: well under the steps and shots it must not hide.</summary>
    public const float MusicLevel = 0.12f;

    /// <summary>Starts the match music (it goes on undisturbed when already playing); the player's music setting decides whether it sounds.</summary>
    public void PlayMusic()
    {
        var player = MusicPlayer.Of(World) ?? MusicPlayer.Create(Transform);
        player.Play(Content.MusicBank.Match, MusicLevel);
        if (gUIController is not { offMusic: true })
            ClipPlayed?.Invoke(music, 1);
    }
}
