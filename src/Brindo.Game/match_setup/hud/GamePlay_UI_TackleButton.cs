using Brindo.Game.Match;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The tackle button glows while the local player is close enough to tackle.</summary>
public class GamePlay_UI_TackleButton : Behaviour
{
    public Animator dance = null!;

    protected override void OnFrame()
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        dance.SetBool("On", gc != null && gc.Human.CanLocalPlayerTackle());
    }
}
