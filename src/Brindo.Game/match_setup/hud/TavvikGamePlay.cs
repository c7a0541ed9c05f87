/*
 * Runs a button's cooldown: the timer climbs to WaitTime frame by frame, both circles show the
 * elapsed fraction, and an accepted press empties it before calling the human controller.
 */
using Brindo.Game.Foundation;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.UI;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The special-shot button: fires the controller's special shot, then refills over its cooldown.</summary>
public class TavvikGamePlay : Behaviour
{
    public float WaitTime = 12f;
    public float currentTime;
    public UIImage Circle = null!, Circle2 = null!;
    public UIButton Button = null!;

    public static int UsedCount
    {
        get => UserData.GetInt("UsedCount", 0);
        set => UserData.SetInt("UsedCount", value);
    }

    protected override void OnFirstFrame()
    {
        // Starting full lets the first press through without a wait.
        currentTime = WaitTime;
        Show();
    }

    protected override void OnFrame()
    {
        // Capped at WaitTime, so 11.99 + 0.02 gives 12 and the fill stops at 1.
        if (currentTime < WaitTime) currentTime = MathF.Min(WaitTime, currentTime + Clock.Delta);
        Show();
    }

    void Show()
    {
        // 3 of 12 seconds fills 0.25; a WaitTime of zero or less shows full instead of dividing by
        // it.
        float f = WaitTime > 0 ? currentTime / WaitTime : 1;
        Circle.FillAmount = f;
        Circle2.FillAmount = f;
    }

    /// <summary>True when a press would fire now.</summary>
    public bool IsReady => currentTime >= WaitTime;

    public void OnClick()
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        // Refusals return before any change, so they neither raise UsedCount nor restart the
        // cooldown.
        if (gc == null || !gc.Human.CanSpecialShoot()) return;
        if (currentTime < WaitTime) return;
        UsedCount += 1;
        currentTime = 0;
        Show();
        gc.Human.OnSpecialShoot_Click();
    }
}
