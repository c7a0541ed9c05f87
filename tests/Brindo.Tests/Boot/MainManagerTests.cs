/*
 * Checks the rules MainManager keeps between scenes: which scene a match opens in, how an opponent
 * gets its colours, the store links, the mixer and the return to the episodes. Every test begins
 * with AtMenu, which boots the game to a shown menu with the tutorial flag chosen by the test.
 * From there the tests call MainManager directly instead of tapping buttons, and step the host
 * only where a scene has to load.
 */
using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.Audio;

namespace Brindo.Tests.Boot;

public class MainManagerTests
{
    /// <summary>
    /// The flag is put in the store before the game starts, so the boot already sees it. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    static HeadlessHost AtMenu(bool tutorialDone)
    {
        var prefs = new MemoryPreferenceStore();
        if (tutorialDone) prefs.SetInt("IsTutorialDone", 1);
        var host = GameHost.Start("Menu", prefs);
        host.WaitForScene(SceneEnum.Menu);
        return host;
    }

    /// <summary>
    /// Only the story entry with the tutorial not done expects the tutorial scene; random and
    /// market matches skip it even then.
    /// </summary>
    [Theory]
    [InlineData(false, "story", SceneEnum.GamePlay_Tutorial)]
    [InlineData(true, "story", SceneEnum.GamePlay)]
    [InlineData(false, "random", SceneEnum.GamePlay)]
    [InlineData(false, "market", SceneEnum.GamePlay)]
    public void Match_entry_points_load_the_tutorial_only_for_story_matches_before_it_is_done(bool tutorialDone, string entry, SceneEnum expected)
    {
        using var host = AtMenu(tutorialDone);
        var mm = MainManager.Instance;
        var db = CharacterDB.Instance;
        switch (entry)
        {
            case "story": mm.PlaySoccer("kuche_bagh_match", db.brindoTeams[0], null); break;
            case "random": mm.PlayRandomSoccer(2); break;
            default: mm.PlayMarketGame(); break;
        }
        host.WaitForScene(expected);
        // PlayRandomSoccer(2) leaves "random" as the match id and its argument as the difficulty.
        if (entry == "random") Assert.Equal(("random", 2), (mm.SoccerID, mm.DifficultyIndex));
        Assert.Equal(MainManager.MatchResult.None, mm.LastMatchResult);
    }

    [Fact]
    public void A_story_opponent_without_colours_gets_a_fan_team_once_and_keeps_it()
    {
        using var host = AtMenu(true);
        var mm = MainManager.Instance;
        // -1 stands for no fan team chosen yet. PlaySoccer writes its choice into this same
        // object, so the second match finds an index of 0 or more and leaves it alone.
        var opponent = new TeamData { name = "تیم آزمایشی", FanTeamIndex = -1 };
        mm.PlaySoccer("m1", CharacterDB.Instance.brindoTeams[0], opponent);
        int chosen = opponent.FanTeamIndex;
        Assert.InRange(chosen, 0, FanTeamDB.Instance.Teams.Length - 1);
        // The two sides must not end up with the same fan team.
        Assert.NotEqual(mm.PlayerFanTeam, chosen);
        Assert.Equal((opponent.name, chosen), (mm.OpponentTeamName, mm.OpponentFanTeam));
        host.WaitForScene(SceneEnum.GamePlay);
        mm.PlaySoccer("m2", CharacterDB.Instance.brindoTeams[0], opponent);
        Assert.Equal(chosen, opponent.FanTeamIndex);
    }

    [Fact]
    public void Small_rules_story_team_market_flag_store_links_and_mixer()
    {
        using var host = AtMenu(true);
        var mm = MainManager.Instance;
        Assert.Equal(0, mm.CurrentBrindoTeam);
        // Reporting a market game has no effect until SetEventForEndMarketGame has been called, so
        // the same call is made before and after it.
        mm.OnPlayedMarketGame();
        Assert.False(mm.MarketGamePlayed);
        mm.SetEventForEndMarketGame();
        mm.OnPlayedMarketGame();
        Assert.True(mm.MarketGamePlayed);

        // A value the enum does not name, for which the link must be empty.
        mm.Store = (Stores)7;
        Assert.Equal("", mm.GetStoreURL());
        mm.OpenRateWindow(); // does nothing for an unknown store
        mm.Store = Stores.Myket;
        Assert.Equal(NecessaryInfo.Instance!.MyketLink, mm.GetStoreURL());

        // Setting the property is followed by RefreshAudioMixer before the mixer is read: the
        // muted group is at -80, Dialogue stays at 0, and the setting is stored as 1.
        mm.AudioVolume_Musics_Mute = true;
        mm.RefreshAudioMixer();
        host.Engine.Mixer.GetFloat("Music", out var music);
        host.Engine.Mixer.GetFloat("Dialogue", out var dialogue);
        Assert.Equal((-80f, 0f), (music, dialogue));
        Assert.Equal(1, Prefs.GetInt("AudioVolume_Musics_Mute"));
        // Needs no refresh; the Car group is at -80 right after the call.
        mm.MuteCars();
        host.Engine.Mixer.GetFloat("Car", out var car);
        Assert.Equal(-80f, car);
    }

    [Fact]
    public void Going_back_to_the_episodes_sets_the_flag_and_the_menu_goes_straight_on_into_the_story()
    {
        using var host = AtMenu(true);
        // an episode's end: the opening film was seen long before
        MainManager.Instance.IsShowIntro = true;
        Scenes.Load(SceneEnum.Story_City, true);
        host.WaitForScene(SceneEnum.Story_City);
        MainManager.Instance.GoToMenu_SelectEpisode();
        Assert.True(MainManager.Instance.GoToEpisodes);
        // Waits only for the menu to be current. WaitForScene also wants the black page gone,
        // which the menu need not reach because it moves on to the story by itself.
        host.StepUntil(() => Scenes.CurrentScene == SceneEnum.Menu, 10, "the menu loaded");
        host.WaitForScene(SceneEnum.Story_City);
        // The menu has used up the flag, so a later visit to it does not jump into the story
        // again.
        Assert.False(MainManager.Instance.GoToEpisodes);
        Assert.Equal(SceneEnum.Menu, Scenes.LastScene);
    }
}
