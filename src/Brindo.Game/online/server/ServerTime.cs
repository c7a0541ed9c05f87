using System.Globalization;
using System.Text.Json.Nodes;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Online;

/// <summary>
/// The date and time the game trusts: the services' time endpoint, else the backend's "getUTC" function, else
/// (offline) the device clock. A fetched time is reused for an hour, moved on by the device clock.
/// </summary>
public sealed class ServerTime : Behaviour
{
    /// <summary>The game's civil time is UTC plus three and a half hours.</summary>
    public static readonly TimeSpan LocalShift = TimeSpan.FromSeconds(12600);
    public const string FunctionFailed = "The time function gave no usable answer";

    public DateTime serverTime;
    public DateTime syncTime = DateTime.MinValue;

    DateTime DeviceNow => Engine.Device.WallClock.LocalNow;
    OnlineServices Online => Engine.Device.Online;

    public void GetTime(Action<DateTime> result, Action<string> Error)
    {
        if (DeviceNow - syncTime >= TimeSpan.FromHours(1) || DeviceNow < syncTime)
        {
            FetchUctTime(t =>
            {
                syncTime = DeviceNow;
                serverTime = t;
                result(serverTime);
            }, Error);
            return;
        }
        result(serverTime + (DeviceNow - syncTime));
    }

    public void FetchUctTime(Action<DateTime> onDone, Action<string> onError)
    {
        if (ServerSystem.Instance.CurrentState != ServerSystem.State.Online || Online.Addresses == null)
        {
            onDone(DeviceNow);
            return;
        }
        Online.Web.Get(Online.Addresses.Time, answer =>
        {
            if (answer.Ok && TryParseMilliseconds(answer.Text, out var t)) { onDone(t); return; }
            Online.Backend.ExecuteFunction("getUTC", o =>
            {
                if (o?["messageValue"] is JsonValue v && v.TryGetValue(out string? text) && TryParseMillisecondsDouble(text, out var t2))
                    onDone(t2);
                else onError(FunctionFailed);
            }, onError);
        });
    }

    /// <summary>A body of whole milliseconds since 1970 as the game's local date-time.</summary>
    public static bool TryParseMilliseconds(string body, out DateTime time)
    {
        time = default;
        if (!long.TryParse(body.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long ms)) return false;
        return FromMilliseconds(ms, out time);
    }

    public static bool TryParseMillisecondsDouble(string text, out DateTime time)
    {
        time = default;
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) || !double.IsFinite(ms)) return false;
        if (ms < 0 || ms > MaxMilliseconds) return false;
        return FromMilliseconds((long)ms, out time);
    }

    // year 9000: anything beyond is not a time, and would overflow the calendar once shifted
    const long MaxMilliseconds = 221_845_392_000_000;

    static bool FromMilliseconds(long ms, out DateTime time)
    {
        time = default;
        if (ms < 0 || ms > MaxMilliseconds) return false;
        time = DateTime.UnixEpoch.AddMilliseconds(ms).Add(LocalShift);
        time = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        return true;
    }
}
