/*
 * Lists the names a caller puts in the {name} segment of the functions route to select what runs.
 */
namespace Fireteam.Backend.Client.Contracts;

/// <summary>Names of the server functions.</summary>
public static class FunctionNames
{
    public const string AddCoinEndGame = "AddCoinEndGame";
    public const string WatchedAdsEndGame = "WatchedAdsEndGame";
    public const string WatchedAdsInHome = "WatchedAdsInHome";
    public const string LuckyRotate = "LuckyRotate";
}
