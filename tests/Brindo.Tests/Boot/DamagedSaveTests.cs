/*
 * Boots the real game headless on preference stores that fail in different ways: a file of junk
 * bytes, a database locked by a second connection, and a stub reporting a fixed problem. Each test
 * waits for the menu, then for the open message box, and compares its upper line with the text
 * looked up in the save texts, so rewording that asset does not break a test.
 */
using Brindo.Game.AppCore;
using Brindo.Platform.Services;

namespace Brindo.Tests.Boot;

/// <summary>A save that cannot be read: the game starts anyway, keeps the old file and says so in Persian.</summary>
public class DamagedSaveTests
{
    [Fact]
    public void Headless_the_menu_opens_with_the_message_and_the_old_file_kept()
    {
        var folder = Directory.CreateTempSubdirectory("brindo-damaged-").FullName;
        var file = Path.Combine(folder, "preferences.db");
        // The cast keeps the low eight bits, so i = 7 gives 259 and is stored as 3. The bytes are
        // the same on every run and do not begin with the SQLite header.
        File.WriteAllBytes(file, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray());
        using var host = GameHost.Start(prefs: new SqlitePreferenceStore(file));
        host.WaitForScene(SceneEnum.Menu);
        host.StepUntil(() => host.Engine.Services.Get<MessageBox>() is { IsOpen: true }, 3, "the save message");
        Assert.Equal(GameTexts.Lookup(SaveNotice.ResourcePath, SaveTexts.Asset.Texts, "DamagedLine1"), MessageBox.Instance.UpLineText.Text);
        // The pattern also matches -wal and -shm companions of the kept file, so the filter drops
        // them before counting; exactly one main file may remain.
        Assert.Single(Directory.GetFiles(folder, "preferences.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    /// <summary>The disk takes no more (here: another program holds the save): closing says so before the game goes, and tries once more.</summary>
    [Fact]
    public void Closing_with_changes_the_save_has_not_taken_tells_the_player_and_tries_once_more()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("brindo-closing-").FullName, "preferences.db");
        using var store = new SqlitePreferenceStore(file) { RetrySeconds = 0.2 };
        using var host = GameHost.Start(prefs: store);
        host.WaitForScene(SceneEnum.Menu);
        host.Step(5);
        // Without pooling, Close really releases the file; a pooled connection could keep it open.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False");
        holder.Open();
        // BEGIN EXCLUSIVE takes the lock at once, so the store cannot commit the coins added next
        // until the rollback.
        using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN EXCLUSIVE;"; begin.ExecuteNonQuery(); }
        Brindo.Game.Economy.CoinSystem.Instance.AddCoin(1234, false);
        // Read after the addition, so whatever balance the game started with is included in the
        // value expected on disk.
        int coins = Brindo.Game.Economy.CoinSystem.Instance.Coin;
        host.StepUntil(() => store.Problem == SaveProblem.CommitFailing, 5, "a failing save");
        host.StepUntil(() => host.Engine.Services.Get<MessageBox>() is { IsOpen: true }, 3, "the failing save's message");
        host.StepSeconds(0.3f);
        // This box has to be dismissed first: the later wait only asks whether a box is open, and
        // would be met at once by this one.
        host.Tap("OkButton");
        host.Step(3);

        // the player quits: the game holds, and says why
        host.Engine.RequestQuit();
        // The test asks and withdraws the quit itself, so the later check on QuitRequested shows
        // that opening the message does not request it again.
        Assert.True(SaveNotice.HoldClosing());
        host.Engine.CancelQuit();
        host.StepUntil(() => host.Engine.Services.Get<MessageBox>() is { IsOpen: true }, 3, "the closing message");
        Assert.Equal(GameTexts.Lookup(SaveNotice.ResourcePath, SaveTexts.Asset.Texts, "ClosingLine1"), MessageBox.Instance.UpLineText.Text);
        Assert.False(host.Engine.QuitRequested);

        // room is made; the answer tries once more and closes the game
        using (var end = holder.CreateCommand()) { end.CommandText = "ROLLBACK;"; end.ExecuteNonQuery(); }
        // The lock must be gone before OK is tapped, since that answer has to end with nothing
        // pending.
        holder.Close();
        host.StepSeconds(0.3f);
        host.Tap("OkButton");
        host.Step();
        Assert.True(host.Engine.QuitRequested);
        Assert.False(SaveNotice.HoldClosing());
        Assert.False(store.HasPendingChanges);
        // A second store reads the balance from the file, not from the first store's memory; a
        // missing key would give -1.
        using var reopened = new SqlitePreferenceStore(file);
        Assert.Equal(coins, reopened.GetInt("-Coin", -1));
    }

    /// <summary>A save whose problem is known at start, as the store reports it.</summary>
    sealed class KnownProblem(SaveProblem problem) : MemoryPreferenceStore, ISaveHealth
    {
        public SaveProblem Problem => problem;
        public string? SetAsidePath => null;
        /// <summary>
        /// Subscribers are dropped and never called, so the menu's message can come only from
        /// reading Problem.
        /// </summary>
        public event Action<SaveProblem>? ProblemChanged { add { } remove { } }
        /// <summary>
        /// Commits in memory yet returns false, so a caller sees a failed save.
        /// </summary>
        public bool CommitNow() { Commit(); return false; }
    }

    [Theory]
    [InlineData(SaveProblem.NotWritable, "NotWritable")]
    [InlineData(SaveProblem.Unreadable, "Unreadable")]
    public void A_save_that_cannot_be_written_or_opened_is_told_at_the_menu_in_its_own_words(SaveProblem problem, string texts)
    {
        using var host = GameHost.Start(prefs: new KnownProblem(problem));
        host.WaitForScene(SceneEnum.Menu);
        host.StepUntil(() => host.Engine.Services.Get<MessageBox>() is { IsOpen: true }, 3, "the save message");
        // The texts argument is a key prefix: "NotWritable" looks up "NotWritableLine1".
        Assert.Equal(GameTexts.Lookup(SaveNotice.ResourcePath, SaveTexts.Asset.Texts, texts + "Line1"), MessageBox.Instance.UpLineText.Text);
    }
}
