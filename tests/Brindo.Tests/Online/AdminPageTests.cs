/*
 * Exercises the operator's page of a locally hosted copy of the services, over plain HTTP and
 * through a real browser. Each test starts its own LocalServices, so no store or data folder is
 * shared between tests. The form test posts fields and then reads the results straight from the
 * store, while the chart test works the other way round: it writes analytics events into the
 * store, has headless Chromium save a screenshot of the page, and judges the picture by counting
 * pixels of two colours.
 */
using System.Diagnostics;
using System.Net;
using Brindo.Services;
using Brindo.Tests.Window;

namespace Brindo.Tests.Online;

/// <summary>The operator's page: token-guarded forms over the services' data, and the checkpoint funnel drawn in a real browser.</summary>
public class AdminPageTests
{
    [Fact]
    public async Task The_page_is_off_without_a_token_and_refuses_a_wrong_one()
    {
        // With no token configured the page answers 404, as if the route did not exist; once a
        // token is configured, a wrong or missing one answers 403.
        await using (var off = await LocalServices.StartAsync())
        using (var http = new HttpClient())
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(off.Url("admin"))).StatusCode);
        await using var on = await LocalServices.StartAsync(adminToken: "s3cret");
        using var client = new HttpClient();
        Assert.Equal(HttpStatusCode.Forbidden, (await client.GetAsync(on.Url("admin?token=wrong"))).StatusCode);
        // This client has not yet presented the right token, so the post checks that a form
        // address is guarded by itself and not just by the page that shows the form.
        Assert.Equal(HttpStatusCode.Forbidden, (await client.PostAsync(on.Url("admin/gift"), new FormUrlEncodedContent([new("code", "1")]))).StatusCode);
    }

    [Fact]
    public async Task Forms_add_gift_codes_title_data_and_remote_values()
    {
        await using var services = await LocalServices.StartAsync(adminToken: "s3cret");
        // The token is sent in the first address alone. The later requests carry none, so they
        // depend on what this client's cookie container keeps from that first answer.
        using var client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer() });
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(services.Url("admin?token=s3cret"))).StatusCode);
        // Each line of the gifts field is one gift: category, item, then the reason as the rest of
        // the line. The markup in the first reason is there for the escaping check at the end.
        await client.PostAsync(services.Url("admin/gift"), new FormUrlEncodedContent(
            [new("code", "777#"), new("limit", "5"), new("gifts", "-1 300 <b>هدیه</b>\n4 1 کارگر")]));
        await client.PostAsync(services.Url("admin/title"), new FormUrlEncodedContent([new("key", "Nowruz"), new("value", "1")]));
        await client.PostAsync(services.Url("admin/config"), new FormUrlEncodedContent([new("key", "AvailableUV"), new("value", "1.4")]));
        // "lots of coins" does not start with two numbers, so the form must be refused;
        // Assert.Single below then proves that code "x" was not stored.
        var bad = await client.PostAsync(services.Url("admin/gift"), new FormUrlEncodedContent([new("code", "x"), new("limit", "1"), new("gifts", "lots of coins")]));

        var code = Assert.Single(services.Store.GiftCodes());
        Assert.Equal(("777#", 5, 2, "<b>هدیه</b>"), (code.Code, code.UseLimit, code.Gifts.Count, code.Gifts[0].Reason));
        Assert.Equal("1", services.Store.TitleData(ServicesStore.DefaultTitle, null)["Nowruz"]);
        Assert.Equal("1.4", services.Store.RemoteValues()["AvailableUV"]);
        var page = await bad.Content.ReadAsStringAsync();
        Assert.Contains("هر سطر هدیه", page);                         // the refusal is explained
        Assert.DoesNotContain("<b>هدیه</b>", await client.GetStringAsync(services.Url("admin"))); // and stored text is escaped
    }

    [SkippableFact]
    public async Task The_funnel_chart_draws_in_a_headless_browser()
    {
        // Looks for "chromium" in each PATH folder before trying "chromium-browser", and yields
        // null when neither exists. The split on ':' fits Unix-style paths.
        var chromium = new[] { "chromium", "chromium-browser" }
            .Select(n => Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(d => Path.Combine(d, n)).FirstOrDefault(File.Exists))
            .FirstOrDefault(p => p != null);
        Skip.If(chromium == null, "chromium is not installed (Debian package chromium)");

        await using var services = await LocalServices.StartAsync(adminToken: "s3cret");
        for (int device = 0; device < 6; device++)
        {
            // Device d0 starts steps 0 to 5, d1 steps 0 to 4, and so on to d5 with step 0 alone.
            // Step 0 thus has six starts and step 5 has one, 21 events in all, which gives the
            // funnel its narrowing shape.
            var events = Enumerable.Range(0, 6 - device).Select(c => new AnalyticsEvent { Kind = "progression", Status = "start", Parts = ["1", c.ToString()] }).ToList();
            services.Store.AddEvents("d" + device, events, 0);
        }
        var shot = Path.Combine(services.DataFolder, "admin.png");
        var profile = Directory.CreateTempSubdirectory("brindo-chromium-").FullName;
        var args = new List<string> { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + profile, "--window-size=1280,900",
            "--screenshot=" + shot, services.Url("admin?token=s3cret") };
        if (Environment.UserName == "root") args.Insert(0, "--no-sandbox"); // chromium refuses to start as root otherwise
        var start = new ProcessStartInfo(chromium!) { RedirectStandardError = true, RedirectStandardOutput = true };
        args.ForEach(start.ArgumentList.Add);
        using (var browser = Process.Start(start)!)
        {
            // Reading begins before the wait, because a browser that filled an unread error pipe
            // would block and run into the 60 second limit.
            var stderr = browser.StandardError.ReadToEndAsync();
            Assert.True(browser.WaitForExit(60_000), "chromium did not finish");
            Assert.True(File.Exists(shot), "no screenshot; chromium said: " + await stderr);
        }
        // The screenshot lies in the services' data folder, which is deleted on disposal, so a
        // copy is kept beside the test binaries for looking at after the run.
        var keep = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, "admin-page.png"), overwrite: true);

        var image = PngImage.Load(shot);
        Assert.False(image.IsBlank());
        // the funnel's bars are the page's orange; the header its green
        int orange = 0, green = 0;
        // Taking every second pixel both ways samples a quarter of the picture, so 400 orange
        // samples stand for roughly 1600 pixels.
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                // A channel may differ by up to 11 here and up to 9 for the green, which leaves
                // room for small rendering differences.
                if (Math.Abs(r - 0xe0) < 12 && Math.Abs(g - 0x89) < 12 && Math.Abs(b - 0x3a) < 12) orange++;
                if (Math.Abs(r - 0x2f) < 10 && Math.Abs(g - 0x6f) < 10 && Math.Abs(b - 0x5e) < 10) green++;
            }
        Assert.True(orange > 400, $"funnel bars: {orange} orange samples");
        Assert.True(green > 2000, $"header: {green} green samples");
    }
}
