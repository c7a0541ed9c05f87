using Brindo.Platform;

namespace Brindo.Game;

/// <summary>The match clock on the score board, and the ticking of its last five seconds.</summary>
public class GameTimer : Behaviour
{
    public UIText text = null!;
    public bool clockPlayed;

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
        text.Text = MathHelper.GetTimeString((int)Math.Round(gc.GameTime, MidpointRounding.ToEven));
    }
}
