using Microsoft.Data.Sqlite;
using Brindo.Platform.Core;

namespace Brindo.Platform.Services;

/// <summary>
/// The preference store in one small SQLite file. Every commit is one transaction in write-ahead-log mode,
/// so a kill at any moment leaves the file with either all or none of a frame's changes.
/// </summary>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore, IDisposable
{
    readonly SqliteConnection _db;
    readonly SqliteCommand _upsert, _delete;
    readonly SqliteParameter _pKey, _pKind, _pInt, _pFloat, _pStr, _pDelKey;
    public string FilePath { get; }

    public SqlitePreferenceStore(string filePath)
    {
        FilePath = filePath;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = filePath, Pooling = false }.ToString());
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, i INTEGER, f REAL, s TEXT);");
        Load();

        _upsert = _db.CreateCommand();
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
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    void Load()
    {
        using var c = _db.CreateCommand();
        c.CommandText = "SELECT key, kind, i, f, s FROM prefs;";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            switch ((Kind)r.GetInt32(1))
            {
                case Kind.Int: Values[key] = new Value(r.IsDBNull(2) ? 0 : (int)r.GetInt64(2)); break;
                case Kind.Float: Values[key] = new Value(r.IsDBNull(3) ? 0f : (float)r.GetDouble(3)); break;
                case Kind.String: Values[key] = new Value(r.IsDBNull(4) ? "" : r.GetString(4)); break;
                default: Log.Warning("Preferences: unknown value kind for key '" + key + "' ignored"); break;
            }
        }
    }

    public override void Commit()
    {
        if (!HasPendingChanges) return;
        using var tx = _db.BeginTransaction();
        _upsert.Transaction = tx; _delete.Transaction = tx;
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
                _pKey.Value = key;
                _pKind.Value = (int)v.Kind;
                _pInt.Value = v.Kind == Kind.Int ? v.I : DBNull.Value;
                _pFloat.Value = v.Kind == Kind.Float ? (double)v.F : DBNull.Value;
                _pStr.Value = v.Kind == Kind.String ? v.S : DBNull.Value;
                _upsert.ExecuteNonQuery();
            }
            else
            {
                _pDelKey.Value = key;
                _delete.ExecuteNonQuery();
            }
        }
        tx.Commit();
        base.Commit();
    }

    public void Dispose()
    {
        Commit();
        _upsert.Dispose(); _delete.Dispose();
        _db.Close();
        _db.Dispose();
    }
}
