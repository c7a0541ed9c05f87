/*
 * Plays a match to each of its three endings and compares the result page with the score board.
 * The theory waits for kick-off, writes the scores straight into the two teams, lets the clock run
 * out and reads the page that comes up.
 */
using Brindo.Game.MatchSetup.Hud;
using Brindo.Platform.UI;

namespace Brindo.Tests.MatchHud;

/// <summary>The result pages stand the teams where the score board had them: the player's side on the left.</summary>
public class ResultSidesTests
{
    [Theory]
    [InlineData(2, 1, "WinPage")]
    [InlineData(1, 1, "DrawPage")]
    [InlineData(0, 2, "LosePage")]
    public void Each_result_page_keeps_the_score_board_s_sides(int mine, int theirs, string pageName)
    {
        using var p = HudPlayer.StartMatch(gameTime: 20);
        var gc = p.GC;
        p.Host.StepUntil(() => gc.CurrentState == Brindo.Game.Match.GameController.State.Game, 15, "kick-off");
        // Read during play, so the page is later compared with what the board really showed and
        // not with a fixed name.
        string boardLeft = p.Host.Engine.Find("LeftName")!.GetComponent<UIText>()!.Text;
        gc.Teams[0].Score = mine;
        gc.Teams[1].Score = theirs;
        // A tenth of a second is left, so the scores just set have hardly any play in which to
        // change.
        gc.GameTime = 0.1f;
        p.Host.StepUntil(() => p.Shown(pageName), 10, "the " + pageName);
        var page = p.Host.Engine.Find(pageName)!.GetComponent<GamePlay_UI_ResultPage>()!;
        Assert.Equal(boardLeft, page.lt_name.Text);
        Assert.Equal(Brindo.Game.Foundation.MathHelper.Amount(mine), page.lt_goal.Text);
        Assert.Equal(Brindo.Game.Foundation.MathHelper.Amount(theirs), page.rt_goal.Text);
        Assert.Equal(gc.Teams[0].TeamColor, page.lt_image.Color);
    }
}
