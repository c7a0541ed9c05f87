using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// Textures of one byte a texel that draw as white with the byte as alpha: text atlases hold only
/// coverage, and a tinted quad over such a texture draws the glyph in the tint. The byte is sent as a
/// one-channel texture whose channels the graphics card is told to read as (1, 1, 1, coverage); where
/// the OpenGL library cannot be reached for that, the texture is sent as grey and alpha, two bytes a texel.
/// </summary>
internal static unsafe class CoverageTexture
{
    const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    const int One = 1, Red = 0x1903;

    static bool looked;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, int, int, void> texParameteri;

    /// <summary>Sends a one-byte coverage image (<see cref="PixelFormat.UncompressedGrayscale"/>) to the graphics card.</summary>
    public static Texture2D Load(Image coverage)
    {
        if (Find())
        {
            Texture2D tex = Raylib.LoadTextureFromImage(coverage);
            bindTexture(Texture2D, tex.Id);
            texParameteri(Texture2D, SwizzleR, One);
            texParameteri(Texture2D, SwizzleG, One);
            texParameteri(Texture2D, SwizzleB, One);
            texParameteri(Texture2D, SwizzleA, Red);
            bindTexture(Texture2D, 0);
            return tex;
        }
        // white with the coverage as alpha, made for the upload and let go at once
        int n = coverage.Width * coverage.Height;
        byte* pairs = (byte*)NativeMemory.Alloc((nuint)(n * 2));
        byte* src = (byte*)coverage.Data;
        for (int i = 0; i < n; i++) { pairs[2 * i] = 255; pairs[2 * i + 1] = src[i]; }
        var image = new Image { Data = pairs, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D fallback = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(pairs);
        return fallback;
    }

    static bool Find()
    {
        if (looked) return bindTexture != null && texParameteri != null;
        looked = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out IntPtr library)) return false;
        if (NativeLibrary.TryGetExport(library, "glBindTexture", out IntPtr bind)
            && NativeLibrary.TryGetExport(library, "glTexParameteri", out IntPtr parameter))
        {
            bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
        }
        return bindTexture != null && texParameteri != null;
    }
}
