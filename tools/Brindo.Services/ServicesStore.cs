/*
 * Stores and reads all service data in one SQLite database, which the constructor creates or
 * opens. Each public method opens a connection through Open, runs its SQL through Exec, Scalar or
 * a reader, and disposes the connection on return; the object itself holds only the path and the
 * connection string. Coordination between threads and processes is therefore left to SQLite's
 * locks and to transactions, which Redeem relies on to keep its limits. Input is mostly stored as
 * given, so callers check names, sizes and formats first.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brindo.Services;

/// <summary>A gift a code grants: the category the menu knows, the item value and the reason shown to the player.</summary>
public sealed record GiftItem(int Category, int Item, string Reason);

/// <summary>A gift code with its gifts and how many devices may still redeem it.</summary>
public sealed record GiftCode(string Code, int UseLimit, int Uses, IReadOnlyList<GiftItem> Gifts);

/// <summary>What happened to one dialled code.</summary>
public enum RedeemResult { Granted, Unknown, AlreadyUsed, LimitReached }

/// <summary>
/// Everything the services keep, in one SQLite file of their data folder: accounts, title data, remote values,
/// gift codes and their redemptions, the promotion list with its pictures, and the analytics events.
/// Every call opens its own connection, so the admin verbs can run beside a serving process.
/// </summary>
public sealed class ServicesStore
{
    /// <summary>
    /// The title the operator's verbs work on; the constructor's SQL inserts the same text as a
    /// literal, so the two must change together.
    /// </summary>
    public const string DefaultTitle = "brindo";
    readonly string _connectionString;

    public string DatabasePath { get; }

    public ServicesStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        DatabasePath = Path.Combine(dataFolder, "services.db");
        // Without pooling, disposing a connection really closes the file, so no handle lingers
        // between calls.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString();
        using var c = Open();
        // Write-ahead logging lets readers continue while another connection writes. The mode is
        // recorded in the database file, so setting it here covers the connections opened later.
        Exec(c, "PRAGMA journal_mode=WAL;");
        // Runs on every start and leaves existing tables and rows alone. For the same reason a
        // column added to one of these statements does not reach a database that already has the
        // table; that needs a separate ALTER TABLE.
        Exec(c, """
            CREATE TABLE IF NOT EXISTS titles (id TEXT PRIMARY KEY);
            CREATE TABLE IF NOT EXISTS accounts (title TEXT NOT NULL, custom_id TEXT NOT NULL, player_id TEXT NOT NULL,
                created INTEGER NOT NULL, PRIMARY KEY (title, custom_id));
            CREATE TABLE IF NOT EXISTS title_data (title TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (title, key));
            CREATE TABLE IF NOT EXISTS remote_config (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS gift_codes (code TEXT PRIMARY KEY, use_limit INTEGER NOT NULL, uses INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS gift_items (code TEXT NOT NULL, position INTEGER NOT NULL, category INTEGER NOT NULL,
                item INTEGER NOT NULL, reason TEXT NOT NULL, PRIMARY KEY (code, position));
            CREATE TABLE IF NOT EXISTS gift_redemptions (code TEXT NOT NULL, device TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (code, device));
            CREATE TABLE IF NOT EXISTS promo (id INTEGER PRIMARY KEY CHECK (id = 1), list TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS promo_pictures (name TEXT PRIMARY KEY, png BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, device TEXT NOT NULL, kind TEXT NOT NULL,
                status TEXT NOT NULL, part1 TEXT NOT NULL, part2 TEXT NOT NULL, part3 TEXT NOT NULL, detail TEXT NOT NULL, received INTEGER NOT NULL);
            INSERT OR IGNORE INTO titles (id) VALUES ('brindo');
            """);
    }

    /// <summary>
    /// The caller owns the returned connection and must dispose it.
    /// </summary>
    SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // Makes a statement wait up to five seconds for another connection's lock before failing.
        // The setting belongs to the connection, not the file, so it is repeated at each open.
        Exec(c, "PRAGMA busy_timeout=5000;");
        return c;
    }

    /// <summary>
    /// Values are bound as parameters and never pasted into the SQL, and null is sent as a database
    /// NULL.
    /// </summary>
    static void Exec(SqliteConnection c, string sql, params (string, object?)[] args)
    {
        // A command created this way joins the transaction open on its connection, so calls made
        // after BeginTransaction are committed or rolled back with it.
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null when no row matches, which is how the existence checks work. SQLite integers come
    /// back as long, so a count has to be converted.
    /// </summary>
    static object? Scalar(SqliteConnection c, string sql, params (string, object?)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd.ExecuteScalar();
    }

    // ---------------- titles and accounts ----------------

    public bool TitleExists(string title)
    {
        using var c = Open();
        return Scalar(c, "SELECT 1 FROM titles WHERE id = $t", ("$t", title)) != null;
    }

    /// <summary>
    /// Adding a title that is already there changes nothing. The login endpoint refuses titles
    /// missing from this table.
    /// </summary>
    public void AddTitle(string title)
    {
        using var c = Open();
        Exec(c, "INSERT OR IGNORE INTO titles (id) VALUES ($t)", ("$t", title));
    }

    /// <summary>The player id of a device's account, made on the first login when <paramref name="create"/> is set.</summary>
    public string? Login(string title, string customId, bool create, long now)
    {
        using var c = Open();
        if (Scalar(c, "SELECT player_id FROM accounts WHERE title = $t AND custom_id = $c", ("$t", title), ("$c", customId)) is string id)
            return id;
        // An unknown device that did not ask for an account gets null and nothing is written.
        if (!create) return null;
        // Eight random bytes give a player id of 16 hexadecimal characters.
        id = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
        // Two first logins of one device can both get this far. The primary key on title and
        // custom_id lets one insert win, and OR IGNORE makes the other do nothing instead of
        // failing.
        Exec(c, "INSERT OR IGNORE INTO accounts (title, custom_id, player_id, created) VALUES ($t, $c, $p, $n)",
            ("$t", title), ("$c", customId), ("$p", id), ("$n", now));
        // Reads the id back instead of returning the new one, so the login that lost the race gets
        // the stored id and not one that was never saved.
        return (string)Scalar(c, "SELECT player_id FROM accounts WHERE title = $t AND custom_id = $c", ("$t", title), ("$c", customId))!;
    }

    /// <summary>
    /// The title is part of the test, so a player id from one title is not accepted under another.
    /// </summary>
    public bool IsPlayer(string title, string playerId)
    {
        using var c = Open();
        return Scalar(c, "SELECT 1 FROM accounts WHERE title = $t AND player_id = $p", ("$t", title), ("$p", playerId)) != null;
    }

    public int AccountCount()
    {
        using var c = Open();
        return Convert.ToInt32(Scalar(c, "SELECT COUNT(*) FROM accounts"), CultureInfo.InvariantCulture);
    }

    // ---------------- title data and remote values ----------------

    public void SetTitleData(string title, string key, string? value)
    {
        // Null deletes the key, and deleting a missing one does nothing; an empty string is stored
        // as a value.
        using var c = Open();
        if (value == null) Exec(c, "DELETE FROM title_data WHERE title = $t AND key = $k", ("$t", title), ("$k", key));
        else Exec(c, "INSERT INTO title_data (title, key, value) VALUES ($t, $k, $v) ON CONFLICT DO UPDATE SET value = $v",
            ("$t", title), ("$k", key), ("$v", value));
    }

    /// <summary>
    /// Null keys return everything the title has, while an empty collection returns nothing. Keys
    /// that are not stored are left out: with a and b stored, asking for b and z returns only b.
    /// </summary>
    public Dictionary<string, string> TitleData(string title, IReadOnlyCollection<string>? keys)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM title_data WHERE title = $t ORDER BY key";
        cmd.Parameters.AddWithValue("$t", title);
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            if (keys == null || keys.Contains(key)) result[key] = r.GetString(1);
        }
        return result;
    }

    /// <summary>
    /// Null deletes here as well. Remote values have no title column, so a change applies to all
    /// titles.
    /// </summary>
    public void SetRemoteValue(string key, string? value)
    {
        using var c = Open();
        if (value == null) Exec(c, "DELETE FROM remote_config WHERE key = $k", ("$k", key));
        else Exec(c, "INSERT INTO remote_config (key, value) VALUES ($k, $v) ON CONFLICT DO UPDATE SET value = $v", ("$k", key), ("$v", value));
    }

    public Dictionary<string, string> RemoteValues()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM remote_config ORDER BY key";
        using var r = cmd.ExecuteReader();
        while (r.Read()) result[r.GetString(0)] = r.GetString(1);
        return result;
    }

    // ---------------- gift codes ----------------

    /// <summary>Adds or replaces a code. Its redemptions are kept when it is replaced.</summary>
    public void SetGiftCode(string code, int useLimit, IReadOnlyList<GiftItem> gifts)
    {
        using var c = Open();
        // The code and its items change together, so a reader never sees a new limit with old
        // gifts or a half-written list.
        using var tx = c.BeginTransaction();
        // On conflict only the limit changes and the use count stays. A code used 7 times that is
        // set again with limit 5 is at once finished for new devices.
        Exec(c, "INSERT INTO gift_codes (code, use_limit) VALUES ($c, $l) ON CONFLICT DO UPDATE SET use_limit = $l", ("$c", code), ("$l", useLimit));
        // The old items must go first: positions start at 0 again and would collide with the
        // primary key on code and position.
        Exec(c, "DELETE FROM gift_items WHERE code = $c", ("$c", code));
        for (int i = 0; i < gifts.Count; i++)
            Exec(c, "INSERT INTO gift_items (code, position, category, item, reason) VALUES ($c, $p, $g, $i, $r)",
                ("$c", code), ("$p", i), ("$g", gifts[i].Category), ("$i", gifts[i].Item), ("$r", gifts[i].Reason));
        // Leaving the method before this line, for instance through an exception, rolls everything
        // back when the transaction is disposed.
        tx.Commit();
    }

    /// <summary>
    /// The redemption rows stay. If the same code is added again its use count starts at 0, but
    /// devices that redeemed it before are still answered AlreadyUsed.
    /// </summary>
    public bool RemoveGiftCode(string code)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        Exec(c, "DELETE FROM gift_items WHERE code = $c", ("$c", code));
        using var cmd = c.CreateCommand();
        cmd.CommandText = "DELETE FROM gift_codes WHERE code = $c";
        cmd.Parameters.AddWithValue("$c", code);
        // Only the row in gift_codes decides the result, so false means there was no such code.
        bool removed = cmd.ExecuteNonQuery() > 0;
        tx.Commit();
        return removed;
    }

    public List<GiftCode> GiftCodes()
    {
        using var c = Open();
        // The codes are read completely and the reader is closed before Items runs further queries
        // on the same connection.
        var codes = new List<(string Code, int Limit, int Uses)>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT code, use_limit, uses FROM gift_codes ORDER BY code";
            using var r = cmd.ExecuteReader();
            while (r.Read()) codes.Add((r.GetString(0), r.GetInt32(1), r.GetInt32(2)));
        }
        // ToList must run inside this method: Select is lazy, and its calls to Items need the
        // connection that is disposed on return.
        return codes.Select(x => new GiftCode(x.Code, x.Limit, x.Uses, Items(c, x.Code))).ToList();
    }

    /// <summary>
    /// Uses the caller's connection, so inside a transaction it sees that transaction's state.
    /// Sorting by position returns the gifts in the order they were given.
    /// </summary>
    static List<GiftItem> Items(SqliteConnection c, string code)
    {
        var items = new List<GiftItem>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT category, item, reason FROM gift_items WHERE code = $c ORDER BY position";
        cmd.Parameters.AddWithValue("$c", code);
        using var r = cmd.ExecuteReader();
        while (r.Read()) items.Add(new GiftItem(r.GetInt32(0), r.GetInt32(1), r.GetString(2)));
        return items;
    }

    /// <summary>Redeems a code for one device, in one transaction: a device gets a code's gifts at most once, and no more devices than its limit.</summary>
    public RedeemResult Redeem(string code, string device, long now, out IReadOnlyList<GiftItem> gifts)
    {
        // Set first so that each early return below hands back an empty list.
        gifts = Array.Empty<GiftItem>();
        using var c = Open();
        // Takes the write lock at the start and not at the first write, so redemptions run one
        // after another. With limit 1, a second device waits here, then reads uses as 1 and gets
        // LimitReached; a deferred transaction could let both read 0.
        using var tx = c.BeginTransaction(deferred: false);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT use_limit, uses FROM gift_codes WHERE code = $c";
        cmd.Parameters.AddWithValue("$c", code);
        int limit, uses;
        using (var r = cmd.ExecuteReader())
        {
            // This and the other early returns leave without a commit, so disposal ends the
            // transaction with nothing written.
            if (!r.Read()) return RedeemResult.Unknown;
            limit = r.GetInt32(0);
            uses = r.GetInt32(1);
        }
        // Tested before the limit, so a device that has already redeemed the code gets AlreadyUsed
        // even when the code is used up.
        if (Scalar(c, "SELECT 1 FROM gift_redemptions WHERE code = $c AND device = $d", ("$c", code), ("$d", device)) != null)
            return RedeemResult.AlreadyUsed;
        // A limit of 0 never blocks. With limit 3, devices finding uses at 0, 1 or 2 pass and the
        // one finding 3 is refused.
        if (limit > 0 && uses >= limit) return RedeemResult.LimitReached;
        // The primary key on code and device backs up the check above. This insert and the counter
        // update must stay in one transaction, or the count would drift from the recorded
        // redemptions.
        Exec(c, "INSERT INTO gift_redemptions (code, device, at) VALUES ($c, $d, $n)", ("$c", code), ("$d", device), ("$n", now));
        Exec(c, "UPDATE gift_codes SET uses = uses + 1 WHERE code = $c", ("$c", code));
        // Read before the commit, while the lock is held, so the gifts belong to the code as it
        // stood when it was redeemed.
        gifts = Items(c, code);
        tx.Commit();
        return RedeemResult.Granted;
    }

    // ---------------- promotion ----------------

    public string? PromotionList()
    {
        using var c = Open();
        return Scalar(c, "SELECT list FROM promo WHERE id = 1") as string;
    }

    public void SetPromotionList(string? list)
    {
        // The table holds at most one row, forced by its check on id 1, so storing a list replaces
        // the previous one and null removes it.
        using var c = Open();
        if (list == null) Exec(c, "DELETE FROM promo WHERE id = 1");
        else Exec(c, "INSERT INTO promo (id, list) VALUES (1, $l) ON CONFLICT DO UPDATE SET list = $l", ("$l", list));
    }

    /// <summary>
    /// Neither the name nor the bytes are checked here; the promo picture verb does both before
    /// calling. An existing picture of the same name is overwritten.
    /// </summary>
    public void SetPicture(string name, byte[] png)
    {
        using var c = Open();
        Exec(c, "INSERT INTO promo_pictures (name, png) VALUES ($n, $p) ON CONFLICT DO UPDATE SET png = $p", ("$n", name), ("$p", png));
    }

    public byte[]? Picture(string name)
    {
        using var c = Open();
        return Scalar(c, "SELECT png FROM promo_pictures WHERE name = $n", ("$n", name)) as byte[];
    }

    public List<string> PictureNames()
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM promo_pictures ORDER BY name";
        using var r = cmd.ExecuteReader();
        var names = new List<string>();
        while (r.Read()) names.Add(r.GetString(0));
        return names;
    }

    // ---------------- analytics ----------------

    public void AddEvents(string device, IReadOnlyList<AnalyticsEvent> events, long now)
    {
        using var c = Open();
        // One transaction makes the batch all or nothing, and it costs a single commit instead of
        // one per event.
        using var tx = c.BeginTransaction();
        // The text columns are NOT NULL, so a missing status or detail is stored as an empty
        // string; a null would fail the insert and lose the batch.
        foreach (var e in events)
            Exec(c, "INSERT INTO events (device, kind, status, part1, part2, part3, detail, received) VALUES ($d, $k, $s, $a, $b, $c, $x, $n)",
                ("$d", device), ("$k", e.Kind), ("$s", e.Status ?? ""), ("$a", e.Part(0)), ("$b", e.Part(1)), ("$c", e.Part(2)),
                ("$x", e.Detail ?? ""), ("$n", now));
        tx.Commit();
    }

    /// <summary>Event counts by kind.</summary>
    public Dictionary<string, int> EventCounts()
    {
        // A kind without events is absent from the result, not present with 0.
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT kind, COUNT(*) FROM events GROUP BY kind ORDER BY kind";
        using var r = cmd.ExecuteReader();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        while (r.Read()) counts[r.GetString(0)] = r.GetInt32(1);
        return counts;
    }

    /// <summary>The events of one kind as received, oldest first: status, the three parts and the detail, joined by "|".</summary>
    public List<string> Events(string kind)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // Ordered by id because events of one batch share the same received time, so that column
        // could not tell their order.
        cmd.CommandText = "SELECT status, part1, part2, part3, detail FROM events WHERE kind = $k ORDER BY id";
        cmd.Parameters.AddWithValue("$k", kind);
        using var r = cmd.ExecuteReader();
        // Empty fields keep their place: a row with status start, parts 1 and 2 and nothing else
        // reads "start|1|2||".
        var list = new List<string>();
        while (r.Read()) list.Add(string.Join("|", Enumerable.Range(0, 5).Select(r.GetString)));
        return list;
    }

    /// <summary>For each episode, how many devices reached each checkpoint (checkpoint events are progression starts with two numeric parts).</summary>
    public SortedDictionary<int, SortedDictionary<int, int>> CheckpointFunnel()
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // Counting distinct devices means a player who restarts a checkpoint many times counts
        // once. Starts with a third part are left out, as they are not checkpoint events.
        cmd.CommandText = """
            SELECT part1, part2, COUNT(DISTINCT device) FROM events
            WHERE kind = 'progression' AND status = 'start' AND part3 = ''
            GROUP BY part1, part2
            """;
        using var r = cmd.ExecuteReader();
        var funnel = new SortedDictionary<int, SortedDictionary<int, int>>();
        while (r.Read())
        {
            // The parts are free text from the game, so rows whose first two parts are not plain
            // digits, such as "tutorial" or "-1", are skipped.
            if (!int.TryParse(r.GetString(0), NumberStyles.None, CultureInfo.InvariantCulture, out int episode)) continue;
            if (!int.TryParse(r.GetString(1), NumberStyles.None, CultureInfo.InvariantCulture, out int checkpoint)) continue;
            if (!funnel.TryGetValue(episode, out var row)) funnel[episode] = row = new SortedDictionary<int, int>();
            // Rows (1, 2, 40) and (1, 3, 31) give episode 1 the entries 2:40 and 3:31. Both levels
            // are sorted by number, so checkpoint 10 follows 9, which text order would not give.
            row[checkpoint] = r.GetInt32(2);
        }
        return funnel;
    }
}
