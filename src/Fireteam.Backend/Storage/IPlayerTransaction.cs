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

    /// <summary>
    /// The answer already kept under the transaction's idempotency key: null when there is none (or no key),
    /// <see cref="StoredAnswer.Conflict"/> when the key was used with other parameters.
    /// </summary>
    StoredAnswer? PriorAnswer { get; }

    /// <summary>Keeps the answer under the transaction's idempotency key; does nothing without a key.</summary>
    Task SaveAnswerAsync(StoredAnswer answer);

    /// <summary>Changes a balance and writes its ledger row; the caller has checked that the result stays in range.</summary>
    Task ChangeBalanceAsync(string currency, int delta, string reason, string reference);

    /// <summary>The catalogue item (null when unknown) and whether the player already owns it.</summary>
    Task<(CatalogueItem? Item, bool Owned)> FindItemAsync(string itemId);

    Task<InventoryItem> GrantItemAsync(CatalogueItem item);

    Task<RewardState> GetRewardStateAsync(string kind);

    Task SetRewardStateAsync(string kind, RewardState state);

    Task RecordEventAsync(string name, string bodyJson);

    Task<string?> GetTitleValueAsync(string key);

    /// <summary>The player's last opened match, or null when none was ever opened.</summary>
    Task<MatchTicket?> GetMatchTicketAsync();

    /// <summary>Replaces the player's match ticket.</summary>
    Task SetMatchTicketAsync(MatchTicket ticket);

    /// <summary>One of the player's user-data values, or null when the key is absent.</summary>
    Task<string?> GetUserDataValueAsync(string key);

    /// <summary>Applies writes and removals; answers the key count after them, or -1 (nothing written) when it would pass <paramref name="maxKeys"/>.</summary>
    Task<int> WriteUserDataAsync(IReadOnlyDictionary<string, string?> data, int maxKeys);
}
