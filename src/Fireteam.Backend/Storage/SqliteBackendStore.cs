using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Fireteam.Backend.Storage;

/// <summary>
/// The store on one SQLite file in WAL mode. Writes go through one connection and one writer loop; each transaction
/// opens with BEGIN IMMEDIATE so the write lock is held from its first read (a deferred transaction that reads
/// and then writes can fail busy under load). Reads use pooled connections and run beside the writer.
/// </summary>
internal sealed class SqliteBackendStore : SqlBackendStore
{
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private const int MaxBatch = 64;
    // queueing writers here instead of in SQLite's busy handler keeps waits short and fair
    private readonly System.Threading.Channels.Channel<IWriteUnit> queue = System.Threading.Channels.Channel.CreateUnbounded<IWriteUnit>(
        new System.Threading.Channels.UnboundedChannelOptions { SingleReader = true });
    // statements of the single writer connection stay prepared between transactions; used only by the writer loop
    private readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);
    private readonly Task writerLoop;
    private readonly Task checkpointLoop;
    private readonly CancellationTokenSource stopping = new();

    private SqliteBackendStore(string connectionString, SqliteConnection writer)
    {
        this.connectionString = connectionString;
        this.writer = writer;
        writerLoop = Task.Run(RunWriter);
        checkpointLoop = Task.Run(RunCheckpoints);
    }

    /// <summary>
    /// Copies the log back into the database file once a second from its own connection, so the disk syncs this
    /// needs happen beside the writer instead of inside a commit that players are waiting on.
    /// </summary>
    private async Task RunCheckpoints()
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(1), stopping.Token);
                await using var connection = new SqliteConnection(connectionString);
                await connection.OpenAsync(stopping.Token);
                await using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                await command.ExecuteNonQueryAsync(stopping.Token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (SqliteException)
            {
                // a missed checkpoint is made up by the next one, or by the one at shutdown
            }
        }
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
        foreach (var pragma in new[] { "PRAGMA journal_mode=WAL", fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL", "PRAGMA busy_timeout=30000", "PRAGMA wal_autocheckpoint=0" })
        {
            await using var command = writer.CreateCommand();
            command.CommandText = pragma;
            await command.ExecuteNonQueryAsync(ct);
        }
        return new SqliteBackendStore(connectionString, writer);
    }

    // a plain rowid key: ledger and event rows are never deleted, so ids still only grow, without a sequence-table write per row
    protected override string IdentityColumn => "INTEGER PRIMARY KEY";

    // the write transaction already holds the database's only write lock
    protected override string OpenPlayerSql =>
        "SELECT currency, amount, NULL, NULL, NULL FROM balances WHERE player_id = @p " +
        "UNION ALL SELECT NULL, NULL, request_hash, status, body FROM idempotency WHERE player_id = @p AND key = @k";

    protected override bool OpenReadsAnswer => true;

    protected override string? MigrationLockSql => null;

    protected override async Task<DbConnection> OpenReadAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        var unit = new WriteUnit<T>(work);
        if (!queue.Writer.TryWrite(unit))
            throw new ObjectDisposedException(nameof(SqliteBackendStore));
        return unit.Done.Task;
    }

    /// <summary>
    /// The one writer. It takes every write waiting in the queue into one BEGIN IMMEDIATE transaction, each inside
    /// its own savepoint (a failing write rolls back alone), and answers them only after the shared COMMIT: waiting
    /// writers share one commit instead of paying one each, which is what lets the single file keep up under load.
    /// </summary>
    private async Task RunWriter()
    {
        var batch = new List<IWriteUnit>();
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var unit))
                batch.Add(unit);
            try
            {
                await Exec(writer, null, "BEGIN IMMEDIATE");
                // savepoints are left open and nest: ROLLBACK TO undoes only the newest, and COMMIT keeps them all,
                // so each write costs one statement besides its own
                foreach (var unit in batch)
                {
                    await Exec(writer, null, "SAVEPOINT unit");
                    if (!await unit.RunAsync(writer))
                        await Exec(writer, null, "ROLLBACK TO unit");
                }
                await Exec(writer, null, "COMMIT");
                foreach (var unit in batch)
                    unit.Complete();
            }
            catch (Exception e)
            {
                if (!writer.AutoCommit())
                {
                    try
                    {
                        await Exec(writer, null, "ROLLBACK");
                    }
                    catch (SqliteException)
                    {
                        // the connection already ended the transaction
                    }
                }
                foreach (var unit in batch)
                    unit.Fail(e);
            }
            batch.Clear();
        }
    }

    private interface IWriteUnit
    {
        /// <summary>Runs the work; false when it threw (its exception is kept for <see cref="Complete"/>).</summary>
        Task<bool> RunAsync(SqliteConnection connection);

        void Complete();

        void Fail(Exception e);
    }

    private sealed class WriteUnit<T>(Func<DbConnection, DbTransaction?, Task<T>> work) : IWriteUnit
    {
        private T? result;
        private Exception? failure;

        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task<bool> RunAsync(SqliteConnection connection)
        {
            try
            {
                result = await work(connection, null);
                return true;
            }
            catch (Exception e)
            {
                failure = e;
                return false;
            }
        }

        public void Complete()
        {
            if (failure is null)
                Done.TrySetResult(result!);
            else
                Done.TrySetException(failure);
        }

        public void Fail(Exception e) => Done.TrySetException(failure ?? e);
    }

    protected override (DbCommand Command, bool Owned) Prepare(DbConnection c, string sql)
    {
        if (!ReferenceEquals(c, writer))
            return base.Prepare(c, sql);
        if (!prepared.TryGetValue(sql, out var command))
        {
            command = writer.CreateCommand();
            command.CommandText = sql;
            prepared[sql] = command;
        }
        return (command, false);
    }

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writerLoop;
        await stopping.CancelAsync();
        await checkpointLoop;
        try
        {
            await Exec(writer, null, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // a reader still open elsewhere keeps the log; it is replayed on the next open
        }
        foreach (var command in prepared.Values)
            await command.DisposeAsync();
        await writer.DisposeAsync();
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }
}
