using System.Diagnostics;
using System.Reflection;
using System.Text;
using Brindo.Platform.InputDevices;
using Brindo.Game.SceneBuilders;

namespace Brindo.WindowTests;

/// <summary>
/// Runs the real desktop program as a child process for window tests. The program keeps one
/// GL context on its main thread, so no test opens a window inside the test process: a test
/// starts the program with a scene, a screenshot time and a quit time, then reads the PNG.
///
/// Window tests are <c>[SkippableFact]</c>s that call <see cref="SkipWithoutDisplay"/> first,
/// so where DISPLAY is not set they report as skipped with the reason. Where it is set (CI runs
/// them under xvfb-run) the display is there to be found: one that does not answer fails them.
/// </summary>
public static class WindowTestSupport
{
    static readonly object BuildLock = new();
    static string? programPath;

    /// <summary>The repository root (the folder holding Brindo.slnx).</summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>Why no window can be opened here (DISPLAY is not set), or null when one can. The first time the
    /// display answers, one connection to it is kept open until the tests end: an X server with no client left
    /// resets itself, and a program of a test running beside another that connects during the reset cannot open
    /// its window. A display that DISPLAY names and that does not answer within <see cref="DisplayWait"/> (a
    /// busy machine's server answers late, and one resetting answers a moment later) throws: the tests fail
    /// loudly instead of skipping by chance.</summary>
    public static string? NoDisplayReason()
    {
        // windows other than X ones open wherever the program runs
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (run under an X server, e.g. xvfb-run)";
        lock (BuildLock)
        {
            // the held connection is the check: opening and closing one here could itself be the last to close
            if (heldDisplay != IntPtr.Zero) return null;
            if (displayMissing != null) throw new InvalidOperationException(displayMissing);
            var waited = Stopwatch.StartNew();
            while (true)
            {
                try { heldDisplay = XOpenDisplay(IntPtr.Zero); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    displayMissing = $"DISPLAY is '{display}' but the X client library libX11.so.6 cannot be loaded ({e.GetType().Name})";
                    throw new InvalidOperationException(displayMissing);
                }
                if (heldDisplay != IntPtr.Zero) return null;
                if (waited.Elapsed >= DisplayWait)
                {
                    displayMissing = $"DISPLAY is '{display}' but no X server answered there in {DisplayWait.TotalSeconds:0} s";
                    throw new InvalidOperationException(displayMissing);
                }
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>How long a display that DISPLAY names may take to answer: only one that is not there takes this long.</summary>
    static readonly TimeSpan DisplayWait = TimeSpan.FromSeconds(60);

    static IntPtr heldDisplay;
    static string? displayMissing;

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    /// <summary>Skips the calling test when DISPLAY is not set; fails it when the display it names does not answer.</summary>
    public static void SkipWithoutDisplay()
    {
        string? reason = NoDisplayReason();
        Skip.If(reason != null, $"no X display for window tests: {reason}");
    }

    /// <summary>A fresh empty folder under the system temp folder for one test's data and
    /// screenshots.</summary>
    public static string NewTempDir(string testName)
    {
        string dir = Path.Combine(Path.GetTempPath(), "brindo-tests", $"{testName}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Path of the built desktop program (Brindo.dll), building it if it is missing.
    /// The test project references the program without taking its assembly, so it is built
    /// into its own bin folder in the same configuration as the tests.</summary>
    public static string ProgramPath()
    {
        lock (BuildLock)
        {
            if (programPath != null) return programPath;

            string configuration = typeof(WindowTestSupport).Assembly
                .GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            string framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            string project = Path.Combine(RepoRoot, "src", "Brindo.Desktop");
            string path = Path.Combine(project, "bin", configuration, framework, "Brindo.dll");

            if (!File.Exists(path))
            {
                ProgramRun build = Run(DotnetHost(), new[] { "build", project, "-c", configuration, "--nologo", "-v", "q" },
                    TimeSpan.FromMinutes(5), environment: null);
                if (build.ExitCode != 0 || !File.Exists(path))
                    throw new InvalidOperationException($"could not build the desktop program at {path}:\n{build.Describe()}");
            }
            programPath = path;
            return path;
        }
    }

    /// <summary>The small program that writes a save (built beside the tests, in their configuration).</summary>
    public static string PrefsWriterPath()
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string path = Path.Combine(RepoRoot, "tests", "Brindo.PrefsWriter", "bin", configuration, "net10.0", "Brindo.PrefsWriter.dll");
        Assert.True(File.Exists(path), "the preference writer was not built at " + path);
        return path;
    }

    /// <summary>Starts the desktop program with these arguments and waits for it to quit, or
    /// kills it after <paramref name="timeout"/>. <paramref name="environment"/> adds
    /// variables to the program's environment; a null value removes one.</summary>
    /// <param name="silentAudio">Give the program a working audio device that plays into
    /// nothing (ALSA's null device). It is unpaced: sounds end at once and its mixing thread
    /// keeps a core busy, so leave it off unless a test needs the audio backend.</param>
    public static ProgramRun RunProgram(IEnumerable<string> arguments, TimeSpan timeout, bool silentAudio = false,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var args = new List<string> { ProgramPath() };
        args.AddRange(arguments);

        var env = new Dictionary<string, string?>();
        if (environment != null)
            foreach (var pair in environment) env[pair.Key] = pair.Value;
        if (silentAudio) env["ALSA_CONFIG_PATH"] = SilentAlsaConfig();
        // several programs draw at once: each software renderer gets a few threads, not one per core
        if (!env.ContainsKey("LP_NUM_THREADS") && Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null) env["LP_NUM_THREADS"] = "4";

        return Run(DotnetHost(), args, timeout, env);
    }

    /// <summary>Game seconds each frame of a window test steps: the game's own 30 frames a second.</summary>
    public const double FrameTime = 1.0 / 30;

    /// <summary>Opens a scene with a fresh data folder and steps it by <see cref="FrameTime"/> a frame,
    /// whatever the machine's load: the screenshot is taken <paramref name="after"/> game seconds in
    /// (or that long after the named condition <paramref name="when"/> first holds) and the program quits
    /// then, or at <paramref name="quitAfter"/> game seconds without a picture. Returns the run and the decoded screenshot (null
    /// when none was written). <paramref name="atFrame"/> takes the picture on that frame instead.</summary>
    public static (ProgramRun Run, PngImage? Screenshot) ScreenshotScene(string scene, double after = 3, double quitAfter = 4,
        IEnumerable<string>? extraArguments = null, TimeSpan? timeout = null, string? when = null, int? atFrame = null,
        [System.Runtime.CompilerServices.CallerMemberName] string testName = "")
    {
        string dir = NewTempDir(testName);
        string shot = Path.Combine(dir, "screen.png");
        var args = new List<string>
        {
            "--data-dir", Path.Combine(dir, "data"),
            "--scene", scene,
            "--frame-time", FrameTime.ToString("0.#########", System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot,
            "--quit-after", Seconds(quitAfter),
            "--quit-after-screenshot",
        };
        if (atFrame is int frame) args.AddRange(["--screenshot-at-frame", frame.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        else args.AddRange(["--after", Seconds(after)]);
        if (when != null) args.AddRange(["--screenshot-when", when]);
        // showcase and test scenes are only in a development build's scene table
        if (!GameBoot.IsPlayerScene(scene) && !(extraArguments?.Contains("--dev") ?? false)) args.Add("--dev");
        if (extraArguments != null) args.AddRange(extraArguments);
        // a fixed seed too, so whatever the game draws at random (rain, passers-by, crowds) is the same every run
        if (!args.Contains("--seed")) args.AddRange(["--seed", "1"]);

        // frames are not paced, so the wall time is mostly drawing; the timeout only catches a hung program
        ProgramRun run = RunProgram(args, timeout ?? TimeSpan.FromSeconds(120 + 10 * quitAfter));
        PngImage? image = File.Exists(shot) ? PngImage.Load(shot) : null;
        return (run with { Screenshot = File.Exists(shot) ? shot : null }, image);
    }

    static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    static ProgramRun Run(string fileName, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(fileName)
        {
            WorkingDirectory = RepoRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var pair in environment)
            {
                if (pair.Value == null) info.Environment.Remove(pair.Key);
                else info.Environment[pair.Key] = pair.Value;
            }

        var output = new StringBuilder();
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        bool exited = process.WaitForExit(timeout);
        if (!exited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        process.WaitForExit();
        clock.Stop();

        string commandLine = fileName + " " + string.Join(" ", info.ArgumentList);
        lock (output) lock (errors)
            return new ProgramRun(commandLine, exited ? process.ExitCode : -1, output.ToString(), errors.ToString(), !exited, clock.Elapsed, null);
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    static string SilentAlsaConfig()
    {
        string path = Path.Combine(Path.GetTempPath(), "brindo-tests", "asound-null.conf");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path)) File.WriteAllText(path, "pcm.!default { type null }\n");
        return path;
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brindo.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Brindo.slnx above {AppContext.BaseDirectory}");
    }
}

/// <summary>How one run of the desktop program went.</summary>
public sealed record ProgramRun(string CommandLine, int ExitCode, string Output, string Errors, bool TimedOut, TimeSpan Elapsed, string? Screenshot)
{
    /// <summary>Everything worth seeing when an assertion on the run fails.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine($"$ {CommandLine}");
        text.AppendLine(TimedOut ? $"killed after {Elapsed.TotalSeconds:F1} s (timed out)" : $"exit code {ExitCode} after {Elapsed.TotalSeconds:F1} s");
        if (Screenshot != null) text.AppendLine($"screenshot: {Screenshot}");
        text.AppendLine("--- stdout ---").Append(Tail(Output));
        text.AppendLine("--- stderr ---").Append(Tail(Errors));
        return text.ToString();
    }

    static string Tail(string s, int max = 4000) => s.Length <= max ? s : "..." + s[^max..];
}

/// <summary>Opens the held display connection as the test assembly loads, before any program of a test starts.
/// A display that does not answer is left for the tests to report, each failing with the reason.</summary>
static class DisplayHold
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Open()
    {
        try { WindowTestSupport.NoDisplayReason(); }
        catch (InvalidOperationException) { }
    }
}
