using System.Collections;
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// Flies coin pictures from a point of the world (or of the screen) to a counter. A flight's
/// arrival notification runs once, when its first coin lands. Runs in real time.
/// </summary>
public class CoinVisualizer : Behaviour
{
    public static CoinVisualizer Instance => Engine.Require<CoinVisualizer>();

    public Canvas MyCanvas = null!;
    public CoinVisualizer_Coin[] Coins = [];
    public float SpawnDelay = 0.06f;
    public float MoveDuration = 0.7f;
    public Dictionary<string, Action?> showCoinDic = null!;

    protected override void OnCreate() => Services.Register(this);

    protected override void OnFirstFrame() => showCoinDic ??= new Dictionary<string, Action?>();

    /// <summary>Flies <paramref name="count"/> coins from a world position to <paramref name="target"/>.</summary>
    public void ShowCoin(string id, Vector3 start, UIRect target, int count, Action? onArrived)
    {
        var cam = Camera.Main;
        Vector2 canvasStart;
        if (cam != null)
        {
            var screen = cam.WorldToScreen(start);
            canvasStart = MyCanvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
        else canvasStart = MyCanvas.Size * 0.5f; // no camera to place the point: start from the middle
        ShowCoinFromUI(id, canvasStart, target, count, onArrived);
    }

    /// <summary>Flies coins from a point of the canvas (canvas units, y up).</summary>
    public void ShowCoinFromUI(string id, Vector2 start, UIRect target, int count, Action? onArrived)
    {
        showCoinDic ??= new Dictionary<string, Action?>();
        showCoinDic[id] = onArrived;
        StartRoutine(Flight(id, start, target, count));
    }

    IEnumerator Flight(string id, Vector2 start, UIRect target, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return Wait.RealSeconds(SpawnDelay);
            CoinVisualizer_Coin? coin = null;
            foreach (var c in Coins)
                if (c.IsFree) { coin = c; break; }
            if (coin == null) continue; // every coin is in the air: this one is skipped
            coin.Launch(id, start, target, MoveDuration, OnCoinArrived);
        }
    }

    void OnCoinArrived(string id)
    {
        if (showCoinDic != null && showCoinDic.Remove(id, out var arrived)) arrived?.Invoke();
    }
}
