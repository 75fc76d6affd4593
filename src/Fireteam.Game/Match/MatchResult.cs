namespace Fireteam.Game.Match;

/// <summary>How a finished match went for one team.</summary>
public enum MatchResult
{
    Defeat,
    Draw,
    Victory,
}
