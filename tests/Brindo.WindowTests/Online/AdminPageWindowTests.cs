using System.Net;
using Brindo.Services;
using Brindo.Tests.Online;

namespace Brindo.WindowTests.Online;

/// <summary>The operator's page drawn by a real browser.</summary>
public class AdminPageWindowTests
{
    const string Token = "a-long-operator-token-0123";

    [SkippableFact]
    public async Task The_page_stays_bounded_and_draws_in_a_headless_browser_after_an_analytics_flood()
    {
        var chromium = HeadlessBrowser.Find();

        // The flood is set-up, not a test of the one writer under pressure: every batch waits for its write as long as
        // this machine takes to make it, instead of the few seconds after which a busy store answers 503 on purpose.
        var flood = TimeSpan.FromMinutes(10);
        await using var services = await LocalServices.StartAsync(adminToken: Token, configure: o =>
        {
            o.Limits.EventBatchesPerMinutePerDevice = 0;
            o.Store.WriteWaitSeconds = flood.TotalSeconds;
        });
        services.Store.SetGiftCode("1234#", 100, [new GiftItem(-1, 500, "هدیهٔ شروع بازی"), new GiftItem(3, 1, "یک کارگر برای کارگاه")]);
        // the flood: 50,000 events from 200 devices over twenty episodes of sixty checkpoints, and junk numbers
        using (var http = new HttpClient { Timeout = flood })
        {
            var random = new Random(5);
            var turns = new SemaphoreSlim(8); // a flood of batches, eight on the wire at a time
            var batches = Enumerable.Range(0, 200).Select(async d =>
            {
                var events = Enumerable.Range(0, 250).Select(i =>
                {
                    int episode = i % 50 == 0 ? 99_999 : 1 + random.Next(20), checkpoint = i % 61 == 0 ? 999_999 : (int)Math.Sqrt(random.Next(3600));
                    return new AnalyticsEvent { Kind = "progression", Status = "start", Parts = [episode.ToString(), checkpoint.ToString()] };
                }).ToList();
                var body = System.Text.Json.JsonSerializer.Serialize(new AnalyticsBatch { DeviceId = "flood" + d, Events = events });
                await turns.WaitAsync();
                try { return await http.PostAsync(services.Url("analytics/events"), new StringContent(body, System.Text.Encoding.UTF8, "application/json")); }
                finally { turns.Release(); }
            }).ToList();
            Assert.All(await Task.WhenAll(batches), a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        }
        Assert.Equal(50_000, services.Store.EventCounts()["progression"]);
        using (var admin = await AdminClient.SignIn(services))
        {
            var page = await admin.Page();
            Assert.True(page.Length < 120_000, $"the page is {page.Length:N0} characters");
            var svg = System.Text.RegularExpressions.Regex.Match(page, "<svg id=\"funnel\"[^>]* width=\"(\\d+)\" height=\"(\\d+)\"");
            Assert.True(int.Parse(svg.Groups[1].Value) <= 1000 && int.Parse(svg.Groups[2].Value) <= 1100, svg.Value);
        }

        // (the admin page after the flood)
        var image = await HeadlessBrowser.Screenshot(chromium, services.Url("admin?token=" + Token),
            Path.Combine(services.DataFolder, "admin.png"), 1280, 1400, "admin-page.png");
        Assert.False(image.IsBlank());
        // the funnel's bars are the page's orange; the header its green
        int orange = 0, green = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (Math.Abs(r - 0xe0) < 12 && Math.Abs(g - 0x89) < 12 && Math.Abs(b - 0x3a) < 12) orange++;
                if (Math.Abs(r - 0x2f) < 10 && Math.Abs(g - 0x6f) < 10 && Math.Abs(b - 0x5e) < 10) green++;
            }
        Assert.True(orange > 400, $"funnel bars: {orange} orange samples");
        Assert.True(green > 2000, $"header: {green} green samples");
    }
}
