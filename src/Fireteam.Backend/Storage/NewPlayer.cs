namespace Fireteam.Backend.Storage;

/// <summary>A player row to create, with its starting balances.</summary>
internal sealed record NewPlayer(string PlayerId, string Username, string PasswordHash, long CreatedMs, int StartingCoins, int StartingDiamonds);
