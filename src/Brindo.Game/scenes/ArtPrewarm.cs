using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders.Art;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Paints the menu's, the shop's and the wallet's pictures on a worker while the splash plays, so the frame
/// that builds Core finds them ready instead of painting them itself. The pictures are the same whichever
/// thread paints them; their caches are locked, so a builder that gets there first simply waits for that one.
/// </summary>
public static class ArtPrewarm
{
    static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            _ = MenuSceneBuilder.Backdrop();
            for (int i = 0; i < HouseAdBuilder.CardCount; i++) _ = HouseAdBuilder.CardBackdrop(i);
            _ = CoinArt.Coin; _ = CoinArt.Gem;
            for (int i = 1; i <= 4; i++) { _ = ShopArt.CoinPile(i); _ = ShopArt.GemPile(i); }
            for (int i = 0; i <= 2; i++) _ = ShopArt.Chest(i);
            _ = ShopArt.Grisk(false); _ = ShopArt.Grisk(true);
            _ = ShopArt.Tv; _ = ShopArt.Telegram; _ = ShopArt.Instagram; _ = ShopArt.Share; _ = ShopArt.Tick;
            _ = ShopArt.Present; _ = ShopArt.Close; _ = ShopArt.Cash;
            _ = MenuArt.Story; _ = MenuArt.Shop; _ = MenuArt.Gear; _ = MenuArt.Phone; _ = MenuArt.Megaphone; _ = MenuArt.Lock;
            _ = MenuArt.Back; _ = MenuArt.Credits; _ = MenuArt.Speaker; _ = MenuArt.Note; _ = MenuArt.Bubble; _ = MenuArt.Fullscreen;
        });
    }
}
