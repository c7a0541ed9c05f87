using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Ads;

/// <summary>
/// The daily cap on watched adverts. The count starts again on the first check of each new calendar day.
/// The day is kept as a date as well as a day of the year, so a clock set back to an earlier day does
/// not open a second day's worth of adverts: the count only restarts on a day later than the last reset.
/// </summary>
public class AdTiming : Behaviour
{
    public static AdTiming? Instance => Engine.Service<AdTiming>();

    /// <summary>Adverts allowed per day (the free tab's limit message speaks of 10).</summary>
    public int LimitCount = 10;

    const string LastDayKey = "Ad_AdLastDay", CountKey = "Ad_AdCount", LastDateKey = "Ad_AdLastDate";

    protected override void OnCreate() => Services.Register(this);

    public int Count => UserData.GetInt(CountKey, 0);

    public void Refresh()
    {
        var today = Engine.Current.Device.WallClock.LocalNow.Date;
        int todayNumber = today.DayNumber();
        int lastDate = UserData.GetInt(LastDateKey, 0);
        bool newDay = lastDate > 0
            ? todayNumber > lastDate
            : today.DayOfYear != UserData.GetInt(LastDayKey, 0);
        if (!newDay) return;
        UserData.SetInt(LastDayKey, today.DayOfYear);
        UserData.SetInt(LastDateKey, todayNumber);
        UserData.SetInt(CountKey, 0);
    }

    public bool CanPlay()
    {
        Refresh();
        return Count < LimitCount;
    }

    public void AdPlayed() => UserData.SetInt(CountKey, Count + 1);
}

public static class CalendarDays
{
    /// <summary>Days since 0001-01-01 of a date (whole days of the local calendar).</summary>
    public static int DayNumber(this DateTime date) => (int)(date.Date.Ticks / TimeSpan.TicksPerDay);
}
