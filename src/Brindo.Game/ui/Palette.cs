/*
 * Holds the shared interface colours as static readonly values, set once when the class is
 * initialised, so they cannot be reassigned at run time or used where C# needs a compile-time
 * constant.
 */
using Brindo.Platform.Graphics;

namespace Brindo.Game.UI;

/// <summary>The game's colours: warm street evening, teal and saffron accents.</summary>
public static class Palette
{
    public static readonly Colour Ink = Colour.FromHex("#1B1F2A");
    public static readonly Colour Night = Colour.FromHex("#141824");
    public static readonly Colour Dusk = Colour.FromHex("#2E3A5C");
    public static readonly Colour SkyTop = Colour.FromHex("#3A4F8A");
    public static readonly Colour SkyBottom = Colour.FromHex("#F2A65A");
    public static readonly Colour Saffron = Colour.FromHex("#F5B942");
    public static readonly Colour Teal = Colour.FromHex("#1FA39A");
    /// <summary>
    /// Not computed from Teal: green drops from 163 to 122 and blue from 154 to 115, about three
    /// quarters, so a change to Teal must be matched here by hand.
    /// </summary>
    public static readonly Colour TealDark = Colour.FromHex("#137A73");
    public static readonly Colour Brick = Colour.FromHex("#C4674B");
    public static readonly Colour Plaster = Colour.FromHex("#E8D6B5");
    public static readonly Colour Cream = Colour.FromHex("#FFF6E6");
    public static readonly Colour Asphalt = Colour.FromHex("#44464F");
    public static readonly Colour Red = Colour.FromHex("#D9534F");
    public static readonly Colour Green = Colour.FromHex("#4CAF6A");
    /// <summary>
    /// Black with a fourth component of 110; read as alpha out of 255, that is about 43 percent
    /// opaque, so what lies beneath still shows through.
    /// </summary>
    public static readonly Colour Shadow = new(0, 0, 0, 110);
}
