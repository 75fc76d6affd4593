using System.Data.Common;
using Npgsql;

namespace Fireteam.Backend.Storage;

/// <summary>
/// The store on PostgreSQL. Each write is a read-committed transaction; player transactions lock the player's
/// balance rows first (SELECT ... FOR UPDATE), so concurrent changes to one player run one after the other.
/// </summary>
internal sealed class PostgresBackendStore(NpgsqlDataSource source) : SqlBackendStore
{
    public static PostgresBackendStore Open(string connectionString) => new(NpgsqlDataSource.Create(connectionString));

    protected override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    // a locking read cannot be part of a union, so the answer is read by a second statement once the lock is held
    protected override string OpenPlayerSql => "SELECT currency, amount, NULL, NULL, NULL FROM balances WHERE player_id = @p ORDER BY currency FOR UPDATE";

    protected override bool OpenReadsAnswer => false;

    // several servers may start at once against one database
    protected override string? MigrationLockSql => "SELECT pg_advisory_xact_lock(72150001)";

    protected override async Task<DbConnection> OpenReadAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await source.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, ct);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(CancellationToken.None);
        return result;
    }

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
