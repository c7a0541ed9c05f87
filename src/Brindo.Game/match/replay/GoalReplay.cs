using System.Numerics;
using Brindo.Game.UI;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.Match;

/// <summary>
/// The goal replay. Every frame of play it records the ball and the figures as drawn (position and
/// the figure's pose: its move, phase and facing) into a ring of the last seconds; after a goal, while the scorers celebrate and the players walk
/// back for the kick-off, it shows the last four seconds again from a broadcast camera at the side of the
/// pitch, the last second in slow motion, under a small "replay" mark. A tap or any key skips it.
///
/// It only draws: the match goes on underneath exactly as without it (the clock, the walk back, the
/// kick-off), and it ends at the latest when the whistle blows. While it shows, the match's buttons rest,
/// since the player sees the old pictures and not his players.
/// </summary>
public class GoalReplay : Behaviour
{
    /// <summary>Seconds of play shown: the moments up to the goal and <see cref="AfterGoal"/> after it.</summary>
    public float Length = 4f, AfterGoal = 0.5f;
    /// <summary>The last <see cref="SlowLength"/> seconds play at <see cref="SlowSpeed"/>.</summary>
    public float SlowLength = 1f, SlowSpeed = 0.5f;
    /// <summary>
    /// How long after the goal the replay starts: the scorer and his side are seen celebrating first (the
    /// goal's banner is small and quick), and the replay (3 s, then 2 s of slow motion) is over before the
    /// kick-off's whistle 7.3 s after the goal.
    /// </summary>
    public float StartDelay = 2.1f;
    /// <summary>The broadcast camera: how far out from the near touchline, how high, and its field of view.</summary>
    public float CameraBack = 10f, CameraHeight = 9f, FieldOfView = 34f;
    public float PitchHalfWidth = 11f;
    /// <summary>The mark's word and the line that says how to skip (shaped, from the match's texts).</summary>
    public string MarkText = "", SkipText = "";

    public static GoalReplay? Instance => Engine.Service<GoalReplay>();

    /// <summary>Frames the ring holds: over six seconds at 60 frames a second.</summary>
    public const int RingFrames = 400;
    /// <summary>Frames closer together than this are not recorded (the ring then still spans its seconds on a fast screen).</summary>
    const double MinFrameGap = 1.0 / 70;

    public bool IsPlaying { get; private set; }
    /// <summary>The recorded game time now shown, and the span shown.</summary>
    public double ShowingTime { get; private set; }
    public double From { get; private set; }
    public double To { get; private set; }
    public bool InSlowMotion => IsPlaying && ShowingTime >= To - SlowLength;
    /// <summary>Replays shown, and of those skipped, in this match.</summary>
    public int Shown { get; private set; }
    public int Skipped { get; private set; }
    public ReplayBuffer? Buffer => _buffer;

    GameController? _gc;
    ReplayBuffer? _buffer;
    GamePlay_Character[] _players = [];
    GamePlay_CharacterAnimation?[] _liveFigure = [];
    Transform?[] _liveShadow = [];
    Transform? _ballSpin, _ballScale, _ballShadow;
    SceneObject? _ballFire;
    double _lastRecorded = double.NegativeInfinity;
    double _goalAt;
    float _startIn = -1;

    // what the replay draws with, made once
    Camera _camera = null!;
    SceneObject _ghosts = null!;
    PosedFigure[] _ghostFigure = [];
    SpriteRenderer?[] _ghostShadow = [];
    Transform _ghostBall = null!, _ghostBallSpin = null!, _ghostBallScale = null!;
    Transform? _ghostBallShadow;
    SceneObject? _ghostFire;
    SceneObject _mark = null!;
    UIImage? _markDot;
    Vector3 _lookAt;

    // the live pictures hidden from the replay's camera while it shows, and their own layers
    readonly List<SceneObject> _hidden = new(64);
    readonly List<int> _hiddenLayers = new(64);
    readonly List<Component> _found = new(64);
    readonly List<SceneObject> _markers = new(4);
    static int _hiddenLayer = -1;

    protected override void OnCreate()
    {
        Services.Register(this);
        if (_hiddenLayer < 0) _hiddenLayer = Layers.NameToLayer("ReplayHidden");
        var camObj = new SceneObject("ReplayCamera", Object);
        _camera = camObj.AddComponent<Camera>(c =>
        {
            c.Projection = Projection.Perspective; c.FieldOfView = FieldOfView; c.Near = 0.3f; c.Far = 300; c.Depth = 4;
            c.ClearColor = Colour.FromHex("#8FB8DE");
            c.CullingMask = ~(1 << _hiddenLayer);
            c.Active = false;
        });
        _ghosts = new SceneObject("ReplayPictures", Object);
        _ghosts.SetActive(false);
        BuildMark();
    }

    void BuildMark()
    {
        var canvas = UiKit.Canvas("ReplayCanvas", 40, Object);
        _mark = canvas;
        // a small plate in the top corner, with the red dot of a recording
        var plate = UiKit.Panel("ReplayMark", canvas, new Vector2(1f, 1f), new Vector2(-120, -62), new Vector2(190, 64), new Colour(22, 24, 34, 210), 20);
        var img = plate.GetComponent<UIImage>()!;
        img.OutlineColor = Palette.Cream; img.OutlineWidth = 3;
        var text = UiKit.Label("ReplayMarkText", plate, MarkText, new Vector2(0.5f, 0.5f), new Vector2(-14, 2), new Vector2(130, 56), 32, Palette.Cream, bold: true);
        text.ShadowColor = Colour.Transparent;
        var dot = new SceneObject("ReplayMarkDot", plate);
        UiKit.Rect(dot, new Vector2(1f, 0.5f), new Vector2(-28, 0), new Vector2(20, 20));
        _markDot = dot.AddComponent<UIImage>(i => { i.Color = Palette.Brick; i.CornerRadius = 10; });
        var hint = UiKit.Label("ReplaySkipHint", canvas, SkipText, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(760, 44), 26, Palette.Cream);
        hint.ShadowColor = new Colour(0, 0, 0, 160);
        canvas.SetActive(false);
    }

    /// <summary>The match's players, their figures and the ball, found once they are all set up.</summary>
    bool SetUp()
    {
        var gc = _gc ??= GameController.Instance;
        if (gc == null || gc.Teams.Length < 2 || gc.Teams[0] == null || gc.Teams[1] == null || gc.m_ball == null) return false;
        var players = new List<GamePlay_Character>();
        foreach (var t in gc.Teams) players.AddRange(t.Players);
        foreach (var p in players) if (p.GetAnim() == null) return false;
        _players = players.ToArray();
        int n = _players.Length;
        _buffer = new ReplayBuffer(RingFrames, n);
        _liveFigure = new GamePlay_CharacterAnimation?[n];
        _liveShadow = new Transform?[n];
        _ghostFigure = new PosedFigure[n];
        _ghostShadow = new SpriteRenderer?[n];
        for (int i = 0; i < n; i++)
        {
            var live = _players[i].GetAnim()!;
            _liveFigure[i] = live;
            var ghost = new SceneObject("ReplayFigure" + i, _ghosts);
            _ghostFigure[i] = ghost.AddComponent<PosedFigure>(r => { r.Style = live.Body.Style; r.Size = live.Body.Size; });
            var shadow = _players[i].Transform.Find("Shadow");
            _liveShadow[i] = shadow;
            _ghostShadow[i] = shadow == null ? null : CopySprite(shadow, "ReplayShadow" + i);
        }
        var ball = gc.m_ball;
        _ballSpin = ball.m_childTransform;
        _ballScale = ball.m_scaleTransform;
        _ballShadow = ball.Transform.Find("Shadow");
        _ballFire = ball.m_fireObj;
        _ghostBall = new SceneObject("ReplayBall", _ghosts).Transform;
        _ghostBallScale = new SceneObject("ReplayBallScale", _ghostBall.Object).Transform;
        _ghostBallSpin = new SceneObject("ReplayBallSpin", _ghostBallScale.Object).Transform;
        var liveMesh = _ballSpin.Object.GetComponent<MeshRenderer>();
        if (liveMesh != null) _ghostBallSpin.Object.AddComponent<MeshRenderer>(m => { m.Mesh = liveMesh.Mesh; m.Texture = liveMesh.Texture; m.Color = liveMesh.Color; m.Lit = liveMesh.Lit; });
        if (_ballShadow != null) _ghostBallShadow = CopySprite(_ballShadow, "ReplayBallShadow")?.Transform;
        if (_ballFire != null)
        {
            var fire = _ballFire.GetComponent<SpriteRenderer>();
            if (fire != null)
            {
                _ghostFire = new SceneObject("ReplayBallFire", _ghostBall.Object);
                _ghostFire.AddComponent<SpriteRenderer>(r => { r.Sprite = fire.Sprite; r.Billboard = fire.Billboard; r.Color = fire.Color; r.Size = fire.Size; r.SortingOrder = fire.SortingOrder; });
            }
        }
        gc.OnGoal += OnGoal;
        return true;
    }

    SpriteRenderer? CopySprite(Transform from, string name)
    {
        var live = from.Object.GetComponent<SpriteRenderer>();
        if (live == null) return null;
        var o = new SceneObject(name, _ghosts);
        o.Transform.Rotation = from.Rotation;
        return o.AddComponent<SpriteRenderer>(r => { r.Sprite = live.Sprite; r.Size = live.Size; r.Billboard = live.Billboard; r.SortingOrder = live.SortingOrder; r.Color = live.Color; });
    }

    protected override void OnDestroy()
    {
        if (_gc != null) _gc.OnGoal -= OnGoal;
        if (IsPlaying) Stop();
    }

    void OnGoal()
    {
        var gc = _gc;
        if (gc == null || gc.IsTutorial || !MatchSettings.Current.GoalReplay) return;
        // the special shot's close-up is that goal's own showing
        if (CloseupCam.Exists && CloseupCam.Instance.Obj != null && CloseupCam.Instance.Obj.ActiveInHierarchy) return;
        if (IsPlaying) return;
        _goalAt = Clock.Time;
        _startIn = StartDelay;
    }

    protected override void OnFrame()
    {
        if (_buffer == null) return;
        var gc = _gc!;
        if (_startIn >= 0)
        {
            _startIn -= Clock.Delta;
            if (_startIn < 0) Start();
        }
        if (!IsPlaying) return;
        // the kick-off, the final whistle or the player ends it
        if (gc.IsGameOver || gc.CurrentState == GameController.State.Game || SkipAsked())
        {
            if (!gc.IsGameOver && gc.CurrentState != GameController.State.Game) Skipped++;
            Stop();
            return;
        }
        double speed = ShowingTime >= To - SlowLength ? SlowSpeed : 1;
        ShowingTime += Clock.Delta * speed;
        if (ShowingTime >= To) { ShowingTime = To; Stop(); }
    }

    /// <summary>A tap anywhere or any key; the key is taken, so nothing else reads it this frame.</summary>
    static bool SkipAsked()
    {
        var input = Engine.Current.Input;
        for (int i = 0; i < InputState.MaxPointers; i++)
            if (input.Pointer(i).Down) return true;
        var key = input.AnyDown();
        if (key == Key.None) return false;
        input.Consume(key);
        return true;
    }

    protected override void OnAfterFrame()
    {
        if (_buffer == null && !SetUp()) return;
        if (IsPlaying) { Show(ShowingTime); return; }
        Record(Clock.Time);
    }

    /// <summary>Puts this frame's ball and figures into the ring (nothing while the game stands still).</summary>
    public void Record(double now)
    {
        var buffer = _buffer;
        if (buffer == null || _gc == null || _gc.IsTutorial || _gc.IsGameOver) return;
        if (now - _lastRecorded < MinFrameGap) return;
        _lastRecorded = now;
        int slot = buffer.Begin(now);
        ref var b = ref buffer.BallAt(slot);
        b.Position = _ballSpin!.Position;
        b.Spin = _ballSpin.Rotation;
        b.Scale = _ballScale!.LocalScale;
        b.ShadowPosition = _ballShadow != null ? _ballShadow.Position : b.Position;
        b.Fire = _ballFire != null && _ballFire.ActiveInHierarchy;
        for (int i = 0; i < _players.Length; i++)
        {
            ref var f = ref buffer.FigureAt(slot, i);
            var live = _liveFigure[i]!;
            f.Position = live.Body.Transform.Position;
            f.Pose = live.Current;
            f.Shown = live.Body.Visible && live.Object.ActiveInHierarchy;
            var shadow = _liveShadow[i];
            f.ShadowPosition = shadow != null ? shadow.Position : f.Position;
        }
    }

    void Start()
    {
        _startIn = -1;
        if (_gc == null || _gc.IsGameOver) return;
        var buffer = _buffer!;
        To = Math.Min(buffer.LastTime, _goalAt + AfterGoal);
        // (the ring holds the goal and what came after it: recording stops while a replay shows)
        From = Math.Max(buffer.FirstTime, To - Length);
        // too little recorded (a goal straight after the restart of a replay): nothing worth showing
        if (To - From < 1.5) return;
        IsPlaying = true;
        Shown++;
        ShowingTime = From;
        HideLive(true);
        var main = Camera.Main;
        if (main != null && main != _camera) { _mainCamera = main; main.Active = false; }
        _camera.Active = true;
        _ghosts.SetActive(true);
        _mark.SetActive(true);
        _gc?.ShowingReplay(true);
        int first = buffer.SlotAt(From);
        _lookAt = buffer.BallAt(first).Position;
        Show(ShowingTime, snapCamera: true);
    }

    Camera? _mainCamera;

    /// <summary>Ends the replay at once: the match's own view and pictures are back.</summary>
    public void Stop()
    {
        _startIn = -1;
        if (!IsPlaying) return;
        IsPlaying = false;
        HideLive(false);
        if (_mainCamera != null) { _mainCamera.Active = true; _mainCamera = null; }
        _camera.Active = false;
        _ghosts.SetActive(false);
        _mark.SetActive(false);
        _gc?.ShowingReplay(false);
    }

    /// <summary>The live ball's and players' pictures (not their bodies) moved out of the replay camera's sight, and back.</summary>
    void HideLive(bool hide)
    {
        if (!hide)
        {
            for (int i = 0; i < _hidden.Count; i++) if (!_hidden[i].IsDestroyed) _hidden[i].Layer = _hiddenLayers[i];
            _hidden.Clear(); _hiddenLayers.Clear();
            return;
        }
        _hidden.Clear(); _hiddenLayers.Clear();
        foreach (var p in _players) Collect(p.Object);
        if (_gc == null) return;
        Collect(_gc.m_ball.Object);
        _markers.Clear();
        _gc.Hud.CollectPitchMarkers(_markers);
        foreach (var o in _markers) Collect(o);
    }

    void Collect(SceneObject root)
    {
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var c in _found)
        {
            if (c is not (SpriteRenderer or MeshRenderer or WorldText or LineRenderer or PosedFigure)) continue;
            var o = c.Object;
            if (o.GetComponent<Collider>() != null || _hidden.Contains(o)) continue;
            _hidden.Add(o);
            _hiddenLayers.Add(o.Layer);
            o.Layer = _hiddenLayer;
        }
    }

    void Show(double time, bool snapCamera = false)
    {
        var buffer = _buffer!;
        int a = buffer.SlotAt(time), b = buffer.Next(a);
        double ta = buffer.TimeAt(a), tb = buffer.TimeAt(b);
        float f = tb > ta ? (float)Math.Clamp((time - ta) / (tb - ta), 0, 1) : 0;
        ref var ba = ref buffer.BallAt(a);
        ref var bb = ref buffer.BallAt(b);
        var ballPos = Vector3.Lerp(ba.Position, bb.Position, f);
        _ghostBall.Position = ballPos;
        _ghostBallSpin.Rotation = Quaternion.Slerp(ba.Spin, bb.Spin, f);
        _ghostBallScale.LocalScale = Vector3.Lerp(ba.Scale, bb.Scale, f);
        if (_ghostBallShadow != null) _ghostBallShadow.Position = Vector3.Lerp(ba.ShadowPosition, bb.ShadowPosition, f);
        _ghostFire?.SetActive(ba.Fire);
        for (int i = 0; i < _ghostFigure.Length; i++)
        {
            ref var fa = ref buffer.FigureAt(a, i);
            ref var fb = ref buffer.FigureAt(b, i);
            var g = _ghostFigure[i];
            g.Visible = fa.Shown;
            // the body between the two recorded poses; a change of move shows the nearer one
            var pa = MatchPoses.Evaluate(fa.Pose);
            g.Pose = fa.Pose.Id == fb.Pose.Id ? FigurePose.Lerp(pa, MatchPoses.Evaluate(fb.Pose), f) : f < 0.5f ? pa : MatchPoses.Evaluate(fb.Pose);
            float turn = ((fb.Pose.Facing - fa.Pose.Facing) % 360 + 540) % 360 - 180;
            g.Facing = fa.Pose.Facing + turn * f;
            g.Transform.Position = Vector3.Lerp(fa.Position, fb.Position, f);
            var s = _ghostShadow[i];
            if (s != null) { s.Visible = fa.Shown; s.Transform.Position = Vector3.Lerp(fa.ShadowPosition, fb.ShadowPosition, f); }
        }
        if (_markDot != null)
        {
            // the recording dot blinks; steady in slow motion
            var c = Palette.Brick;
            _markDot.Color = InSlowMotion || ((int)(Clock.UnscaledTime * 2) & 1) == 0 ? c : c with { A = 60 };
        }
        AimCamera(ballPos, snapCamera);
    }

    /// <summary>The broadcast camera: up in the stand beside the near touchline, panning and leaning after the ball.</summary>
    void AimCamera(Vector3 ball, bool snap)
    {
        float k = snap ? 1 : Math.Clamp(Clock.UnscaledDelta * 4f, 0, 1);
        _lookAt = Vector3.Lerp(_lookAt, ball, k);
        var t = _camera.Transform;
        t.Position = new Vector3(_lookAt.X * 0.7f, CameraHeight, -(PitchHalfWidth + CameraBack));
        t.LookAt(new Vector3(_lookAt.X, _lookAt.Y * 0.5f, _lookAt.Z * 0.6f));
    }
}
