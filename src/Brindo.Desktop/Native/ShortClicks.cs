using System.Numerics;
using System.Runtime.InteropServices;

namespace Brindo.Desktop.Native;

/// <summary>
/// Catches left clicks pressed and let go between two frames, which the window's own polling only ever sees as
/// "not held" (a laptop's tap-to-click sends both at once). It reads the X server's raw button presses on a
/// connection of its own and, for a press the window missed, says where the pointer stood in the window. Where
/// the X input extension or its library is missing it is simply not there, and clicks work as before.
/// </summary>
internal sealed partial class ShortClicks : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1, LeftButton = 1;
    // offsets in the 64-bit layouts of XGenericEventCookie (extension, evtype, data) and XIRawEvent (detail)
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56, EventSize = 192;

    readonly IntPtr _display, _root, _event;
    readonly int _opcode;

    ShortClicks(IntPtr display, IntPtr root, int opcode)
    {
        _display = display; _root = root; _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Listens for raw presses on the display the game's window is on, or null where it cannot.</summary>
    public static ShortClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            Span<byte> mask = stackalloc byte[4];
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            unsafe
            {
                fixed (byte* m = mask)
                {
                    var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = mask.Length, Mask = (IntPtr)m };
                    XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
                }
            }
            XFlush(display);
            return new ShortClicks(display, XDefaultRootWindow(display), opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the presses since the last call; true, with the pointer's place in the window, when a left press came
    /// while the pointer was inside the window, whose drawing area stands at <paramref name="windowAt"/> on the screen
    /// and is <paramref name="size"/> big. The caller decides whether the window had already seen it.
    /// </summary>
    public bool TakePress(Vector2 windowAt, Vector2 size, out Vector2 position)
    {
        bool pressed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            if (Marshal.ReadInt32(_event, CookieEvtype) == XI_RawButtonPress)
            {
                IntPtr raw = Marshal.ReadIntPtr(_event, CookieData);
                if (raw != IntPtr.Zero && Marshal.ReadInt32(raw, RawDetail) == LeftButton) pressed = true;
            }
            XFreeEventData(_display, _event);
        }
        position = default;
        if (!pressed) return false;
        if (!XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _)) return false;
        position = new Vector2(x, y) - windowAt;
        return position.X >= 0 && position.Y >= 0 && position.X < size.X && position.Y < size.Y;
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int DeviceId; public int MaskLength; public IntPtr Mask; }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr xevent);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
