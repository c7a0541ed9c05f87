using System.Diagnostics;
using Brindo.Services;
using Brindo.Tests.Online;

namespace Brindo.WindowTests.Online;

/// <summary>The operator's page drawn by a real browser.</summary>
public class AdminPageWindowTests
{
    const string Token = "a-long-operator-token-0123";

    [SkippableFact]
    public async Task The_funnel_chart_draws_in_a_headless_browser()
    {
        var chromium = new[] { "chromium", "chromium-browser" }
            .Select(n => Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(d => Path.Combine(d, n)).FirstOrDefault(File.Exists))
            .FirstOrDefault(p => p != null);
        Skip.If(chromium == null, "chromium is not installed (Debian package chromium)");

        await using var services = await LocalServices.StartAsync(adminToken: Token);
        for (int device = 0; device < 6; device++)
        {
            var events = Enumerable.Range(0, 6 - device).Select(c => new AnalyticsEvent { Kind = "progression", Status = "start", Parts = ["1", c.ToString()] }).ToList();
            services.Store.AddEvents("d" + device, events, 0);
        }
        var shot = Path.Combine(services.DataFolder, "admin.png");
        var profile = Directory.CreateTempSubdirectory("brindo-chromium-").FullName;
        var args = new List<string> { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + profile, "--window-size=1280,900",
            "--screenshot=" + shot, services.Url("admin?token=" + Token) };
        if (Environment.UserName == "root") args.Insert(0, "--no-sandbox"); // chromium refuses to start as root otherwise
        var start = new ProcessStartInfo(chromium!) { RedirectStandardError = true, RedirectStandardOutput = true };
        args.ForEach(start.ArgumentList.Add);
        using (var browser = Process.Start(start)!)
        {
            var stderr = browser.StandardError.ReadToEndAsync();
            Assert.True(browser.WaitForExit(60_000), "chromium did not finish");
            Assert.True(File.Exists(shot), "no screenshot; chromium said: " + await stderr);
        }
        var keep = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, "admin-page.png"), overwrite: true);

        var image = PngImage.Load(shot);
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
