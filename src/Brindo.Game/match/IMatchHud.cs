using Brindo.Platform.Graphics;

namespace Brindo.Game.Match;

/// <summary>
/// What the match engine asks of the match's displays, effects and sounds: the countdown, score board,
/// goal title, aiming arrow, selection markers, tackle warnings, result pages and the match sounds.
/// The match scene hands the controller one of these; every call has a quiet default so a match runs
/// headless, or with only part of its displays in place.
/// </summary>
public interface IMatchHud
{
    void HideCoinDisplay() { }
    void InitScoreBoard(GamePlay_Team left, GamePlay_Team right) { }
    void HideScoreBoard() { }
    void StartRoundTimer(int seconds) { }
    void ShowGoalTitle(Colour color) { }
    void ShowGoalpostEffect() { }
    void StopMusic() { }
    void HideNormalCanvas() { }
    /// <summary>A goal replay is on (or over): the controls, the countdown and the ball's edge markers step aside.</summary>
    void ShowReplayView(bool replay) { }
    /// <summary>The markers the display lays on the pitch (selection rings, the aiming arrow), which a replay leaves out.</summary>
    void CollectPitchMarkers(List<Brindo.Platform.Core.SceneObject> into) { }
    void ShowWinParticles(bool show) { }
    void ShowWinPage(string playerTeam, int playerGoals, Colour playerColor, string opponentTeam, int opponentGoals, Colour opponentColor, int reward) { }
    void ShowDrawPage(string playerTeam, int playerGoals, Colour playerColor, string opponentTeam, int opponentGoals, Colour opponentColor) { }
    void ShowGameOverPage(string playerTeam, int playerGoals, Colour playerColor, string opponentTeam, int opponentGoals, Colour opponentColor) { }

    /// <summary>The aiming arrow at the ball.</summary>
    void ShowArrow(Ball ball) { }
    void AimArrow(System.Numerics.Vector3 direction) { }
    void HideArrow() { }
    bool IsArrowShown => false;

    /// <summary>The ring under the local player, and the one under the aimed pass receiver.</summary>
    void ShowSelection(GamePlay_Character target) { }
    void HideSelection() { }
    void ShowPassSelection(GamePlay_Character target) { }
    void HidePassSelection() { }
    bool IsPassSelectionShown => false;

    /// <summary>A free tackle warning from the pool, or none.</summary>
    ITackleAlert? GetTackleAlert() => null;

    void PlayPass() { }
    void PlayShoot() { }
    void PlayWhistle() { }
    void PlayPostHit() { }
    void PlayTackle() { }
    void PlayClock() { }

    /// <summary>The special-shot key: presses the on-screen special-shot button, which keeps its cooldown
    /// and count; false when there is no such button.</summary>
    bool PressSpecialShot() => false;
}

/// <summary>The warning over a computer player that is about to tackle.</summary>
public interface ITackleAlert
{
    void Active(GamePlay_ControllerAI ai, bool isTutorial);
    void Deactive();
}

/// <summary>The displays of a match without any: everything stays quiet.</summary>
public sealed class SilentMatchHud : IMatchHud
{
    public static readonly SilentMatchHud Instance = new();
}
