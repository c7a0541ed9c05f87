using System.Globalization;

namespace Brindo.Services;

/// <summary>
/// How the services misbehave on purpose, for tests and for trying the game's offline paths by hand. Lost: the
/// request is done, but the connection drops before the answer goes out.
/// </summary>
public enum FaultMode { None, Down, Slow, Garbage, Oversized, ServerError, Lost }

/// <summary>
/// The services' settings, bound from the section "Services" of appsettings.json, environment variables
/// (BRINDO_Services__Limits__GiftsPerMinute=…) and the command line (--Services:Limits:GiftsPerMinute=…), with the
/// short options of the program (--urls, --data, --admin-token, --postgres, --fault) on top.
/// </summary>
public sealed class ServicesOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    /// <summary>The shortest admin token the services start with.</summary>
    public const int MinAdminTokenLength = 16;

    public string Urls { get; set; } = DefaultUrl;
    public string DataFolder { get; set; } = DefaultDataFolder();
    /// <summary>The admin page's token; without one the page is off (the command-line verbs always work).</summary>
    public string? AdminToken { get; set; }
    /// <summary>The PEM file of the key receipts are signed with; without one the services make their own in the data folder.</summary>
    public string? ReceiptKeyFile { get; set; }
    /// <summary>Addresses of reverse proxies whose X-Forwarded-For is believed (the client address limits are counted by).</summary>
    public string[] TrustedProxies { get; set; } = [];
    public StoreOptions Store { get; set; } = new();
    public LimitOptions Limits { get; set; } = new();
    public AnalyticsOptions Analytics { get; set; } = new();
    public AdminOptions Admin { get; set; } = new();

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

    /// <summary>Why these settings cannot serve, or null.</summary>
    public string? Problem()
    {
        if (!string.IsNullOrEmpty(AdminToken) && AdminToken.Trim().Length < MinAdminTokenLength)
            return $"the admin token must be at least {MinAdminTokenLength} characters (make one with: openssl rand -hex 16)";
        if (Store.WriteWaitSeconds <= 0 || Store.BusySeconds <= 0) return "Store:WriteWaitSeconds and Store:BusySeconds must be above 0";
        if (Store.PostgresWriters < 1) return "Store:PostgresWriters must be at least 1";
        if (Analytics.RawDays < 1) return "Analytics:RawDays must be at least 1";
        return null;
    }

    /// <summary>Parses "--fault down|slow[:SECONDS]|garbage|oversized|500|lost".</summary>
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
            "lost" => FaultMode.Lost,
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

public sealed class StoreOptions
{
    /// <summary>A PostgreSQL connection string (Host=…;Database=…;Username=…;Password=…); empty for SQLite in the data folder.</summary>
    public string? Postgres { get; set; }
    /// <summary>How long a request waits for its write before it is answered 503 with Retry-After (the write is then not done).</summary>
    public double WriteWaitSeconds { get; set; } = 5;
    /// <summary>How long the SQLite writer waits for a lock another program holds on the file.</summary>
    public double BusySeconds { get; set; } = 2;
    /// <summary>Writes waiting beyond this are refused at once with 503.</summary>
    public int MaxQueuedWrites { get; set; } = 20_000;
    /// <summary>
    /// PostgreSQL: how many writes of one instance run at once (the rest queue). Near the database's cores: more
    /// only makes every request, reads and server time too, wait for the CPU.
    /// </summary>
    public int PostgresWriters { get; set; } = 8;
}

/// <summary>Rate limits; 0 turns one off. Per client address unless said otherwise.</summary>
public sealed class LimitOptions
{
    public int GiftsPerMinute { get; set; } = 30;
    public int LoginsPerMinute { get; set; } = 600;
    /// <summary>Cash-shop orders made (or looked up by the game's own id).</summary>
    public int OrdersPerMinute { get; set; } = 120;
    public int EventBatchesPerMinute { get; set; } = 3_000;
    /// <summary>Per device id.</summary>
    public int EventBatchesPerMinutePerDevice { get; set; } = 30;
    /// <summary>How many different devices one address may redeem one limited code for.</summary>
    public int DevicesPerAddressPerCode { get; set; } = 20;
}

public sealed class AnalyticsOptions
{
    /// <summary>Raw events are kept this many days, then folded into daily counts.</summary>
    public int RawDays { get; set; } = 30;
    public double RollUpEveryHours { get; set; } = 1;
}

public sealed class AdminOptions
{
    /// <summary>Wrong tokens from one address before it is locked out.</summary>
    public int FailuresBeforeLockout { get; set; } = 5;
    public double LockoutMinutes { get; set; } = 15;
    public double SessionHours { get; set; } = 12;
}
