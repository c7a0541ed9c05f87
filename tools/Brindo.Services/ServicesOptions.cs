using System.Globalization;

namespace Brindo.Services;

/// <summary>How the services misbehave on purpose, for tests and for trying the game's offline paths by hand.</summary>
public enum FaultMode { None, Down, Slow, Garbage, Oversized, ServerError }

public sealed class ServicesOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public string Urls { get; set; } = DefaultUrl;
    public string DataFolder { get; set; } = DefaultDataFolder();
    /// <summary>The admin page's token; without one the page is off (the command-line verbs always work).</summary>
    public string? AdminToken { get; set; }
    /// <summary>The PEM file of the key receipts are signed with; without one the services make their own in the data folder.</summary>
    public string? ReceiptKeyFile { get; set; }
    /// <summary>Changed at run time by tests; read once per request.</summary>
    public volatile FaultMode Fault;
    public double SlowSeconds { get; set; } = 5;
    /// <summary>When set, only requests under this path prefix misbehave (e.g. "/_webservices").</summary>
    public volatile string? FaultOnly;
    /// <summary>Time source, so tests can pin the clock of the time endpoint.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "Brindo.Services");
    }

    /// <summary>Parses "--fault down|slow[:SECONDS]|garbage|oversized|500".</summary>
    public static bool TryParseFault(string text, out FaultMode mode, out double slowSeconds)
    {
        slowSeconds = 5;
        var parts = text.Trim().ToLowerInvariant().Split(':', 2);
        mode = parts[0] switch
        {
            "none" => FaultMode.None,
            "down" => FaultMode.Down,
            "slow" => FaultMode.Slow,
            "garbage" => FaultMode.Garbage,
            "oversized" => FaultMode.Oversized,
            "500" or "error" => FaultMode.ServerError,
            _ => (FaultMode)(-1),
        };
        if ((int)mode < 0) return false;
        if (parts.Length == 2)
        {
            if (mode != FaultMode.Slow) return false;
            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out slowSeconds)) return false;
            if (slowSeconds < 0 || slowSeconds > 600) return false;
        }
        return true;
    }
}
