using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Seed;

namespace Fireteam.Backend.Storage;

/// <summary>
/// All the backend keeps, behind one interface with a SQLite and a PostgreSQL implementation.
/// Thread-safe; every write runs in its own transaction.
/// </summary>
internal interface IBackendStore : IAsyncDisposable
{
    /// <summary>Creates or upgrades the schema.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>True once title data has been seeded.</summary>
    Task<bool> HasSeedAsync(CancellationToken ct);

    /// <summary>Replaces title data and catalogue with the seed, in one transaction.</summary>
    Task ReplaceSeedAsync(SeedData seed, CancellationToken ct);

    /// <summary>Creates the player, its balances and a first session; false when the name (ignoring case) is taken.</summary>
    Task<bool> RegisterAsync(NewPlayer player, NewSession session, CancellationToken ct);

    Task<StoredCredentials?> FindCredentialsAsync(string username, CancellationToken ct);

    Task CreateSessionAsync(NewSession session, CancellationToken ct);

    /// <summary>The player of a live session, or null when unknown or expired.</summary>
    Task<string?> FindSessionAsync(string ticketHash, long nowMs, CancellationToken ct);

    Task<PlayerProfile?> GetProfileAsync(string playerId, CancellationToken ct);

    Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(CancellationToken ct);

    Task<IReadOnlyList<CatalogueItem>> GetCatalogueAsync(CancellationToken ct);

    Task<IReadOnlyDictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, CancellationToken ct);

    Task<Inventory> GetInventoryAsync(string playerId, CancellationToken ct);

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction with the player's balances locked; commits when it returns, rolls back when it throws.
    /// <paramref name="nowMs"/> stamps its rows; the answer kept under <paramref name="key"/> is read with the balances.
    /// </summary>
    Task<T> InPlayerTransactionAsync<T>(string playerId, long nowMs, IdempotencyKey? key, Func<IPlayerTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>Drops expired sessions and idempotency answers older than the cut-off.</summary>
    Task PurgeAsync(long nowMs, long answersBeforeMs, CancellationToken ct);

    /// <summary>Throws when the database cannot be reached.</summary>
    Task PingAsync(CancellationToken ct);
}
