using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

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
    // wakes the writer thread; it is released once per queued write, so a count left over only costs an empty pass
    private readonly SemaphoreSlim queued = new(0);
    private readonly Thread writerThread;
    private readonly TaskCompletionSource writerStopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task checkpointLoop;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>Time between two background copies of the log into the database file.</summary>
    public static readonly TimeSpan DefaultCheckpointInterval = TimeSpan.FromSeconds(1);
    private readonly TimeSpan checkpointInterval;
    /// <summary>
    /// 1 GiB of 4 KiB pages. The last pass holds the writer for two disk syncs, 20-110 ms on a busy disk, so this is
    /// only the bound on the log's size under load that never pauses; in any lull the background pass copies the log
    /// to its end and the next write starts it over without holding anyone.
    /// </summary>
    public const int DefaultLogRestartPages = 262144;
    private readonly int restartFrames;
    private const int CatchUpPasses = 3;
    // held by the writer for each batch; the checkpoint takes it for the last pass that lets the log start over
    private readonly SemaphoreSlim batchGate = new(1, 1);

    private SqliteBackendStore(string connectionString, SqliteConnection writer, int restartFrames, TimeSpan checkpointInterval)
    {
        this.checkpointInterval = checkpointInterval;
        this.connectionString = connectionString;
        this.restartFrames = restartFrames;
        this.writer = writer;
        // its own thread rather than the pool's: under load a pool thread hops between requests, and the writer,
        // which every write waits for, would queue behind them after each wait for work
        writerThread = new Thread(RunWriter) { IsBackground = true, Name = "backend-sqlite-writer" };
        writerThread.Start();
        checkpointLoop = Task.Run(RunCheckpoints);
    }

    /// <summary>
    /// Copies the log back into the database file once a second from its own connection, so the copying and the disk
    /// syncs it needs happen beside the writer instead of inside a commit that players are waiting on.
    /// </summary>
    private async Task RunCheckpoints()
    {
        // its own connection rather than one from the pool, so whether it has the log open never depends on which
        // connection the pool happens to hand out
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString());
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(checkpointInterval, stopping.Token);
                if (connection.State != System.Data.ConnectionState.Open)
                {
                    await connection.OpenAsync(stopping.Token);
                    // bounds how long the restarting pass waits for a reader to finish (they take milliseconds)
                    raw.sqlite3_busy_timeout(connection.Handle, 1000);
                    // a connection opens the log only at its first read; a checkpoint on one that never read copies
                    // nothing and reports success, and the log would grow for as long as the store runs
                    await Exec(connection, null, "SELECT COUNT(*) FROM sqlite_schema");
                }
                if (Checkpoint(connection) < restartFrames)
                    continue;
                // SQLite starts the log over only once it is copied to its end, which a copy running beside a writer
                // that never pauses never reaches: the log would grow for as long as the load lasts. Each pass copies
                // what came in during the one before, so the last, which holds the writer back between two batches,
                // has only a few pages and the syncs left to do; the writer's next batch then starts the log over.
                for (var pass = 1; pass < CatchUpPasses; pass++)
                    Checkpoint(connection);
                await batchGate.WaitAsync(stopping.Token);
                try
                {
                    // with the writer held, a restarting pass also waits out any reader still on the log, so the
                    // writer's next batch starts the log over for certain rather than when no read happens to overlap
                    Checkpoint(connection, raw.SQLITE_CHECKPOINT_RESTART);
                }
                finally
                {
                    batchGate.Release();
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (SqliteException)
            {
                // a missed checkpoint is made up by the next one, or by the one at shutdown; a fresh connection
                // makes sure the next one has the log open
                await connection.CloseAsync();
            }
        }
    }

    /// <returns>Frames in the log when the pass began (0 when it failed).</returns>
    private static int Checkpoint(SqliteConnection connection, int mode = raw.SQLITE_CHECKPOINT_PASSIVE) =>
        raw.sqlite3_wal_checkpoint_v2(connection.Handle, "main", mode, out var logFrames, out _) == raw.SQLITE_OK ? logFrames : 0;

    /// <param name="fullSync">Sync the log on every commit (survives power loss at the cost of throughput); otherwise sync at checkpoints, which still survives a killed process.</param>
    /// <param name="logRestartPages">Log size at which the checkpoint makes sure the log starts over (see <see cref="DefaultLogRestartPages"/>).</param>
    /// <param name="checkpointInterval">Time between two background checkpoints (see <see cref="DefaultCheckpointInterval"/>).</param>
    public static async Task<SqliteBackendStore> OpenAsync(string path, bool fullSync, int logRestartPages, TimeSpan checkpointInterval, CancellationToken ct)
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
        return new SqliteBackendStore(connectionString, writer, logRestartPages, checkpointInterval);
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
        queued.Release();
        return unit.Done.Task;
    }

    /// <summary>
    /// The one writer. It takes every write waiting in the queue into one BEGIN IMMEDIATE transaction, each inside
    /// its own savepoint (a failing write rolls back alone), and answers them only after the shared COMMIT: waiting
    /// writers share one commit instead of paying one each, which is what lets the single file keep up under load.
    /// </summary>
    private void RunWriter()
    {
        var batch = new List<IWriteUnit>();
        while (!queue.Reader.Completion.IsCompleted)
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var unit))
                batch.Add(unit);
            if (batch.Count == 0)
            {
                queued.Wait();
                continue;
            }
            batchGate.Wait();
            try
            {
                Run("BEGIN IMMEDIATE");
                // each write in its own savepoint, released when it is done: SQLite keeps the pages a savepoint may
                // have to put back, and left open for the whole batch they outgrow memory and spill into a temp file
                // that is created, written and deleted on every batch
                foreach (var unit in batch)
                {
                    Run("SAVEPOINT unit");
                    // the work completes at once on this connection; a test hook that truly waits just holds this thread
                    if (!unit.RunAsync(writer).GetAwaiter().GetResult())
                        Run("ROLLBACK TO unit");
                    Run("RELEASE unit");
                }
                Run("COMMIT");
                foreach (var unit in batch)
                    unit.Complete();
            }
            catch (Exception e)
            {
                if (!writer.AutoCommit())
                {
                    try
                    {
                        Run("ROLLBACK");
                    }
                    catch (SqliteException)
                    {
                        // the connection already ended the transaction
                    }
                }
                foreach (var unit in batch)
                    unit.Fail(e);
            }
            finally
            {
                batchGate.Release();
            }
            batch.Clear();
        }
        writerStopped.TrySetResult();
    }

    private void Run(string sql) => Exec(writer, null, sql).GetAwaiter().GetResult();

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
        queued.Release();
        await writerStopped.Task;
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
        queued.Dispose();
        batchGate.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }
}
