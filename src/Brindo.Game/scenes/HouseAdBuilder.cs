/*
 * Assembles the house advert and the components that run it, all on the root object passed in.
 * Build stacks the cards first and the tag, hint, countdown and buttons after them, so that the
 * controls are drawn above the cards. It then hands those parts to HouseAdAdapter, and the adapter
 * together with AdTiming to InterestialAdManager, which is returned. The choice of card and the
 * countdown itself belong to the adapter; only the look and the starting values are set here.
 */
using System.Numerics;
using Brindo.Game.Ads;
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Builds the adverts under Core: the daily cap, the advert manager and our own house advert, a
/// full-screen card about the game with a countdown ring, a skip button and a close button at the end.
/// </summary>
public static class HouseAdBuilder
{
    // ---- scene values ----
    public const int SortOrder = 850;
    const float Seconds = 5f;
    /// <summary>
    /// Goes to AdTiming, which the manager then holds as Timing.
    /// </summary>
    const int LimitCount = 10;
    const bool TimingAd = false;
    const int TimeToShow = 300;

    static string T(string key) => EconomyTexts.Get(key);

    /// <summary>The street painted behind each card: seed and sky colours.</summary>
    static readonly (int Seed, string Top, string Bottom)[] CardStreets = [(21, "#24365E", "#E07A5F"), (5, "#3A4F8A", "#F2A65A"), (9, "#2E3A5C", "#9C63F0")];

    /// <summary>
    /// The card number indexes CardStreets directly, so it must lie from 0 to CardCount - 1;
    /// anything else throws.
    /// </summary>
    public static PixelImage CardBackdrop(int card) =>
        Backdrops.Street(CardStreets[card].Seed, Colour.FromHex(CardStreets[card].Top), Colour.FromHex(CardStreets[card].Bottom));

    public static int CardCount => CardStreets.Length;

    public static InterestialAdManager Build(SceneObject root)
    {
        var timing = root.AddComponent<AdTiming>(t => t.LimitCount = LimitCount);
        var canvas = UiKit.Canvas("HouseAdCanvas", SortOrder, root, navigable: true);
        var window = ShopUi.Dim("HouseAdWindow", canvas, 255);

        // The cards are listed by hand, so a fourth street needs a fourth call here as well as its
        // own Advert_Card3Title and Advert_Card3Line texts.
        var cards = new[]
        {
            Card(window, 0, CardBackdrop(0), new Sprite(Backdrops.Ball()), Palette.Saffron),
            Card(window, 1, CardBackdrop(1), ShopArt.Grisk(), Palette.Cream),
            Card(window, 2, CardBackdrop(2), ShopArt.Chest(2), Palette.Saffron),
        };

        var (tag, tagText) = ShopUi.Badge("HouseAdTag", window, new(1f, 1f), new(-90, -44), new(120, 44), Palette.Ink.WithAlpha(0.8f));
        tagText.Text = T("Advert_Tag");
        var hint = ShopUi.Node("HouseAdHint", window, new(0.5f, 0f), new(0, 50), new(520, 56));
        ShopUi.Box(hint, Palette.Ink.WithAlpha(0.75f), Palette.Ink.WithAlpha(0.75f), 28, shadow: false, target: false);
        ShopUi.Text("HouseAdHintText", hint, T("Advert_Reward"), new(0.5f, 0.5f), Vector2.Zero, new(490, 48), 28, Palette.Cream);

        var ringBack = ShopUi.Node("HouseAdRingBack", window, new(0f, 1f), new(70, -70), new(96, 96));
        // Radius 48 is half of 96, which makes the backing a disc.
        ringBack.AddComponent<UIImage>(i => { i.Color = Palette.Ink.WithAlpha(0.8f); i.CornerRadius = 48; i.PointerTarget = false; });
        var ring = ShopUi.Node("HouseAdRing", ringBack, new(0.5f, 0.5f), Vector2.Zero, new(88, 88));
        var ringImage = ring.AddComponent<UIImage>(i =>
        {
            // The ring starts full; the adapter gets this image as CountdownRing and can shorten
            // it through FillAmount.
            i.Sprite = new Sprite(Ring(), 128); i.Color = Palette.Saffron; i.Fill = FillMethod.Radial; i.FillAmount = 1f; i.PointerTarget = false;
        });
        var count = ShopUi.Text("HouseAdCount", ringBack, "", new(0.5f, 0.5f), new(0, 2), new(70, 60), 38, Palette.Cream, bold: true);
        // Shares anchor and offset with the countdown disc. At 90 against 96 it is hidden
        // completely behind the disc once that is moved to the front below.
        var close = ShopUi.Round("HouseAdClose", window, ShopArt.Close, new(0f, 1f), new(70, -70), 90);
        var (skip, _) = ShopUi.Pill("HouseAdSkip", window, T("Advert_Skip"), new(0f, 0f), new(130, 50), new(200, 64), Palette.Dusk, null, 28);

        var house = root.AddComponent<HouseAdAdapter>(h =>
        {
            h.systemName = "House"; h.Seconds = Seconds; h.Window = window; h.Cards = cards;
            h.CountdownText = count; h.CountdownRing = ringImage; h.Countdown = ringBack; h.CloseButton = close; h.SkipButton = skip;
        });
        // the ring sits where the close button comes, so the count shows while it is hidden
        ringBack.Transform.SetAsLastSibling();
        // Added last because it takes both the adapter and the timing object. The house advert is
        // the only entry in its list of advert systems.
        return root.AddComponent<InterestialAdManager>(m =>
        {
            m.adSystems = [house]; m.TimingAd = TimingAd; m.TimeToShow = TimeToShow; m.Timing = timing;
        });
    }

    /// <summary>
    /// Builds one full-screen card from back to front: street, glow, picture, text band. The index
    /// goes into the object names and the text keys, so card 1 reads Advert_Card1Title. The images
    /// set here let taps through.
    /// </summary>
    static SceneObject Card(SceneObject window, int index, PixelImage backdrop, Sprite picture, Colour titleColour)
    {
        var card = ShopUi.Stretch("HouseAdCard" + index, window);
        card.AddComponent<UIImage>(i => { i.Sprite = new Sprite(backdrop); i.PointerTarget = false; });
        var glow = ShopUi.Node("HouseAdCard" + index + "Glow", card, new(0.5f, 0.5f), new(0, 60), new(420, 420));
        // A 420 circle (radius 210) centred on the same point as the 330 picture, so 45 units of
        // glow show on each side.
        glow.AddComponent<UIImage>(i => { i.Color = new Colour(255, 240, 200, 60); i.CornerRadius = 210; i.PointerTarget = false; });
        ShopUi.Picture("HouseAdCard" + index + "Picture", card, picture, new(0.5f, 0.5f), new(0, 60), new(330, 330));
        var band = ShopUi.Node("HouseAdCard" + index + "Band", card, new(0.5f, 0f), new(0, 170), new(900, 150));
        ShopUi.Box(band, Palette.Ink.WithAlpha(0.82f), Palette.Night.WithAlpha(0.9f), 40, Palette.Saffron, 3, target: false);
        // The numbers fill the band exactly: 70 for the title, 12 spacing, 50 for the line and 7 +
        // 11 padding make its height of 150. A larger text needs a higher band.
        band.AddComponent<UIVerticalLayout>(l => { l.Padding = new Padding(0, 0, 7, 11); l.Spacing = 12; });
        ShopUi.Text("HouseAdCard" + index + "Title", band, T("Advert_Card" + index + "Title"), new(0.5f, 1f), Vector2.Zero, new(860, 70), 56, titleColour, bold: true);
        ShopUi.Text("HouseAdCard" + index + "Line", band, T("Advert_Card" + index + "Line"), new(0.5f, 1f), Vector2.Zero, new(860, 50), 32, Palette.Cream);
        return card;
    }

    /// <summary>A thick ring, cut by the radial fill as the seconds run out.</summary>
    static PixelImage Ring()
    {
        var img = new PixelImage(128, 128, "advert-ring");
        // Drawn in white so that the image's colour alone decides the tint.
        new PixelCanvas(img).StrokeCircle(64, 64, 54, 12, Colour.White);
        img.MarkChanged();
        return img;
    }
}
