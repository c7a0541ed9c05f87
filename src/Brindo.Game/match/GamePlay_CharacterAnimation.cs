using System.Collections;
using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// A player's figure: a low-poly body in his kit, driven by the parameters "Speed", "AnimationSpeed", the
/// triggers "Shoot", "Pass", "Tackle", "Sliding", "Stumble", "GotBall" and the flag "Win". A trigger plays
/// its move once; otherwise the figure stands, runs, dribbles, waits in the keeper's stance, celebrates a
/// goal or hangs its head after one. What it shows is <see cref="Current"/>, one small value a frame; a
/// replay sets <see cref="Playback"/> to show a recorded one instead. It reads the match, never changes it.
/// </summary>
public class GamePlay_CharacterAnimation : Behaviour
{
    public CharacterFigure Figure = new();
    /// <summary>The story's look for a person of the story (his face and hair on the pitch), or null.</summary>
    public FigureLook? StoryLook;
    public Transform _transform = null!;
    public GamePlay_Character? _character;
    public float MaxSpeed = 3f;
    public Transform _signPos = null!;
    public Routine? waitForWinCoroutine;

    /// <summary>Height of the ground above a body's origin, where the figure's feet go.</summary>
    public static float GroundOffset;
    /// <summary>World units a standard figure stands tall.</summary>
    public const float FigureHeight = 2.3f;

    public PosedFigure Body { get; private set; } = null!;

    // the animator's parameters
    public float Speed { get; private set; }
    public float AnimationSpeed { get; private set; }
    public bool WinFlag { get; private set; }
    /// <summary>The last trigger set (tests and tools read it).</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>What the figure shows this frame.</summary>
    public PlayerPose Current { get; private set; }
    /// <summary>A recorded pose to show instead of the live one (the goal replay), or null.</summary>
    public PlayerPose? Playback;

    // the one-off move under way
    PlayerPoseId _action;
    float _actionStart, _actionLength;
    sbyte _actionVariant;
    bool _acting;
    // the reaction to the last goal: celebrating (scored, or the scorer) or hanging heads
    enum Reaction { None, Celebrate, Scorer, Dejected }
    Reaction _reaction;
    float _reactionEnd;
    float _cycle;
    float _facing;
    bool _facingSet;
    // a change of move fades from the body shown at that moment
    FigurePose _from, _shown;
    PlayerPoseId _lastId;
    float _fadeStart = -10;
    const float Fade = 0.12f;

    GameController? _gc;

    public Transform GetTransform() => _transform;

    protected override void OnCreate()
    {
        _transform = Transform;
        bool keeper = Transform.Parent?.Object.GetComponent<GamePlay_ControllerAI>()?.isGoalKeeper ?? false;
        if (_signPos == null)
        {
            var sp = new SceneObject("SignPos", Object);
            sp.Transform.LocalPosition = new Vector3(0, GroundOffset + FigureHeight * Figure.height + 0.45f, 0);
            _signPos = sp.Transform;
        }
        var bodyObj = new SceneObject("Body", Object);
        bodyObj.Transform.LocalPosition = new Vector3(0, GroundOffset, 0);
        Body = bodyObj.AddComponent<PosedFigure>(f => { f.Style = MatchFigureStyle.From(Figure, keeper, StoryLook); f.Size = FigureHeight; });
        _shown = _from = MatchPoses.Evaluate(new PlayerPose(PlayerPoseId.Idle, 0, 0));
    }

    public void Active(GamePlay_Character ch, Transform? sign, bool withSign)
    {
        Log.Info("anim Active");
        _character = ch;
        if (sign != null)
        {
            sign.SetParent(_signPos, false);
            sign.LocalPosition = Vector3.Zero;
            sign.Object.SetActive(withSign);
        }
        var gc = _gc = GameController.Exists ? GameController.Instance : null;
        if (gc != null)
        {
            gc.OnGoal += OnGoal;
            if (gc.m_ball != null) gc.m_ball.OnChangeOwner += OnBallOwner;
        }
    }

    protected override void OnDestroy()
    {
        if (_gc == null) return;
        _gc.OnGoal -= OnGoal;
        if (_gc.m_ball != null) _gc.m_ball.OnChangeOwner -= OnBallOwner;
    }

    void Play(PlayerPoseId id, float length, sbyte variant = 0)
    {
        // a keeper in the air finishes his dive before he kicks or gathers the ball
        if (_acting && _action == PlayerPoseId.KeeperDive && id != PlayerPoseId.Stumble && (Clock.Time - _actionStart) / _actionLength < 0.6f) return;
        _action = id; _actionLength = length; _actionStart = Clock.Time; _actionVariant = variant; _acting = true;
    }

    void SetTrigger(string name, PlayerPoseId id, float length)
    {
        LastTrigger = name;
        Play(id, length);
    }

    public void Shoot() => SetTrigger("Shoot", PlayerPoseId.Shoot, 0.5f);
    public void Pass() => SetTrigger("Pass", PlayerPoseId.Pass, 0.38f);
    public void Tackle(float speed)
    {
        if (speed <= 1) SetTrigger("Tackle", PlayerPoseId.Tackle, 0.6f);
        else SetTrigger("Sliding", PlayerPoseId.Slide, 0.8f);
    }
    public void Stumble() => SetTrigger("Stumble", PlayerPoseId.Stumble, 1f);
    public void GotBall()
    {
        LastTrigger = "GotBall";
        // a keeper who has not already dived for it gathers it in
        Play(PlayerPoseId.KeeperCatch, 0.55f);
    }

    /// <summary>A keeper dives when a shot comes at his goal wide of him, to the side it passes.</summary>
    void WatchForShot()
    {
        var ball = _gc?.m_ball;
        if (_acting || _character == null || ball == null || !ball.isShooting) return;
        var me = _character.Pos;
        var to = ball.Pos() - me;
        var v = ball.m_rb.Velocity;
        float dist = new Vector2(to.X, to.Z).Length();
        // coming his way, and near
        if (dist > 6.5f || Vector3.Dot(new Vector3(v.X, 0, v.Z), new Vector3(to.X, 0, to.Z)) >= 0) return;
        float yaw = _facing * MathF.PI / 180f;
        var left = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        float across = Vector3.Dot(to, left);
        if (MathF.Abs(across) < 0.8f) return;
        Play(PlayerPoseId.KeeperDive, 0.9f, (sbyte)(across > 0 ? 1 : -1));
    }

    public void Win(float time)
    {
        if (waitForWinCoroutine != null) StopRoutine(waitForWinCoroutine);
        WinFlag = true;
        waitForWinCoroutine = StartRoutine(WaitForWin(time));
    }

    IEnumerator WaitForWin(float time)
    {
        yield return Wait.Seconds(time);
        WinFlag = false;
        waitForWinCoroutine = null;
    }

    /// <summary>Sets "Speed" and "AnimationSpeed" from the body's speed (every physics step).</summary>
    protected override void OnPhysicsStep()
    {
        if (_character == null) return;
        Speed = _character.Rb().Speed;
        AnimationSpeed = Speed / MaxSpeed;
    }

    /// <summary>The scorer is the last of the scoring side to have had the ball.</summary>
    void OnGoal()
    {
        var gc = _gc;
        if (_character == null || gc == null || gc.IsTutorial) return;
        if (MatchMoments.ScoringSide(gc) is not Team scored) return;
        bool ours = scored == _character.Team;
        _reaction = !ours ? Reaction.Dejected : MatchMoments.Instance.Scorer(gc) == _character ? Reaction.Scorer : Reaction.Celebrate;
        _reactionEnd = Clock.Time + 5f;
    }

    /// <summary>A high ball reaching a field player is met with the head or stopped on the chest.</summary>
    void OnBallOwner(GamePlay_Character? owner)
    {
        if (owner != _character || _character == null || _character.AI == null || _character.AI.isGoalKeeper || _gc?.m_ball == null) return;
        float above = _gc.m_ball.Pos().Y - GroundOffset;
        float h = FigureHeight * Figure.height;
        if (above > h * 0.82f) Play(PlayerPoseId.Header, 0.5f);
        else if (above > h * 0.55f) Play(PlayerPoseId.ChestStop, 0.5f);
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        var pose = Playback ?? Decide(dt);
        Current = pose;
        var target = MatchPoses.Evaluate(pose);
        if (pose.Id != _lastId) { _from = _shown; _fadeStart = Clock.Time; _lastId = pose.Id; }
        float f = (Clock.Time - _fadeStart) / Fade;
        _shown = f >= 1 ? target : FigurePose.Lerp(_from, target, f < 0 ? 0 : f);
        Body.Pose = _shown;
        Body.Facing = pose.Facing;
    }

    PlayerPose Decide(float dt)
    {
        UpdateFacing(dt);
        if (_acting)
        {
            float t = (Clock.Time - _actionStart) / _actionLength;
            if (t < 1) return new PlayerPose(_action, t, _facing, _actionVariant);
            _acting = false;
        }
        bool keeper = _character?.AI?.isGoalKeeper ?? false;
        if (keeper) WatchForShot();
        if (_acting) return new PlayerPose(_action, 0, _facing, _actionVariant);
        bool moving = Speed > 0.4f;
        // the cycle runs faster with the body's speed
        _cycle += dt * (moving ? MathF.Min(3.2f, 0.9f + AnimationSpeed * 0.22f) : 0.5f);
        if (_reaction != Reaction.None && Clock.Time >= _reactionEnd) _reaction = Reaction.None;
        var id = _reaction switch
        {
            Reaction.Scorer => moving ? PlayerPoseId.ScorerRun : PlayerPoseId.ScorerCelebrate,
            Reaction.Celebrate => moving ? PlayerPoseId.CelebrateRun : PlayerPoseId.Celebrate,
            Reaction.Dejected => moving ? PlayerPoseId.DejectedWalk : PlayerPoseId.Dejected,
            _ when WinFlag => moving ? PlayerPoseId.CelebrateRun : PlayerPoseId.Celebrate,
            _ when moving => HasBall() ? PlayerPoseId.Dribble : PlayerPoseId.Run,
            _ when keeper && (_gc?.IsGameStarted ?? false) => PlayerPoseId.KeeperReady,
            _ => PlayerPoseId.Idle,
        };
        return new PlayerPose(id, _cycle, _facing);
    }

    bool HasBall() => _gc?.m_ball != null && _gc.m_ball.Owner == _character && _character != null;

    /// <summary>The figure turns towards the way its body faces, quickly but not in one frame.</summary>
    void UpdateFacing(float dt)
    {
        float want = _character != null ? _character.Transform.Euler.Y : 0;
        if (!_facingSet) { _facing = want; _facingSet = true; return; }
        float d = ((want - _facing) % 360 + 540) % 360 - 180;
        float step = 900 * dt;
        _facing += MathF.Abs(d) <= step ? d : MathF.Sign(d) * step;
        _facing = (_facing % 360 + 360) % 360;
    }
}
