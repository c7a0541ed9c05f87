namespace Brindo.Platform.Core;

/// <summary>The engine's clocks. Game time follows <see cref="Scale"/>; unscaled time follows the real clock.</summary>
public sealed class TimeState
{
    float _scale = 1f;
    public float Scale { get => _scale; set => _scale = value < 0 ? 0 : value; }
    public float FixedDelta { get; set; } = 0.02f;
    /// <summary>The longest game-time step a single frame may take (a stall is not replayed in full).</summary>
    public float MaxDelta { get; set; } = 0.1f;
    public int MaxStepsPerFrame { get; set; } = 8;

    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double PhysicsTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }
    internal float Accumulator;

    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; } = 1;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDelta = MathF.Min(realDelta, MaxDelta);
        Delta = UnscaledDelta * _scale;
        Time += Delta;
        UnscaledTime += UnscaledDelta;
        FrameCount++;
    }
}

/// <summary>Static shortcuts to the current engine's time, for game code.</summary>
public static class Clock
{
    static TimeState T => Engine.Current.Time;
    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public static float Delta => T.InPhysicsStep ? T.FixedDelta : T.Delta;
    public static float UnscaledDelta => T.UnscaledDelta;
    public static float FixedDelta { get => T.FixedDelta; set => T.FixedDelta = value; }
    public static float Scale { get => T.Scale; set => T.Scale = value; }
    public static float Time => (float)T.Time;
    /// <summary>Game seconds of physics steps taken so far: the same on every frame rate.</summary>
    public static float PhysicsTime => (float)T.PhysicsTime;
    public static float UnscaledTime => (float)T.UnscaledTime;
    public static int FrameCount => T.FrameCount;
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
    public static int VSyncCount { get => T.VSyncCount; set => T.VSyncCount = value; }
}
