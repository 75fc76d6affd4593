namespace Fireteam.Game.Match;

public sealed partial class ArenaManager
{
    /// <summary>Raised when the match music stops for a dance's own music.</summary>
    public event Action? MusicStopped;

    /// <summary>A dance with its own music: the match music stops and the dance's clip plays once.</summary>
    public void PlayDanceMusic(string clip)
    {
        MusicStopped?.Invoke();
        if (clip.Length > 0)
            PlayClip(clip, 1);
    }

    /// <summary>The match music starts again after a dance's own music.</summary>
    public void ResumeMusic()
    {
        MusicStopped?.Invoke();
        if (gUIController is not { offMusic: true })
            PlayClip(music, 1);
    }
}
