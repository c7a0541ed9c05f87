/*
 * Converts platform colours to raylib's, optionally fading them.
 */
using Raylib_cs;
using Brindo.Platform.Graphics;

namespace Brindo.Desktop.Rendering;

static class Colors
{
    public static Color ToRaylib(this Colour c) => new(c.R, c.G, c.B, c.A);
    /// <summary>
    /// Clamped before the cast, which truncates: 255 at 0.5 gives 127.
    /// </summary>
    public static Color ToRaylib(this Colour c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));
}
