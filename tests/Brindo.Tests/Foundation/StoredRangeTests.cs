/*
 * Seeds an in-memory preference store with numbers beyond what the content holds before the game
 * host starts, so that boot itself reads them, then checks what the running game made of them. One
 * test follows a stored fan team through the menu into a started match; the other loads and saves
 * the easy list in turns.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.Match;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Foundation;

/// <summary>Stored numbers out of what the content holds read as a safe value instead of hanging or crashing the game.</summary>
public class StoredRangeTests
{
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    [InlineData(100)]
    public void A_stored_fan_team_out_of_range_plays_a_match_with_the_first_team(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerFanTeam", stored);
        prefs.SetInt("IsTutorialDone", 1);
        using var host = GameHost.Start(prefs: prefs);
        host.WaitForScene(SceneEnum.Menu);
        Assert.Equal(0, MainManager.Instance.PlayerFanTeam);
        MainManager.Instance.PlayRandomSoccer(1);
        host.WaitForScene(SceneEnum.GamePlay, 15);
        host.StepUntil(() => (GameController.Exists && GameController.Instance.IsGameStarted), 15, "the kick-off");
    }

    [Fact]
    public void A_huge_easy_list_count_boots_at_once_and_saving_never_grows_the_list()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("EasyListC", int.MaxValue);
        using var host = GameHost.Start(prefs: prefs);
        host.WaitForScene(SceneEnum.Menu);
        var list = EasyList.Instance!;
        Assert.True(list.Teams.Count <= EasyList.MaxStored + list.AdditionalTeams.Count);
        // No Save stands between AddTeam and the Load after it, so the last assertion holds only
        // if an added team outlives a reload.
        list.AddTeam("team_a");
        list.Load();
        list.AddTeam("team_b");
        list.Load();
        list.Save();
        // A list that saved its additional teams as its own would come back longer from another
        // load and save.
        int count = prefs.GetInt("EasyListC");
        list.Load();
        list.Save();
        Assert.Equal(count, prefs.GetInt("EasyListC"));
        Assert.True(list.IsEasy("team_a") && list.IsEasy("team_b"));
    }
}
