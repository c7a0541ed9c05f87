/*
 * Swaps two sets of buttons whenever the match controller reports a new ball owner, and hides the
 * base objects when the game is over. The first frame finds the controller, subscribes both
 * handlers and runs the ownership handler once, so the right set shows before any event arrives.
 * Destruction removes the same two handlers, so the controller is not left calling a dead object.
 */
using Brindo.Game.Match;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>Shows the attack buttons while our side has the ball and the defence buttons otherwise; hides all at the end.</summary>
public class GamePlay_UI_Controls : Behaviour
{
    public static GamePlay_UI_Controls? Instance => Engine.Service<GamePlay_UI_Controls>();

    public SceneObject[] baseObjs = [];
    public SceneObject[] AttackObjs = [];
    public SceneObject[] DeffendObjs = [];
    GameController? _gc;

    protected override void OnCreate() => Services.Register(this);

    protected override void OnFirstFrame()
    {
        _gc = GameController.Exists ? GameController.Instance : null;
        if (_gc == null) return;
        _gc.OnBallChangeOwner += OnOwnerChange;
        _gc.OnGameStateChange += OnStateChange;
        OnOwnerChange();
    }

    void OnOwnerChange()
    {
        // nothing comes back behind the result page
        if (_gc == null || _gc.IsGameOver) return;
        // Every ownership value other than Player counts as defence, so exactly one set is
        // switched on.
        bool attack = _gc.CurrentOwnership == GameController.OwnerShip.Player;
        foreach (var o in AttackObjs) o.SetActive(attack);
        foreach (var o in DeffendObjs) o.SetActive(!attack);
    }

    void OnStateChange(GameController.State state)
    {
        if (state != GameController.State.GameOver) return;
        foreach (var o in baseObjs) o.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_gc != null)
        {
            _gc.OnBallChangeOwner -= OnOwnerChange;
            _gc.OnGameStateChange -= OnStateChange;
        }
    }
}
