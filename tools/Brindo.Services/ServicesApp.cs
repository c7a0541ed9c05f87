using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Brindo.Services;

/// <summary>
/// The game's online services on one small web server: the backend (device login, title data, the "getUTC"
/// function), remote values, the time endpoint, gift codes, the promotion list and its pictures, the analytics
/// ingest and the operator's page.
/// </summary>
public static class ServicesApp
{
    public const int MaxBodyBytes = 256 * 1024;
    public const int MaxEventsPerBatch = 500;
    public const int MaxCodeLength = 64;
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    public static WebApplication Build(ServicesOptions options, ServicesStore? store = null)
    {
        store ??= new ServicesStore(options.DataFolder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.Configure<JsonOptions>(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default));
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options);
        var app = builder.Build();

        app.Use(async (context, next) => await Faults.Apply(options, context, next));

        // ---------------- backend ----------------

        app.MapPost("/backend/login", (LoginRequest? body) =>
        {
            if (body == null || !ValidId(body.TitleId) || !ValidId(body.CustomId))
                return Results.BadRequest(new ErrorAnswer { Error = "titleId and customId are required" });
            if (!store.TitleExists(body.TitleId!))
                return Results.NotFound(new ErrorAnswer { Error = "unknown title" });
            var player = store.Login(body.TitleId!, body.CustomId!, body.CreateAccount, options.Clock().ToUnixTimeSeconds());
            return player == null
                ? Results.NotFound(new ErrorAnswer { Error = "no account for this device" })
                : Results.Ok(new LoginAnswer { PlayerId = player });
        });

        app.MapPost("/backend/title-data", (TitleDataRequest? body) =>
        {
            if (body == null || !ValidId(body.TitleId) || !ValidId(body.PlayerId) || !store.IsPlayer(body.TitleId!, body.PlayerId!))
                return Results.Json(new ErrorAnswer { Error = "not logged in" }, statusCode: 401);
            return Results.Ok(new TitleDataAnswer { Data = store.TitleData(body.TitleId!, body.Keys) });
        });

        app.MapPost("/backend/cloud-function", (CloudFunctionRequest? body) =>
        {
            if (body == null || !ValidId(body.TitleId) || !ValidId(body.PlayerId) || !store.IsPlayer(body.TitleId!, body.PlayerId!))
                return Results.Json(new ErrorAnswer { Error = "not logged in" }, statusCode: 401);
            if (body.FunctionName != "getUTC")
                return Results.NotFound(new ErrorAnswer { Error = "unknown function" });
            var ms = options.Clock().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
            return Results.Ok(new CloudFunctionAnswer { FunctionResult = { ["messageValue"] = ms } });
        });

        // ---------------- remote values and time ----------------

        app.MapGet("/analytics/config", () => Results.Ok(new RemoteConfigAnswer { Values = store.RemoteValues() }));

        app.MapGet("/_webservices/currenttime.php", () =>
            Results.Text(options.Clock().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture), "text/plain"));

        // ---------------- gift codes ----------------

        app.MapPost("/gifts", async (HttpRequest request) =>
        {
            if (!request.HasFormContentType) return Results.Text("invalid", "text/plain");
            var form = await request.ReadFormAsync();
            string code = form["email"].ToString().Trim();
            string device = form["device"].ToString().Trim();
            if (code.Length == 0 || code.Length > MaxCodeLength) return Results.Text("invalid", "text/plain");
            // A game that sends no device id still gets one redemption per code per address.
            if (!ValidId(device)) device = "address:" + request.HttpContext.Connection.RemoteIpAddress;
            var result = store.Redeem(code, device, options.Clock().ToUnixTimeSeconds(), out var gifts);
            return Results.Text(GiftAnswer.Write(result, gifts), "text/plain; charset=utf-8");
        }).DisableAntiforgery();

        // ---------------- promotion ----------------

        app.MapGet("/promote/list.txt", () =>
        {
            var list = store.PromotionList();
            return list == null ? Results.NotFound() : Results.Text(list, "text/plain; charset=utf-8");
        });

        app.MapGet("/promote/pictures/{name}", (string name) =>
        {
            if (!PictureName.IsValid(name)) return Results.NotFound();
            var png = store.Picture(name);
            return png == null ? Results.NotFound() : Results.Bytes(png, "image/png");
        });

        // ---------------- analytics ----------------

        app.MapPost("/analytics/events", (AnalyticsBatch? batch) =>
        {
            if (batch?.Events == null || !ValidId(batch.DeviceId))
                return Results.BadRequest(new ErrorAnswer { Error = "deviceId and events are required" });
            if (batch.Events.Count > MaxEventsPerBatch)
                return Results.BadRequest(new ErrorAnswer { Error = "too many events in one batch" });
            var kept = batch.Events.Where(ValidEvent).ToList();
            store.AddEvents(batch.DeviceId!, kept, options.Clock().ToUnixTimeSeconds());
            return Results.Ok(new AnalyticsAnswer { Accepted = kept.Count });
        });

        AdminPage.Map(app, store, options);
        Purchases.Map(app, new PurchaseStore(options.DataFolder), new ReceiptSigner(options.DataFolder, options.ReceiptKeyFile), options);
        return app;
    }

    static readonly HashSet<string> EventKinds = new(StringComparer.Ordinal) { "advert", "progression", "design", "resource" };

    static bool ValidEvent(AnalyticsEvent e) =>
        EventKinds.Contains(e.Kind) && (e.Parts == null || e.Parts.Count <= 3) &&
        (e.Status?.Length ?? 0) <= 64 && (e.Detail?.Length ?? 0) <= 512 &&
        (e.Parts == null || e.Parts.All(p => p != null && p.Length <= 128));

    /// <summary>An id from the game: printable, short, no control characters.</summary>
    internal static bool ValidId(string? id) =>
        !string.IsNullOrWhiteSpace(id) && id.Length <= 128 && id.All(ch => ch > ' ' && ch < 127);
}

/// <summary>The gift service's text answer: "done", then per gift its category, item value, reason lines and "---".</summary>
public static class GiftAnswer
{
    public static string Write(RedeemResult result, IReadOnlyList<GiftItem> gifts)
    {
        switch (result)
        {
            case RedeemResult.Unknown: return "invalid\n";
            case RedeemResult.AlreadyUsed: return "used\n";
            case RedeemResult.LimitReached: return "finished\n";
        }
        var sb = new StringBuilder("done\n");
        foreach (var g in gifts)
        {
            sb.Append(g.Category.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append(g.Item.ToString(CultureInfo.InvariantCulture)).Append('\n');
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
    public static bool IsValid(string name) =>
        name.Length is > 4 and <= 100 && name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) &&
        name[0] != '.' && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.');
}

/// <summary>The fault modes: every request is refused, delayed, answered with junk, flooded or failed.</summary>
static class Faults
{
    public static async Task Apply(ServicesOptions options, HttpContext context, Func<Task> next)
    {
        // the operator's page stays usable whatever the fault, so faults can be switched off again
        if (context.Request.Path.StartsWithSegments("/admin")) { await next(); return; }
        if (options.FaultOnly is { } only && !context.Request.Path.StartsWithSegments(only)) { await next(); return; }
        switch (options.Fault)
        {
            case FaultMode.Down:
                context.Abort();
                return;
            case FaultMode.Slow:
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
                    for (int i = 0; i < 256 && !context.RequestAborted.IsCancellationRequested; i++) // 16 MB
                        await context.Response.Body.WriteAsync(block, context.RequestAborted);
                }
                catch (OperationCanceledException) { }
                catch (IOException) { }
                return;
            case FaultMode.ServerError:
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync("internal error");
                return;
            default:
                await next();
                return;
        }
    }
}
