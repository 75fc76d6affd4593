namespace Fireteam.Backend.Economy;

/// <summary>The server's limits on rewards; the client cannot change them.</summary>
public sealed record RewardRules
{
    /// <summary>Shortest time between two paid "AddCoinEndGame" calls of one player: no real match is shorter.</summary>
    public TimeSpan MinMatchLength { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>"WatchedAdsEndGame" credits per player and UTC day.</summary>
    public int AdsEndGamePerDay { get; init; } = 10;

    /// <summary>"WatchedAdsInHome" credits per player and UTC day.</summary>
    public int AdsInHomePerDay { get; init; } = 10;

    /// <summary>"LuckyRotate" spins per player and UTC day.</summary>
    public int SpinsPerDay { get; init; } = 15;
}
