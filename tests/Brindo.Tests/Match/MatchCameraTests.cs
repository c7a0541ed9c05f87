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
        var me = m.GC.Human.LocalPlayer!.Character;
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
        // the same rolling ball framed with and without the lead: the led view is ahead of it
        static float AimAfterRoll(float leadTime)
        {
            using var m = Frozen();
            var rig = m.Host.Engine.Find("MatchCameraRig")!;
            rig.GetComponent<MultiTargetCamera>()!.leadTime = leadTime;
            // everybody well away from the ball's path
            foreach (var t in m.GC.Teams) foreach (var p in t.Players) { p.Transform.Position = new Vector3(p.Pos.X, 0, 9); p.Rb().Velocity = Vector3.Zero; }
            for (int i = 0; i < 60; i++)
            {
                m.Ball.Transform.Position = new Vector3(-4 + i * 0.15f, 1, 0);
                m.Host.Step();
            }
            return rig.Transform.Position.X;
        }
        float led = AimAfterRoll(0.35f), plain = AimAfterRoll(0);
        Assert.True(led > plain + 0.8f, $"the led aim {led:0.0} should be ahead of the plain one {plain:0.0}");
    }
}
