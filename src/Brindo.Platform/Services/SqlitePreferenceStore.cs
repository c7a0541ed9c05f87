using System.Globalization;
using Microsoft.Data.Sqlite;
using Brindo.Platform.Core;

namespace Brindo.Platform.Services;

/// <summary>How the save on disk is doing, for the game to tell the player.</summary>
public interface ISaveHealth
{
    SaveProblem Problem { get; }
    /// <summary>Where a damaged save was moved, when it was.</summary>
    string? SetAsidePath { get; }
    event Action<SaveProblem>? ProblemChanged;
    /// <summary>Writes what is pending at once (the last chance before the game closes); true when all of it is on disk.</summary>
    bool CommitNow();
}

/// <summary>What went wrong with the save, for the game to tell the player once.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The file could not be read; it was moved aside (see <see cref="SqlitePreferenceStore.SetAsidePath"/>) and a fresh one started.</summary>
    Damaged,
    /// <summary>The file or its folder cannot be written: the game plays, but progress is kept only until it closes.</summary>
    NotWritable,
    /// <summary>A commit failed (a full disk, a file made read-only); the changes wait in memory and are tried again.</summary>
    CommitFailing,
    /// <summary>The file is there but cannot be opened (its permissions): it is left untouched and the game plays from memory.</summary>
    Unreadable,
}

/// <summary>
/// The preference store in one small SQLite file. Every commit is one transaction in write-ahead-log mode,
/// so a kill at any moment leaves the file with either all or none of a frame's changes. A damaged file is
/// moved aside, never deleted; a file that cannot be written leaves the game playing from memory; a commit
/// that fails keeps its changes and is tried again; a stored value the game cannot read is copied into a
/// side table before anything could overwrite it.
/// </summary>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore, ISaveHealth, IDisposable
{
    /// <summary>How long a failing commit waits before it is tried again.</summary>
    public double RetrySeconds { get; set; } = 2;

    SqliteConnection? _db;
    SqliteCommand? _upsert, _delete;
    SqliteParameter? _pKey, _pKind, _pInt, _pFloat, _pStr, _pDelKey;
    readonly System.Diagnostics.Stopwatch _sinceFailure = new();

    public string FilePath { get; }
    /// <summary>Where a damaged file was moved, when it was.</summary>
    public string? SetAsidePath { get; private set; }
    /// <summary>The problem the player should hear about; <see cref="SaveProblem.None"/> when all is well.</summary>
    public SaveProblem Problem { get; private set; }
    /// <summary>Raised on the first failing commit of a run of failures, and when commits work again (with None).</summary>
    public event Action<SaveProblem>? ProblemChanged;

    public SqlitePreferenceStore(string filePath)
    {
        FilePath = filePath;
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            CloseDb();
            Values.Clear();
            if (!TrySetAside(e)) { ReadWithoutWriting(e); return; }
            try { OpenAndLoad(); }
            catch (Exception again) when (IsNotWritable(again) || IsUnreadable(again) || again is UnauthorizedAccessException or IOException)
            {
                CloseDb();
                Values.Clear();
                ReadWithoutWriting(again);
            }
        }
        catch (Exception e) when (IsNotWritable(e) || e is UnauthorizedAccessException or IOException)
        {
            CloseDb();
            Values.Clear();
            ReadWithoutWriting(e);
        }
    }

    static bool IsUnreadable(Exception e) =>
        e is SqliteException { SqliteErrorCode: 26 or 11 } // not a database, or damaged
        || e is DamagedSaveException;

    // read-only (a folder or file without write permission, an immutable file, a read-only disk), or a file or
    // its write-ahead log's index that cannot be opened or made
    static bool IsNotWritable(Exception e) => e is SqliteException { SqliteErrorCode: 8 or 14 or 23 };

    sealed class DamagedSaveException(string message) : Exception(message);

    void OpenAndLoad()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(folder);
        if (Directory.Exists(FilePath)) throw new DamagedSaveException("the save is a folder");
        // a save held by something else fails fast and is tried again, rather than stalling a frame
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false, DefaultTimeout = 1 }.ToString());
        _db.Open();
        // a file without write permission in a folder with it opens read-only, and would fail every commit
        if (SQLitePCL.raw.sqlite3_db_readonly(_db.Handle, "main") == 1)
            throw new SqliteException("the save is read-only", 8);
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, i INTEGER, f REAL, s TEXT);");
        CheckTable();
        Load();
        Prepare();
    }

    void CheckTable()
    {
        using (var check = _db!.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() as string != "ok") throw new DamagedSaveException("the save failed its check");
        }
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = _db.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs);";
            using var r = info.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
        }
        if (!columns.IsSupersetOf(["key", "kind", "i", "f", "s"])) throw new DamagedSaveException("the save's table lacks columns");
    }

    /// <summary>
    /// The save cannot be written: what it holds is read without writing a byte (not even the write-ahead log's
    /// index, which a folder without write permission cannot hold), and the game plays from memory. A file that
    /// cannot be read at all is left exactly as it is.
    /// </summary>
    void ReadWithoutWriting(Exception why)
    {
        if (!File.Exists(FilePath)) { GoMemoryOnly(why); return; }
        // as a file nothing changes, which needs no log index and leaves none behind; but a write-ahead log with
        // frames in it (a kill left it, with its index) is read with the file, or its last frames would be missed
        var whole = FilePath;
        var unchanging = new Uri(Path.GetFullPath(FilePath)).AbsoluteUri + "?immutable=1";
        var log = new FileInfo(FilePath + "-wal");
        foreach (var source in log.Exists && log.Length > 0 ? [whole, unchanging] : new[] { unchanging, whole })
        {
            try
            {
                _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString());
                _db.Open();
                CheckTable();
                Load();
                CloseDb();
                GoMemoryOnly(why);
                return;
            }
            catch (Exception e) when (IsNotWritable(e) || IsUnreadable(e) || e is UnauthorizedAccessException or IOException)
            {
                CloseDb();
                Values.Clear();
                why = e;
            }
        }
        Problem = SaveProblem.Unreadable;
        Log.Error("Preferences: " + FilePath + " cannot be opened (" + why.Message + "); it is left as it is, and progress is kept only while the game runs");
    }

    void Prepare()
    {
        _upsert = _db!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, i, f, s) VALUES ($k, $kind, $i, $f, $s) ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, i=excluded.i, f=excluded.f, s=excluded.s;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pInt = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _pFloat = _upsert.Parameters.Add("$f", SqliteType.Real);
        _pStr = _upsert.Parameters.Add("$s", SqliteType.Text);
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _pDelKey = _delete.Parameters.Add("$k", SqliteType.Text);
    }

    void Exec(string sql)
    {
        using var c = _db!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    void Load()
    {
        var unread = new List<string>();
        using (var c = _db!.CreateCommand())
        {
            c.CommandText = "SELECT key, kind, i, f, s FROM prefs;";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0)) continue;
                var key = r.GetString(0);
                if (TryRead(r, key, out var value)) Values[key] = value;
                else unread.Add(key);
            }
        }
        if (unread.Count > 0) KeepUnread(unread);
    }

    /// <summary>A stored row as the game's value: numbers kept as text are read, out-of-range numbers clamped.</summary>
    bool TryRead(SqliteDataReader r, string key, out Value value)
    {
        value = default;
        object kindCell = r.GetValue(1);
        long kind = kindCell is long k ? k : -1;
        switch (kind)
        {
            case (long)Kind.Int:
                if (!TryInteger(r.GetValue(2), out long i)) break;
                if (i is > int.MaxValue or < int.MinValue)
                {
                    Log.Warning($"Preferences: '{key}' held {i}, beyond a 32-bit number; read as {Math.Clamp(i, int.MinValue, int.MaxValue)}");
                    i = Math.Clamp(i, int.MinValue, int.MaxValue);
                }
                value = new Value((int)i);
                return true;
            case (long)Kind.Float:
                if (!TryReal(r.GetValue(3), out double f) || !double.IsFinite(f)) break;
                value = new Value((float)Math.Clamp(f, float.MinValue, float.MaxValue));
                return true;
            case (long)Kind.String:
                var s = r.GetValue(4);
                value = new Value(s switch { DBNull => "", string text => text, IFormattable n => n.ToString(null, CultureInfo.InvariantCulture), _ => "" });
                return true;
        }
        Log.Warning($"Preferences: '{key}' could not be read (kind {kindCell}); it is kept aside and the game uses its default");
        return false;
    }

    static bool TryInteger(object cell, out long value)
    {
        switch (cell)
        {
            case DBNull: value = 0; return true;
            case long l: value = l; return true;
            case double d when double.IsFinite(d): value = (long)Math.Clamp(Math.Round(d), long.MinValue, long.MaxValue); return true;
            case string s when long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value): return true;
            case string s when double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d):
                value = (long)Math.Clamp(Math.Round(d), long.MinValue, long.MaxValue); return true;
            default: value = 0; return false;
        }
    }

    static bool TryReal(object cell, out double value)
    {
        switch (cell)
        {
            case DBNull: value = 0; return true;
            case double d: value = d; return true;
            case long l: value = l; return true;
            case string s when double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value): return true;
            default: value = 0; return false;
        }
    }

    /// <summary>Rows the game cannot read are copied to a side table once, so a later write of the key never loses them.</summary>
    void KeepUnread(List<string> keys)
    {
        try
        {
            Exec("CREATE TABLE IF NOT EXISTS prefs_unread (key TEXT PRIMARY KEY NOT NULL, kind, i, f, s, kept TEXT);");
            using var tx = _db!.BeginTransaction();
            using var c = _db.CreateCommand();
            c.Transaction = tx;
            c.CommandText = "INSERT OR IGNORE INTO prefs_unread SELECT key, kind, i, f, s, $at FROM prefs WHERE key = $k;";
            var pk = c.Parameters.Add("$k", SqliteType.Text);
            c.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            foreach (var key in keys) { pk.Value = key; c.ExecuteNonQuery(); }
            tx.Commit();
        }
        catch (SqliteException e) { Log.Warning("Preferences: unreadable values could not be kept aside: " + e.Message); }
    }

    bool TrySetAside(Exception why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences: the damaged save " + FilePath + " could not be moved aside: " + e.Message);
            return false;
        }
        SetAsidePath = target;
        Problem = SaveProblem.Damaged;
        Log.Error("Preferences: " + FilePath + " could not be read (" + why.Message + "); it was kept as " + target + " and a new save was started");
        return true;
    }

    void GoMemoryOnly(Exception why)
    {
        if (Problem == SaveProblem.None) Problem = SaveProblem.NotWritable;
        else if (Problem == SaveProblem.Damaged) Problem = SaveProblem.NotWritable;
        Log.Error("Preferences: " + FilePath + " cannot be written (" + why.Message + "); progress is kept only while the game runs");
    }

    void CloseDb()
    {
        _upsert?.Dispose(); _delete?.Dispose();
        _upsert = _delete = null;
        if (_db != null) { _db.Close(); _db.Dispose(); _db = null; }
    }

    /// <summary>True when the store writes to its file.</summary>
    public bool IsWritingToDisk => _db != null;

    public override void Commit() => Write(waitForRetry: true);

    /// <summary>
    /// Writes what is pending at once, without waiting for the retry interval (the last chance before the game
    /// closes). True when everything the game holds is on disk.
    /// </summary>
    public bool CommitNow()
    {
        Write(waitForRetry: false);
        return _db != null && !HasPendingChanges;
    }

    void Write(bool waitForRetry)
    {
        if (!HasPendingChanges || _db == null) return;
        if (waitForRetry && Problem == SaveProblem.CommitFailing && _sinceFailure.Elapsed.TotalSeconds < RetrySeconds) return;
        try
        {
            WriteTransaction();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // everything stays pending in memory; nothing already written is touched
            _sinceFailure.Restart();
            if (Problem != SaveProblem.CommitFailing)
            {
                Problem = SaveProblem.CommitFailing;
                Log.Error("Preferences: saving failed (" + e.Message + "); the changes are kept and saving is tried again");
                ProblemChanged?.Invoke(Problem);
            }
            return;
        }
        base.Commit();
        if (Problem == SaveProblem.CommitFailing)
        {
            Problem = SaveProblem.None;
            Log.Info("Preferences: saving works again");
            ProblemChanged?.Invoke(Problem);
        }
    }

    void WriteTransaction()
    {
        using var tx = _db!.BeginTransaction();
        _upsert!.Transaction = tx; _delete!.Transaction = tx;
        if (ClearAll)
        {
            using var c = _db.CreateCommand();
            c.Transaction = tx;
            c.CommandText = "DELETE FROM prefs;";
            c.ExecuteNonQuery();
        }
        foreach (var key in Dirty)
        {
            if (Values.TryGetValue(key, out var v))
            {
                _pKey!.Value = key;
                _pKind!.Value = (int)v.Kind;
                _pInt!.Value = v.Kind == Kind.Int ? v.I : DBNull.Value;
                _pFloat!.Value = v.Kind == Kind.Float ? (double)v.F : DBNull.Value;
                _pStr!.Value = v.Kind == Kind.String ? v.S : DBNull.Value;
                _upsert.ExecuteNonQuery();
            }
            else
            {
                _pDelKey!.Value = key;
                _delete.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    public void Dispose()
    {
        // the last chance: no waiting for the retry interval
        if (_db != null && HasPendingChanges && !CommitNow())
            Log.Error("Preferences: the last changes could not be saved as the game closed");
        CloseDb();
    }
}
