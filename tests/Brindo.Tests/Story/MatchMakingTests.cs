/*
 * Drives the match page by taps alone, in one long visit: choose a difficulty, close and reopen
 * the page, search, and wait for the match scene. Each stage relies on the one before, so the
 * order of the taps matters.
 */
using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Making;
using Brindo.Platform.UI;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Story;

/// <summary>The free match from the street: difficulty and its reward, the opponent's spin, the match five seconds later.</summary>
public class MatchMakingTests
{
    static string Text(StoryHost s, string name) => s.Host.Engine.Find(name)!.GetComponent<UIText>()!.Text;

    [Fact]
    public void The_page_remembers_the_difficulty_finds_an_opponent_of_another_colour_and_plays_five_seconds_later()
    {
        using var s = StoryHost.Start(0, 1);
        var p = s.Host;
        var page = s.Street.MatchMakingPage!;
        p.Tap("MarketButton");
        Assert.True(s.Shown("MatchMakingPage"));
        Assert.False(s.Street.CanMove);
        // Medium is the choice at first opening, and the reward must match profile 1; Hard below
        // is profile 2.
        Assert.True(s.Shown("MediumButtonOutline"));
        Assert.Equal(Brindo.Game.Foundation.MathHelper.Amount(DifficultySettings.Instance.Profiles[1].Coin), Text(s, "RewardText"));
        Assert.True(s.Shown("NoStreetMatch"));

        p.Tap("HardButton");
        Assert.Equal(Brindo.Game.Foundation.MathHelper.Amount(DifficultySettings.Instance.Profiles[2].Coin), Text(s, "RewardText"));
        p.Tap("CloseMatchButton");
        Assert.False(s.Shown("MatchMakingPage"));
        // The boy has to be free to walk again before the market button is tapped a second time.
        s.WaitFree();
        p.Tap("MarketButton");
        Assert.True(s.Shown("HardButtonOutline"));
        Assert.False(s.Shown("MediumButtonOutline"));

        p.Tap("FindButton");
        Assert.All(page.buttons, b => Assert.False(b.Interactable));
        Assert.True(s.Shown("DifficultyBlock"));
        var mm = MainManager.Instance;
        Assert.NotNull(mm.opponentTeam);
        Assert.NotEqual(mm.PlayerFanTeam, mm.OpponentFanTeam);
        Assert.True(page.IsSpinning);
        // Stopping at 4.5 seconds catches the moment when the opponent's name is already shown but
        // the city is still the current scene.
        p.StepSeconds(4.5f);
        Assert.Equal(SceneEnum.Story_City, Scenes.CurrentScene);
        Assert.Equal(GameTexts.Shape(mm.OpponentTeamName!), Text(s, "OpponentName"));
        p.WaitForScene(SceneEnum.GamePlay, 10);
        Assert.Equal("random", mm.SoccerID);
        Assert.Equal(2, mm.DifficultyIndex);
    }
}
