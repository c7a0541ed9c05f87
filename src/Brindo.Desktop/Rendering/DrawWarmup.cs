using System.Numerics;
using Raylib_cs;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// The software renderer makes a drawing routine for each kind of drawing the first time it meets it
/// (flat or gradient fills, a picture, a glyph atlas, inside a clipping rectangle or not), and the first
/// frame met them all at once: 15–25 ms of its presenting. Before the first frame, once, each kind is drawn
/// here fully transparent, so nothing shows, the back buffer is cleared by the first frame anyway, and
/// nothing is presented.
/// </summary>
public static class DrawWarmup
{
    public static unsafe void Run()
    {
        // a tiny picture of each kind the frames draw from: colour pictures and grey-and-alpha glyph atlases
        var colour = new byte[4 * 4 * 4];
        var glyphs = new byte[4 * 4 * 2];
        Texture2D picture, atlas;
        fixed (byte* p = colour) picture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        fixed (byte* p = glyphs) atlas = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        var none = new Color(0, 0, 0, 0);
        var src = new Rectangle(0, 0, 4, 4);
        var dst = new Rectangle(0, 0, 8, 8);
        for (int clipped = 0; clipped < 2; clipped++)
        {
            if (clipped == 1) Raylib.BeginScissorMode(0, 0, 8, 8);
            Raylib.DrawRectangle(0, 0, 8, 8, none);
            Raylib.DrawRectangleGradientV(0, 0, 8, 8, none, none);
            Raylib.DrawCircleSector(new Vector2(4, 4), 4, 0, 90, 8, none);
            Raylib.DrawTexturePro(picture, src, dst, Vector2.Zero, 0, none);
            Raylib.DrawTexturePro(atlas, src, dst, Vector2.Zero, 0, none);
            if (clipped == 1) Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(picture);
        Raylib.UnloadTexture(atlas);
    }
}
