/*
 * Registers five demo scenes and builds the connect screen. Each scene is the core scene plus a
 * gift phone and an OnlineShowcase component, both placed under the "Core" root. The component
 * waits in OnFrame until the menu is shown, opens the one screen its What value names, then stays
 * idle. The phone and gifts cases go through FetchGifts with typed keys and a canned answer, while
 * the store and banner cases go through the shared PromoteSystem, which is given its list before
 * either is shown.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Online;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using VelkoPT;
using VimboGames;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The online screens held on show over the menu for a look or a screenshot: the phone with a number typed,
/// the gifts window with a gift, the promotion store page and banner, and the connect screen that failed.
/// </summary>
public static class OnlineShowcaseScenes
{
    public const string Phone = "Showcase_GiftsPhone", Gifts = "Showcase_GiftsWindow", Store = "Showcase_PromoteStore",
        Banner = "Showcase_PromoteBanner", ConnectFailed = "Showcase_ConnectFailed";

    /// <summary>
    /// Hands over one callback per scene name. They differ only in the Show value passed on, so a
    /// further showcase needs a name, a Show value, a line here and a case in
    /// OnlineShowcase.OnFrame.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Phone, scene => BuildOverMenu(scene, OnlineShowcase.Show.Phone));
        engine.Scenes.Register(Gifts, scene => BuildOverMenu(scene, OnlineShowcase.Show.Gifts));
        engine.Scenes.Register(Store, scene => BuildOverMenu(scene, OnlineShowcase.Show.Store));
        engine.Scenes.Register(Banner, scene => BuildOverMenu(scene, OnlineShowcase.Show.Banner));
        engine.Scenes.Register(ConnectFailed, scene => BuildOverMenu(scene, OnlineShowcase.Show.Connect));
    }

    static void BuildOverMenu(Scene scene, OnlineShowcase.Show show)
    {
        // The core comes first because the next line looks up its "Core" root and takes it as
        // present; the phone and the showcase then hang from that root.
        CoreScene.Build(scene);
        var core = scene.FindRoot("Core")!;
        var gifts = GiftsPhoneBuilder.Build(core);
        new SceneObject("OnlineShowcase", core).AddComponent<OnlineShowcase>(s => { s.What = show; s.Gifts = gifts; });
    }

    /// <summary>The connect screen: a panel over whatever is behind it that waits, or explains what failed.</summary>
    public static ConnectionServerScene BuildConnect(SceneObject parent)
    {
        var root = new SceneObject("ConnectServer", parent);
        var canvas = UiKit.Canvas("ConnectCanvas", 650, root);
        var dim = new SceneObject("ConnectDim", canvas);
        dim.AddComponent<UIRect>().Stretch();
        dim.AddComponent<UIImage>(i => i.Color = new Colour(10, 14, 24, 170));
        var panel = UiKit.Panel("ConnectPanel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 360), Palette.Cream, radius: 30);

        // The waiting page and the error page are both stretched over the same panel and overlap,
        // so the controller is given both objects to tell them apart.
        var connecting = new SceneObject("ConnectConnecting", panel);
        connecting.AddComponent<UIRect>().Stretch();
        var ring = new SceneObject("ConnectSpinner", connecting);
        UiKit.Rect(ring, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(96, 96));
        ring.AddComponent<UIImage>(i => { i.Sprite = new Brindo.Platform.Rendering.Sprite(GiftArt.Ring, 100); i.Color = Palette.Teal; });
        ring.AddComponent<UISpin>();
        UiKit.Label("ConnectConnectingText", connecting, OnlineTexts.Get("Connecting"), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(600, 50), 30, Palette.Ink);

        var error = new SceneObject("ConnectError", panel);
        error.AddComponent<UIRect>().Stretch();
        // Built empty, since the message is only known at run time; the controller reaches the
        // label through ErrorText, and wrapping lets a long message use the 110 units of height.
        var text = UiKit.Label("ConnectErrorText", error, "", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(620, 110), 32, Palette.Brick, bold: true);
        text.Wrap = true;
        // The two buttons sit 130 either side of the centre and are 230 wide, which leaves a gap
        // of 30 between them (130 - 115 = 15 on each side).
        var retry = UiKit.Button("ConnectRetry", error, OnlineTexts.Get("TryAgain"), new Vector2(0.5f, 0.5f), new Vector2(130, -80), new Vector2(230, 70), Palette.Saffron, fontSize: 28);
        var offline = UiKit.Button("ConnectOffline", error, OnlineTexts.Get("PlayOffline"), new Vector2(0.5f, 0.5f), new Vector2(-130, -80), new Vector2(230, 70), Palette.Teal, fontSize: 26);
        var controller = root.AddComponent<ConnectionServerScene>(c =>
        {
            c.MyScene = SceneEnum.Menu; c.ErrorText = text; c.ConnectingObj = connecting; c.ErrorPage = error;
        });
        // Wired last, because both handlers are methods of the controller, which needs the label
        // and pages above to exist before it is set up.
        retry.Clicked += controller.Connect;
        offline.Clicked += controller.PlayOffline;
        return controller;
    }
}

/// <summary>Opens one online screen once the menu is up, filled from made-up data instead of the network.</summary>
public sealed class OnlineShowcase : Behaviour
{
    public enum Show { Phone, Gifts, Store, Banner, Connect }
    /// <summary>
    /// What and Gifts are filled in by BuildOverMenu as it adds the component; the phone and gifts
    /// cases use Gifts without a null check.
    /// </summary>
    public Show What;
    public FetchGifts Gifts = null!;
    // Core's own promotion, filled with made-up games
    static PromoteSystem Promote => PromoteSystem.Instance;
    /// <summary>
    /// Keeps the screen from being opened again on each later frame.
    /// </summary>
    bool _done;

    protected override void OnFrame()
    {
        if (_done || !Scenes.IsShown(SceneEnum.Menu)) return;
        // Set before the switch, so a case that throws is not tried again on the next frame.
        _done = true;
        switch (What)
        {
            case Show.Phone:
                Gifts.Activate();
                // the phone clears its display on its first frame: type after it
                After(0.2f, () => { foreach (var ch in "1403*27#") Gifts.phone.KeypadButton_Click(ch.ToString()); });
                break;
            case Show.Gifts:
                Gifts.Activate();
                foreach (var ch in "1403") Gifts.phone.KeypadButton_Click(ch.ToString());
                // Passes the answer straight to the window, so no request is needed. After the
                // "done" line come two entries, each with two number lines and then its text,
                // closed by "---"; the first text runs over two lines, which shows how the window
                // copes with that.
                Gifts.phone.giftsWindow.ShowAnswer("1403", "done\n-1\n500\nهدیهٔ نوروزی بچه‌های محله\nسال نو مبارک!\n---\n702\n1\nیک کارگر برای کارهای محله\n---\n");
                break;
            case Show.Connect:
                OnlineShowcaseScenes.BuildConnect(Object);
                break;
            // Both cases need the same made-up list, so they share the set-up and part only at the
            // final call.
            case Show.Store:
            case Show.Banner:
                var banner = new BannerInfo
                {
                    bannerTitle = "showcase", bannerType = BannerInfo.Type.Promote, bundle = "ir.other.game",
                    bannerDesc = "بازی تازهٔ ما: مسابقهٔ دوچرخه‌سواری در کوچه‌های شهر؛ همین حالا رایگان بازی کنید!",
                    buttonText = "دریافت بازی",
                    // a tall picture for a tall window, as the list gives one of each
                    image = Promote.WindowOrientation == PromoteSystem.Orientation.Landscape ? Poster(Palette.Dusk, 3, 512, 300) : Poster(Palette.Dusk, 3, 320, 440),
                    topImage = Poster(Palette.TealDark, 4, 512, 200),
                };
                var games = new List<GameInfo>();
                string[] titles = ["دوچرخه‌سوار", "آشپز کوچک", "جدول کلمات", "فوتبال دستی", "ماهی‌گیر"];
                Colour[] colours = [Palette.Brick, Palette.Saffron, Palette.Teal, Palette.Green, Palette.Dusk];
                // titles and colours are read by the same index and the loop runs to the length of
                // titles, so a title added without a colour would overrun the colours. The first
                // two games are marked new, to show cards with and without the ribbon.
                for (int i = 0; i < titles.Length; i++)
                    games.Add(new GameInfo
                    {
                        gameTitle = titles[i], id = "game" + i, isNew = i < 2, isAvailable = true, buttonText = "دیدن",
                        image = PromoteScreensBuilder.Poster(colours[i], i),
                    });
                // The list goes in before the screen is opened, so the store or banner has this
                // data to show rather than a fetched list.
                Promote.UseList(banner, games);
                if (What == Show.Store) Promote.ShowStore(); else Promote.ShowBanner();
                break;
        }
    }

    /// <summary>
    /// Paints a bicycle scene in proportion to the given size. The seed fixes the random circles,
    /// so the same arguments give the same picture each time.
    /// </summary>
    static PixelImage Poster(Colour colour, int seed, int w, int h)
    {
        var image = new PixelImage(w, h, "banner." + seed);
        var c = new PixelCanvas(image);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, colour.Shade(1.3f), colour.Shade(0.7f)));
        var random = new Random(seed);
        for (int i = 0; i < 14; i++)
            c.FillCircle(random.Next(w), random.Next(h), random.Next(8, 40), Colour.White.WithAlpha(0.1f));
        // The dark ground starts at 0.72 of the height and the wheels are centred at 0.7, so the
        // wheels are drawn after it to stay whole. For 512 by 300 the ground starts at 216 and the
        // wheels have a radius of 54 around 210.
        c.FillRect(0, h * 0.72f, w, h * 0.28f, colour.Shade(0.4f));
        c.StrokeCircle(w * 0.3f, h * 0.7f, h * 0.18f, 8, Colour.White);
        c.StrokeCircle(w * 0.7f, h * 0.7f, h * 0.18f, 8, Colour.White);
        c.StrokeLine(w * 0.3f, h * 0.7f, w * 0.5f, h * 0.42f, 7, Palette.Saffron);
        c.StrokeLine(w * 0.5f, h * 0.42f, w * 0.7f, h * 0.7f, 7, Palette.Saffron);
        return image;
    }
}
