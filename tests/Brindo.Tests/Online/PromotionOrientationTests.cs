using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Services;
using VelkoPT;

namespace Brindo.Tests.Online;

/// <summary>
/// The promotion follows the window's shape: a window taller than wide gets the portrait picture and the screens
/// laid out for it, a wide one the landscape ones, and turning the window moves an open screen across.
/// </summary>
public class PromotionOrientationTests
{
    const byte Land = 60, Port = 200;
    static readonly Vector2 Wide = new(1280, 720), Tall = new(720, 1280);

    static byte[] Png(byte shade) => PngCodec.Encode(2, 2, Enumerable.Repeat(shade, 16).ToArray());

    static string List() => string.Join("\n",
        "Spring", "ir.other", "0", "0", "0", "بازی تازه", "دریافت", "pictures/land.png", "pictures/port.png",
        "pictures/top.png", "http://cafe/other", "http://myket/other", "http://base/other", "0", "", "*",
        "دوچرخه", "ir.bike", "1", "pictures/bike.png", "http://cafe/bike", "http://myket/bike", "1", "*",
        "توپ", "ir.ball", "1", "pictures/bike.png", "http://cafe/ball", "http://myket/ball", "1", "*",
        "کوچه", "ir.lane", "1", "pictures/bike.png", "http://cafe/lane", "http://myket/lane", "1", "*") + "\n";

    static async Task<LocalServices> Services()
    {
        var services = await LocalServices.StartAsync();
        services.Store.SetPromotionList(List());
        services.Store.SetPicture("land.png", Png(Land));
        services.Store.SetPicture("port.png", Png(Port));
        services.Store.SetPicture("top.png", Png(120));
        services.Store.SetPicture("bike.png", Png(90));
        return services;
    }

    /// <summary>The shade of the picture the open banner draws.</summary>
    static byte Shown(OnlineGame game) =>
        game.Engine.Find("PromoteBannerPicture")!.GetComponent<UIImage>()!.Sprite!.Image.GetPixel(0, 0).R;

    /// <summary>The screens the open banner belongs to; the other orientation's stay closed.</summary>
    static string OpenOn(OnlineGame game)
    {
        var open = new List<string>();
        foreach (var name in new[] { "PromoteLandscape", "PromotePortrait" })
            if (game.Engine.Find(name)!.Transform.Children.Any(c => c.Object.ActiveSelf && c.Object.Name is "PromoteBanner" or "PromoteStore")) open.Add(name);
        return Assert.Single(open);
    }

    /// <summary>The screen that is open lies inside the window.</summary>
    static void InsideWindow(OnlineGame game, string panel)
    {
        var r = game.Engine.Find(panel)!.GetComponent<UIRect>()!.ScreenRect;
        var screen = game.Engine.Input.ScreenSize;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.X && r.Y + r.Height <= screen.Y, $"{panel} at {r.X},{r.Y} {r.Width}x{r.Height} in a {screen} window");
        // and uses the window: not a small landscape card in the middle of a tall window
        Assert.True(r.Width >= screen.X * 0.6f, $"{panel} is {r.Width} wide in a {screen} window");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_banner_and_the_store_use_the_picture_and_layout_of_the_windows_shape_and_follow_a_turn(bool startWide)
    {
        await using var services = await Services();
        var (first, second) = startWide ? (Wide, Tall) : (Tall, Wide);
        using var game = OnlineGame.Booted(services.Root, _ => Brindo.Platform.Core.Engine.Current.Input.ScreenSize = first);
        game.StepUntil(() => game.Engine.Services.Get<PromoteSystem>() is { IsReady: true }, "the promotion list");
        var promote = PromoteSystem.Instance;
        string Bridge(bool wide) => wide ? "PromoteLandscape" : "PromotePortrait";

        promote.ShowBanner();
        game.Host.Step();
        Assert.Equal(startWide ? Land : Port, Shown(game));
        Assert.Equal(Bridge(startWide), OpenOn(game));
        InsideWindow(game, "PromoteBannerPanel");

        // the window turns while the banner is open: it opens again on the other screens, with the other picture
        game.Engine.Input.ScreenSize = second;
        game.StepUntil(() => Shown(game) == (startWide ? Port : Land), "the other orientation's picture");
        Assert.Equal(Bridge(!startWide), OpenOn(game));
        InsideWindow(game, "PromoteBannerPanel");

        // the store page in each shape: every game button inside the page, two a row when tall and three when wide
        foreach (var size in new[] { first, second })
        {
            game.Engine.Input.ScreenSize = size;
            promote.ShowStore();
            game.Host.Step(2);
            InsideWindow(game, "PromoteStorePanel");
            var page = game.Engine.Find("PromoteStorePanel")!.GetComponent<UIRect>()!.ScreenRect;
            var rows = new List<float>();
            foreach (var child in game.Engine.Find("PromoteGames")!.Transform.Children)
            {
                var r = child.Object.GetComponent<UIRect>()!.ScreenRect;
                Assert.True(r.X >= page.X && r.X + r.Width <= page.X + page.Width && r.Y + r.Height <= page.Y + page.Height, "a game button leaves the page");
                rows.Add(MathF.Round(r.Y));
            }
            Assert.Equal(3, rows.Count);
            Assert.Equal(size == Tall ? 2 : 1, rows.Distinct().Count());
            game.Host.Tap("PromoteStoreClose");
        }
    }
}
