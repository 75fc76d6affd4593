using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Backend.Storage;

/// <summary>
/// One write transaction on one player, opened with that player's balances locked, so the reads it makes
/// stay true until it commits. Not thread-safe: one caller awaits its operations in turn.
/// </summary>
internal interface IPlayerTransaction
{
    string PlayerId { get; }

    /// <summary>The locked balance in a currency (0 when the player has no row for it).</summary>
    int Balance(string currency);

    Task<StoredAnswer?> FindAnswerAsync(string idempotencyKey, string requestHash);

    Task SaveAnswerAsync(string idempotencyKey, string requestHash, StoredAnswer answer);

    /// <summary>Changes a balance and writes its ledger row; the caller has checked that the result stays in range.</summary>
    Task ChangeBalanceAsync(string currency, int delta, string reason, string reference);

    Task<CatalogueItem?> FindItemAsync(string itemId);

    Task<bool> OwnsItemAsync(string itemId);

    Task<InventoryItem> GrantItemAsync(CatalogueItem item);

    Task<RewardState> GetRewardStateAsync(string kind);

    Task SetRewardStateAsync(string kind, RewardState state);

    Task RecordEventAsync(string name, string bodyJson);

    Task<string?> GetTitleValueAsync(string key);

    /// <summary>Applies writes and removals; answers the key count after them, or -1 (nothing written) when it would pass <paramref name="maxKeys"/>.</summary>
    Task<int> WriteUserDataAsync(IReadOnlyDictionary<string, string?> data, int maxKeys);
}
