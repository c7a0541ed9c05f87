using System.Diagnostics;

namespace Brindo.WindowTests.Online;

/// <summary>Debian's chromium, started headless to take one picture of a page the services serve.</summary>
static class HeadlessBrowser
{
    /// <summary>The chromium on PATH; the test skips where there is none.</summary>
    public static string Find()
    {
        var chromium = new[] { "chromium", "chromium-browser" }
            .Select(n => Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(d => Path.Combine(d, n)).FirstOrDefault(File.Exists))
            .FirstOrDefault(p => p != null);
        Skip.If(chromium == null, "chromium is not installed (Debian package chromium)");
        return chromium!;
    }

    /// <summary>
    /// Saves a picture of <paramref name="url"/> to <paramref name="shot"/> at the given window size, keeps a copy
    /// beside the tests as screenshots/<paramref name="keepAs"/>, and returns it.
    /// </summary>
    public static async Task<PngImage> Screenshot(string chromium, string url, string shot, int width, int height, string keepAs, int? virtualTimeMs = null)
    {
        var profile = Directory.CreateTempSubdirectory("brindo-chromium-").FullName;
        var args = new List<string> { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + profile, $"--window-size={width},{height}" };
        if (virtualTimeMs is int ms) args.Add("--virtual-time-budget=" + ms);
        args.Add("--screenshot=" + shot);
        args.Add(url);
        if (Environment.UserName == "root") args.Insert(0, "--no-sandbox"); // chromium refuses to start as root otherwise
        var start = new ProcessStartInfo(chromium) { RedirectStandardError = true, RedirectStandardOutput = true };
        args.ForEach(start.ArgumentList.Add);
        using (var browser = Process.Start(start)!)
        {
            var stderr = browser.StandardError.ReadToEndAsync();
            // only a hung browser is caught: a loaded machine may take minutes to start one
            Assert.True(browser.WaitForExit(TimeSpan.FromMinutes(5)), "chromium did not finish");
            Assert.True(File.Exists(shot), "no screenshot; chromium said: " + await stderr);
        }
        try { Directory.Delete(profile, true); } catch (IOException) { }
        var keep = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, keepAs), overwrite: true);
        return PngImage.Load(shot);
    }
}
