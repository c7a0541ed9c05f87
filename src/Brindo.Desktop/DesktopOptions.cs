using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>
/// The desktop program's command line. Every option takes the form <c>--name value</c> or
/// <c>--name=value</c>; a bad value fails the whole parse with a message naming the option.
/// </summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultScreenshotAfter = 1f;
    /// <summary>The longest frame time <c>--frame-time</c> takes: the engine's longest step.</summary>
    public const float MaxFrameTime = 0.1f;
    const int MinSize = 160;
    // a window beyond an 8K screen is a typing mistake, and would take gigabytes of buffers
    const int MaxSize = 8192;

    public static readonly string Usage =
        """
        Usage: Brindo [options]
          --data-dir DIR        where preferences and caches live (default: the user's data folder)
          --scene NAME          open this scene first (the game still boots through Core)
          --server URL          online services at this http(s) address (default: offline)
          --seed N              seed for the game's randomness (a whole number)
          --frame-time SECONDS  every frame steps the game by exactly this (e.g. 0.033333), whatever
                                the wall clock does; frames are not paced, and --after and --quit-after
                                count game seconds (frames times SECONDS)
          --screenshot FILE     save a PNG of the window to FILE ...
          --after SECONDS       ... this long after start (default 1), or after --screenshot-when holds
          --screenshot-at-frame N   ... on the Nth frame drawn (1 is the first) instead
          --screenshot-when NAME    ... on the first frame the named condition holds (see the README)
          --quit-after SECONDS  close the program this long after start
          --quit-after-screenshot   close the program once the screenshot is saved
          --frame-trace FILE    write one line per frame to FILE: its scene, what was loaded, and how long
                                its update, drawing and presenting took (tab-separated)
          --cycle-scenes N      load the match, the menu, the street and the menu in turn, N times, printing the
                                memory and the renderer's caches after each load, then close (a benchmark)
          --width W --height H  window size in pixels (default 1280x720)
          --dev                 development shortcuts on
          --help                show this text

        Scenes for --scene: Menu, Story_City, GamePlay, GamePlay_Tutorial (showcase scenes with --dev).
        The game's log is the file brindo.log in the data folder (three older ones are kept);
        attach it to a bug report. On a machine without a sound card, audio warnings are expected.

        """ + Brindo.Platform.InputDevices.InputMap.PlainText();

    /// <summary>Absolute path of the data folder.</summary>
    public string DataDir { get; private set; } = DefaultDataDir();
    public string? Scene { get; private set; }
    /// <summary>Absolute http or https address of the online services; null plays offline.</summary>
    public Uri? Server { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>Absolute path of the screenshot to save, or null.</summary>
    public string? Screenshot { get; private set; }
    /// <summary>Seconds after start (or after <see cref="ScreenshotWhen"/> first held) at which the screenshot is taken.</summary>
    public float ScreenshotAfter { get; private set; } = DefaultScreenshotAfter;
    /// <summary>The frame (1 is the first drawn) on which the screenshot is taken, or null.</summary>
    public int? ScreenshotAtFrame { get; private set; }
    /// <summary>The named condition whose first frame starts the screenshot's wait, or null.</summary>
    public string? ScreenshotWhen { get; private set; }
    /// <summary>Game seconds each frame steps, whatever the wall clock does; null follows the wall clock.</summary>
    public float? FrameTime { get; private set; }
    /// <summary>Seconds after start at which the program quits, or null to run until closed.</summary>
    public float? QuitAfter { get; private set; }
    /// <summary>Absolute path of the per-frame trace to write, or null.</summary>
    public string? FrameTrace { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>Rounds of match, menu, street and menu to load, printing memory after each load; null plays as usual.</summary>
    public int? CycleScenes { get; private set; }
    /// <summary>Close the program once the screenshot is saved.</summary>
    public bool QuitAfterScreenshot { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>The window size was given on the command line (or a screenshot asks for an exact size): the size kept from the last run is not used.</summary>
    public bool SizeGiven => _sizeGiven || Screenshot != null;
    bool _sizeGiven;
    /// <summary>--help was given: print <see cref="Usage"/> and exit.</summary>
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong
    /// and <paramref name="options"/> holds the defaults.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        var seen = new HashSet<string>();
        bool afterGiven = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail(out options, out error, $"unexpected argument '{arg}' (options start with --; see --help)");

            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            if (!seen.Add(name))
                return Fail(out options, out error, $"{name} is given more than once");

            if (name is "--dev" or "--help" or "--quit-after-screenshot")
            {
                if (value != null)
                    return Fail(out options, out error, $"{name} takes no value");
                if (name == "--dev") options.Dev = true;
                else if (name == "--help") options.Help = true;
                else options.QuitAfterScreenshot = true;
                continue;
            }

            if (!IsKnown(name))
                return Fail(out options, out error, $"unknown option '{name}' (see --help)");

            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail(out options, out error, $"{name} needs a value");
                value = args[++i];
            }

            string? problem = options.Apply(name, value);
            if (problem != null)
                return Fail(out options, out error, $"{name}: {problem}");
            if (name == "--after") afterGiven = true;
        }

        foreach (string shotOption in new[] { "--after", "--screenshot-at-frame", "--screenshot-when", "--quit-after-screenshot" })
            if (seen.Contains(shotOption) && options.Screenshot == null)
                return Fail(out options, out error, $"{shotOption} needs --screenshot");
        if (options.ScreenshotAtFrame != null && (afterGiven || options.ScreenshotWhen != null))
            return Fail(out options, out error, "--screenshot-at-frame goes alone: not with --after or --screenshot-when");
        if (options.Screenshot != null && options.QuitAfter is float quit && ShotTime(options) is double shot && quit <= shot + 1e-6)
            return Fail(out options, out error,
                $"--quit-after {Format(quit)} is not later than the screenshot at {Format((float)shot)} s, so it would never be taken");

        error = "";
        return true;
    }

    /// <summary>When the screenshot falls, in seconds after start, where the options alone decide it.</summary>
    static double? ShotTime(DesktopOptions o)
    {
        if (o.ScreenshotWhen != null) return null;
        if (o.ScreenshotAtFrame is int frame) return o.FrameTime is float step ? frame * (double)step : null;
        return o.ScreenshotAfter;
    }

    /// <summary>$XDG_DATA_HOME/Brindo, else the platform's local application data folder.</summary>
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "Brindo");
    }

    static bool IsKnown(string name) => name is
        "--data-dir" or "--scene" or "--server" or "--seed" or "--screenshot" or
        "--after" or "--quit-after" or "--width" or "--height" or
        "--frame-time" or "--screenshot-at-frame" or "--screenshot-when" or "--frame-trace" or "--cycle-scenes";

    /// <summary>Stores one option's value; returns what is wrong with it, or null.</summary>
    string? Apply(string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                if (value.Trim().Length == 0) return "expected a folder, got an empty value";
                DataDir = Path.GetFullPath(value);
                return null;

            case "--scene":
                if (value.Trim().Length == 0) return "expected a scene name, got an empty value";
                Scene = value.Trim();
                return null;

            case "--server":
                if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    return $"expected an http:// or https:// address, got '{value}'";
                Server = uri;
                return null;

            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"expected a whole number from {int.MinValue} to {int.MaxValue}, got '{value}'";
                Seed = seed;
                return null;

            case "--screenshot":
                if (value.Trim().Length == 0) return "expected a file name, got an empty value";
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"expected a .png file, got '{value}'";
                Screenshot = Path.GetFullPath(value);
                return null;

            case "--cycle-scenes":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cycles) || cycles < 1 || cycles > 10_000)
                    return $"expected a number of rounds from 1 to 10000, got '{value}'";
                CycleScenes = cycles;
                return null;

            case "--frame-trace":
                if (value.Trim().Length == 0) return "expected a file name, got an empty value";
                FrameTrace = Path.GetFullPath(value);
                return null;

            case "--after":
                if (!TrySeconds(value, out float after)) return $"expected seconds (0 or more, e.g. 2.5), got '{value}'";
                ScreenshotAfter = after;
                return null;

            case "--quit-after":
                if (!TrySeconds(value, out float quit) || quit <= 0f) return $"expected seconds (more than 0, e.g. 5), got '{value}'";
                QuitAfter = quit;
                return null;

            case "--frame-time":
                if (!TrySeconds(value, out float step) || step <= 0f || step > MaxFrameTime)
                    return $"expected seconds per frame, more than 0 and at most {Format(MaxFrameTime)} (e.g. 0.033333), got '{value}'";
                FrameTime = step;
                return null;

            case "--screenshot-at-frame":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                    return $"expected a frame number, 1 or more, got '{value}'";
                ScreenshotAtFrame = frame;
                return null;

            case "--screenshot-when":
                if (value.Trim().Length == 0) return "expected a condition name, got an empty value";
                ScreenshotWhen = value.Trim();
                return null;

            case "--width":
                if (!TryPixels(value, out int width)) return $"expected a whole number of pixels from {MinSize} to {MaxSize}, got '{value}'";
                Width = width;
                _sizeGiven = true;
                return null;

            case "--height":
                if (!TryPixels(value, out int height)) return $"expected a whole number of pixels from {MinSize} to {MaxSize}, got '{value}'";
                Height = height;
                _sizeGiven = true;
                return null;
        }
        return "unknown option";
    }

    static bool TrySeconds(string value, out float seconds) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds) && seconds >= 0f;

    static bool TryPixels(string value, out int pixels) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out pixels)
        && pixels >= MinSize && pixels <= MaxSize;

    static string Format(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    static bool Fail(out DesktopOptions options, out string error, string message)
    {
        options = new DesktopOptions();
        error = message;
        return false;
    }
}
