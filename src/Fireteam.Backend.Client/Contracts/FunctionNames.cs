namespace Fireteam.Backend.Client.Contracts;

/// <summary>Names of the server functions.</summary>
public static class FunctionNames
{
    /// <summary>Opens the match a battle plays; answers the ticket its "AddCoinEndGame" sends.</summary>
    public const string OpenMatch = "OpenMatch";
    public const string AddCoinEndGame = "AddCoinEndGame";
    public const string WatchedAdsEndGame = "WatchedAdsEndGame";
    public const string WatchedAdsInHome = "WatchedAdsInHome";
    public const string LuckyRotate = "LuckyRotate";
}
