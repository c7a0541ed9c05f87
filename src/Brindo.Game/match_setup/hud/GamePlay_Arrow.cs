using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The aiming arrow on the ground at the ball, pointing where the shot will go.</summary>
public class GamePlay_Arrow : Behaviour
{
    public Ball? ball;
    public float length = 4f;
    public Vector3 dir = new(1, 0, 0);

    public void Active(Ball ball)
    {
        this.ball = ball;
        Object.SetActive(true);
        OnAfterFrame();
    }

    public void Refresh(Vector3 dir) => this.dir = dir;

    public void Deactive()
    {
        ball = null;
        Object.SetActive(false);
    }

    public bool IsActive() => Object.ActiveSelf;

    protected override void OnAfterFrame()
    {
        if (ball == null) return;
        var p = ball.Pos();
        Transform.Position = p;
        // with no stick direction the arrow keeps its last heading
        if (dir.LengthSquared() > 1e-6f) Transform.LookAt(p + length * dir);
    }
}
