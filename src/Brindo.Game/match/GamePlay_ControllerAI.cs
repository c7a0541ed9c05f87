using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Game.Match;

/// <summary>
/// Every match player's controller. For a computer player it is a state machine, run every frame, that
/// decides where the player goes and when it passes, shoots or tackles; for the local player it passes the
/// human's stick on and keeps the states that freeze the player (kick-off and stumbling).
/// </summary>
public class GamePlay_ControllerAI : Behaviour
{
    public enum State
    {
        PrepareForMatch = 0,
        Idle = 1,
        PursueBall = 2,
        StealBall = 3,
        Attack = 4,
        Patrol = 5,
        Defend = 6,
        Stumble = 7,
    }

    public bool IsManually;
    public GamePlay_Character _character = null!;
    public Vector3 m_InitialPosition;
    public int m_enemyLayer = Layers.AllMask;
    public float m_passBlockDistance = 3f;
    public bool isGoalKeeper;
    public SceneObject? _dizzyObj;
    public float waitForTackle;
    public ITackleAlert? _alert;
    State _currentState;
    public float stumbleTimeEnd;
    /// <summary>Height above the body's foot of the carrier's look-ahead ray: the middle of the players' capsules.</summary>
    public float LookAheadHeight = 1.55f;
    /// <summary>Off in the tutorial's scripted shots (the shooter keeps its layer).</summary>
    public bool IsTutorial;

    static int _playerLayer = -1, _ghostLayer, _shootingLayer;

    public State CurrentState
    {
        get => _currentState;
        set
        {
            _currentState = value;
            if (value == State.StealBall) waitForTackle = 0;
        }
    }

    public GamePlay_Character Character => _character;
    public bool IsGoalKeeper() => isGoalKeeper;
    public void Init(Vector3 inPos) => m_InitialPosition = inPos;
    public void SetInitPos(Vector3 p) => m_InitialPosition = p;

    static void Cache()
    {
        if (_playerLayer >= 0) return;
        _playerLayer = Layers.NameToLayer("Player");
        _ghostLayer = Layers.NameToLayer("Ghost");
        _shootingLayer = Layers.NameToLayer("ShootingPlayer");
    }

    protected override void OnCreate()
    {
        Cache();
        _character = GetComponent<GamePlay_Character>()!;
    }

    protected override void OnFirstFrame()
    {
        CurrentState = State.PrepareForMatch;
        SetLayer(false);
        _ready = true;
    }

    public void SetLayer(bool ghost)
    {
        Object.Layer = ghost ? _shootingLayer : _playerLayer;
        Log.Info("SetLayer: " + (ghost ? "True" : "False") + " , layer: " + Layers.LayerToName(Object.Layer));
    }

    public void SetGhost(bool ghost) => Object.Layer = ghost ? _ghostLayer : _playerLayer;

    /// <summary>The tackle's progress: 1 when the tackle comes, whatever the wait this player has.</summary>
    public float GetTackleTime() => waitForTackle / GC.Play.TackleWait(_character);

    public void OnGetBall()
    {
        _alert?.Deactive();
        _alert = null;
        // a player walking back to his place who is given the ball plays it, instead of carrying it home
        if (_currentState == State.PrepareForMatch && _gc != null && _gc.CurrentState == GameController.State.Game) CurrentState = State.Idle;
    }

    /// <summary>The human's stick: head for a point five units along the direction.</summary>
    public void Move(Vector3 dir)
    {
        if (_currentState is State.PrepareForMatch or State.Stumble || isGoalKeeper) return;
        var pos = _character.Pos;
        _character.Arrive(dir.LengthSquared() > 0 ? pos + Vector3.Normalize(dir) * 5 : pos);
    }

    public void Stumble(float time)
    {
        if (isGoalKeeper) return;
        _dizzyObj?.SetActive(true);
        stumbleTimeEnd = GC.MatchTime + time;
        CurrentState = State.Stumble;
        _character.Rb().Velocity = Vector3.Zero;
    }

    /// <summary>A player who can take the stick at once: not knocked over and not walking home for a kick-off.</summary>
    public bool IsReady => _currentState is not (State.PrepareForMatch or State.Stumble);

    // ---------------- the state machine ----------------

    // looked up once: they live as long as the match scene this player is in
    GameController? _gc;
    GameController GC => _gc ??= GameController.Instance;
    Info _info = null!;
    Info I => _info;

    /// <summary>Set when the match's <see cref="MatchTurns"/> runs this player's thinking, in turn with the other side's.</summary>
    public bool ThinksInTurns;
    bool _ready;

    // decided in the fixed physics step, so a fast and a slow machine play the same match
    protected override void OnPhysicsStep()
    {
        if (!ThinksInTurns) Think();
    }

    /// <summary>One physics step of this player's state machine.</summary>
    public void Think()
    {
        if (!_ready) return;
        var gc = _gc ??= GameController.Instance;
        if (gc == null || gc.CurrentState == GameController.State.GameOver) return;
        _info = Info.Instance;
        var next = _currentState;
        switch (_currentState)
        {
            case State.PrepareForMatch: next = PrepareForMatch(next); break;
            case State.Idle: next = Idle(next); break;
            case State.PursueBall: next = PursueBall(next); break;
            case State.StealBall: next = StealBall(next); break;
            case State.Attack: next = Attack(next); break;
            case State.Patrol: next = Patrol(next); break;
            case State.Defend: next = Defend(next); break;
            case State.Stumble: next = StumbleState(next); break;
        }
        if (next != _currentState) CurrentState = next;
    }

    Ball TheBall => GC.m_ball;
    Vector3 BallPos => GC.m_ball.Pos();
    GamePlay_Team MyTeam => GC.GetTeam(_character.Team)!;
    GamePlay_Team OpponentTeam => GC.GetOpponentTeam(_character.Team)!;
    bool OwnerIsOpponent(GamePlay_Character? o) => o != null && o.Team != _character.Team;
    bool OwnerIsTeammate(GamePlay_Character? o) => o != null && o.Team == _character.Team;
    bool IsNearest() => MyTeam.GetNearestPlayerToBall(false) == _character;
    bool BallInAPenaltyArea()
    {
        var b = BallPos;
        return GC.Teams[0].IsInPenaltyArea(b) || GC.Teams[1].IsInPenaltyArea(b);
    }
    float Dist(Vector3 p) => Vector3.Distance(_character.Pos, p);

    State PrepareForMatch(State next)
    {
        _character.Arrive(m_InitialPosition);
        if (GC.CurrentState != GameController.State.Game) return next;
        if (Dist(m_InitialPosition) < I.DistanceToInitialPosition)
        {
            _character.Stop();
            return State.Idle;
        }
        return next;
    }

    State Idle(State next)
    {
        var ball = TheBall;
        // the human's stick turns the local player; watching the ball would pin a carrier's ball to one side
        if (!IsManually || isGoalKeeper) _character.StopAndLook(ball.Pos());
        if (isGoalKeeper)
        {
            _character.ArriveAndLook(MyTeam.GetGoalKeeperPos(), ball.Pos());
            var owner = ball.Owner;
            if (owner != null)
            {
                if (OwnerIsOpponent(owner) && Dist(owner.Pos) < I.DistanceGoalkeeprToCharacterForTackle)
                    GC.Play.Tackle(_character, owner, true);
                else if (owner == _character)
                    GC.Play.Pass(_character);
                return next;
            }
            return State.PursueBall;
        }
        if (IsManually) return next;
        var o = ball.Owner;
        if (OwnerIsOpponent(o)) return State.StealBall;
        if (OwnerIsTeammate(o)) return State.Attack;
        if (Dist(ball.Pos()) < I.DistanceToBallForPursueBall && (!BallInAPenaltyArea() || GC.BallLyingLoose)) return State.PursueBall;
        return next;
    }

    State PursueBall(State next)
    {
        var ball = TheBall;
        if (isGoalKeeper)
        {
            if (ball.Owner != null || !MyTeam.IsInPenaltyArea(ball.Pos())) return State.Idle;
            if (ball.isShooting)
            {
                // a shot on its way: the keeper holds his line between the ball and the goal rather than rushing at it
                _character.ArriveAndLook(MyTeam.GetGoalKeeperPos(), ball.Pos());
                return next;
            }
            if (MatchSettings.Current.VerboseLog) Log.Info("Distance to ball: " + Dist(ball.Pos()));
            _character.Seek(ball.Pos());
            return next;
        }
        if (IsManually) return next;
        var o = ball.Owner;
        if (OwnerIsTeammate(o)) return State.Attack;
        if (OwnerIsOpponent(o)) return State.StealBall;
        if (!IsNearest() || Dist(ball.Pos()) > I.DistanceToBallForPursueBall) return State.Idle;
        // a loose ball in an area is the keeper's, unless it lies there with nobody going for it
        if (BallInAPenaltyArea() && !GC.BallLyingLoose) return State.Defend;
        _character.Seek(ball.Pos());
        return next;
    }

    State StealBall(State next)
    {
        if (IsManually || isGoalKeeper) return next;
        var ball = TheBall;
        var owner = ball.Owner;
        if (owner == null) return State.PursueBall;
        if (OwnerIsTeammate(owner)) return State.Attack;
        bool dawdler = GC.CarrierDawdles;
        // a field player carrying the ball in his own area is pressed too; only a keeper holding it is left alone
        bool pressable = dawdler || !owner.AI.isGoalKeeper || !OpponentTeam.IsInPenaltyArea(ball.Pos());
        // the nearest goes for the carrier; one already at him stays on him when a team-mate comes as near
        // (handing the press back and forth, each starting his tackle wait again, they never tackled)
        bool onHim = IsNearest() || Dist(owner.Pos) < GC.Play.GetTackleRadius(_character);
        if (pressable && onHim && (dawdler || Dist(owner.Pos) < I.DistanceToBallForStealBall))
        {
            var me = _character.Pos;
            var through = ball.Pos() - me;
            var aim = through.LengthSquared() > 1e-10f
                ? ball.Pos() + Vector3.Normalize(through) * I.DistanceToBallForStealBallWithPlayer
                : ball.Pos();
            // past the ball, but on the pitch: a point behind a wall drove him along it
            aim = TheBall.OnThePitch(aim, 0.6f);
            // while the kick-off is taken the other side waits at the edge of the centre circle
            if (GC.KickOff.IsTaking(owner)) aim = GC.KickOff.OutsideCentreCircle(aim, me);
            _character.Chase(aim, owner);
            if (Dist(owner.Pos) < GC.Play.GetTackleRadius(_character) && GC.Play.CanTackle(_character, owner))
            {
                if (_alert == null)
                {
                    _alert = GC.Hud.GetTackleAlert();
                    if (!GC.IsTutorial) _alert?.Active(this, false);
                }
                waitForTackle += Clock.Delta;
                if (waitForTackle > GC.Play.TackleWait(_character))
                    GC.Play.Tackle(_character, owner, false);
                return next;
            }
            _alert?.Deactive();
            _alert = null;
            waitForTackle = 0;
            return next;
        }
        return State.Defend;
    }

    State Attack(State next)
    {
        if (IsManually || isGoalKeeper) return next;
        var ball = TheBall;
        var owner = ball.Owner;
        if (owner == null) return State.PursueBall;
        if (OwnerIsOpponent(owner)) return State.StealBall;
        if (owner == _character)
        {
            // his own pass is on its way (he still owns the ball until it arrives): he runs on, nothing to decide
            if (GC.Play.isPassing)
            {
                _character.Seek(OpponentTeam.PenaltyAreaPoint.Position);
                return next;
            }
            // a computer kicker plays the kick-off on to a team-mate at once
            if (GC.KickOff.IsTaking(_character))
            {
                GC.KickOff.Pass(_character);
                return next;
            }
            // the kick-off's receiver, in his moment on the ball, keeps it in his half: he plays it square or back
            // to the man with room when an opponent closes in, and holds it when there is nobody
            if (GC.KickOff.IsReceiverProtected(_character) && OpponentWithinReach())
            {
                var to = GC.KickOff.MostOpenTeammate(_character, ownHalf: true);
                if (to != null) GC.Play.PassTo(_character, to);
                else _character.Stop();
                return next;
            }
            var opp = OpponentTeam;
            var P = opp.PenaltyAreaPoint.Position;
            float R = opp.PenaltyAreaRadius;
            var me = _character.Pos;
            // inside the area the ball can no longer be walked in: the carrier shoots
            bool inArea = opp.IsInPenaltyArea(me);
            if (inArea || Vector3.Distance(me, P) < R * I.PenaltyAreaRadiusRatioForShoot)
            {
                // beside the posts on the byline the goal mouth is a sliver: he cuts in towards the front of the goal
                if (BesideThePosts(opp, TheBall.Pos()))
                {
                    var front = opp.Goal.Position;
                    _character.Seek(new Vector3(front.X - MathF.Sign(front.X) * 5f, me.Y, 0));
                    if (CarrierAboutToBeTackled()) GC.Play.Pass(_character);
                    return next;
                }
                if (inArea || me.LengthSquared() == 0 || P.LengthSquared() == 0 || BallPlay.Angle(me, P) < 15f)
                {
                    var profile = DifficultySettings.Instance.Current;
                    float ratio = GC.RandomRange(profile.MinShootAccuracy, profile.MaxShootAccuracy);
                    var shot = opp.GetShootPos(ratio);
                    // after his shot he goes back to his place; a shot that could not be taken leaves him attacking
                    if (GC.Play.Shoot(_character, shot - me, false)) return State.PrepareForMatch;
                    return next;
                }
                GC.Play.Pass(_character);
                return next;
            }
            // in the kick-off's moment the side builds up in its own half before it goes forward: the carrier
            // comes to a stop a few metres short of the halfway line (run at full speed, he was carried over it)
            if (GC.KickOff.IsReceiverProtected(_character) && MyTeam.Goal != null)
            {
                float own = MathF.Sign(MyTeam.Goal.Position.X);
                _character.Arrive(new Vector3(own * KickOffBuildUpDepth, me.Y, me.Z));
                return next;
            }
            _character.Seek(P);
            var v = _character.Velocity;
            bool pass = false;
            // looked along at the height of the players' bodies and the walls, not along the ground
            var eye = me + new Vector3(0, LookAheadHeight, 0);
            if (v.LengthSquared() > 1e-8f && PhysicsWorld3D.Current.Raycast(eye, v, out var hit, m_passBlockDistance, m_enemyLayer, ignore: _character.Rb().Rigidbody))
            {
                var hitObj = hit.Object;
                if (hitObj.Tag == "Player")
                {
                    var other = hitObj.GetComponentInParent<GamePlay_Character>();
                    pass = other != null && other.Team != _character.Team && other.AI.CurrentState != State.Stumble;
                }
                else if (hitObj.Tag == "Env") pass = true;
            }
            else pass = CarrierAboutToBeTackled();
            if (pass) GC.Play.Pass(_character);
            return next;
        }
        // a teammate carries the ball: support it; at the kick-off, wait at the kick-off place for the ball
        if (GC.KickOff.UnderWay(owner))
        {
            _character.Arrive(m_InitialPosition);
            return next;
        }
        var support = MyTeam.wingmanPoses.TryGetValue(_character.ID, out var sp) ? sp : m_InitialPosition;
        // in the kick-off's moment the team-mates offer themselves well inside their own half, where the carrier
        // may play it, and wait there for it
        if (GC.KickOff.IsReceiverProtected(owner) && MyTeam.Goal != null)
        {
            float own = MathF.Sign(MyTeam.Goal.Position.X);
            if (support.X * own < KickOffBuildUpDepth) support.X = own * KickOffBuildUpDepth;
            _character.Arrive(support);
            return next;
        }
        if (Dist(support) < I.DistanceToWingmanPosForWander) _character.Wander();
        else _character.Seek(support);
        return next;
    }

    /// <summary>How far inside his own half a carrier in the kick-off's moment stops with the ball.</summary>
    public const float KickOffBuildUpDepth = 4f;

    /// <summary>A ball near the byline and wide of the posts, where a shot can only hit the side netting or a post.</summary>
    bool BesideThePosts(GamePlay_Team opp, Vector3 ball)
    {
        if (opp.Goal == null) return false;
        var g = opp.Goal.Position;
        float line = TheBall.PitchHalfLength;
        return MathF.Abs(ball.X) > line - 3.5f && MathF.Sign(ball.X) == MathF.Sign(g.X) && MathF.Abs(ball.Z - g.Z) > TheBall.GoalHalfWidth;
    }

    /// <summary>An opponent field player is within tackling reach of this player (and a little more).</summary>
    bool OpponentWithinReach()
    {
        foreach (var o in OpponentTeam.Players)
            if (!o.AI.isGoalKeeper && Dist(o.Pos) < GC.Play.GetTackleRadius(o) + 1f) return true;
        return false;
    }

    /// <summary>True when an opponent near the carrier has nearly finished its tackle wait.</summary>
    bool CarrierAboutToBeTackled()
    {
        var sensor = GamePlay_Sensor.Exists ? GamePlay_Sensor.Instance : null;
        if (sensor == null) return false;
        // as far as the opponents reach with a tackle, which at the hardest is beyond the usual look
        float look = MathF.Max(I.DistanceToCheckOpponentTackling, GC.Play.GetTackleRadius(OpponentTeam.Players[0]) + 0.5f);
        var near = sensor.GetTargets(OpponentTeam.Team, _character, look);
        for (int i = 0; i < near.Count; i++)
            if (near[i].AI.GetTackleTime() > 0.8f) return true;
        return false;
    }

    /// <summary>
    /// Where a defender who is not the one going for the carrier stands: goal-side of a carrier who comes into
    /// his half, between him and the middle of the goal; else at his own place.
    /// </summary>
    Vector3 CoverPoint()
    {
        var owner = TheBall.Owner;
        var goal = MyTeam.Goal;
        if (owner == null || goal == null || !OwnerIsOpponent(owner) || owner.AI.isGoalKeeper) return m_InitialPosition;
        var g = goal.Position;
        var c = owner.Pos;
        if (MathF.Sign(c.X) != MathF.Sign(g.X)) return m_InitialPosition;
        var toGoal = new Vector3(g.X - c.X, 0, g.Z - c.Z);
        float len = toGoal.Length();
        if (len < 1e-3f) return m_InitialPosition;
        var p = c + toGoal / len * MathF.Min(4f, len * 0.5f);
        return new Vector3(p.X, m_InitialPosition.Y, p.Z);
    }

    State Patrol(State next)
    {
        if (IsManually || isGoalKeeper) return next;
        _character.Wander();
        if (Dist(m_InitialPosition) > I.DistanceToInitPosForPatroling) next = State.Defend;
        var ball = TheBall;
        var owner = ball.Owner;
        if (owner == null) return State.PursueBall;
        if (OwnerIsTeammate(owner)) return State.Attack;
        if (IsNearest() && (GC.CarrierDawdles || Dist(owner.Pos) < I.DistanceToBallForStealBall)) return State.StealBall;
        // a carrier coming through his half: he goes to cover
        if (CoverPoint() != m_InitialPosition) return State.Defend;
        return next;
    }

    State Defend(State next)
    {
        if (IsManually || isGoalKeeper) return next;
        var cover = CoverPoint();
        _character.Arrive(cover);
        var ball = TheBall;
        var owner = ball.Owner;
        if (owner == null) return State.PursueBall;
        if (OwnerIsTeammate(owner)) return State.Attack;
        // only the nearest goes for the carrier (the others would turn to him and back, step by step, and stand)
        bool nearest = IsNearest();
        if (GC.CarrierDawdles && nearest) return State.StealBall;
        if (nearest && Dist(owner.Pos) < I.DistanceToBallForStealBall && (!BallInAPenaltyArea() || !owner.AI.isGoalKeeper)) return State.StealBall;
        // at his place with nobody coming through, he ambles about it
        if (cover == m_InitialPosition && Dist(m_InitialPosition) < I.DistanceToInitPosForPatroling) return State.Patrol;
        return next;
    }

    State StumbleState(State next)
    {
        // the human's player gets up after the same time as everyone else's
        if (isGoalKeeper) return next;
        _character.Stop();
        if (GC.MatchTime >= stumbleTimeEnd)
        {
            _dizzyObj?.SetActive(false);
            return State.Idle;
        }
        return next;
    }
}
