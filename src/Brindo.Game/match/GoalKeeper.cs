/*
 * Keeps a goalkeeper on the line from the goal centre to the ball, where that line crosses a plane
 * in front of the goal. OnFirstFrame builds the plane once from the goal's position, and OnFrame
 * eases the transform towards the crossing point. The physics step only feeds the animator.
 */
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Game.Match;

/// <summary>A stand-alone goalkeeper that slides across its goal between the ball and the goal centre.</summary>
public class GoalKeeper : Behaviour
{
    public Transform _goal = null!;
    public Transform _ball = null!;
    public float _distanceToGoal = 3f;
    public float _minZ = -2f, _maxZ = 2f;
    public Animator? _animator;
    public Rigidbody? _rb;
    Plane _plane;

    protected override void OnFirstFrame()
    {
        var n = new Vector3(_distanceToGoal, 0, 0);
        var through = _goal.Position + n;
        var unit = Vector3.Normalize(n);
        _plane = new Plane(unit, -Vector3.Dot(unit, through));
    }

    protected override void OnFrame()
    {
        var g = _goal.Position;
        var d = _ball.Position - g;
        d.Y = 0;
        if (d.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(d);
        float denom = Vector3.Dot(_plane.Normal, dir);
        // With the goal at the origin, the plane at X 3 and a direction of (0.6, 0, 0.8), e is 3 /
        // 0.6 = 5, giving Z 4, which is then clamped to 2.
        float e = MathF.Abs(denom) > 1e-6f ? -(Vector3.Dot(_plane.Normal, g) + _plane.D) / denom : 0;
        var target = g + dir * e;
        target.Y = Transform.Position.Y;
        target.Z = Math.Clamp(target.Z, _minZ, _maxZ);
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(13 * Clock.Delta, 0, 1));
    }

    protected override void OnPhysicsStep() => _animator?.SetFloat("Speed", _rb?.Velocity.Z ?? 0);
}
