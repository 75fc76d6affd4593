namespace Fireteam.Game.Modes;

/// <summary>A referee whose match has an objective the automated runs report: a number or a short text.</summary>
public interface IMatchObjective
{
    object Objective { get; }
}
