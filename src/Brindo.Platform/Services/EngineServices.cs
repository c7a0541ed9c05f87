using Brindo.Platform.Core;
namespace Brindo.Platform.Services;

/// <summary>The device services the game may ask for; each host fills in what it has.</summary>
public sealed class EngineServices
{
    public string AppVersion { get; set; } = "1.0.0";
    public string DeviceId { get; set; } = "headless-device";
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "brindo-data");
    public bool DevelopmentBuild { get; set; }
    /// <summary>Opens an http, https or mailto link in the system's browser or mail program.</summary>
    public Func<string, bool> OpenUrl { get; set; } = _ => false;
    public string Clipboard { get; set; } = "";
    public bool InternetReachable { get; set; }
    /// <summary>Local date and time; the only way game code reads the calendar.</summary>
    public IWallClock WallClock { get; set; } = new SystemWallClock();
    /// <summary>The online services; offline stand-ins until a host installs real ones.</summary>
    public OnlineServices Online { get; set; } = OnlineServices.Offline();
    /// <summary>The program's window (fullscreen); headless a stand-in that changes nothing.</summary>
    public IWindowSettings Window { get; set; } = new NoWindow();
}

/// <summary>The device services of an engine, as <c>engine.Device</c>: one global service per engine.</summary>
public static class DeviceEngineExtensions
{
    extension(Engine engine)
    {
        public EngineServices Device => engine.Services.GetOrAdd<EngineServices>();
    }
}
