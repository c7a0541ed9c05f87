using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Platform.InputDevices;
using System.Globalization;
using Brindo.Game.Ads;

using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// The free tab: coins for a watched reward advert (with the gap between adverts shown as a countdown),
/// and once each for visiting the game's pages. A visit counts when the player leaves the game's window
/// after the tap and comes back more than <see cref="SecondToConfirm"/> seconds later.
/// </summary>
public class CurrencyShop_FreeTab : Behaviour
{
    public enum AdState { Availble = 0, NotAvailble = 1, Timer = 2 }

    public SceneObject AdAvailble = null!, Ad_NotAvailble = null!, Ad_Timer = null!;
    public UIText Ad_TimerText = null!, Ad_RewardCoinText = null!;
    public UIText? TelegramText, InstagramText, ShareText;
    public SceneObject? TelegramTick, InstagramTick, ShareTick;
    public string TelegramURL = "https://t.me/brindogame";
    public string InstagramURL = "https://www.instagram.com/brindogame";
    public int SecondToConfirm = 3;
    /// <summary>
    /// Seconds, read according to State: in Timer it counts down to the next advert, in NotAvailble
    /// it counts up to the next poll.
    /// </summary>
    public float currentTimer;
    public AdState State { get; private set; } = AdState.NotAvailble;
    /// <summary>
    /// checkingFocus means a visit is waiting to be settled; isOut means focus has been lost since
    /// that tap. Both must be set before a return can pay.
    /// </summary>
    bool checkingFocus, isOut;
    DateTime startTime;
    /// <summary>
    /// Page of the pending visit: 2 for Telegram, 1 for Instagram.
    /// </summary>
    int currentType;

    public const string AdPlace = "free_coin";
    // written in reading order with the Persian kaf and yeh and shaped once; "*" is where the amount goes
    static readonly string CoinWord = GameTexts.Shape("سکه") + " ";
    static readonly string WatchedLine = GameTexts.Shape("* سکه جایزه‌ی ویدیوی تبلیغاتی به حسابت اضافه شد!");
    static readonly string LimitLine1 = GameTexts.Shape("شما ۱۰ تبلیغ امروزتان را دیده‌اید."), LimitLine2 = GameTexts.Shape("لطفاً فردا دوباره امتحان کنید.");
    static readonly string CancelLine1 = GameTexts.Shape("برای گرفتن جایزه باید ویدیوی تبلیغاتی را"), CancelLine2 = GameTexts.Shape("تا آخر ببینید.");

    public const string TelegramEarnedKey = "TelegramEarned", InstagramEarnedKey = "InstagramEarned", ShareEarnedKey = "ShareEarned";

    static MainManager? Manager => MainManager.Exists ? MainManager.Instance : null;
    static DateTime Now => Engine.Current.Device.WallClock.LocalNow;
    public bool IsCheckingVisit => checkingFocus;

    public void Refresh()
    {
        var m = Manager;
        if (m == null) return;
        Ad_RewardCoinText.Text = CoinWord + MathHelper.Amount(m.AdReward_Reward);
        float wait = SecondsToNextAdvert(m);
        if (wait <= 0f)
        {
            if (InterestialAdManager.Instance?.IsRewardAdAvailable == true) SetState(AdState.Availble);
            else { SetState(AdState.NotAvailble); currentTimer = 0f; }
        }
        else
        {
            SetState(AdState.Timer);
            currentTimer = wait;
            ShowTimer();
        }
        TelegramTick?.SetActive(UserData.GetBool(TelegramEarnedKey, false));
        InstagramTick?.SetActive(UserData.GetBool(InstagramEarnedKey, false));
        ShareTick?.SetActive(UserData.GetBool(ShareEarnedKey, false));
        var info = NecessaryInfo.Instance;
        if (info != null)
        {
            if (TelegramText != null) TelegramText.Text = "+" + MathHelper.Amount(info.FreeCoin_Telegram);
            if (InstagramText != null) InstagramText.Text = "+" + MathHelper.Amount(info.FreeCoin_Instagram);
            if (ShareText != null) ShareText.Text = "+" + MathHelper.Amount(info.FreeCoin_Share);
        }
    }

    void SetState(AdState s)
    {
        State = s;
        AdAvailble.SetActive(s == AdState.Availble);
        Ad_NotAvailble.SetActive(s == AdState.NotAvailble);
        Ad_Timer.SetActive(s == AdState.Timer);
    }

    void ShowTimer() => Ad_TimerText.Text = MathHelper.Clock((int)MathF.Round(MathF.Max(0f, currentTimer), MidpointRounding.ToEven));

    bool _wasFocused = true;

    protected override void OnFrame()
    {
        // Comes before the visibility check, so a player's return is noticed even while none of
        // the three panels is showing.
        WatchFocus();
        if (!AdAvailble.ActiveInHierarchy && !Ad_NotAvailble.ActiveInHierarchy && !Ad_Timer.ActiveInHierarchy) return;
        if (State == AdState.Timer)
        {
            currentTimer -= Clock.Delta;
            ShowTimer();
            // Refresh measures the wait again from Clock.Time, so if the summed deltas ran
            // slightly ahead, the countdown resumes with what is left.
            if (currentTimer <= 0f) Refresh();
        }
        else if (State == AdState.NotAvailble)
        {
            currentTimer += Clock.Delta;
            if (currentTimer >= 10f) { currentTimer = 0f; Refresh(); }
        }
    }

    public void OnClickShowAd()
    {
        ClickSound.Play();
        var ads = InterestialAdManager.Instance;
        if (State != AdState.Availble || ads == null || !ads.IsRewardAdAvailable) { Refresh(); return; }
        ads.ShowAd(OnAdResult, AdPlace, false);
    }

    void OnAdResult(AdShowResult result, string network)
    {
        var m = Manager;
        var box = MessageBox.Instance;
        switch (result)
        {
            case AdShowResult.Showed:
            case AdShowResult.Installed:
                if (m == null) break;
                m.AdReward_LastTime = Clock.Time;
                // kept on the device, so the wait does not start over with the game
                Prefs.SetString(NextAdvertKey, (Now + TimeSpan.FromSeconds(m.AdReward_Delay)).Ticks.ToString(CultureInfo.InvariantCulture));
                int reward = m.AdReward_Reward;
                // the coins are the player's as soon as the advert is watched: the message only tells him,
                // so quitting before he closes it loses nothing
                Pay(reward, AdPlace);
                box.ShowMessage(WatchedLine.Replace("*", MathHelper.Amount(reward)), null, null);
                break;
            case AdShowResult.ReachLimit:
                box.ShowMessage(LimitLine1, LimitLine2, null);
                break;
            case AdShowResult.CancelledByUser:
                box.ShowMessage(CancelLine1, CancelLine2, null);
                break;
        }
        Refresh();
    }

    // ---- the game's pages ----

    public void OnTelegramClick() => Visit(2, TelegramURL);
    public void OnInstagramClick() => Visit(1, InstagramURL);

    /// <summary>When the next reward advert may be watched, as local ticks, across restarts.</summary>
    public const string NextAdvertKey = "AdReward_NextTime";

    /// <summary>
    /// Seconds until the next reward advert: the wait of this run, or the one kept from an earlier run, never more
    /// than one whole wait (a clock set back does not lengthen it).
    /// </summary>
    static float SecondsToNextAdvert(MainManager m)
    {
        float run = m.AdReward_LastTime + m.AdReward_Delay - Clock.Time;
        double kept = long.TryParse(Prefs.GetString(NextAdvertKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks > 0
            ? (new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)) - Now).TotalSeconds : 0;
        return (float)Math.Max(run, Math.Min(kept, m.AdReward_Delay));
    }

    /// <summary>
    /// Sharing: the game's link and a line to send with it go to the clipboard for the player to paste to a
    /// friend, and the first share pays its coins once.
    /// </summary>
    public void OnShareClick()
    {
        ClickSound.Play();
        var m = Manager;
        Engine.Current.Device.Clipboard = EconomyTexts.Asset.Texts.GetValueOrDefault("Share_Message", "") + " " + (m?.GetStoreURL() ?? "");
        var info = NecessaryInfo.Instance;
        bool first = !UserData.GetBool(ShareEarnedKey, false);
        if (first && info != null)
        {
            UserData.SetBool(ShareEarnedKey, true);
            Pay(info.FreeCoin_Share, "share");
        }
        MessageBox.Instance.ShowMessage(EconomyTexts.Get("Share_Copied"), EconomyTexts.Get(first ? "Share_CopiedPaid" : "Share_CopiedLine"), null);
        Refresh();
    }

    void Visit(int kind, string url)
    {
        ClickSound.Play();
        currentType = kind;
        startTime = Now;
        checkingFocus = true;
        isOut = false;
        if (!Engine.Current.Device.OpenUrl(url))
        {
            checkingFocus = false;
            MessageBox.Instance.ShowMessage(EconomyTexts.Get("Shop_LinkFailed"), null, null);
        }
    }

    /// <summary>
    /// Acts only on a change of focus: a loss marks an armed visit as out, and the next gain
    /// settles it.
    /// </summary>
    void WatchFocus()
    {
        bool focused = Engine.Current.Input.WindowFocused;
        if (focused == _wasFocused) return;
        _wasFocused = focused;
        if (!focused) { if (checkingFocus) isOut = true; return; }
        if (!checkingFocus || !isOut) return;
        // Cleared whether or not the visit pays, so a player who came back too soon has to tap
        // again.
        checkingFocus = false;
        isOut = false;
        // Measured from the tap, not from the loss of focus, and strictly: with 3, a return after
        // exactly 3 seconds earns nothing.
        if ((Now - startTime).TotalSeconds > SecondToConfirm)
        {
            string key = currentType == 2 ? TelegramEarnedKey : InstagramEarnedKey;
            if (!UserData.GetBool(key, false))
            {
                UserData.SetBool(key, true);
                var info = NecessaryInfo.Instance;
                // 100 coins stand in when the info asset is not there.
                int coins = info == null ? 100 : currentType == 2 ? info.FreeCoin_Telegram : info.FreeCoin_Instagram;
                Pay(coins, currentType == 2 ? "Telegram" : "Instagram");
            }
        }
        Refresh();
    }

    /// <summary>A free reward into the wallet, and then to analytics.</summary>
    static void Pay(int coins, string why)
    {
        CoinSystem.Instance.AddCoin(coins, false);
        EventCollector.Instance.AddCurrency(CurrencyDB.CurrencyType.Coin, EventCollector.ResourceItem.Reward, coins, why);
    }
}
