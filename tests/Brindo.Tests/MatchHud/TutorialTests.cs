/*
 * Plays the tutorial as one continuous run, from its opening page through moving, taking the ball,
 * shooting and passing, to the real match. The steps of the Scenario share one game and must stay
 * in order, since each starts from the state the one before left behind. Progress is read from the
 * tutorial's Step name and from what is shown on the screen. The last two steps check that
 * finishing is remembered when another story match starts.
 */
using System.Numerics;
using Brindo.Tests.Boot;
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Game.MatchSetup.Training;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;

namespace Brindo.Tests.MatchHud;

/// <summary>The match tutorial played from its first page to the match it leads to.</summary>
public class TutorialTests
{
    static Tutorial T => Tutorial.Instance!;

    /// <summary>
    /// Closes a page as a player would. Its button appears only when the text is complete, so
    /// waiting for the button also waits for the typing; waiting for the page to go lets the caller
    /// continue with the lesson behind it.
    /// </summary>
    static void ReadPage(HudPlayer p, string page)
    {
        p.Host.StepUntil(() => p.Shown(page + "Button"), 15, page + " typed out");
        p.Host.Tap(page + "Button");
        p.Host.StepUntil(() => !p.Shown(page), 2, page + " closed");
    }

    [Fact]
    public void The_tutorial_runs_from_its_first_page_to_a_match_and_is_not_shown_again()
    {
        using var p = HudPlayer.Start("GamePlay_Tutorial", SceneEnum.GamePlay_Tutorial);
        var gc = p.GC;
        var s = new Scenario();
        s.Step("the tutorial opens without the match's stick, score board or ball", () =>
        {
            Assert.True(gc.IsTutorial);
            Assert.False(p.Shown("Left"));
            Assert.False(p.Shown("ScoreBoard"));
            Assert.False(p.Shown("Ball"));
        });

        s.Step("the first page types itself out; the button comes only with the whole text", () =>
        {
            p.Host.StepUntil(() => p.Shown("StartPage"), 5, "the first page");
            var text = p.Host.Engine.Find("StartPageText")!.GetComponent<UIText>()!;
            // Half a second is enough for some text but not for the whole page, which is why the
            // text must be non-empty while the button is still missing.
            p.Host.StepSeconds(0.5f);
            Assert.False(p.Shown("StartPageButton"));
            Assert.NotEqual("", text.Text);
            ReadPage(p, "StartPage");
            // the shaped lines read top to bottom: the first piece of the page is on the first line
            var firstPiece = MatchTexts.Page("StartPage").Split('$')[0];
            // The stored piece goes through PersianLang first, because the text on the screen
            // holds shaped letters and the raw piece would not match it.
            Assert.StartsWith(PersianLang.Instance.GetText(firstPiece), text.Text);
        });

        s.Step("a tap while typing finishes the page twenty times faster", () =>
        {
            p.Host.StepUntil(() => p.Shown("ControllerPage"), 3, "the stick page");
            Assert.True(p.Shown("Left"));
            // Three frames let the typing start before the tap; the button must then be up only
            // four frames later, which ordinary typing would not manage.
            p.Host.Step(3);
            p.Host.TapAt(new Vector2(640, 100));
            p.Host.Step(4);
            Assert.True(p.Shown("ControllerPageButton"));
            ReadPage(p, "ControllerPage");
        });

        s.Step("the chain of markers", () =>
        {
            for (int i = 0; i < 3; i++)
            {
                // A marker may not exist until the one before it is reached, so each is waited for
                // by name and not looked up in advance.
                p.Host.StepUntil(() => p.Host.Engine.Find("MoveTarget" + i) != null, 3, "marker " + i);
                // Kept in a variable because the end condition reads this same object after it has
                // been switched off.
                var marker = p.Host.Engine.Find("MoveTarget" + i)!;
                p.SteerUntil(() => marker.Transform.Position, () => !marker.ActiveSelf, 15, "marker " + i + " reached");
            }
            p.ReleaseStick();
            Assert.Equal("Ball", T.Step);
            Assert.True(p.Shown("BallArrow"));
            ReadPage(p, "BallPage");
        });

        s.Step("taking the ball", () =>
        {
            p.SteerUntil(() => gc.m_ball.Pos(), () => T.Step == "BallOk", 15, "the player taking the ball");
            p.ReleaseStick();
            Assert.False(p.Shown("BallArrow"));
            ReadPage(p, "BallOkPage");
        });

        s.Step("the match's keyboard shortcuts do not derail the lesson: no stray special shot, no pass to nobody", () =>
        {
            // The key is not ignored: it adds one to the shot count. What must not follow, even
            // two seconds later, is a close-up, a changed clock scale or the loss of the ball.
            int shots = gc.Play.ShotCount;
            p.Host.Press(Key.Space);
            Assert.Equal(shots + 1, gc.Play.ShotCount);
            p.Host.StepSeconds(2);
            Assert.False(CloseupCam.Instance.Obj.ActiveSelf);
            Assert.Equal(1, Clock.Scale);
            Assert.Same(T.Character, gc.m_ball.Owner);
            p.Host.Press(Key.P);
            p.Host.StepSeconds(1);
            Assert.Same(T.Character, gc.m_ball.Owner);
        });

        s.Step("to the shooting spot: the game freezes until the shoot key scores", () =>
        {
            var spot = p.Host.Engine.Find("ShootTarget")!;
            Assert.True(p.Shown("GoalArrow"));
            p.SteerUntil(() => spot.Transform.Position, () => T.Step == "Shoot", 20, "the shooting spot");
            p.ReleaseStick();
            Assert.Equal(0, Clock.Scale);
            Assert.False(p.Shown("Left"));
            Assert.True(p.Shown("TutorialShootButton"));
            var ballAt = gc.m_ball.Pos();
            // Frames go on for a second while the clock scale is 0, so an unmoved ball shows that
            // the game itself stands still.
            p.Host.StepSeconds(1);
            Assert.Equal(ballAt, gc.m_ball.Pos());
            // the match's shoot key works on the tutorial's shoot button
            p.Host.Press(Key.K);
            Assert.Equal(1, Clock.Scale);
            p.Host.StepUntil(() => T.Step == "Goal", 5, "the tutorial goal");
            p.Host.Step();
            Assert.True(p.Shown("GoalTitleObj"));
            Assert.Equal(new Brindo.Platform.Graphics.Colour(0, 255, 0, 255), p.Host.Engine.Find("GoalText")!.GetComponent<UIText>()!.Color);
            // The goal is celebrated, but it does not go into the team's score.
            Assert.Equal(0, gc.Teams[0].Score);
        });

        s.Step("the mate and the opponent come in different colours", () =>
        {
            Assert.True(T.Character2.Object.ActiveSelf);
            Assert.True(T.CharacterEnemy.Object.ActiveSelf);
            Assert.NotEqual(T.Character._sign!.Color, T.CharacterEnemy._sign!.Color);
            ReadPage(p, "PassInfo");
        });

        s.Step("the opponent closes in under his warning and a real pass with the pass key beats him", () =>
        {
            p.Host.StepUntil(() => T.Step == "Pass", 15, "the opponent closing in");
            p.Host.Step();
            Assert.True(p.Shown("TutorialPassButton"));
            // Single also fails if two warnings are up at once, so this is the opponent's only
            // one.
            var alert = p.Host.Engine.FindAll<GamePlay_UI_TackleAlert>().Single(a => a.Object.ActiveSelf);
            Assert.Same(T.CharacterEnemy.AI, alert.ai);
            Assert.True(alert.isTutorial);
            Assert.Same(T.Character, gc.m_ball.Owner);
            // Three seconds without input: the lesson must wait for the player, with the warning
            // still up and the ball not taken by the opponent.
            p.Host.StepSeconds(3);
            Assert.True(alert.isActive, "the warning waits for the pass");
            Assert.Same(T.Character, gc.m_ball.Owner);
            // held, then let go
            p.Host.Engine.Input.SetKey(Key.J, true);
            p.Host.Step(3);
            p.Host.Engine.Input.SetKey(Key.J, false);
            p.Host.Step();
            // The step changes on the release of the key, before the ball arrives; the ball's new
            // owner is therefore waited for separately below.
            Assert.Equal("Passed", T.Step);
            Assert.False(p.Shown("TutorialPassButton"));
            p.Host.StepUntil(() => gc.m_ball.Owner == T.Character2, 4, "the pass reaching the mate");
            Assert.False(alert.isActive);
        });

        s.Step("the last pages lead to the match, and the tutorial is done", () =>
        {
            // The order matters, as each page is expected only after the one before it is closed.
            // ReadPage's long wait covers any pause between them.
            foreach (var page in new[] { "PassGoodInfo", "TackleInfo", "ChangeInfo", "EndInfo" }) ReadPage(p, page);
            p.Host.WaitForScene(SceneEnum.GamePlay);
            // The next step depends on this flag: it starts a story match and expects no tutorial.
            Assert.True(MainManager.Instance.IsTutorialDone);
            Assert.False(GameController.Instance.IsTutorial);
            p.Host.StepUntil(() => GameController.Instance.CurrentState == GameController.State.Game, 12, "the match's kick-off");
        });

        s.Step("the next story match goes straight to the match", () =>
        {
            MainManager.Instance.PlaySoccer("story_1", CharacterDB.Instance.brindoTeams[0], CharacterDB.Instance.opponentTeams[0]);
            // The game is already in the GamePlay scene, so WaitForScene alone could succeed on
            // the old match. That match has reached the Game state, so leaving the scene or seeing
            // Prepare shows that the reload has begun.
            p.Host.StepUntil(() => Scenes.CurrentScene != SceneEnum.GamePlay || GameController.Instance.CurrentState == GameController.State.Prepare, 5, "the reload");
            p.Host.WaitForScene(SceneEnum.GamePlay);
            Assert.False(GameController.Instance.IsTutorial);
        });
    }
}
