namespace Brindo.Platform.Services;

/// <summary>
/// The calendar clock of the device: local date and time. Game code asks this service instead of the
/// system clock, so tests can set the date, move it forwards or back, and jump days.
/// </summary>
public interface IWallClock
{
    DateTime LocalNow { get; }
}

/// <summary>The device's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that only moves when told to (tests, and runs that must repeat exactly).</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime LocalNow { get; set; }
    public ManualWallClock(DateTime start) { LocalNow = start; }
    public void Advance(TimeSpan by) => LocalNow += by;
}
