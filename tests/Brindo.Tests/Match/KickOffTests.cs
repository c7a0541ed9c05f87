using System.Numerics;
using Brindo.Game.Match;

namespace Brindo.Tests.Match;

public class KickOffTests
{
    static float FrontDistance(GamePlay_Team team, Ball ball) =>
        team.Players.Where(p => !p.AI.isGoalKeeper).Min(p => Vector3.Distance(p.Pos with { Y = 0 }, ball.Pos() with { Y = 0 }));

    [Fact]
    public void The_side_that_conceded_kicks_off_and_the_other_waits_outside_the_centre_circle()
    {
        using var m = new MatchHost(seed: 3, human: true, gameTime: 60);
        // first kick-off: the player's side
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Game, 12, "kick-off");
        Assert.InRange(FrontDistance(m.GC.Teams[0], m.Ball), 0f, 2f);
        Assert.True(FrontDistance(m.GC.Teams[1], m.Ball) > 3.5f, "the other side waits outside the centre circle");

        m.GC.Goal(m.GC.Teams[1]); // the other side concedes
        Assert.Equal(Team.B, m.GC.KickOff.Side);
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Prepare, 2, "the reset after the goal");
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Game, 12, "the next kick-off");
        Assert.InRange(FrontDistance(m.GC.Teams[1], m.Ball), 0f, 2f);
        Assert.True(FrontDistance(m.GC.Teams[0], m.Ball) > 3.5f);
        // the kicker, at home next to the ball, takes it at the whistle
        m.Host.StepUntil(() => m.Ball.Owner != null, 1, "the kick-off taken");
        var kicker = m.Ball.Owner!;
        Assert.Equal(Team.B, kicker.Team);
        // once the kick-off is taken everyone has his home place back
        foreach (var team in m.GC.Teams)
            for (int i = 0; i < team.Players.Count; i++) Assert.Equal(team.Poses[i].Position, team.Players[i].AI.m_InitialPosition);
        // while he takes it, until the ball has left his feet, nobody may tackle him, the human no more than the computer
        Assert.True(m.GC.KickOff.IsTaking(kicker));
        var local = m.GC.Human.LocalPlayer!.Character;
        local.Transform.Position = kicker.Pos + new Vector3(-1.5f, 0, 0);
        Assert.False(m.GC.Human.CanLocalPlayerTackle());
        m.GC.Play.Tackle(local, kicker, false);
        Assert.Same(kicker, m.Ball.Owner);
        // he plays it on to a team-mate, who waits for it at his place; then the ball is anybody's
        m.Host.StepUntil(() => m.Ball.Owner != kicker, 2, "the kick-off pass");
        var receiver = m.Ball.Owner!;
        Assert.Equal(Team.B, receiver.Team);
        Assert.True(Vector3.Distance(receiver.Pos with { Y = 0 }, receiver.AI.m_InitialPosition with { Y = 0 }) < 2f, "the receiver waited at his place");
        Assert.False(m.GC.KickOff.IsTaking(receiver));
    }

    [Fact]
    public void The_other_side_waits_outside_the_centre_circle_until_the_kick_off_is_played()
    {
        using var m = new MatchHost(seed: 5, human: false, gameTime: 60);
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Game, 12, "kick-off");
        var kicker = m.GC.GetTeam(m.GC.KickOff.Side)!.Players.OrderBy(p => p.Pos.Length()).First();
        var other = m.GC.GetOpponentTeam(m.GC.KickOff.Side)!;
        float nearest = float.MaxValue;
        m.Host.StepUntil(() =>
        {
            if (m.GC.KickOff.IsTaking(kicker))
                nearest = MathF.Min(nearest, other.Players.Min(p => new Vector2(p.Pos.X, p.Pos.Z).Length()));
            return m.Ball.isLerp || m.Ball.Owner?.Team == other.Players[0].Team;
        }, 4, "the kick-off played");
        Assert.Equal(m.GC.KickOff.Side, m.Ball.Owner!.Team);
        Assert.True(nearest > m.GC.KickOff.CentreCircleDistance - 0.5f, $"the other side came {nearest:0.00} from the centre spot");
    }

    [Fact]
    public void A_human_who_runs_off_with_the_kick_off_has_started_play()
    {
        using var m = new MatchHost(seed: 3, human: true, gameTime: 60);
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Game, 12, "kick-off");
        m.Host.StepUntil(() => m.Ball.Owner != null, 1, "the kick-off taken");
        var kicker = m.Ball.Owner!;
        Assert.Same(kicker, m.GC.Human.LocalPlayer!.Character); // the human's side's kicker is the human's
        var striker = m.GC.Teams[1].Players.Where(p => !p.AI.isGoalKeeper).OrderBy(p => p.Pos.Length()).First();
        Assert.False(m.GC.Play.CanTackle(striker, kicker));
        kicker.Transform.Position += new Vector3(m.GC.KickOff.RunUp + 0.5f, 0, 0);
        Assert.True(m.GC.Play.CanTackle(striker, kicker));
    }
}
