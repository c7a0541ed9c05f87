using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// Somebody of the street watching the match from the pavement or a balcony: turns to follow the ball,
/// shifts on his feet, and after a goal cheers (when his side scored, or when he is for nobody) or hangs
/// his head. He only watches; nothing in play knows he is there.
/// </summary>
public class StreetFan : Behaviour
{
    public PosedFigure Body = null!;
    public Transform? Ball;
    /// <summary>The side he is for, or null for a neighbour who cheers any goal.</summary>
    public Team? Supports;
    /// <summary>Where his idle sway starts, so a crowd does not move as one.</summary>
    public float Phase;
    public float CheerSeconds = 4f;

    public enum Mood { Watching, Cheering, Gutted }
    public Mood Current { get; private set; }

    float _until, _cycle;
    GameController? _gc;

    protected override void OnFirstFrame()
    {
        _cycle = Phase;
        _gc = GameController.Exists ? GameController.Instance : null;
        if (_gc != null) _gc.OnGoal += OnGoal;
    }

    protected override void OnDestroy()
    {
        if (_gc != null) _gc.OnGoal -= OnGoal;
    }

    void OnGoal()
    {
        if (_gc == null || MatchMoments.ScoringSide(_gc) is not Team scored) return;
        Current = Supports == null || Supports == scored ? Mood.Cheering : Mood.Gutted;
        _until = Clock.Time + CheerSeconds;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (Current != Mood.Watching && Clock.Time >= _until) Current = Mood.Watching;
        _cycle += dt * (Current == Mood.Cheering ? 1.6f : 0.45f);
        if (Ball != null)
        {
            var d = Ball.Position - Body.Transform.Position;
            float want = MathF.Atan2(-d.Z, d.X) * (180f / MathF.PI);
            float diff = ((want - Body.Facing) % 360 + 540) % 360 - 180;
            Body.Facing += diff * Math.Clamp(dt * 3f, 0, 1);
        }
        var id = Current switch
        {
            Mood.Cheering => PlayerPoseId.Celebrate,
            Mood.Gutted => PlayerPoseId.Dejected,
            _ => PlayerPoseId.Idle,
        };
        Body.Pose = MatchPoses.Evaluate(new PlayerPose(id, _cycle, Body.Facing));
    }
}
