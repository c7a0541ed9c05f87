using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Rendering;

namespace Brindo.Tests.Match;

/// <summary>The match camera keeps the controlled player clear of the score board and the buttons, and looks ahead of the ball.</summary>
public class MatchCameraTests
{
    static MatchHost Frozen()
    {
        var m = new MatchHost(seed: 2, human: true, gameTime: 120);
        m.Host.Step();
        foreach (var t in m.GC.Teams) foreach (var p in t.Players) p.AI.Enabled = false;
        m.UntilPlay();
        return m;
    }

    [Theory]
    [InlineData(4f, 10.3f, -8f)]    // far touchline with the ball on the near side: under the score board
    [InlineData(-17f, 10.3f, -6f)]
    [InlineData(-16f, -10.3f, 8f)]  // near touchline in the corner of the stick, the ball far away
    [InlineData(16f, -10.3f, 8f)]   // … and of the buttons
    public void The_controlled_player_stays_between_the_score_board_and_the_buttons(float x, float z, float ballZ)
    {
        using var m = Frozen();
        var me = m.GC._player!.Character;
        var cam = m.Host.Engine.Find("MainCamera")!.GetComponent<Camera>()!;
        for (int i = 0; i < 120; i++)
        {
            me.Transform.Position = new Vector3(x, 0, z); me.Rb().Velocity = Vector3.Zero;
            m.Ball.Transform.Position = new Vector3(x * 0.5f, 1, ballZ);
            m.Host.Step();
        }
        float h = cam.ScreenSize.Y, w = cam.ScreenSize.X;
        var head = cam.WorldToScreen(me.Pos + new Vector3(0, 2.4f, 0));
        var feet = cam.WorldToScreen(me.Pos);
        Assert.True(head.Y / h > 0.22f, $"head at {head.Y / h:0.00} of the height, under the score board");
        bool corner = feet.X / w < 0.3f || feet.X / w > 0.7f;
        Assert.False(corner && feet.Y / h > 0.8f, $"feet at {feet.X / w:0.00}, {feet.Y / h:0.00}, among the buttons");
    }

    [Fact]
    public void The_view_leads_a_moving_ball()
    {
        using var m = Frozen();
        var rig = m.Host.Engine.Find("MatchCameraRig")!.Transform;
        m.GC.Teams[0].Players[0].Transform.Position = new Vector3(0, 0, 0);
        float before = 0;
        for (int i = 0; i < 60; i++)
        {
            // the ball rolls steadily to +x
            m.Ball.Transform.Position = new Vector3(-4 + i * 0.15f, 1, 0);
            m.Host.Step();
            if (i == 0) before = rig.Position.X;
        }
        var ball = m.Ball.Transform.Position;
        var player = m.GC._player!.Character.Pos;
        float mid = (ball.X + (m.Host.Engine.Find("CameraFocus")!.Transform.Position.X)) / 2;
        Assert.True(rig.Position.X > mid + 0.5f, $"the aim {rig.Position.X:0.0} is ahead of the framing's middle {mid:0.0} (player {player.X:0.0})");
    }
}
