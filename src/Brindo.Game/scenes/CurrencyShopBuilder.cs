/*
 * Assembles the shop's objects in code and hands their references to the components that run it;
 * apart from click wiring, what happens while the player shops is left to those components. Build
 * is the one entry point: it makes the window and pages first, then the cards, tabs, chest reveal
 * and payment page through the private helpers, and adds CurrencyShop near the end, because that
 * component takes references to nearly everything made before it. One list of discount badges
 * travels through the card helpers and becomes two matching arrays on CurrencyShop. Texts that
 * depend on shop data are created empty here.
 */
using System.Numerics;
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Builds the currency shop under Core: the window with its five tabs (right to left: coins, gems,
/// special offers, chests, free), the item cards, the chest reveal and the purchases service.
/// Its canvas sits under the wallet's board, so the counters stay in sight while the player buys.
/// </summary>
public static class CurrencyShopBuilder
{
    // ---- scene values ----
    public const int SortOrder = 700;
    /// <summary>The confirmation of a payment stands over the shop and the worker's page, under messages.</summary>
    const int ConfirmSortOrder = 760;
    /// <summary>
    /// Two days in seconds, 48 * 3600 = 172800. It reaches CurrencyShop as
    /// WellcomeOfferValidateTime, so keep the unit when changing it.
    /// </summary>
    const int WelcomeOfferSeconds = 48 * 3600;
    const string TelegramURL = "https://t.me/brindogame";
    const string InstagramURL = "https://www.instagram.com/brindogame";
    /// <summary>
    /// Handed to CurrencyShop_FreeTab together with the two addresses; nothing in the builder
    /// counts it down.
    /// </summary>
    const int SecondToConfirm = 3;
    /// <summary>
    /// Belongs to ShopPurchases, not to a card: Build sets it on that component and no card made
    /// here shows these numbers.
    /// </summary>
    static readonly int[] WorkerTierPrices = [25000, 49000];
    static readonly Vector2 PanelSize = new(1120, 590);
    static readonly Vector2 PanelPosition = new(0, -42);
    /// <summary>
    /// Both colours go to every tab button as its normal and selected state. TabNormal also paints
    /// the tab's box when it is built, so a tab starts in its unselected look.
    /// </summary>
    static readonly Colour TabNormal = Colour.FromHex("#3A4766"), TabSelected = Palette.Saffron;
    static readonly Colour PriceGreen = Colour.FromHex("#3FA35F");
    /// <summary>Cards made per tab; a tab shows as many as the data has packs.</summary>
    const int PackCards = 4, ChestCards = 3;
    /// <summary>
    /// The gap between coin and gem cards; chests get double. Four cards of 236 with three gaps
    /// take 4 * 236 + 3 * 14 = 986, and three chests of 300 take 900 + 2 * 28 = 956, both inside
    /// the panel's width of 1120. Check these sums before adding cards or widening them.
    /// </summary>
    const float CardSpacing = 14f;

    /// <summary>
    /// Looks the text up at the moment of building and passes on a plain string, so labels made
    /// with it keep that wording until something sets them again.
    /// </summary>
    static string T(string key) => EconomyTexts.Get(key);

    /// <summary>
    /// Adds its components to the given root and hangs two canvases under it, one for the shop and
    /// one for the payment page. The caller gets CurrencyShop back with its references already
    /// filled in.
    /// </summary>
    public static CurrencyShop Build(SceneObject root)
    {
        var canvas = UiKit.Canvas("ShopCanvas", SortOrder, root, navigable: true);
        root.AddComponent<ShopPurchases>(p => { p.WorkerTierPrices = WorkerTierPrices; });

        // The window is the dimmed backdrop and the panel is the sheet on it. CurrencyShop gets
        // the window as the thing it opens and closes, the opening animation gets the panel, and
        // the chest reveal is hung on the window so that it belongs to the shop.
        var window = ShopUi.Dim("CurrencyShopWindow", canvas);
        var panel = ShopUi.Sheet("ShopPanel", window, PanelPosition, PanelSize);
        var ribbon = ShopUi.Node("ShopTitleRibbon", panel, new(0.5f, 1f), new(0, 4), new(280, 62));
        ShopUi.Box(ribbon, Palette.Saffron, Palette.Saffron.Shade(0.8f), 31, Palette.Ink, 3, target: false);
        ShopUi.Text("ShopTitle", ribbon, T("Shop_Title"), new(0.5f, 0.5f), new(0, 2), new(250, 54), 36, Palette.Ink, bold: true);
        // Its click is wired at the end of Build, since the handler is a method of CurrencyShop
        // and that component does not exist yet.
        var close = ShopUi.Round("ShopCloseButton", panel, ShopArt.Close, new(0f, 1f), new(14, -14), 76);
        // on the panel's top edge by the close button, like the title: what was bought with money, brought back from its receipts
        var (restore, restoreLabel) = ShopUi.Pill("RestoreButton", panel, T("Restore_Button"), new(0f, 1f), new(250, 0), new(240, 50), Palette.Dusk, null, 22);
        // Instance is read when the player clicks, not while building, so the handler uses
        // whichever service is current at that time. The button and its label go along so that the
        // service can change them during the restore.
        restore.Clicked += () => ShopPurchases.Instance.OnRestoreClick(restore, restoreLabel);

        // The five tab pages made below stretch over this same area and would cover one another if
        // shown together. The builder does not choose between them; CurrencyShop receives all
        // five.
        var page = ShopUi.Stretch("ShopPages", panel, 24, 22, 24, 112);
        var coinTab = ShopUi.Stretch("CoinTab", page);
        var gemTab = ShopUi.Stretch("GemTab", page);
        var specialTab = ShopUi.Stretch("SpecialOfferTab", page);
        var chestTab = ShopUi.Stretch("ChestTab", page);
        var freeTab = ShopUi.Stretch("FreeTab", page);

        // Filled in the order the cards are built: coin card i lands at 2i and gem card i at 2i +
        // 1, so with four of each they take 0 to 7; the welcome offer is 8 and the two bundles are
        // 9 and 10. Chests add nothing. Moving or reordering the calls below shifts these
        // positions for any code that reads the boards by index.
        var discounts = new List<(SceneObject, UIText)>();
        // the cards stand in rows that centre whatever number of packs the data holds
        var coinRow = ShopUi.Row("CoinRow", coinTab, CardSpacing);
        var gemRow = ShopUi.Row("GemRow", gemTab, CardSpacing);
        var chestRow = ShopUi.Row("ChestRow", chestTab, CardSpacing * 2);
        var coinItems = new UI_CurrencyShop_Item[PackCards];
        var gemItems = new UI_CurrencyShop_Item[PackCards];
        // Coin and gem cards are made in the same pass, which is why their discount badges
        // alternate in the list. Positions are zero because the rows place the cards.
        for (int i = 0; i < PackCards; i++)
        {
            // The picture number grows with the card, from 1 for i = 0 to 4 for i = 3. Math.Min
            // holds it at 4, so a fifth card would repeat the largest pile instead of asking for a
            // picture past it.
            coinItems[i] = PackCard("CoinItem" + i, coinRow, Vector2.Zero, new(236, 430), ShopArt.CoinPile(Math.Min(i + 1, 4)), ShopArt.Cash, CoinArt.Coin, Palette.Saffron, discounts);
            gemItems[i] = PackCard("GemItem" + i, gemRow, Vector2.Zero, new(236, 430), ShopArt.GemPile(Math.Min(i + 1, 4)), ShopArt.Cash, CoinArt.Gem, ShopUi.Violet, discounts);
        }
        var chestItems = new UI_CurrencyShop_Item[ChestCards];
        // Chest pictures count from 0, unlike the piles, and stop at 2. The null list keeps these
        // cards without a discount badge, and the chest flag changes which texts PackCard makes.
        for (int i = 0; i < ChestCards; i++)
            chestItems[i] = PackCard("ChestItem" + i, chestRow, Vector2.Zero, new(300, 430), ShopArt.Chest(Math.Min(i, 2)), CoinArt.Gem, null, Palette.Brick, null, chest: true);

        var (welcome, welcomeItem, welcomeTime, none) = SpecialPage(specialTab, discounts);
        var bundles = new UI_CurrencyShop_Item[2];
        // These two cards have no row, so their places are worked out by hand: centres at -150 and
        // -420 with a width of 250 leave 20 between them, and the first ends at -25, 40 short of
        // the welcome card's left edge at 15. A third bundle would need a new layout.
        for (int i = 0; i < 2; i++)
            bundles[i] = PackCard("SpecialItem" + i, specialTab, new(-150 - i * 270, 0), new(250, 430), ShopArt.Grisk(pro: i == 1), ShopArt.Cash, CoinArt.Coin, Palette.Teal, discounts, subtitle: T("Shop_BundleWorker"));

        var free = FreePage(root, freeTab);

        // Must have as many places as tabDefs has entries. A sixth entry would throw when the loop
        // stores it, and a missing one would leave a null in the array given to CurrencyShop.
        var tabs = new CurrencyShop_TabButton[5];
        var strip = ShopUi.Node("ShopTabs", panel, new(1f, 1f), new(-40, -34), new(980, 76), new(1f, 1f));
        (string key, Sprite icon, CurrencyShop.Tab tab)[] tabDefs =
        [
            ("Shop_TabCoin", CoinArt.Coin, CurrencyShop.Tab.Coin),
            ("Shop_TabGem", CoinArt.Gem, CurrencyShop.Tab.Gem),
            ("Shop_TabSpecial", ShopArt.Present, CurrencyShop.Tab.SpecialOffer),
            ("Shop_TabChest", ShopArt.Chest(2), CurrencyShop.Tab.Chest),
            ("Shop_TabFree", ShopArt.Tv, CurrencyShop.Tab.Free),
        ];
        // Filled in by the loop when it reaches the special offers tab, and null if tabDefs has no
        // such entry.
        SceneObject? alert = null;
        for (int i = 0; i < tabDefs.Length; i++)
        {
            var (key, icon, tab) = tabDefs[i];
            // Tabs are laid out from the strip's right edge, 200 apart. Counting positions as
            // centres, the first covers -180 to -4 and the fifth, at -892, covers -980 to -804,
            // which uses up the strip's width of 980 exactly. Another tab needs a wider strip or
            // narrower steps.
            var o = ShopUi.Node("Tab" + tab, strip, new(1f, 0.5f), new(-92 - i * 200, 0), new(176, 66));
            var img = ShopUi.Box(o, TabNormal, TabNormal.Shade(0.82f), 22, Palette.Ink.WithAlpha(0.6f), 2, shadow: false);
            o.AddComponent<UIButton>();
            ShopUi.Picture("Tab" + tab + "Icon", o, icon, new(1f, 0.5f), new(-30, 2), new(46, 46));
            ShopUi.Text("Tab" + tab + "Label", o, T(key), new(0.5f, 0.5f), new(-22, 0), new(118, 52), 26, Palette.Cream, bold: true);
            // The callback reads o, tab and img, which are declared inside the loop, so each
            // button keeps its own values. MyRect relies on Node having put a UIRect on the
            // object; the ! hides a missing one from the compiler but does not check for it.
            tabs[i] = o.AddComponent<CurrencyShop_TabButton>(b =>
            {
                b.MyRect = o.GetComponent<UIRect>()!; b.MyTab = tab; b.MyImage = img;
                b.NormalColor = TabNormal; b.SelectedColor = TabSelected;
            });
            if (tab == CurrencyShop.Tab.SpecialOffer)
            {
                // Built hidden from nobody's logic but CurrencyShop's: the badge is passed on as
                // SpecialOfferAlertObj, and the builder itself does not decide when it shows.
                var (badge, text) = ShopUi.Badge("SpecialOfferAlert", o, new(1f, 1f), new(-12, -6), new(36, 36));
                text.Text = "!";
                alert = badge;
            }
        }

        // The reveal lives inside the shop window, while the payment page gets its own canvas
        // straight under root and so does not depend on the window being open.
        var reveal = ChestRevealPanel(window);
        ConfirmPage(root);

        // Comes after the pages, cards and tabs because the callback copies their references into
        // the component. Adding it earlier would hand over locals that are not assigned yet.
        var shop = root.AddComponent<CurrencyShop>(s =>
        {
            s.Window = window;
            s.CoinTab = coinTab; s.GemTab = gemTab; s.SpecialOfferTab = specialTab; s.ChestTab = chestTab; s.FreeTab = freeTab;
            s.TabButtons = tabs;
            s.SpecialOfferAlertObj = alert;
            // The list of pairs is split into two arrays of the same length and order, so the text
            // at an index belongs to the badge at that index. Keep both lines reading from the
            // same list.
            s.DiscountBoard = discounts.Select(d => d.Item1).ToArray();
            s.DiscountBoardText = discounts.Select(d => d.Item2).ToArray();
            s.CoinTab_ItemButtons = coinItems; s.GemTab_ItemButtons = gemItems; s.ChestTab_ItemButtons = chestItems;
            s.SpecialTab_ItemButtons = bundles;
            s.WellComeOfferButtonObject = welcome; s.SpecialOfferPageDontHaveAny = none;
            s.WelcomeOfferItem = welcomeItem; s.WelcomeOfferTimeText = welcomeTime;
            s.WellcomeOfferValidateTime = WelcomeOfferSeconds;
            s.FreeTabLogic = free;
            s.Reveal = reveal;
        });
        // Possible only now that shop exists. Closing goes through CurrencyShop rather than hiding
        // the window directly, so its own closing steps are run.
        close.Clicked += shop.OnCloseClick;
        shop.Opened += () => ShopUi.PopIn(shop, panel);
        return shop;
    }

    /// <summary>
    /// Makes one card in one of three forms. A plain pack has a name, an amount and an old price; a
    /// bundle is the same with a subtitle and a smaller picture; a chest has contents and an extra
    /// line but no old price. Parts a form lacks are given to the item as null, so
    /// UI_CurrencyShop_Item has to allow for that. The discount badge depends on the list, not on
    /// the form.
    /// </summary>
    static UI_CurrencyShop_Item PackCard(string name, SceneObject page, Vector2 position, Vector2 size, Sprite picture, Sprite priceIcon,
        Sprite? amountIcon, Colour accent, List<(SceneObject, UIText)>? discounts, bool chest = false, string? subtitle = null)
    {
        var card = ShopUi.Node(name, page, new(0.5f, 0.5f), position, size);
        ShopUi.Box(card, ShopUi.CardTop, ShopUi.CardBottom, 28, accent.Shade(0.7f), 4, shadow: false);
        card.AddComponent<UIButton>();
        var band = ShopUi.Node(name + "Band", card, new(0.5f, 1f), new(0, -8), new(size.X - 16, 58), new(0.5f, 1f));
        ShopUi.Box(band, accent, accent.Shade(0.8f), 22, shadow: false, target: false);
        // Starts empty and is filled by the item. On a chest this same text serves as the amount,
        // so there it is passed on as AmountText and NameText is left null, which keeps two fields
        // from writing to one text.
        var nameText = ShopUi.Text(name + "Name", band, "", new(0.5f, 0.5f), new(0, 0), new(size.X - 40, 50), 26, Palette.Cream, bold: true);
        nameText.OutlineColor = accent.Shade(0.5f);
        // a bundle's card says what it holds under a smaller picture
        ShopUi.Picture(name + "Picture", card, picture, new(0.5f, 0.5f), subtitle != null ? new(0, 66) : new(0, 50), subtitle != null ? new(150, 150) : new(186, 186));
        UIText amount;
        UIText? contents = null, extra = null;
        if (chest)
        {
            amount = nameText;
            contents = ShopUi.Text(name + "Contents", card, "", new(0.5f, 0f), new(-20, 140), new(size.X - 100, 52), 40, Palette.Ink, bold: true);
            ShopUi.Picture(name + "ContentsCoin", card, CoinArt.Coin, new(0.5f, 0f), new(size.X / 2 - 54, 140), new(44, 44));
            extra = ShopUi.Text(name + "Extra", card, "", new(0.5f, 0f), new(0, 100), new(size.X - 40, 32), 22, Palette.TealDark, bold: true);
        }
        else
        {
            // With an icon the number moves 18 to the left to make room. On a card 236 wide the
            // icon's centre is then at 118 - 46 = 72 from the middle.
            amount = ShopUi.Text(name + "Amount", card, "", new(0.5f, 0f), new(amountIcon != null ? -18 : 0, 138), new(size.X - 80, 56), 44, Palette.Ink, bold: true);
            if (amountIcon != null) ShopUi.Picture(name + "AmountIcon", card, amountIcon, new(0.5f, 0f), new(size.X / 2 - 46, 138), new(44, 44));
        }
        // Fits because a bundle's picture is smaller and higher. On a card 430 tall, that picture
        // ends 9 below the middle and this line begins 12 below it; the normal picture would reach
        // 43 below and cover the text.
        if (subtitle != null)
            ShopUi.Text(name + "Subtitle", card, subtitle, new(0.5f, 0f), new(0, 186), new(size.X - 30, 34), 22, Palette.Dusk);
        var price = ShopUi.Node(name + "PricePill", card, new(0.5f, 0f), new(0, 46), new(size.X - 40, 64));
        var pill = ShopUi.Box(price, PriceGreen, PriceGreen.Shade(0.75f), 30, PriceGreen.Shade(0.5f), 3, shadow: false, target: false);
        var priceText = ShopUi.Text(name + "Price", price, "", new(0.5f, 0.5f), new(-26, 0), new(size.X - 124, 50), 28, Palette.Cream, bold: true);
        // The three currency icons are stacked on one spot at the pill's right end. The item
        // receives all three so that it can show the one matching its price.
        var cash = ShopUi.Picture(name + "CashIcon", price, ShopArt.Cash, new(1f, 0.5f), new(-34, 0), new(46, 46)).Object;
        var gem = ShopUi.Picture(name + "GemIcon", price, CoinArt.Gem, new(1f, 0.5f), new(-34, 0), new(46, 46)).Object;
        var coin = ShopUi.Picture(name + "CoinIcon", price, CoinArt.Coin, new(1f, 0.5f), new(-34, 0), new(46, 46)).Object;
        UIText? old = null;
        if (!chest)
        {
            // the old price, struck through, between the amount and the price pill
            old = ShopUi.Text(name + "OldPrice", card, "", new(0.5f, 0f), new(0, 94), new(160, 28), 22, Palette.Red);
            // The line is a child of the old price text, so hiding that text's object takes the
            // line with it. It is no pointer target, which leaves clicks to the card's button.
            var strike = ShopUi.Node(name + "Strike", old.Object, new(0.5f, 0.5f), Vector2.Zero, new(110, 3));
            strike.AddComponent<UIImage>(i => { i.Color = Palette.Red; i.PointerTarget = false; });
        }
        // two ribbons under the name band, clear of it: the discount on the left, why the item is worth it on the right
        SceneObject? discount = null;
        // Adding to the caller's list is how a badge reaches CurrencyShop's discount boards; the
        // item also keeps its own reference. With a null list there is no badge at all and
        // Discount stays null.
        if (discounts != null)
        {
            var (badge, text) = ShopUi.Badge(name + "Discount", card, new(0f, 1f), new(62, -90), new(112, 34));
            discounts.Add((badge, text));
            discount = badge;
        }
        // Counting positions as centres, on a card 236 wide the discount covers 6 to 118 and this
        // badge 118 to 230, so they just meet. A narrower card would make them overlap.
        var (valueBadge, valueText) = ShopUi.Badge(name + "Value", card, new(1f, 1f), new(-62, -90), new(112, 34), Palette.Green);
        // Hidden until the item has something to say. A chest's item gets no reference to the
        // badge, so there it stays hidden.
        valueBadge.SetActive(false);
        return card.AddComponent<UI_CurrencyShop_Item>(item =>
        {
            item.AmountText = amount; item.PriceText = priceText; item.NameText = chest ? null : nameText;
            item.CashIcon = cash; item.GemIcon = gem; item.CoinIcon = coin; item.Discount = discount; item.OldPriceText = old;
            item.ContentsText = contents; item.ExtraText = extra; item.PricePill = pill; item.Picture = picture;
            item.ValueBadge = chest ? null : valueBadge; item.ValueText = valueText;
        });
    }

    /// <summary>Over the shop and the worker's page: the item, what it gives, its price, pay and cancel, and the wait for the payment.</summary>
    static PurchaseConfirm ConfirmPage(SceneObject root)
    {
        // A canvas of its own, because a sort order above the shop's cannot be had from inside the
        // shop's canvas.
        var canvas = UiKit.Canvas("PurchaseCanvas", ConfirmSortOrder, root, navigable: true);
        var page = ShopUi.Dim("PurchaseConfirmPage", canvas, 190);
        var sheet = ShopUi.Sheet("PurchaseSheet", page, new(0, -10), new(760, 500));
        var ribbon = ShopUi.Node("PurchaseRibbon", sheet, new(0.5f, 1f), new(0, 4), new(300, 62));
        ShopUi.Box(ribbon, Palette.Saffron, Palette.Saffron.Shade(0.8f), 31, Palette.Ink, 3, target: false);
        ShopUi.Text("PurchaseTitle", ribbon, T("Pay_Title"), new(0.5f, 0.5f), new(0, 2), new(270, 54), 34, Palette.Ink, bold: true);
        // the item on a cream card on the right, what it gives and its price on the left
        var card = ShopUi.Node("PurchaseCard", sheet, new(1f, 1f), new(-150, -200), new(230, 250));
        ShopUi.Box(card, ShopUi.CardTop, ShopUi.CardBottom, 26, Palette.Saffron.Shade(0.7f), 3, shadow: false, target: false);
        var picture = ShopUi.Picture("PurchasePicture", card, ShopArt.Present, new(0.5f, 0.5f), new(0, 0), new(190, 190));
        var name = ShopUi.Text("PurchaseName", sheet, "", new(0f, 1f), new(260, -110), new(440, 56), 38, Palette.Saffron, bold: true, align: TextAlign.Right);
        ShopUi.Text("PurchaseGivesLabel", sheet, T("Pay_Gives"), new(0f, 1f), new(260, -165), new(440, 36), 24, Palette.Plaster, align: TextAlign.Right);
        var gives = ShopUi.Text("PurchaseGives", sheet, "", new(0f, 1f), new(260, -210), new(440, 50), 32, Palette.Cream, bold: true, align: TextAlign.Right);
        var pricePill = ShopUi.Node("PurchasePricePill", sheet, new(0f, 1f), new(330, -285), new(300, 64));
        ShopUi.Box(pricePill, Palette.Ink.WithAlpha(0.8f), Palette.Ink.WithAlpha(0.8f), 32, PriceGreen, 3, shadow: false, target: false);
        var price = ShopUi.Text("PurchasePrice", pricePill, "", new(0.5f, 0.5f), new(-24, 0), new(220, 54), 32, Palette.Cream, bold: true);
        ShopUi.Picture("PurchaseCashIcon", pricePill, ShopArt.Cash, new(1f, 0.5f), new(-36, 0), new(46, 46));
        // while the payment is under way: a turning ball and a line in place of the buttons' question
        var waiting = ShopUi.Node("PurchaseWaiting", sheet, new(0.5f, 0f), new(0, 150), new(680, 60));
        var ball = ShopUi.Picture("PurchaseWaitingBall", waiting, new Sprite(Brindo.Game.SceneBuilders.Art.Backdrops.Ball()), new(1f, 0.5f), new(-30, 0), new(48, 48));
        // At 200 degrees a second the ball takes 1.8 seconds for a full turn.
        ball.Object.AddComponent<UISpin>(sp => sp.DegreesPerSecond = -200f);
        var waitingText = ShopUi.Text("PurchaseWaitingText", waiting, "", new(0.5f, 0.5f), new(-30, 0), new(600, 50), 24, Palette.Cream);
        // The payment row starts hidden and is handed to PurchaseConfirm as WaitingRow, with its
        // text separate, so the component can show it and change the wording.
        waiting.SetActive(false);
        // The shelf node gives the row a fixed area to centre the buttons in: 260 + 40 + 220 = 520
        // of its 680. The buttons' own positions are therefore zero.
        var row = ShopUi.Row("PurchaseButtons", ShopUi.Node("PurchaseButtonShelf", sheet, new(0.5f, 0f), new(0, 70), new(680, 80)), 40);
        var (pay, _) = ShopUi.Pill("PurchasePay", row, T("Pay_Pay"), new(0.5f, 0.5f), Vector2.Zero, new(260, 76), PriceGreen, ShopArt.Cash, 32);
        var (cancel, cancelLabel) = ShopUi.Pill("PurchaseCancel", row, T("Pay_Cancel"), new(0.5f, 0.5f), Vector2.Zero, new(220, 76), Palette.Red, null, 30);
        page.SetActive(false);
        // Sits on root and not on the page, which has just been switched off, so the component is
        // not part of what it shows and hides. The pay and cancel buttons are passed over without
        // click handlers from here.
        var confirm = root.AddComponent<PurchaseConfirm>(c =>
        {
            c.Page = page; c.Picture = picture; c.NameText = name; c.GetsText = gives; c.PriceText = price;
            c.WaitingText = waitingText; c.WaitingRow = waiting; c.PayButton = pay; c.CancelButton = cancel; c.CancelLabel = cancelLabel;
        });
        // Added after confirm because it needs its method. Back does the same as cancel, so any
        // rule about when cancelling is allowed belongs in OnCancelClick.
        page.AddComponent<Brindo.Platform.InputDevices.InputScope>(s => s.Back = confirm.OnCancelClick);
        return confirm;
    }

    /// <summary>
    /// Builds the welcome offer and the notice that there is no offer, in the same place and size,
    /// so they are meant as alternatives. Neither is hidden here; CurrencyShop receives both, along
    /// with the countdown text, which the item does not get.
    /// </summary>
    static (SceneObject welcome, UI_CurrencyShop_Item item, UIText time, SceneObject none) SpecialPage(SceneObject page, List<(SceneObject, UIText)> discounts)
    {
        var welcome = ShopUi.Node("WellComeOffer", page, new(0.5f, 0.5f), new(265, 0), new(500, 430));
        ShopUi.Box(welcome, Colour.FromHex("#FFE7A8"), Colour.FromHex("#F2B54A"), 30, Palette.Brick, 5);
        welcome.AddComponent<UIButton>();
        ShopUi.Picture("WelcomePicture", welcome, ShopArt.Present, new(1f, 0.5f), new(-120, 40), new(200, 200));
        ShopUi.Text("WelcomeTitle", welcome, T("Shop_WelcomeTitle"), new(0.5f, 1f), new(0, -44), new(460, 56), 40, Palette.Brick, bold: true);
        ShopUi.Text("WelcomeLine", welcome, T("Shop_WelcomeLine"), new(0.5f, 1f), new(0, -88), new(460, 36), 24, Palette.Ink);
        var coins = ShopUi.Text("WelcomeCoins", welcome, "", new(0f, 0.5f), new(140, 70), new(170, 56), 42, Palette.Ink, bold: true);
        ShopUi.Picture("WelcomeCoinIcon", welcome, CoinArt.Coin, new(0f, 0.5f), new(250, 70), new(50, 50));
        var gems = ShopUi.Text("WelcomeGems", welcome, "", new(0f, 0.5f), new(140, 10), new(170, 56), 42, Palette.Ink, bold: true);
        ShopUi.Picture("WelcomeGemIcon", welcome, CoinArt.Gem, new(0f, 0.5f), new(250, 10), new(50, 50));
        var timeRow = ShopUi.Node("WelcomeTimeRow", welcome, new(0.5f, 0f), new(0, 124), new(440, 40));
        ShopUi.Box(timeRow, Palette.Ink.WithAlpha(0.75f), Palette.Ink.WithAlpha(0.75f), 20, shadow: false, target: false);
        var time = ShopUi.Text("WelcomeTime", timeRow, "", new(0f, 0.5f), new(100, 0), new(170, 36), 26, Palette.Saffron, bold: true);
        ShopUi.Text("WelcomeTimeLabel", timeRow, T("Shop_WelcomeTime"), new(1f, 0.5f), new(-110, 0), new(200, 36), 24, Palette.Cream);
        var price = ShopUi.Node("WelcomePricePill", welcome, new(0.5f, 0f), new(0, 50), new(300, 66));
        ShopUi.Box(price, PriceGreen, PriceGreen.Shade(0.75f), 32, PriceGreen.Shade(0.5f), 3, target: false);
        var priceText = ShopUi.Text("WelcomePrice", price, "", new(0.5f, 0.5f), new(-24, 0), new(210, 56), 30, Palette.Cream, bold: true);
        var cash = ShopUi.Picture("WelcomeCashIcon", price, ShopArt.Cash, new(1f, 0.5f), new(-36, 0), new(48, 48)).Object;
        var old = ShopUi.Text("WelcomeOldPrice", welcome, "", new(0.5f, 0f), new(-215, 50), new(110, 30), 22, Palette.Red);
        var oldStrike = ShopUi.Node("WelcomeStrike", old.Object, new(0.5f, 0.5f), Vector2.Zero, new(90, 3));
        oldStrike.AddComponent<UIImage>(i => { i.Color = Palette.Red; i.PointerTarget = false; });
        var (badge, badgeText) = ShopUi.Badge("WelcomeDiscount", welcome, new(1f, 1f), new(-120, -192), new(128, 38));
        // Shares a column with the discount. Measured from the card's top this one covers 131 to
        // 169 and the discount 173 to 211, so they can show together with 4 between them.
        var (welcomeValue, welcomeValueText) = ShopUi.Badge("WelcomeValue", welcome, new(1f, 1f), new(-120, -150), new(128, 38), Palette.Green);
        welcomeValue.SetActive(false);
        discounts.Add((badge, badgeText));
        // The offer holds coins and gems at once, so the gems go into SecondAmountText. Its price
        // has just the cash icon, and its title is fixed text, so NameText, GemIcon, CoinIcon and
        // PricePill are not set here.
        var item = welcome.AddComponent<UI_CurrencyShop_Item>(i =>
        {
            i.AmountText = coins; i.SecondAmountText = gems; i.PriceText = priceText; i.CashIcon = cash; i.OldPriceText = old; i.Discount = badge;
            i.Picture = ShopArt.Present; i.ValueBadge = welcomeValue; i.ValueText = welcomeValueText;
        });

        var none = ShopUi.Node("SpecialOfferNone", page, new(0.5f, 0.5f), new(265, 0), new(500, 430));
        ShopUi.Box(none, ShopUi.PanelTop.Shade(1.25f), ShopUi.PanelTop, 30, Palette.Saffron.WithAlpha(0.5f), 3, target: false);
        // White leaves the picture's own colours alone, and the last value of 110 out of 255 fades
        // it to about 43 percent.
        ShopUi.Picture("SpecialOfferNonePicture", none, ShopArt.Present, new(0.5f, 0.5f), new(0, 60), new(170, 170)).Color = new Colour(255, 255, 255, 110);
        ShopUi.Text("SpecialOfferNoneText", none, T("Shop_NoOffer"), new(0.5f, 0.5f), new(0, -70), new(460, 50), 32, Palette.Cream, bold: true);
        ShopUi.Text("SpecialOfferNoneLine", none, T("Shop_NoOfferLine"), new(0.5f, 0.5f), new(0, -120), new(460, 40), 26, Palette.Plaster);
        return (welcome, item, time, none);
    }

    /// <summary>
    /// Puts the ad card on the right and three visit rows on the left, then ties them to one
    /// component on root. That component is returned so that CurrencyShop can hold it as
    /// FreeTabLogic.
    /// </summary>
    static CurrencyShop_FreeTab FreePage(SceneObject root, SceneObject page)
    {
        var ad = ShopUi.Node("FreeAdCard", page, new(0.5f, 0.5f), new(265, 0), new(500, 430));
        ShopUi.Box(ad, ShopUi.CardTop, ShopUi.CardBottom, 30, Palette.Teal.Shade(0.7f), 4, target: false);
        ShopUi.Text("FreeAdTitle", ad, T("Shop_AdTitle"), new(0.5f, 1f), new(0, -40), new(460, 56), 36, Palette.TealDark, bold: true);
        ShopUi.Picture("FreeAdPicture", ad, ShopArt.Tv, new(0.5f, 0.5f), new(0, 50), new(170, 170));
        var reward = ShopUi.Text("FreeAdReward", ad, "", new(0.5f, 0f), new(-20, 150), new(300, 56), 40, Palette.Ink, bold: true);
        ShopUi.Picture("FreeAdRewardIcon", ad, CoinArt.Coin, new(0.5f, 0f), new(110, 150), new(48, 48));
        // The watch button, the timer and the not-available plate share one spot at the foot of
        // the card, one for each state of the ad. CurrencyShop_FreeTab gets the three objects to
        // switch between.
        var (watch, _) = ShopUi.Pill("FreeAdButton", ad, T("Shop_AdWatch"), new(0.5f, 0f), new(0, 60), new(320, 76), Palette.Teal, ShopArt.Tv, 32);
        var timer = ShopUi.Node("FreeAdTimer", ad, new(0.5f, 0f), new(0, 60), new(360, 76));
        ShopUi.Box(timer, Palette.Dusk, Palette.Dusk.Shade(0.8f), 38, shadow: false, target: false);
        ShopUi.Text("FreeAdTimerLabel", timer, T("Shop_AdWait"), new(1f, 0.5f), new(-110, 0), new(190, 60), 26, Palette.Cream);
        var timerText = ShopUi.Text("FreeAdTimerText", timer, "", new(0f, 0.5f), new(90, 0), new(150, 60), 34, Palette.Saffron, bold: true);
        var notAvailable = ShopUi.Node("FreeAdNone", ad, new(0.5f, 0f), new(0, 60), new(360, 76));
        ShopUi.Box(notAvailable, Palette.Asphalt, Palette.Asphalt.Shade(0.8f), 38, shadow: false, target: false);
        ShopUi.Text("FreeAdNoneText", notAvailable, T("Shop_AdNone"), new(0.5f, 0.5f), Vector2.Zero, new(330, 60), 28, Palette.Plaster);

        (SceneObject row, UIText reward, SceneObject tick, UIButton button) Social(string name, int i, Sprite icon, string title)
        {
            // i sets the row: 0, 1 and 2 give centres at 140, 0 and -140, and a height of 124
            // leaves 16 between rows. Right edges at 5 stay 10 clear of the ad card, which begins
            // at 15.
            var row = ShopUi.Node(name, page, new(0.5f, 0.5f), new(-255, 140 - i * 140), new(520, 124));
            ShopUi.Box(row, ShopUi.PanelTop.Shade(1.3f), ShopUi.PanelTop.Shade(1.05f), 26, Palette.Saffron.WithAlpha(0.6f), 3);
            var b = row.AddComponent<UIButton>();
            ShopUi.Picture(name + "Icon", row, icon, new(1f, 0.5f), new(-62, 0), new(92, 92));
            ShopUi.Text(name + "Title", row, title, new(1f, 0.5f), new(-245, 18), new(240, 44), 28, Palette.Cream, bold: true, align: TextAlign.Right);
            ShopUi.Text(name + "Line", row, T("Shop_VisitLine"), new(1f, 0.5f), new(-245, -22), new(240, 34), 22, Palette.Plaster, align: TextAlign.Right);
            var r = ShopUi.Text(name + "Reward", row, "", new(0f, 0.5f), new(62, 0), new(90, 50), 32, Palette.Saffron, bold: true);
            ShopUi.Picture(name + "Coin", row, CoinArt.Coin, new(0f, 0.5f), new(126, 0), new(42, 42));
            // Lies over the upper left corner of the icon and is made after it. Its object is
            // returned so that the free tab can show or hide it apart from the row.
            var tick = ShopUi.Picture(name + "Tick", row, ShopArt.Tick, new(1f, 0.5f), new(-100, 32), new(44, 44)).Object;
            return (row, r, tick, b);
        }
        var tg = Social("FreeTelegram", 0, ShopArt.Telegram, T("Shop_Telegram"));
        var ig = Social("FreeInstagram", 1, ShopArt.Instagram, T("Shop_Instagram"));
        var sh = Social("FreeShare", 2, ShopArt.Share, T("Shop_Share"));

        var free = root.AddComponent<CurrencyShop_FreeTab>(f =>
        {
            f.AdAvailble = watch.Object; f.Ad_NotAvailble = notAvailable; f.Ad_Timer = timer;
            f.Ad_TimerText = timerText; f.Ad_RewardCoinText = reward;
            f.TelegramText = tg.reward; f.InstagramText = ig.reward; f.ShareText = sh.reward;
            f.TelegramTick = tg.tick; f.InstagramTick = ig.tick; f.ShareTick = sh.tick;
            f.TelegramURL = TelegramURL; f.InstagramURL = InstagramURL; f.SecondToConfirm = SecondToConfirm;
        });
        // The handlers are methods of the free tab component, so they can be attached only after
        // it is added. Each row's button must go with its own method, since the rows are otherwise
        // built alike.
        watch.Clicked += free.OnClickShowAd;
        tg.button.Clicked += free.OnTelegramClick;
        ig.button.Clicked += free.OnInstagramClick;
        sh.button.Clicked += free.OnShareClick;
        return free;
    }

    static ChestReveal ChestRevealPanel(SceneObject window)
    {
        var dim = ShopUi.Dim("ChestRevealPanel", window, 150);
        var sheet = ShopUi.Sheet("ChestRevealSheet", dim, new(0, -30), new(560, 440));
        ShopUi.Text("ChestRevealHeading", sheet, T("Shop_ChestGives"), new(0.5f, 1f), new(0, -46), new(500, 56), 40, Palette.Saffron, bold: true);
        var title = ShopUi.Text("ChestRevealTitle", sheet, "", new(0.5f, 1f), new(0, -98), new(500, 44), 30, Palette.Cream);
        (SceneObject row, UIText text) Row(string name, int i, Sprite icon)
        {
            // Rows go downwards from 40 in steps of 70, giving centres at 40, -30 and -100 with 8
            // between them. The places are fixed, so hiding one row does not move the others.
            var row = ShopUi.Node(name, sheet, new(0.5f, 0.5f), new(0, 40 - i * 70), new(360, 62));
            ShopUi.Box(row, Palette.Ink.WithAlpha(0.6f), Palette.Ink.WithAlpha(0.6f), 30, shadow: false, target: false);
            ShopUi.Picture(name + "Icon", row, icon, new(1f, 0.5f), new(-40, 0), new(52, 52));
            var t = ShopUi.Text(name + "Text", row, "", new(0.5f, 0.5f), new(-30, 0), new(280, 54), 32, Palette.Cream, bold: true);
            // Both are returned because ChestReveal needs the row to show or hide a whole line and
            // the text to write what was won.
            return (row, t);
        }
        var coins = Row("ChestRevealCoins", 0, CoinArt.Coin);
        var gems = Row("ChestRevealGems", 1, CoinArt.Gem);
        var booster = Row("ChestRevealBooster", 2, ShopArt.Present);
        var (ok, _) = ShopUi.Pill("ChestRevealOk", sheet, T("Shop_ChestOk"), new(0.5f, 0f), new(0, 56), new(240, 72), Palette.Teal);
        // Put on the window, with the dimmed panel passed as Panel, so the component stays outside
        // the object it shows and hides.
        return window.AddComponent<ChestReveal>(r =>
        {
            r.Panel = dim; r.TitleText = title;
            r.CoinsRow = coins.row; r.CoinsText = coins.text; r.GemsRow = gems.row; r.GemsText = gems.text;
            // OkButton is looked up on the pill's object and relies on a UIButton being there; the
            // ! silences the compiler, so a missing one would reach ChestReveal as null. Its click
            // is not wired in the builder.
            r.BoosterRow = booster.row; r.BoosterText = booster.text; r.OkButton = ok.Object.GetComponent<UIButton>()!;
        });
    }
}
