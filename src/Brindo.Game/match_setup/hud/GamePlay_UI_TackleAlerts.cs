using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The pool of tackle warnings.</summary>
public class GamePlay_UI_TackleAlerts : Behaviour
{
    public static GamePlay_UI_TackleAlerts? Instance => Engine.Service<GamePlay_UI_TackleAlerts>();

    public GamePlay_UI_TackleAlert[] alerts = [];

    protected override void OnCreate() => Services.Register(this);

    protected override void OnFirstFrame()
    {
        foreach (var a in alerts) a.Object.SetActive(false);
    }

    /// <summary>The first free warning, or none when all are in use.</summary>
    public GamePlay_UI_TackleAlert? GetAlert()
    {
        foreach (var a in alerts)
            if (!a.Object.ActiveSelf) return a;
        return null;
    }
}
