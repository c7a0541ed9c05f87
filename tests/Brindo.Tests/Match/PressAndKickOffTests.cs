using System.Numerics;
using Brindo.Game.Match;

namespace Brindo.Tests.Match;

/// <summary>How the computer presses a carrier who stands on the ball, and how it keeps a kick-off, in whole matches.</summary>
public class PressAndKickOffTests
{
    /// <summary>
    /// The human's player is given the ball where he stands and the human touches nothing: the other side comes
    /// for him and takes it within a few seconds, in the middle, by the touchline and in the corner by his own goal
    /// (where a presser used to be steered into the goal mouth and stay there).
    /// </summary>
    [Theory]
    [InlineData(-8f, 4f)]
    [InlineData(-19f, -10f)]
    [InlineData(-12f, 10f)]
    [InlineData(-17f, -3f)]
    public void An_idle_human_standing_on_the_ball_loses_it_to_the_press(float x, float z)
    {
        using var m = new MatchHost(seed: 4, human: true, gameTime: 300);
        m.UntilPlay();
        // the kick-off taken and played on; then, with the ball at someone's feet, it is put at the idle human's
        m.Host.StepSeconds(4);
        m.Host.StepUntil(() => m.Ball.Owner != null && !m.Ball.isLerp && !m.Ball.isShooting && m.GC.CurrentState == GameController.State.Game, 10, "the ball at a player's feet");
        var me = m.GC.Teams[0].Players[0];
        me.Transform.Position = new Vector3(x, 0, z);
        me.Rb().Velocity = Vector3.Zero;
        me.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        m.GC.Play.CharacterGetBall(me);
        Assert.Same(me, m.Ball.Owner);
        Assert.Same(me, m.GC.Human.LocalPlayer!.Character);
        int tackles = m.GC.Play.TackleCount;
        m.Host.StepUntil(() => m.Ball.Owner != me, 3f, "the other side taking the ball off the idle carrier");
        // tackled (in his own area his keeper may win it straight back off the tackler)
        Assert.True(m.GC.Play.TackleCount > tackles);
    }

    /// <summary>
    /// The human's kicker takes the kick-off at the whistle and then stands on the ball: the kick-off's shelter is
    /// for playing it, so the other side comes into the circle and tackles him well before the shelter's three seconds
    /// and a tackle wait would have run out.
    /// </summary>
    [Fact]
    public void An_idle_human_who_takes_the_kick_off_and_stands_on_it_is_tackled()
    {
        using var m = new MatchHost(seed: 3, human: true, gameTime: 300);
        m.UntilPlay();
        double whistle = m.Host.Engine.Time.Time;
        m.Host.StepUntil(() => m.Ball.Owner != null, 1, "the kick-off taken");
        var kicker = m.Ball.Owner!;
        Assert.Same(kicker, m.GC.Human.LocalPlayer!.Character);
        m.Host.StepUntil(() => m.Ball.Owner?.Team == Team.B, 3f, "the other side taking the ball off the idle kicker");
        Assert.True(m.Host.Engine.Time.Time - whistle < 3);
    }

    /// <summary>
    /// A computer side's kick-off is built up in its own half: three seconds after the whistle the kicking side
    /// still has the ball there, for either side kicking off.
    /// </summary>
    [Theory]
    [InlineData(1, Team.A)]
    [InlineData(2, Team.B)]
    [InlineData(3, Team.A)]
    [InlineData(5, Team.B)]
    public void The_kicking_side_keeps_its_kick_off_in_its_own_half(int seed, Team side)
    {
        using var m = new MatchHost(seed: seed, human: false, gameTime: 300);
        if (side == Team.B)
        {
            m.UntilPlay();
            m.GC.Goal(m.GC.Teams[1]); // side B concedes and kicks off next
            m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Prepare, 2, "the reset after the goal");
        }
        m.UntilPlay();
        Assert.Equal(side, m.GC.KickOff.Side);
        bool lost = false;
        double whistle = m.Host.Engine.Time.Time;
        while (m.Host.Engine.Time.Time - whistle < 3)
        {
            m.Host.Step();
            if (m.Ball.Owner != null && m.Ball.Owner.Team != side) lost = true;
        }
        Assert.False(lost, "the other side had the ball within 3 s of the whistle");
        var owner = m.Ball.Owner;
        Assert.NotNull(owner);
        Assert.Equal(side, owner!.Team);
        float own = MathF.Sign(m.GC.GetTeam(side)!.Goal.Position.X);
        Assert.True(owner.Pos.X * own > 0, $"the carrier {owner.Name} is still in his own half: {owner.Pos}");
    }
}
