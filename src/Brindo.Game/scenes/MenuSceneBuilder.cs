/*
 * Builds the menu scene in code: a painted backdrop, one canvas with the title page and the hub,
 * and a second canvas with the pages that open over them. An Animator on the parent of title and
 * hub crossfades the two, steered by its bool "Go". The helper methods each create one page,
 * switch it off where it must start hidden, and return the pieces others need. Build calls them in
 * dependency order and creates the Menu component last, because Menu receives references to nearly
 * everything built before it. Pulse, at the end, is the small scaling effect used on several of
 * these elements.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The menu scene: the painted street behind a title screen and the hub, the options page, the credits,
/// the episode window and the seasonal gift. Every scene value of the menu is in the block below.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>The painted street behind the title and the hub.</summary>
    public static PixelImage Backdrop() => Backdrops.Street(7, Palette.SkyTop, Palette.SkyBottom);

    // ---- scene values ----
    const float RoomFade = 0.45f;
    /// <summary>
    /// CreditsStartY places the top of the text 260 below the top of its view, so the credits begin
    /// part of the way down and rise from there. Both values are passed to CreditsWindow, and
    /// MenuShowcase reads startY and sets speed to 0 to hold the text still.
    /// </summary>
    const float CreditsStartY = -260f, CreditsSpeed = 46f;
    /// <summary>
    /// The cards are sized for this count: four at 226 wide take 904 of the 1080 wide shelf, which
    /// leaves 176 for the gaps. A fifth would need 1130 and overflow, so raising it means resizing
    /// the cards in EpisodeWindow too.
    /// </summary>
    const int EpisodeButtons = 4;
    static readonly Colour StoryColour = Palette.Teal, MatchColour = Palette.Brick;
    static readonly Colour SecondaryColour = Colour.FromHex("#2B3552");

    static string T(string key) => MenuTexts.Get(key);

    /// <summary>
    /// Order matters here: the credits exist before the options that link to them, the hub before
    /// the gift, advert and daily reward buttons placed on it, and Menu comes after all of them.
    /// </summary>
    public static void Build(Scene scene)
    {
        UiKit.Backdrop("MenuBackdrop", Backdrop(), Palette.Night);
        var canvas = UiKit.Canvas("MenuCanvas", 0, navigable: true);
        // Parent of both FirstPage and SecondPage. The Animator sits on it and its curves find the
        // two pages by those names, so renaming a page in TitleScreen or Hub means renaming it in
        // the clips as well.
        var pages = ShopUi.Stretch("MenuPages", canvas);
        var first = TitleScreen(pages);
        var (second, worker, promo, phone, packBadge, workerBadge, storyLine) = Hub(pages);

        var animator = pages.AddComponent<Animator>(a =>
        {
            // Runs the fades on real time, so they still play when game time is slowed or stopped.
            a.UnscaledTime = true;
            a.DeclareBool("Go");
            // A short looping clip that only holds a pose: title on, hub off. Hub below does the
            // same the other way round, so after each fade a resting state keeps the pages where
            // they belong.
            a.AddState("Title", new AnimationClip("Title", 0.1f, loop: true)
                .Curve("FirstPage", AnimProperty.Active, new Keyframe(0, 1)).Curve("FirstPage", AnimProperty.Alpha, new Keyframe(0, 1))
                .Curve("SecondPage", AnimProperty.Active, new Keyframe(0, 0)), isDefault: true);
            // The title fades out in the first 60 percent and is then switched off, while the hub
            // takes the full time to fade in and rise from 50 below. With RoomFade at 0.45 the
            // title is gone at 0.27 seconds and the hub is fully in at 0.45.
            a.AddState("ToHub", new AnimationClip("ToHub", RoomFade)
                .Curve("FirstPage", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(RoomFade * 0.6f, 0))
                .Curve("FirstPage", AnimProperty.Active, new Keyframe(0, 1), new Keyframe(RoomFade * 0.6f, 0))
                .Curve("SecondPage", AnimProperty.Active, new Keyframe(0, 1))
                .Curve("SecondPage", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(RoomFade, 1))
                .Curve("SecondPage", AnimProperty.AnchoredY, new Keyframe(0, -50), new Keyframe(RoomFade, 0)));
            a.AddState("Hub", new AnimationClip("Hub", 0.1f, loop: true)
                .Curve("FirstPage", AnimProperty.Active, new Keyframe(0, 0))
                .Curve("SecondPage", AnimProperty.Active, new Keyframe(0, 1)).Curve("SecondPage", AnimProperty.Alpha, new Keyframe(0, 1))
                .Curve("SecondPage", AnimProperty.AnchoredY, new Keyframe(0, 0)));
            // The same timing in reverse, but without an AnchoredY curve: the hub fades where it
            // stands instead of sliding back down.
            a.AddState("ToTitle", new AnimationClip("ToTitle", RoomFade)
                .Curve("SecondPage", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(RoomFade * 0.6f, 0))
                .Curve("SecondPage", AnimProperty.Active, new Keyframe(0, 1), new Keyframe(RoomFade * 0.6f, 0))
                .Curve("FirstPage", AnimProperty.Active, new Keyframe(0, 1))
                .Curve("FirstPage", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(RoomFade, 1)));
            // Go is only tested in the two resting states. If it flips during a fade, that fade
            // runs to its end (ExitTime 1), the resting state is entered, and only then does the
            // opposite fade start.
            a.AddTransition("Title", "ToHub", new TransitionCondition("Go", ConditionMode.If));
            a.AddTransition("ToHub", "Hub").ExitTime = 1f;
            a.AddTransition("Hub", "ToTitle", new TransitionCondition("Go", ConditionMode.IfNot));
            a.AddTransition("ToTitle", "Title").ExitTime = 1f;
        });

        // These pages live outside MenuPages, so the crossfade between title and hub does not fade
        // or move them.
        var pageCanvas = UiKit.Canvas("MenuPagesCanvas", 600, navigable: true);
        var credits = Credits(pageCanvas);
        var options = Options(pageCanvas, credits);
        // The controls page is attached after Options has returned. That works because the
        // controls button reads options.controls when it is clicked, not when it is wired.
        options.controls = ControlsPageBuilder.Build(pageCanvas);
        var episodes = EpisodeWindow(pageCanvas);
        var matchMaking = MatchMakingBuilder.Build(pageCanvas, SceneEnum.Menu);
        // Adds the gift as a child of the hub page, so it fades, slides and hides with the hub.
        // The advert and daily reward buttons below are also given the hub page as their parent.
        NowruzGift(second);
        MenuVimboAdBuilder.HubButton(second);
        var daily = DailyRewardBuilder.Build(pageCanvas, DailyRewardBuilder.HubButton(second));
        var story = new SceneObject("Episodes");
        var episodeList = story.AddComponent<Episodes>(e => e.GameEpisodes = Episodes.FromBook(StoryBook.Load()));
        // StoryLink holds the list made on the line above, so the list must be created first.
        story.AddComponent<StoryLink>(l => l.Episodes = episodeList);
        var giftsPhone = GiftsPhoneBuilder.Build(new SceneObject("GiftsPhone"));
        giftsPhone.Object.AddComponent<GiftsPhoneLink>(l => l.Gifts = giftsPhone);

        var root = new SceneObject("MenuController");
        root.AddComponent<Menu>(m =>
        {
            m.MyScene = SceneEnum.Menu;
            m.options = options; m.credits = credits; m.baseAnimator = animator; m.firstPage = first; m.secondPage = second;
            m.workerBadge = workerBadge.badge; m.workerBadgeText = workerBadge.text;
            m.offlineWorkerButton = worker; m.episodes = episodes; m.vimboAdButtonObj = promo; m.phoneButtonObj = phone; m.packBadge = packBadge;
            m.matchMaking = matchMaking; m.storyLine = storyLine; m.storyLineNew = T("StoryLineNew");
            // The backdrop is looked up by the name given to it at the top of Build; the two
            // strings must stay the same. The controls page is the same object that options
            // already holds.
            m.hubCanvas = canvas; m.backdrop = scene.FindRoot("MenuBackdrop"); m.dailyReward = daily; m.controls = options.controls;
        });
    }

    /// <summary>Buttons are bound by name once the menu exists.</summary>
    static void Bind(UIButton button, Action<Menu> call) => button.Clicked += () => { if (Menu.Instance != null) call(Menu.Instance); };

    /// <summary>
    /// Builds the page shown at start. Its buttons are wired with Bind, which looks up
    /// Menu.Instance at click time, because Menu does not exist yet while this runs; a click with
    /// no Menu present does nothing.
    /// </summary>
    static SceneObject TitleScreen(SceneObject pages)
    {
        // The CanvasGroup added next is what lets one Alpha curve fade the page with everything on
        // it. The hub page gets one for the same reason.
        var first = ShopUi.Stretch("FirstPage", pages);
        first.AddComponent<CanvasGroup>();
        // the whole screen is the button
        first.AddComponent<UIImage>(i => i.Color = Colour.Transparent);
        // PressedScale of 1 keeps the whole title screen from shrinking under the finger, since
        // the button is the page itself.
        Bind(first.AddComponent<UIButton>(b => b.PressedScale = 1f), m => m.OnFirstScreenClick());
        var shade = ShopUi.Node("TitleShade", first, new(0.5f, 1f), new(0, 0), new(1400, 420), new(0.5f, 1f));
        shade.AddComponent<UIImage>(i => { i.Color = new Colour(10, 12, 20, 0); i.GradientBottom = new Colour(10, 12, 20, 0); i.PointerTarget = false; });
        ShopUi.Picture("TitleBall", first, new Sprite(Backdrops.Ball()), new(0.5f, 1f), new(300, -120), new(110, 110)).Object.AddComponent<UISpin>(s => s.DegreesPerSecond = -40f);
        var title = ShopUi.Text("MenuTitle", first, T("Title"), new(0.5f, 1f), new(0, -170), new(800, 180), 140, Palette.Saffron, bold: true);
        title.ShadowColor = new Colour(0, 0, 0, 150); title.ShadowOffset = new Vector2(0, -7); title.OutlineColor = Palette.Ink;
        ShopUi.Text("MenuSubtitle", first, T("Subtitle"), new(0.5f, 1f), new(0, -300), new(800, 60), 44, Palette.Cream, bold: true).ShadowColor = new Colour(0, 0, 0, 140);
        var tap = ShopUi.Node("TapToStart", first, new(0.5f, 0f), new(0, 110), new(420, 78));
        // This looks like a button but is only a label: target is false so that a tap on it
        // reaches the full-screen button behind.
        ShopUi.Box(tap, Palette.Ink.WithAlpha(0.7f), Palette.Ink.WithAlpha(0.8f), 39, Palette.Saffron, 3, target: false);
        ShopUi.Text("TapToStartText", tap, T("Tap"), new(0.5f, 0.5f), Vector2.Zero, new(380, 64), 36, Palette.Cream, bold: true);
        tap.AddComponent<Pulse>();
        return first;
    }

    /// <summary>
    /// Returns the pieces that Menu needs to reach later; everything else in the hub is reachable
    /// only through the scene tree.
    /// </summary>
    static (SceneObject second, SceneObject worker, SceneObject promo, SceneObject phone, SceneObject packBadge, (SceneObject badge, UIText text) workerBadge, UIText storyLine) Hub(SceneObject pages)
    {
        var second = ShopUi.Stretch("SecondPage", pages);
        second.AddComponent<CanvasGroup>();
        // Starts off to match the Animator's default state, so the hub does not show before the
        // first animated frame.
        second.SetActive(false);

        // the title, small, where the wallet leaves room
        var logo = ShopUi.Text("HubTitle", second, T("Title"), new(0f, 1f), new(150, -62), new(260, 100), 72, Palette.Saffron, bold: true);
        logo.OutlineColor = Palette.Ink; logo.ShadowColor = new Colour(0, 0, 0, 150); logo.ShadowOffset = new Vector2(0, -5);
        Bind(ShopUi.Round("BackToTitleButton", second, MenuArt.Back, new(0f, 1f), new(330, -62), 70), m => m.OnBackToFirstScreenClick());

        UIText storyLine;
        // the story, first and biggest, on the right as Persian reads; the free match under it
        var story = ShopUi.Node("PlayButton", second, new(1f, 0.5f), new(-270, 60), new(420, 190));
        ShopUi.Box(story, StoryColour, StoryColour.Shade(0.72f), 44, StoryColour.Shade(0.5f), 5);
        Bind(story.AddComponent<UIButton>(), m => m.OnStoryClick());
        ShopUi.Picture("PlayIcon", story, MenuArt.Story, new(1f, 0.5f), new(-90, 6), new(140, 140));
        ShopUi.Text("PlayLabel", story, T("Story"), new(0f, 0.5f), new(130, 22), new(230, 80), 62, Palette.Cream, bold: true).OutlineColor = StoryColour.Shade(0.45f);
        // Returned so that Menu can hold it; Menu also gets the "StoryLineNew" text as an
        // alternative to the line set here.
        storyLine = ShopUi.Text("PlayLine", story, T("StoryLine"), new(0f, 0.5f), new(130, -40), new(240, 36), 22, Palette.Cream.WithAlpha(0.9f));
        story.AddComponent<Pulse>(p => { p.Amount = 0.025f; p.Speed = 2.2f; });

        var match = ShopUi.Node("SoccerButton", second, new(1f, 0.5f), new(-270, -130), new(420, 120));
        ShopUi.Box(match, MatchColour, MatchColour.Shade(0.72f), 40, MatchColour.Shade(0.5f), 4);
        Bind(match.AddComponent<UIButton>(), m => m.goToSoccer());
        ShopUi.Picture("SoccerIcon", match, new Sprite(Backdrops.Ball()), new(1f, 0.5f), new(-76, 0), new(86, 86));
        ShopUi.Text("SoccerLabel", match, T("FreeMatch"), new(0f, 0.5f), new(140, 0), new(250, 70), 46, Palette.Cream, bold: true).OutlineColor = MatchColour.Shade(0.45f);

        // the rest: square buttons with an icon over a label, two rows on the left
        (string name, string label, Sprite icon, Action<Menu> call)[] rest =
        [
            ("ShopButton", "Shop", MenuArt.Shop, m => m.OnStoreClick()),
            ("PackButton", "Special", ShopArt.Present, m => m.OnPackClick()),
            ("OfflineWorkerButton", "Worker", ShopArt.Grisk(), m => m.OnClickOfflineWorker()),
            ("PhoneButton", "Phone", MenuArt.Phone, m => m.OnPhoneClick()),
            ("VimboAdButton", "Promote", MenuArt.Megaphone, m => m.OnVimboAdClick()),
            ("OptionsButton", "Options", MenuArt.Gear, m => m.OnOptionClick()),
        ];
        // a grid that fills from the right, so a button hidden until its service is there leaves no gap
        var grid = ShopUi.Node("HubGrid", second, new(0f, 0.5f), new(60, -30), new(540, 380), new(0f, 0.5f));
        // Three cells of 164 with two gaps of 16 make 524 of the 540 width, and two rows of 170
        // with a gap of 20 make 360 of the 380 height. A seventh button would start a third row
        // that does not fit.
        grid.AddComponent<UIGridLayout>(g =>
        {
            g.Columns = 3; g.CellSize = new(164, 170); g.Spacing = 16; g.RowSpacing = 20;
            g.Direction = FlowDirection.RightToLeft; g.Justify = LayoutAlign.Start; g.Align = LayoutAlign.Start;
        });
        // Keeps each button under its name for the badges and the return value below. Those
        // lookups throw if a name in the list above is changed without changing them too.
        var made = new Dictionary<string, SceneObject>();
        for (int i = 0; i < rest.Length; i++)
        {
            var (name, label, icon, call) = rest[i];
            // Turns the list index into a grid place, so the order of the list is the order on
            // screen. Index 4 gives column 1 and row 1, hence position (-270, -280) from the
            // grid's top right corner. The steps of 180 and 190 are cell size plus spacing, and
            // must follow the layout's values above.
            int col = i % 3, row = i / 3;
            // right to left within a row
            var b = ShopUi.Node(name, grid, new(1f, 1f), new(-90 - col * 180, -90 - row * 190), new(164, 170));
            ShopUi.Box(b, SecondaryColour, SecondaryColour.Shade(0.78f), 30, Palette.Saffron.WithAlpha(0.7f), 3);
            Bind(b.AddComponent<UIButton>(), call);
            ShopUi.Picture(name + "Icon", b, icon, new(0.5f, 1f), new(0, -62), new(96, 96));
            ShopUi.Text(name + "Label", b, T(label), new(0.5f, 0f), new(0, 30), new(150, 40), 26, Palette.Cream, bold: true);
            made[name] = b;
        }
        // The badge is a child of the button, so it disappears with it when the button is hidden.
        var (badge, badgeText) = ShopUi.Badge("PackBadge", made["PackButton"], new(0f, 1f), new(12, -10), new(44, 44));
        badgeText.Text = "!";
        badge.AddComponent<Pulse>(p => { p.Amount = 0.12f; p.Speed = 5f; });
        // the coins the worker has waiting, in a green pill on his button's corner
        var (coins, coinsText) = ShopUi.Badge("WorkerBadge", made["OfflineWorkerButton"], new(0f, 1f), new(30, -10), new(96, 42), Palette.Green);
        ShopUi.Picture("WorkerBadgeCoin", coins, CoinArt.Coin, new(0f, 0.5f), new(2, 0), new(34, 34));
        // The text box is narrowed to 66 and moved 12 to the right to stay clear of the coin,
        // which is 34 wide and centred near the pill's left edge.
        var textRect = coinsText.Object.GetComponent<UIRect>()!;
        textRect.AnchoredPosition = new(12, 1); textRect.SizeDelta = new(66, 38);
        coins.AddComponent<Pulse>(p => { p.Amount = 0.06f; p.Speed = 3f; });
        // Hidden at first, as no amount has been written to it here. Menu receives both the pill
        // and its text.
        coins.SetActive(false);
        return (second, made["OfflineWorkerButton"], made["VimboAdButton"], made["PhoneButton"], badge, (coins, coinsText), storyLine);
    }

    /// <summary>
    /// Uses two nested nodes: the holder carries the Nowruz component and the gift is what the
    /// player sees and presses. Because the component is not on the gift, switching the gift off
    /// leaves the component's own object active.
    /// </summary>
    static void NowruzGift(SceneObject second)
    {
        var holder = ShopUi.Node("Nowruz", second, new(0.5f, 0f), new(-10, 96), new(150, 170));
        var gift = ShopUi.Node("NowruzGift", holder, new(0.5f, 0.5f), Vector2.Zero, new(150, 170));
        // Invisible, but it gives the button a pressable area of the full 150 by 170, including
        // the space around the picture.
        gift.AddComponent<UIImage>(i => { i.Color = Colour.Transparent; });
        var button = gift.AddComponent<UIButton>();
        ShopUi.Picture("NowruzGiftPicture", gift, ShopArt.Present, new(0.5f, 1f), new(0, -60), new(120, 120));
        var tag = ShopUi.Node("NowruzGiftTag", gift, new(0.5f, 0f), new(0, 22), new(150, 40));
        ShopUi.Box(tag, Palette.Green, Palette.Green.Shade(0.8f), 20, Palette.Cream, 2, target: false);
        ShopUi.Text("NowruzGiftLabel", tag, T("Gift"), new(0.5f, 0.5f), Vector2.Zero, new(140, 36), 22, Palette.Cream, bold: true);
        gift.AddComponent<Pulse>(p => { p.Amount = 0.06f; p.Speed = 3f; });
        var nowruz = holder.AddComponent<Nowruz>(n => n.eydiObj = gift);
        button.Clicked += nowruz.OnEydiClick;
    }

    /// <summary>
    /// Builds the scrolling credits from the text asset, one node per line, and returns the
    /// component that moves them.
    /// </summary>
    static CreditsWindow Credits(SceneObject canvas)
    {
        var window = ShopUi.Dim("CreditsWindow", canvas);
        var sheet = ShopUi.Sheet("CreditsSheet", window, new(0, -10), new(820, 600));
        ShopUi.Text("CreditsTitle", sheet, T("CreditsTitle"), new(0.5f, 1f), new(0, -46), new(600, 60), 42, Palette.Saffron, bold: true);
        var close = ShopUi.Round("CreditsCloseButton", sheet, ShopArt.Close, new(0f, 1f), new(14, -14), 76);
        var view = ShopUi.Stretch("CreditsView", sheet, 40, 30, 40, 96);
        // Clamping is off because the text must travel beyond both ends: it starts 260 below the
        // view's top and finishes above it.
        var scroll = view.AddComponent<UIScrollView>(v => { v.ClampToEnds = false; });
        view.AddComponent<UIImage>(i => { i.Color = new Colour(0, 0, 0, 40); i.CornerRadius = 20; });
        var lines = MenuTexts.Asset.Credits;
        // Used for the text lines, the gaps and the end position alike. MenuShowcase also counts
        // in steps of 52 when it holds the credits at a chosen line, so change it there too.
        float lineHeight = 52f;
        // the lines stand one under another, an empty line leaving its height free
        var content = ShopUi.Node("CreditsContent", view, new(0.5f, 1f), new(0, CreditsStartY), new(720, lines.Length * lineHeight), new(0.5f, 1f));
        content.AddComponent<UIVerticalLayout>(l => l.FitHeight = true);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // Only a truly empty line becomes a gap; one holding just spaces would be made into a
            // text node of the same height.
            if (line.Length == 0) { ShopUi.Node("CreditsGap" + i, content, new(0.5f, 1f), Vector2.Zero, new(700, lineHeight)); continue; }
            // The marker is a hash and a space. "# Music" becomes the larger saffron heading
            // "Music", while "#Music" stays an ordinary line with its hash. The marker is cut off
            // before the text is shaped.
            bool heading = line.StartsWith("# ", StringComparison.Ordinal);
            string text = heading ? line[2..] : line;
            ShopUi.Text("CreditsLine" + i, content, GameTexts.Shape(text), new(0.5f, 1f), Vector2.Zero, new(700, lineHeight),
                heading ? 34 : 26, heading ? Palette.Saffron : Palette.Cream, bold: heading);
        }
        var rect = content.GetComponent<UIRect>()!;
        var credits = window.AddComponent<CreditsWindow>(c =>
        {
            c.Window = window; c.contentTransform = rect; c.speed = CreditsSpeed;
            // Ends 40 beyond the text's full height, so the last line has left the top of the
            // view. Ten lines give 10 * 52 + 40 = 560.
            c.startY = CreditsStartY; c.endY = lines.Length * lineHeight + 40f;
        });
        scroll.Content = rect;
        // Tells CreditsWindow when the player takes hold of the text and lets go, since dragging
        // and the automatic scroll both move the same content.
        scroll.DragStarted += credits.DragStarted;
        scroll.DragEnded += credits.DragEnded;
        close.Clicked += credits.Deactivate;
        window.SetActive(false);
        return credits;
    }

    static Menu_Options Options(SceneObject canvas, CreditsWindow credits)
    {
        var page = ShopUi.Dim("OptionsPage", canvas);
        var sheet = ShopUi.Sheet("OptionsSheet", page, new(0, -10), new(880, 600));
        ShopUi.Text("OptionsTitle", sheet, T("OptionsTitle"), new(0.5f, 1f), new(0, -46), new(500, 60), 42, Palette.Saffron, bold: true);
        var close = ShopUi.Round("OptionsCloseButton", sheet, ShopArt.Close, new(0f, 1f), new(14, -14), 76);

        // the rows stand in a column under the title
        var rows = ShopUi.Stretch("OptionsRows", sheet, top: 95);
        // Five rows of 70 with four gaps of 12 take 398, so from 95 down they end at 493. The
        // pills along the bottom begin at 509 in the 600 high sheet, which leaves no room for a
        // sixth row.
        rows.AddComponent<UIVerticalLayout>(l => l.Spacing = 12);
        SceneObject Row(string name, Sprite icon, string label)
        {
            var row = ShopUi.Node(name, rows, new(0.5f, 1f), Vector2.Zero, new(660, 70));
            ShopUi.Box(row, ShopUi.PanelTop.Shade(1.25f), ShopUi.PanelTop.Shade(1.1f), 22, shadow: false, target: false);
            ShopUi.Picture(name + "Icon", row, icon, new(1f, 0.5f), new(-40, 0), new(48, 48));
            ShopUi.Text(name + "Label", row, label, new(1f, 0.5f), new(-200, 0), new(250, 56), 28, Palette.Cream, bold: true, align: TextAlign.Right);
            return row;
        }
        // Makes a switch from two stacked layers. The dark track with its knob on the left is
        // permanent; the teal layer with its knob on the right covers it, and as the toggle's
        // Checkmark it is shown only when on. The upper layer and both knobs ignore the pointer,
        // so presses land on the track.
        UIToggle Toggle(string name, SceneObject row)
        {
            var o = ShopUi.Node(name, row, new(0f, 0.5f), new(80, 0), new(110, 52));
            ShopUi.Box(o, Palette.Asphalt, Palette.Asphalt.Shade(0.8f), 26, Palette.Ink, 2, shadow: false);
            var knobOff = ShopUi.Node(name + "KnobOff", o, new(0f, 0.5f), new(27, 0), new(44, 44));
            knobOff.AddComponent<UIImage>(i => { i.Color = Palette.Plaster; i.CornerRadius = 22; i.PointerTarget = false; });
            var on = ShopUi.Stretch(name + "On", o);
            ShopUi.Box(on, Palette.Teal, Palette.TealDark, 26, Palette.Ink, 2, shadow: false, target: false);
            var knob = ShopUi.Node(name + "Knob", on, new(1f, 0.5f), new(-27, 0), new(44, 44));
            knob.AddComponent<UIImage>(i => { i.Color = Palette.Cream; i.CornerRadius = 22; i.PointerTarget = false; });
            return o.AddComponent<UIToggle>(t => t.Checkmark = on);
        }
        (UIImage bar, UIButton minus, UIButton plus) Volume(string name, SceneObject row)
        {
            // The track runs from 80 to 300 in the row, the minus button ends at 68 and the plus
            // button starts at 312, so there is a gap of 12 on either side.
            var (plus, _) = ShopUi.Pill(name + "Plus", row, "+", new(0f, 0.5f), new(340, 0), new(56, 52), Palette.Teal, null, 34);
            var (minus, _) = ShopUi.Pill(name + "Minus", row, "-", new(0f, 0.5f), new(40, 0), new(56, 52), Palette.Dusk, null, 34);
            var track = ShopUi.Node(name + "Track", row, new(0f, 0.5f), new(190, 0), new(220, 22));
            track.AddComponent<UIImage>(i => { i.Color = Palette.Ink; i.CornerRadius = 11; i.PointerTarget = false; });
            var fill = ShopUi.Stretch(name + "Fill", track);
            // The level is drawn by filling this image horizontally, so its rectangle keeps the
            // full size of the track. The bar is returned so that Menu_Options can set it.
            var bar = fill.AddComponent<UIImage>(i => { i.Color = Palette.Saffron; i.CornerRadius = 11; i.Fill = FillMethod.Horizontal; i.PointerTarget = false; });
            return (bar, minus, plus);
        }

        var music = Toggle("MusicToggle", Row("MusicRow", MenuArt.Note, T("Music")));
        var dialogue = Toggle("DialogueToggle", Row("DialogueRow", MenuArt.Bubble, T("Dialogue")));
        var musicVolume = Volume("MusicVolume", Row("MusicVolumeRow", MenuArt.Note, T("MusicVolume")));
        var soundVolume = Volume("SoundVolume", Row("SoundVolumeRow", MenuArt.Speaker, T("SoundVolume")));
        var fullRow = Row("FullscreenRow", MenuArt.Fullscreen, T("Fullscreen"));
        var fullscreen = Toggle("FullscreenToggle", fullRow);
        // along the bottom, read from the right: the keys, the credits, privacy and terms, and starting over on the far left
        var (controlsButton, _) = ShopUi.Pill("ControlsButton", sheet, T("Controls"), new(0.5f, 0f), new(309, 60), new(196, 62), Palette.Teal, MenuArt.Keyboard, 25);
        // The four pills stand 206 apart and are 196 wide, leaving 10 between them. The row
        // reaches 407 from the centre, within the sheet's half width of 440.
        var (creditsButton, _) = ShopUi.Pill("CreditsButton", sheet, T("Credits"), new(0.5f, 0f), new(103, 60), new(196, 62), Palette.Brick, MenuArt.Credits, 25);
        var (privacyButton, _) = ShopUi.Pill("PrivacyButton", sheet, T("Privacy"), new(0.5f, 0f), new(-103, 60), new(196, 62), Palette.Dusk, null, 20);
        var (resetButton, _) = ShopUi.Pill("ResetButton", sheet, T("Reset"), new(0.5f, 0f), new(-309, 60), new(196, 62), Palette.Red, null, 25);
        var version = ShopUi.Text("VersionText", sheet, "", new(0.5f, 0f), new(0, 13), new(700, 22), 17, Palette.Plaster);

        var options = page.AddComponent<Menu_Options>(o =>
        {
            o.Page = page; o.versionText = version; o.musicToggle = music; o.dialogueToggle = dialogue; o.fullscreenToggle = fullscreen;
            o.musicVolumeBar = musicVolume.bar; o.soundVolumeBar = soundVolume.bar; o.credits = credits;
        });
        // The buttons pass only a direction, -1 or 1; the size of a step and its limits are up to
        // Menu_Options.
        musicVolume.minus.Clicked += () => options.ChangeMusicVolume(-1);
        musicVolume.plus.Clicked += () => options.ChangeMusicVolume(1);
        soundVolume.minus.Clicked += () => options.ChangeSoundVolume(-1);
        soundVolume.plus.Clicked += () => options.ChangeSoundVolume(1);
        creditsButton.Clicked += options.OnCreditsClick;
        // Reads controls at the moment of the click, because Build sets it after this method
        // returns. While it is null the button does nothing.
        controlsButton.Clicked += () => options.controls?.Open();
        resetButton.Clicked += options.OnResetClick;
        privacyButton.Clicked += options.OnPrivacyClick;
        close.Clicked += options.Deactive;
        options.Opened += () => ShopUi.PopIn(options, sheet);
        page.SetActive(false);
        return options;
    }

    /// <summary>
    /// The window and its cards refer to each other, so the order is fixed: the window component
    /// first, then the cards that point to it, then the filled array handed back to the window.
    /// </summary>
    static Menu_SelectEpisode EpisodeWindow(SceneObject canvas)
    {
        var window = ShopUi.Dim("EpisodeWindow", canvas);
        var sheet = ShopUi.Sheet("EpisodeSheet", window, new(0, -20), new(1080, 560));
        ShopUi.Text("EpisodeTitle", sheet, T("EpisodesTitle"), new(0.5f, 1f), new(0, -46), new(600, 60), 42, Palette.Saffron, bold: true);
        var close = ShopUi.Round("EpisodeCloseButton", sheet, ShopArt.Close, new(0f, 1f), new(14, -14), 76);
        var buttons = new Menu_SelectEpisode_Button[EpisodeButtons];
        var (start, startText) = ShopUi.Pill("EpisodeStartButton", sheet, "", new(0.5f, 0f), new(0, 60), new(440, 84), Palette.Teal, MenuArt.Story, 34);
        var select = window.AddComponent<Menu_SelectEpisode>(s =>
        {
            s.Window = window; s.StartButtonText = startText;
            // These three come straight from the text table instead of through T, and are labels
            // for the start button, whose own text is left empty above.
            s.newEpisodeText = MenuTexts.Asset.Texts["EpisodeNew"];
            s.contuneEpisodeText = MenuTexts.Asset.Texts["EpisodeContinue"];
            s.freePlayText = MenuTexts.Asset.Texts["EpisodeFree"];
        });
        // the episodes in a row from the right, the first where Persian starts reading
        var shelf = ShopUi.Row("EpisodeRow", ShopUi.Node("EpisodeShelf", sheet, new(0.5f, 0.5f), new(0, 30), new(1080, 270)), 24);
        for (int k = 0; k < EpisodeButtons; k++)
        {
            var b = ShopUi.Node("EpisodeButton" + k, shelf, new(0.5f, 0.5f), Vector2.Zero, new(226, 270));
            ShopUi.Box(b, ShopUi.CardTop, ShopUi.CardBottom, 28, Palette.Teal.Shade(0.7f), 4);
            b.AddComponent<UIButton>();
            // The number goes in before shaping, so that the finished text is shaped as a whole.
            // Cards count from 0 but show from 1: for k = 0 each "*" in the text becomes "1".
            ShopUi.Text("EpisodeButton" + k + "Number", b, GameTexts.Shape(MenuTexts.Asset.Texts["EpisodeNumber"].Replace("*", (k + 1).ToString())), new(0.5f, 1f), new(0, -36), new(200, 44), 30, Palette.TealDark, bold: true);
            ShopUi.Picture("EpisodeButton" + k + "Picture", b, MenuArt.Story, new(0.5f, 0.5f), new(0, 10), new(110, 110));
            var title = ShopUi.Text("EpisodeButton" + k + "Title", b, "", new(0.5f, 0f), new(0, 40), new(210, 44), 26, Palette.Ink, bold: true);
            var lockObj = ShopUi.Stretch("EpisodeButton" + k + "Lock", b);
            // Dims the card without taking the pointer, so a press on a locked card still reaches
            // the card's button.
            lockObj.AddComponent<UIImage>(i => { i.Color = new Colour(20, 24, 36, 170); i.CornerRadius = 28; i.PointerTarget = false; });
            ShopUi.Picture("EpisodeButton" + k + "LockIcon", lockObj, MenuArt.Lock, new(0.5f, 0.5f), new(0, 10), new(96, 96));
            var tick = ShopUi.Picture("EpisodeButton" + k + "Tick", b, ShopArt.Tick, new(0f, 1f), new(30, -30), new(60, 60)).Object;
            // The locals are declared inside the loop, so each card keeps its own lock, tick and
            // title. Which of them shows is not decided here.
            buttons[k] = b.AddComponent<Menu_SelectEpisode_Button>(e => { e.LockObj = lockObj; e.TickObj = tick; e.TitleText = title; e.Window = select; });
        }
        select.Buttons = buttons;
        start.Clicked += select.OnClickContune;
        close.Clicked += select.OnCloseClick;
        select.Opened += () => ShopUi.PopIn(select, sheet);
        // Switched off last, once everything is wired; the page opens through its component.
        window.SetActive(false);
        return select;
    }
}

/// <summary>Breathes a user-interface element in and out a little, in real time, to draw the eye.</summary>
public sealed class Pulse : Behaviour
{
    /// <summary>
    /// Amount is the share of the size added and removed: 0.05 swings between 0.95 and 1.05. Speed
    /// is in radians per second, so 3 gives one full breath in about 2.1 seconds.
    /// </summary>
    public float Amount = 0.05f, Speed = 3f;
    float _t;
    protected override void OnFrame()
    {
        // Unscaled time keeps the element breathing while the game itself is paused.
        _t += Clock.UnscaledDelta;
        float s = 1f + MathF.Sin(_t * Speed) * Amount;
        // Sets the scale outright and does not multiply it, so any other scale given to this
        // object is overwritten on the next frame. To resize a pulsing element, change its size or
        // scale its parent.
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
