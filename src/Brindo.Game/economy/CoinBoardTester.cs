using System.Collections;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Game.Economy;

/// <summary>
/// Drives the board in its own scene: shows it, pays and charges a little, and flies coins from a
/// point of the world. M flies 25 coins and pays 25 when the first lands; Z shows and X hides the board.
/// </summary>
public class CoinBoardTester : Behaviour
{
    public SceneObject? Source;

    protected override void OnFirstFrame()
    {
        CoinSystem.Instance.SetState(VisibilityState.IsShowen);
        StartRoutine(Demo());
    }

    IEnumerator Demo()
    {
        yield return Wait.RealSeconds(0.5f);
        CoinSystem.Instance.AddCoin(250, false);
        yield return Wait.RealSeconds(0.15f);
        CoinSystem.Instance.AddGem(12);
        yield return Wait.RealSeconds(0.1f);
        Fly("demo", 14, () => CoinSystem.Instance.UseGem(2, false, null));
    }

    void Fly(string id, int count, Action onArrived)
    {
        var cs = CoinSystem.Instance;
        CoinVisualizer.Instance.ShowCoin(id, Source?.Transform.Position ?? System.Numerics.Vector3.Zero, cs.GetWorldCoinPos(), count, onArrived);
    }

    protected override void OnFrame()
    {
        if (Engine.Actions.Down(InputAction.DevCoinFly, this)) Fly("test", 25, () => CoinSystem.Instance.AddCoin(25, false));
        if (Engine.Actions.Down(InputAction.DevCoinBoardShow, this)) CoinSystem.Instance.SetState(VisibilityState.IsShowen);
        if (Engine.Actions.Down(InputAction.DevCoinBoardHide, this)) CoinSystem.Instance.SetState(VisibilityState.IsHidden);
    }
}
