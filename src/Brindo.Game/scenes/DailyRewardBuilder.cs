/*
 * Builds the daily reward's hub button and its page from the day list in CurrencyDB, and leaves
 * the running state to a DailyReward component. HubButton has to run first, because Build takes
 * the button and badge it returns. Build lays out the sheet, makes a card, tick and ring for each
 * day, hands them to DailyReward on the canvas, then joins the button clicks to its Open and
 * Close. Which day is taken, or is today's, is not decided here.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The hub's daily reward: its button at the top of the hub, with a "!" while today's gift waits, and its page, a
/// row of the run's days from the right (each day's gift on a cream card, a tick on the days taken, a saffron ring
/// round today's) over the button that takes it or the wait to the next one.
/// </summary>
public static class DailyRewardBuilder
{
    // ---- scene values ----
    static readonly Vector2 CardSize = new(118, 196);
    const float CardSpacing = 14;
    static readonly Colour ButtonColour = Colour.FromHex("#2B3552");

    static string T(string key) => EconomyTexts.Get(key);

    /// <summary>The hub's button; the page wires itself to it.</summary>
    public static (UIButton button, SceneObject badge) HubButton(SceneObject hub)
    {
        var o = ShopUi.Node("DailyRewardButton", hub, new(0f, 1f), new(560, -62), new(260, 72));
        ShopUi.Box(o, ButtonColour, ButtonColour.Shade(0.78f), 36, Palette.Saffron.WithAlpha(0.8f), 3);
        var button = o.AddComponent<UIButton>();
        ShopUi.Picture("DailyRewardButtonIcon", o, ShopArt.Present, new(1f, 0.5f), new(-38, 4), new(62, 62));
        ShopUi.Text("DailyRewardButtonLabel", o, T("Daily_Button"), new(0.5f, 0.5f), new(-26, 0), new(180, 60), 26, Palette.Cream, bold: true);
        var (badge, text) = ShopUi.Badge("DailyRewardBadge", o, new(0f, 1f), new(10, -8), new(40, 40));
        text.Text = "!";
        badge.AddComponent<Pulse>(p => { p.Amount = 0.12f; p.Speed = 5f; });
        // The badge starts switched off. Build passes it on to DailyReward as HubBadge, so the hub
        // shows no "!" until it is switched on from there.
        badge.SetActive(false);
        return (button, badge);
    }

    public static DailyReward Build(SceneObject canvas, (UIButton button, SceneObject badge) hub)
    {
        var page = ShopUi.Dim("DailyRewardPage", canvas);
        var sheet = ShopUi.Sheet("DailyRewardSheet", page, new(0, -20), new(1040, 540));
        ShopUi.Text("DailyRewardTitle", sheet, T("Daily_Title"), new(0.5f, 1f), new(0, -46), new(600, 60), 42, Palette.Saffron, bold: true);
        ShopUi.Text("DailyRewardLine", sheet, T("Daily_Line"), new(0.5f, 1f), new(0, -100), new(860, 36), 24, Palette.Plaster);
        var close = ShopUi.Round("DailyRewardCloseButton", sheet, ShopArt.Close, new(0f, 1f), new(14, -14), 76);

        var days = CurrencyDB.Instance.DailyRewards;
        // These three arrays run side by side: index i is day i of the list in all of them, and
        // DailyReward receives them in that order. An empty list gives empty arrays and a page
        // without cards.
        var cards = new CanvasGroup[days.Length];
        var ticks = new SceneObject[days.Length];
        var rings = new SceneObject[days.Length];
        // The shelf is 1000 wide and n cards need 118n + 14(n - 1): seven take 910 and fit, eight
        // would take 1042 and run over.
        var row = ShopUi.Row("DailyRewardDays", ShopUi.Node("DailyRewardShelf", sheet, new(0.5f, 0.5f), new(0, 10), new(1000, CardSize.Y + 20)), CardSpacing);
        for (int i = 0; i < days.Length; i++)
        {
            var d = days[i];
            bool last = i == days.Length - 1;
            var holder = ShopUi.Node("DailyRewardDay" + i, row, new(0.5f, 0.5f), Vector2.Zero, CardSize);
            cards[i] = holder.AddComponent<CanvasGroup>();
            // today's card stands in a saffron frame, breathing
            var ring = ShopUi.Stretch("DailyRewardDay" + i + "Ring", holder, -8, -8, -8, -8);
            // The ring reaches 8 beyond the card on each side and is added before it, so only its
            // edge shows round the card.
            ring.AddComponent<UIImage>(r => { r.Color = Palette.Saffron; r.GradientBottom = Palette.Saffron.Shade(0.8f); r.CornerRadius = 28; r.PointerTarget = false; });
            ring.AddComponent<Pulse>(p => { p.Amount = 0.02f; p.Speed = 4f; });
            rings[i] = ring;
            var card = ShopUi.Stretch("DailyRewardDay" + i + "Card", holder);
            ShopUi.Box(card, ShopUi.CardTop, ShopUi.CardBottom, 22, (last ? Palette.Saffron : Palette.Teal).Shade(0.7f), 3, target: false);
            // The day number replaces the star before Shape runs, so the digits are shaped
            // together with the words round them; days count from 1 on the card.
            ShopUi.Text("DailyRewardDay" + i + "Name", card, GameTexts.Shape(EconomyTexts.Asset.Texts["Daily_Day"].Replace("*", MathHelper.Amount(i + 1))),
                new(0.5f, 1f), new(0, -26), new(110, 36), 24, Palette.TealDark, bold: true);
            // A day shows one gift only: gems win over boosters, and boosters over coins. The coin
            // picture grows by whole steps of 200 and stops at 2, so 150 coins give pile 0, 399
            // give pile 1, and 400 or more give pile 2.
            var (icon, amount) = d.Gems > 0 ? (ShopArt.GemPile(0), MathHelper.Amount(d.Gems))
                : d.BoosterCount > 0 ? (ShopArt.Present, MathHelper.Amount(d.BoosterCount))
                : (ShopArt.CoinPile(Math.Min(2, d.Coins / 200)), MathHelper.Amount(d.Coins));
            ShopUi.Picture("DailyRewardDay" + i + "Icon", card, icon, new(0.5f, 0.5f), new(0, 6), new(84, 84));
            ShopUi.Text("DailyRewardDay" + i + "Amount", card, amount, new(0.5f, 0f), new(0, 44), new(110, 40), 30, Palette.Ink, bold: true);
            // The same order of gems, booster, coins as the icon above; change both together, or
            // the name will not match the picture.
            string what = d.Gems > 0 ? T("Daily_Gems") : d.BoosterCount > 0 ? BoosterName(d.Booster) : T("Daily_Coins");
            ShopUi.Text("DailyRewardDay" + i + "What", card, what, new(0.5f, 0f), new(0, 16), new(112, 26), d.BoosterCount > 0 && d.Gems == 0 ? 15 : 17, Palette.Dusk);
            ticks[i] = ShopUi.Picture("DailyRewardDay" + i + "Tick", card, ShopArt.Tick, new(0.5f, 0.5f), new(-32, -18), new(44, 44)).Object;
        }

        var (take, _) = ShopUi.Pill("DailyRewardTake", sheet, T("Daily_Take"), new(0.5f, 0f), new(0, 62), new(300, 76), Colour.FromHex("#3FA35F"), ShopArt.Present, 34);
        var state = ShopUi.Text("DailyRewardState", sheet, "", new(0.5f, 0f), new(0, 124), new(860, 36), 26, Palette.Cream, bold: true);
        // The wait text stands at the same anchor and offset as the take button, so only one of
        // the two should be on at a time.
        var wait = ShopUi.Text("DailyRewardWait", sheet, "", new(0.5f, 0f), new(0, 62), new(300, 56), 44, Palette.Saffron, bold: true);

        // on the canvas, which stays on, so the hub's badge follows the calendar while the page is closed
        var daily = canvas.AddComponent<DailyReward>(r =>
        {
            r.Page = page; r.DayCards = cards; r.DayTicks = ticks; r.DayRings = rings;
            r.TakeButton = take; r.StateLine = state; r.WaitText = wait; r.HubBadge = hub.badge;
        });
        hub.button.Clicked += daily.Open;
        close.Clicked += daily.Close;
        daily.Opened += () => ShopUi.PopIn(daily, sheet);
        return daily;
    }

    /// <summary>
    /// Falls back to the raw string when it does not parse as a BoosterType or the database has no
    /// such booster, so the card still shows something.
    /// </summary>
    static string BoosterName(string booster) =>
        Enum.TryParse<BoosterType>(booster, out var kind) && BoosterDB.Instance.GetBooster(kind) is { } b ? GameTexts.Shape(b.InfoLine1) : booster;
}
