/*
 * Puts save files into bad states and checks what SqlitePreferenceStore reports, keeps and writes
 * afterwards. NewFile gives each test a path in its own temporary folder, MakeGoodSave fills it
 * through the store, and WithRawDb edits the database behind the store's back. Most tests then
 * open the store, look at Problem and the values, commit, and open the file again to see what
 * really reached the disk.
 */
using Brindo.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Brindo.Tests.Engine;

/// <summary>A save that is damaged, odd or cannot be written never stops the game and never loses what can be kept.</summary>
public class SaveRecoveryTests
{
    static string NewFile() => Path.Combine(Directory.CreateTempSubdirectory("brindo-save-").FullName, "preferences.db");

    /// <summary>
    /// The database is created if it does not exist. Pooling is off so that disposing the
    /// connection really closes the file; a pooled one could still hold it when the store opens or
    /// moves it.
    /// </summary>
    static void WithRawDb(string file, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The 400 values of 200 characters make the file many pages long, so cutting it to a third
    /// loses real data while the SQLite header at its start survives.
    /// </summary>
    static void MakeGoodSave(string file)
    {
        using var s = new SqlitePreferenceStore(file);
        for (int i = 0; i < 400; i++) s.SetString("key" + i, new string('x', 200));
        s.SetInt("-Coin", 900);
        s.Commit();
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated")]
    [InlineData("a folder")]
    [InlineData("missing columns")]
    public void A_damaged_save_is_moved_aside_and_a_fresh_one_started(string damage)
    {
        var file = NewFile();
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(file, bytes);
                break;
            case "truncated":
                MakeGoodSave(file);
                var good = File.ReadAllBytes(file);
                File.WriteAllBytes(file, good[..(good.Length / 3)]);
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            case "missing columns":
                // This is a valid database with a prefs table, so the damage shows only in the
                // columns it lacks.
                WithRawDb(file, "CREATE TABLE prefs (key TEXT PRIMARY KEY);");
                break;
        }
        using (var store = new SqlitePreferenceStore(file))
        {
            Assert.Equal(SaveProblem.Damaged, store.Problem);
            // Either kind is accepted because in the folder case the thing set aside is a
            // directory.
            Assert.True(File.Exists(store.SetAsidePath) || Directory.Exists(store.SetAsidePath), "the old save is kept");
            Assert.StartsWith(file + ".damaged-", store.SetAsidePath);
            Assert.True(store.IsWritingToDisk);
            store.SetInt("-Coin", 5);
            store.Commit();
        }
        // The second open must report no problem: the damage belonged to the file that was moved
        // away, and the fresh one at the old path works as a normal save.
        using var reopened = new SqlitePreferenceStore(file);
        Assert.Equal((SaveProblem.None, 5), (reopened.Problem, reopened.GetInt("-Coin")));
    }

    [Fact]
    public void Odd_rows_are_read_where_they_can_be_and_kept_aside_where_they_cannot()
    {
        var file = NewFile();
        using (var s = new SqlitePreferenceStore(file)) { s.SetInt("fine", 1); s.Commit(); }
        // The first two numbers lie outside the int range, 2147483648 by just one, and are
        // expected to be clamped to its ends. The kind 1099511627776 is 2 to the power of 40; its
        // low 32 bits are zero, so narrowing it to an int would make the row pass for kind 0.
        WithRawDb(file, """
            INSERT INTO prefs VALUES ('-Big', 0, 2147483648, NULL, NULL);
            INSERT INTO prefs VALUES ('-Small', 0, -9999999999, NULL, NULL);
            INSERT INTO prefs VALUES ('-Text', 0, '5400', NULL, NULL);
            INSERT INTO prefs VALUES ('-Strange', 1099511627776, 7, NULL, NULL);
            INSERT INTO prefs VALUES ('-Junk', 0, 'lots', NULL, NULL);
            """);
        using (var store = new SqlitePreferenceStore(file))
        {
            Assert.Equal(SaveProblem.None, store.Problem);
            Assert.Equal((1, int.MaxValue, int.MinValue, 5400), (store.GetInt("fine"), store.GetInt("-Big"), store.GetInt("-Small"), store.GetInt("-Text")));
            // A row of unknown kind reads as if the key were missing, so the caller's default
            // comes back.
            Assert.Equal(3, store.GetInt("-Strange", 3));
            // writing the key the game could not read does not lose what was there
            store.SetInt("-Strange", 4);
            store.Commit();
        }
        using var c = new SqliteConnection("Data Source=" + file);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, i FROM prefs_unread ORDER BY key";
        using var r = cmd.ExecuteReader();
        var kept = new List<string>();
        while (r.Read()) kept.Add($"{r.GetString(0)}:{r.GetInt64(1)}:{r.GetValue(2)}");
        Assert.Equal(["-Junk:0:lots", "-Strange:1099511627776:7"], kept);
    }

    /// <summary>
    /// A refused value changes nothing: an existing key keeps its last good number, and a new key
    /// is not created.
    /// </summary>
    [Fact]
    public void Not_a_number_is_refused_where_it_is_set()
    {
        var file = NewFile();
        using (var store = new SqlitePreferenceStore(file))
        {
            store.SetFloat("speed", 2.5f);
            store.SetFloat("speed", float.NaN);
            store.SetFloat("other", float.PositiveInfinity);
            store.Commit();
            Assert.Equal(2.5f, store.GetFloat("speed"));
            Assert.False(store.HasKey("other"));
        }
        using var again = new SqlitePreferenceStore(file);
        Assert.Equal(2.5f, again.GetFloat("speed"));
    }

    [Fact]
    public void A_failing_commit_keeps_its_changes_and_succeeds_later_without_touching_what_was_saved()
    {
        var file = NewFile();
        // With no retry delay, the commit after the lock is released can be expected to write at
        // once.
        using var store = new SqlitePreferenceStore(file) { RetrySeconds = 0 };
        store.SetInt("-Coin", 100);
        store.Commit();
        var problems = new List<SaveProblem>();
        store.ProblemChanged += problems.Add;

        // another program holds the save: the next commits fail
        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            holder.Open();
            // An exclusive transaction locks other connections out of writing until it ends. The
            // rollback further down frees the file without changing it.
            using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN EXCLUSIVE;"; begin.ExecuteNonQuery(); }
            store.SetInt("-Coin", 150);
            store.SetString("-Name", "بریندو");
            store.Commit();
            // The second failure is there for the event list: ProblemChanged must fire when the
            // state changes, not once per failed commit.
            store.Commit();
            Assert.Equal(SaveProblem.CommitFailing, store.Problem);
            Assert.True(store.HasPendingChanges);
            Assert.Equal(150, store.GetInt("-Coin"));
            using (var end = holder.CreateCommand()) { end.CommandText = "ROLLBACK;"; end.ExecuteNonQuery(); }
        }
        store.Commit();
        Assert.Equal([SaveProblem.CommitFailing, SaveProblem.None], problems);
        Assert.False(store.HasPendingChanges);
        using var reopened = new SqlitePreferenceStore(file);
        Assert.Equal((150, "بریندو"), (reopened.GetInt("-Coin"), reopened.GetString("-Name")));
    }

    [SkippableFact]
    public void A_save_folder_that_cannot_be_written_still_plays_from_memory()
    {
        Skip.If(OperatingSystem.IsWindows(), "unix file modes");
        Skip.If(Environment.UserName == "root", "file permissions do not hold back the root user");
        // Skip.If has already ended the test on Windows. This plain check is one the platform
        // analyzer can follow for the Unix-only calls below.
        if (OperatingSystem.IsWindows()) return;
        var file = NewFile();
        MakeGoodSave(file);
        var folder = Path.GetDirectoryName(file)!;
        File.SetUnixFileMode(file, UnixFileMode.UserRead);
        // Without write permission on the folder, SQLite cannot create a journal beside the save
        // either. The execute bit stays, since without it the file could not be opened at all.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var store = new SqlitePreferenceStore(file);
            Assert.Equal(SaveProblem.NotWritable, store.Problem);
            Assert.Equal(900, store.GetInt("-Coin"));
            store.SetInt("-Coin", 1);
            store.Commit();
            Assert.Equal(1, store.GetInt("-Coin"));
        }
        finally
        {
            // Runs even when an assertion fails, so no unwritable folder is left behind. The store
            // is disposed before this, at the end of the try block.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
