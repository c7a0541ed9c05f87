using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// The hub's daily reward: one gift a calendar day, growing over a run of days in a row (the list in
/// "DataBases/CurrencyDB"), back to the first after a day missed or the last one taken. The day taken and the run
/// are stored with the gift in the same frame, so a kill never pays a day twice nor loses it; a clock put back
/// waits for the day after the last one taken.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public const string LastDayKey = "DailyReward-LastDay", StreakKey = "DailyReward-Streak";

    public SceneObject Page = null!;
    /// <summary>One card per day of the run: its frame, its tick once taken and its "today" ring.</summary>
    public CanvasGroup[] DayCards = [];
    public SceneObject[] DayTicks = [], DayRings = [];
    public UIButton TakeButton = null!;
    public UIText StateLine = null!, WaitText = null!;
    /// <summary>On the hub's button while today's gift waits.</summary>
    public SceneObject? HubBadge;

    public static DailyReward? Instance => Engine.Service<DailyReward>();
    public bool IsOpen => Page.ActiveSelf;

    static ChestContents[] Days => CurrencyDB.Instance.DailyRewards;
    static DateTime Now => Engine.Current.Device.WallClock.LocalNow;
    static int DayNumber(DateTime t) => (int)(t.Date.Ticks / TimeSpan.TicksPerDay);

    int _shownSecond = -1, _lastDay, _streak;

    protected override void OnCreate()
    {
        Services.Register(this);
        TakeButton.Clicked += Take;
        Page.SetActive(false);
        // read once: the page and the hub's badge look at them every frame
        _lastDay = UserData.GetInt(LastDayKey, 0);
        _streak = UserData.GetInt(StreakKey, 0);
    }

    /// <summary>Today's gift is still to take (the calendar has moved on past the last day taken).</summary>
    public bool IsReady => DayNumber(Now) > _lastDay;

    /// <summary>The place in the run of the gift waiting today (or taken today), 0 for the first day.</summary>
    public int TodayIndex
    {
        get
        {
            if (!IsReady) return Math.Max(0, _streak - 1) % Days.Length;
            // a day missed starts the run again; after its last day the run starts over too
            int next = _lastDay == DayNumber(Now) - 1 ? _streak : 0;
            return next % Days.Length;
        }
    }

    public void Open()
    {
        ClickSound.Play();
        Page.SetActive(true);
        _shownSecond = -1;
        Show();
        Opened?.Invoke();
    }

    public event Action? Opened;

    public void Close()
    {
        ClickSound.Play();
        Page.SetActive(false);
    }

    /// <summary>Pays today's gift once and moves the run on.</summary>
    public void Take()
    {
        if (!IsReady) return;
        int index = TodayIndex;
        var gift = Days[index];
        _lastDay = DayNumber(Now);
        _streak = index + 1;
        UserData.SetInt(LastDayKey, _lastDay);
        UserData.SetInt(StreakKey, _streak);
        if (gift.Coins > 0) CoinSystem.Instance.AddCoin(gift.Coins, false);
        if (gift.Gems > 0) CoinSystem.Instance.AddGem(gift.Gems);
        if (gift.BoosterCount > 0 && Enum.TryParse<BoosterType>(gift.Booster, out var kind) && BoosterDB.Instance.GetBooster(kind) is { } booster)
            booster.Count += gift.BoosterCount;
        _shownSecond = -1;
        Show();
    }

    protected override void OnFrame()
    {
        bool ready = IsReady;
        if (HubBadge != null && HubBadge.ActiveSelf != ready) HubBadge.SetActive(ready);
        if (IsOpen) Show();
    }

    /// <summary>The cards, the button and the line under them; the wait to midnight is written once a second.</summary>
    void Show()
    {
        bool ready = IsReady;
        int today = TodayIndex;
        for (int i = 0; i < DayCards.Length; i++)
        {
            bool taken = i < today || (!ready && i == today);
            DayTicks[i].SetActive(taken);
            DayRings[i].SetActive(i == today && ready);
            DayCards[i].Alpha = i > today ? 0.8f : 1f;
        }
        TakeButton.Object.SetActive(ready);
        WaitText.Object.SetActive(!ready);
        int left = ready ? -2 : Math.Max(0, (int)(Now.Date.AddDays(1) - Now).TotalSeconds);
        if (left == _shownSecond) return;
        _shownSecond = left;
        StateLine.Text = EconomyTexts.Get(ready ? "Daily_Ready" : "Daily_Taken");
        WaitText.Text = ready ? "" : MathHelper.Clock(left);
    }
}
