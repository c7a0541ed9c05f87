/*
 * Throttles requests and does upkeep on the store. An endpoint names a policy from Limits and the
 * middleware calls PerAddress for the caller's bucket; DeviceLimiter reuses Bucket and RetryAfter,
 * but a handler calls its TryTake directly. The remaining two types work over IServicesStore: one
 * is a background loop, the other hands key XML to data protection.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.AspNetCore.RateLimiting;

namespace Brindo.Services;

/// <summary>
/// The rate limits of the game's endpoints, each a token bucket per client address that refills over a minute;
/// a refused request gets 429 with Retry-After.
/// </summary>
static class Limits
{
    /// <summary>
    /// An endpoint picks its policy by the same constant Configure registers, as the purchase
    /// orders route does with Orders.
    /// </summary>
    public const string Gifts = "gifts", Login = "login", Analytics = "analytics", Orders = "orders";

    public static void Configure(RateLimiterOptions o, LimitOptions limits)
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = async (rejected, token) =>
        {
            var context = rejected.HttpContext;
            // Headers cannot change once the response has started, so this comes before the
            // problem body is written.
            context.Response.Headers.RetryAfter = RetryAfter(rejected.Lease);
            context.Items[RequestLog.Reason] = "rate limit of " + ServicesApp.Address(context);
            await Refusals.Problem(429, "too many requests; try again later").ExecuteAsync(context);
        };
        o.AddPolicy(Gifts, context => PerAddress(context, limits.GiftsPerMinute));
        o.AddPolicy(Login, context => PerAddress(context, limits.LoginsPerMinute));
        o.AddPolicy(Analytics, context => PerAddress(context, limits.EventBatchesPerMinute));
        o.AddPolicy(Orders, context => PerAddress(context, limits.OrdersPerMinute));
    }

    /// <summary>
    /// Zero or less turns the limit off, which also keeps such a rate away from Bucket. The factory
    /// runs when an address has no bucket yet; its later requests draw on the same one.
    /// </summary>
    static RateLimitPartition<string> PerAddress(HttpContext context, int perMinute) => perMinute <= 0
        ? RateLimitPartition.GetNoLimiter("")
        : RateLimitPartition.GetTokenBucketLimiter(ServicesApp.Address(context), _ => Bucket(perMinute));

    /// <summary>
    /// Needs perMinute above zero, which both callers check. 30 gives one token every 2 seconds,
    /// 120 gives two tokens every second. With no queue, a request that finds the bucket empty is
    /// refused at once.
    /// </summary>
    internal static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        TokenLimit = perMinute,
        TokensPerPeriod = Math.Max(1, perMinute / 60),
        ReplenishmentPeriod = TimeSpan.FromSeconds(Math.Max(1, 60.0 / perMinute)),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>
    /// Rounds up to whole seconds, at least 1, so a client is not told to return too early: 1.2
    /// becomes "2" and 0 becomes "1".
    /// </summary>
    internal static string RetryAfter(RateLimitLease lease) =>
        lease.TryGetMetadata(MetadataName.RetryAfter, out var after)
            ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture)
            : "60";
}

/// <summary>The per-device limit of analytics batches (the device id is in the body, so it is taken in the handler).</summary>
sealed class DeviceLimiter : IDisposable
{
    /// <summary>
    /// Null when the setting is zero or less; TryTake then lets every batch through.
    /// </summary>
    readonly PartitionedRateLimiter<string>? _limiter;

    public DeviceLimiter(ServicesOptions options)
    {
        int perMinute = options.Limits.EventBatchesPerMinutePerDevice;
        if (perMinute > 0)
            _limiter = PartitionedRateLimiter.Create<string, string>(device => RateLimitPartition.GetTokenBucketLimiter(device, _ => Limits.Bucket(perMinute)));
    }

    /// <summary>
    /// A success spends a token that disposing the lease does not give back, so call it once per
    /// batch.
    /// </summary>
    public bool TryTake(string device, out string retryAfter)
    {
        retryAfter = "";
        if (_limiter == null) return true;
        using var lease = _limiter.AttemptAcquire(device);
        if (lease.IsAcquired) return true;
        retryAfter = Limits.RetryAfter(lease);
        return false;
    }

    public void Dispose() => _limiter?.Dispose();
}

/// <summary>Folds old analytics into daily counts at start and then every few hours, as the retention setting says.</summary>
sealed class EventRollUp(IServicesStore store, ServicesOptions options, ILogger<EventRollUp> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // The floor of 0.01 hours is 36 seconds; without it a zero setting would make the loop
        // spin and a negative one could make the delay throw.
        var every = TimeSpan.FromHours(Math.Max(0.01, options.Analytics.RollUpEveryHours));
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                // A busy store costs only this round, as the loop still waits and tries again. The
                // call gets no stopping token, so a stop takes effect after it returns.
                long folded = await store.RollUpEventsAsync(options.Clock().ToUnixTimeSeconds(), options.Analytics.RawDays);
                if (folded > 0) log.LogInformation("analytics: {Count} events older than {Days} days folded into daily counts", folded, options.Analytics.RawDays);
            }
            catch (StoreBusyException e) { log.LogWarning("analytics roll-up put off: {Reason}", e.Message); }
            // Cancellation here is the ordinary way to stop, so it ends the method without an
            // error.
            try { await Task.Delay(every, stoppingToken); }
            catch (OperationCanceledException) { return; }
        }
    }
}

/// <summary>The keys that sign the operator's form tokens, kept in the store so every instance on one database shares them.</summary>
sealed class StoreKeyRepository(IServicesStore store) : IXmlRepository
{
    /// <summary>
    /// IXmlRepository is synchronous, so both methods block on the store's tasks.
    /// </summary>
    public IReadOnlyCollection<XElement> GetAllElements() =>
        store.ProtectionKeysAsync().GetAwaiter().GetResult().Select(XElement.Parse).ToList();

    public void StoreElement(XElement element, string friendlyName) =>
        store.AddProtectionKeyAsync(friendlyName, element.ToString(SaveOptions.DisableFormatting)).GetAwaiter().GetResult();
}
