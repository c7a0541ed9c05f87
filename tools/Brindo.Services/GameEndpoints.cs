/*
 * Answers the game's calls for login, title data, server time, remote values, gift codes,
 * promotions, pictures and analytics. Handlers that take input check it first, then ask the store,
 * with the time taken from options.Clock. Login returns the player id that TitleData and
 * CloudFunction expect back and check against the store on each call; the other handlers ask for
 * no login. Gift codes are answered in plain text even when refused, unlike the problem details
 * used elsewhere.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Brindo.Services;

/// <summary>The endpoints the game calls. Refusals are problem details whose "error" member the game's client reads.</summary>
static class GameEndpoints
{
    public static async Task<Results<Ok<LoginAnswer>, ProblemHttpResult>> Login(LoginRequest? body, IServicesStore store, ServicesOptions options)
    {
        if (body == null || !ServicesApp.ValidId(body.TitleId) || !ServicesApp.ValidId(body.CustomId))
            return Refusals.Problem(400, "titleId and customId are required");
        // Checked before the login, so an unknown title cannot lead to an account being created.
        if (!await store.TitleExistsAsync(body.TitleId!)) return Refusals.Problem(404, "unknown title");
        var player = await store.LoginAsync(body.TitleId!, body.CustomId!, body.CreateAccount, options.Clock().ToUnixTimeSeconds());
        // The store returns null when it has no player to give.
        return player == null ? Refusals.Problem(404, "no account for this device") : TypedResults.Ok(new LoginAnswer { PlayerId = player });
    }

    public static async Task<Results<Ok<TitleDataAnswer>, ProblemHttpResult>> TitleData(TitleDataRequest? body, IServicesStore store)
    {
        // The store is asked last, only for ids that passed the form check. A malformed id and an
        // unknown player get the same 401.
        if (body == null || !ServicesApp.ValidId(body.TitleId) || !ServicesApp.ValidId(body.PlayerId) || !await store.IsPlayerAsync(body.TitleId!, body.PlayerId!))
            return Refusals.Problem(401, "not logged in");
        // A missing key list passes this test and goes to the store as null; 64 keys are still
        // accepted.
        if (body.Keys is { Count: > 64 }) return Refusals.Problem(400, "too many keys");
        return TypedResults.Ok(new TitleDataAnswer { Data = await store.TitleDataAsync(body.TitleId!, body.Keys) });
    }

    public static async Task<Results<Ok<CloudFunctionAnswer>, ProblemHttpResult>> CloudFunction(CloudFunctionRequest? body, IServicesStore store, ServicesOptions options)
    {
        if (body == null || !ServicesApp.ValidId(body.TitleId) || !ServicesApp.ValidId(body.PlayerId) || !await store.IsPlayerAsync(body.TitleId!, body.PlayerId!))
            return Refusals.Problem(401, "not logged in");
        if (body.FunctionName != "getUTC") return Refusals.Problem(404, "unknown function");
        // Sent as a string of Unix milliseconds, the same number Time gives as plain text without
        // a login.
        var ms = options.Clock().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        return TypedResults.Ok(new CloudFunctionAnswer { FunctionResult = { ["messageValue"] = ms } });
    }

    public static async Task<Ok<RemoteConfigAnswer>> RemoteConfig(IServicesStore store) =>
        TypedResults.Ok(new RemoteConfigAnswer { Values = await store.RemoteValuesAsync() });

    public static ContentHttpResult Time(ServicesOptions options) =>
        TypedResults.Text(options.Clock().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture), "text/plain");

    /// <summary>
    /// A dialled code: the form field "email" holds it, "device" the device id and "request" the id the game chose
    /// for this redemption (sent again when it retries one whose answer it never got). A game that sends only the
    /// code gets one redemption per code per address.
    /// </summary>
    public static async Task<Results<ContentHttpResult, ProblemHttpResult>> RedeemGift(HttpContext context, IServicesStore store, ServicesOptions options)
    {
        var form = await Forms.ReadAsync(context.Request, Forms.Game);
        string code = form["email"].ToString().Trim();
        string device = form["device"].ToString().Trim();
        string request = form["request"].ToString().Trim();
        // A malformed code gets a normal 200 answer with the text "invalid", and the store is not
        // asked.
        if (code.Length == 0 || code.Length > ServicesApp.MaxCodeLength || code.Any(char.IsControl))
            return TypedResults.Text("invalid\n", "text/plain; charset=utf-8");
        string address = ServicesApp.Address(context);
        // Without a usable device id the address stands in for the device, so callers behind one
        // address share one redemption of the code. The request id is dropped along with it.
        if (!ServicesApp.ValidId(device)) { device = "address:" + address; request = ""; }
        if (!ServicesApp.ValidId(request)) request = "";
        // The store decides the outcome and words the answer; the limit on devices per address
        // travels with the request.
        var done = await store.RedeemAsync(new RedeemRequest(code, device, request, address, options.Limits.DevicesPerAddressPerCode, options.Clock().ToUnixTimeSeconds()));
        // The reason is left for the request log only; the game sees just the answer text.
        if (done.Result == RedeemResult.AddressLimit)
            context.Items[RequestLog.Reason] = "another device from an address that has its share of the code";
        return TypedResults.Text(done.Answer, "text/plain; charset=utf-8");
    }

    /// <summary>
    /// Null is what the admin page stores when the list is saved blank.
    /// </summary>
    public static async Task<Results<ContentHttpResult, NotFound>> PromotionList(IServicesStore store) =>
        await store.PromotionListAsync() is { } list ? TypedResults.Text(list, "text/plain; charset=utf-8") : TypedResults.NotFound();

    public static async Task<Results<FileContentHttpResult, NotFound>> Picture(string name, IServicesStore store)
    {
        // The same name rule as at upload, so a name that could not have been stored is not looked
        // up.
        if (!PictureName.IsValid(name)) return TypedResults.NotFound();
        return await store.PictureAsync(name) is { } png ? TypedResults.File(png, "image/png") : TypedResults.NotFound();
    }

    public static async Task<Results<Ok<AnalyticsAnswer>, ProblemHttpResult>> Events(AnalyticsBatch? batch, IServicesStore store, ServicesOptions options, DeviceLimiter devices, HttpContext context)
    {
        if (batch?.Events == null || !ServicesApp.ValidId(batch.DeviceId))
            return Refusals.Problem(400, "deviceId and events are required");
        if (batch.Events.Count > ServicesApp.MaxEventsPerBatch) return Refusals.Problem(413, "too many events in one batch");
        if (batch.Events.Any(e => e is null)) return Refusals.Problem(400, "an event of the batch is null");
        // Taken only after the batch has passed the checks above, so a refused malformed batch
        // does not use up the device's allowance.
        if (!devices.TryTake(batch.DeviceId!, out var retryAfter))
        {
            context.Response.Headers.RetryAfter = retryAfter;
            return Refusals.Problem(429, "too many event batches from this device");
        }
        // An invalid event is dropped without failing the batch; Accepted tells the game how many
        // were kept, so 10 sent with 2 invalid gives 8.
        var kept = batch.Events.Where(ServicesApp.ValidEvent).Select(e => e!).ToList();
        await store.AddEventsAsync(batch.DeviceId!, kept, options.Clock().ToUnixTimeSeconds());
        return TypedResults.Ok(new AnalyticsAnswer { Accepted = kept.Count });
    }
}
