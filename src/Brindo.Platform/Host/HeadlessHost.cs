using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Audio;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Platform.Host;

/// <summary>
/// Runs the real game with no window: fixed frame steps, injected pointer and keys, and a memory
/// (or file) preference store. Tests and benchmarks drive it the way a player would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public float FrameDelta { get; set; } = 1f / 30f;
    public List<string> LogLines { get; } = new();
    /// <summary>Hears every sound played once (a test listening for what the game plays); otherwise they are dropped.</summary>
    public Action<OneShot>? OneShotListener { get; set; }
    static readonly Action<OneShot> Drop = static _ => { };
    readonly Action<LogLevel, string> _logListener;

    public HeadlessHost(Action<Engine> install, IPreferenceStore? prefs = null, IResourceProvider? resources = null, int seed = 1)
    {
        Engine = StandardSystems.AddTo(new Engine(prefs ?? new MemoryPreferenceStore(), resources ?? FolderResources.FindContent(), seed));
        _logListener = (level, line) => { lock (LogLines) LogLines.Add(level == LogLevel.Info ? line : level + ": " + line); };
        Log.Written += _logListener;
        install(Engine);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(FrameDelta);
            Engine.Audio.DrainOneShots(OneShotListener ?? Drop);
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f)));

    /// <summary>Steps until the condition holds; fails saying what it waited for and for how long.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (condition()) return;
        throw new TimeoutException($"Waited {seconds} s of game frames for {what}; it never happened. Last log lines:\n  " +
            string.Join("\n  ", LogLines.TakeLast(8)));
    }

    /// <summary>The screen centre of a visible user-interface element, by object name.</summary>
    public Vector2 ScreenPointOf(string objectName)
    {
        var obj = Engine.Find(objectName) ?? throw new InvalidOperationException($"No active object named '{objectName}'");
        var rect = obj.GetComponent<UIRect>() ?? throw new InvalidOperationException($"'{objectName}' is not a user-interface element");
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Taps an element by name: press on one frame, release on the next.</summary>
    public void Tap(string objectName, int pointer = 0) => TapAt(ScreenPointOf(objectName), pointer);

    public void TapAt(Vector2 screen, int pointer = 0)
    {
        Engine.Input.SetPointer(pointer, screen, true);
        Step();
        Engine.Input.SetPointer(pointer, screen, false);
        Step();
    }

    public void Hold(string objectName, float seconds, int pointer = 0)
    {
        var p = ScreenPointOf(objectName);
        Engine.Input.SetPointer(pointer, p, true);
        StepSeconds(seconds);
        Engine.Input.SetPointer(pointer, p, false);
        Step();
    }

    public void Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        Step();
        Engine.Input.SetKey(key, false);
        Step();
    }

    public void HoldKey(Key key, float seconds)
    {
        Engine.Input.SetKey(key, true);
        StepSeconds(seconds);
        Engine.Input.SetKey(key, false);
        Step();
    }

    public T Get<T>(bool includeInactive = true) where T : class =>
        Engine.FindFirst<T>(includeInactive) ?? throw new InvalidOperationException("No " + typeof(T).Name + " is alive");

    public void Dispose()
    {
        Log.Written -= _logListener;
        Engine.Shutdown();
        (Engine.Prefs as IDisposable)?.Dispose();
    }
}
