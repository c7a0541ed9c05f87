using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Raylib_cs;

namespace Brindo.Desktop;

/// <summary>
/// The window as the options page changes it, and its size and fullscreen state kept between runs in
/// the preference store.
/// </summary>
public sealed class DesktopWindow : IWindowSettings
{
    const string WidthKey = "Options_WindowWidth", HeightKey = "Options_WindowHeight", FullscreenKey = "Options_Fullscreen";
    const int MinSize = 320, MaxSize = 16384;

    public bool CanChange => true;

    public bool Fullscreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            if (value == Raylib.IsWindowFullscreen()) return;
            if (value)
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }
            Raylib.ToggleFullscreen();
            if (!value) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    int _windowedWidth, _windowedHeight;

    /// <summary>The size to open with: the one given on the command line, else the one last used.</summary>
    public static (int Width, int Height) StartSize(IPreferenceStore prefs, DesktopOptions options)
    {
        if (options.SizeGiven) return (options.Width, options.Height);
        int w = prefs.GetInt(WidthKey, options.Width), h = prefs.GetInt(HeightKey, options.Height);
        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize) return (options.Width, options.Height);
        return (w, h);
    }

    public void Opened(IPreferenceStore prefs, DesktopOptions options)
    {
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        if (!options.SizeGiven && prefs.GetInt(FullscreenKey, 0) == 1) Fullscreen = true;
    }

    /// <summary>Keeps the window's size (as a window, not fullscreen) and whether it was fullscreen.</summary>
    public void Closing(IPreferenceStore prefs)
    {
        bool full = Raylib.IsWindowFullscreen();
        prefs.SetInt(FullscreenKey, full ? 1 : 0);
        if (!full)
        {
            prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
            prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
        }
        prefs.Commit();
    }
}
