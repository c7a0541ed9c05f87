/*
 * Puts a preference database into a bad state and checks what SqlitePreferenceStore reports, what
 * it still reads and what is left on disk. Most tests write through one store, spoil or lock the
 * file from outside it, and then open a second store, so that values come from the disk and not
 * from the first store's memory. The permission cases run the store in a child process under
 * another user and compare the folder before and after.
 */
using Brindo.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Brindo.Tests.Engine;

/// <summary>A save that is damaged, odd or cannot be written never stops the game and never loses what can be kept.</summary>
public class SaveRecoveryTests
{
    /// <summary>
    /// Every call gets its own folder, because the store puts damaged saves beside the original.
    /// Only the folder is created; the database file does not exist yet.
    /// </summary>
    static string NewFile() => Path.Combine(Directory.CreateTempSubdirectory("brindo-save-").FullName, "preferences.db");

    /// <summary>
    /// Runs SQL past the store, to make rows and tables it would not write itself. Pooling is off
    /// so that disposing the connection really closes the file before a store opens it.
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
    /// The 400 values of 200 characters come to 80,000 characters, so a third of the file still
    /// begins like a database but lacks many of its later pages.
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
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                var bytes = new byte[8192];
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(file, bytes);
                break;
            case "truncated":
                MakeGoodSave(file);
                var good = File.ReadAllBytes(file);
                File.WriteAllBytes(file, good[..(good.Length / 3)]);
                break;
            // A folder at the save's path cannot be opened as a database. It is also why the check
            // below accepts a set-aside path that is a directory.
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            // This is a sound SQLite file with a prefs table, so only its missing columns can give
            // the damage away.
            case "missing columns":
                WithRawDb(file, "CREATE TABLE prefs (key TEXT PRIMARY KEY);");
                break;
        }
        using (var store = new SqlitePreferenceStore(file))
        {
            Assert.Equal(SaveProblem.Damaged, store.Problem);
            Assert.True(File.Exists(store.SetAsidePath) || Directory.Exists(store.SetAsidePath), "the old save is kept");
            Assert.StartsWith(file + ".damaged-", store.SetAsidePath);
            // The fresh save must be a real file at the old path; playing on from memory would not
            // be enough here.
            Assert.True(store.IsWritingToDisk);
            store.SetInt("-Coin", 5);
            store.Commit();
        }
        // A second open shows that the replacement was stored: it reports no problem and reads
        // back the 5.
        using var reopened = new SqlitePreferenceStore(file);
        Assert.Equal((SaveProblem.None, 5), (reopened.Problem, reopened.GetInt("-Coin")));
    }

    [Fact]
    public void Odd_rows_are_read_where_they_can_be_and_kept_aside_where_they_cannot()
    {
        var file = NewFile();
        // This first store creates the prefs table that the raw inserts below rely on.
        using (var s = new SqlitePreferenceStore(file)) { s.SetInt("fine", 1); s.Commit(); }
        // The third column is i, the number. 2147483648 is one more than int.MaxValue and
        // -9999999999 lies below int.MinValue, so both are clamped to the nearest int. The kind of
        // '-Strange' is 2 to the 40th, too large for an int, and 'lots' is no number at all.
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
            // The stored 7 has an unknown kind, so the caller's default of 3 comes back instead.
            Assert.Equal(3, store.GetInt("-Strange", 3));
            // writing the key the game could not read does not lose what was there
            store.SetInt("-Strange", 4);
            store.Commit();
        }
        using var c = new SqliteConnection("Data Source=" + file);
        c.Open();
        using var cmd = c.CreateCommand();
        // Sorting by key fixes the order of the comparison below. The clamped rows must not appear
        // here, since they count as read, and '-Strange' must still hold 7 although 4 was
        // committed under its key.
        cmd.CommandText = "SELECT key, kind, i FROM prefs_unread ORDER BY key";
        using var r = cmd.ExecuteReader();
        var kept = new List<string>();
        while (r.Read()) kept.Add($"{r.GetString(0)}:{r.GetInt64(1)}:{r.GetValue(2)}");
        Assert.Equal(["-Junk:0:lots", "-Strange:1099511627776:7"], kept);
    }

    /// <summary>A number kept in a text row (kind string) is the number it holds: the wallet's next change adds to it.</summary>
    [Fact]
    public void A_number_kept_as_text_is_read_as_that_number_and_stored_as_one_at_the_next_change()
    {
        var file = NewFile();
        using (var s = new SqlitePreferenceStore(file)) { s.SetInt("fine", 1); s.Commit(); }
        // Kind 2 keeps its value in the last column. The spaces around 0.75 check that padding
        // does not stop the number from being read.
        WithRawDb(file, """
            INSERT INTO prefs VALUES ('-Coin', 2, NULL, NULL, '5400');
            INSERT INTO prefs VALUES ('-Volume', 2, NULL, NULL, ' 0.75 ');
            INSERT INTO prefs VALUES ('-Name', 2, NULL, NULL, 'بریندو');
            """);
        using (var store = new SqlitePreferenceStore(file))
        {
            // The defaults differ from the stored values, so falling back to them would fail the
            // test.
            Assert.Equal((5400, 0.75f), (store.GetInt("-Coin", 1000), store.GetFloat("-Volume", 1f)));
            Assert.Equal(("بریندو", 7), (store.GetString("-Name"), store.GetInt("-Name", 7)));
            // 5400 + 300 gives 5700; had the text been ignored, the default would have given 1300.
            store.SetInt("-Coin", store.GetInt("-Coin", 1000) + 300);
            store.Commit();
        }
        using var again = new SqlitePreferenceStore(file);
        Assert.Equal(5700, again.GetInt("-Coin", 1000));
        using var c = new SqliteConnection("Data Source=" + file + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT kind FROM prefs WHERE key = '-Coin'";
        // The row has gone from kind 2 to kind 0, the integer kind. SQLite returns integers as
        // long, hence 0L.
        Assert.Equal(0L, cmd.ExecuteScalar());
    }

    [Fact]
    public void Not_a_number_is_refused_where_it_is_set()
    {
        var file = NewFile();
        using (var store = new SqlitePreferenceStore(file))
        {
            store.SetFloat("speed", 2.5f);
            // A refused value leaves the earlier 2.5 in place, and a key that had no value stays
            // absent.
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
        using var store = new SqlitePreferenceStore(file) { RetrySeconds = 0 };
        store.SetInt("-Coin", 100);
        store.Commit();
        var problems = new List<SaveProblem>();
        store.ProblemChanged += problems.Add;

        // another program holds the save: the next commits fail
        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            holder.Open();
            // The exclusive transaction keeps the lock until the ROLLBACK below, so the store
            // cannot write in between.
            using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN EXCLUSIVE;"; begin.ExecuteNonQuery(); }
            store.SetInt("-Coin", 150);
            store.SetString("-Name", "بریندو");
            store.Commit();
            // The second failure must not raise the event again: the list at the end holds
            // CommitFailing once, then None.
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

    /// <summary>
    /// Execute permission is needed to enter the folder. Without write permission no file can be
    /// created in it, and that includes SQLite's log and index.
    /// </summary>
    const UnixFileMode ReadOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// Each case as a player's machine has it, run by a user without root (file modes do not hold back root): the
    /// store opens as the game opens it, reads what it can, plays from memory, and leaves every file as it was.
    /// </summary>
    [SkippableTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("a save the game wrote, its folder made read-only", "NotWritable", 5400)]
    [InlineData("a save a kill left with its log, its files and folder made read-only", "NotWritable", 5400)]
    [InlineData("an empty folder without write permission", "NotWritable", -1)]
    [InlineData("a save without write permission", "NotWritable", 5400)]
    [InlineData("a save without read permission", "Unreadable", -1)]
    public void A_save_that_cannot_be_written_or_read_still_plays_from_memory_and_is_left_as_it_was(string situation, string problem, int coins)
    {
        PlainUser.SkipUnlessAvailable();
        var home = PlainUser.NewFolder("save");
        var data = Path.Combine(home, "data");
        Directory.CreateDirectory(data);
        PlainUser.Own(data);
        var file = Path.Combine(data, "preferences.db");
        // The first run finds no coins, hence -1, and stores 5400 for the later run to read.
        if (!situation.StartsWith("an empty folder"))
            Assert.Contains("problem=None coin=-1", OpenAsPlainUser(home, file, "5400"));
        if (situation.Contains("a kill"))
        {
            using var writer = System.Diagnostics.Process.Start(PlainUser.StartInfo(PlainUser.Dotnet, [PlainUser.Reachable(PreferenceStoreTests.WriterPath()), file], home))!;
            Assert.Equal("started", writer.StandardOutput.ReadLine());
            // Gives the writer time to commit some frames before it is killed.
            Thread.Sleep(200);
            writer.Kill(entireProcessTree: true); // SIGKILL, in the middle of its frames
            writer.WaitForExit();
            // A clean close would normally remove both files, so finding them shows that the
            // writer died with its log open.
            Assert.True(File.Exists(file + "-wal") && File.Exists(file + "-shm"), "the kill left the log and its index");
        }
        if (situation.Contains("folder")) File.SetUnixFileMode(data, ReadOnlyFolder);
        if (situation == "a save without write permission" || situation.Contains("its files"))
            foreach (var f in Directory.GetFiles(data)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (situation == "a save without read permission") File.SetUnixFileMode(file, UnixFileMode.None);
        // Taken after the modes are changed, so that any difference comes from opening the store.
        var before = Snapshot(data);
        try
        {
            // The 7 is a new coin value that must not reach the disk.
            var output = OpenAsPlainUser(home, file, "7");
            Assert.Contains($"problem={problem} coin={coins} ", output);
            Assert.Contains("writing=False", output);
            if (situation.Contains("a kill"))
                Assert.True(int.Parse(System.Text.RegularExpressions.Regex.Match(output, "frame=(-?[0-9]+)").Groups[1].Value) > 0, "the frames the writer committed are read: " + output);
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            // Gives the owner write permission again even after a failure, since files in a
            // read-only folder cannot be deleted by an ordinary user.
            File.SetUnixFileMode(data, ReadOnlyFolder | UnixFileMode.UserWrite);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static string OpenAsPlainUser(string home, string file, string coins)
    {
        var (code, output) = PlainUser.Run(PlainUser.Dotnet, [PlainUser.Reachable(PreferenceStoreTests.WriterPath()), "--open", file, coins], home, TimeSpan.FromMinutes(1));
        // The exit code alone is not enough: the child must also have got as far as printing
        // "closed".
        Assert.True(code == 0 && output.Contains("closed"), $"the store should open and close without a crash (exit {code}):\n{output}");
        return output;
    }

    // every file of the folder with its mode and, the log's index aside (a reader may touch it), its bytes
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static string Snapshot(string folder) => string.Join("\n", Directory.GetFileSystemEntries(folder).Order().Select(f =>
        $"{Path.GetFileName(f)} {File.GetUnixFileMode(f)} " + (f.EndsWith("-shm") || Directory.Exists(f) ? "" : SafeHash(f))));

    /// <summary>
    /// A file this process may not read gets a fixed word, so the snapshot can still compare its
    /// name and mode.
    /// </summary>
    static string SafeHash(string f)
    {
        try { return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))); }
        catch (UnauthorizedAccessException) { return "unreadable"; }
    }
}
