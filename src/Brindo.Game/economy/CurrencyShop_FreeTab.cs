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
    public float currentTimer;
    public AdState State { get; private set; } = AdState.NotAvailble;
    bool checkingFocus, isOut;
    DateTime startTime;
    int currentType;

    public const string AdPlace = "free_coin";
    const string CoinWord = "ﻪﻜﺳ ";
    const string WatchedLine = "ﺎﻤﺷ ﻪﺑ ﯽﺗﺎﻐﯿﻠﺒﺗ ىﻮﯾﺪﯾﻭ ﻩﺰﯾﺎﺟ ﻪﻜﺳ *";
    const string LimitLine1 = "ﺪﯾﺩﺮﻛ ﻩﺪﻫﺎﺸﻣ ﺍﺭ ﺩﻮﺧ ﻪﻧﺍﺯﻭﺭ ﻎﯿﻠﺒﺗ ١٠ ﺎﻤﺷ", LimitLine2 = ".ﺪﯿﻨﻛ ﺵﻼﺗ ﻩﺭﺎﺑﻭﺩ ﺍﺩﺮﻓ ﺎﻔﻄﻟ";
    const string CancelLine1 = "ﯽﺗﺎﻐﯿﻠﺒﺗ ىﻮﯾﺪﯾﻭ ﺪﯾﺎﺑ ﻩﺰﯾﺎﺟ ﺖﻓﺎﯾﺭﺩ ىﺍﺮﺑ", CancelLine2 = ".ﺪﯿﻨﻛ ﻩﺪﻫﺎﺸﻣ ﺎﻬﺘﻧﺍ ﺎﺗ ﺍﺭ";

    public const string TelegramEarnedKey = "TelegramEarned", InstagramEarnedKey = "InstagramEarned", ShareEarnedKey = "ShareEarned";

    static MainManager? Manager => MainManager.Exists ? MainManager.Instance : null;
    static DateTime Now => Engine.Current.Device.WallClock.LocalNow;
    public bool IsCheckingVisit => checkingFocus;

    public void Refresh()
    {
        var m = Manager;
        if (m == null) return;
        Ad_RewardCoinText.Text = CoinWord + MathHelper.Amount(m.AdReward_Reward);
        if (Clock.Time >= m.AdReward_LastTime + m.AdReward_Delay)
        {
            if (InterestialAdManager.Instance?.IsRewardAdAvailable == true) SetState(AdState.Availble);
            else { SetState(AdState.NotAvailble); currentTimer = 0f; }
        }
        else
        {
            SetState(AdState.Timer);
            currentTimer = m.AdReward_LastTime + m.AdReward_Delay - Clock.Time;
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

    void ShowTimer() => Ad_TimerText.Text = MathHelper.GetTimeString((int)MathF.Round(MathF.Max(0f, currentTimer), MidpointRounding.ToEven));

    bool _wasFocused = true;

    protected override void OnFrame()
    {
        WatchFocus();
        if (!AdAvailble.ActiveInHierarchy && !Ad_NotAvailble.ActiveInHierarchy && !Ad_Timer.ActiveInHierarchy) return;
        if (State == AdState.Timer)
        {
            currentTimer -= Clock.Delta;
            ShowTimer();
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
                int reward = m.AdReward_Reward;
                // the coins are the player's as soon as the advert is watched: the message only tells him,
                // so quitting before he closes it loses nothing
                Pay(reward, AdPlace);
                box.ShowMessage(WatchedLine.Replace("*", reward.ToString(CultureInfo.InvariantCulture)), null, null);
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

    /// <summary>The share entry only shows its tick; sharing itself belongs to the device.</summary>
    public void OnShareClick() => ClickSound.Play();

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

    void WatchFocus()
    {
        bool focused = Engine.Current.Input.WindowFocused;
        if (focused == _wasFocused) return;
        _wasFocused = focused;
        if (!focused) { if (checkingFocus) isOut = true; return; }
        if (!checkingFocus || !isOut) return;
        checkingFocus = false;
        isOut = false;
        if ((Now - startTime).TotalSeconds > SecondToConfirm)
        {
            string key = currentType == 2 ? TelegramEarnedKey : InstagramEarnedKey;
            if (!UserData.GetBool(key, false))
            {
                UserData.SetBool(key, true);
                var info = NecessaryInfo.Instance;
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
        EventCollector.Instance?.AddCurrency(CurrencyDB.CurrencyType.Coin, EventCollector.ResourceItem.Reward, coins, why);
    }
}
