using Brindo.Game.Foundation;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.UI;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The match clock on the score board, and the ticking of its last five seconds.</summary>
public class GameTimer : Behaviour
{
    public UIText text = null!;
    public bool clockPlayed;
    int _shownSeconds = int.MinValue;

    protected override void OnFrame()
    {
        var gc = GameController.Instance;
        if (gc == null || gc.IsTutorial || clockPlayed || !gc.IsGameStarted) return;
        if (gc.GameTime <= 5)
        {
            gc.Hud.PlayClock();
            clockPlayed = true;
        }
    }

    protected override void OnAfterFrame()
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        int seconds = (int)Math.Round(gc.GameTime, MidpointRounding.ToEven);
        // a new string only when the shown second changes, not every frame
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        text.Text = MathHelper.GetTimeString(seconds);
    }
}
