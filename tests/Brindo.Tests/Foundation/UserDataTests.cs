/*
 * Pins down how player data is laid out in the preference store, since a change of layout would
 * lose existing saves. UserData puts the current user name and a dash before each key, and the
 * tests write through one side and read through the other to see the raw names. EasyList keeps a
 * count under EasyListC and its names under EL-0, EL-1 and so on, without that prefix; it loads on
 * its first frame and saves when a team is added.
 */
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;


namespace Brindo.Tests.Foundation;

public class UserDataTests
{
    [Fact]
    public void Without_a_user_name_every_key_is_stored_under_a_leading_dash()
    {
        using var e = new FoundationEngine();
        UserData.SetInt("Coin", 5);
        UserData.SetString("_Story_CurrentEpisode", "2");
        UserData.SetFloat("OfflineTime", 1.5f);

        Assert.Equal(5, e.Prefs.GetInt("-Coin"));
        Assert.Equal("2", e.Prefs.GetString("-_Story_CurrentEpisode"));
        Assert.Equal(1.5f, e.Prefs.GetFloat("-OfflineTime"));
        Assert.Equal(5, UserData.GetInt("Coin", 0));
        Assert.Equal("2", UserData.GetString("_Story_CurrentEpisode", ""));
        Assert.Equal(1.5f, UserData.GetFloat("OfflineTime", 0f));
        // The full key list shows that nothing else was written. Ordinal order puts "_" after the
        // capital letters, which is why the story key comes last.
        Assert.Equal(new[] { "-Coin", "-OfflineTime", "-_Story_CurrentEpisode" }, e.Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Absent_keys_read_as_the_callers_default()
    {
        using var e = new FoundationEngine();
        Assert.Equal(1000, UserData.GetInt("Coin", 1000));
        Assert.Equal("x", UserData.GetString("Name", "x"));
        Assert.Equal(0.25f, UserData.GetFloat("F", 0.25f));
        Assert.False(UserData.HasKey("Coin"));
        // Reading with a default must not write that default back, or HasKey would turn true by a
        // mere read.
        Assert.Empty(e.Prefs.Keys);
    }

    [Theory]
    [InlineData(null, true, true)]   // absent: the default
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]    // only 1 is true
    [InlineData(-1, true, false)]
    public void Booleans_are_true_only_when_the_stored_integer_is_one(int? stored, bool defaultValue, bool expected)
    {
        using var e = new FoundationEngine();
        // The raw key is written past UserData, because SetBool could only ever store 0 or 1 and
        // not the odd values 2 and -1.
        if (stored.HasValue) e.Prefs.SetInt("-Flag", stored.Value);
        Assert.Equal(expected, UserData.GetBool("Flag", defaultValue));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBool_stores_one_or_zero(bool value, int stored)
    {
        using var e = new FoundationEngine();
        UserData.SetBool("WellcomeOfferDone", value);
        // The fallback 99 tells a stored 0 from a key that was never written; on the next line the
        // opposite default does the same for GetBool.
        Assert.Equal(stored, e.Prefs.GetInt("-WellcomeOfferDone", 99));
        Assert.Equal(value, UserData.GetBool("WellcomeOfferDone", !value));
    }

    [Fact]
    public void A_user_name_scopes_the_keys_and_is_itself_stored_unprefixed()
    {
        using var e = new FoundationEngine();
        UserData.SetInt("Coin", 5);
        UserData.LoadUser("p");

        Assert.Equal("p", e.Prefs.GetString("UD-UserName"));
        Assert.Equal("p", UserData.UserName);
        // The 5 was saved under "-Coin" and the key is now "p-Coin", so the new user starts from
        // the default and both values live side by side.
        Assert.Equal(0, UserData.GetInt("Coin", 0));
        Assert.False(UserData.HasKey("Coin"));
        UserData.SetInt("Coin", 7);
        Assert.Equal(7, e.Prefs.GetInt("p-Coin"));
        Assert.Equal(5, e.Prefs.GetInt("-Coin"));

        // not cached: a change of the stored name takes effect on the next call
        e.Prefs.SetString("UD-UserName", "");
        Assert.Equal(5, UserData.GetInt("Coin", 0));
    }

    [Fact]
    public void HasKey_is_true_after_any_write_of_the_name()
    {
        using var e = new FoundationEngine();
        Assert.False(UserData.HasKey("Coin"));
        // Zero is written on purpose: HasKey must go by the presence of the key, not by its value.
        UserData.SetInt("Coin", 0);
        Assert.True(UserData.HasKey("Coin"));
    }
}

public class UserDataEasyListTests
{
    /// <summary>
    /// The callback fills AdditionalTeams as the component is added, before any frame, so the fixed
    /// teams are there when the list loads on its first frame.
    /// </summary>
    static EasyList Place(FoundationEngine e, params string[] fixedTeams) =>
        e.Add<EasyList>("EasyList", l => l.AdditionalTeams.AddRange(fixedTeams));

    [Fact]
    public void Loads_on_its_first_frame_with_the_fixed_teams_after_the_stored_ones()
    {
        using var e = new FoundationEngine();
        e.Prefs.SetInt("EasyListC", 1);
        e.Prefs.SetString("EL-0", "meydan");
        var list = Place(e, "park", "tamirgah");
        Assert.Same(list, EasyList.Instance);
        // Instance is set as soon as the component is added, but Teams stays empty until a frame
        // has run, so even a fixed team is not yet easy.
        Assert.Empty(list.Teams);
        Assert.False(list.IsEasy("park"));

        e.Frame();
        Assert.Equal(new[] { "meydan", "park", "tamirgah" }, list.Teams);
        Assert.True(list.IsEasy("park"));
        Assert.False(list.IsEasy("boostan"));
    }

    [Fact]
    public void AddTeam_saves_at_once_and_notifies_once()
    {
        using var e = new FoundationEngine();
        var list = Place(e, "park");
        e.Frame();
        int raised = 0;
        list.OnAddTeam += () => raised++;

        list.AddTeam("meydan");

        Assert.True(list.IsEasy("meydan"));
        // Names are compared with case, so a team must be added exactly as it will be asked for.
        Assert.False(list.IsEasy("Meydan"));
        Assert.Equal(1, raised);
        // No frame runs between AddTeam and these checks, so the save happened inside the call.
        // The count is 2 because the fixed team is stored as well: "park" takes EL-0 and the new
        // team EL-1.
        Assert.Equal(2, e.Prefs.GetInt("EasyListC"));
        Assert.Equal("park", e.Prefs.GetString("EL-0"));
        Assert.Equal("meydan", e.Prefs.GetString("EL-1"));
    }

    [Fact]
    public void Survives_a_restart_of_the_store()
    {
        // A fresh folder for each run keeps test runs going on at the same time from sharing one
        // database file.
        var dir = Path.Combine(Path.GetTempPath(), "brindo-easylist-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "prefs.db");
        try
        {
            // The braces end the first host before the second opens the same file, so the names
            // can come back only from what reached the disk.
            using (var host = new HeadlessHost(_ => { }, new SqlitePreferenceStore(file), new MemoryResources()))
            {
                var list = new SceneObject("EasyList").AddComponent<EasyList>();
                host.Step();
                list.AddTeam("kuche_bagh");
                list.AddTeam("sare_pol");
                host.Step();
            }

            using (var host = new HeadlessHost(_ => { }, new SqlitePreferenceStore(file), new MemoryResources()))
            {
                var list = new SceneObject("EasyList").AddComponent<EasyList>(l => l.AdditionalTeams.Add("park"));
                host.Step();
                Assert.Equal(new[] { "kuche_bagh", "sare_pol", "park" }, list.Teams);
                Assert.True(list.IsEasy("sare_pol"));
                Assert.Equal("-", UserData.Key("")); // the store came back with no user name
            }
        }
        finally
        {
            // A file still held open makes the delete fail with an IOException; that is swallowed
            // so that tidying up cannot fail a test that passed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
