/*
 * Runs the backend's reads and writes as plain SQL over ADO.NET, leaving connections, write
 * transactions and locking to the subclass. Reads open their own connection and dispose it; writes
 * pass a delegate to WriteAsync and do all their statements on the connection and transaction it
 * hands them. Player operations go through InPlayerTransactionAsync, which loads balances and any
 * kept answer and then gives the caller a PlayerTransaction whose calls belong to that one
 * transaction. Statements funnel through Command, which binds parameters and may reuse a prepared
 * command. MigrateAsync has to run before anything that touches the tables it creates.
 */
using System.Data.Common;
using System.Text.Json;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Seed;

namespace Fireteam.Backend.Storage;

/// <summary>
/// The store's SQL, shared by both databases: every statement takes its values as parameters, and the dialects
/// differ only in how a write transaction starts, how a player's balances are locked and the key column type.
/// </summary>
internal abstract class SqlBackendStore : IBackendStore
{
    /// <summary>Column definition of an auto-numbered primary key.</summary>
    protected abstract string IdentityColumn { get; }

    /// <summary>
    /// Opens a player transaction: reads (and, where the database needs it, row-locks) the balances of player @p as rows
    /// (currency, amount, NULL, NULL, NULL); when <see cref="OpenReadsAnswer"/>, also the answer kept under key @k as a row
    /// (NULL, NULL, request_hash, status, body), saving the writer one statement per operation.
    /// </summary>
    protected abstract string OpenPlayerSql { get; }

    protected abstract bool OpenReadsAnswer { get; }

    /// <summary>Statement that serialises concurrent migrations, or null when the write transaction already does.</summary>
    protected abstract string? MigrationLockSql { get; }

    /// <summary>
    /// Returns a connection that is already open; the caller owns it and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenReadAsync(CancellationToken ct);

    /// <summary>Runs <paramref name="work"/> in a write transaction that is open before its first read.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Tells a broken unique or primary key constraint from other database errors, so that
    /// RegisterAsync can answer "name taken" instead of throwing.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// The version is the number of steps applied, so it doubles as the index of the next step to
    /// run. With four steps, an empty database starts at 0 and ends with rows 1, 2, 3 and 4; one at
    /// version 2 runs only indexes 2 and 3.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await WriteAsync(async (c, t) =>
        {
            // The lock comes before the version is read; otherwise two processes starting together
            // could read the same version and both run the same steps.
            if (MigrationLockSql is { } lockSql)
                await Exec(c, t, lockSql);
            await Exec(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            // COALESCE turns the NULL that MAX gives on an empty table into 0, and Convert accepts
            // whichever integer type the driver returns.
            var current = Convert.ToInt32(await Scalar(c, t, "SELECT COALESCE(MAX(version), 0) FROM schema_version") ?? 0);
            for (var step = current; step < Schema.Steps.Length; step++)
            {
                foreach (var sql in Schema.Steps[step])
                    await Exec(c, t, sql.Replace("{ID}", IdentityColumn));
                // Recorded as step + 1 in the transaction that ran the step's statements, so the
                // version and the tables it describes are committed together.
                await Exec(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ("v", step + 1));
            }
            // WriteAsync needs a result; this 0 carries no meaning, here and in the other writes
            // that return nothing.
            return 0;
        }, ct);
    }

    public async Task<bool> HasSeedAsync(CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        // Only title_data is counted: a seed with catalogue items but no title data reads as not
        // seeded.
        return await Scalar(c, null, "SELECT COUNT(*) FROM title_data") is { } n && Convert.ToInt64(n) > 0;
    }

    /// <summary>
    /// Deletes and inserts share one write transaction, so a failure part way, such as a duplicate
    /// item id, leaves the previous seed in place.
    /// </summary>
    public Task ReplaceSeedAsync(SeedData seed, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await Exec(c, t, "DELETE FROM title_data");
        foreach (var (key, value) in seed.TitleData)
            await Exec(c, t, "INSERT INTO title_data (key, value) VALUES (@k, @v)", ("k", key), ("v", value));
        await Exec(c, t, "DELETE FROM catalogue");
        // Numbers the items from 0 in the order of the seed list; GetCatalogueAsync sorts by this
        // number to give that order back.
        var order = 0;
        foreach (var item in seed.Catalogue.Items)
        {
            // Tags and prices are stored as JSON text, which ReadItem parses back.
            await Exec(c, t,
                "INSERT INTO catalogue (item_id, item_class, display_name, description, tags, prices, sort_order) VALUES (@i, @c, @n, @d, @t, @p, @o)",
                ("i", item.ItemId), ("c", item.ItemClass), ("n", item.DisplayName), ("d", item.Description),
                ("t", JsonSerializer.Serialize(item.Tags)), ("p", JsonSerializer.Serialize(item.VirtualCurrencyPrices)), ("o", order++));
        }
        return 0;
    }, ct);

    /// <summary>
    /// Creates the player, both balances, their ledger entries and the first session together, or
    /// nothing at all. Returns false when the username is taken.
    /// </summary>
    public async Task<bool> RegisterAsync(NewPlayer player, NewSession session, CancellationToken ct)
    {
        try
        {
            return await WriteAsync(async (c, t) =>
            {
                // Uniqueness is judged on the lower-cased name, so "Ann" and "ANN" collide, while
                // username keeps the spelling given. FindCredentialsAsync must fold names the same
                // way or logins would miss the row.
                var key = player.Username.ToLowerInvariant();
                // Answers the usual case of a taken name without an exception; the UNIQUE
                // constraint still decides if another registration gets in between this check and
                // the insert.
                if (await Scalar(c, t, "SELECT 1 FROM players WHERE username_key = @k", ("k", key)) is not null)
                    return false;
                await Exec(c, t,
                    "INSERT INTO players (player_id, username, username_key, display_name, password_hash, created_ms) VALUES (@id, @u, @k, @u, @h, @now)",
                    ("id", player.PlayerId), ("u", player.Username), ("k", key), ("h", player.PasswordHash), ("now", player.CreatedMs));
                foreach (var (currency, amount) in new[] { (Currencies.Coins, player.StartingCoins), (Currencies.Diamonds, player.StartingDiamonds) })
                {
                    // A balance row is written even for an amount of 0, so later changes find a
                    // row to update.
                    await Exec(c, t, "INSERT INTO balances (player_id, currency, amount) VALUES (@id, @c, @a)", ("id", player.PlayerId), ("c", currency), ("a", (long)amount));
                    // The player starts from nothing, so the change and the balance after it are
                    // the same number. An amount of 0 changes nothing and gets no ledger entry.
                    if (amount != 0)
                        await InsertLedger(c, t, player.PlayerId, currency, amount, amount, "welcome", "", player.CreatedMs);
                }
                await InsertSession(c, t, session);
                return true;
            }, ct);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // The exception has left the write delegate by now, so none of the registration's rows
            // are kept.
            return false;
        }
    }

    /// <summary>
    /// Gives null for an unknown name. The password is not checked here; the caller compares it
    /// with the returned hash.
    /// </summary>
    public async Task<StoredCredentials?> FindCredentialsAsync(string username, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var rows = await Rows(c, null, "SELECT player_id, password_hash FROM players WHERE username_key = @k",
            r => new StoredCredentials(r.GetString(0), r.GetString(1)), ("k", username.ToLowerInvariant()));
        return rows.FirstOrDefault();
    }

    public Task CreateSessionAsync(NewSession session, CancellationToken ct) =>
        WriteAsync(async (c, t) => { await InsertSession(c, t, session); return 0; }, ct);

    /// <summary>
    /// A session is valid only while its expiry lies strictly after nowMs: one expiring at 5000 is
    /// found at 4999 but not at 5000. PurgeAsync deletes with the opposite test, so it never
    /// removes a session this would still accept.
    /// </summary>
    public async Task<string?> FindSessionAsync(string ticketHash, long nowMs, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        return await Scalar(c, null, "SELECT player_id FROM sessions WHERE ticket_hash = @h AND expires_ms > @now", ("h", ticketHash), ("now", nowMs)) as string;
    }

    public async Task<PlayerProfile?> GetProfileAsync(string playerId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        return await Scalar(c, null, "SELECT display_name FROM players WHERE player_id = @p", ("p", playerId)) is string name
            ? new PlayerProfile(playerId, name)
            : null;
    }

    public async Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var rows = await Rows(c, null, "SELECT key, value FROM title_data ORDER BY key", r => (Key: r.GetString(0), Value: r.GetString(1)));
        // Ordinal comparison keeps keys that differ only in case apart.
        return rows.ToDictionary(x => x.Key, x => x.Value, StringComparer.Ordinal);
    }

    public async Task<IReadOnlyList<CatalogueItem>> GetCatalogueAsync(CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        return await Rows(c, null, $"SELECT {ItemColumns} FROM catalogue ORDER BY sort_order", ReadItem);
    }

    /// <summary>
    /// A player without stored data, or an unknown one, gets an empty dictionary rather than null.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var rows = await Rows(c, null, "SELECT key, value, updated_ms FROM user_data WHERE player_id = @p",
            r => (Key: r.GetString(0), Record: new UserDataRecord(r.GetString(1), r.GetInt64(2))), ("p", playerId));
        return rows.ToDictionary(x => x.Key, x => x.Record, StringComparer.Ordinal);
    }

    public async Task<Inventory> GetInventoryAsync(string playerId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        // The instance id breaks ties between items acquired in the same millisecond, so the list
        // keeps a stable order from one call to the next.
        var items = await Rows(c, null,
            "SELECT instance_id, item_id, item_class, display_name, acquired_ms FROM inventory WHERE player_id = @p ORDER BY acquired_ms, instance_id",
            r => new InventoryItem(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4)), ("p", playerId));
        // Both currencies start at 0 so that they are present in the result even when the player
        // has no row for them; rows found below overwrite these values.
        var balances = new Dictionary<string, int>(StringComparer.Ordinal) { [Currencies.Coins] = 0, [Currencies.Diamonds] = 0 };
        foreach (var (currency, amount) in await Rows(c, null, "SELECT currency, amount FROM balances WHERE player_id = @p", ReadBalance, ("p", playerId)))
            balances[currency] = amount;
        return new Inventory(items, balances);
    }

    /// <summary>
    /// Loads the player's state, then runs the work on it inside one write transaction. A kept
    /// answer does not stop the work from running: the work has to look at PriorAnswer itself and
    /// return early, or a repeated request would take effect twice.
    /// </summary>
    public Task<T> InPlayerTransactionAsync<T>(string playerId, long nowMs, IdempotencyKey? key, Func<IPlayerTransaction, Task<T>> work, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            var balances = new Dictionary<string, int>(2, StringComparer.Ordinal);
            StoredAnswer? prior = null;
            void Read(DbDataReader r)
            {
                // One reader serves both row shapes: a currency in column 0 marks a balance, NULL
                // there marks the kept answer. If the kept request hash equals the current one,
                // the stored status and body are replayed; if the same key was used for a
                // different request, the result is StoredAnswer.Conflict.
                if (!r.IsDBNull(0))
                    balances[r.GetString(0)] = checked((int)r.GetInt64(1));
                else if (key is { } k)
                    prior = r.GetString(2) == k.RequestHash ? new StoredAnswer(r.GetInt32(3), r.GetString(4)) : StoredAnswer.Conflict;
            }
            if (OpenReadsAnswer)
            {
                await Each(c, t, OpenPlayerSql, Read, ("p", playerId), ("k", key?.Key));
            }
            else
            {
                // Balances are read first, so any row locks the dialect takes are already held
                // when the kept answer is looked up.
                await Each(c, t, OpenPlayerSql, Read, ("p", playerId));
                if (key is { } k)
                    await Each(c, t, AnswerSql, Read, ("p", playerId), ("k", k.Key));
            }
            return await work(new PlayerTransaction(this, c, t, playerId, nowMs, key, prior, balances));
        }, ct);

    /// <summary>
    /// The two leading NULLs put the answer in the same columns as in OpenPlayerSql, so the same
    /// Read function handles both.
    /// </summary>
    private const string AnswerSql = "SELECT NULL, NULL, request_hash, status, body FROM idempotency WHERE player_id = @p AND key = @k";

    /// <summary>
    /// The table's CHECK keeps amounts within 0 to 2147483647, so the cast fits; should a value
    /// ever fall outside, checked throws instead of wrapping to a wrong balance.
    /// </summary>
    private static (string Currency, int Amount) ReadBalance(DbDataReader r) => (r.GetString(0), checked((int)r.GetInt64(1)));

    /// <summary>
    /// Removes expired sessions and kept answers older than the cut-off. Once an answer is gone, a
    /// request repeating its key is treated as new, so answersBeforeMs must lie further back than
    /// clients may still retry.
    /// </summary>
    public Task PurgeAsync(long nowMs, long answersBeforeMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await Exec(c, t, "DELETE FROM sessions WHERE expires_ms <= @now", ("now", nowMs));
        await Exec(c, t, "DELETE FROM idempotency WHERE created_ms < @cut", ("cut", answersBeforeMs));
        return 0;
    }, ct);

    /// <summary>
    /// Succeeds by not throwing; the value read is ignored.
    /// </summary>
    public async Task PingAsync(CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        await Scalar(c, null, "SELECT 1");
    }

    /// <summary>
    /// ReadItem and ReadItemCached read these columns by position, and FindItemAsync expects its
    /// extra column right after them at index 6. Adding or moving a column means changing all
    /// three.
    /// </summary>
    private const string ItemColumns = "item_id, item_class, display_name, description, tags, prices";

    private static CatalogueItem ReadItem(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
        JsonSerializer.Deserialize<string[]>(r.GetString(4)) ?? [],
        JsonSerializer.Deserialize<Dictionary<string, int>>(r.GetString(5)) ?? []);

    // Parsed catalogue rows for the purchase path, which runs inside the single writer. A hit must match the row's
    // every column, so a catalogue reseeded by another process is never answered from a stale entry.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Tags, string Prices, CatalogueItem Item)> parsedItems = new(StringComparer.Ordinal);

    /// <summary>
    /// Compares the raw JSON text with the cached text, so a hit skips both deserialisations. The
    /// same CatalogueItem object is handed out on each hit, so callers must not modify its tags or
    /// prices.
    /// </summary>
    private CatalogueItem ReadItemCached(DbDataReader r)
    {
        var id = r.GetString(0);
        var tags = r.GetString(4);
        var prices = r.GetString(5);
        if (parsedItems.TryGetValue(id, out var known) && known.Tags == tags && known.Prices == prices
            && known.Item.ItemClass == r.GetString(1) && known.Item.DisplayName == r.GetString(2)
            && known.Item.Description == (r.IsDBNull(3) ? null : r.GetString(3)))
            return known.Item;
        var item = ReadItem(r);
        // Keeps the cache bounded by emptying it whole: once it holds 10,001 entries, the next
        // miss clears it and starts again with one. Cleared entries are simply parsed again.
        if (parsedItems.Count > 10_000)
            parsedItems.Clear();
        // Also replaces the stale entry when the id was known but its row had changed.
        parsedItems[id] = (tags, prices, item);
        return item;
    }

    private Task InsertSession(DbConnection c, DbTransaction? t, NewSession s) =>
        Exec(c, t, "INSERT INTO sessions (ticket_hash, player_id, expires_ms) VALUES (@h, @p, @e)", ("h", s.TicketHash), ("p", s.PlayerId), ("e", s.ExpiresMs));

    /// <summary>
    /// The after argument is the balance once delta has been applied. Callers write the balance
    /// first and pass the same transaction, so the ledger and the balance cannot drift apart.
    /// </summary>
    private Task InsertLedger(DbConnection c, DbTransaction? t, string playerId, string currency, long delta, long after, string reason, string reference, long nowMs) =>
        Exec(c, t,
            "INSERT INTO ledger (player_id, currency, delta, balance_after, reason, reference, created_ms) VALUES (@p, @c, @d, @a, @r, @ref, @now)",
            ("p", playerId), ("c", currency), ("d", delta), ("a", after), ("r", reason), ("ref", reference), ("now", nowMs));

    /// <summary>A command for <paramref name="sql"/> on <paramref name="c"/>; a dialect may hand out a cached, already prepared one.</summary>
    /// <returns>The command and whether the caller disposes it.</returns>
    protected virtual (DbCommand Command, bool Owned) Prepare(DbConnection c, string sql)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        return (command, true);
    }

    /// <summary>
    /// Binds the values to a new or cached command. The owned flag has to be honoured by the
    /// caller: disposing a cached command would break the next use of the same statement.
    /// </summary>
    private DbCommand Command(DbConnection c, DbTransaction? t, string sql, (string Name, object? Value)[] parameters, out bool owned)
    {
        (var command, owned) = Prepare(c, sql);
        // Set on each use, because a cached command would otherwise still carry the transaction of
        // its previous run.
        command.Transaction = t;
        var list = command.Parameters;
        // a cached command keeps its parameter objects: the same statement always names the same parameters in the same order
        var reuse = list.Count == parameters.Length;
        for (var i = 0; reuse && i < parameters.Length; i++)
            reuse = list[i].ParameterName.AsSpan(1).SequenceEqual(parameters[i].Name);
        if (!reuse)
        {
            list.Clear();
            foreach (var (name, _) in parameters)
            {
                var p = command.CreateParameter();
                // named as they appear in the text: a bare name makes the SQLite driver look up every prefix it
                // knows on each execution
                p.ParameterName = "@" + name;
                list.Add(p);
            }
        }
        // Overwrites each value, so nothing from a cached command's last run remains. ADO.NET
        // expects DBNull for SQL NULL; a plain null would count as a parameter without a value.
        for (var i = 0; i < parameters.Length; i++)
            list[i].Value = parameters[i].Value ?? DBNull.Value;
        return command;
    }

    /// <summary>
    /// Returns the number of rows affected, which ChangeBalanceAsync relies on to learn whether its
    /// update matched.
    /// </summary>
    protected async Task<int> Exec(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] parameters)
    {
        var command = Command(c, t, sql, parameters, out var owned);
        try
        {
            return await command.ExecuteNonQueryAsync();
        }
        finally
        {
            if (owned)
                await command.DisposeAsync();
        }
    }

    /// <summary>
    /// Gives null both when no row matched and when the value itself is NULL; callers that must
    /// tell these apart need another query.
    /// </summary>
    private async Task<object?> Scalar(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] parameters)
    {
        var command = Command(c, t, sql, parameters, out var owned);
        try
        {
            var value = await command.ExecuteScalarAsync();
            return value is DBNull ? null : value;
        }
        finally
        {
            if (owned)
                await command.DisposeAsync();
        }
    }

    /// <summary>
    /// Reads the whole result into a list before returning, so the reader is closed and the
    /// connection free for the next statement.
    /// </summary>
    private async Task<List<T>> Rows<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> read, params (string, object?)[] parameters)
    {
        var command = Command(c, t, sql, parameters, out var owned);
        try
        {
            await using var r = await command.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await r.ReadAsync())
                rows.Add(read(r));
            return rows;
        }
        finally
        {
            if (owned)
                await command.DisposeAsync();
        }
    }

    /// <summary>
    /// Calls read once per row, without building a list. With no rows it is not called, so
    /// variables the callback fills keep the values they had before.
    /// </summary>
    private async Task Each(DbConnection c, DbTransaction? t, string sql, Action<DbDataReader> read, params (string, object?)[] parameters)
    {
        var command = Command(c, t, sql, parameters, out var owned);
        try
        {
            await using var r = await command.ExecuteReaderAsync();
            while (await r.ReadAsync())
                read(r);
        }
        finally
        {
            if (owned)
                await command.DisposeAsync();
        }
    }

    /// <summary>
    /// Usable only while the work passed to InPlayerTransactionAsync runs, since the connection and
    /// transaction belong to that call. Calls share the one connection and have to be awaited one
    /// after another. An exception let out of the work abandons what was written.
    /// </summary>
    private sealed class PlayerTransaction(
        SqlBackendStore store, DbConnection c, DbTransaction? t, string playerId, long nowMs, IdempotencyKey? key, StoredAnswer? prior, Dictionary<string, int> balances)
        : IPlayerTransaction
    {
        public string PlayerId => playerId;

        /// <summary>
        /// Null when the request has no key or its key has no kept answer.
        /// </summary>
        public StoredAnswer? PriorAnswer => prior;

        /// <summary>
        /// Includes changes already made in this transaction; a currency without a row counts as 0.
        /// </summary>
        public int Balance(string currency) => balances.GetValueOrDefault(currency);

        /// <summary>
        /// Does nothing for a request without a key. The answer commits together with the effects
        /// it describes, so a retry finds both or neither. It is a plain insert: saving under a key
        /// that already has an answer breaks the primary key and throws.
        /// </summary>
        public Task SaveAnswerAsync(StoredAnswer answer) =>
            key is not { } k
                ? Task.CompletedTask
                : store.Exec(c, t, "INSERT INTO idempotency (player_id, key, request_hash, status, body, created_ms) VALUES (@p, @k, @h, @s, @b, @now)",
                    ("p", playerId), ("k", k.Key), ("h", k.RequestHash), ("s", answer.Status), ("b", answer.Body), ("now", nowMs));

        /// <summary>
        /// Applies the change to the row, then to the balances in memory, then to the ledger. It
        /// throws if the result would fall below 0 or above int.MaxValue, so callers wanting a
        /// polite refusal check Balance first.
        /// </summary>
        public async Task ChangeBalanceAsync(string currency, int delta, string reason, string reference)
        {
            var known = balances.TryGetValue(currency, out var before);
            // Added as long so that an overflow shows instead of wrapping: 2,147,483,000 + 1,000
            // gives 2,147,484,000, which is above 2,147,483,647 and is refused.
            if ((long)before + delta is < 0 or > int.MaxValue)
                throw new InvalidOperationException($"balance of {currency} would leave its range");
            // the range is checked again by the database in the statement that writes it; the row is locked, so the
            // new amount is the one read plus the change (a RETURNING clause measured twice the cost of the update)
            var updated = await store.Exec(c, t,
                "UPDATE balances SET amount = amount + @d WHERE player_id = @p AND currency = @c AND amount + @d BETWEEN 0 AND 2147483647",
                ("d", (long)delta), ("p", playerId), ("c", currency));
            // No row matched, either because the player has none for this currency or because the
            // range test in the statement failed. If a row was read at the start it must be the
            // range; otherwise the first row is created. For a new currency and a delta of 50, the
            // update touches 0 rows, then 50 is inserted and the ledger records +50 with 50 after.
            if (updated == 0)
            {
                if (known || delta < 0)
                    throw new InvalidOperationException($"balance of {currency} would leave its range");
                await store.Exec(c, t, "INSERT INTO balances (player_id, currency, amount) VALUES (@p, @c, @a)", ("p", playerId), ("c", currency), ("a", (long)delta));
            }
            // Done only after the database accepted the change, so Balance and the next change in
            // this transaction build on the stored amount.
            balances[currency] = before + delta;
            await store.InsertLedger(c, t, playerId, currency, delta, balances[currency], reason, reference, nowMs);
        }

        /// <summary>
        /// Fetches the item and whether the player has it in one statement. An id missing from the
        /// catalogue gives (null, false), even if the player still holds such an item.
        /// </summary>
        public async Task<(CatalogueItem? Item, bool Owned)> FindItemAsync(string itemId)
        {
            (CatalogueItem? Item, bool Owned) found = (null, false);
            await store.Each(c, t,
                $"SELECT {ItemColumns}, EXISTS (SELECT 1 FROM inventory WHERE player_id = @p AND item_id = @i) FROM catalogue WHERE item_id = @i",
                r => found = (store.ReadItemCached(r), r.GetBoolean(6)), ("p", playerId), ("i", itemId));
            return found;
        }

        /// <summary>
        /// The table allows one row per player and item, so granting an owned item throws; check
        /// Owned from FindItemAsync first. Class and display name are copied into the row, so a
        /// later catalogue change does not alter items already granted.
        /// </summary>
        public async Task<InventoryItem> GrantItemAsync(CatalogueItem item)
        {
            var granted = new InventoryItem(NewInstanceId(nowMs), item.ItemId, item.ItemClass, item.DisplayName, nowMs);
            await store.Exec(c, t, "INSERT INTO inventory (instance_id, player_id, item_id, item_class, display_name, acquired_ms) VALUES (@id, @p, @i, @c, @n, @now)",
                ("id", granted.ItemInstanceId), ("p", playerId), ("i", item.ItemId), ("c", item.ItemClass), ("n", item.DisplayName), ("now", nowMs));
            return granted;
        }

        // the time first, so new rows land at the end of the key's index instead of on a random page of it
        private static string NewInstanceId(long nowMs)
        {
            Span<byte> id = stackalloc byte[14];
            // The shift moves the time's low 48 bits into the first six bytes and leaves two zero
            // bytes, which the random bytes from index 6 overwrite. A time of 1 gives 00 00 00 00
            // 00 01 followed by eight random bytes, 28 hex digits in all. Big-endian order makes
            // the text sort by time.
            System.Buffers.Binary.BinaryPrimitives.WriteInt64BigEndian(id, nowMs << 16);
            RandomBytes.Take(id[6..]);
            return Convert.ToHexString(id);
        }

        public async Task<RewardState> GetRewardStateAsync(string kind)
        {
            var rows = await store.Rows(c, t, "SELECT day, count, last_ms FROM reward_state WHERE player_id = @p AND kind = @k",
                r => new RewardState(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2)), ("p", playerId), ("k", kind));
            // A player who never claimed this kind gets RewardState.None, whose day of -1 counts
            // as no claims for today, so callers need no null check.
            return rows.FirstOrDefault() ?? RewardState.None;
        }

        /// <summary>
        /// Replaces the whole row; the count is not added to the stored one, so the caller passes
        /// the new total for the day.
        /// </summary>
        public Task SetRewardStateAsync(string kind, RewardState state) =>
            store.Exec(c, t,
                "INSERT INTO reward_state (player_id, kind, day, count, last_ms) VALUES (@p, @k, @d, @n, @l) " +
                "ON CONFLICT (player_id, kind) DO UPDATE SET day = @d, count = @n, last_ms = @l",
                ("p", playerId), ("k", kind), ("d", state.Day), ("n", state.Count), ("l", state.LastMs));

        /// <summary>
        /// Part of the player transaction, so an event disappears with the work if that is rolled
        /// back. The body is stored as given, without checking that it is JSON.
        /// </summary>
        public Task RecordEventAsync(string name, string bodyJson) =>
            store.Exec(c, t, "INSERT INTO events (player_id, name, body, created_ms) VALUES (@p, @n, @b, @now)", ("p", playerId), ("n", name), ("b", bodyJson), ("now", nowMs));

        public async Task<string?> GetTitleValueAsync(string key) =>
            await store.Scalar(c, t, "SELECT value FROM title_data WHERE key = @k", ("k", key)) as string;

        public async Task<string?> GetUserDataValueAsync(string key) =>
            await store.Scalar(c, t, "SELECT value FROM user_data WHERE player_id = @p AND key = @k", ("p", playerId), ("k", key)) as string;

        /// <summary>
        /// Null when the player has not opened a match yet; a used ticket is still returned, with
        /// its UsedMs.
        /// </summary>
        public async Task<MatchTicket?> GetMatchTicketAsync()
        {
            var rows = await store.Rows(c, t, "SELECT ticket_id, mode, opened_ms, used_ms, video_ms FROM match_tickets WHERE player_id = @p",
                r => new MatchTicket(r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)), ("p", playerId));
            return rows.FirstOrDefault();
        }

        /// <summary>
        /// Overwrites each column of the player's row, so to mark a ticket as used or its video as
        /// paid, pass the ticket as read with just that field changed; a field left at 0 would
        /// erase the stored time.
        /// </summary>
        public Task SetMatchTicketAsync(MatchTicket ticket) =>
            store.Exec(c, t,
                "INSERT INTO match_tickets (player_id, ticket_id, mode, opened_ms, used_ms, video_ms) VALUES (@p, @i, @m, @o, @u, @v) " +
                "ON CONFLICT (player_id) DO UPDATE SET ticket_id = @i, mode = @m, opened_ms = @o, used_ms = @u, video_ms = @v",
                ("p", playerId), ("i", ticket.TicketId), ("m", ticket.Mode), ("o", ticket.OpenedMs), ("u", ticket.UsedMs), ("v", ticket.VideoMs));

        /// <summary>
        /// A null value deletes its key, any other value adds or replaces it. Returns the number of
        /// keys the player has afterwards, or -1 if that would exceed maxKeys, in which case
        /// nothing is written.
        /// </summary>
        public async Task<int> WriteUserDataAsync(IReadOnlyDictionary<string, string?> data, int maxKeys)
        {
            // The change is first played through on this set of keys. With a and b stored, a limit
            // of 2, and data that deletes a and sets c and d, the set becomes b, c, d: 3 exceeds
            // 2, so the answer is -1. Replacing an existing key does not raise the count.
            var existing = new HashSet<string>(await store.Rows(c, t, "SELECT key FROM user_data WHERE player_id = @p", r => r.GetString(0), ("p", playerId)), StringComparer.Ordinal);
            foreach (var (key, value) in data)
            {
                if (value is null)
                    existing.Remove(key);
                else
                    existing.Add(key);
            }
            if (existing.Count > maxKeys)
                return -1;
            foreach (var (key, value) in data)
            {
                // Deleting a key that was never stored affects no rows and is not an error.
                if (value is null)
                    await store.Exec(c, t, "DELETE FROM user_data WHERE player_id = @p AND key = @k", ("p", playerId), ("k", key));
                else
                    await store.Exec(c, t,
                        "INSERT INTO user_data (player_id, key, value, updated_ms) VALUES (@p, @k, @v, @now) " +
                        "ON CONFLICT (player_id, key) DO UPDATE SET value = @v, updated_ms = @now",
                        ("p", playerId), ("k", key), ("v", value), ("now", nowMs));
            }
            return existing.Count;
        }
    }

}
