/*
 * Builds the promotion's object tree: a root with one bridge per orientation, each on its own
 * canvas and holding a banner pop-up and a store page. Build passes both bridges to the
 * PromoteSystem it returns. The same BuildBanner makes the pop-up and the smaller header of the
 * store page, and the store page receives GameButton as a template for making its cards. Objects
 * are made first, then the component that refers to them, and click handlers last, since they are
 * methods of that component. Sizes come from the Layout records, so both orientations run through
 * the same code.
 */
using System.Numerics;
using Brindo.Game.Online;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using VelkoPT;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The promotion of the maker's other games: the system that fetches the list, kept across scene loads, with
/// its two screens, the banner pop-up and the store page with a button per game, made twice: laid out for a
/// landscape window and, on a canvas of their own, for a window taller than wide.
/// </summary>
public static class PromoteScreensBuilder
{
    // ---- scene values ----
    const int CanvasOrder = 800;
    const string BundleId = "ir.brindo.game";
    /// <summary>
    /// The step from one row to the next: a card is 14 shorter than this and the grid adds 14
    /// between rows, so 136 + 14 = 150. The store gets the same number as buttonSizeY, so the three
    /// must change together.
    /// </summary>
    const float RowHeight = 150;
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top is negative to
    /// move down into the panel.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>One orientation's sizes: the canvas it is drawn on, the banner, the store page, its header and its rows.</summary>
    sealed record Layout(string Name, Vector2 Reference, Vector2 BannerSize, Vector2 StoreSize, float HeaderY, float ListY, int PerRow);

    /// <summary>
    /// HeaderY is the header's centre and ListY the top edge of the games, both measured from the
    /// panel's centre. Here the 210 high header covers 35 to 245 and the list starts at 20, leaving
    /// 350 down to the panel's edge at -330, room for two rows of 150.
    /// </summary>
    static readonly Layout Landscape = new("PromoteLandscape", new(1280, 720), new(900, 520), new(1100, 660), 140, 20, 3);
    // the portrait banner is a tall picture over its line and button; the store page shows two games a row
    static readonly Layout Portrait = new("PromotePortrait", new(720, 1280), new(640, 960), new(700, 1180), 350, 220, 2);

    /// <summary>
    /// Both orientations are built up front, whatever the window's shape, so PromoteSystem has a
    /// complete set of screens for either one.
    /// </summary>
    public static PromoteSystem Build()
    {
        var root = new SceneObject("PromoteSystem");
        var landscape = BuildBridge(root, Landscape);
        var portrait = BuildBridge(root, Portrait);
        return root.AddComponent<PromoteSystem>(p => { p._landscapeBridge = landscape; p._portraitBridge = portrait; p.bundleID = BundleId; });
    }

    static PromoteBridge BuildBridge(SceneObject root, Layout layout)
    {
        var canvas = UiKit.Canvas(layout.Name + "Canvas", CanvasOrder, root, navigable: true);
        // Sizes and offsets below are in units of this resolution, which is why each orientation
        // needs a canvas of its own.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = layout.Reference;
        var bridgeObj = new SceneObject(layout.Name, canvas);
        bridgeObj.AddComponent<UIRect>().Stretch();

        var banner = BuildBanner(bridgeObj, "PromoteBanner", layout.BannerSize, Vector2.Zero, withClose: true);
        var store = BuildStore(bridgeObj, layout);
        return bridgeObj.AddComponent<PromoteBridge>(b =>
        {
            // The bridge holds each screen twice, as the object and as the component on it; both
            // come from the same builder result, so they match.
            b._obj = bridgeObj; b._bannerObj = banner.Object; b._storeObj = store.Object; b._banner = banner; b._store = store;
        });
    }

    /// <summary>A banner: its picture across the top, the description under it on the right, the action button on the left.</summary>
    static PromoteBanner BuildBanner(SceneObject parent, string name, Vector2 size, Vector2 centre, bool withClose)
    {
        var screen = new SceneObject(name, parent);
        screen.AddComponent<UIRect>().Stretch();
        // Without a close button the banner is part of another page, so it gets neither the
        // darkening here nor the Back handler below; the page around it supplies both.
        if (withClose) Dim(screen);
        var panel = UiKit.Panel(name + "Panel", screen, Centre, centre, size, Palette.Cream, radius: 24);
        // The height kept under the picture for text and button. The pop-ups, 520 and 960 high,
        // reach the cap of 110; the store header, 210 high, gets 75.6, and the font and button
        // sizes below shrink with it.
        float strip = MathF.Min(110, size.Y * 0.36f);
        var picture = new SceneObject(name + "Picture", panel);
        picture.AddComponent<UIRect>().Stretch(16, strip, 16, 16);
        var image = picture.AddComponent<UIImage>(i => i.CornerRadius = 16);
        var desc = UiKit.Label(name + "Desc", panel, "", Centre, Vector2.Zero, Vector2.One, MathF.Min(26, strip * 0.3f), Palette.Ink);
        // The top inset leaves the text strip - 12 high (98 in a pop-up), and the left inset of
        // 260 keeps it clear of the 210 wide button that starts at 24.
        desc.Rect.Stretch(260, 8, 24, size.Y - strip + 4);
        desc.Wrap = true;
        desc.ShrinkToFit = true;
        desc.Align = TextAlign.Right;
        var buttonSize = new Vector2(210, MathF.Min(64, strip * 0.6f));
        // Half of the spare height goes below the button, which centres it in the strip: (110 -
        // 64) / 2 = 23 in a pop-up.
        var action = UiKit.Button(name + "Action", panel, "", new Vector2(0, 0), new Vector2(24, (strip - buttonSize.Y) / 2), buttonSize, Palette.Green, fontSize: buttonSize.Y * 0.42f);
        // Relies on UiKit.Button naming its label after the button with "Label" added; if that
        // naming changes, this lookup finds nothing and building fails here.
        var actionText = action.Object.Find(name + "ActionLabel")!.GetComponent<UIText>()!;
        var banner = screen.AddComponent<PromoteBanner>(b =>
        {
            b._obj = screen; b._bannerImg = image; b._descText = desc; b._buttonText = actionText; b._buttonObj = action.Object;
        });
        action.Clicked += banner.OnClick;
        if (withClose)
        {
            var close = GiftsPhoneBuilder.IconButton(name + "Close", panel, GiftArt.Cross, new Vector2(0, 1), new Vector2(34, -34), new Vector2(58, 58), Palette.Red, new Vector2(30, 30));
            close.Clicked += banner.OnClose;
            // The Back input runs the same handler as the close button, so both ways out behave
            // alike.
            screen.AddComponent<InputScope>(s => s.Back = banner.OnClose);
        }
        return banner;
    }

    static PromoteStore BuildStore(SceneObject parent, Layout layout)
    {
        var storeSize = layout.StoreSize;
        int perRow = layout.PerRow;
        var screen = new SceneObject("PromoteStore", parent);
        screen.AddComponent<UIRect>().Stretch();
        Dim(screen);
        var panel = UiKit.Panel("PromoteStorePanel", screen, Centre, Vector2.Zero, storeSize, Palette.Plaster, radius: 30);
        UiKit.Label("PromoteStoreTitle", panel, OnlineTexts.Get("PromoteTitle"), Top, new Vector2(0, -36), new Vector2(600, 50), 34, Palette.TealDark, bold: true);

        // the header: the banner with its top picture, smaller, without a close of its own
        var header = BuildBanner(panel, "PromoteHeader", new Vector2(storeSize.X - 60, 210), new Vector2(0, layout.HeaderY), withClose: false);

        var list = new SceneObject("PromoteGames", panel);
        // The pivot is at the top middle, so ListY stays the upper edge of the list whatever
        // height it has.
        UiKit.Rect(list, Centre, new Vector2(0, layout.ListY), new Vector2(storeSize.X - 60, RowHeight), new Vector2(0.5f, 1f));
        // Shares the width left after the side margins and the 16 wide gaps: (1100 - 60 - 32) / 3
        // = 336 in landscape and (700 - 60 - 16) / 2 = 312 in portrait. The 16 has to match the
        // grid's Spacing.
        float cellWidth = (storeSize.X - 60 - (perRow - 1) * 16) / perRow;
        list.AddComponent<UIGridLayout>(g =>
        {
            g.Columns = perRow; g.CellSize = new Vector2(cellWidth, RowHeight - 14); g.Spacing = 16; g.RowSpacing = 14;
            // Fills each row from the right, in Persian reading order.
            g.Direction = FlowDirection.RightToLeft;
        });

        var store = screen.AddComponent<PromoteStore>(s =>
        {
            s._obj = screen; s._banner = header; s._parent = list; s._lineCount = perRow; s.buttonSizeY = RowHeight;
            // The lambda's own list parameter hides the outer one, so a card goes under whichever
            // object the caller passes; only the cell width is taken from this layout.
            s._buttonTemplate = list => GameButton(list, cellWidth);
        });
        var close = GiftsPhoneBuilder.IconButton("PromoteStoreClose", panel, GiftArt.Cross, new Vector2(0, 1), new Vector2(34, -34), new Vector2(58, 58), Palette.Red, new Vector2(30, 30));
        close.Clicked += store.OnClose;
        screen.AddComponent<InputScope>(s => s.Back = store.OnClose);
        return store;
    }

    /// <summary>One game: its poster, its title, a new-game ribbon and the button that opens its store page.</summary>
    static PromoteStoreButton GameButton(SceneObject list, float width)
    {
        var card = new SceneObject("PromoteGame", list);
        // Has the same size as the grid's CellSize, so the offsets inside the card fit the cell it
        // is given.
        var rect = card.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(width, RowHeight - 14));
        card.AddComponent<UIImage>(i =>
        {
            i.Color = Palette.Cream; i.CornerRadius = 20;
            i.ShadowColor = new Colour(0, 0, 0, 60); i.ShadowOffset = new Vector2(0, -4); i.ShadowSoftness = 8;
        });
        var poster = new SceneObject("PromoteGamePoster", card);
        UiKit.Rect(poster, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(112, 112));
        var icon = poster.AddComponent<UIImage>(i => i.CornerRadius = 16);
        // The 150 taken off the width leaves room for the 112 wide poster and the margins, so the
        // title gets 186 in landscape and 162 in portrait; longer titles shrink to fit.
        var title = UiKit.Label("PromoteGameTitle", card, "", new Vector2(0, 0.5f), new Vector2(14, 26), new Vector2(width - 150, 44), 26, Palette.Ink, bold: true, align: TextAlign.Right);
        title.ShrinkToFit = true;
        var open = UiKit.Button("PromoteGameOpen", card, OnlineTexts.Get("Open"), new Vector2(0, 0.5f), new Vector2(30, -30), new Vector2(150, 48), Palette.Teal, fontSize: 22);
        var openText = open.Object.Find("PromoteGameOpenLabel")!.GetComponent<UIText>()!;
        // Made for each card, new or not; the card's component holds it as _newBadge, so it can be
        // controlled per game.
        var badge = UiKit.Panel("PromoteGameNew", card, new Vector2(1, 1), new Vector2(-24, -14), new Vector2(76, 34), Palette.Red, radius: 12);
        UiKit.Label("PromoteGameNewLabel", badge, OnlineTexts.Get("New"), Centre, Vector2.Zero, new Vector2(76, 34), 20, Palette.Cream, bold: true);
        var button = card.AddComponent<PromoteStoreButton>(b =>
        {
            b._rect = rect; b._iconImg = icon; b._titleText = title; b._buttonText = openText; b._newBadge = badge;
        });
        open.Clicked += button.OnClick;
        return button;
    }

    /// <summary>
    /// Called before the panel is created, so the darkening comes first among the screen's children
    /// and the panel after it.
    /// </summary>
    static void Dim(SceneObject parent)
    {
        var dim = new SceneObject(parent.Name + "Dim", parent);
        dim.AddComponent<UIRect>().Stretch();
        dim.AddComponent<UIImage>(i => i.Color = new Colour(10, 14, 24, 160));
    }

    /// <summary>A poster for a showcase or a test: a painted square with a ball and the game's initial colour.</summary>
    public static PixelImage Poster(Colour colour, int seed)
    {
        var image = new PixelImage(128, 128, "poster." + seed);
        var c = new PixelCanvas(image);
        c.FillRoundedRect(0, 0, 128, 128, 18, Paint.Vertical(0, 128, colour, colour.Shade(0.6f)));
        // Seeded, so a given seed places the circles identically every time. Centres go down to 69
        // at most and radii to 15, so they end at 84, above the ground that starts at 92.
        var random = new Random(seed);
        for (int i = 0; i < 5; i++)
            c.FillCircle(random.Next(10, 118), random.Next(10, 70), random.Next(6, 16), Colour.White.WithAlpha(0.18f));
        c.FillRect(0, 92, 128, 36, colour.Shade(0.45f));
        // Drawn after the ground because the ball overlaps it: centred at 80 with a radius of 24,
        // it reaches 104.
        c.FillCircle(64, 80, 24, Colour.White);
        c.StrokeCircle(64, 80, 24, 3, Palette.Ink);
        c.FillCircle(64, 80, 8, Palette.Ink);
        return image;
    }
}
