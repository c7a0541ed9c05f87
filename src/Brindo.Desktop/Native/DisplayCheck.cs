using System.Runtime.InteropServices;

namespace Brindo.Desktop.Native;

/// <summary>
/// Whether an X display can be opened. Raylib's window creation crashes the process when no
/// display is reachable, so the program asks here first and exits with a message instead.
/// </summary>
public static partial class DisplayCheck
{
    public static bool HasDisplay() => HasDisplay(out _);

    /// <param name="reason">Why no window can be opened; empty when one can.</param>
    public static bool HasDisplay(out string reason)
    {
        // Windows and macOS windows do not go through X.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set (run under an X server, e.g. xvfb-run)";
            return false;
        }

        try
        {
            IntPtr handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"cannot open X display '{display}'";
                return false;
            }
            XCloseDisplay(handle);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"the X client library libX11.so.6 is missing ({e.GetType().Name})";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
