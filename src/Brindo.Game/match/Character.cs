/*
 * Steers one player by adding forces to its rigidbody. Each physics step chooses a target point
 * from the current state, pushes towards it unless the player is human, then turns the model and
 * feeds the animator from the resulting velocity. ManMark switches to marking, while a human
 * player is moved by calls to Move.
 */
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Game.Match;

/// <summary>A formation player pushed by forces inside the field's bounds; it marks an opponent or keeps its spot.</summary>
public class Character : Behaviour
{
    public enum State { Free = 0, ManMarking = 1 }

    public State CurrentState;
    public Rigidbody m_rb = null!;
    public float m_maxSpeed = 5f;
    public Vector3 _autoMoveTarget;
    public Character? _markedOpponent;
    public float _manMarkingThinkTime = 0.5f;
    public float _offenceDistanceToOpponent = 1f;
    public Vector3 _goalPos;
    public TeamState? _teamState;
    public Transform? BallPoint;
    public Animator? _animator;
    public bool IsHuman;
    public bool isTackling;
    Vector3 _target;
    float _nextThink;

    protected override void OnCreate() => m_rb ??= GetComponent<Rigidbody>()!;

    public void SetDefualtPos(Vector3 pos) => _autoMoveTarget = pos;

    /// <summary>
    /// Leaves the think timer alone, so a new mark takes effect when the running interval ends.
    /// </summary>
    public void ManMark(Character character, float thinkTime, float distance, Vector3 goalPos)
    {
        _markedOpponent = character;
        _manMarkingThinkTime = thinkTime;
        _offenceDistanceToOpponent = distance;
        _goalPos = goalPos;
        CurrentState = State.ManMarking;
    }

    public void Move(Vector3 dir) => Push(dir);

    /// <summary>
    /// Only the direction of dir counts, as it is normalised. The speed cap is tested before the
    /// force is added and covers the whole velocity, so at the cap no push is applied in any
    /// direction.
    /// </summary>
    void Push(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-10f || m_rb.Velocity.Length() >= m_maxSpeed) return;
        m_rb.AddForce(Vector3.Normalize(dir) * m_maxSpeed);
    }

    protected override void OnPhysicsStep()
    {
        var field = Field.Instance;
        // A free player re-reads its spot every step; a marker keeps its last target between
        // thinks.
        if (CurrentState == State.Free) _target = field != null ? field.Clamp(_autoMoveTarget) : _autoMoveTarget;
        else if (_markedOpponent != null && Clock.Time >= _nextThink)
        {
            _nextThink = Clock.Time + _manMarkingThinkTime;
            var o = _markedOpponent.Transform.Position;
            float toGoal = Vector3.Distance(o, _goalPos);
            if (_teamState != null && toGoal < _teamState.DistanceToTackle) { _target = o; isTackling = true; }
            else
            {
                var t = o + _goalPos * _offenceDistanceToOpponent;
                _target = field != null ? field.Clamp(t) : t;
                isTackling = false;
            }
        }
        var d = _target - Transform.Position;
        // Height is dropped so that it neither lifts the push nor counts towards the 0.5 arrival
        // distance.
        d.Y = 0;
        if (!IsHuman)
        {
            if (d.Length() > 0.5f) Push(d);
            else if (isTackling && BallPoint != null) SetBallTarget?.Invoke(BallPoint);
        }
        var v = m_rb.Velocity;
        // Near standstill the old facing is kept; a sign of 0 would also flatten the model to zero
        // width.
        if (MathF.Abs(v.X) > 0.05f)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(MathF.Abs(s.X) * MathF.Sign(v.X), s.Y, s.Z);
        }
        _animator?.SetFloat("Speed", v.Length());
    }

    /// <summary>Attaches the ball to a ball point (the match controller of this player model).</summary>
    public static Action<Transform>? SetBallTarget;
}
