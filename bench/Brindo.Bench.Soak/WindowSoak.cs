using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Brindo.Bench.Soak;

/// <summary>
/// The window's soak: runs the game's program with <c>--cycle-scenes</c> (match, menu, street, menu, round
/// after round, fixed frames), passes on its line per load, and sums up the menu's resident memory: it is flat
/// when the last round's is within 10 MB of the second's (the first round fills what every round shares).
/// </summary>
static partial class WindowSoak
{
    const double FlatMB = 10;

    public static int Run(int rounds)
    {
        string root = RepoRoot();
        string data = Path.Combine(Path.GetTempPath(), "brindo-window-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "run", "-c", "Release", "--project", Path.Combine(root, "src", "Brindo.Desktop"), "--",
                     "--data-dir", data, "--seed", "1", "--frame-time", "0.033333333", "--cycle-scenes", rounds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var menu = new List<double>();
        double peak = 0;
        using (var program = Process.Start(start)!)
        {
            program.ErrorDataReceived += (_, _) => { };
            program.BeginErrorReadLine();
            while (program.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("load ", StringComparison.Ordinal) && !line.StartsWith("Frames:", StringComparison.Ordinal)
                    && !line.StartsWith("Memory:", StringComparison.Ordinal)) continue;
                Console.WriteLine(line);
                var m = LoadLine().Match(line);
                if (!m.Success) continue;
                double resident = double.Parse(m.Groups["rss"].Value, CultureInfo.InvariantCulture);
                peak = Math.Max(peak, double.Parse(m.Groups["peak"].Value, CultureInfo.InvariantCulture));
                if (m.Groups["scene"].Value == "Menu" && int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture) % 4 == 0) menu.Add(resident);
            }
            program.WaitForExit();
            if (program.ExitCode != 0) { Console.WriteLine($"the program ended with exit code {program.ExitCode}"); return 4; }
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        if (menu.Count < 2) { Console.WriteLine("too few rounds to say whether memory grows"); return 0; }
        double growth = menu[^1] - menu[1];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "menu after the street: resident {0:0.0} MB in round 1, {1:0.0} in round 2, {2:0.0} in round {3} ({4:+0.0;-0.0} MB since round 2, {5:+0.00;-0.00} MB a round); peak {6:0.0} MB",
            menu[0], menu[1], menu[^1], menu.Count, growth, growth / Math.Max(1, menu.Count - 2), peak));
        // one reading can catch a passing allocation of the driver's (some 10 MB of C's heap, there one round and gone
        // the next): the median of the first and of the last five rounds says whether it is a trend
        if (menu.Count >= 10)
        {
            static double Median(IEnumerable<double> xs) { var s = xs.Order().ToArray(); return s[s.Length / 2]; }
            double first = Median(menu.Take(5)), last = Median(menu.TakeLast(5));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "median of the menu's first five rounds {0:0.0} MB, of the last five {1:0.0} MB ({2:+0.0;-0.0} MB)", first, last, last - first));
        }
        if (growth > FlatMB) { Console.WriteLine($"the menu's memory grew by more than {FlatMB} MB"); return 3; }
        return 0;
    }

    [GeneratedRegex(@"^load (?<n>\d+) (?<scene>\w+): resident (?<rss>[\d.]+) MB \(peak (?<peak>[\d.]+)\)")]
    private static partial Regex LoadLine();

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brindo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository (Brindo.slnx) is not above " + AppContext.BaseDirectory);
    }
}
