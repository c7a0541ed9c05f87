/*
 * Draws a two-point ground line whose first point stays where the ball was on activation while the
 * second follows the ball after each frame.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>A line on the ground from where the ball was to where it is.</summary>
public class GroundLineEffect : Behaviour
{
    public LineRenderer Line = null!;
    public Ball? b;
    public Vector3 startPos;

    public void Active(Ball ball)
    {
        b = ball;
        Object.SetActive(true);
        var p = ball.Pos();
        // Height is fixed at 0.1, so a ball in the air still draws along the ground.
        startPos = new Vector3(p.X, 0.1f, p.Z);
        Line.Points.Clear();
        Line.Points.Add(startPos);
        // Both points start equal, giving a line without length until the ball moves.
        Line.Points.Add(startPos);
    }

    protected override void OnAfterFrame()
    {
        if (b == null || Line.Points.Count < 2) return;
        var p = b.Pos();
        Line.Points[1] = new Vector3(p.X, 0.1f, p.Z);
    }
}
