namespace Fireteam.Backend.Economy;

/// <summary>
/// The server's limits on rewards; the client cannot change them. Each is the default of a remote-configuration
/// key, which the operator can set to change it without a new server; the defaults are beyond what honest play reaches.
/// </summary>
public sealed record RewardRules
{
    /// <summary>
    /// Share, in percent, of a mode's configured battle length ("match_time_tf…") that a match ticket must be old
    /// before its coins are paid. A tenth: a referee can end a match early (a Siege bomb goes off 43 s in, a tenth of
    /// its 360 s), and an honest early loss still pays; the ticket's countdown comes on top.
    /// </summary>
    public int MatchTicketMinAgePercent { get; init; } = 10;

    /// <summary>Paid "AddCoinEndGame" calls per player and UTC day; a match lasts minutes, so no one plays this many.</summary>
    public int MatchCreditsPerDay { get; init; } = 300;

    /// <summary>"WatchedAdsEndGame" credits per player and UTC day.</summary>
    public int AdsEndGamePerDay { get; init; } = 100;

    /// <summary>"WatchedAdsInHome" credits per player and UTC day.</summary>
    public int AdsInHomePerDay { get; init; } = 100;

    /// <summary>"LuckyRotate" spins per player and UTC day.</summary>
    public int SpinsPerDay { get; init; } = 100;
}
