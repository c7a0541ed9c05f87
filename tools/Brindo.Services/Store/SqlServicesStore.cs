/*
 * Keeps the services' data in SQL, with nearly the same statements on SQLite and PostgreSQL. Open
 * picks the database from the options, runs the migrations through the ordinary write path and
 * only then hands the store out. From there each public method goes through ReadAsync, which opens
 * a connection for the call, or WriteAsync, which wraps the call in a transaction behind SQLite's
 * single writer or PostgreSQL's WriteGate. The small helpers (Command, ExecAsync, ScalarAsync,
 * RowsAsync) do the ADO.NET work, and lock or timeout failures come out as StoreBusyException.
 * Titles and title data are also held in short-lived Cached entries, which the methods that change
 * them must drop.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brindo.Services;

/// <summary>
/// The store over SQL: SQLite (a file in the data folder, pooled read-only connections and one writer) or
/// PostgreSQL (Npgsql's connection pool, each write its own transaction). The SQL is the same for both but for
/// the schema's types and the row lock of a redemption.
/// </summary>
public sealed class SqlServicesStore : IServicesStore
{
    /// <summary>
    /// The connection string of the read-only pool. It and _writer are set together on SQLite and
    /// are null on PostgreSQL.
    /// </summary>
    readonly string? _sqliteReads;
    readonly SqliteWriter? _writer;
    /// <summary>
    /// Set together with _postgresWriters on PostgreSQL and null on SQLite; ReadAsync and
    /// WriteAsync choose their path by these null checks, not by Dialect.
    /// </summary>
    readonly NpgsqlDataSource? _postgres;
    readonly WriteGate? _postgresWriters;

    // the few small tables every login or start-up reads, kept a moment: a change made through another instance
    // (or the command line) shows within that moment, one made here at once
    static readonly TimeSpan Fresh = TimeSpan.FromSeconds(1);
    /// <summary>
    /// One set holding every title id, so a login with an unknown title costs no query while the
    /// entry is fresh. AddTitleAsync drops it.
    /// </summary>
    readonly Cached<HashSet<string>> _titles = new(Fresh);
    /// <summary>
    /// One entry per title asked for, holding all of that title's keys; a title without data gets
    /// an entry with an empty dictionary.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Cached<Dictionary<string, string>>> _titleData = new(StringComparer.Ordinal);

    public SqlDialect Dialect { get; }
    /// <summary>The SQLite file, or null on PostgreSQL.</summary>
    public string? DatabasePath { get; }

    SqlServicesStore(string dataFolder, StoreOptions options)
    {
        Dialect = SqlDialect.Sqlite;
        Directory.CreateDirectory(dataFolder);
        DatabasePath = Path.Combine(dataFolder, "services.db");
        // Timeouts are whole seconds, so fractions round up: 0.2 becomes 1 and 2.5 becomes 3. The
        // floor of 1 matters because a timeout of 0 means waiting without end.
        var busy = Math.Max(1, (int)Math.Ceiling(options.BusySeconds));
        // Only the writer's mode may create the file. The read-only connections below fail while
        // it is missing, so a write has to come first; the migrations in Open are that write.
        var write = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = busy };
        _writer = new SqliteWriter(write.ToString(), TimeSpan.FromSeconds(options.WriteWaitSeconds), options.MaxQueuedWrites);
        _sqliteReads = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = true, DefaultTimeout = busy }.ToString();
    }

    SqlServicesStore(NpgsqlDataSource postgres, StoreOptions options)
    {
        Dialect = SqlDialect.Postgres;
        _postgres = postgres;
        // The gate waits as long for a slot as the SQLite writer is told to wait, so both
        // databases follow the same two options for queued writes.
        _postgresWriters = new WriteGate(options.PostgresWriters, TimeSpan.FromSeconds(options.WriteWaitSeconds), options.MaxQueuedWrites);
    }

    /// <summary>Opens (and brings up to date) the store the options name: PostgreSQL with a connection string, else SQLite in the data folder.</summary>
    public static SqlServicesStore Open(string dataFolder, StoreOptions options, IReadOnlyList<Migration>? migrations = null)
    {
        SqlServicesStore store;
        if (!string.IsNullOrWhiteSpace(options.Postgres))
        {
            var builder = new NpgsqlConnectionStringBuilder(options.Postgres);
            // 30 and, below, 15 are Npgsql's defaults, so a connection string that leaves these
            // timeouts alone gets the store's write wait instead, rounded up to at least one
            // second. Any other value in the string is kept.
            if (builder.CommandTimeout == 30) builder.CommandTimeout = Math.Max(1, (int)Math.Ceiling(options.WriteWaitSeconds));
            if (builder.Timeout == 15) builder.Timeout = Math.Max(1, (int)Math.Ceiling(options.WriteWaitSeconds));
            store = new SqlServicesStore(NpgsqlDataSource.Create(builder.ConnectionString), options);
        }
        else store = new SqlServicesStore(dataFolder, options);
        // Opening is synchronous, so the migration is waited for here. If it fails nobody else
        // holds the store, so its connections are closed before the exception goes on to the
        // caller.
        try
        {
            store.MigrateAsync(migrations ?? ServicesStore.Migrations).GetAwaiter().GetResult();
        }
        catch
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return store;
    }

    /// <summary>Applies the steps this database has not had yet, each in its own transaction; instances starting together take turns.</summary>
    async Task MigrateAsync(IReadOnlyList<Migration> migrations)
    {
        // The whole loop is one call of WriteAsync and so one transaction: when a step fails, the
        // steps before it in this run and their rows in schema_migrations are rolled back too, and
        // the next start tries them all again.
        await WriteAsync(async (c, t) =>
        {
            // The lock is held until the transaction ends. A second instance waits here, and by
            // the time it reads schema_migrations the first one's steps are committed and get
            // skipped. It comes before the CREATE TABLE, which would otherwise be run by both at
            // once.
            if (Dialect == SqlDialect.Postgres) await ExecAsync(c, t, "SELECT pg_advisory_xact_lock(726173)");
            await ExecAsync(c, t, "CREATE TABLE IF NOT EXISTS schema_migrations (name TEXT PRIMARY KEY, applied BIGINT NOT NULL)");
            var done = new HashSet<string>(StringComparer.Ordinal);
            // The reader is closed at the end of this statement, before the steps run, because the
            // connection cannot take another command while a reader is open on it.
            await using (var cmd = Command(c, t, "SELECT name FROM schema_migrations"))
            await using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync()) done.Add(r.GetString(0));
            foreach (var m in migrations)
            {
                // Steps are known by exact name alone. A renamed step would run again, and a
                // changed text under an old name would not run on databases that already have it.
                if (done.Contains(m.Name)) continue;
                await ExecAsync(c, t, m.For(Dialect));
                // Recorded in the same transaction as the step itself, so a name is in the table
                // only if its SQL took effect.
                await ExecAsync(c, t, "INSERT INTO schema_migrations (name, applied) VALUES (@n, @a)",
                    ("@n", m.Name), ("@a", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
            }
            return 0;
        });
    }

    // ---------------- connections ----------------

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read)
    {
        // The callback must finish reading before it returns, since the connection is closed or
        // given back right after. No transaction is opened, so two statements in one callback may
        // see different commits. Failures that are not busy ones pass through unchanged.
        try
        {
            if (_postgres != null)
            {
                await using var pc = await _postgres.OpenConnectionAsync();
                return await read(pc);
            }
            await using var c = new SqliteConnection(_sqliteReads);
            c.Open();
            return await read(c);
        }
        catch (Exception e) when (IsBusy(e)) { throw Translate(e); }
    }

    /// <summary>
    /// The callback's changes are committed only if it returns; any exception leaves the
    /// transaction uncommitted and so undoes them. RedeemAsync relies on this to take back rows it
    /// has already inserted.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write)
    {
        if (_writer != null) return await _writer.WriteAsync(write);
        // Outside the try on purpose: when entering fails no slot was taken, and the finally below
        // must not give one back.
        await _postgresWriters!.EnterAsync();
        try
        {
            // Declared in this order so that they are disposed in reverse: the transaction rolls
            // back if it was not committed, then the connection returns to the pool, and only then
            // does the finally free the slot for the next write.
            await using var c = await _postgres!.OpenConnectionAsync();
            await using var t = await c.BeginTransactionAsync();
            var result = await write(c, t);
            await t.CommitAsync();
            return result;
        }
        catch (Exception e) when (IsBusy(e)) { throw Translate(e); }
        finally { _postgresWriters.Leave(); }
    }

    /// <summary>Whether a database failure means "try again later" (a lock, a timeout, a full pool, a lost connection) rather than a fault.</summary>
    static bool IsBusy(Exception e) => e switch
    {
        StoreBusyException => true,
        SqliteException s => s.SqliteErrorCode is 5 or 6,
        PostgresException p => p.SqlState is "57014" or "55P03" or "40001" or "40P01" or "53300" or "57P03",
        NpgsqlException n => n.IsTransient || n.InnerException is TimeoutException,
        TimeoutException => true,
        _ => false,
    };

    /// <summary>
    /// Returns the exception for the caller to throw. One that is already a StoreBusyException is
    /// not wrapped again, another busy failure becomes its inner exception, and a real fault comes
    /// back as it is.
    /// </summary>
    internal static Exception Translate(Exception e) =>
        e is StoreBusyException ? e : IsBusy(e) ? new StoreBusyException("the database is busy", e) : e;

    /// <summary>
    /// Values travel only as parameters, never in the SQL text. The caller disposes the command,
    /// and inside a write must pass its transaction so the statement belongs to it.
    /// </summary>
    internal static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET wants DBNull for an SQL NULL; a plain null counts as a parameter without a
            // value.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Gives the number of rows changed. Callers use 0 as an answer: an insert that met an existing
    /// key, or an update whose condition did not hold.
    /// </summary>
    internal static async Task<int> ExecAsync(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        return await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Null means either no row or a NULL in the first column. The existence checks select the
    /// constant 1, so for them it can only mean no row.
    /// </summary>
    internal static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        var v = await cmd.ExecuteScalarAsync();
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// Reads everything into a list and closes the reader before returning, which leaves the
    /// connection free for the caller's next command. GiftCodesAsync needs that for its query per
    /// code.
    /// </summary>
    internal static async Task<List<T>> RowsAsync<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> row, params (string, object?)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        await using var r = await cmd.ExecuteReaderAsync();
        var list = new List<T>();
        while (await r.ReadAsync()) list.Add(row(r));
        return list;
    }

    /// <summary>
    /// Converts because the type of a number depends on the database: SQLite hands integers out as
    /// long, PostgreSQL as int, long or, for a SUM over BIGINT, decimal. A value too large for the
    /// target throws.
    /// </summary>
    static int Int(DbDataReader r, int i) => Convert.ToInt32(r.GetValue(i), CultureInfo.InvariantCulture);
    static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// For a write of one statement whose row count nobody needs.
    /// </summary>
    Task Write(string sql, params (string, object?)[] args) => WriteAsync(async (c, t) => await ExecAsync(c, t, sql, args));

    // ---------------- titles and accounts ----------------

    public async Task<bool> TitleExistsAsync(string title) =>
        (await _titles.GetAsync(() => ReadAsync(async c =>
            (await RowsAsync(c, null, "SELECT id FROM titles", r => r.GetString(0))).ToHashSet(StringComparer.Ordinal)))).Contains(title);

    public async Task AddTitleAsync(string title)
    {
        await Write("INSERT INTO titles (id) VALUES (@t) ON CONFLICT DO NOTHING", ("@t", title));
        // After the commit, not before: a read in between would put the old set back into the
        // cache.
        _titles.Forget();
    }

    /// <summary>
    /// A known device is answered by the read alone and takes no turn in the write queue. Null
    /// comes back only for an unknown device when create is false.
    /// </summary>
    public async Task<string?> LoginAsync(string title, string customId, bool create, long now)
    {
        const string find = "SELECT player_id FROM accounts WHERE title = @t AND custom_id = @c";
        var known = await ReadAsync(async c => await ScalarAsync(c, null, find, ("@t", title), ("@c", customId)) as string);
        if (known != null || !create) return known;
        // Eight random bytes give an id of 16 hexadecimal digits.
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        return await WriteAsync(async (c, t) =>
        {
            await ExecAsync(c, t, "INSERT INTO accounts (title, custom_id, player_id, created) VALUES (@t, @c, @p, @n) ON CONFLICT DO NOTHING",
                ("@t", title), ("@c", customId), ("@p", id), ("@n", now));
            // The id is read back instead of returning the one made above: when two first logins
            // of a device race, the second insert does nothing and both must get the id that was
            // stored.
            return (string)(await ScalarAsync(c, t, find, ("@t", title), ("@c", customId)))!;
        });
    }

    public Task<bool> IsPlayerAsync(string title, string playerId) =>
        ReadAsync(async c => await ScalarAsync(c, null, "SELECT 1 FROM accounts WHERE title = @t AND player_id = @p", ("@t", title), ("@p", playerId)) != null);

    public Task<int> AccountCountAsync() =>
        ReadAsync(async c => Convert.ToInt32(await ScalarAsync(c, null, "SELECT COUNT(*) FROM accounts"), CultureInfo.InvariantCulture));

    // ---------------- title data and remote values ----------------

    public async Task SetTitleDataAsync(string title, string key, string? value)
    {
        // Null deletes the key, while an empty string is stored as a value of its own.
        await (value == null
            ? Write("DELETE FROM title_data WHERE title = @t AND key = @k", ("@t", title), ("@k", key))
            : Write("INSERT INTO title_data (title, key, value) VALUES (@t, @k, @v) ON CONFLICT (title, key) DO UPDATE SET value = excluded.value",
                ("@t", title), ("@k", key), ("@v", value)));
        if (_titleData.TryGetValue(title, out var cached)) cached.Forget();
    }

    public async Task<Dictionary<string, string>> TitleDataAsync(string title, IReadOnlyCollection<string>? keys)
    {
        if (_titleData.Count > 64) _titleData.Clear(); // titles are few; unknown ones asked for cannot grow this
        // The title's whole data is read and cached whichever keys were asked for, so requests for
        // different keys share one entry.
        var all = await _titleData.GetOrAdd(title, _ => new Cached<Dictionary<string, string>>(Fresh)).GetAsync(() => ReadAsync(async c =>
            (await RowsAsync(c, null, "SELECT key, value FROM title_data WHERE title = @t ORDER BY key", r => (r.GetString(0), r.GetString(1)), ("@t", title)))
                .ToDictionary(x => x.Item1, x => x.Item2, StringComparer.Ordinal)));
        // A new dictionary for each call, because the cached one is shared by every caller and
        // must not be changed.
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Null keys means all of them and an empty collection means none. Keys without data are
        // left out of the result, not reported.
        foreach (var (k, v) in all)
            if (keys == null || keys.Contains(k)) result[k] = v;
        return result;
    }

    public async Task SetRemoteValueAsync(string key, string? value)
    {
        // Remote values are not cached in this class, so there is no entry to drop after the
        // write.
        await (value == null
            ? Write("DELETE FROM remote_config WHERE key = @k", ("@k", key))
            : Write("INSERT INTO remote_config (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("@k", key), ("@v", value)));
    }

    public Task<Dictionary<string, string>> RemoteValuesAsync() => ReadAsync(async c =>
        (await RowsAsync(c, null, "SELECT key, value FROM remote_config ORDER BY key", r => (r.GetString(0), r.GetString(1))))
            .ToDictionary(x => x.Item1, x => x.Item2, StringComparer.Ordinal));

    // ---------------- gift codes ----------------

    public Task SetGiftCodeAsync(string code, int useLimit, IReadOnlyList<GiftItem> gifts) => WriteAsync(async (c, t) =>
    {
        // the uses start from the redemptions kept (a code without a limit does not count them as they come)
        await ExecAsync(c, t, """
            INSERT INTO gift_codes (code, use_limit, uses) VALUES (@c, @l, (SELECT COUNT(*) FROM gift_redemptions WHERE code = @c))
            ON CONFLICT (code) DO UPDATE SET use_limit = excluded.use_limit, uses = excluded.uses
            """, ("@c", code), ("@l", useLimit));
        // The old gifts go first: a code going from five gifts to two would otherwise collide at
        // position 0 and keep positions 2 to 4.
        await ExecAsync(c, t, "DELETE FROM gift_items WHERE code = @c", ("@c", code));
        for (int i = 0; i < gifts.Count; i++)
            await ExecAsync(c, t, "INSERT INTO gift_items (code, position, category, item, reason) VALUES (@c, @p, @g, @i, @r)",
                ("@c", code), ("@p", i), ("@g", gifts[i].Category), ("@i", gifts[i].Item), ("@r", gifts[i].Reason));
        return 0;
    });

    /// <summary>
    /// The redemptions stay. If the code is added again, its earlier devices are still refused and
    /// its uses start at their number. The answer is false when there was no such code.
    /// </summary>
    public Task<bool> RemoveGiftCodeAsync(string code) => WriteAsync(async (c, t) =>
    {
        await ExecAsync(c, t, "DELETE FROM gift_items WHERE code = @c", ("@c", code));
        return await ExecAsync(c, t, "DELETE FROM gift_codes WHERE code = @c", ("@c", code)) > 0;
    });

    public Task<List<GiftCode>> GiftCodesAsync() => ReadAsync(async c =>
    {
        // A code with limit 0 never has its uses column raised by RedeemAsync, so its redemptions
        // are counted here: three devices since it was set show as 3 though the column may still
        // say 0. A limited code shows the column.
        var codes = await RowsAsync(c, null, """
            SELECT code, use_limit, CASE WHEN use_limit = 0 THEN (SELECT COUNT(*) FROM gift_redemptions r WHERE r.code = g.code) ELSE uses END
            FROM gift_codes g ORDER BY code
            """, r => (r.GetString(0), Int(r, 1), Int(r, 2)));
        var result = new List<GiftCode>(codes.Count);
        foreach (var (code, limit, uses) in codes) result.Add(new GiftCode(code, limit, uses, await ItemsAsync(c, null, code)));
        return result;
    });

    static Task<List<GiftItem>> ItemsAsync(DbConnection c, DbTransaction? t, string code) =>
        RowsAsync(c, t, "SELECT category, item, reason FROM gift_items WHERE code = @c ORDER BY position",
            r => new GiftItem(Int(r, 0), Int(r, 1), r.GetString(2)), ("@c", code));

    /// <summary>Ends a redemption's transaction without its writes, with this outcome.</summary>
    sealed class Undone(Redemption outcome) : Exception("the redemption was undone")
    {
        /// <summary>
        /// What RedeemAsync returns after the exception has left WriteAsync uncommitted. It is not
        /// a busy failure, so it arrives there unwrapped.
        /// </summary>
        public Redemption Outcome { get; } = outcome;
    }

    /// <summary>
    /// For refusals only, which carry an empty gift list.
    /// </summary>
    static Redemption Answer(RedeemResult result) => new(result, GiftAnswer.Write(result, []));

    public async Task<Redemption> RedeemAsync(RedeemRequest q)
    {
        try
        {
            return await WriteAsync(async (c, t) =>
            {
                // Read without a lock, so the uses may be out of date a moment later. They serve
                // only as an early way out; the conditional UPDATE further down decides.
                var code = await RowsAsync(c, t, "SELECT use_limit, uses FROM gift_codes WHERE code = @c", r => (Limit: Int(r, 0), Uses: Int(r, 1)), ("@c", q.Code));
                if (code.Count == 0) return Answer(RedeemResult.Unknown);
                int limit = code[0].Limit;
                // Before the limit check, so a device that was granted the last use still gets its
                // gifts on a retry. With limit 1 and uses 1, the other order would answer
                // LimitReached.
                if (await EarlierAsync(c, t, q) is { } earlier) return earlier;
                if (limit > 0 && code[0].Uses >= limit) return Answer(RedeemResult.LimitReached); // used up: no write, no lock
                // Written before the insert because the row stores this exact text, which
                // EarlierAsync later returns for a retry.
                var answer = GiftAnswer.Write(RedeemResult.Granted, await ItemsAsync(c, t, q.Code));
                // the device's row first: its key is the once-per-device guard, and a second request of the same device
                // waits here for the first (PostgreSQL), then finds it
                if (await ExecAsync(c, t, """
                        INSERT INTO gift_redemptions (code, device, at, request_id, address, answer) VALUES (@c, @d, @n, @r, @a, @x)
                        ON CONFLICT (code, device) DO NOTHING
                        """, ("@c", q.Code), ("@d", q.Device), ("@n", q.Now), ("@r", q.RequestId), ("@a", q.Address), ("@x", answer)) == 0)
                    return await EarlierAsync(c, t, q) ?? Answer(RedeemResult.AlreadyUsed);
                // then, for a limited code, the use: one statement that counts it only while the limit has room. It locks
                // the code's row until commit, so redemptions of one code take turns from here on, across every instance
                // on the database, and the limit can never be passed; the row is held for this statement and the commit
                // only. A code without a limit is not counted here (its uses are its redemptions), so it has no row to
                // queue on.
                if (limit > 0 && await ExecAsync(c, t, "UPDATE gift_codes SET uses = uses + 1 WHERE code = @c AND uses < use_limit", ("@c", q.Code)) == 0)
                    throw new Undone(Answer(RedeemResult.LimitReached));
                // The count includes the row just inserted, hence the greater-than: with a bound
                // of 2, the third device of an address counts 3 and is undone, its use with it. It
                // runs after the UPDATE has locked the code's row, so redemptions from one address
                // cannot be counted side by side. Codes without a limit, a bound of 0 and an empty
                // address skip it.
                if (limit > 0 && q.DevicesPerAddress > 0 && q.Address.Length > 0 &&
                    Convert.ToInt64(await ScalarAsync(c, t, "SELECT COUNT(*) FROM gift_redemptions WHERE code = @c AND address = @a",
                        ("@c", q.Code), ("@a", q.Address)), CultureInfo.InvariantCulture) > q.DevicesPerAddress)
                    throw new Undone(Answer(RedeemResult.AddressLimit));
                return new Redemption(RedeemResult.Granted, answer);
            });
        }
        catch (Undone undone) { return undone.Outcome; }
    }

    /// <summary>This device's earlier redemption of the code: the same answer again for the same request id, else "used".</summary>
    static async Task<Redemption?> EarlierAsync(DbConnection c, DbTransaction t, RedeemRequest q)
    {
        // Code and device are the table's primary key, so there is at most one row.
        var earlier = await RowsAsync(c, t, "SELECT request_id, answer FROM gift_redemptions WHERE code = @c AND device = @d",
            r => (Request: r.GetString(0), Answer: r.GetString(1)), ("@c", q.Code), ("@d", q.Device));
        if (earlier.Count == 0) return null;
        // An empty request id never matches, or two requests from a client that sends none would
        // pass for a retry. Rows older than the request_id and answer columns hold empty defaults
        // there and so count as used.
        return earlier[0].Request.Length > 0 && earlier[0].Request == q.RequestId && earlier[0].Answer.Length > 0
            ? new Redemption(RedeemResult.Granted, earlier[0].Answer)
            : Answer(RedeemResult.AlreadyUsed);
    }

    // ---------------- promotion ----------------

    public Task<string?> PromotionListAsync() => ReadAsync(async c => await ScalarAsync(c, null, "SELECT list FROM promo WHERE id = 1") as string);

    /// <summary>
    /// The table holds at most one row, with id 1 enforced by its CHECK; null removes it, and
    /// PromotionListAsync then answers null.
    /// </summary>
    public Task SetPromotionListAsync(string? list) => list == null
        ? Write("DELETE FROM promo WHERE id = 1")
        : Write("INSERT INTO promo (id, list) VALUES (1, @l) ON CONFLICT (id) DO UPDATE SET list = excluded.list", ("@l", list));

    public Task SetPictureAsync(string name, byte[] png) =>
        Write("INSERT INTO promo_pictures (name, png) VALUES (@n, @p) ON CONFLICT (name) DO UPDATE SET png = excluded.png", ("@n", name), ("@p", png));

    public Task<byte[]?> PictureAsync(string name) =>
        ReadAsync(async c => await ScalarAsync(c, null, "SELECT png FROM promo_pictures WHERE name = @n", ("@n", name)) as byte[]);

    public Task<List<string>> PictureNamesAsync() =>
        ReadAsync(c => RowsAsync(c, null, "SELECT name FROM promo_pictures ORDER BY name", r => r.GetString(0)));

    // ---------------- analytics ----------------

    const int EventColumns = 8;

    public Task AddEventsAsync(string device, IReadOnlyList<AnalyticsEvent> events, long now)
    {
        // Without events the statement would end after VALUES, which is not valid SQL.
        if (events.Count == 0) return Task.CompletedTask;
        return WriteAsync(async (c, t) =>
        {
            // one statement for the batch: a round trip, not one per event
            var sql = new System.Text.StringBuilder("INSERT INTO events (device, kind, status, part1, part2, part3, detail, received) VALUES ");
            // One slot per column and event, 24 for three events. Both databases cap the
            // parameters of a single statement, so the size of a batch is not unlimited.
            var args = new (string, object?)[events.Count * EventColumns];
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (i > 0) sql.Append(',');
                sql.Append($"(@d{i},@k{i},@s{i},@a{i},@b{i},@c{i},@x{i},@n{i})");
                int at = i * EventColumns;
                args[at] = ($"@d{i}", device);
                args[at + 1] = ($"@k{i}", e.Kind);
                // The columns are NOT NULL, so a missing status or detail is stored as an empty
                // string.
                args[at + 2] = ($"@s{i}", e.Status ?? "");
                args[at + 3] = ($"@a{i}", e.Part(0));
                args[at + 4] = ($"@b{i}", e.Part(1));
                args[at + 5] = ($"@c{i}", e.Part(2));
                args[at + 6] = ($"@x{i}", e.Detail ?? "");
                args[at + 7] = ($"@n{i}", now);
            }
            return await ExecAsync(c, t, sql.ToString(), args);
        });
    }

    public Task<Dictionary<string, long>> EventCountsAsync() => ReadAsync(async c =>
    {
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        // Raw and rolled-up counts can be added because RollUpEventsAsync moves events in one
        // transaction, so none is in both tables. UNION ALL keeps equal rows: a kind with 5 raw
        // and 5 rolled-up events must give 10, where UNION would give 5.
        foreach (var (kind, n) in await RowsAsync(c, null, """
            SELECT kind, SUM(n) FROM (SELECT kind, COUNT(*) AS n FROM events GROUP BY kind
                UNION ALL SELECT kind, SUM(events) AS n FROM event_days GROUP BY kind) AS k
            GROUP BY kind ORDER BY kind
            """, r => (r.GetString(0), Long(r, 1))))
            counts[kind] = n;
        return counts;
    });

    public Task<List<string>> EventsAsync(string kind) => ReadAsync(c => RowsAsync(c, null,
        "SELECT status, part1, part2, part3, detail FROM events WHERE kind = @k ORDER BY id",
        r => string.Join("|", Enumerable.Range(0, 5).Select(r.GetString)), ("@k", kind)));

    /// <summary>
    /// Ends inside the WHERE so that users can add a condition, and each must add the GROUP BY by
    /// day and parts. Integer division turns seconds into a day number: 90000 / 86400 is day 1. A
    /// device reaching a checkpoint twice on one day and once on the next counts as 2.
    /// </summary>
    const string FunnelOfRawDays = """
        SELECT received / 86400 AS day, part1, part2, COUNT(DISTINCT device) AS devices FROM events
        WHERE kind = 'progression' AND status = 'start' AND part3 = ''
        """;

    public Task<SortedDictionary<int, SortedDictionary<int, long>>> CheckpointFunnelAsync() => ReadAsync(async c =>
    {
        var rows = await RowsAsync(c, null, $"""
            SELECT part1, part2, SUM(devices) FROM ({FunnelOfRawDays} GROUP BY received / 86400, part1, part2
                UNION ALL SELECT day, episode, checkpoint, devices FROM funnel_days) AS f
            GROUP BY part1, part2
            """, r => (r.GetString(0), r.GetString(1), Long(r, 2)));
        var funnel = new SortedDictionary<int, SortedDictionary<int, long>>();
        foreach (var (e, cp, n) in rows)
        {
            // SQL lets any text through, so the numbers are checked here. NumberStyles.None takes
            // digits only, which skips rows with an empty part, a sign or a space.
            if (!int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out int episode)) continue;
            if (!int.TryParse(cp, NumberStyles.None, CultureInfo.InvariantCulture, out int checkpoint)) continue;
            if (!funnel.TryGetValue(episode, out var row)) funnel[episode] = row = new SortedDictionary<int, long>();
            row[checkpoint] = n;
        }
        return funnel;
    });

    public Task<long> RollUpEventsAsync(long now, int rawDays) => WriteAsync(async (c, t) =>
    {
        // With now at 864100 (day 10) and rawDays 3, the cutoff is 604800, the start of day 7, so
        // days 7 to 10 stay raw. Cutting at a day's start folds whole days, which the distinct
        // device counts need: two parts of a day would count a device twice.
        long cutoff = (now / 86400 - rawDays) * 86400; // the first second of the oldest day kept raw
        var args = new (string, object?)[] { ("@cut", cutoff) };
        // A day that already has a row gets the new count added to it instead of failing on the
        // key.
        await ExecAsync(c, t, """
            INSERT INTO event_days (day, kind, events)
            SELECT received / 86400, kind, COUNT(*) FROM events WHERE received < @cut GROUP BY received / 86400, kind
            ON CONFLICT (day, kind) DO UPDATE SET events = event_days.events + excluded.events
            """, args);
        await ExecAsync(c, t, $"""
            INSERT INTO funnel_days (day, episode, checkpoint, devices)
            {FunnelOfRawDays} AND received < @cut GROUP BY received / 86400, part1, part2
            ON CONFLICT (day, episode, checkpoint) DO UPDATE SET devices = funnel_days.devices + excluded.devices
            """, args);
        // Last, since both inserts read the rows it removes, and with the same cutoff. Its row
        // count is every event folded, not just the checkpoint ones.
        return (long)await ExecAsync(c, t, "DELETE FROM events WHERE received < @cut", args);
    });

    // ---------------- sign-in sessions and form keys ----------------

    public Task AddSessionAsync(string idHash, long expires) => WriteAsync(async (c, t) =>
    {
        // Each new sign-in clears out expired sessions, so no separate clean-up is needed for
        // them. The insert after it has no conflict clause: a hash already stored makes the call
        // fail.
        await ExecAsync(c, t, "DELETE FROM admin_sessions WHERE expires < @n", ("@n", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        return await ExecAsync(c, t, "INSERT INTO admin_sessions (id_hash, expires) VALUES (@h, @e)", ("@h", idHash), ("@e", expires));
    });

    /// <summary>
    /// A session is over in the very second it expires: expires equal to now is no longer valid.
    /// </summary>
    public Task<bool> SessionValidAsync(string idHash, long now) => ReadAsync(async c =>
        await ScalarAsync(c, null, "SELECT 1 FROM admin_sessions WHERE id_hash = @h AND expires > @n", ("@h", idHash), ("@n", now)) != null);

    public Task RemoveSessionAsync(string idHash) => Write("DELETE FROM admin_sessions WHERE id_hash = @h", ("@h", idHash));

    public Task<(int Tries, long Since)> CountSignInTryAsync(string address, long now, long windowSeconds) => WriteAsync(async (c, t) =>
    {
        // With now 1000 and a window of 300 this is 700: a window begun at 699 starts again with
        // one try, one begun at 700 still counts. Other addresses are deleted only once theirs
        // began before 400, a further window back.
        long fresh = now - windowSeconds;
        // tries of addresses long gone are dropped, so many addresses cannot grow the table
        await ExecAsync(c, t, "DELETE FROM admin_sign_in_tries WHERE since < @f AND address <> @a", ("@f", fresh - windowSeconds), ("@a", address));
        // Counting and reading back are one statement, so tries arriving together each get their
        // own number. Both CASE expressions see the row as it was before the update, so tries and
        // since restart together.
        var row = await RowsAsync(c, t, """
            INSERT INTO admin_sign_in_tries (address, tries, since) VALUES (@a, 1, @n)
            ON CONFLICT (address) DO UPDATE SET
                tries = CASE WHEN admin_sign_in_tries.since < @f THEN 1 ELSE admin_sign_in_tries.tries + 1 END,
                since = CASE WHEN admin_sign_in_tries.since < @f THEN @n ELSE admin_sign_in_tries.since END
            RETURNING tries, since
            """, r => (Int(r, 0), Long(r, 1)), ("@a", address), ("@n", now), ("@f", fresh));
        // The statement either inserts or updates, so it returns exactly one row.
        return row[0];
    });

    public Task ForgetSignInTriesAsync(string address) => Write("DELETE FROM admin_sign_in_tries WHERE address = @a", ("@a", address));

    public Task<List<string>> ProtectionKeysAsync() => ReadAsync(c => RowsAsync(c, null, "SELECT xml FROM protection_keys ORDER BY name", r => r.GetString(0)));

    /// <summary>
    /// A name already stored keeps its first key; the later one is dropped without an error.
    /// </summary>
    public Task AddProtectionKeyAsync(string name, string xml) =>
        Write("INSERT INTO protection_keys (name, xml) VALUES (@n, @x) ON CONFLICT (name) DO NOTHING", ("@n", name), ("@x", xml));

    public async Task<bool> PingAsync()
    {
        // Only a busy database answers false. Any other failure is thrown to the caller.
        try { return await ReadAsync(async c => await ScalarAsync(c, null, "SELECT 1") != null); }
        catch (StoreBusyException) { return false; }
    }

    public async ValueTask DisposeAsync()
    {
        _writer?.Dispose();
        _postgresWriters?.Dispose();
        if (_postgres != null) await _postgres.DisposeAsync();
        // The new connection is never opened; it only names the pool by its connection string, so
        // that the idle read connections are closed and release the file.
        if (_sqliteReads != null) SqliteConnection.ClearPool(new SqliteConnection(_sqliteReads));
    }
}

/// <summary>
/// How many PostgreSQL writes of this instance run at once; the rest wait their turn without a thread. A write
/// load is bounded by the database's cores, not by how many requests came: past a handful of writes in flight
/// the database and this process only take turns on the CPU, and every other request (server time, reads) waits
/// behind them. A write that cannot start within the wait, or finds too many ahead of it, is busy and not done.
/// </summary>
sealed class WriteGate(int inFlight, TimeSpan wait, int maxQueued) : IDisposable
{
    /// <summary>
    /// At least one slot, or no write could ever start.
    /// </summary>
    readonly SemaphoreSlim _slots = new(Math.Max(1, inFlight));
    /// <summary>
    /// Callers between entering and getting a slot or giving up; writes already running are not
    /// counted.
    /// </summary>
    int _waiting;

    public async Task EnterAsync()
    {
        // Raised before it is compared, so callers arriving together cannot all pass on the same
        // old number. It also counts a caller that will find a slot free, so maxQueued must be at
        // least 1 for any write to start.
        if (Interlocked.Increment(ref _waiting) > maxQueued)
        {
            Interlocked.Decrement(ref _waiting);
            throw new StoreBusyException("too many writes are waiting");
        }
        bool entered;
        try { entered = await _slots.WaitAsync(wait); }
        finally { Interlocked.Decrement(ref _waiting); }
        // No slot is held at this point, so the caller must not call Leave.
        if (!entered) throw new StoreBusyException("the write waited too long for the database");
    }

    /// <summary>
    /// Exactly once for each EnterAsync that returned. The semaphore has no upper bound, so an
    /// extra call would let one more write run at once from then on.
    /// </summary>
    public void Leave() => _slots.Release();

    public void Dispose() => _slots.Dispose();
}

/// <summary>A value read at most once per moment; callers get copies or read-only use of it.</summary>
sealed class Cached<T>(TimeSpan fresh) where T : class
{
    /// <summary>
    /// Value and end time sit in one immutable object that is swapped whole, so a reader without a
    /// lock cannot pair a new time with an old value.
    /// </summary>
    sealed record Entry(T Value, long Until);
    volatile Entry? _entry;

    /// <summary>
    /// Callers who find the entry stale at the same time each run the read, and the last to finish
    /// leaves its entry. The value is handed out uncopied, so it must not be changed. If the read
    /// throws, nothing is stored.
    /// </summary>
    public async Task<T> GetAsync(Func<Task<T>> read)
    {
        // Taken before the read, so age counts from when the read began: started at 5000 with one
        // second of freshness, the entry ends at 6000 even if the read took 300 ms. The tick count
        // does not jump when the system clock is set.
        long now = Environment.TickCount64;
        if (_entry is { } entry && now < entry.Until) return entry.Value;
        var value = await read();
        _entry = new Entry(value, now + (long)fresh.TotalMilliseconds);
        return value;
    }

    public void Forget() => _entry = null;
}
