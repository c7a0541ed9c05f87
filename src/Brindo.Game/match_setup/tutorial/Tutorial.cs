using System.Collections;
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Physics;

namespace Brindo.Game.MatchSetup.Training;

/// <summary>
/// The match tutorial: moving through markers, taking the ball, scoring from the shooting spot, then a pass
/// under a tackle warning and the closing pages. At the end the tutorial is marked done and a match starts.
/// </summary>
public class Tutorial : Behaviour, IMatchTutorial
{
    public static Tutorial? Instance => Engine.Service<Tutorial>();

    public Tutorial_InfoPage StartPage = null!, ControllerPage = null!, BallPage = null!, BallOkPage = null!, PassInfo = null!,
        PassGoodInfo = null!, TackleInfo = null!, ChangeInfo = null!, EndInfo = null!;
    public SceneObject[] deactiveObjs = [];
    public SceneObject joystickCanvas = null!, controlCanvas = null!;
    public GamePlay_Character Character = null!;
    public CharacterFigure PlayerPrefab = null!, PlayerPrefab2 = null!, PlayerPrefabEnemy = null!;
    public Tutorial_MoveTargets MoveTargets = null!;
    public Ball Ball = null!;
    public SceneObject BallArrow = null!;
    public Tutorial_MoveTarget ShootTarget = null!;
    public SceneObject GoalArrow = null!;
    public Collider GoalCollider = null!;
    public GamePlay_Goal Goal = null!;
    public SceneObject shootButtonObj = null!, passButtonObj = null!;
    public GamePlay_UI_GoalTitle GoalTitle = null!;
    public Transform NextPos = null!;
    public GamePlay_Character Character2 = null!, CharacterEnemy = null!;
    public bool pursueBall;
    public ITackleAlert? alert;
    /// <summary>Seconds a missed shot is given before the ball comes back to the shooting spot.</summary>
    public float RetryShotAfter = 3f;

    /// <summary>The step the tutorial is at, for the log and tests.</summary>
    public string Step { get; private set; } = "";
    bool _alertFilling;
    Routine? _retry;

    GameController GC => GameController.Instance;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IMatchTutorial>(this);
    }

    void IMatchTutorial.StartTutorial(GameController match) => Play();

    protected override void OnDestroy()
    {
        if (GameController.Exists) GameController.Instance.OnGoal -= OnGoal;
        if (Ball != null) Ball.OnChangeOwner -= OnBallOwnerChange;
    }

    void Enter(string step)
    {
        Step = step;
        Log.Info("Tutorial: " + step);
    }

    // 1
    public void Play()
    {
        Enter("Start");
        BallArrow.SetActive(false);
        GoalArrow.SetActive(false);
        Character2.Object.SetActive(false);
        CharacterEnemy.Object.SetActive(false);
        ShootTarget.Object.SetActive(false);
        shootButtonObj.SetActive(false);
        passButtonObj.SetActive(false);
        Goal.ManualActive = false;
        GoalCollider.IsTrigger = false;
        var fan = FanTeamDB.Instance.GetTeam(MainManager.Instance.PlayerFanTeam);
        Character.Init(PlayerPrefab, fan.Color, true);
        GC.Human.UseSquad(Character.AI);
        GC.Human.setLocalPlayer(Character);
        foreach (var o in deactiveObjs) o.SetActive(false);
        // players off the pitch (and the mate until he comes on) are never chosen for a pass
        foreach (var team in GC.Teams)
            foreach (var p in team.Players)
                if (p != Character) p.AI.CurrentState = GamePlay_ControllerAI.State.Stumble;
        // the ball comes on with its page; until then the player only walks
        Ball.Object.SetActive(false);
        joystickCanvas.SetActive(false);
        controlCanvas.SetActive(false);
        StartPage.Active(ShowController);
    }

    // 2
    void ShowController()
    {
        Enter("Controller");
        joystickCanvas.SetActive(true);
        ControllerPage.Active(PlayMarkers);
    }

    // 3
    void PlayMarkers()
    {
        Enter("Markers");
        Character.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        MoveTargets.Play(ShowBall);
    }

    // 4
    void ShowBall()
    {
        Enter("Ball");
        BallArrow.SetActive(true);
        Ball.Object.SetActive(true);
        BallPage.Active(() => Ball.OnChangeOwner += OnBallOwnerChange);
    }

    // 5
    void OnBallOwnerChange(GamePlay_Character? owner)
    {
        if (owner != Character) return;
        Enter("BallOk");
        BallArrow.SetActive(false);
        Ball.OnChangeOwner -= OnBallOwnerChange;
        BallOkPage.Active(ShowShootSpot);
    }

    // 6
    void ShowShootSpot()
    {
        Enter("ShootSpot");
        GoalArrow.SetActive(true);
        ShootTarget.Active(ReadyToShoot);
    }

    // 7
    void ReadyToShoot()
    {
        Enter("Shoot");
        GoalArrow.SetActive(false);
        // the ball must be at the player's feet for the shot
        if (Ball.Owner != Character) GC.Play.CharacterGetBall(Character);
        shootButtonObj.SetActive(true);
        GoalCollider.IsTrigger = true;
        Goal.ManualActive = true;
        Character.Transform.Rotation = Quaternion.Identity;
        Character.AI.SetGhost(true);
        Clock.Scale = 0;
        GC.OnGoal -= OnGoal;
        GC.OnGoal += OnGoal;
        joystickCanvas.SetActive(false);
    }

    // 8
    public void OnShootClick()
    {
        if (Step != "Shoot" || GC.Play.isShooting) return;
        Clock.Scale = 1;
        GC.Play.Shoot(Character, new Vector3(1, 0, 0), true);
        StopRoutine(_retry);
        _retry = StartRoutine(RetryMissedShot());
    }

    /// <summary>A shot that misses comes back to the shooting spot, frozen again for another try.</summary>
    IEnumerator RetryMissedShot()
    {
        yield return Wait.Seconds(RetryShotAfter);
        if (Step != "Shoot") yield break;
        Ball.ResetBall();
        Character.Transform.Position = ShootTarget.Transform.Position;
        Character.Rb().Velocity = Vector3.Zero;
        GC.Play.CharacterGetBall(Character);
        Character.Transform.Rotation = Quaternion.Identity;
        Clock.Scale = 0;
    }

    // 9
    void OnGoal()
    {
        Enter("Goal");
        StopRoutine(_retry);
        Character.AI.SetGhost(false);
        shootButtonObj.SetActive(false);
        GC.OnGoal -= OnGoal;
        Character.Transform.Position = NextPos.Position;
        Character.Rb().Velocity = Vector3.Zero;
        Character.AI.SetInitPos(NextPos.Position);
        Ball.ResetBall();
        GoalTitle.Active(new Colour(0, 255, 0, 255));
        var fans = FanTeamDB.Instance;
        int mine = MainManager.Instance.PlayerFanTeam;
        Character2.Object.SetActive(true);
        Character2.Init(PlayerPrefab2, fans.GetTeam(mine).Color, true);
        Character2.AI.SetInitPos(Character2.Pos);
        Character2.AI.CurrentState = GamePlay_ControllerAI.State.PrepareForMatch;
        CharacterEnemy.Object.SetActive(true);
        CharacterEnemy.Init(PlayerPrefabEnemy, fans.GetRandomTeam(mine).Color, false);
        // the opponent is walked by the tutorial, not by its own tackling
        CharacterEnemy.AI.Enabled = false;
        After(2f, ShowPassInfo);
    }

    // 10
    void ShowPassInfo()
    {
        Enter("PassInfo");
        PassInfo.Active(() =>
        {
            Enter("Pursue");
            pursueBall = true;
            CharacterEnemy.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        });
    }

    // 11
    protected override void OnFrame()
    {
        GuardStrayShots();
        // the match's keys work on the tutorial's buttons: shoot, pass, or Confirm for either
        var actions = Engine.Actions;
        bool shootKey = actions.Down(InputAction.Shoot, this);
        bool passKey = actions.Down(InputAction.Pass, this);
        bool enter = actions.Down(InputAction.Confirm, this);
        if (shootButtonObj.ActiveInHierarchy && (shootKey || enter)) OnShootClick();
        else if (passButtonObj.ActiveInHierarchy && (passKey || enter)) OnPassClick();
        // a pass made with the match's own pass control in the pass step counts as the lesson's pass
        if (Step == "Pass" && GC.Play.isPassing) OnPassClick();
        if (_alertFilling)
        {
            // the warning fills towards a tackle that the tutorial never lets happen
            var ai = CharacterEnemy.AI;
            ai.waitForTackle = MathF.Min(ai.waitForTackle + Clock.Delta * 0.5f, GC.Play.TackleWait(CharacterEnemy) * 0.92f);
        }
        if (!pursueBall) return;
        float d = Info.Instance.DistanceToBallForStealBallWithPlayer * 1.2f;
        var b = Ball.Pos();
        var through = b - Character.Pos;
        through.Y = 0;
        var aim = through.LengthSquared() > 1e-10f ? b + Vector3.Normalize(through) * d : b;
        CharacterEnemy.Seek(aim);
        var gap = CharacterEnemy.Pos - b;
        gap.Y = 0;
        if (gap.Length() > d) return;
        Enter("Pass");
        pursueBall = false;
        CharacterEnemy.Stop();
        CharacterEnemy.Rb().Velocity = Vector3.Zero;
        CharacterEnemy.AI.waitForTackle = 0;
        alert = GC.Hud.GetTackleAlert();
        alert?.Active(CharacterEnemy.AI, true);
        _alertFilling = true;
        passButtonObj.SetActive(true);
    }

    bool _strayShot;

    /// <summary>
    /// The match's keyboard shortcut for the special shot works here too: its close-up is cut short and,
    /// once the flight is over, the ball comes back to the player's feet so the lesson goes on.
    /// </summary>
    void GuardStrayShots()
    {
        var cc = CloseupCam.Exists ? CloseupCam.Instance : null;
        if (cc != null && cc.Obj.ActiveSelf)
        {
            cc.End();
            controlCanvas.SetActive(false);
            if (Step == "Shoot") Clock.Scale = 0;
            _strayShot = true;
        }
        if (!_strayShot || GC.Play.isShooting) return;
        _strayShot = false;
        Ball.EndShoot();
        Ball.ResetBall();
        if (Step is "BallOk" or "ShootSpot" or "Shoot" or "Pursue" or "Pass") GC.Play.CharacterGetBall(Character);
    }

    // 12
    public void OnPassClick()
    {
        if (Step != "Pass") return;
        Enter("Passed");
        _alertFilling = false;
        alert?.Deactive();
        alert = null;
        passButtonObj.SetActive(false);
        if (!GC.Play.isPassing)
        {
            if (Ball.Owner != Character) GC.Play.CharacterGetBall(Character);
            GC.Play.PassTo(Character, Character2);
        }
        Character.AI.IsManually = false;
        Character.AI.SetInitPos(Character.Pos);
        Character.AI.CurrentState = GamePlay_ControllerAI.State.PrepareForMatch;
        CharacterEnemy.AI.waitForTackle = 0;
        CharacterEnemy.AI.SetInitPos(CharacterEnemy.Pos);
        CharacterEnemy.AI.CurrentState = GamePlay_ControllerAI.State.PrepareForMatch;
        CharacterEnemy.AI.Enabled = true;
        After(1f, ShowClosingPages);
    }

    // 13
    void ShowClosingPages()
    {
        Enter("Closing");
        PassGoodInfo.Active(() => TackleInfo.Active(() => ChangeInfo.Active(() => EndInfo.Active(Finish))));
    }

    // 14
    void Finish()
    {
        Enter("Done");
        MainManager.Instance.IsTutorialDone = true;
        Scenes.Load(SceneEnum.GamePlay, true);
    }
}
