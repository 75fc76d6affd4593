using Fireteam.Game.Match;

namespace Fireteam.Game.Modes;

/// <summary>
/// The fixed rules a mode sets for the match driver, the heroes, the HUD and the rewards. A referee starts from
/// <see cref="Standard"/> (the team fight) and changes what its mode does differently.
/// </summary>
public sealed record ModeRules
{
    public static ModeRules Standard { get; } = new();

    /// <summary>The team the local player always joins, or null for the usual choice (full team, wish, coin toss).</summary>
    public int? PlayerTeam { get; init; }

    /// <summary>Seconds a dead hero waits, or null for the driver's wait that grows over the match.</summary>
    public int? RespawnSeconds { get; init; }

    /// <summary>Whether the local hero's ultimate button and icon show.</summary>
    public bool ShowsUltimate { get; init; } = true;

    /// <summary>Whether bots fill the teams up to five heroes.</summary>
    public bool SpawnsBots { get; init; } = true;

    /// <summary>How many teams (from red on) get bots.</summary>
    public int BotTeams { get; init; } = 2;

    /// <summary>Whether a dead hero comes back as a ghost (moves, counts for nothing, dies no more).</summary>
    public bool HeroesBecomeGhosts { get; init; }

    /// <summary>Whether the heads of other heroes stay shown, with their name only.</summary>
    public bool HeadsShowNameOnly { get; init; }

    /// <summary>Whether the match's end counts every hero as out.</summary>
    public bool EndCountsHeroesOut { get; init; } = true;

    /// <summary>Whether a hero whose dance ends on the result screen starts another.</summary>
    public bool DancesOnResultScreen { get; init; }

    /// <summary>Whether the announcer's end-of-match clip plays.</summary>
    public bool PlaysEndClip { get; init; } = true;

    /// <summary>Whether the mode's own end camera stays on when the local hero respawns after the end.</summary>
    public bool KeepsEndCamera { get; init; }

    /// <summary>Which rows the result board fills.</summary>
    public ResultBoard Board { get; init; } = ResultBoard.BothTeams;

    /// <summary>Seconds between the coin panel and the coin credit.</summary>
    public float CoinCreditDelay { get; init; } = 1;
}
