using System.Collections;
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Joysticks;
using Brindo.Platform.Physics;

namespace Brindo.Game.Match;

/// <summary>
/// The root controller of a match: sets the match up from the main manager's match fields, runs prepare,
/// play and game over, restarts play after every goal, counts the clock down, keeps track of which side
/// has the ball, and hands back the result and the win reward. It also carries the pass, shot and tackle
/// rules and the human's control of the local player.
/// </summary>
public class GameController : SceneController
{
    public enum State { Prepare = 0, Game = 1, GameOver = 2 }
    public enum OwnerShip { Player = 0, Opponent = 1 }

    public static GameController? Instance => Engine.Service<GameController>();

    public bool IsTutorial;
    State _currentState;
    public OwnerShip CurrentOwnership = OwnerShip.Opponent;
    public bool IsGoalWaiting;
    /// <summary>A goal replay is on the screen: the match's buttons rest, since the player sees the old pictures, not his players.</summary>
    public bool ReplayShowing;
    public CameraManager? _Camera;
    public GamePlay_ControllerAI? _player;
    public List<GamePlay_ControllerAI> m_characters = new();
    public int AimLayer = Layers.AllMask;
    public bool IsGameOver;
    public bool IsGameStarted;
    public Ball m_ball = null!;
    public float m_shootForce = 1400f;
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
    public bool isPassing, isShooting, isAiming, isAimingPass;
    public Vector3 aimDirection, currentDirection;
    public event Action<State>? OnGameStateChange;
    public event Action? OnBallChangeOwner;
    /// <summary>The flight of the human's (or the special) shot under way, which a goal ends early; 0 when none.</summary>
    int _humanShot;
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

        var mm = MainManager.Instance;
        var db = CharacterDB.Instance;
        var fans = FanTeamDB.Instance;
        mm.playerTeam ??= db.brindoTeams[0];
        mm.opponentTeam ??= db.GetRandomTeam(mm.playerTeam);
        if (mm.opponentTeam.FanTeamIndex == -1) mm.opponentTeam.FanTeamIndex = fans.GetRandomTeamIndex(mm.PlayerFanTeam);
        mm.OpponentFanTeam = mm.opponentTeam.FanTeamIndex;
        if (string.IsNullOrEmpty(mm.PlayerTeamName)) mm.PlayerTeamName = mm.playerTeam.name;
        if (string.IsNullOrEmpty(mm.OpponentTeamName)) mm.OpponentTeamName = fans.GetRandomName();

        Teams[0].Init(mm.playerTeam, fans.GetTeam(mm.PlayerFanTeam).Color, true);
        Teams[1].Init(mm.opponentTeam, fans.GetTeam(mm.OpponentFanTeam).Color, false);
        if (_Camera != null) _Camera.Target = m_ball.Transform;
        if (ManuallyPlaying) InitLocalTeam();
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
        isPassing = isShooting = isAiming = isAimingPass = false;
        _passSerial++;
        Hud.HideArrow();
        CurrentState = State.Prepare;
        m_ball.ResetBall();
        for (int t = 0; t < Teams.Length; t++)
            foreach (var p in Teams[t].Players) p.AI.CurrentState = GamePlay_ControllerAI.State.PrepareForMatch;
        if (ManuallyPlaying && m_characters.Count > 0) setLocalPlayer(m_characters[0].Character);
        KickOffTaker = null;
        PlaceForKickOff();
        StartRound();
    }

    // ---------------- kick-off places ----------------

    /// <summary>The side that kicks off: the player's side first, then the side that conceded.</summary>
    public Team KickOffSide = Team.A;
    /// <summary>How far from the ball the kicking-off striker waits, and how far the other side's striker stays (outside the centre circle).</summary>
    public float KickOffDistance = 1.2f, CentreCircleDistance = 4.5f;

    /// <summary>
    /// Each side's front player waits at the centre for the kick-off: the kicking-off side's next to the
    /// ball, the other's outside the centre circle, as in street football. Without it the faster side
    /// always won the race to the ball from equal places and scored straight from the kick-off.
    /// </summary>
    void PlaceForKickOff()
    {
        if (IsTutorial) return;
        for (int t = 0; t < Teams.Length; t++)
        {
            var team = Teams[t];
            if (team == null) continue;
            GamePlay_Character? front = null;
            foreach (var p in team.Players)
                if (!p.AI.isGoalKeeper && (front == null || MathF.Abs(p.AI.m_InitialPosition.X) < MathF.Abs(front.AI.m_InitialPosition.X))) front = p;
            if (front == null) continue;
            float side = MathF.Sign(front.AI.m_InitialPosition.X);
            if (side == 0) side = team.Team == Team.A ? -1 : 1;
            float d = team.Team == KickOffSide ? KickOffDistance : CentreCircleDistance;
            front.AI.SetInitPos(new Vector3(side * d, 0, 0));
        }
    }

    /// <summary>The kick-off places hold until someone has touched the live ball.</summary>
    bool _kickOffPlaces;

    /// <summary>How long after the whistle the kicking-off side may take to play the ball on unchallenged.</summary>
    public float KickOffGrace = 3f;
    /// <summary>The kicking-off side's player who took the ball at the whistle, or none.</summary>
    public GamePlay_Character? KickOffTaker;
    float _whistleAt;

    /// <summary>
    /// The kick-off is being taken: the player who took the ball at the whistle still has it at his feet where
    /// he took it, and the grace time has not run out. Until the ball has left his feet, the other side keeps
    /// out of the centre circle and nobody may tackle him, as at a kick-off in football; otherwise the other
    /// side's striker, waiting at the edge of the circle, won nearly every kick-off straight back.
    /// </summary>
    public bool IsTakingKickOff(GamePlay_Character ch) => !m_ball.isLerp && KickOffUnderWay(ch);

    /// <summary>
    /// The kick-off taker still has the ball at his feet, where he took it, or on its way from them to a
    /// team-mate. A taker who runs off with the ball has started play like anyone else.
    /// </summary>
    public bool KickOffUnderWay(GamePlay_Character ch)
    {
        if (ch != KickOffTaker || m_ball.Owner != ch || CurrentState != State.Game || MatchTime - _whistleAt >= KickOffGrace) return false;
        var d = ch.Pos - _takenAt;
        return d.X * d.X + d.Z * d.Z < KickOffRunUp * KickOffRunUp;
    }

    /// <summary>How far the kick-off taker may move with the ball before it counts as played.</summary>
    public float KickOffRunUp = 1.5f;
    Vector3 _takenAt;

    /// <summary>
    /// Where a player of the side that waits while the kick-off is taken heads for instead of <paramref name="target"/>:
    /// the target itself when it is outside the centre circle, else the edge of the circle on his own side of it
    /// (never across the circle past the kicker).
    /// </summary>
    public Vector3 OutsideCentreCircle(Vector3 target, Vector3 from)
    {
        float r = CentreCircleDistance;
        if (target.X * target.X + target.Z * target.Z >= r * r)
        {
            // a target across the circle: near its edge and heading in, he goes round it instead of through it
            var at = new Vector2(from.X, from.Z);
            float d = at.Length();
            var to = new Vector2(target.X - from.X, target.Z - from.Z);
            if (d > 1e-3f && d < r + 1.5f && Vector2.Dot(to, at) < 0)
            {
                var radial = at / d;
                var tangent = new Vector2(-radial.Y, radial.X);
                if (Vector2.Dot(tangent, to) < 0) tangent = -tangent;
                var round = radial * (r + 0.5f) + tangent * 2f;
                return new Vector3(round.X, target.Y, round.Y);
            }
            return target;
        }
        var side = new Vector2(from.X, from.Z);
        if (side.LengthSquared() < 1e-6f) side = new Vector2(target.X, target.Z);
        if (side.LengthSquared() < 1e-6f) side = new Vector2(1, 0);
        side = Vector2.Normalize(side) * r;
        return new Vector3(side.X, target.Y, side.Y);
    }

    /// <summary>From the whistle until the kick-off is played: the ball has not left the kicking side's first player.</summary>
    bool _kickOffOpen;
    GamePlay_Character? _kickOffReceiver;
    float _receiverFreeUntil;

    /// <summary>How long from the first pass's arrival the kicking side's moment on the ball lasts.</summary>
    public float KickOffReceiverTime = 2.5f;

    /// <summary>
    /// The kick-off has not been played yet: the ball waits at the centre, or the kicking side's first player
    /// has it at his feet or on its way from them to a team-mate. Until then the other side keeps out of the
    /// centre circle and may neither pick the ball up nor tackle.
    /// </summary>
    public bool KickOffBeingTaken
    {
        get
        {
            if (!_kickOffOpen || CurrentState != State.Game || MatchTime - _whistleAt >= KickOffGrace) return false;
            var owner = m_ball.Owner;
            if (owner == null)
            {
                var b = m_ball.Pos();
                return KickOffTaker == null && b.X * b.X + b.Z * b.Z < CentreCircleDistance * CentreCircleDistance;
            }
            return owner == KickOffTaker && (m_ball.isLerp || KickOffUnderWay(owner));
        }
    }

    /// <summary>Whether <paramref name="ch"/> must stay out of the centre circle now.</summary>
    public bool KeepsOutOfCentreCircle(GamePlay_Character ch) => ch.Team != KickOffSide && KickOffBeingTaken;

    /// <summary>
    /// The receiver of the kick-off's first pass has a moment on the ball, as a real one has with the other side
    /// outside the circle: nobody may tackle him. The moment lasts, for him and whoever of his side he plays it on
    /// to, while the ball stays with them in their own half: a side that carries the ball over the halfway line,
    /// or loses it, has started play.
    /// </summary>
    public bool IsKickOffReceiverProtected(GamePlay_Character ch)
    {
        if (_kickOffReceiver == null || ch.Team != _kickOffReceiver.Team || m_ball.Owner != ch || m_ball.isLerp || CurrentState != State.Game || MatchTime >= _receiverFreeUntil) return false;
        var own = GetTeam(ch.Team)?.Goal;
        return own == null || MathF.Sign(ch.Pos.X) == MathF.Sign(own.Position.X);
    }

    /// <summary>
    /// The field team-mate of <paramref name="ch"/> whose nearest opponent is farthest away; with
    /// <paramref name="ownHalf"/>, only one in his side's own half (none when nobody is there).
    /// </summary>
    public GamePlay_Character? MostOpenTeammate(GamePlay_Character ch, bool ownHalf = false)
    {
        var own = GetTeam(ch.Team)?.Goal;
        return ownHalf && own != null ? MostOpen(ch, MathF.Sign(own.Position.X)) : MostOpen(ch, 0);
    }

    GamePlay_Character? MostOpen(GamePlay_Character ch, float half)
    {
        var team = GetTeam(ch.Team);
        var opp = GetOpponentTeam(ch.Team);
        if (team == null || opp == null) return null;
        GamePlay_Character? best = null;
        float bestRoom = -1;
        foreach (var p in team.Players)
        {
            if (p == ch || p.AI.isGoalKeeper || !p.AI.IsReady || (half != 0 && MathF.Sign(p.Pos.X) != half)) continue;
            float room = float.MaxValue;
            foreach (var o in opp.Players)
                if (!o.AI.isGoalKeeper) room = MathF.Min(room, Vector3.Distance(o.Pos, p.Pos));
            if (room > bestRoom) { bestRoom = room; best = p; }
        }
        return best;
    }

    void KickOffReceived(GamePlay_Character receiver)
    {
        _kickOffOpen = false;
        _kickOffReceiver = receiver;
        _receiverFreeUntil = MatchTime + KickOffReceiverTime;
    }

    /// <summary>
    /// The kick-off's first pass: to the field team-mate with the most room, the one whose nearest opponent is
    /// farthest away; a kick-off played to the man with an opponent at his back is lost at once.
    /// </summary>
    public bool KickOffPass(GamePlay_Character taker)
    {
        var to = MostOpenTeammate(taker);
        return to != null ? PassTo(taker, to) : Pass(taker);
    }

    /// <summary>Back to the home places once the kick-off has been taken.</summary>
    void RestoreHomes()
    {
        _kickOffPlaces = false;
        for (int t = 0; t < Teams.Length; t++)
        {
            var team = Teams[t];
            if (team == null) continue;
            for (int i = 0; i < team.Players.Count && i < team.Poses.Count; i++) team.Players[i].AI.SetInitPos(team.Poses[i].Position);
        }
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
        // the kick-off places stay the players' homes until the ball is touched: the kicker, at home next
        // to the ball, is free to take it at the whistle instead of being sent on a walk back to his place
        _kickOffPlaces = !IsTutorial;
        _kickOffOpen = !IsTutorial;
        _kickOffReceiver = null;
        KickOffTaker = null;
        _whistleAt = MatchTime;
        SetAllGhost(false);
        IsGoalWaiting = false;
        m_ball.StartGame();
        CurrentState = State.Game;
        // the human steers from the whistle, wherever his player got to on the walk home
        if (ManuallyPlaying && _player != null && _player.CurrentState == GamePlay_ControllerAI.State.PrepareForMatch)
            _player.CurrentState = GamePlay_ControllerAI.State.Idle;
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
        Stick();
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
        // the keyboard stands in for the on-screen buttons
        var actions = Engine.Actions;
        if (actions.Down(InputAction.Pass, this)) OnPass_Down();
        if (actions.Up(InputAction.Pass)) OnPass_Up();
        if (actions.Down(InputAction.Shoot, this)) OnShoot_Down();
        if (actions.Up(InputAction.Shoot)) OnShootUp();
        if (actions.Down(InputAction.Special, this))
        {
            // the special-shot button keeps its cooldown and count
            if (!Hud.PressSpecialShot()) OnSpecialShoot_Click();
        }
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
        if (_player != null && _player.Character.Team != team.Team && !IsTutorial) CloseupCam.Instance?.Goal();
        Log.Info("Goal");
        Hud.PlayWhistle();
        if (_humanShot != 0) { Timers.Cancel(_humanShot); _humanShot = 0; }
        if (!IsTutorial)
        {
            IsGoalWaiting = true;
            m_ball.HoldInNet();
            var scorer = GetOpponentTeam(team.Team)!;
            KickOffSide = team.Team; // the side that conceded kicks off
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
        // the kick-off's moment ends when the kicking side loses the ball or lets it run loose
        if (_kickOffReceiver != null && (owner == null || owner.Team != _kickOffReceiver.Team)) _kickOffReceiver = null;
        if (owner != null && _kickOffPlaces && CurrentState == State.Game) RestoreHomes();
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
        var mineTeam = GetTeam(ManuallyPlayingTeam)!;
        var theirTeam = GetOpponentTeam(ManuallyPlayingTeam)!;
        int mine = mineTeam.Score, theirs = theirTeam.Score;
        var mm = MainManager.Instance;
        string pn = mm.PlayerTeamName ?? "", on = mm.OpponentTeamName ?? "";
        if (mine > theirs)
        {
            Hud.HideNormalCanvas();
            int reward = mm.SoccerID == "random" ? DifficultySettings.Instance.Current.Coin : Info.Instance.WinCoin;
            // a double-coins booster (from a chest) is spent on the next win
            if (BoosterDB.Instance.UseBooster(BoosterType.DoubleCoin)) reward *= 2;
            mm.LastMatchResult = MainManager.MatchResult.Win;
            Hud.ShowWinParticles(true);
            Hud.ShowWinPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor, reward);
            if (CoinSystem.Exists) CoinSystem.Instance.AddCoin(reward, false);
            else Log.Warning("No wallet to pay the win reward of " + reward);
        }
        else if (mine == theirs)
        {
            mm.LastMatchResult = MainManager.MatchResult.Draw;
            Hud.ShowDrawPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor);
        }
        else
        {
            mm.LastMatchResult = MainManager.MatchResult.Lose;
            Hud.ShowGameOverPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor);
        }
    }

    // ---------------- passing, shooting, tackling ----------------

    /// <summary>Angle in degrees between two vectors (0 when either is too short).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float l = a.Length() * b.Length();
        if (l < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / l, -1f, 1f)) * 57.29578f;
    }

    readonly List<GamePlay_Character> _candidates = new(4);

    public GamePlay_Character? GetTeammateInDirection(GamePlay_Character ch, Vector3 direction)
    {
        var team = GetTeam(ch.Team);
        if (team == null) return null;
        _candidates.Clear();
        // a team-mate walking back to his place is not looking for the ball: pass to him only when nobody else can take it
        foreach (var p in team.Players)
        {
            if (p == ch || p.AI.isGoalKeeper || !p.AI.IsReady) continue;
            _candidates.Add(p);
        }
        if (_candidates.Count == 0)
            foreach (var p in team.Players)
                if (p != ch && !p.AI.isGoalKeeper && p.AI.CurrentState != GamePlay_ControllerAI.State.Stumble) _candidates.Add(p);
        var from = ch.Pos;
        // nearest first (a stable insertion sort keeps the side's order on equal distances)
        for (int i = 1; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            float d = Vector3.Distance(c.Pos, from);
            int j = i - 1;
            while (j >= 0 && Vector3.Distance(_candidates[j].Pos, from) > d) { _candidates[j + 1] = _candidates[j]; j--; }
            _candidates[j + 1] = c;
        }
        GamePlay_Character? best = null;
        float bestAngle = float.MaxValue;
        foreach (var c in _candidates)
        {
            float a = Angle(c.Pos - from, direction);
            if (a < bestAngle) { bestAngle = a; best = c; }
        }
        return best;
    }

    /// <summary>Passes towards the world's −z; says whether the pass was started.</summary>
    public bool Pass(GamePlay_Character character)
    {
        if (isPassing) return false;
        var to = GetTeammateInDirection(character, new Vector3(0, 0, -1));
        return to != null && PassTo(character, to);
    }

    /// <summary>Passes to the team-mate nearest the direction; says whether the pass was started.</summary>
    public bool Pass(GamePlay_Character character, Vector3 dir)
    {
        if (isPassing) return false;
        var to = GetTeammateInDirection(character, dir);
        return to != null && PassTo(character, to);
    }

    /// <summary>Numbers the passes, so a pass called off before the ball leaves the passer's feet is not made later.</summary>
    int _passSerial;

    /// <summary>Starts a pass; false when none can start now (no ball, or a pass or shot under way).</summary>
    public bool PassTo(GamePlay_Character from, GamePlay_Character ch)
    {
        if (m_ball.Owner == null || isShooting || isPassing) return false;
        isPassing = true;
        int pass = ++_passSerial;
        PassCount++;
        if (ManuallyPlaying && ch.Team == ManuallyPlayingTeam && _Camera != null) _Camera.Target = m_ball.Transform;
        from.GetAnim()?.Pass();
        Timers.After(0.2f, () =>
        {
            // tackled while shaping to pass, or play restarted: that pass is not made
            if (pass != _passSerial) return;
            if (m_ball.Owner != from) { isPassing = false; return; }
            Hud.PlayPass();
            m_ball.GoToTarget(ch, () =>
            {
                m_ball.SetOwner(ch);
                ch.AI.OnGetBall();
                if (ManuallyPlaying && ch.Team == ManuallyPlayingTeam) setLocalPlayer(ch);
                isPassing = false;
                if (_kickOffOpen && CurrentState == State.Game && from == KickOffTaker) KickOffReceived(ch);
            });
        });
        return true;
    }

    /// <summary>A computer's (or the tutorial's) shot; false when it cannot be taken now (the ball not at his feet, a pass or shot under way).</summary>
    public bool Shoot(GamePlay_Character character, Vector3 dir2, bool isTutorial)
    {
        if (m_ball.Owner == null || isPassing || isShooting || m_ball.Owner != character) return false;
        isShooting = true;
        ShotCount++;
        var direction = dir2.Length() > 1e-5f ? Vector3.Normalize(dir2) : Vector3.Zero;
        character.GetAnim()?.Shoot();
        if (!isTutorial) character.AI.SetLayer(true);
        m_ball.ReadyForShoot();
        ShotFlight(character, direction, human: false);
        return true;
    }

    /// <summary>The ball leaves the foot 0.2 s after the shot starts; a second later the shot is over.</summary>
    void ShotFlight(GamePlay_Character character, Vector3 direction, bool human)
    {
        int id = 0;
        id = Timers.After(0.2f, () =>
        {
            m_ball.Shoot(direction, m_shootForce);
            int end = Timers.After(1f, () =>
            {
                if (human || !character.AI.IsTutorial) character.AI.SetLayer(false);
                isShooting = false;
                m_ball.EndShoot();
                if (human) _humanShot = 0;
            });
            if (human && _humanShot == id) _humanShot = end;
        });
        if (human) _humanShot = id;
    }

    public void OnShootClick()
    {
        if (_player == null || m_ball.Owner != _player.Character) { isShooting = false; return; }
        isShooting = true;
        ShotCount++;
        var direction = aimDirection;
        var owner = m_ball.Owner;
        bool autoAim = false;
        var profile = DifficultySettings.Instance.Current;
        if (owner.AI.IsManually && profile.AutoAim) autoAim = MatchRandom.NextDouble() < profile.ChanceToAutoAim;
        bool aimed = false;
        if (autoAim)
        {
            var opp = GetOpponentTeam(owner.Team)!;
            Transform? best = null;
            float bestAngle = float.MaxValue;
            var ballPos = m_ball.Pos();
            foreach (var point in opp.AimPoints)
            {
                var off = point.Position - ballPos;
                off.Y = 0;
                float len = off.Length();
                if (len > 1e-6f && PhysicsWorld3D.Current.Raycast(ballPos, off, out _, len, AimLayer, ignore: m_ball.m_rb)) continue;
                float a = Angle(point.Position, aimDirection);
                if (a < bestAngle) { bestAngle = a; best = point; }
            }
            if (best != null)
            {
                var d = best.Position - ballPos;
                direction = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : d;
                aimed = true;
            }
        }
        if (!aimed && currentDirection == Vector3.Zero) direction = _player.Character.Transform.Right;
        _player.Character.GetAnim()?.Shoot();
        _player.SetLayer(true);
        m_ball.ReadyForShoot();
        ShotFlight(_player.Character, direction, human: true);
    }

    public bool CanSpecialShoot() =>
        !isAimingPass && !isShooting && !isPassing && _player != null && m_ball.Owner == _player.Character && !_player.isGoalKeeper;

    public void OnSpecialShoot_Click()
    {
        if (!CanSpecialShoot()) return;
        var local = _player!.Character;
        isAiming = false;
        Hud.HideArrow();
        isShooting = true;
        ShotCount++;
        var target = GetOpponentTeam(local.Team)!.GetRandomSpecialAimPoint().Position;
        CloseupCam.Instance?.Active();
        local.StopAndLook(target);
        local.Rb().Velocity = Vector3.Zero;
        local.LookRight();
        local.GetAnim()?.Shoot();
        _player.SetLayer(true);
        m_ball.ReadyForShoot();
        SpecialFlight(_player, target);
    }

    void SpecialFlight(GamePlay_ControllerAI shooter, Vector3 target)
    {
        int id = 0;
        id = Timers.After(0.2f, () =>
        {
            m_ball.SpecialShoot(target);
            int end = Timers.After(1f, () =>
            {
                shooter.SetLayer(false);
                isShooting = false;
                _humanShot = 0;
            });
            if (_humanShot == id) _humanShot = end;
        });
        _humanShot = id;
    }

    /// <summary>Side A playing a computer-only match between equal sides, with the opponent's settings.</summary>
    public static bool PlaysAsOpponent(Team team)
    {
        var m = MatchSettings.Current;
        return team == Team.A && m.EqualSides && !m.ManuallyPlaying;
    }

    public float GetTackleRadius(GamePlay_Character ch)
    {
        var info = Info.Instance;
        if (PlaysAsOpponent(ch.Team)) return info.DistanceToCharacterForTackle_Opponent * DifficultySettings.Instance.Current.TackleRadiusRatio;
        if (_player != null && ch == _player.Character) return info.DistanceToCharacterForTackle_Player;
        if (ch.Team == ManuallyPlayingTeam) return info.DistanceToCharacterForTackle_PlayerTeam;
        return info.DistanceToCharacterForTackle_Opponent * DifficultySettings.Instance.Current.TackleRadiusRatio;
    }

    /// <summary>
    /// Seconds a computer player stays next to the carrier before he tackles. The difficulty is the opponent's:
    /// its ratio sets the wait of the computer's side, while the human's own team-mates keep a wait of their
    /// own, as they keep their own tackle radius; otherwise a harder match made the human's side tackle faster
    /// too. With nobody at the controls both sides are the computer's.
    /// </summary>
    public float TackleWait(GamePlay_Character ch)
    {
        var info = Info.Instance;
        if (ManuallyPlaying && ch.Team == ManuallyPlayingTeam) return info.WaitTimeToTackle_PlayerTeam;
        return info.WaitTimeToTackle * DifficultySettings.Instance.Current.TimeToTackleRatio;
    }

    /// <summary>
    /// A ball on its way to a pass receiver is no longer at the passer's feet: nobody can tackle him for it;
    /// nor the player taking the kick-off.
    /// </summary>
    public bool CanTackle(GamePlay_Character player, GamePlay_Character target) =>
        !player.AI.isGoalKeeper && player.AI.CurrentState != GamePlay_ControllerAI.State.Stumble && !m_ball.isShooting && !m_ball.isLerp && !IsTakingKickOff(target) && !IsKickOffReceiverProtected(target) && !KeepsOutOfCentreCircle(player);

    public bool CanLocalPlayerTackle()
    {
        var owner = m_ball.Owner;
        if (CurrentOwnership != OwnerShip.Opponent || owner == null || _player == null) return false;
        var me = _player.Character;
        return Vector3.Distance(me.Pos, owner.Pos) <= GetTackleRadius(me) && CanTackle(me, owner);
    }

    /// <summary>A tackle; false when it has no effect (the target has not the ball, is out of reach, or may not be tackled now).</summary>
    public bool Tackle(GamePlay_Character player, GamePlay_Character target, bool isGoalKeepr)
    {
        if (m_ball.Owner != target || m_ball.isLerp || IsTakingKickOff(target) || IsKickOffReceiverProtected(target) || Vector3.Distance(player.Pos, target.Pos) >= GetTackleRadius(player)) return false;
        TackleCount++;
        Hud.PlayTackle();
        player.GetAnim()?.Tackle(player.Rb().Speed);
        if (!isGoalKeepr) target.GetAnim()?.Stumble();
        if (target.AI != null)
        {
            Log.Info("Stumble");
            target.AI.Stumble(1);
        }
        Log.Info("Tackl: " + (ManuallyPlaying ? "True" : "False") + " : " + target.Name + "," + (_player != null ? _player.Name : ""));
        if (ManuallyPlaying)
        {
            if (_player != null && target == _player.Character && !isGoalKeepr)
            {
                isAiming = isAimingPass = false;
                Hud.HideArrow();
                Log.Info("selectNearestPlayerToBall");
                setLocalPlayer(NearestReadyPlayerToBall(target));
            }
            else if (player.Team == ManuallyPlayingTeam) setLocalPlayer(player);
        }
        // a pass the target was shaping to play never leaves: the ball is the tackler's
        if (isPassing && !m_ball.isLerp) { isPassing = false; _passSerial++; }
        m_ball.SetOwner(player);
        player.AI.OnGetBall();
        return true;
    }

    public void CharacterGetBall(GamePlay_Character ch)
    {
        var s = ch.AI.CurrentState;
        if (s is GamePlay_ControllerAI.State.PrepareForMatch or GamePlay_ControllerAI.State.Stumble) return;
        // a ball in the net is dead until the restart: nobody picks it out and plays on
        if (IsGoalWaiting && !IsTutorial) return;
        // the kick-off is the kicking side's to play
        if (KeepsOutOfCentreCircle(ch)) return;
        Log.Info("CharacterGetBall");
        // the first touch after the whistle, by the side kicking off and in the centre circle, takes the kick-off
        var at = ch.Pos;
        if (_kickOffPlaces && CurrentState == State.Game && ch.Team == KickOffSide && at.X * at.X + at.Z * at.Z < CentreCircleDistance * CentreCircleDistance)
        {
            KickOffTaker = ch;
            _takenAt = at;
        }
        isPassing = false;
        _passSerial++;
        m_ball.SetOwner(ch);
        ch.AI.OnGetBall();
        if (ManuallyPlaying && ch.Team == ManuallyPlayingTeam) setLocalPlayer(ch);
    }

    // counters for benchmarks and tests
    public int PassCount, ShotCount, TackleCount;

    // ---------------- the human's control ----------------

    public void InitLocalTeam()
    {
        m_characters = new List<GamePlay_ControllerAI>();
        foreach (var p in GetTeam(ManuallyPlayingTeam)!.Players) m_characters.Add(p.AI);
        if (m_characters.Count > 0) setLocalPlayer(m_characters[0].Character);
    }

    public void setLocalPlayer(GamePlay_Character ch)
    {
        // after the final whistle (a pass still arriving) the human's control stays where it was
        if (IsGameOver) return;
        int index = -1;
        for (int i = 0; i < m_characters.Count; i++)
        {
            bool me = m_characters[i].Character == ch;
            if (me) index = i;
            m_characters[i].IsManually = me;
        }
        if (_Camera != null) _Camera.Target = ch.Transform;
        Log.Info("setLocalPlayer: " + ch.Name + ", index: " + index);
        _player = index >= 0 ? m_characters[index] : ch.AI;
        Hud.ShowSelection(_player.Character);
    }

    public void selectNearestPlayerToBall()
    {
        if (GetTeam(ManuallyPlayingTeam) == null) return;
        setLocalPlayer(NearestReadyPlayerToBall(_player?.Character));
    }

    /// <summary>
    /// The field player of the human's side nearest to the ball, other than <paramref name="expect"/>, among
    /// those who answer the stick at once (not knocked over, not walking home); when none does, the human keeps
    /// <paramref name="expect"/> if he can play, else gets the plain nearest.
    /// </summary>
    GamePlay_Character NearestReadyPlayerToBall(GamePlay_Character? expect)
    {
        var team = GetTeam(ManuallyPlayingTeam)!;
        var ball = m_ball.Pos();
        GamePlay_Character? best = null;
        float bestD = float.MaxValue;
        foreach (var p in team.Players)
        {
            if (p == expect || p.AI.isGoalKeeper || !p.AI.IsReady) continue;
            float d = Vector3.Distance(p.Pos, ball);
            if (d < bestD) { bestD = d; best = p; }
        }
        if (best != null) return best;
        // nobody else can take the stick now: the human keeps the player he has, if that one can
        if (expect != null && expect.AI.IsReady && !expect.AI.isGoalKeeper) return expect;
        return team.GetNearestPlayerToBall(expect, false);
    }

    /// <summary>The stick: the on-screen joystick "Left", or the keyboard's arrows and WASD.</summary>
    public Vector3 ReadStick()
    {
        var stick = Joystick.Find("Left");
        float h, v;
        if (stick != null) { h = stick.Horizontal; v = stick.Vertical; }
        else
        {
            var actions = Engine.Actions;
            h = (actions.Held(InputAction.MoveRight, this) ? 1 : 0) - (actions.Held(InputAction.MoveLeft, this) ? 1 : 0);
            v = (actions.Held(InputAction.MoveUp, this) ? 1 : 0) - (actions.Held(InputAction.MoveDown, this) ? 1 : 0);
        }
        return new Vector3(h, 0, v);
    }

    void Stick()
    {
        if (_player == null || IsGameOver) return;
        var dir = ReadStick();
        if (isAiming)
        {
            aimDirection = dir;
            Hud.AimArrow(dir);
        }
        else if (isAimingPass)
        {
            aimDirection = dir;
            var to = GetTeammateInDirection(_player.Character, dir);
            if (to != null) Hud.ShowPassSelection(to); else Hud.HidePassSelection();
        }
        else
        {
            Hud.HideArrow();
            Hud.HidePassSelection();
            currentDirection = dir;
        }
        _player.Move(currentDirection);
    }

    public void OnPass_Down()
    {
        if (isAiming || _player == null || IsGameOver || ReplayShowing) return;
        if (m_ball.Owner == _player.Character)
        {
            isAimingPass = true;
            aimDirection = currentDirection;
        }
        else if (ManuallyPlaying) selectNearestPlayerToBall();
    }

    public void OnPass_Up()
    {
        if (!isAimingPass) return;
        isAimingPass = false;
        Hud.HidePassSelection();
        if (_player != null && m_ball.Owner == _player.Character) Pass(_player.Character, aimDirection);
    }

    public void OnShoot_Down()
    {
        if (CurrentState != State.Game || IsGameOver || ReplayShowing) return;
        var owner = m_ball.Owner;
        if (_player != null && owner != _player.Character && ManuallyPlaying)
        {
            if (CanLocalPlayerTackle()) Tackle(_player.Character, owner!, false);
            return;
        }
        if (isAimingPass || isShooting || isPassing || _player == null || owner == null || owner != _player.Character) return;
        Log.Info("Shoot owner: " + owner.Name);
        isAiming = true;
        aimDirection = currentDirection;
        Hud.ShowArrow(m_ball);
        Hud.AimArrow(aimDirection);
    }

    public void OnShootUp()
    {
        if (!isAiming) return;
        isAiming = false;
        Hud.HideArrow();
        OnShootClick();
    }

    public void OnPassClick()
    {
        if (ReplayShowing) return;
        if (_player != null && m_ball.Owner == _player.Character) Pass(_player.Character);
        else if (ManuallyPlaying) selectNearestPlayerToBall();
    }
}
