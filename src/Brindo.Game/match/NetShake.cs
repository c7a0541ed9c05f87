using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>The goal's net billows out when the ball goes in, and settles with a few dying swings.</summary>
public class NetShake : Behaviour
{
    /// <summary>The net's panels and, for each, how far it swings (a direction out of the goal, in units).</summary>
    public Transform[] Panels = [];
    public Vector3[] Swing = [];
    public float Seconds = 1.6f;

    Vector3[] _rest = [];
    float _start = -100;
    GameController? _gc;

    /// <summary>How much the net is moved now, 0 at rest (tests and tools read it).</summary>
    public float Amount { get; private set; }

    protected override void OnFirstFrame()
    {
        _rest = new Vector3[Panels.Length];
        for (int i = 0; i < Panels.Length; i++) _rest[i] = Panels[i].LocalPosition;
        _gc = GameController.Exists ? GameController.Instance : null;
        if (_gc != null) _gc.OnGoal += OnGoal;
    }

    protected override void OnDestroy()
    {
        if (_gc != null) _gc.OnGoal -= OnGoal;
    }

    void OnGoal()
    {
        if (_gc?.m_ball == null) return;
        // only the net the ball is in
        if (Vector3.Distance(_gc.m_ball.Pos(), Transform.Position) < 5f) _start = Clock.Time;
    }

    protected override void OnFrame()
    {
        float t = Clock.Time - _start;
        float a = t < 0 || t > Seconds ? 0 : MathF.Exp(-3.2f * t) * MathF.Cos(t * 15f);
        Amount = MathF.Abs(a);
        for (int i = 0; i < Panels.Length; i++) Panels[i].LocalPosition = _rest[i] + Swing[i] * a;
    }
}
