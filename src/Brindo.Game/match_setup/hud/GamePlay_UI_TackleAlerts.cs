using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The pool of tackle warnings.</summary>
public class GamePlay_UI_TackleAlerts : Behaviour
{
    static GamePlay_UI_TackleAlerts? _refrence;
    public static GamePlay_UI_TackleAlerts? Instance => _refrence;

    public GamePlay_UI_TackleAlert[] alerts = [];

    protected override void OnCreate() => _refrence = this;
    protected override void OnDestroy() { if (_refrence == this) _refrence = null; }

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
