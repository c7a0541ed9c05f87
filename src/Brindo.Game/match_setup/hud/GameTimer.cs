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
    Bindable<int>? _seconds;

    protected override void OnFirstFrame() => Follow(GameController.Exists ? GameController.Instance : null);

    /// <summary>Shows the seconds left of this controller's match, a new text only when the second changes.</summary>
    public void Follow(GameController? gc)
    {
        if (gc == null) return;
        _seconds?.UnbindAll();
        _seconds = gc.SecondsLeft.GetBoundCopy(this);
        _seconds.BindValueChanged(e => text.Text = MathHelper.Clock(e.NewValue), runOnceImmediately: true);
    }

    protected override void OnFrame()
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        if (gc == null || gc.IsTutorial || clockPlayed || !gc.IsGameStarted) return;
        if (gc.GameTime <= 5)
        {
            gc.Hud.PlayClock();
            clockPlayed = true;
        }
    }
}
