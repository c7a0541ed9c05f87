/*
 * Exercises the services over HTTP and then checks their store and log, so a test can compare what
 * a caller was told with what was kept. The abstract class holds the tests common to both
 * databases; its two subclasses choose the database through Database() and add tests that make
 * sense for only one of them. A typical test starts services, puts a gift code or events into the
 * store, sends requests through a client, and compares answers with stored counts. RaceAsync,
 * Redeem and GuessesLockOut carry the concurrent cases. The tests share no services between them,
 * but one changes a process-wide environment variable and puts it back.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Brindo.Services;
using Microsoft.Data.Sqlite;

namespace Brindo.Tests.Online;

/// <summary>
/// The services over real HTTP, as an operator runs them: exactly-once gifts under real races and lost answers,
/// refusals instead of errors, rate limits, the operator page's defences and the analytics roll-up. Every test here
/// runs once on SQLite and once on PostgreSQL.
/// </summary>
public abstract class ServicesContract
{
    /// <summary>A PostgreSQL connection string for a new database, or "" for SQLite.</summary>
    protected abstract string? Database();

    /// <summary>
    /// Asks Database() anew on every call, so two calls never give two instances on one database. A
    /// test that needs that calls Database() once itself and hands the string to both. On
    /// PostgreSQL this is also where a test gets skipped, before anything is started.
    /// </summary>
    protected Task<LocalServices> Start(string? token = null, Action<ServicesOptions>? configure = null) =>
        LocalServices.StartAsync(token, configure, Database());

    /// <summary>
    /// Zero switches a limit off. The races send hundreds of requests from one address within
    /// moments, and with limits on some would be answered 429, which Redeem treats as a failure.
    /// </summary>
    internal static void NoLimits(ServicesOptions o)
    {
        o.Limits.GiftsPerMinute = o.Limits.LoginsPerMinute = o.Limits.EventBatchesPerMinute = o.Limits.OrdersPerMinute = 0;
        o.Limits.EventBatchesPerMinutePerDevice = o.Limits.DevicesPerAddressPerCode = 0;
    }

    /// <summary>
    /// The connection cap lies above the largest race here, 600 requests at once, so no racer has
    /// to wait for another's connection and the requests really overlap at the server.
    /// </summary>
    internal static HttpClient Client() => new(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// Posts one gift form and returns the body as text. It insists on status 200, because "used"
    /// and "finished" are ordinary answers and not HTTP errors; a test that expects 429 or 503 has
    /// to post by itself. A null device or request leaves the field out altogether, which gives the
    /// old one-field form.
    /// </summary>
    internal static async Task<string> Redeem(HttpClient http, LocalServices s, string code, string? device = null, string? request = null)
    {
        // The gift code travels in the field named "email"; the server reads it from there, so the
        // name must stay.
        var fields = new List<KeyValuePair<string, string>> { new("email", code) };
        if (device != null) fields.Add(new("device", device));
        if (request != null) fields.Add(new("request", request));
        var answer = await http.PostAsync(s.Url("gifts"), new FormUrlEncodedContent(fields));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>Many redemptions let go at the same moment, each on a connection of its own.</summary>
    internal static async Task<string[]> RaceAsync(HttpClient http, int count, Func<int, Task<string>> redeem)
    {
        // Without RunContinuationsAsynchronously, SetResult would run the waiting racers one after
        // another on this thread, each up to its first real wait, and the start would be
        // staggered.
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // ToArray matters: Select is lazy, so without it the racers would only be created after
        // the gate is already open, instead of all standing at it.
        var racers = Enumerable.Range(0, count).Select(async i => { await go.Task; return await redeem(i); }).ToArray();
        go.SetResult();
        // WhenAll keeps the order of the tasks, so answers[i] belongs to racer i. Callers rely on
        // this to work out which device got which answer.
        return await Task.WhenAll(racers);
    }

    [SkippableFact]
    public async Task Devices_racing_for_a_limited_code_get_exactly_its_limit_and_each_at_most_once()
    {
        // Limits are off so that only the code's own limit can decide who wins.
        await using var services = await Start(configure: NoLimits);
        await services.Store.SetGiftCodeAsync("race#", 50, [new GiftItem(-1, 100, "مسابقه")]);
        using var http = Client();
        // 300 devices, each asking twice at once with two request ids (a double tap)
        var answers = await RaceAsync(http, 600, i => Redeem(http, services, "race#", "device" + i / 2, "r" + i));
        // Integer division turns a request index into its device: requests 6 and 7 are both device
        // 3. A device granted on both taps would therefore appear twice in this list.
        var granted = Enumerable.Range(0, 600).Where(i => answers[i].StartsWith("done")).Select(i => i / 2).ToList();
        Assert.Equal(50, granted.Count);
        // The count alone would also pass with 49 devices of which one was granted twice;
        // comparing the distinct devices rules that out.
        Assert.Equal(50, granted.Distinct().Count());
        // A loser may get either word: "used" when its device's other tap won, "finished" when the
        // fifty uses were gone first. Which one comes depends on the race, so both are accepted.
        Assert.All(answers, a => Assert.True(a is "used\n" or "finished\n" || a.StartsWith("done\n-1\n100\n"), a));
        // The stored counter must agree with the answers handed out, so a lost update in the count
        // shows up here.
        Assert.Equal(50, (await services.Store.GiftCodesAsync()).Single().Uses);

        // a code without a limit: every device once, however they race
        await services.Store.SetGiftCodeAsync("open", 0, [new GiftItem(-1, 5, "")]);
        // A limit of 0 means unlimited. 400 requests come from 200 devices, so exactly one of each
        // pair is granted and 200 uses are counted.
        answers = await RaceAsync(http, 400, i => Redeem(http, services, "open", "device" + i / 2, "o" + i));
        Assert.Equal(200, answers.Count(a => a.StartsWith("done")));
        Assert.Equal(200, (await services.Store.GiftCodesAsync()).Single(c => c.Code == "open").Uses);
        // Setting an existing code again replaces its limit and gifts but keeps its uses: 200 are
        // already counted, so a limit of 201 leaves one.
        await services.Store.SetGiftCodeAsync("open", 201, [new GiftItem(-1, 5, "")]); // given a limit later: one more device
        Assert.StartsWith("done", await Redeem(http, services, "open", "late", "x"));
        // "later" sends the same request id as "late" and is still refused, because a request id
        // only identifies a retry within its own device.
        Assert.Equal("finished\n", await Redeem(http, services, "open", "later", "x"));
    }

    [SkippableFact]
    public async Task A_redemption_whose_answer_was_lost_is_answered_again_for_the_same_request_id_and_granted_once()
    {
        await using var services = await Start();
        // Limit 1, so any second grant, whether to this phone or to another device, would show as
        // a wrong answer or as two uses.
        await services.Store.SetGiftCodeAsync("7#", 1, [new GiftItem(-1, 300, "جبران"), new GiftItem(4, 1, "کارگر")]);
        using var http = Client();
        var first = await Redeem(http, services, "7#", "phone", "req-1");   // the game never saw this answer
        Assert.StartsWith("done\n-1\n300\n", first);
        // The edit comes between grant and retry on purpose. If the retry were built from the
        // code's present gifts it would say 999999; it has to repeat what was granted.
        await services.Store.SetGiftCodeAsync("7#", 1, [new GiftItem(-1, 999999, "later")]); // changed after the grant
        Assert.Equal(first, await Redeem(http, services, "7#", "phone", "req-1")); // the retry: the same gifts
        Assert.Equal(first, await Redeem(http, services, "7#", "phone", "req-1"));
        // The only use is gone by now, yet the phone hears "used" and not "finished": a device's
        // own earlier redemption is looked at before the limit.
        Assert.Equal("used\n", await Redeem(http, services, "7#", "phone", "req-2")); // a new request: already used
        Assert.Equal("used\n", await Redeem(http, services, "7#", "phone"));
        // The request id matches the granted one, but the device does not, so this is a new
        // redemption and meets the limit.
        Assert.Equal("finished\n", await Redeem(http, services, "7#", "tablet", "req-1")); // another device: the one use is gone
        Assert.Equal(1, (await services.Store.GiftCodesAsync()).Single().Uses);

        // the old one-field form still redeems, once per address
        await services.Store.SetGiftCodeAsync("old", 0, [new GiftItem(-1, 5, "")]);
        // With no device field the sender's address stands in for it, which is why the second
        // identical post is "used" although the code has no limit.
        Assert.StartsWith("done\n", await Redeem(http, services, "old"));
        Assert.Equal("used\n", await Redeem(http, services, "old"));
    }

    /// <summary>
    /// Columns are path, content type, body and expected status. 400 is for content that cannot be
    /// read or breaks a rule, 415 for a content type the path does not take, 413 for too many form
    /// fields or too long a body. The one 200 row is an event whose kind is null, which is
    /// tolerated, whereas a null event is not.
    /// </summary>
    public static TheoryData<string, string, string, int> Malformed => new()
    {
        { "analytics/events", "application/json", "{\"deviceId\":\"d\",\"events\":[null]}", 400 },
        { "analytics/events", "application/json", "{\"deviceId\":\"d\",\"events\":[{\"kind\":null}]}", 200 },
        { "analytics/events", "application/json", "{\"deviceId\":\"d\",\"events\":{}}", 400 },
        { "analytics/events", "application/json", "[1,2", 400 },
        { "backend/login", "application/json", "{\"titleId\":", 400 },
        { "backend/login", "text/plain", "hello", 415 },
        { "backend/title-data", "application/json", "{\"titleId\":\"brindo\",\"playerId\":\"x\",\"keys\":[1]}", 400 },
        { "gifts", "application/x-www-form-urlencoded", "email=12%003&device=d", 400 },
        { "gifts", "multipart/form-data; boundary=XX", "--XX\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\n12", 400 },
        { "gifts", "multipart/form-data", "--XX\r\n\r\n", 400 },
        { "gifts", "application/x-www-form-urlencoded", string.Join("&", Enumerable.Range(0, 5000).Select(i => $"f{i}=1")), 413 },
        { "gifts", "application/x-www-form-urlencoded", "email=" + new string('1', 40_000), 413 },
        { "gifts", "application/json", "{\"email\":\"1\"}", 415 },
        { "purchases/orders", "application/json", "{\"deviceId\":", 400 },
        { "purchases/orders", "application/json", "{\"deviceId\":\"d\",\"orderId\":\"o\",\"product\":\"Coin 1\",\"price\":-5}", 400 },
        { "purchases/orders", "application/json", "{\"name\":\"" + new string('x', 20_000) + "\"}", 413 },
    };

    [SkippableTheory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_request_is_refused_with_a_problem_and_one_log_line_without_a_stack(string path, string type, string body, int status)
    {
        await using var services = await Start();
        using var http = Client();
        // Raw bytes with a parsed header send the type exactly as the row gives it. StringContent
        // would add a charset.
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        var answer = await http.PostAsync(services.Url(path), content);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.Equal(status, (int)answer.StatusCode);
        if (status != 200)
        {
            Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
            Assert.Contains("\"error\"", text);
        }
        // Stack frames are printed as " at Some.Method", so this text in an answer would mean that
        // exception details reached the caller.
        Assert.DoesNotContain(" at ", text);
        var log = services.Log.ToArray();
        // Log lines begin with their level. A bad request is the caller's mistake, so it must not
        // be logged as an error or with a stack trace.
        Assert.DoesNotContain(log, l => l.Contains("   at ") || l.StartsWith("Error") || l.StartsWith("Critical"));
        // Single fails on none and on two, so a refusal has to be logged once and not again by
        // another layer.
        if (status != 200) Assert.Single(log, l => l.Contains(" refused: "));
    }

    [SkippableFact]
    public async Task Answers_do_not_depend_on_the_environment_name()
    {
        // The variable belongs to the whole process, so the old value, which may be null, is kept
        // and restored even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("ASPNETCORE_ENVIRONMENT");
        // Has to be set before Start, since ASP.NET Core reads the environment name while the host
        // is being built. In Development the framework can answer with exception details, which is
        // what must not happen here.
        Environment.SetEnvironmentVariable("ASPNETCORE_ENVIRONMENT", "Development");
        try
        {
            await using var services = await Start();
            using var http = Client();
            var answer = await http.PostAsync(services.Url("analytics/events"), new StringContent("{\"deviceId\":\"d\",\"events\":[null]}", Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.DoesNotContain(" at ", await answer.Content.ReadAsStringAsync());
        }
        finally { Environment.SetEnvironmentVariable("ASPNETCORE_ENVIRONMENT", before); }
    }

    [SkippableFact]
    public async Task Rate_limits_answer_429_with_retry_after_and_one_address_gets_a_share_of_a_limited_code()
    {
        await using var services = await Start(configure: o =>
        {
            // Six gift requests fit into the minute: five in the loop below and one more after it.
            // The seventh is the one refused.
            o.Limits.GiftsPerMinute = 6;
            o.Limits.EventBatchesPerMinutePerDevice = 2;
            // Lower than the code's limit of 100, so that the address's share runs out while the
            // code itself still has uses left.
            o.Limits.DevicesPerAddressPerCode = 3;
        });
        await services.Store.SetGiftCodeAsync("share", 100, [new GiftItem(-1, 1, "")]);
        using var http = Client();
        var answers = new List<string>();
        for (int i = 0; i < 5; i++) answers.Add(await Redeem(http, services, "share", "d" + i, "r"));
        // Devices d0, d1 and d2 take the address's three places. d3 and d4 hear "finished"
        // although 97 uses remain, the same word as for a code that is really used up.
        Assert.Equal(["done", "done", "done", "finished", "finished"], answers.Select(a => a.Split('\n')[0]));
        // The sixth request. Redeem asserts status 200, so this also shows that the limit does not
        // strike one request early.
        await Redeem(http, services, "share", "d9");
        // Posted directly, because Redeem would fail on the expected 429.
        var refused = await http.PostAsync(services.Url("gifts"), new FormUrlEncodedContent([new("email", "share")]));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(int.Parse(refused.Headers.GetValues("Retry-After").Single()) >= 1);

        HttpContent Batch() => new StringContent("{\"deviceId\":\"dev\",\"events\":[{\"kind\":\"design\",\"parts\":[\"x\"]}]}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(services.Url("analytics/events"), Batch())).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(services.Url("analytics/events"), Batch())).StatusCode);
        // The third batch from device "dev", whose limit was set to 2 above.
        var flood = await http.PostAsync(services.Url("analytics/events"), Batch());
        Assert.Equal(HttpStatusCode.TooManyRequests, flood.StatusCode);
        Assert.True(flood.Headers.Contains("Retry-After"));
    }

    [SkippableFact]
    public async Task Old_analytics_fold_into_daily_counts_and_the_funnel_reads_the_same()
    {
        await using var services = await Start();
        var store = services.Store;
        // Times are in seconds. A fixed now keeps the ages exact: 40 and 35 days lie beyond the 30
        // raw days, and 0 lies within them.
        long now = 1_800_000_000, day = 86_400;
        // The first part becomes the outer key of the funnel and the second the checkpoint, so
        // Begin(0) is counted under funnel[1][0].
        AnalyticsEvent Begin(int checkpoint) => new() { Kind = "progression", Status = "start", Parts = ["1", checkpoint.ToString()] };
        // device a: checkpoints 0 and 1 forty days ago (twice the same day: counted once); device b: 0 today
        await store.AddEventsAsync("a", [Begin(0), Begin(0), Begin(1)], now - 40 * day);
        await store.AddEventsAsync("c", [Begin(0)], now - 35 * day);
        await store.AddEventsAsync("b", [Begin(0), new AnalyticsEvent { Kind = "design", Parts = ["x"] }], now);
        // Funnel and counts are read before folding, to be compared with the same queries
        // afterwards.
        var funnel = await store.CheckpointFunnelAsync();
        var counts = await store.EventCountsAsync();
        // Three devices started checkpoint 0: a, b and c. The second start from a adds nothing.
        Assert.Equal(3, funnel[1][0]);

        // The result counts raw events folded, not daily rows: three from a, its repeated start
        // included, and one from c. Both events from b are too young.
        Assert.Equal(4, await store.RollUpEventsAsync(now, rawDays: 30));
        // A second run finds nothing old and changes nothing, so repeating the roll-up cannot
        // count events twice.
        Assert.Equal(0, await store.RollUpEventsAsync(now, rawDays: 30));
        Assert.Equal(funnel, await store.CheckpointFunnelAsync());
        // The totals must cover daily and raw data together, without loss or overlap.
        Assert.Equal(counts, await store.EventCountsAsync());
        Assert.Single(await store.EventsAsync("progression")); // only today's start is still raw
    }

    [SkippableFact]
    public async Task The_health_check_answers_from_the_database()
    {
        await using var services = await Start();
        using var http = Client();
        Assert.Equal("ok\n", await http.GetStringAsync(services.Url("healthz")));
    }

    // ---------------- the operator's page ----------------

    [SkippableFact]
    public async Task Admin_forms_need_the_page_token_and_a_session_cookie_that_is_not_the_admin_token()
    {
        await using var services = await Start(AdminPageTests.Token);
        using var admin = await AdminClient.SignIn(services);
        var handlerCookies = GetCookies(admin, services);
        // HttpOnly keeps page scripts from reading the cookie. Its value must be long and must not
        // contain the admin token, so that someone who sees the cookie does not learn the token.
        Assert.Contains(handlerCookies, c => c.Name == "brindo_admin" && c.HttpOnly && c.Value.Length >= 40 && !c.Value.Contains(AdminPageTests.Token));

        // a form without the page's token (a forged cross-site post riding the cookie) is refused and changes nothing
        var forged = await admin.Post("admin/gift", [new("code", "999"), new("limit", "0"), new("gifts", "-1 999999 x")], withToken: false);
        // The session is live here, so the missing form token gives 400. After sign-out the same
        // kind of post gives 403 instead.
        Assert.Equal(HttpStatusCode.BadRequest, forged.StatusCode);
        Assert.Empty(await services.Store.GiftCodesAsync());
        // with a wrong token too
        var wrong = await admin.Http.PostAsync(services.Url("admin/config"), new FormUrlEncodedContent(
            [new("key", "ForceUV"), new("value", "9"), new("__RequestVerificationToken", "CfDJ8" + new string('A', 100))]));
        Assert.Equal(HttpStatusCode.BadRequest, wrong.StatusCode);
        Assert.Empty(await services.Store.RemoteValuesAsync());
        // JSON or nothing instead of a form
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await admin.Http.PostAsync(services.Url("admin/gift"), new StringContent("{}", Encoding.UTF8, "application/json"))).StatusCode);
        // A post with null content carries no content type at all and is refused like a wrong one.
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await admin.Http.PostAsync(services.Url("admin/title"), null)).StatusCode);

        // The same form with the page's token goes through, which shows that the refusals above
        // came from the token and not from the fields.
        var saved = await admin.Post("admin/config", [new("key", "ForceUV"), new("value", "1.3")]);
        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        Assert.Equal("1.3", (await services.Store.RemoteValuesAsync())["ForceUV"]);

        // signing out ends the session: the same cookie no longer opens the forms
        await admin.Post("admin/sign-out", []);
        Assert.Equal(HttpStatusCode.Forbidden, (await admin.Post("admin/config", [new("key", "ForceUV"), new("value", "2")])).StatusCode);
        Assert.DoesNotContain(services.Log, l => l.Contains("   at "));
    }

    /// <summary>
    /// Takes the cookies out of the client's own handler, since only the container still shows
    /// flags such as HttpOnly. It reads the private field _handler by reflection and expects an
    /// HttpClientHandler directly under the client; if the runtime renames the field or another
    /// handler is put in between, this fails with a null reference.
    /// </summary>
    static IEnumerable<Cookie> GetCookies(AdminClient admin, LocalServices services)
    {
        var handler = typeof(HttpMessageInvoker).GetField("_handler", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(admin.Http) as HttpClientHandler;
        // GetCookies returns only cookies that would be sent to this address, so the cookie's path
        // has to cover the admin page.
        return handler!.CookieContainer.GetCookies(new Uri(services.Url("admin"))).Cast<Cookie>();
    }

    [SkippableFact]
    public async Task The_admin_page_cannot_be_framed_shows_gift_reasons_escaped_and_categories_left_to_right()
    {
        await using var services = await Start(AdminPageTests.Token);
        // The code and a reason both carry markup, since the page shows both. The last reason
        // holds a line break, which needs different treatment from markup.
        await services.Store.SetGiftCodeAsync("<script>alert(1)</script>", 2,
            [new GiftItem(-1, 500, "<img src=x onerror=alert(2)> هدیهٔ نوروز"), new GiftItem(4, 1, "کارگر\nخط دوم")]);
        using var admin = await AdminClient.SignIn(services);
        var answer = await admin.Http.GetAsync(services.Url("admin"));
        Assert.Equal("DENY", answer.Headers.GetValues("X-Frame-Options").Single());
        Assert.Contains("frame-ancestors 'none'", answer.Headers.GetValues("Content-Security-Policy").Single());
        var page = await answer.Content.ReadAsStringAsync();
        Assert.Contains("&lt;img src=x onerror=alert(2)&gt; هدیهٔ نوروز", page);   // the reason is shown, as text
        Assert.DoesNotContain("<img src=x", page);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page);
        // This covers the whole page, not just the gift: a plain script tag added to the admin
        // page for any purpose would fail here.
        Assert.DoesNotContain("<script>", page);
        // Within right-to-left text the minus sign and the two numbers could be shown in another
        // order. The bdi element keeps "-1:500" reading as category, then item.
        Assert.Contains("<bdi dir=\"ltr\">-1:500</bdi>", page);
        // A line break in a reason becomes a br element, while markup typed into the reason stays
        // text. Escaping the finished string would destroy the br.
        Assert.Contains("کارگر<br>خط دوم", page);
        // the sign-in page has the same headers
        using var stranger = Client();
        // The same address without a session shows the sign-in form, recognised by its token
        // field.
        var signIn = await stranger.GetAsync(services.Url("admin"));
        Assert.Equal("DENY", signIn.Headers.GetValues("X-Frame-Options").Single());
        Assert.Contains("name=\"token\"", await signIn.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Wrong_admin_tokens_lock_the_address_out_even_for_the_right_one()
    {
        await using var services = await Start(AdminPageTests.Token, o => o.Admin.FailuresBeforeLockout = 3);
        // Passing the same instance twice sends all thirty guesses to it.
        await GuessesLockOut(services, services);
    }

    /// <summary>Thirty wrong tokens sent at once, alternately to each instance: three are looked at, the rest and then the right token are refused.</summary>
    internal static async Task GuessesLockOut(LocalServices one, LocalServices two)
    {
        // Redirects are not followed, so the status read is the service's own answer to the guess.
        // 64 connections are enough for 30 guesses at once.
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, MaxConnectionsPerServer = 64 });
        // The status code is turned into text because RaceAsync collects strings.
        var answers = await RaceAsync(http, 30, async i =>
            ((int)(await http.GetAsync((i % 2 == 0 ? one : two).Url("admin?token=guess" + i))).StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Needs FailuresBeforeLockout = 3 on both instances. The guesses arrive together, so a
        // service that compared first and counted later would let more than three through.
        Assert.Equal(3, answers.Count(a => a == "403"));
        Assert.Equal(27, answers.Count(a => a == "429"));
        foreach (var s in new[] { one, two })
        {
            var locked = await http.GetAsync(s.Url("admin?token=" + AdminPageTests.Token));
            Assert.Equal(HttpStatusCode.TooManyRequests, locked.StatusCode);
            // The lockout must last longer than a minute, so it is not just the per-minute rate
            // limit answering.
            Assert.True(int.Parse(locked.Headers.GetValues("Retry-After").Single()) > 60);
        }
    }

    /// <summary>A PNG's signature and header chunk (the rest of the file is left to the caller).</summary>
    static byte[] PngHeader(int width, int height, byte depth, byte colour, byte interlace = 0)
    {
        // 33 bytes are 8 of signature, 4 of chunk length, 4 of chunk name, 13 of data and 4 of
        // checksum. The checksum is left at zero, and the accepted cases show that the upload
        // check does not need it.
        var h = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(h, 0);
        // PNG stores its numbers with the highest byte first. The data begins at offset 16 with
        // the width, followed by the height at 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(20), height);
        // Offsets 26 and 27, compression and filter method, stay 0, the only value PNG defines for
        // them.
        h[24] = depth; h[25] = colour; h[28] = interlace;
        return h;
    }

    /// <summary>
    /// Columns are bit depth, PNG colour type, interlace, side in pixels and whether it is taken.
    /// Colour type 6 is RGB with alpha, 2 is RGB, 3 a palette and 0 greyscale. Each refused row
    /// breaks one rule only, so it is clear which rule refused it.
    /// </summary>
    [SkippableTheory]
    [InlineData(16, 6, 0, 64, false)]   // 16 bits a channel: the game cannot read it
    [InlineData(8, 3, 0, 64, false)]    // a palette
    [InlineData(8, 2, 1, 64, false)]    // interlaced
    [InlineData(8, 6, 0, 5000, false)]  // too large a side
    [InlineData(8, 6, 0, 64, true)]
    [InlineData(8, 0, 0, 64, true)]
    public async Task A_picture_the_game_cannot_read_is_refused_at_upload_with_the_reason(byte depth, byte colour, byte interlace, int side, bool taken)
    {
        await using var services = await Start(AdminPageTests.Token);
        using var admin = await AdminClient.SignIn(services);
        // Only the header is real and the rest is zeros, so the verdict rests on the header fields
        // alone.
        var png = new byte[1024];
        PngHeader(side, side, depth, colour, interlace).CopyTo(png, 0);
        var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(png), "picture", "poster.png" },
            { new StringContent(admin.FormToken), "__RequestVerificationToken" },
        };
        var answer = await admin.Http.PostAsync(services.Url("admin/picture"), form);
        // A refused picture still gives status 200 with a page, so the status says nothing about
        // the outcome; the store does.
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(taken, await services.Store.PictureAsync("poster.png") != null);
        // Asks the check directly as well: null means readable, anything else is the reason.
        string? why = Brindo.Services.AdminPage.PngTheGameReads(png);
        Assert.Equal(taken, why == null);
        // The reason is in Persian, so the 16 is looked for in Persian digits.
        if (depth == 16) Assert.Contains("۱۶", why);
    }

    [SkippableFact]
    public async Task A_picture_of_three_megabytes_is_taken_and_one_over_four_is_refused()
    {
        await using var services = await Start(AdminPageTests.Token);
        using var admin = await AdminClient.SignIn(services);
        // Builds a file of exactly the wanted size with a valid header, so that size is the only
        // thing that can get it refused.
        async Task<HttpResponseMessage> Upload(int bytes)
        {
            var png = new byte[bytes];
            PngHeader(64, 64, depth: 8, colour: 6).CopyTo(png, 0);
            var form = new MultipartFormDataContent
            {
                { new ByteArrayContent(png), "picture", "big.png" },
                { new StringContent(admin.FormToken), "__RequestVerificationToken" },
            };
            return await admin.Http.PostAsync(services.Url("admin/picture"), form);
        }
        Assert.Equal(HttpStatusCode.OK, (await Upload(3 * 1024 * 1024)).StatusCode);
        // Comparing the length, 3,145,728 bytes, shows that the picture was stored whole and not
        // cut off.
        Assert.Equal(3 * 1024 * 1024, (await services.Store.PictureAsync("big.png"))!.Length);
        // the server answers 413 as soon as it sees the length; the client may still be sending and see the connection close
        try { Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Upload(5 * 1024 * 1024)).StatusCode); }
        catch (HttpRequestException) { }
        // The client may see the connection close before the server has written its log line, so
        // the log gets a moment.
        await Task.Delay(200);
        // The proof that holds on both paths above: even if the client never read the 413, the log
        // shows that it was the answer.
        Assert.Contains(services.Log, l => l.Contains("POST /admin/picture refused: 413"));
        Assert.DoesNotContain(services.Log, l => l.Contains("   at "));
    }
}

/// <summary>
/// Adds what depends on the SQLite file, an outside lock and an old schema, and two start-up tests
/// that need no PostgreSQL. They are plain facts because nothing here can be skipped.
/// </summary>
public sealed class ServicesOnSqliteTests : ServicesContract
{
    protected override string? Database() => "";

    [Fact]
    public async Task An_outside_write_lock_answers_writes_503_with_retry_after_while_server_time_stays_fast()
    {
        // Short waits make the blocked writes give up within the test. The limits are off so that
        // 40 gifts from one address are answered 503 for the lock and not 429.
        await using var services = await Start(configure: o => { NoLimits(o); o.Store.WriteWaitSeconds = 1.5; o.Store.BusySeconds = 1; });
        await services.Store.SetGiftCodeAsync("lock", 0, [new GiftItem(-1, 1, "")]);
        using var http = Client();
        // Without pooling, disposing the connection really closes it, so no handle to the file
        // stays behind.
        using (var outside = new SqliteConnection($"Data Source={Path.Combine(services.DataFolder, "services.db")};Pooling=False"))
        {
            outside.Open();
            // deferred: false takes the write lock immediately. A deferred transaction would hold
            // nothing until its first write, and the gifts would go through.
            using var hold = outside.BeginTransaction(deferred: false); // another program holds the write lock
            // ToArray sends the 40 posts now; they are awaited only after the measuring loop, so
            // they are pending while it runs.
            var writes = Enumerable.Range(0, 40).Select(i => http.PostAsync(services.Url("gifts"),
                new FormUrlEncodedContent([new("email", "lock"), new("device", "d" + i), new("request", "r")]))).ToArray();
            var times = new List<double>();
            var clock = Stopwatch.StartNew();
            // 1.2 seconds stays below the write wait of 1.5, so the times are taken while gifts
            // are still waiting for the lock.
            while (clock.Elapsed < TimeSpan.FromSeconds(1.2))
            {
                long t = Stopwatch.GetTimestamp();
                Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(services.Url("_webservices/currenttime.php"))).StatusCode);
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                // reads go on beside the held lock
                Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(services.Url("analytics/config"))).StatusCode);
            }
            // Awaited before the rollback below. Were the lock released first, some of the waiting
            // gifts could still succeed.
            var answers = await Task.WhenAll(writes);
            Assert.All(answers, a =>
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, a.StatusCode);
                Assert.True(a.Headers.Contains("Retry-After"));
            });
            times.Sort();
            // The median is the middle of the sorted list, so a few slow samples on a busy machine
            // do not fail the test, but a server held up by the waiting writes does.
            Assert.True(times[times.Count / 2] < 50, $"server time median {times[times.Count / 2]:0.0} ms while writes waited");
            hold.Rollback();
        }
        // nothing refused was written, and writes go on once the lock is gone
        Assert.Equal(0, (await services.Store.GiftCodesAsync()).Single().Uses);
        // Device d0 with request "r" was among those refused. It is granted now, so the 503 left
        // no redemption behind.
        Assert.StartsWith("done", await Redeem(http, services, "lock", "d0", "r"));
    }

    [Fact]
    public async Task A_data_file_of_the_first_services_is_brought_up_to_date_and_keeps_its_accounts_and_redemptions()
    {
        // The folder is made here because the old file has to be in it before the services open
        // it.
        var folder = Directory.CreateTempSubdirectory("brindo-services-").FullName;
        try
        {
            // the schema as the first services wrote it, with a player and a used code
            using (var old = new SqliteConnection($"Data Source={Path.Combine(folder, "services.db")};Pooling=False"))
            {
                old.Open();
                using var cmd = old.CreateCommand();
                // The redemptions table has no column for a request id, which today's retries
                // need. The rows give phone-1 an account, one start event and one of the two uses
                // of code 12#.
                cmd.CommandText = """
                    PRAGMA journal_mode=WAL;
                    CREATE TABLE titles (id TEXT PRIMARY KEY);
                    CREATE TABLE accounts (title TEXT NOT NULL, custom_id TEXT NOT NULL, player_id TEXT NOT NULL, created INTEGER NOT NULL, PRIMARY KEY (title, custom_id));
                    CREATE TABLE gift_codes (code TEXT PRIMARY KEY, use_limit INTEGER NOT NULL, uses INTEGER NOT NULL DEFAULT 0);
                    CREATE TABLE gift_items (code TEXT NOT NULL, position INTEGER NOT NULL, category INTEGER NOT NULL, item INTEGER NOT NULL, reason TEXT NOT NULL, PRIMARY KEY (code, position));
                    CREATE TABLE gift_redemptions (code TEXT NOT NULL, device TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (code, device));
                    CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, device TEXT NOT NULL, kind TEXT NOT NULL, status TEXT NOT NULL,
                        part1 TEXT NOT NULL, part2 TEXT NOT NULL, part3 TEXT NOT NULL, detail TEXT NOT NULL, received INTEGER NOT NULL);
                    INSERT INTO titles VALUES ('brindo');
                    INSERT INTO accounts VALUES ('brindo', 'phone-1', 'AB12CD34EF56AB78', 0);
                    INSERT INTO gift_codes VALUES ('12#', 2, 1);
                    INSERT INTO gift_items VALUES ('12#', 0, -1, 500, 'نوروز');
                    INSERT INTO gift_redemptions VALUES ('12#', 'phone-1', 0);
                    INSERT INTO events (device, kind, status, part1, part2, part3, detail, received) VALUES ('phone-1', 'progression', 'start', '1', '0', '', '', 0);
                    """;
                cmd.ExecuteNonQuery();
            }
            await using var services = await LocalServices.StartAsync(configure: o => o.DataFolder = folder, postgres: "");
            // The old player id comes back, so the login found the existing account and did not
            // make a new one.
            Assert.Equal("AB12CD34EF56AB78", await services.Store.LoginAsync("brindo", "phone-1", true, 1));
            using var http = Client();
            // Three answers test the old rows in turn: phone-1's redemption is remembered, phone-2
            // gets the second of two uses with the old gifts, and phone-3 finds the limit reached.
            Assert.Equal("used\n", await Redeem(http, services, "12#", "phone-1", "r"));
            Assert.StartsWith("done\n-1\n500\n", await Redeem(http, services, "12#", "phone-2", "r"));
            Assert.Equal("finished\n", await Redeem(http, services, "12#", "phone-3", "r"));
            // The event recorded before the upgrade still counts in the funnel.
            Assert.Equal(1, (await services.Store.CheckpointFunnelAsync())[1][0]);
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    [Fact]
    public void Settings_come_from_the_command_line_beside_the_programs_own_options()
    {
        // Covers both ways to give a value, after "=" and as the next argument. The last setting
        // contains "=" itself, so only the first one may split name from value.
        var o = ServicesSettings.Load(["--data", "/tmp/brindo-x", "--Services:Limits:GiftsPerMinute=0", "--Services:Analytics:RawDays", "90",
            "--Services:Store:Postgres=Host=db;Database=brindo"]);
        Assert.Equal((0, 90, "Host=db;Database=brindo"), (o.Limits.GiftsPerMinute, o.Analytics.RawDays, o.Store.Postgres));
        // A setting that is not given keeps its default.
        Assert.Equal(600, o.Limits.LoginsPerMinute);
    }

    [Fact]
    public void A_short_admin_token_stops_the_services_at_start()
    {
        var error = new StringWriter();
        var folder = Directory.CreateTempSubdirectory("brindo-services-").FullName;
        try
        {
            // The command turns the error into exit code 2 and a message on the error writer,
            // without an exception. "s3cret" has 6 characters where 16 are needed.
            Assert.Equal(2, ServicesCommand.Run(["--data", folder, "--admin-token", "s3cret"], new StringWriter(), error));
            Assert.Contains("at least 16 characters", error.ToString());
            // Build checks for itself too, so code that starts the app without the command cannot
            // get past the rule.
            Assert.Throws<ArgumentException>(() => ServicesApp.Build(new ServicesOptions { DataFolder = folder, AdminToken = "x" }));
        }
        finally { Directory.Delete(folder, true); }
    }
}

public sealed class ServicesOnPostgresTests : ServicesContract
{
    protected override string? Database()
    {
        // Null means that the cluster can be used; otherwise this is the reason shown for the
        // skip. Skip.If leaves by an exception, so NewDatabase is not reached.
        var why = PostgresCluster.Instance.Unavailable;
        Skip.If(why != null, why);
        return PostgresCluster.Instance.NewDatabase();
    }

    [SkippableFact]
    public async Task Two_instances_on_one_database_share_the_per_address_bounds()
    {
        // Called once, so both instances get the same string.
        var database = Database();
        // The order counts: NoLimits sets DevicesPerAddressPerCode to 0, so the 5 has to come
        // after it.
        void Setup(ServicesOptions o) { NoLimits(o); o.Limits.DevicesPerAddressPerCode = 5; o.Admin.FailuresBeforeLockout = 3; }
        await using var one = await LocalServices.StartAsync(AdminPageTests.Token, Setup, database);
        await using var two = await LocalServices.StartAsync(AdminPageTests.Token, Setup, database);
        // one address making up devices for a limited code, through both instances at once
        await one.Store.SetGiftCodeAsync("many", 100, [new GiftItem(-1, 10, "یک نشانی")]);
        using var http = Client();
        var answers = await RaceAsync(http, 40, i => Redeem(http, i % 2 == 0 ? one : two, "many", "made-up" + i, "r" + i));
        // Counting in each instance separately could grant up to 10, five through each. Exactly 5
        // shows that the count is kept in the shared database.
        Assert.Equal(5, answers.Count(a => a.StartsWith("done")));
        Assert.Equal(35, answers.Count(a => a == "finished\n"));
        // Set through one instance and read through the other, so the number comes from the
        // database and not from an instance's memory.
        Assert.Equal(5, (await two.Store.GiftCodesAsync()).Single().Uses);
        // wrong admin tokens spread over both count together
        await GuessesLockOut(one, two);
    }

    [SkippableFact]
    public async Task Two_instances_on_one_database_racing_a_code_grant_exactly_its_limit()
    {
        var database = Database();
        await using var one = await LocalServices.StartAsync(configure: NoLimits, postgres: database);
        await using var two = await LocalServices.StartAsync(configure: NoLimits, postgres: database);
        await one.Store.SetGiftCodeAsync("both", 40, [new GiftItem(-1, 10, "دو سرور")]);
        using var http = Client();
        // The parity of i picks the instance and i / 2 the device, so a device's two taps go to
        // different instances: 6 to the first and 7 to the second, both as device 3. A lock inside
        // one process could not keep them apart.
        var answers = await RaceAsync(http, 400, i => Redeem(http, i % 2 == 0 ? one : two, "both", "device" + i / 2, "r" + i));
        var granted = Enumerable.Range(0, 400).Where(i => answers[i].StartsWith("done")).Select(i => i / 2).ToList();
        Assert.Equal(40, granted.Count);
        Assert.Equal(40, granted.Distinct().Count());
        Assert.Equal(40, (await two.Store.GiftCodesAsync()).Single().Uses);
        // a retry of a grant reaches the other instance and is answered the same
        int winner = Enumerable.Range(0, 400).First(i => answers[i].StartsWith("done"));
        // The parity is turned round here: an even winner was granted by the first instance, so
        // its retry goes to the second, with the same device and request id. The answer must have
        // been stored where both can read it.
        Assert.Equal(answers[winner], await Redeem(http, winner % 2 == 0 ? two : one, "both", "device" + winner / 2, "r" + winner));
    }
}
