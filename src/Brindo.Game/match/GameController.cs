using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Game.Match;

/// <summary>
/// The root controller of a match: sets the match up, runs prepare, play and game over, restarts play after
/// every goal, counts the clock down and keeps track of which side has the ball. The match's other jobs are
/// parts of its own: the kick-off rules (<see cref="KickOff"/>), passing, shooting and tackling
/// (<see cref="Play"/>), the human's control (<see cref="Human"/>) and the result (<see cref="Report"/>).
/// </summary>
public class GameController : SceneController
{
    public enum State { Prepare = 0, Game = 1, GameOver = 2 }
    public enum OwnerShip { Player = 0, Opponent = 1 }

    public static GameController Instance => Engine.Require<GameController>();
    /// <summary>Whether a match scene is up.</summary>
    public static bool Exists => Engine.Service<GameController>() != null;

    public GameController()
    {
        KickOff = new KickOffRules(this);
        Play = new BallPlay(this);
        Human = new HumanControl(this);
        Report = new MatchReport(this);
    }

    /// <summary>Where each side's front player waits, who takes the kick-off and what the other side may do meanwhile.</summary>
    public KickOffRules KickOff { get; }
    /// <summary>Passes, shots, tackles and loose balls.</summary>
    public BallPlay Play { get; }
    /// <summary>The human's stick and buttons, and which player he steers.</summary>
    public HumanControl Human { get; }
    /// <summary>The result at the final whistle: pages, reward and the outcome handed back.</summary>
    public MatchReport Report { get; }

    public bool IsTutorial;
    /// <summary>What this match is played with, taken from whoever started it at the first frame; none in the tutorial.</summary>
    public MatchRequest? Request { get; private set; }
    /// <summary>
    /// Where the result and pause pages lead back to: the scene the request names; the tutorial, which has no
    /// request, goes where the main manager says (the street when there is none).
    /// </summary>
    public SceneEnum ReturnScene => Request?.ReturnScene ?? (MainManager.Exists ? MainManager.Instance.MatchReturnScene : SceneEnum.Story_City);
    /// <summary>Whoever gave the request, to whom the outcome goes back.</summary>
    internal IMatchRequests? StartedBy { get; private set; }
    State _currentState;
    public OwnerShip CurrentOwnership = OwnerShip.Opponent;
    public bool IsGoalWaiting { get; private set; }
    /// <summary>A goal replay is on the screen: the match's buttons rest, since the player sees the old pictures, not his players.</summary>
    public bool ReplayShowing { get; private set; }

    /// <summary>A goal replay starts or ends on the screen.</summary>
    internal void ShowingReplay(bool showing)
    {
        ReplayShowing = showing;
        Hud.ShowReplayView(showing);
    }
    /// <summary>The camera that follows the local player, or the ball on its way to him.</summary>
    public CameraManager? FollowCamera;
    public bool IsGameOver { get; private set; }
    public bool IsGameStarted { get; private set; }
    public Ball m_ball = null!;
    public bool ManuallyPlaying = true;
    public Team ManuallyPlayingTeam = Team.A;
    /// <summary>The displays, effects and music this controller drives.</summary>
    public IMatchHud Hud = SilentMatchHud.Instance;
    public GamePlay_Team[] Teams = new GamePlay_Team[2];
    /// <summary>Seconds of play left; the clock shows <see cref="SecondsLeft"/>, which changes once a second.</summary>
    public float GameTime
    {
        get => _gameTime;
        set { _gameTime = value; SecondsLeft.Value = (int)Math.Round(value, MidpointRounding.ToEven); }
    }
    float _gameTime;
    public readonly Bindable<int> SecondsLeft = new();
    public event Action? OnGoal;
    /// <summary>
    /// The match's own random numbers (shot accuracy, ambling, auto-aim), drawn from the engine's seeded
    /// generator when the match is set up: what the street and the screen draw at random each frame never
    /// shifts them, so the same seed plays the same match on any frame rate.
    /// </summary>
    public Random MatchRandom { get; private set; } = new(1);
    public float RandomRange(float min, float max) => min + (float)MatchRandom.NextDouble() * (max - min);
    public event Action<State>? OnGameStateChange;
    public event Action? OnBallChangeOwner;
    /// <summary>The match's timed waits, counted in physics steps.</summary>
    public StepTimers Timers { get; private set; } = new(0.02f);
    /// <summary>
    /// Game seconds of physics steps since this match began: what the match's own times (a stumble's end, the
    /// kick-off's moments) are counted in, so they come out the same however many steps the menu took before it.
    /// </summary>
    public float MatchTime => (float)Timers.Time;

    public State CurrentState
    {
        get => _currentState;
        set
        {
            _currentState = value;
            OnGameStateChange?.Invoke(value);
        }
    }

    public GamePlay_Team? GetTeam(Team myTeam)
    {
        foreach (var t in Teams) if (t != null && t.Team == myTeam) return t;
        return null;
    }

    public GamePlay_Team? GetOpponentTeam(Team myTeam)
    {
        foreach (var t in Teams) if (t != null && t.Team != myTeam) return t;
        return null;
    }

    public Ball Ball() => m_ball;

    /// <summary>The named buttons and stick directions, read for the human's control.</summary>
    internal ActionInput Actions => Engine.Actions;

    protected override void OnCreate()
    {
        Services.Register(this);
        Timers = new StepTimers(Clock.FixedDelta);
        MyScene = IsTutorial ? SceneEnum.GamePlay_Tutorial : SceneEnum.GamePlay;
    }

    // ---------------- set-up ----------------

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (IsRedirectingToCore) return;
        Hud.HideCoinDisplay();
        if (CoinSystem.Exists) CoinSystem.Instance.SetState(VisibilityState.IsHidden);
        Hud.HideSelection();
        Hud.HidePassSelection();
        Hud.ShowWinParticles(false);
        Hud.HideArrow();
        IsGameOver = false;
        IsGameStarted = false;
        MatchRandom = new Random(Rand.Range(0, int.MaxValue));
        if (IsTutorial) { Engine.Service<IMatchTutorial>()?.StartTutorial(this); return; }
        GameTime = float.IsNaN(MatchSettings.Current.GameTime) ? Info.Instance.GameTime : MatchSettings.Current.GameTime;

        StartedBy = Engine.Require<IMatchRequests>();
        Request = StartedBy.NextMatch();
        // a patience booster chosen for this match makes it longer
        GameTime += Request.ExtraSeconds;
        var fans = FanTeamDB.Instance;
        Teams[0].Init(Request.PlayerTeam, fans.GetTeam(Request.PlayerFanTeam).Color, true);
        Teams[1].Init(Request.OpponentTeam, fans.GetTeam(Request.OpponentFanTeam).Color, false);
        if (FollowCamera != null) FollowCamera.Target = m_ball.Transform;
        if (ManuallyPlaying) Human.InitLocalTeam();
        Hud.InitScoreBoard(Teams[0], Teams[1]);
        ResetGame();
    }

    void SetAllGhost(bool ghost)
    {
        for (int t = 0; t < Teams.Length; t++)
            foreach (var p in Teams[t].Players) p.AI.SetGhost(ghost);
    }

    public void ResetGame()
    {
        // a goal just before the end scores, but no new kick-off starts behind the result page
        if (IsGameOver) return;
        SetAllGhost(true);
        Play.Restart();
        Human.Restart();
        Hud.HideArrow();
        CurrentState = State.Prepare;
        m_ball.ResetBall();
        for (int t = 0; t < Teams.Length; t++)
            foreach (var p in Teams[t].Players) p.AI.CurrentState = GamePlay_ControllerAI.State.PrepareForMatch;
        Human.BackToFirstPlayer();
        KickOff.Restart();
        StartRound();
    }

    void StartRound()
    {
        SetAllGhost(true);
        Timers.After(3, KickOffCountdown);
    }

    void KickOffCountdown()
    {
        if (IsGameOver) return;
        Hud.StartRoundTimer(4);
        m_ball.ResetBall();
        Timers.After(4, Whistle);
    }

    void Whistle()
    {
        if (IsGameOver) return;
        KickOff.Whistled();
        SetAllGhost(false);
        IsGoalWaiting = false;
        m_ball.StartGame();
        CurrentState = State.Game;
        // the human steers from the whistle, wherever his player got to on the walk home
        var local = Human.LocalPlayer;
        if (ManuallyPlaying && local != null && local.CurrentState == GamePlay_ControllerAI.State.PrepareForMatch)
            local.CurrentState = GamePlay_ControllerAI.State.Idle;
        IsGameStarted = true;
        Hud.PlayWhistle();
    }

    // ---------------- clock and stick ----------------

    protected override void OnPhysicsStep()
    {
        Timers.Tick();
        if (CurrentState == State.Game && !IsGameOver && GameTime > 0)
        {
            GameTime -= Clock.Delta;
            if (GameTime <= 0)
            {
                GameTime = 0;
                GameOver();
            }
        }
        Human.Steer();
        // how long the carrier has kept the ball within a couple of metres of one spot
        var carrier = m_ball.Owner;
        if (carrier == null || m_ball.isLerp || carrier != _stillCarrier || Vector3.Distance(carrier.Pos, _stillSpot) > 2f)
        {
            _stillCarrier = carrier;
            _stillSpot = carrier?.Pos ?? Vector3.Zero;
            _carrierStillFor = 0;
        }
        else _carrierStillFor += Clock.Delta;
        _looseFor = CurrentState == State.Game && m_ball.Owner == null && !m_ball.isShooting ? _looseFor + Clock.Delta : 0;
    }

    float _looseFor;

    /// <summary>The ball has lain loose, out of any shot, for over a second: whoever is nearest goes for it, in an area too.</summary>
    public bool BallLyingLoose => _looseFor > 1f;

    float _carrierStillFor;
    GamePlay_Character? _stillCarrier;
    Vector3 _stillSpot;

    /// <summary>
    /// The carrier has stood still with the ball for a while (an idle player at the screen): the other
    /// side's nearest player goes for him wherever he stands, in his own area too.
    /// </summary>
    public bool CarrierDawdles => _carrierStillFor > 1.5f;

    protected override void OnFrame()
    {
        // once the match is over no key moves a player, the camera or the ball; nor while a replay shows
        if (IsGameOver || ReplayShowing) return;
        Human.ReadButtons();
    }

    // ---------------- goals, owner, result ----------------

    public void Goal(GamePlay_Team team)
    {
        // a ball that bounces out of the net and in again before the restart is still the one goal
        if (IsGoalWaiting && !IsTutorial) return;
        // after the final whistle the result stands: a ball still rolling in is no goal
        if (IsGameOver && !IsTutorial) return;
        // the keeper took the ball on the line in this very step: he holds it in front of the line, saved
        var holder = m_ball.Owner;
        if (holder != null && holder.Team == team.Team && holder.AI != null && holder.AI.isGoalKeeper && !m_ball.isLerp && !IsTutorial) return;
        var local = Human.LocalPlayer;
        if (local != null && local.Character.Team != team.Team && !IsTutorial) CloseupCam.Instance.Goal();
        Log.Info("Goal");
        Hud.PlayWhistle();
        Play.GoalScored();
        if (!IsTutorial)
        {
            IsGoalWaiting = true;
            m_ball.HoldInNet();
            var scorer = GetOpponentTeam(team.Team)!;
            KickOff.Side = team.Team; // the side that conceded kicks off
            Hud.ShowGoalTitle(scorer.TeamColor);
            scorer.Celebrate();
            scorer.Score += 1;
            scorer.RaiseScoreChanged();
            Timers.After(0.3f, ResetGame);
        }
        OnGoal?.Invoke();
    }

    public void CalculateBallOwner()
    {
        var owner = m_ball.Owner;
        KickOff.OwnerChanged(owner);
        CurrentOwnership = owner != null && owner.Team == ManuallyPlayingTeam ? OwnerShip.Player : OwnerShip.Opponent;
        Hud.HideArrow();
        OnBallChangeOwner?.Invoke();
    }

    public void GameOver()
    {
        Hud.StopMusic();
        Hud.HideScoreBoard();
        IsGameOver = true;
        CurrentState = State.GameOver;
        // everyone stops where the final whistle found him
        foreach (var team in Teams)
            if (team != null) foreach (var p in team.Players) p.Rb().Velocity = Vector3.Zero;
        Report.FinalWhistle();
    }
}
