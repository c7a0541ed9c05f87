using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.Steering;

namespace Brindo.Game.Match;

/// <summary>
/// A match player's body: moved by steering behaviours within its speed limits, carrying its figure and
/// its side's sign. The movement commands avoid the other players first.
/// </summary>
public class GamePlay_Character : Behaviour
{
    public int ID;
    public GamePlay_CharacterAnimation? _animation;
    public GamePlay_ControllerAI _ai = null!;
    public Transform _transform = null!;

    public SteeringBasics _steeringBasics = null!;
    public Wander _wander = null!;
    public CollisionAvoidance _colAvoid = null!;
    public OffsetPursuit _pursue = null!;
    public Separation _separation = null!;
    public NearSensor? _colAvoidSensor, _separationSensor;
    SteeringBody _body = null!;

    public Team Team;
    public float maxPrediction = 1f, groupLookDist = 1.5f, separationOffset = 1f;
    public SpriteRenderer? _sign;
    public Transform? _signTransform;
    public bool refrenced;

    /// <summary>How far the avoidance looks for other players.</summary>
    const float AvoidRadius = 10f;

    public GamePlay_ControllerAI AI => _ai;
    public GamePlay_CharacterAnimation? GetAnim() => _animation;
    public Vector3 Pos => _transform.Position;
    public Vector3 Velocity => _body.Velocity;
    public SteeringBody Rb() => _body;
    /// <summary>
    /// Whether the player faces right, by the body's turn: read where the ball is carried, in the physics
    /// step, so it is never the figure's flip from a frame before.
    /// </summary>
    public bool IsLookRight
    {
        get
        {
            if (_animation == null) return true;
            float angle = _transform.Euler.Y;
            if (angle < 0) angle += 360;
            if (angle >= 360) angle %= 360;
            return angle <= 90 || angle > 270;
        }
    }

    protected override void OnCreate()
    {
        _transform = Transform;
        Refrence();
        _ai = GetComponent<GamePlay_ControllerAI>()!;
    }

    void Refrence()
    {
        // OnCreate, Init and OnFirstFrame all call this, so whichever comes first does the lookups
        // and later calls change nothing.
        if (refrenced) return;
        refrenced = true;
        _body = GetComponent<SteeringBody>() ?? Object.AddComponent<SteeringBody>();
        _steeringBasics = GetComponent<SteeringBasics>() ?? Object.AddComponent<SteeringBasics>();
        _wander = GetComponent<Wander>() ?? Object.AddComponent<Wander>();
        _colAvoid = GetComponent<CollisionAvoidance>() ?? Object.AddComponent<CollisionAvoidance>();
        _pursue = GetComponent<OffsetPursuit>() ?? Object.AddComponent<OffsetPursuit>();
        _separation = GetComponent<Separation>() ?? Object.AddComponent<Separation>();
        _colAvoidSensor = Transform.Find("ColAvoidSensor")?.Object.GetComponent<NearSensor>();
        _separationSensor = Transform.Find("SeparationSensor")?.Object.GetComponent<NearSensor>();
        _signTransform ??= _sign?.Transform;
    }

    public void Init(CharacterFigure anim, Colour color, bool withSign)
    {
        Refrence();
        // field players wear their side's colour; the keeper keeps its own kit
        if (_ai == null || !_ai.isGoalKeeper) anim = anim with { shirtColor = color.ToHex() };
        var figureObj = new SceneObject(anim.name, Object);
        figureObj.Transform.LocalPosition = Vector3.Zero;
        figureObj.Transform.LocalRotation = Quaternion.Identity;
        _animation = figureObj.AddComponent<GamePlay_CharacterAnimation>(a => { a.Figure = anim; a.StoryLook = MatchFigureStyle.StoryLookOf(anim); });
        if (Log.Verbose) Log.Detail("color: " + color);
        if (_sign != null) _sign.Color = color;
        _animation.Active(this, _signTransform, withSign);
    }

    protected override void OnFirstFrame()
    {
        Refrence();
        if (Team == Team.B || BallPlay.PlaysAsOpponent(Team))
        {
            _steeringBasics.maxAcceleration = 60;
            _steeringBasics.maxVelocity = 20;
        }
        else
        {
            var p = DifficultySettings.Instance.Current;
            _steeringBasics.maxAcceleration = p.MaxAccRatio * 30;
            _steeringBasics.maxVelocity = p.MaxVelocityRatio * 15;
        }
        _topSpeed = _steeringBasics.maxVelocity;
        _carrierSpeedRatio = Info.Instance.CarrierSpeedRatio;
        _sensor = GamePlay_Sensor.Exists ? GamePlay_Sensor.Instance : null;
        _sensor?.Add(this);
    }

    float _topSpeed = -1, _carrierSpeedRatio = 1;
    // looked up once: they live as long as the match scene this player is in
    GamePlay_Sensor? _sensor;
    GameController? _gc;

    /// <summary>A player dribbling the ball is slower than one running free, so a chaser can catch him.</summary>
    void LimitSpeed()
    {
        // Negative until the first frame has set the limits; till then maxVelocity is left alone.
        if (_topSpeed < 0) return;
        var gc = _gc ??= GameController.Instance;
        bool carrying = gc != null && gc.m_ball != null && gc.m_ball.Owner == this && !gc.m_ball.isLerp;
        // Worked out afresh from _topSpeed, so full speed returns with the next moving command
        // after the ball is lost: with 20 and a ratio of 0.9, 18 while carrying, then 20 again.
        _steeringBasics.maxVelocity = carrying ? _topSpeed * _carrierSpeedRatio : _topSpeed;
    }

    // the match's pieces go in any order when its scene unloads: the sensor may have gone first
    protected override void OnDestroy() { if (GamePlay_Sensor.Exists) GamePlay_Sensor.Instance.Remove(this); }

    /// <summary>The figure flips to look left or right by the body's turn, and always faces the camera.</summary>
    protected override void OnAfterFrame()
    {
        if (_animation == null) return;
        bool right = IsLookRight;
        var t = _animation.Transform;
        t.LocalScale = new Vector3(right ? 1 : -1, 1, 1);
        t.Rotation = Quaternion.Identity;
    }

    public void LookRight()
    {
        var e = _transform.Euler;
        _transform.Euler = new Vector3(e.X, 0, e.Z);
        // Applies the flip at once instead of after the frame.
        OnAfterFrame();
    }

    Vector3 Avoidance(GamePlay_Character? quarry = null)
    {
        var sensor = _sensor ??= GamePlay_Sensor.Instance;
        if (sensor == null) return Vector3.Zero;
        var near = sensor.GetTargets(this, AvoidRadius);
        if (quarry != null) near.Remove(quarry.Rb());
        return _colAvoid.GetSteering(near);
    }

    void SteerWith(Vector3 own, GamePlay_Character? quarry = null)
    {
        LimitSpeed();
        var acc = Avoidance(quarry);
        if (acc.Length() < 0.005f) acc = own;
        _steeringBasics.Steer(acc);
    }

    public void Wander()
    {
        LimitSpeed();
        var acc = Avoidance();
        if (acc.Length() < 0.005f)
        {
            _wander.Source ??= (_gc ??= GameController.Instance)?.MatchRandom;
            acc = _wander.GetSteering();
        }
        _steeringBasics.Steer(acc);
        _steeringBasics.LookWhereYoureGoing();
    }

    /// <summary>
    /// Where this player may head for: outside the centre circle while the other side takes its kick-off; and,
    /// from inside a goal, out of its mouth first (straight at a target beside the goal he would stand in the
    /// side netting).
    /// </summary>
    Vector3 Allowed(Vector3 pos)
    {
        var gc = _gc ??= GameController.Instance;
        if (gc == null) return pos;
        var me = _transform.Position;
        var ball = gc.m_ball;
        float line = ball.PitchHalfLength;
        // (a target inside the goal, a ball lying in the net, he goes straight for)
        if (MathF.Abs(me.X) > line && MathF.Abs(pos.X) < line && MathF.Abs(pos.Z) > ball.GoalHalfWidth - 0.5f)
            return new Vector3(MathF.Sign(me.X) * (line - 1.5f), pos.Y, Math.Clamp(me.Z, -ball.GoalHalfWidth + 1, ball.GoalHalfWidth - 1));
        return gc.KickOff.KeepsOutOfCentreCircle(this) ? gc.KickOff.OutsideCentreCircle(pos, me) : pos;
    }

    public void Arrive(Vector3 pos)
    {
        pos = Allowed(pos);
        LimitSpeed();
        var acc = Avoidance();
        if (acc.Length() < 0.005f) acc = _steeringBasics.Arrive(pos);
        _steeringBasics.Steer(acc);
        _steeringBasics.LookWhereYoureGoing();
    }

    public void ArriveAndLook(Vector3 pos, Vector3 lookTaret)
    {
        pos = Allowed(pos);
        LimitSpeed();
        var acc = Avoidance();
        if (acc.Length() < 0.005f) acc = _steeringBasics.Arrive(pos);
        _steeringBasics.Steer(acc);
        _steeringBasics.LookAtDirection(lookTaret - pos);
    }

    public void Seek(Vector3 pos)
    {
        pos = Allowed(pos);
        SteerWith(_steeringBasics.Seek(pos));
        _steeringBasics.LookAtDirection(_body.Velocity);
    }

    /// <summary>
    /// Runs at the point while going for <paramref name="quarry"/>, the carrier: he keeps heading for it while he
    /// steps round the others, and does not shy away from the man he means to reach (steering only away from
    /// whoever stood in his way, a presser was driven off, into a goal or along a wall, and never got there).
    /// </summary>
    public void Chase(Vector3 pos, GamePlay_Character quarry)
    {
        pos = Allowed(pos);
        LimitSpeed();
        _steeringBasics.Steer(_steeringBasics.Seek(pos) + Avoidance(quarry));
        _steeringBasics.LookAtDirection(_body.Velocity);
    }

    /// <summary>
    /// Only asks for zero acceleration; the controller's Stumble sets Velocity to zero itself.
    /// </summary>
    public void Stop() => _steeringBasics.Steer(Vector3.Zero);

    public void StopAndLook(Vector3 target)
    {
        _steeringBasics.Steer(Vector3.Zero);
        _steeringBasics.LookAtDirection(target - _transform.Position);
    }
}
