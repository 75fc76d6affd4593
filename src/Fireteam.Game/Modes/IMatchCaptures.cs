namespace Fireteam.Game.Modes;

/// <summary>A referee whose match is won by captures, which the automated runs report per team.</summary>
public interface IMatchCaptures
{
    /// <summary>Captures of team 0 and team 1.</summary>
    int[] Captures { get; }
}
