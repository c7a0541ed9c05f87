namespace Brindo.Desktop;

/// <summary>
/// When the program's frames step the game, take the screenshot and quit. With a fixed frame time
/// every frame steps the game by the same amount and the times on the command line are game
/// seconds (frames times the frame time), so a picture shows the same moment on a busy machine
/// as on an idle one; without it they follow the wall clock.
/// </summary>
public sealed class FrameSchedule
{
    const double Slack = 1e-6;
    readonly DesktopOptions _options;
    readonly Func<bool>? _condition;
    double _conditionSince = -1;

    /// <summary>Frames begun so far (1 during the first).</summary>
    public int Frame { get; private set; }
    /// <summary>Seconds since start: game seconds with a fixed frame time, else wall seconds.</summary>
    public double Elapsed { get; private set; }
    public bool ShotTaken { get; private set; }
    public bool IsFixed => _options.FrameTime != null;

    public FrameSchedule(DesktopOptions options, Func<bool>? condition)
    {
        _options = options;
        _condition = condition;
        ShotTaken = options.Screenshot == null;
    }

    /// <summary>Starts a frame; returns the seconds the game steps by in it.</summary>
    public float BeginFrame(float realDelta)
    {
        Frame++;
        if (_options.FrameTime is float step) return step;
        return realDelta;
    }

    /// <summary>Ends the frame's step: <paramref name="wallElapsed"/> is the wall seconds since start.
    /// Returns whether the screenshot is to be taken of this frame.</summary>
    public bool ShotDue(double wallElapsed)
    {
        Elapsed = _options.FrameTime is float step ? Frame * (double)step : wallElapsed;
        if (ShotTaken) return false;
        if (_options.ScreenshotAtFrame is int frame) return Frame >= frame;
        if (_condition != null)
        {
            if (_conditionSince < 0 && _condition()) _conditionSince = Elapsed;
            return _conditionSince >= 0 && Elapsed - _conditionSince >= _options.ScreenshotAfter - Slack;
        }
        return Elapsed >= _options.ScreenshotAfter - Slack;
    }

    public void MarkShotTaken() => ShotTaken = true;

    public bool QuitDue => _options.QuitAfter is float quit && Elapsed >= quit - Slack;

    /// <summary>Why the asked-for screenshot was not taken before the program closed.</summary>
    public string MissedShot() =>
        _options.ScreenshotAtFrame is int frame ? $"the screenshot at frame {frame} was not taken: the program closed after frame {Frame}"
        : _options.ScreenshotWhen is string name ? (_conditionSince < 0
            ? $"the screenshot was not taken: the condition '{name}' never held in {Frame} frames ({Elapsed:0.###} s)"
            : $"the screenshot was not taken: the program closed {Elapsed - _conditionSince:0.###} s after '{name}' first held")
        : $"the screenshot at {_options.ScreenshotAfter:0.###} s was not taken: the program closed at {Elapsed:0.###} s";
}
