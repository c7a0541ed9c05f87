/*
 * Builds and wires the web server: settings are checked, services registered, middleware ordered,
 * then routes mapped to their handlers. A request passes the log, the exception handler, status
 * pages, security headers and the fault switch before routing picks its endpoint; body limits and
 * rate limits follow, since they depend on that endpoint. One options object and one store are
 * shared by all requests, and the fault settings are read from those options on each request. The
 * small helpers beside it validate what the game sends, format the gift answer and check picture
 * names.
 */
using System.Globalization;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;

namespace Brindo.Services;

/// <summary>
/// The game's online services on one small web server: the backend (device login, title data, the "getUTC"
/// function), remote values, the time endpoint, gift codes, the promotion list and its pictures, the analytics
/// ingest, a health check and the operator's page.
/// </summary>
public static class ServicesApp
{
    /// <summary>
    /// The bound for routes without BodyLimit metadata. A route may lower it, as /gifts does with
    /// 16 KB, or raise it.
    /// </summary>
    public const int MaxBodyBytes = 256 * 1024;
    public const int MaxEventsPerBatch = 500;
    public const int MaxCodeLength = 64;
    /// <summary>
    /// Larger than MaxBodyBytes, so a route taking pictures needs its own BodyLimit. Forms.Picture
    /// adds 64 KB for the multipart wrapping: 4,194,304 + 65,536 = 4,259,840 bytes.
    /// </summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    /// <summary>Builds the server over <paramref name="store"/> (or the store the options name). Throws <see cref="ArgumentException"/> on settings it cannot serve with.</summary>
    public static WebApplication Build(ServicesOptions options, IServicesStore? store = null, Action<ILoggingBuilder>? logging = null, string[]? args = null)
    {
        // Checked first, so bad settings throw before a store is opened or a key is read.
        if (options.Problem() is { } problem) throw new ArgumentException(problem);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // handled exceptions are logged once, as one line, by Refusals
        builder.Logging.AddFilter("Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
        // Runs after the filters above, so the caller can override them: of two equally specific
        // rules the later one wins.
        logging?.Invoke(builder.Logging);

        store ??= ServicesStore.Open(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new PurchaseStore(store));
        builder.Services.AddSingleton(new ReceiptSigner(options.DataFolder, options.ReceiptKeyFile));
        // Placed at the front of the chain, so WireJson is asked for a type's metadata before the
        // resolvers already there.
        builder.Services.Configure<JsonOptions>(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default));
        // malformed bodies are refused the same way whatever the environment is called
        builder.Services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        // every problem answer carries its reason in "error" too, the member the game's client reads
        builder.Services.AddProblemDetails(o => o.CustomizeProblemDetails = c =>
        {
            var reason = c.ProblemDetails.Detail ?? c.ProblemDetails.Title ?? "";
            c.ProblemDetails.Extensions["error"] = reason;
            // TryAdd keeps a reason already left by Refusals. On a 503 that is the exception's own
            // message, which goes to the log only, while the client reads the general detail.
            c.HttpContext.Items.TryAdd(RequestLog.Reason, reason);
        });
        builder.Services.AddExceptionHandler<Refusals>();
        builder.Services.AddRateLimiter(o => Limits.Configure(o, options.Limits));
        builder.Services.AddSingleton<DeviceLimiter>();
        builder.Services.AddSingleton<SignInGuard>();
        builder.Services.AddHostedService<EventRollUp>();
        builder.Services.AddDataProtection().SetApplicationName("Brindo.Services");
        // Configured through a factory because the repository needs the store from the container.
        // The keys that protect the antiforgery tokens are then read and written through
        // StoreKeyRepository instead of the framework's default place.
        builder.Services.AddSingleton<IConfigureOptions<KeyManagementOptions>>(sp =>
            new ConfigureOptions<KeyManagementOptions>(o => o.XmlRepository = new StoreKeyRepository(sp.GetRequiredService<IServicesStore>())));
        builder.Services.AddAntiforgery(o =>
        {
            o.Cookie.Name = "brindo_admin_form";
            o.Cookie.Path = "/admin";
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        });
        if (options.TrustedProxies.Length > 0)
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                // The framework trusts loopback by default. Clearing both lists leaves just the
                // configured addresses able to set the client address and scheme.
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var proxy in options.TrustedProxies) o.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            });
        var app = builder.Build();
        if (store.Dialect == SqlDialect.Postgres && string.IsNullOrEmpty(options.ReceiptKeyFile))
            app.Logger.LogWarning("receipts are signed with a key of this instance's data folder: give every instance on the database the same --receipt-key, " +
                "or the game turns away receipts another instance signed");

        // Must come first: it rewrites RemoteIpAddress, which Address reads for the per-client
        // limits. Placed later, clients behind one proxy could be counted as one.
        if (options.TrustedProxies.Length > 0) app.UseForwardedHeaders();
        // Sits outside the exception handler, so by the time its line is written an exception has
        // become a status and a reason in Items.
        app.UseMiddleware<RequestLog>();
        app.UseExceptionHandler();
        // Gives error statuses that have no body an answer. A problem answer for an unknown path
        // has no detail, so its title "Not Found" becomes the "error" member and the logged
        // reason.
        app.UseStatusCodePages();
        app.Use(SecurityHeaders);
        // Before routing, so a fault also hits paths that match no route, and a request answered
        // here never uses up a rate limit.
        app.Use(async (context, next) => await Faults.Apply(options, context, next));
        // BodyLimit and the rate limiter read the chosen endpoint's metadata, so both must stay
        // below this line. Above it the endpoint would be null and the route's own limits would be
        // skipped.
        app.UseRouting();
        app.Use(BodyLimit.Apply);
        app.UseRateLimiter();

        app.MapGet("/healthz", Health);

        var backend = app.MapGroup("/backend");
        backend.MapPost("/login", GameEndpoints.Login).RequireRateLimiting(Limits.Login);
        backend.MapPost("/title-data", GameEndpoints.TitleData);
        backend.MapPost("/cloud-function", GameEndpoints.CloudFunction);

        app.MapGet("/analytics/config", GameEndpoints.RemoteConfig);
        app.MapPost("/analytics/events", GameEndpoints.Events).RequireRateLimiting(Limits.Analytics);
        app.MapGet("/_webservices/currenttime.php", GameEndpoints.Time);
        app.MapPost("/gifts", GameEndpoints.RedeemGift).RequireRateLimiting(Limits.Gifts).WithMetadata(new BodyLimit(16 * 1024));

        var promote = app.MapGroup("/promote");
        promote.MapGet("/list.txt", GameEndpoints.PromotionList);
        promote.MapGet("/pictures/{name}", GameEndpoints.Picture);

        AdminPage.Map(app);
        Purchases.Map(app);
        return app;
    }

    static async Task<IResult> Health(IServicesStore store) =>
        await store.PingAsync() ? TypedResults.Text("ok\n") : Refusals.Problem(503, "the database does not answer");

    static readonly string FrameHeaders = "frame-ancestors 'none'";

    /// <summary>No page of the services may be framed or sniffed into another type.</summary>
    static Task SecurityHeaders(HttpContext context, Func<Task> next)
    {
        // Set before the rest runs, because headers can no longer change once the body has
        // started.
        var h = context.Response.Headers;
        h.XFrameOptions = "DENY";
        h.ContentSecurityPolicy = FrameHeaders;
        h.XContentTypeOptions = "nosniff";
        h["Referrer-Policy"] = "no-referrer";
        return next();
    }

    static readonly HashSet<string> EventKinds = new(StringComparer.Ordinal) { "advert", "progression", "design", "resource" };

    /// <summary>
    /// Kind is required and case-sensitive: "design" passes, "Design" does not. Parts, Status and
    /// Detail may be null. The count is checked before the parts are scanned, so at most three are
    /// looked at, and a null part refuses the event.
    /// </summary>
    internal static bool ValidEvent(AnalyticsEvent? e) =>
        e != null && e.Kind != null && EventKinds.Contains(e.Kind) && (e.Parts == null || e.Parts.Count <= 3) &&
        (e.Status?.Length ?? 0) <= 64 && (e.Detail?.Length ?? 0) <= 512 &&
        (e.Parts == null || e.Parts.All(p => p != null && p.Length <= 128));

    /// <summary>An id from the game: printable, short, no control characters.</summary>
    internal static bool ValidId(string? id) =>
        !string.IsNullOrWhiteSpace(id) && id.Length <= 128 && id.All(ch => ch > ' ' && ch < 127);

    /// <summary>The address the client limits are counted by.</summary>
    internal static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}

/// <summary>The gift service's text answer: "done", then per gift its category, item value, reason lines and "---".</summary>
public static class GiftAnswer
{
    public static string Write(RedeemResult result, IReadOnlyList<GiftItem> gifts)
    {
        // Both limits give the same text, so the player is not told which was hit. Results not
        // listed here fall through to "done".
        switch (result)
        {
            case RedeemResult.Unknown: return "invalid\n";
            case RedeemResult.AlreadyUsed: return "used\n";
            case RedeemResult.LimitReached or RedeemResult.AddressLimit: return "finished\n";
        }
        var sb = new StringBuilder("done\n");
        foreach (var g in gifts)
        {
            sb.Append(g.Category.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append(g.Item.ToString(CultureInfo.InvariantCulture)).Append('\n');
            // Category 2, item 500 and reason "Hi\n---x" give "2", "500", "Hi", " ---x", "---",
            // one per line. An empty reason still yields one blank line, as Split returns a single
            // empty string.
            foreach (var line in g.Reason.Replace("\r", "").Split('\n'))
                // a reason line may not end the record early
                sb.Append(line.StartsWith("---", StringComparison.Ordinal) ? " " + line : line).Append('\n');
            sb.Append("---\n");
        }
        return sb.ToString();
    }
}

/// <summary>Picture names served and stored by the services: a plain file name ending in .png.</summary>
public static class PictureName
{
    /// <summary>
    /// Slashes and backslashes are outside the allowed characters, so a name cannot point into
    /// another folder. A leading dot is refused, which also rules out hidden files.
    /// </summary>
    public static bool IsValid(string name) =>
        name.Length is > 4 and <= 100 && name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) &&
        name[0] != '.' && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.');
}

/// <summary>The fault modes: every request is refused, delayed, answered with junk, flooded or failed.</summary>
static class Faults
{
    /// <summary>
    /// Runs once per request and either passes it on with next or answers it here. Fault is read a
    /// single time, by the switch, so a change made during a request affects later ones only.
    /// </summary>
    public static async Task Apply(ServicesOptions options, HttpContext context, Func<Task> next)
    {
        // the operator's page stays usable whatever the fault, so faults can be switched off again
        if (context.Request.Path.StartsWithSegments("/admin")) { await next(); return; }
        // Whole segments are compared: "/_webservices" covers "/_webservices/currenttime.php" but
        // not "/_webservices2".
        if (options.FaultOnly is { } only && !context.Request.Path.StartsWithSegments(only)) { await next(); return; }
        switch (options.Fault)
        {
            case FaultMode.Down:
                context.Abort();
                return;
            case FaultMode.Slow:
                // The empty continuation absorbs the cancellation when the client leaves during
                // the wait, so no exception is thrown; the next line then ends the request.
                await Task.Delay(TimeSpan.FromSeconds(options.SlowSeconds), context.RequestAborted).ContinueWith(_ => { });
                if (context.RequestAborted.IsCancellationRequested) return;
                await next();
                return;
            case FaultMode.Garbage:
                context.Response.ContentType = "text/plain";
                var junk = new byte[512];
                Random.Shared.NextBytes(junk);
                await context.Response.Body.WriteAsync(junk, context.RequestAborted);
                return;
            case FaultMode.Oversized:
                context.Response.ContentType = "text/plain";
                var block = Encoding.ASCII.GetBytes(new string('9', 64 * 1024));
                try
                {
                    // 256 blocks of 65,536 bytes make 16,777,216. A client that hangs up midway
                    // ends the loop through the token or through one of the two catches, which is
                    // expected here and not reported as an error.
                    for (int i = 0; i < 256 && !context.RequestAborted.IsCancellationRequested; i++) // 16 MB
                        await context.Response.Body.WriteAsync(block, context.RequestAborted);
                }
                catch (OperationCanceledException) { }
                catch (IOException) { }
                return;
            case FaultMode.Lost:
                // The handler runs to its end and writes into memory, so its effects, such as a
                // redeemed gift, stay done. The real body is then put back and the connection cut
                // without the answer, which lets a client's retry be tried out.
                var answer = context.Response.Body;
                context.Response.Body = new MemoryStream();
                await next();
                context.Response.Body = answer;
                context.Abort();
                return;
            case FaultMode.ServerError:
                context.Response.StatusCode = 500;
                // Writing a body starts the response, so the status pages leave this plain text as
                // it is.
                await context.Response.WriteAsync("internal error");
                return;
            default:
                // None, and any value without a case, passes the request on untouched.
                await next();
                return;
        }
    }
}
