/*
 * Gives the match code one object to call for pages, markers, scores and sounds, and hands each
 * call to the component that does the work. Most methods only forward; the exceptions decide
 * something first, such as whether a goal cheer should start or how a replay hides the controls.
 * The per-frame step runs on its own: it compares the close-up camera with the state it last saw,
 * then turns the back, confirm and retry actions into calls on whichever page is open.
 */
using System.Numerics;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>
/// The match's displays, effects and sounds as the controller sees them: every call is passed to the piece
/// that does it. It also gives the keyboard the pause page (Escape) and the result pages (Enter).
/// </summary>
public class MatchHud : Behaviour, IMatchHud
{
    public static MatchHud? Instance => Engine.Service<MatchHud>();

    public SceneObject NormalCanvas = null!, ControlCanvas = null!, JoystickCanvas = null!;
    public GamePlay_UI_StartTimer StartTimer = null!;
    public GamePlay_LeaderBoard LeaderBoard = null!;
    public GamePlay_UI_GoalTitle GoalTitle = null!;
    public GoalpostEffect Goalpost = null!;
    public GamePlay_Arrow Arrow = null!;
    public GamePlay_PlayerSelectionVisual Selection = null!, PassSelection = null!;
    public GamePlay_UI_TackleAlerts Alerts = null!;
    public SfxHelper Sfx = null!;
    public GamePlay_PausePage PausePage = null!;
    public GamePlay_UI_Win WinPage = null!;
    public GamePlay_UI_GameOver DrawPage = null!, GameOverPage = null!;
    public TavvikGamePlay? Special;

    public bool PressSpecialShot()
    {
        // False tells the caller that no special shot was available; true only says the click was
        // passed on.
        if (Special == null || !Special.IsActiveAndEnabled) return false;
        Special.OnClick();
        return true;
    }
    public SceneObject? WinParticles;
    /// <summary>The crowd that plays through the match; it is the match's music.</summary>
    public AudioSource? Music;
    public AudioSource? GoalCheer;

    bool _cinema;

    protected override void OnCreate() => Services.Register(this);

    protected override void OnFrame()
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        // In a tutorial neither the close-up handling nor any of the keys below takes effect.
        if (gc == null || gc.IsTutorial) return;
        // the stick goes away with the buttons while the close-up runs
        var closeup = CloseupCam.Exists ? CloseupCam.Instance : null;
        bool cinema = closeup != null && closeup.Obj.ActiveSelf;
        // Acts only when the close-up starts or ends, so a HideScoreBoard call in between is not
        // undone on the next frame.
        if (cinema != _cinema)
        {
            _cinema = cinema;
            JoystickCanvas.SetActive(!cinema);
            // the score board would peek out under the cinema bars
            LeaderBoard.Object.SetActive(!cinema && !gc.IsGameOver);
        }
        var actions = Engine.Actions;
        if (actions.Take(InputAction.Back, this))
        {
            // Esc on a question box over the pause page answers "no" and leaves the match paused
            var box = AppCore.MessageBox.Instance;
            // The order matters: an open box is answered before the pause page under it can
            // resume. A box without a No button is closed through OK. Pausing needs a running
            // clock, because Resume always sets the scale to 1 and would restart time that
            // something else had stopped.
            if (box.IsOpen) { if (box.NoButtonObj.ActiveSelf) box.OnNoClick(); else box.OnOkClick(); }
            else if (PausePage.Object.ActiveSelf) PausePage.Resume();
            else if (!gc.IsGameOver && Clock.Scale > 0) PausePage.Active();
        }
        if (actions.Down(InputAction.Confirm, this))
        {
            if (WinPage.Object.ActiveSelf) WinPage.OnContinueClick();
            else if (DrawPage.Object.ActiveSelf) DrawPage.OnContinueClick();
            else if (GameOverPage.Object.ActiveSelf) GameOverPage.OnContinueClick();
        }
        // The win page is not asked, so only a draw or a defeat can be replayed from here.
        if (actions.Down(InputAction.Retry, this))
        {
            if (DrawPage.Object.ActiveSelf) DrawPage.OnRepaetClick();
            else if (GameOverPage.Object.ActiveSelf) GameOverPage.OnRepaetClick();
        }
    }

    public void HideCoinDisplay()
    {
        if (CoinSystem.Exists) CoinSystem.Instance.SetState(VisibilityState.IsHidden);
    }

    public void InitScoreBoard(GamePlay_Team left, GamePlay_Team right) => LeaderBoard.Init(left, right);
    public void HideScoreBoard() => LeaderBoard.Deactive();
    /// <summary>
    /// A new call drops a countdown still running. With 3 the numbers 3, 2 and 1 show for a second
    /// each, and the count ends when it reaches 0.
    /// </summary>
    public void StartRoundTimer(int seconds) => StartTimer.Active(seconds);

    public void ShowGoalTitle(Colour color)
    {
        // Read before Active, which switches the title on itself. A title already showing ignores
        // the new call, and the cheer is then not started again either.
        bool showing = GoalTitle.m_obj.ActiveSelf;
        var gc = GameController.Exists ? GameController.Instance : null;
        var scorer = gc != null ? MatchMoments.Instance.Scorer(gc) : null;
        GoalTitle.Active(color, scorer?.GetAnim()?.Figure.name);
        if (!showing) GoalCheer?.Play();
    }

    public void ShowGoalpostEffect() => Goalpost.Show();
    public void StopMusic() => Music?.Stop();
    public void HideNormalCanvas() => NormalCanvas.SetActive(false);

    public void ShowReplayView(bool replay)
    {
        Fade(ControlCanvas, replay);
        Fade(JoystickCanvas, replay);
        Fade(StartTimer.Object, replay);
        // Found by its name under the canvas, so renaming that object would leave it visible in
        // replays without any error.
        var markers = NormalCanvas.Transform.Find("BallVisual");
        if (markers != null) Fade(markers.Object, replay);
    }

    static void Fade(SceneObject o, bool hide)
    {
        // Works through transparency and input blocking and leaves the active flags alone, so
        // objects that were switched off stay off when the replay ends. The group is added on
        // first use and reused afterwards.
        var g = o.GetComponent<CanvasGroup>() ?? o.AddComponent<CanvasGroup>();
        g.Alpha = hide ? 0 : 1;
        g.Interactable = !hide;
        g.BlocksPointer = !hide;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, and includes markers that are hidden at
    /// the moment.
    /// </summary>
    public void CollectPitchMarkers(List<SceneObject> into)
    {
        into.Add(Selection.Object);
        into.Add(PassSelection.Object);
        into.Add(Arrow.Object);
    }
    public void ShowWinParticles(bool show) => WinParticles?.SetActive(show);

    public void ShowWinPage(string playerTeam, int playerGoals, Colour playerColor, string opponentTeam, int opponentGoals, Colour opponentColor, int reward) =>
        WinPage.Active(playerTeam, playerGoals, playerColor, opponentTeam, opponentGoals, opponentColor, reward);

    public void ShowDrawPage(string playerTeam, int playerGoals, Colour playerColor, string opponentTeam, int opponentGoals, Colour opponentColor) =>
        DrawPage.Active(playerTeam, playerGoals, playerColor, opponentTeam, opponentGoals, opponentColor);

    public void ShowGameOverPage(string playerTeam, int playerGoals, Colour playerColor, string opponentTeam, int opponentGoals, Colour opponentColor) =>
        GameOverPage.Active(playerTeam, playerGoals, playerColor, opponentTeam, opponentGoals, opponentColor);

    public void ShowArrow(Ball ball) => Arrow.Active(ball);
    /// <summary>
    /// May be called while the arrow is hidden: the direction is stored and the next ShowArrow uses
    /// it at once.
    /// </summary>
    public void AimArrow(Vector3 direction) => Arrow.Refresh(direction);
    public void HideArrow() { if (Arrow.IsActive()) Arrow.Deactive(); }
    public bool IsArrowShown => Arrow.IsActive();

    public void ShowSelection(GamePlay_Character target) => Selection.Active(target);
    public void HideSelection() => Selection.Deactive();
    public void ShowPassSelection(GamePlay_Character target) => PassSelection.Active(target);
    public void HidePassSelection() { if (PassSelection.IsActive()) PassSelection.Deactive(); }
    public bool IsPassSelectionShown => PassSelection.IsActive();

    /// <summary>
    /// Null when no warning is free. One that is still playing its closing animation counts as in
    /// use until that animation ends.
    /// </summary>
    public ITackleAlert? GetTackleAlert() => Alerts.GetAlert();

    public void PlayPass() => Sfx.PlayPass();
    public void PlayShoot() => Sfx.PlayShoot();
    public void PlayWhistle() => Sfx.Playwhistle();
    public void PlayPostHit() => Sfx.PlayTirdazeh();
    public void PlayTackle() => Sfx.PlayTackle();
    public void PlayClock() => Sfx.PlayClock();
}
