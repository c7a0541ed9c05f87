using System.Numerics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>One player's figure as it was drawn in a recorded frame.</summary>
public struct FigureSnap
{
    /// <summary>Where the figure stood.</summary>
    public Vector3 Position;
    /// <summary>The move it showed, how far into it, and which way it faced (running, kick, slide, cheer...).</summary>
    public PlayerPose Pose;
    public Vector3 ShadowPosition;
    public bool Shown;
}

/// <summary>The ball as it was drawn in a recorded frame.</summary>
public struct BallSnap
{
    public Vector3 Position;
    public Quaternion Spin;
    public Vector3 Scale;
    public Vector3 ShadowPosition;
    public bool Fire;
}

/// <summary>
/// The last few seconds of the match as drawn, frame by frame, for the goal replay: a ring of a fixed
/// number of frames, each with its game time, the ball and every figure. It is made once for the match's
/// players and reuses its slots, so recording a frame allocates nothing.
/// </summary>
public sealed class ReplayBuffer
{
    readonly double[] _time;
    readonly BallSnap[] _ball;
    readonly FigureSnap[] _figures;
    int _start, _count;

    public ReplayBuffer(int frames, int figures)
    {
        if (frames < 2) throw new ArgumentOutOfRangeException(nameof(frames));
        Capacity = frames;
        Figures = figures;
        _time = new double[frames];
        _ball = new BallSnap[frames];
        _figures = new FigureSnap[frames * figures];
    }

    public int Capacity { get; }
    public int Figures { get; }
    public int Count => _count;

    /// <summary>Game time of the oldest and of the newest frame held.</summary>
    public double FirstTime => _count == 0 ? 0 : _time[_start];
    public double LastTime => _count == 0 ? 0 : _time[Slot(_count - 1)];

    int Slot(int i) => (_start + i) % Capacity;

    public void Clear() { _start = 0; _count = 0; }

    /// <summary>
    /// A new frame at game time <paramref name="time"/>, over the oldest when the ring is full: fill in its
    /// ball and figures through the returned slot.
    /// </summary>
    public int Begin(double time)
    {
        int slot;
        if (_count < Capacity) slot = Slot(_count++);
        else { slot = _start; _start = (_start + 1) % Capacity; }
        _time[slot] = time;
        return slot;
    }

    public ref BallSnap BallAt(int slot) => ref _ball[slot];
    public ref FigureSnap FigureAt(int slot, int figure) => ref _figures[slot * Figures + figure];

    /// <summary>The slot of the last frame recorded at or before <paramref name="time"/> (the oldest when all are later).</summary>
    public int SlotAt(double time)
    {
        if (_count == 0) return -1;
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_time[Slot(mid)] <= time) lo = mid; else hi = mid - 1;
        }
        return Slot(lo);
    }

    /// <summary>The frame after <paramref name="slot"/> (itself when it is the newest).</summary>
    public int Next(int slot)
    {
        int i = (slot - _start + Capacity) % Capacity;
        return i + 1 < _count ? Slot(i + 1) : slot;
    }

    public double TimeAt(int slot) => _time[slot];
}
