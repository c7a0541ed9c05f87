/*
 * Runs in one of two modes. With --probe it makes a single Drive call and prints five numbers,
 * which Probe in the parent process reads back. Otherwise it takes the stores in turn: Seed fills
 * the database and closes it, StartServices launches the child process on the same data, WaitUp
 * polls until it answers, Measure collects rows through Drive, and Medians folds the repeated runs
 * into one set. Measure must return its rows in the same order on every run, because Medians pairs
 * them by index. The exit code is 2 for an unknown option and 1 when a row has server errors.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brindo.Services;
using Brindo.Tests.Online;

// The online services under load, as an operator would measure them: the services run as their own process
// (built in Release beside this program), seeded with 100,000 accounts, and are driven over real HTTP at 1, 16, 64
// and 256 connections per endpoint; then server time is timed from one connection while 256 connections write
// gifts and analytics beside it. Prints requests/s, p50 and p99 per row, once with SQLite and once with PostgreSQL.
//
//   dotnet run -c Release --project bench/Brindo.Bench.Services [-- --seconds 3 --accounts 100000 --only sqlite|postgres --writes-only --runs 3]
//
// --writes-only skips the endpoint table and times only server time beside the write load; --runs N measures
// every row N times on the same services and prints each row's median (requests/s, p50 and p99 each on its own;
// errors summed).

if (args.Length == 3 && args[0] == "--probe")
{
    // the server-time probe, a process of its own so the write load's client does not slow it
    var probe = await Drive("", "probe", 1, double.Parse(args[2], CultureInfo.InvariantCulture), (h, _) => h.GetAsync(new Uri(new Uri(args[1]), "_webservices/currenttime.php")));
    // Probe reads these values by position from the last line of output. Drive may print a line of
    // statuses first, so this has to stay last, with spaces between the numbers and the invariant
    // culture.
    Console.WriteLine(FormattableString.Invariant($"{probe.PerSecond} {probe.P50} {probe.P99} {probe.ServerErrors} {probe.OtherErrors}"));
    return 0;
}

var seconds = 3.0;
int accounts = 100_000;
string? only = null;
bool writesOnly = false;
int runs = 1;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--accounts": accounts = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--only": only = args[++i]; break;
        case "--writes-only": writesOnly = true; break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var servicesDll = Path.Combine(AppContext.BaseDirectory, "Brindo.Services.dll");
var rows = new List<Row>();
Console.WriteLine($"machine: {Environment.ProcessorCount} cores; {seconds:0.#} s a row; {accounts:N0} accounts; median of {runs} run(s)");
foreach (var kind in new[] { "sqlite", "postgres" })
{
    if (only != null && only != kind) continue;
    string? postgres = null;
    if (kind == "postgres")
    {
        // A missing PostgreSQL only skips its rows; it does not change the exit code.
        if (PostgresCluster.Instance.Unavailable is { } why) { Console.WriteLine($"postgres: skipped, {why}"); continue; }
        // The replacement takes effect only while the connection string holds exactly this pool
        // size text; otherwise the string passes through unchanged and BENCH_PG_POOL has no
        // effect.
        postgres = PostgresCluster.Instance.NewDatabase().Replace("Maximum Pool Size=60", "Maximum Pool Size=" + (Environment.GetEnvironmentVariable("BENCH_PG_POOL") ?? "100"));
    }
    var folder = Directory.CreateTempSubdirectory("brindo-bench-").FullName;
    try
    {
        // Seeding opens the store in this process and disposes it before the services start on the
        // same data, so the two do not have it open together.
        await Seed(folder, postgres, accounts);
        using var server = StartServices(servicesDll, folder, postgres, out var root);
        await WaitUp(root);
        var measured = new List<List<Row>>();
        // Runs share one services process and one database, so later runs also meet the gifts and
        // events that earlier runs wrote.
        for (int run = 0; run < runs; run++) measured.Add(await Measure(kind, root, accounts, seconds, writesOnly));
        rows.AddRange(Medians(measured));
        // Disposing a Process only releases its handle, so the child is killed explicitly, and
        // waited for so that it no longer holds files in the folder deleted below.
        server.Kill(entireProcessTree: true);
        server.WaitForExit();
    }
    finally { Directory.Delete(folder, true); }
}

Console.WriteLine();
Console.WriteLine("| store | endpoint | connections | requests/s | p50 ms | p99 ms | 5xx | other non-2xx |");
Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|");
foreach (var r in rows)
    Console.WriteLine($"| {r.Store} | {r.Endpoint} | {r.Connections} | {r.PerSecond:N0} | {r.P50:0.00} | {r.P99:0.00} | {r.ServerErrors} | {r.OtherErrors} |");
// ServerErrors also counts requests that failed or timed out, which Drive records as 599, so those
// turn the exit code to 1 as well. Other answers outside 2xx are only reported.
return rows.Any(r => r.ServerErrors > 0) ? 1 : 0;

static IEnumerable<Row> Medians(List<List<Row>> runs)
{
    // Takes the upper middle value when the count is even: of four runs it returns the third
    // smallest, index 4 / 2 = 2.
    static double Median(IEnumerable<double> values) { var v = values.Order().ToArray(); return v[v.Length / 2]; }
    for (int i = 0; i < runs[0].Count; i++)
    {
        var same = runs.Select(r => r[i]).ToList();
        yield return same[0] with
        {
            PerSecond = Median(same.Select(r => r.PerSecond)), P50 = Median(same.Select(r => r.P50)), P99 = Median(same.Select(r => r.P99)),
            ServerErrors = same.Sum(r => r.ServerErrors), OtherErrors = same.Sum(r => r.OtherErrors),
        };
    }
}

static async Task Seed(string folder, string? postgres, int accounts)
{
    var options = new ServicesOptions { DataFolder = folder };
    options.Store.Postgres = postgres;
    await using var store = ServicesStore.Open(options);
    const int chunk = 1000;
    // One INSERT carries up to 1000 rows and the last chunk takes the rest: 2,500 accounts go in
    // as 1000, 1000 and 500. Numbering runs on across chunks from 0 to accounts - 1, the range
    // from which Measure draws its random devices and players, so a login meets an existing
    // account.
    for (int start = 0; start < accounts; start += chunk)
    {
        int n = Math.Min(chunk, accounts - start);
        await store.WriteAsync(async (c, t) =>
        {
            await using var cmd = c.CreateCommand();
            cmd.Transaction = t;
            var sql = new StringBuilder("INSERT INTO accounts (title, custom_id, player_id, created) VALUES ");
            for (int i = 0; i < n; i++) sql.Append(i > 0 ? "," : "").Append($"('brindo','device{start + i}','P{start + i}',0)");
            cmd.CommandText = sql.ToString();
            return await cmd.ExecuteNonQueryAsync();
        });
    }
    foreach (var (k, v) in new[] { ("DiscountPrice", "0.8"), ("Nowruz", "1"), ("WantedPoster", "2"), ("DerbyGift", "0") })
        await store.SetTitleDataAsync(ServicesStore.DefaultTitle, k, v);
    await store.SetGiftCodeAsync("BENCH", 0, [new GiftItem(-1, 500, "هدیهٔ آزمون بار")]);
}

static Process StartServices(string dll, string folder, string? postgres, out Uri root)
{
    // Port 0 lets the system choose a free port. The listener has to stop before the child can
    // bind the number it was given.
    var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    int port = ((IPEndPoint)listener.LocalEndpoint).Port;
    listener.Stop();
    root = new Uri($"http://127.0.0.1:{port}/");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { dll, "--urls", root.AbsoluteUri.TrimEnd('/'), "--data", folder,
                 "--Services:Limits:GiftsPerMinute=0", "--Services:Limits:LoginsPerMinute=0", "--Services:Limits:EventBatchesPerMinute=0",
                 "--Services:Limits:EventBatchesPerMinutePerDevice=0", "--Services:Limits:DevicesPerAddressPerCode=0",
                 "--Logging:LogLevel:Default=Warning" })
        start.ArgumentList.Add(a);
    if (postgres != null) { start.ArgumentList.Add("--postgres"); start.ArgumentList.Add(postgres); }
    start.Environment["DOTNET_gcServer"] = "1";
    var p = Process.Start(start)!;
    // Both streams are redirected, so both must be drained, or the child would block once a pipe
    // filled up. Normal output is dropped; error lines are passed on.
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("services: " + e.Data); };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

static async Task WaitUp(Uri root)
{
    using var http = new HttpClient();
    // Up to 200 tries with 100 ms between them, so about 20 s when connections are refused at
    // once. A refused connection and an unsuccessful status both lead to another try.
    for (int i = 0; i < 200; i++)
    {
        try { if ((await http.GetAsync(new Uri(root, "healthz"))).IsSuccessStatusCode) return; }
        catch (HttpRequestException) { }
        await Task.Delay(100);
    }
    throw new InvalidOperationException("the services did not come up");
}

static async Task<List<Row>> Measure(string store, Uri root, int accounts, double seconds, bool writesOnly)
{
    var rows = new List<Row>();
    // The order matters: the write load below picks gift redemption and analytics by their
    // indexes, 3 and 4.
    var endpoints = new (string Name, Func<HttpClient, Random, Task<HttpResponseMessage>> Send)[]
    {
        ("returning login", (h, r) => h.PostAsync(new Uri(root, "backend/login"),
            Json($"{{\"titleId\":\"brindo\",\"customId\":\"device{r.Next(accounts)}\",\"createAccount\":true}}"))),
        ("title data", (h, r) => h.PostAsync(new Uri(root, "backend/title-data"), Json($"{{\"titleId\":\"brindo\",\"playerId\":\"P{r.Next(accounts)}\"}}"))),
        ("server time", (h, _) => h.GetAsync(new Uri(root, "_webservices/currenttime.php"))),
        ("gift redemption", (h, _) =>
        {
            // Many workers share this counter, so the increment is atomic; each redemption gets
            // its own device and request id.
            long n = Interlocked.Increment(ref Fresh.Unique);
            return h.PostAsync(new Uri(root, "gifts"), new FormUrlEncodedContent([new("email", "BENCH"), new("device", "bench" + n), new("request", "r" + n)]));
        }),
        ("analytics (10 events)", (h, _) => h.PostAsync(new Uri(root, "analytics/events"), Json(Events("d" + Interlocked.Increment(ref Fresh.Unique))))),
    };
    foreach (var (name, send) in writesOnly ? [] : endpoints)
        foreach (int connections in new[] { 1, 16, 64, 256 })
        {
            var row = await Drive(store, name, connections, seconds, send);
            Console.WriteLine($"{store,-8} {name,-22} {connections,4} connections: {row.PerSecond,9:N0}/s  p50 {row.P50,7:0.00} ms  p99 {row.P99,7:0.00} ms  5xx {row.ServerErrors}  other {row.OtherErrors}");
            rows.Add(row);
        }

    // server time from one connection while 256 connections write gifts and analytics
    using var stop = new CancellationTokenSource();
    // The writers must outlast the probe. With seconds = 3 they run 0.5 s of warm-up plus 4 s,
    // while the probe starts at 0.5 s and needs 0.5 + 2.5 s, which leaves about 1 s for its
    // process to start.
    var writers = Task.WhenAll(
        Drive(store, "gift writes beside", 128, seconds + 1, endpoints[3].Send),
        Drive(store, "analytics writes beside", 128, seconds + 1, endpoints[4].Send));
    await Task.Delay(500);
    var time = await Probe(store, root, seconds - 0.5);
    var beside = await writers;
    rows.Add(time);
    rows.AddRange(beside);
    foreach (var r in beside.Prepend(time))
        Console.WriteLine($"{store,-8} {r.Endpoint,-26} {r.Connections,4}: {r.PerSecond,9:N0}/s  p50 {r.P50:0.00} ms  p99 {r.P99:0.00} ms  5xx {r.ServerErrors}");
    return rows;
}

static async Task<Row> Probe(string store, Uri root, double seconds)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
    foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brindo.Bench.Services.dll"), "--probe", root.AbsoluteUri, seconds.ToString(CultureInfo.InvariantCulture) })
        start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    // Reads to the end before waiting for the exit, so a full pipe cannot hold the probe up, and
    // keeps only the last line because a line of statuses may come before it.
    var line = (await p.StandardOutput.ReadToEndAsync()).Trim().Split('\n').Last().Split(' ');
    await p.WaitForExitAsync();
    double D(int i) => double.Parse(line[i], CultureInfo.InvariantCulture);
    return new Row(store, "server time during writes (own process)", 1, D(0), D(1), D(2), (int)D(3), (int)D(4));
}

static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

static string Events(string device)
{
    var sb = new StringBuilder($"{{\"deviceId\":\"{device}\",\"events\":[");
    for (int i = 0; i < 10; i++)
        sb.Append(i > 0 ? "," : "").Append($"{{\"kind\":\"progression\",\"status\":\"start\",\"parts\":[\"1\",\"{i}\"]}}");
    return sb.Append("]}").ToString();
}

// Each worker sends its next request only after the last one is answered, so connections is also
// the greatest number in flight. The pool limit equals the worker count, so requests do not queue
// in the client for a connection.
static async Task<Row> Drive(string store, string name, int connections, double seconds, Func<HttpClient, Random, Task<HttpResponseMessage>> send)
{
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        { Timeout = TimeSpan.FromSeconds(30) };
    // The warm-up comes on top of the measured time: 3 s gives 0.5 + 3, and 1 s gives 0.25 + 1.
    var warm = DateTime.UtcNow.AddSeconds(Math.Min(0.5, seconds / 4));
    var end = warm.AddSeconds(seconds);
    int serverErrors = 0, otherErrors = 0;
    var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
    var latencies = new List<double>[connections];
    var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
    {
        // Each worker fills its own list, so adding needs no lock; the lists are merged only after
        // all workers have ended.
        var mine = latencies[w] = new List<double>(16_384);
        // The seed depends only on the worker's number, so workers draw different accounts while a
        // repeated run draws the same sequences.
        var random = new Random(w * 7919 + 1);
        while (DateTime.UtcNow < end)
        {
            long t = Stopwatch.GetTimestamp();
            int status;
            try
            {
                using var answer = await send(http, random);
                // Reading the whole body makes the latency cover the full answer, not just its
                // headers.
                await answer.Content.CopyToAsync(Stream.Null);
                status = (int)answer.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { status = 599; }
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // The test looks at when a request finished: one begun in the warm-up but answered
            // after it counts, as does one still open when the time runs out.
            if (DateTime.UtcNow < warm) continue;
            mine.Add(ms);
            if (status >= 300) statuses.AddOrUpdate(status, 1, (_, n) => n + 1);
            if (status >= 500) Interlocked.Increment(ref serverErrors);
            else if (status >= 300) Interlocked.Increment(ref otherErrors);
        }
    })).ToArray();
    await Task.WhenAll(workers);
    if (!statuses.IsEmpty) Console.WriteLine($"  {name}, {connections} connections, answers other than 2xx: " + string.Join(", ", statuses.Select(x => $"{x.Key}×{x.Value}")));
    var all = latencies.SelectMany(l => l).ToArray();
    Array.Sort(all);
    // Picks by rank from the sorted latencies: with 150 samples p50 is index 75 and p99 is index
    // 148. With no samples it gives NaN rather than failing.
    double P(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
    // The rate divides by the measured seconds without the warm-up, and failed requests count in
    // it too.
    return new Row(store, name, connections, all.Length / seconds, P(0.5), P(0.99), serverErrors, otherErrors);
}

/// <summary>The numbers of made-up devices, new in every run, so a repeated run redeems for new devices rather than meeting "used".</summary>
static class Fresh
{
    /// <summary>
    /// A field rather than a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public static long Unique;
}

record Row(string Store, string Endpoint, int Connections, double PerSecond, double P50, double P99, int ServerErrors, int OtherErrors);
