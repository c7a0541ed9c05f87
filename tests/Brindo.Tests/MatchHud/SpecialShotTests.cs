/*
 * Plays real matches headless to check when the special shot fires, what it costs and how the
 * burning ball looks. Each test starts its own match through HudPlayer, and TakeTheBall brings the
 * local player to the ball where a shot must be possible. The shot is followed from three sides:
 * the count of uses, the fill of the button's circles and the close-up that hides the match's
 * controls while it runs.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Platform.Core;


namespace Brindo.Tests.MatchHud;

/// <summary>The special-shot button: its cooldown fills, the stored count and the close-up.</summary>
public class SpecialShotTests
{
    /// <summary>
    /// Waits for play to start and steers at the ball's position as it moves. Both conditions are
    /// needed: ownership by the player's side would also be true with a team-mate on the ball. The
    /// last step gives the buttons a frame to follow the new owner.
    /// </summary>
    static void TakeTheBall(HudPlayer p)
    {
        var gc = p.GC;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 15, "kick-off");
        p.SteerUntil(() => gc.m_ball.Pos(), () => gc.CurrentOwnership == GameController.OwnerShip.Player && gc.m_ball.Owner == gc.Human.LocalPlayer!.Character,
            15, "the local player taking the ball");
        p.ReleaseStick();
        p.Host.Step();
    }

    [Fact]
    public void A_special_shot_counts_once_starts_the_close_up_and_refills_over_its_cooldown()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var gc = p.GC;
        // With the opponents' AI off, they do not contest the ball while the cooldown is being
        // measured.
        foreach (var pl in gc.Teams[1].Players) pl.AI.Enabled = false;
        var special = p.Hud.Special!;
        // The count belongs to the type and not to this match, so the test compares with this
        // starting value instead of zero.
        int used = TavvikGamePlay.UsedCount;
        p.Host.Step();
        Assert.Equal(1f, special.Circle.FillAmount);
        Assert.Equal(1f, special.Circle2.FillAmount);

        TakeTheBall(p);
        Assert.True(p.Shown("SpecialButton"));
        p.Host.Tap("SpecialButton");
        Assert.Equal(used + 1, TavvikGamePlay.UsedCount);
        Assert.Equal(0f, special.Circle.FillAmount, 2);
        // the close-up: its bars over the pitch, the buttons away
        Assert.True(CloseupCam.Instance.Obj.ActiveSelf);
        Assert.True(p.Shown("CloseupCanvas"));
        Assert.False(p.Shown("ControlCanvas"));
        p.Host.Step();
        Assert.False(p.Shown("Left"));
        Assert.False(p.Shown("ScoreBoard"));
        // a second press straight after fires nothing
        special.OnClick();
        Assert.Equal(used + 1, TavvikGamePlay.UsedCount);

        p.Host.StepUntil(() => !CloseupCam.Instance.Obj.ActiveSelf, 20, "the close-up's end");
        p.Host.Step();
        Assert.True(p.Shown("ControlCanvas"));
        Assert.True(p.Shown("ScoreBoard"));
        Assert.False(p.Shown("CloseupCanvas"));
        Assert.Equal(1, Clock.Scale);
        // Part of the cooldown may already have run during the close-up. A start of at most 0.5
        // leaves room for the half added next: from 0.1, half of WaitTime must bring the fill to
        // between 0.59 and 0.61.
        float f0 = special.Circle.FillAmount;
        Assert.InRange(f0, 0f, 0.5f);
        p.Host.StepSeconds(special.WaitTime / 2);
        Assert.InRange(special.Circle.FillAmount, f0 + 0.5f - 0.01f, f0 + 0.5f + 0.01f);
        Assert.Equal(special.Circle.FillAmount, special.Circle2.FillAmount);

        // with the ball again before the cooldown is over, the button does nothing
        TakeTheBall(p);
        // Winning the ball back takes time too. If the refill had finished meanwhile, the refused
        // tap below would prove nothing.
        Assert.True(special.currentTime < special.WaitTime, "still cooling down");
        p.Host.Tap("SpecialButton");
        Assert.False(CloseupCam.Instance.Obj.ActiveSelf);
        Assert.Equal(used + 1, TavvikGamePlay.UsedCount);

        // once full it fires again
        p.Host.StepUntil(() => special.IsReady, special.WaitTime, "the refill");
        Assert.Equal(1f, special.Circle.FillAmount);
        // The ball may have changed hands during the wait, and the button needs the local player
        // on it.
        if (gc.m_ball.Owner != gc.Human.LocalPlayer!.Character) TakeTheBall(p);
        p.Host.Tap("SpecialButton");
        Assert.Equal(used + 2, TavvikGamePlay.UsedCount);
    }

    [Fact]
    public void The_burning_ball_turns_a_readable_step_each_frame_with_its_halo_behind_it()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var gc = p.GC;
        foreach (var pl in gc.Teams[1].Players) pl.AI.Enabled = false;
        TakeTheBall(p);
        p.Host.Tap("SpecialButton");
        var fire = gc.m_ball.m_fireObj!;
        p.Host.StepUntil(() => fire.ActiveInHierarchy, 5, "the ball set alight");
        p.Host.Step();
        var spin = gc.m_ball.m_childTransform;
        var before = spin.Rotation;
        p.Host.Step();
        // The angle between two rotations is twice the arc cosine of their dot product: 0.966
        // gives 15 degrees, so a turn of 30. Abs is there because a quaternion and its negative
        // are the same rotation, and the clamp keeps rounding above 1 from making Acos return NaN.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, spin.Rotation)), 0, 1)) * 180 / MathF.PI;
        // a frame's turn the eye can follow: under the panels' own repeat, well over a crawl
        Assert.InRange(turned, 15f, 40f);
        var eye = Brindo.Platform.Rendering.Camera.Main!.Transform.Position;
        Assert.True(Vector3.Distance(fire.Transform.Position, eye) > Vector3.Distance(gc.m_ball.Pos(), eye) + 0.5f, "the halo stands behind the ball, not over it");
    }

    [Fact]
    public void Without_the_ball_or_with_the_keeper_the_button_does_nothing_and_keeps_its_charge()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        var gc = p.GC;
        var special = p.Hud.Special!;
        int used = TavvikGamePlay.UsedCount;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 15, "kick-off");

        // nobody of ours has the ball: the attack buttons are not even up
        Assert.False(p.Shown("SpecialButton"));
        // Called directly, because a button that is not shown cannot be reached by a tap.
        special.OnClick();
        Assert.True(special.IsReady);
        Assert.Equal(used, TavvikGamePlay.UsedCount);

        // the keeper in control with the ball
        var keeper = gc.Teams[0].Players.Single(pl => pl.AI.isGoalKeeper);
        // The keeper is made both the local player and the ball's owner, so a missing ball cannot
        // be the reason for the refusal.
        gc.Human.setLocalPlayer(keeper);
        gc.m_ball.SetOwner(keeper);
        p.Host.Step();
        special.OnClick();
        Assert.True(special.IsReady);
        Assert.Equal(1f, special.Circle.FillAmount);
        Assert.Equal(used, TavvikGamePlay.UsedCount);
        Assert.False(CloseupCam.Instance.Obj.ActiveSelf);
    }
}
