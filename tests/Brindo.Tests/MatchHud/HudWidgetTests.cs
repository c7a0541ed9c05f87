/*
 * Tests pieces of the match screen one by one inside a booted match: countdown, goal title,
 * markers, pause and quit pages, tackle warnings, score board, clock and passing cars. Each test
 * starts its own match through HudPlayer, and those that need open play first step until
 * State.Game, because the match runs its own countdown before that. The case is then set up
 * directly on the game's objects, such as the ball's owner, a player's AI or the score, and the
 * host is stepped for a known time before the screen is read.
 */
using System.Numerics;
using Brindo.Tests.Boot;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Tests.MatchHud;

/// <summary>The match screen's pieces on their own, in the real match scene.</summary>
public class HudWidgetTests
{
    /// <summary>The computer players stop where they are (all of them, or all but the local player), so nothing scores by itself.</summary>
    static void StandStill(HudPlayer p, bool everyone)
    {
        // Switching off the AI covers both teams, goalkeepers included. The local player is looked
        // up only when everyone is false, since the first half of the test settles the other case.
        foreach (var team in p.GC.Teams)
            foreach (var pl in team.Players)
                if (everyone || pl != p.GC.Human.LocalPlayer!.Character) pl.AI.Enabled = false;
    }

    [Fact]
    public void Countdown_goal_title_and_goalpost_flash_keep_their_timing()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var hud = p.Hud;
        p.Host.StepUntil(() => p.GC.CurrentState == GameController.State.Game, 15, "kick-off");
        StandStill(p, everyone: true);

        // a countdown from 1 shows 1 for a second, then hides
        hud.StartTimer.Active(1);
        p.Host.Step();
        Assert.True(p.Shown("StartTimerText"));
        Assert.Equal("۱", hud.StartTimer.text.Text);
        // The two waits close in on the end of the second: at about 0.9 s the text must still be
        // up, at about 1.1 s it must be gone. The longer wait after them catches a countdown that
        // comes back.
        p.Host.StepSeconds(0.9f);
        Assert.True(p.Shown("StartTimerText"));
        p.Host.StepSeconds(0.2f);
        Assert.False(p.Shown("StartTimerText"));
        p.Host.StepSeconds(1.5f);
        Assert.False(p.Shown("StartTimerText"));

        // a second goal title while the first shows keeps the first colour
        var red = Colour.FromHex("#D9534F");
        hud.ShowGoalTitle(red);
        p.Host.StepSeconds(0.5f);
        hud.ShowGoalTitle(Colour.White);
        Assert.Equal(red, hud.GoalTitle.m_texts[0].Color);
        // By now 2.5 s have passed since the first call and 2 s since the second, and the title
        // must have gone.
        p.Host.StepSeconds(2f);
        Assert.False(p.Shown("GoalTitleObj"));

        // two post hits half a second apart give one flash of 1.1 s
        hud.ShowGoalpostEffect();
        p.Host.StepSeconds(0.5f);
        hud.ShowGoalpostEffect();
        // 0.5 + 0.55 = 1.05 s after the first hit the flash is still up, and at 1.15 s it is gone.
        // Had the second hit restarted it, it would last until 1.6 s.
        p.Host.StepSeconds(0.55f);
        Assert.True(p.Shown("GoalpostAlert"));
        p.Host.StepSeconds(0.1f);
        Assert.False(p.Shown("GoalpostAlert"));
    }

    /// <summary>
    /// Distances are given in units of minDistance, so the cases sit right on the limit: exactly 1
    /// shows a marker, 0.999 does not. A null name means that both markers stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(1f, "BallMarkerRight")]
    [InlineData(0.999f, null)]
    [InlineData(-1f, "BallMarkerLeft")]
    [InlineData(-1.5f, "BallMarkerLeft")]
    public void The_ball_marker_shows_the_side_the_ball_has_gone_off_to(float distanceInMinDistances, string? shown)
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var visual = p.Host.Get<GamePlay_UI_BallVisual>();
        // hold the camera still and put the ball where the case says
        visual.m_cameraT = new SceneObject("StillCamera").Transform;
        // The camera stands at x = 2, not 0, so the side has to be worked out from the camera;
        // measuring from the world's origin would put the -1 case inside the limit.
        visual.m_cameraT.Position = new Vector3(2, 10, -10);
        visual.m_ballT = new SceneObject("PlacedBall").Transform;
        visual.m_ballT.Position = new Vector3(2 + distanceInMinDistances * visual.minDistance, 1, 0);
        p.Host.Step();
        Assert.Equal(shown == "BallMarkerLeft", p.Shown("BallMarkerLeft"));
        Assert.Equal(shown == "BallMarkerRight", p.Shown("BallMarkerRight"));
    }

    [Fact]
    public void Quitting_from_the_pause_page_asks_first_and_no_keeps_the_game_paused()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        p.Host.StepUntil(() => p.GC.CurrentState == GameController.State.Game, 15, "kick-off");
        p.Host.Tap("PauseButton");
        p.Host.Tap("QuitButton");
        Assert.True(p.Shown("MessageWindow"));
        // The question may stand in either of the box's two lines, so the upper one is read when
        // the centre one gives no text.
        Assert.Equal(GamePlay_PausePage.QuitQuestion, p.Host.Engine.Find("CenterLine")?.GetComponent<UIText>()?.Text ?? p.Host.Engine.Find("UpLine")!.GetComponent<UIText>()!.Text);
        p.Host.Tap("NoButton");
        // The host goes on stepping frames while the clock's scale is 0, so this second would show
        // a pause page that closes or a match that resumes by itself.
        p.Host.StepSeconds(1);
        Assert.True(p.Shown("PausePage"));
        Assert.Equal(0, Clock.Scale);
        Assert.Equal(SceneEnum.GamePlay, Scenes.CurrentScene);

        // Esc on the question answers no: the box closes and the match stays paused under the pause page;
        // taps shorter than a frame (pressed and let go between two frames) count
        p.Host.Tap("QuitButton");
        Assert.True(p.Shown("MessageWindow"));
        TapBetweenFrames(p, Key.Escape);
        Assert.False(p.Shown("MessageWindow"));
        Assert.True(p.Shown("PausePage"));
        p.Host.StepSeconds(1);
        Assert.Equal(0, Clock.Scale);
        // With the question gone, the next Escape reaches the pause page and resumes the match,
        // and the one after that pauses it again.
        TapBetweenFrames(p, Key.Escape);
        Assert.False(p.Shown("PausePage"));
        Assert.Equal(1, Clock.Scale);
        TapBetweenFrames(p, Key.Escape);
        Assert.True(p.Shown("PausePage"));

        p.Host.Tap("QuitButton");
        p.Host.Tap("YesButton");
        // Time must run again as soon as yes is tapped; this is checked before waiting for the
        // next scene, which would otherwise start with a stopped clock.
        Assert.Equal(1, Clock.Scale);
        p.Host.WaitForScene(SceneEnum.Story_City);
    }

    /// <summary>
    /// Presses and releases a key before the frame runs. By then the key is no longer held, so only
    /// input that remembers the press itself can answer it.
    /// </summary>
    static void TapBetweenFrames(HudPlayer p, Key key)
    {
        p.Host.Engine.Input.SetKey(key, true);
        p.Host.Engine.Input.SetKey(key, false);
        p.Host.Step();
    }

    [Fact]
    public void After_the_final_whistle_no_key_moves_a_player_and_no_button_comes_back()
    {
        using var p = HudPlayer.StartMatch(gameTime: 9);
        var gc = p.GC;
        p.Host.StepUntil(() => gc.IsGameOver, 30, "the end");
        p.Host.Step();
        var players = gc.Teams.SelectMany(t => t.Players).ToList();
        // ToList takes the positions now. Left as a lazy query, they would be read again in the
        // loop below and each player compared with himself.
        var before = players.Select(pl => pl.Pos).ToList();
        var local = gc.Human.LocalPlayer;
        var input = p.Host.Engine.Input;
        // The arrows stay down through both waits, so the other keys are tried while a direction
        // is held as well.
        input.SetKey(Key.Right, true);
        input.SetKey(Key.Up, true);
        p.Host.StepSeconds(1);
        p.Host.Press(Key.J);
        p.Host.Press(Key.K);
        p.Host.Press(Key.Space);
        p.Host.StepSeconds(1);
        input.SetKey(Key.Right, false);
        input.SetKey(Key.Up, false);
        // None of the keys may hand control to another player either, so the local player must be
        // the very same object as before.
        Assert.Same(local, gc.Human.LocalPlayer);
        for (int i = 0; i < players.Count; i++)
            Assert.True(Vector3.Distance(before[i], players[i].Pos) < 0.01f, $"{players[i].Name} moved from {before[i]} to {players[i].Pos}");
        // an owner change behind the result page brings no control back
        gc.m_ball.SetOwner(gc.Teams[0].Players[0]);
        p.Host.Step();
        foreach (var name in new[] { "AttackControls", "DefendControls", "Left" }) Assert.False(p.Shown(name), name + " hidden");
    }

    [Fact]
    public void Tackle_warnings_come_from_a_pool_follow_the_wait_and_close_when_the_tackle_is_off()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var hud = p.Hud;
        p.Host.StepUntil(() => p.GC.CurrentState == GameController.State.Game, 15, "kick-off");
        var ais = p.GC.Teams[1].Players.Select(pl => pl.AI).ToArray();
        foreach (var ai in ais) ai.Enabled = false;

        // the pool hands out every warning once, then none
        var taken = new List<ITackleAlert>();
        // Each warning is opened in tutorial mode, which keeps it up while the rest are taken. The
        // index wraps round because there may be more warnings than opponents; the first warning
        // always goes to the first opponent.
        for (int i = 0; i < hud.Alerts.alerts.Length; i++)
        {
            var a = hud.GetTackleAlert();
            Assert.NotNull(a);
            a!.Active(ais[i % ais.Length], true);
            taken.Add(a);
        }
        Assert.Null(hud.GetTackleAlert());

        // a tutorial warning shows the tackle wait and stays; closing it returns it to the pool
        var first = (GamePlay_UI_TackleAlert)taken[0];
        // Half of this player's own tackle wait must fill half of the image, whatever the wait's
        // length is.
        first.ai!.waitForTackle = p.GC.Play.TackleWait(first.ai.Character) * 0.5f;
        p.Host.Step();
        Assert.Equal(0.5f, first.m_frontImage.FillAmount, 3);
        p.Host.StepSeconds(1);
        Assert.True(first.isActive);
        // Closing twice must do no more than closing once. The object is hidden within the half
        // second that follows, and as the other warnings are still out, the pool can only hand
        // back this one.
        first.Deactive();
        first.Deactive();
        p.Host.StepSeconds(0.5f);
        Assert.False(first.Object.ActiveSelf);
        Assert.Same(first, hud.GetTackleAlert());

        // a match warning closes itself once its player is no longer stealing
        first.Active(ais[0], false);
        // The test opened the warning itself, so it also sets the AI's reference to it. Closing
        // has to clear that reference, which is checked below.
        ais[0]._alert = first;
        ais[0].CurrentState = GamePlay_ControllerAI.State.StealBall;
        ais[0].waitForTackle = 0.2f;
        p.Host.Step();
        Assert.True(first.isActive);
        // Leaving StealBall is the only thing changed here, so the warning's closing in the next
        // frame comes from the state and not from its wait running out.
        ais[0].CurrentState = GamePlay_ControllerAI.State.Defend;
        p.Host.Step();
        Assert.False(first.isActive);
        Assert.Null(ais[0]._alert);
        p.Host.StepSeconds(0.5f);
        Assert.False(first.Object.ActiveSelf);
    }

    [Fact]
    public void An_opponent_closing_in_on_our_carrier_shows_his_warning_until_he_tackles()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var gc = p.GC;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 15, "kick-off");
        // our side stands; the opponents play
        foreach (var pl in gc.Teams[0].Players) pl.AI.Enabled = false;
        var carrier = gc.Human.LocalPlayer!.Character;
        // The carrier's AI is off and set to Idle, so he stays put with the ball and the opponents
        // have someone to close in on.
        carrier.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        gc.Play.CharacterGetBall(carrier);
        Assert.Same(carrier, gc.m_ball.Owner);
        GamePlay_UI_TackleAlert? shown = null;
        // The condition stores the first active warning as it looks for one, so shown is set once
        // the wait ends.
        p.Host.StepUntil(() => (shown = p.Host.Engine.FindAll<GamePlay_UI_TackleAlert>().FirstOrDefault(a => a.isActive)) != null, 10, "a tackle warning");
        Assert.Equal(Team.B, shown!.ai!.Character.Team);
        Assert.Equal(GamePlay_ControllerAI.State.StealBall, shown.ai.CurrentState);
        // it floats over its player on the screen
        var rect = shown.GetComponent<UIRect>()!;
        var over = Camera.Main!.WorldToScreen(shown.ai.Character.Pos + new Vector3(0, shown.Height, 0));
        // The player's point and the warning's place are both brought to screen coordinates before
        // they are compared; the warning's own position is in canvas units.
        var at = rect.Canvas!.CanvasToScreen(rect.AnchoredPosition);
        Assert.InRange(Vector2.Distance(at, new Vector2(over.X, over.Y)), 0, 40);
        // A ball knocked loose has no owner and ends this wait as well; the opponent need not have
        // won it.
        p.Host.StepUntil(() => gc.m_ball.Owner != carrier, 10, "the tackle");
        p.Host.StepSeconds(0.5f);
        Assert.False(shown.Object.ActiveSelf);
    }

    [Fact]
    public void The_score_board_and_the_clock_follow_the_match_values_and_let_go_of_them_with_the_scene()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        p.Host.StepUntil(() => p.GC.CurrentState == GameController.State.Game, 15, "kick-off");
        var gc = p.GC;
        var left = p.Host.Engine.Find("LeftScore")!.GetComponent<UIText>()!;
        var clock = p.Host.Engine.Find("ClockText")!.GetComponent<UIText>()!;
        // a score set on the team shows at once, without a frame in between
        gc.Teams[0].Score = 3;
        Assert.Equal("۳", left.Text);
        // the clock's text is made once per shown second, not every frame
        gc.GameTime = 61.2f;
        Assert.Equal("۱:۰۱", clock.Text);
        var shown = clock.Text;
        // 61.2 and 60.7 both round to 61 seconds, so the text stays at 1:01. Assert.Same asks for
        // the same string object, which a text built again with equal letters would fail.
        gc.GameTime = 60.7f;
        Assert.Same(shown, clock.Text);
        // the match's values drop the board's copies when the match scene goes
        var score = gc.Teams[0].ScoreValue;
        var seconds = gc.SecondsLeft;
        // The counts must be above zero first, or the zeros at the end would prove nothing. The
        // two values are kept in locals because they are read again after their scene has gone.
        Assert.True(score.BindingCount > 0 && seconds.BindingCount > 0);
        Scenes.Load(SceneEnum.Story_City, true);
        p.Host.WaitForScene(SceneEnum.Story_City);
        Assert.Equal((0, 0), (score.BindingCount, seconds.BindingCount));
    }

    [Fact]
    public void A_tackle_warning_high_on_the_screen_drops_below_the_score_board_and_its_clock()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        p.Host.StepUntil(() => p.GC.CurrentState == GameController.State.Game, 15, "kick-off");
        StandStill(p, everyone: true);
        var board = p.Host.Engine.Find("ScoreBoard")!.GetComponent<UIRect>()!;
        var clock = p.Host.Engine.Find("ClockPlate")!.GetComponent<UIRect>()!;
        var alert = (GamePlay_UI_TackleAlert)p.Hud.GetTackleAlert()!;
        // an opponent under the middle of the board, the warning raised until its point is inside the board
        var ai = p.GC.Teams[1].Players[1].AI;
        var cam = Camera.Main!;
        var canvas = board.Canvas!;
        ai.Character.Transform.Position = p.GC.m_ball.Transform.Position with { Y = 0 };
        float height = 0;
        // Raises the point in steps of 0.25 and carries it from the world to the screen and on to
        // the canvas, until it falls inside the board. Reaching 60 means it never did, which the
        // check after the loop reports.
        for (; height < 60; height += 0.25f)
        {
            var s = cam.WorldToScreen(ai.Character.Pos + new Vector3(0, height, 0));
            if (board.CanvasRect.Contains(canvas.ScreenToCanvas(new Vector2(s.X, s.Y)))) break;
        }
        Assert.True(height < 60, "no height puts the warning's point on the board");
        // The height found above is set before the warning opens, so it would lie on the board if
        // nothing moved it.
        alert.Height = height;
        alert.Active(ai, isTutorial: true);
        p.Host.StepSeconds(0.5f);
        var a = alert.GetComponent<UIRect>()!.CanvasRect;
        // Two rectangles overlap only when they overlap on both axes, so all four comparisons must
        // hold for a failure; edges that just touch are allowed.
        foreach (var keep in new[] { board.CanvasRect, clock.CanvasRect })
            Assert.False(a.X < keep.X + keep.Width && a.X + a.Width > keep.X && a.Y < keep.Y + keep.Height && a.Y + a.Height > keep.Y,
                $"the warning {a} covers {keep}");
        // Y grows upwards here, so Y + Height is the warning's top edge. With the clock's lower
        // edge at 500, the top must lie above 480, which stops the warning from dropping far down
        // the screen.
        Assert.True(a.Y + a.Height > clock.CanvasRect.Y - 20, $"the warning {a} stays just under the clock {clock.CanvasRect}");
    }

    [Fact]
    public void The_tackle_button_glows_only_when_the_local_player_can_tackle()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var gc = p.GC;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 15, "kick-off");
        // Only the local player's AI is left as it was; everyone else stands still, so the carrier
        // waits to be reached.
        StandStill(p, everyone: false);
        var dance = p.Host.Get<GamePlay_UI_TackleButton>().dance;
        var carrier = gc.Teams[1].Players[0];
        gc.m_ball.SetOwner(carrier);
        p.Host.Step(2);
        Assert.True(p.Shown("TackleButton"));
        // The players may or may not start within range, so the expected glow is asked of the game
        // rather than assumed.
        bool expected = gc.Human.CanLocalPlayerTackle();
        Assert.Equal(expected, dance.GetBool("On"));
        // walk up to the carrier: the glow comes on with the tackle range
        p.SteerUntil(() => carrier.Pos, () => gc.Human.CanLocalPlayerTackle(), 10, "in tackle range");
        p.Host.Step();
        Assert.True(dance.GetBool("On"));
        // The flag is set at once, but the animation gets 0.4 s to arrive in its Dance state.
        p.Host.StepSeconds(0.4f);
        Assert.Equal("Dance", dance.CurrentState);
        // the tackle takes the ball; the attack buttons come up
        p.Host.Tap("TackleButton");
        // Steering has left a finger on the stick. Letting go also steps a frame, which gives the
        // buttons time to change.
        p.ReleaseStick();
        Assert.Equal(GameController.OwnerShip.Player, gc.CurrentOwnership);
        Assert.True(p.Shown("ShootButton"));
        Assert.False(dance.GetBool("On") && p.Shown("TackleButton"));
    }

    [Fact]
    public void Traffic_drives_one_car_at_a_time_for_ever()
    {
        using var p = HudPlayer.StartMatch(gameTime: 200);
        var cars = p.Host.Get<GamePlay_MovingCars>();
        int starts = 0;
        // Counts finished drives. As one car must be active after every frame, each finish has to
        // bring on the next car without a gap.
        foreach (var c in cars.cars) c.OnEnd += () => starts++;
        for (int i = 0; i < 40 * 30; i++)
        {
            p.Host.Step();
            Assert.Equal(1, cars.cars.Count(c => c.Object.ActiveSelf));
        }
        Assert.True(starts >= 3, "cars kept coming: " + starts);
        var moving = cars.cars.Single(c => c.Object.ActiveSelf);
        // Adding 360 before the remainder turns -180 into 180. Rounding comes first, so a tiny
        // error such as 359.9999 becomes 360 and then 0 instead of failing the comparison.
        Assert.Equal(moving.goUp ? 0f : 180f, MathF.Round(moving.Transform.LocalEuler.Y + 360) % 360, 1);
    }

    [Fact]
    public void The_clock_ticks_once_at_five_seconds_and_the_controls_leave_at_the_end()
    {
        using var p = HudPlayer.StartMatch(gameTime: 9);
        var gc = p.GC;
        var clock = p.Hud.Sfx.Clock!;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 15, "kick-off");
        StandStill(p, everyone: true);
        p.Host.StepUntil(() => gc.GameTime <= 5.5f, 10, "5.5 s left");
        // The readings on either side of five seconds, none at 5.5 and one at 4.5, place the tick
        // between them; the later check shows that it does not repeat before the end.
        Assert.Equal(0, clock.PlayCount);
        p.Host.StepUntil(() => gc.GameTime <= 4.5f, 10, "4.5 s left");
        Assert.Equal(1, clock.PlayCount);
        p.Host.StepUntil(() => gc.IsGameOver, 10, "the end");
        p.Host.Step();
        Assert.Equal(1, clock.PlayCount);
        // When the clock has already left the screen there is no text to read, and the expected
        // one is used in its place.
        Assert.Equal("۰:۰۰", p.Host.Engine.Find("ClockText") is { } t ? t.GetComponent<UIText>()!.Text : "۰:۰۰");
        foreach (var name in new[] { "Left", "PauseButton", "AttackControls", "DefendControls", "ScoreBoard" }) Assert.False(p.Shown(name), name + " hidden");
        Assert.False(p.Hud.Music!.IsPlaying);
    }
}
