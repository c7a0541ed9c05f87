/*
 * Copies the window's state into the game's InputState once per call of Poll, so the game reads
 * input from one place. Poll drains raylib's queue of key presses, merges held keys with the pads
 * that ReadPad samples, then sends touches or the mouse as pointers, and last the wheel and typed
 * characters. The table Keys decides which keys are passed on. Very short taps and clicks are sent
 * as a press followed by a release within the same call, so the order of the steps matters.
 */
using System.Numerics;
using Raylib_cs;
using Brindo.Platform.InputDevices;

namespace Brindo.Desktop;

/// <summary>Feeds the window's mouse, touches and keyboard to the game's input, between frames.</summary>
public static class InputBridge
{
    static readonly (Key key, KeyboardKey rl)[] Keys = BuildKeys();

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Offsets pair the two enums, so letters, digits and function keys must run consecutively
        // in both: i = 2 gives Key.C with KeyboardKey.C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        list.Add((Key.Space, KeyboardKey.Space)); list.Add((Key.Enter, KeyboardKey.Enter)); list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace)); list.Add((Key.Tab, KeyboardKey.Tab)); list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Left, KeyboardKey.Left)); list.Add((Key.Right, KeyboardKey.Right)); list.Add((Key.Up, KeyboardKey.Up)); list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift)); list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl)); list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt)); list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    /// <summary>
    /// The caller checks that the pad is available first, because Connected is set here without
    /// asking.
    /// </summary>
    static PadState ReadPad(int pad)
    {
        var state = new PadState
        {
            Connected = true,
            LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
        };
        state.Set(PadButton.South, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        state.Set(PadButton.East, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        state.Set(PadButton.West, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft));
        state.Set(PadButton.North, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp));
        // Raylib's Trigger1 buttons are the upper shoulder buttons; the lower triggers are not
        // read.
        state.Set(PadButton.LeftShoulder, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1));
        state.Set(PadButton.RightShoulder, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1));
        state.Set(PadButton.Start, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        state.Set(PadButton.Back, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft));
        state.Set(PadButton.DpadUp, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        state.Set(PadButton.DpadDown, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
        state.Set(PadButton.DpadLeft, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        state.Set(PadButton.DpadRight, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
        return state;
    }

    /// <summary>Clicks too short for the window to see, read from the display; none where it cannot.</summary>
    internal static Native.ShortClicks? Clicks;
    /// <summary>
    /// Stopwatch timestamp of the last poll that saw the left button down; it keeps its value after
    /// the release, and is 0 before the first press.
    /// </summary>
    static long _seenPressAt;

    public static void Poll(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.WindowFocused = Raylib.IsWindowFocused();
        // a key pressed and let go between two frames is only in the queue of presses: count it as a tap
        int pressed;
        // Zero marks the empty queue. For a key already let go, the SetKey further down sends
        // false and completes the tap; presses of keys not in the table are dropped.
        while ((pressed = Raylib.GetKeyPressed()) != 0)
            foreach (var (key, rl) in Keys)
                if ((int)rl == pressed) { input.SetKey(key, true); break; }
        // the keyboard and any pad plugged in now (pads may come and go between frames)
        Span<bool> held = stackalloc bool[(int)Key.Count];
        // The keyboard goes first because it assigns each slot, which would wipe out keys a pad
        // had added.
        foreach (var (key, rl) in Keys) held[(int)key] = Raylib.IsKeyDown(rl);
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad)) GamepadKeys.Add(ReadPad(pad), held);
        // Sent once, after merging, so a key held only on a pad is not released by the keyboard's
        // false.
        foreach (var (key, _) in Keys) input.SetKey(key, held[(int)key]);
        int touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            // With three touches, pointers 0 to 2 are down and the rest are released where they
            // last were; touches beyond MaxPointers are ignored. A single touch takes the mouse
            // branch.
            for (int i = 0; i < Math.Min(touches, InputState.MaxPointers); i++) input.SetPointer(i, Raylib.GetTouchPosition(i), true);
            for (int i = touches; i < InputState.MaxPointers; i++) input.SetPointer(i, input.Pointer(i).Position, false);
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (down) _seenPressAt = now;
            // a click pressed and let go between two frames left no trace in the window's state: press and let go now
            if (Clicks != null && Clicks.TakePress(Raylib.GetWindowPosition(), input.ScreenSize, out var at)
                && Native.ShortClickRule.Missed(input.WindowFocused, down, Raylib.IsMouseButtonReleased(MouseButton.Left),
                    System.Diagnostics.Stopwatch.GetElapsedTime(_seenPressAt, now)))
                input.SetPointer(0, at, true);
            // After a short click's press above, down is false here, which releases pointer 0.
            input.SetPointer(0, Raylib.GetMousePosition(), down);
            // Lets go of fingers left over from a frame with several touches.
            for (int i = 1; i < InputState.MaxPointers; i++) if (input.Pointer(i).Held) input.SetPointer(i, input.Pointer(i).Position, false);
        }
        input.AddWheel(Raylib.GetMouseWheelMove());
        int ch;
        // A code point from 0x10000 up needs two chars, and the cast would cut it to a wrong one
        // (0x1F600 to 0xF600), so it is skipped.
        while ((ch = Raylib.GetCharPressed()) != 0)
            if (ch < 0x10000) input.Type(((char)ch).ToString());
    }
}
