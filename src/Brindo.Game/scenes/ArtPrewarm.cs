using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Paints the menu's, the shop's and the wallet's pictures on workers while the splash plays, so the frame
/// that builds Core finds them ready instead of painting them itself; each finished picture is handed to the
/// renderer's warm-up (where there is one), which sends it to the graphics card in the splash's quiet frames.
/// The pictures are the same whichever thread paints them; a builder that asks for one still being painted
/// waits for that painting.
/// </summary>
public static class ArtPrewarm
{
    static int _started;

    /// <summary>Paints the splash's ball on a worker: the program asks for it while its window opens, so the
    /// splash's build, the work before the first frame, finds it painted.</summary>
    public static void PaintSplash() => ThreadPool.QueueUserWorkItem(static _ => Backdrops.Ball(), null);

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        Paint(Engine.Service<IPictureWarmup>());
    }

    /// <summary>The same pictures again, for a menu loaded later: those the renderer let go with the menu are
    /// painted again on workers under the black page, the rest are found painted at once.</summary>
    public static void PaintAgain(IPictureWarmup warmup)
    {
        // still painting them (the boot's menu): nothing has been let go yet
        if (Volatile.Read(ref _painting) > 0) return;
        Paint(warmup);
    }

    // jobs of a painting not finished yet
    static int _painting;

    static void Paint(IPictureWarmup? warmup)
    {
        void Hand(Sprite s) => warmup?.Add(s.Image);
        // three jobs side by side, each in the order the screens need its pictures: Core's pages first, the menu's after
        Action[] jobs =
        [
            () =>
            {
                Hand(CoinArt.Coin); Hand(CoinArt.Gem);
                for (int i = 1; i <= 4; i++) { Hand(ShopArt.CoinPile(i)); Hand(ShopArt.GemPile(i)); }
                for (int i = 0; i <= 2; i++) Hand(ShopArt.Chest(i));
                Hand(ShopArt.Grisk(false)); Hand(ShopArt.Grisk(true));
                foreach (var s in new[] { ShopArt.Tv, ShopArt.Telegram, ShopArt.Instagram, ShopArt.Share, ShopArt.Tick, ShopArt.Present, ShopArt.Close, ShopArt.Cash })
                    Hand(s);
                warmup?.Add(Backdrops.Ball());
                foreach (var s in new[] { MenuArt.Story, MenuArt.Shop, MenuArt.Gear, MenuArt.Phone, MenuArt.Megaphone, MenuArt.Lock,
                             MenuArt.Back, MenuArt.Credits, MenuArt.Speaker, MenuArt.Note, MenuArt.Bubble, MenuArt.Fullscreen })
                    Hand(s);
            },
            () => { warmup?.Add(HouseAdBuilder.CardBackdrop(0)); warmup?.Add(HouseAdBuilder.CardBackdrop(1)); },
            () => { warmup?.Add(HouseAdBuilder.CardBackdrop(2)); warmup?.Add(MenuSceneBuilder.Backdrop(), inWorld: true); },
        ];
        Interlocked.Add(ref _painting, jobs.Length);
        foreach (var job in jobs)
            ThreadPool.QueueUserWorkItem(static j => { try { j(); } finally { Interlocked.Decrement(ref _painting); } }, job, preferLocal: false);
    }
}
