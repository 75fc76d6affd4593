using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Fireteam.Backend.Storage;

/// <summary>
/// The store on one SQLite file in WAL mode. Writes go through one connection, one transaction at a time, each
/// opened with BEGIN IMMEDIATE so the write lock is held from its first read (a deferred transaction that reads
/// and then writes can fail busy under load). Reads use pooled connections and run beside the writer.
/// </summary>
internal sealed class SqliteBackendStore : SqlBackendStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    // queueing writers here instead of in SQLite's busy handler keeps waits short and fair
    private readonly SemaphoreSlim writeGate = new(1, 1);

    private SqliteBackendStore(string connectionString, SqliteConnection writer)
    {
        this.connectionString = connectionString;
        this.writer = writer;
    }

    /// <param name="fullSync">Sync the log on every commit (survives power loss at the cost of throughput); otherwise sync at checkpoints, which still survives a killed process.</param>
    public static async Task<SqliteBackendStore> OpenAsync(string path, bool fullSync, CancellationToken ct)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        var writer = new SqliteConnection(connectionString);
        await writer.OpenAsync(ct);
        await Exec(writer, null, "PRAGMA journal_mode=WAL");
        await Exec(writer, null, fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
        await Exec(writer, null, "PRAGMA busy_timeout=30000");
        return new SqliteBackendStore(connectionString, writer);
    }

    protected override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    // the write transaction already holds the database's only write lock
    protected override string LockBalancesSql => "SELECT currency, amount FROM balances WHERE player_id = @p";

    protected override string? MigrationLockSql => null;

    protected override async Task<DbConnection> OpenReadAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct)
    {
        await writeGate.WaitAsync(ct);
        try
        {
            await Exec(writer, null, "BEGIN IMMEDIATE");
            T result;
            try
            {
                result = await work(writer, null);
            }
            catch
            {
                if (!writer.AutoCommit())
                    await Exec(writer, null, "ROLLBACK");
                throw;
            }
            await Exec(writer, null, "COMMIT");
            return result;
        }
        finally
        {
            writeGate.Release();
        }
    }

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override async ValueTask DisposeAsync()
    {
        await writeGate.WaitAsync();
        try
        {
            await Exec(writer, null, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // a reader still open elsewhere keeps the log; it is replayed on the next open
        }
        await writer.DisposeAsync();
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
        writeGate.Dispose();
    }
}
