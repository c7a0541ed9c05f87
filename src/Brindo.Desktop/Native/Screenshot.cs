using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// Saves what has been drawn this frame as a PNG. Call it after drawing and before
/// <c>EndDrawing</c>: the back buffer is read, and after the swap its contents are undefined.
/// (Raylib's own screenshot call drops any directory from the path.)
/// </summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // The screen's alpha is whatever blending left there (on displays that keep one);
            // a picture of the screen is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
