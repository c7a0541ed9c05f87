using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brindo.WindowTests.Desktop;

/// <summary>
/// A click pressed and let go at once, as a laptop's tap-to-click sends it, reaches the game: the hub's options
/// button opens its page. The clicks go to a display of the test's own, so no other window test gets them.
/// </summary>
public class ShortClickWindowTests
{
    [SkippableFact]
    public void A_click_pressed_and_let_go_in_one_go_opens_the_options()
    {
        WindowTestSupport.SkipWithoutDisplay();
        Skip.IfNot(NativeLibrary.TryLoad("libXtst.so.6", out _), "the X test extension's library (Debian libxtst6) is missing, so no click can be sent");
        Skip.IfNot(Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))), "Xvfb is missing (Debian xvfb), so the test has no display of its own to click on");
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            string number = xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number");
            string display = ":" + number.Trim();
            string dir = WindowTestSupport.NewTempDir(nameof(A_click_pressed_and_let_go_in_one_go_opens_the_options));
            string shot = Path.Combine(dir, "screen.png");
            string[] args =
            [
                "--data-dir", Path.Combine(dir, "data"), "--scene", "Showcase_Menu_Hub", "--frame-time", "0.0333333333",
                "--screenshot", shot, "--screenshot-when", "active:OptionsPage", "--after", "0.5",
                "--quit-after", "240", "--quit-after-screenshot", "--dev", "--seed", "1",
            ];
            var run = Task.Run(() => WindowTestSupport.RunProgram(args, TimeSpan.FromSeconds(120), environment: new Dictionary<string, string?> { ["DISPLAY"] = display }));

            IntPtr x = IntPtr.Zero;
            for (int i = 0; i < 100 && x == IntPtr.Zero; i++) { x = XOpenDisplay(display); if (x == IntPtr.Zero) Thread.Sleep(50); }
            Assert.True(x != IntPtr.Zero, "the test's own display did not open");
            try
            {
                // the options button on the hub; press and release go out together, between two of the game's frames
                while (!run.IsCompleted)
                {
                    XTestFakeMotionEvent(x, -1, 338, 475, 0);
                    XSync(x, 0);
                    // with the server held, the game's connection is given the press and the release in one batch
                    XGrabServer(x);
                    XTestFakeButtonEvent(x, 1, 1, 0);
                    XTestFakeButtonEvent(x, 1, 0, 0);
                    XUngrabServer(x);
                    XFlush(x);
                    Thread.Sleep(150);
                }
            }
            finally { XCloseDisplay(x); }

            var result = run.Result;
            Assert.True(File.Exists(shot), "the options page never opened:\n" + result.Describe());
            var s = PngImage.Load(shot);
            var toggle = s.Mean(PixelRect.Fraction(s, 340 / 1280.0, 180 / 720.0, 80 / 1280.0, 30 / 720.0));
            Assert.True(toggle.G > toggle.R + 50, $"the options' teal music switch, was {toggle}");
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern int XGrabServer(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XUngrabServer(IntPtr display);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
