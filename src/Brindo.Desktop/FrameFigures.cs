using System.Diagnostics;
using System.Globalization;

namespace Brindo.Desktop;

/// <summary>
/// The frame times the program prints when it closes: the work of each frame (update, drawing and
/// presenting, without the wait for the next frame or the saving of a screenshot) and what the
/// frames allocated on the main thread.
/// </summary>
public sealed class FrameFigures
{
    /// <summary>Frames at the start left out of the steady figures (boot, first loads).</summary>
    public const int WarmUpFrames = 30;
    const int MaxFrames = 100_000;
    readonly List<double> _work = new(4096);
    readonly List<long> _bytes = new(4096), _drawBytes = new(4096);

    /// <summary>Frames of the boot, until the first scene is on screen with its black page gone (the splash,
    /// the dark frames of a start straight into a scene, Core's loading page); they are left out of the steady
    /// figures with the warm-up, which then counts from the first scene on screen.</summary>
    public int BootFrames { get; set; }

    /// <summary>Milliseconds from the start of the loop's set-up to its first frame (the first scene's build).</summary>
    public double StartUp { get; set; }

    /// <summary>Seconds from the program's start (its exec, as the system counts it) to the first frame, and to the
    /// first scene on screen; zero until then.</summary>
    public double FirstFrameAfterExec { get; private set; }
    public double ShownAfterExec { get; private set; }
    string _shown = "";

    static double SinceExec()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>The first scene is on screen, its black page gone.</summary>
    public void FirstSceneShown(string scene)
    {
        ShownAfterExec = SinceExec();
        _shown = scene;
    }

    /// <summary>The start as the player sees it: the first frame, the first scene on screen, and the longest frame of the boot.</summary>
    public string StartReport()
    {
        var c = CultureInfo.InvariantCulture;
        int boot = Math.Min(BootFrames + 1, _work.Count);
        double longest = boot > 0 ? _work.Take(boot).Max() : 0;
        return ShownAfterExec == 0
            ? string.Format(c, "Start: first frame {0:0.00} s after the program started; no scene was shown", FirstFrameAfterExec)
            : string.Format(c, "Start: first frame {0:0.00} s after the program started, {1} shown at {2:0.00} s; longest frame of the {3} before it {4:0.0} ms, work before the first frame {5:0.0} ms",
                FirstFrameAfterExec, _shown, ShownAfterExec, boot, longest, StartUp);
    }

    public void Add(double workMs, long bytes, long drawBytes)
    {
        if (FirstFrameAfterExec == 0) FirstFrameAfterExec = SinceExec();
        if (_work.Count >= MaxFrames) return;
        _work.Add(workMs);
        _bytes.Add(bytes);
        _drawBytes.Add(drawBytes);
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        if (_work.Count < WarmUpFrames + 10) return string.Format(c, "Frames: {0}; too few for figures; start-up {1:0.0} ms", _work.Count, StartUp);
        int skip = Math.Min(WarmUpFrames + BootFrames, _work.Count / 4);
        var steady = _work.Skip(skip).OrderBy(x => x).ToArray();
        double mean = steady.Average();
        var longest = Enumerable.Range(0, _work.Count).OrderByDescending(i => _work[i]).Take(3)
            .Select(i => string.Format(c, "{0:0.0} ms (frame {1})", _work[i], i + 1));
        double bytes = _bytes.Skip(skip).Average(), drawBytes = _drawBytes.Skip(skip).Average();
        // the median leaves out the frames that made something for the first time (a picture shown
        // for the first time, a line of text, a mesh): what a frame of play costs once all is made
        long medianBytes = _bytes.Skip(skip).Order().ElementAt((_bytes.Count - skip) / 2);
        return string.Format(c,
            "Frames: {0}; work per frame (update, drawing and presenting, not the wait for the next frame), after the first {1}: " +
            "mean {2:0.0} ms, median {3:0.0} ms, 95th percentile {4:0.0} ms; longest of all: {5}; start-up before the first frame {6:0.0} ms; " +
            "allocated per frame: mean {7:0} B (drawing {8:0} B), median {9} B",
            _work.Count, skip, mean, steady[steady.Length / 2], steady[(int)(steady.Length * 0.95)], string.Join(", ", longest), StartUp, bytes, drawBytes, medianBytes);
    }

    /// <summary>Waits until <paramref name="clock"/> reads <paramref name="deadline"/> seconds: sleeps
    /// most of the way and spins the last moment, so frames start on time without burning a core.</summary>
    public static void WaitUntil(Stopwatch clock, double deadline)
    {
        double left = deadline - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < deadline) Thread.Yield();
    }
}
