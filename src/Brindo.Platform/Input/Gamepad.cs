using System.Numerics;

namespace Brindo.Platform.InputDevices;

/// <summary>A pad's buttons by where they sit, whatever the pad's maker prints on them.</summary>
public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>One pad as the host read it this frame: plugged in or not, its left stick and its buttons.</summary>
public struct PadState
{
    public bool Connected;
    public Vector2 LeftStick;
    int _buttons;

    public void Set(PadButton b, bool down) { if (down) _buttons |= 1 << (int)b; else _buttons &= ~(1 << (int)b); }
    public readonly bool this[PadButton b] => (_buttons & (1 << (int)b)) != 0;
}

/// <summary>
/// The pad plays through the keys the game already knows, so every screen answers it without knowing pads:
/// the stick and the D-pad are the arrows; south is pass (J) and confirm (Enter); east is shoot and tackle (K);
/// west is the special shot (Space); north is use (E); the left shoulder runs (Shift); start and back are Esc.
/// </summary>
public static class GamepadKeys
{
    public const float DeadZone = 0.4f;

    // the pad's buttons press the first key of their actions in the key table
    static readonly (PadButton Button, Key Key)[] Buttons = InputMap.PadKeys().ToArray();

    /// <summary>Adds what the pad holds to <paramref name="held"/> (indexed by key); the keyboard's own keys stay held.</summary>
    public static void Add(in PadState pad, Span<bool> held)
    {
        if (!pad.Connected) return;
        foreach (var (button, key) in Buttons)
            if (pad[button]) held[(int)key] = true;
        if (pad.LeftStick.X < -DeadZone) held[(int)Key.Left] = true;
        if (pad.LeftStick.X > DeadZone) held[(int)Key.Right] = true;
        // the stick's up is negative, as pads report it
        if (pad.LeftStick.Y < -DeadZone) held[(int)Key.Up] = true;
        if (pad.LeftStick.Y > DeadZone) held[(int)Key.Down] = true;
    }
}
