using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.InputDevices;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete, Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Count
}

/// <summary>One finger or the mouse: position in screen pixels (origin top left) and its button.</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public bool Held, Down, Up;
    internal bool Latched, Released;
}

/// <summary>
/// The keyboard and pointers as the game sees them this frame. Hosts (the window, tests) feed raw state
/// between frames; the engine turns it into held/down/up at the start of each frame, and a press and
/// release that both happen between two frames still count as a press.
/// </summary>
public sealed class InputState : IFrameSystem
{
    public FramePhase Phase => FramePhase.BeforeStarts;
    public void Tick(float delta, float unscaledDelta) => BeginFrame();

    public const int MaxPointers = 10;
    readonly bool[] _held = new bool[(int)Key.Count], _prev = new bool[(int)Key.Count],
        _latch = new bool[(int)Key.Count], _down = new bool[(int)Key.Count], _up = new bool[(int)Key.Count], _releasedLatch = new bool[(int)Key.Count];
    readonly PointerState[] _pointers = new PointerState[MaxPointers];
    readonly System.Text.StringBuilder _typedPending = new(), _typed = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>Whether the game's window has the focus (false while the player is in another program).</summary>
    public bool WindowFocused { get; set; } = true;
    public float Wheel { get; private set; }
    float _wheelPending;

    public InputState() { for (int i = 0; i < MaxPointers; i++) _pointers[i].Id = i; }

    // ---- fed by hosts ----
    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !_held[k]) _latch[k] = true;
        if (!held && _held[k]) _releasedLatch[k] = true;
        _held[k] = held;
    }

    public void SetPointer(int id, Vector2 position, bool held)
    {
        ref var p = ref _pointers[id];
        p.Position = position;
        if (held && !p.Held) p.Latched = true;
        if (!held && p.Held) p.Released = true;
        p.Held = held;
    }

    public void Type(string text) => _typedPending.Append(text);
    public void AddWheel(float delta) => _wheelPending += delta;

    internal void BeginFrame()
    {
        for (int k = 0; k < _held.Length; k++)
        {
            _down[k] = _latch[k];
            _up[k] = _releasedLatch[k] || (!_held[k] && _prev[k] && !_down[k]);
            _latch[k] = false; _releasedLatch[k] = false;
            _prev[k] = _held[k];
        }
        for (int i = 0; i < MaxPointers; i++)
        {
            ref var p = ref _pointers[i];
            p.Down = p.Latched;
            p.Up = p.Released;
            p.Latched = false; p.Released = false;
        }
        _typed.Clear(); _typed.Append(_typedPending); _typedPending.Clear();
        Wheel = _wheelPending; _wheelPending = 0;
    }

    // ---- read by the game ----
    public bool Held(Key key) => _held[(int)key] || _down[(int)key];
    public bool Down(Key key) => _down[(int)key];
    public bool Up(Key key) => _up[(int)key];
    /// <summary>The first key pressed this frame, or <see cref="Key.None"/>.</summary>
    public Key AnyDown()
    {
        for (int k = 0; k < _down.Length; k++)
            if (_down[k] && (Key)k != Key.None) return (Key)k;
        return Key.None;
    }
    /// <summary>Takes this frame's press of <paramref name="key"/>: whoever reads it later this frame sees no press
    /// (the interface's focus took it).</summary>
    public void Consume(Key key) => _down[(int)key] = false;
    public ref readonly PointerState Pointer(int id) => ref _pointers[id];
    public string TypedThisFrame => _typed.ToString();
    public bool HasTyped => _typed.Length > 0;
    public void ReadTyped(System.Text.StringBuilder into) => into.Append(_typed);
}

/// <summary>Static shortcuts to the current engine's input, for game code.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    public static bool GetKey(Key k) => S.Held(k);
    public static bool GetKeyDown(Key k) => S.Down(k);
    public static bool GetKeyUp(Key k) => S.Up(k);
    public static Vector2 MousePosition => S.Pointer(0).Position;
    public static bool PointerHeld(int id = 0) => S.Pointer(id).Held;
    public static bool PointerDown(int id = 0) => S.Pointer(id).Down;
    public static bool PointerUp(int id = 0) => S.Pointer(id).Up;
    public static Vector2 ScreenSize => S.ScreenSize;
}

/// <summary>The input of an engine, as <c>engine.Input</c>.</summary>
public static class InputEngineExtensions
{
    extension(Engine engine)
    {
        public InputState Input => engine.RequireSystem<InputState>();
    }
}
