namespace Fireteam.Game.Modes;

/// <summary>Which team rows the result board fills.</summary>
public enum ResultBoard
{
    /// <summary>Both teams' rows, scores and banners.</summary>
    BothTeams,

    /// <summary>Only the red team's rows and score; the blue banner is hidden (the other side are robots).</summary>
    RedTeamOnly,

    /// <summary>No rows: the mode tells its own story on the board, under its hint.</summary>
    NoRows,
}
