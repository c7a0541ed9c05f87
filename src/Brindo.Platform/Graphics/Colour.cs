using System.Globalization;

namespace Brindo.Platform.Graphics;

/// <summary>An 8-bit RGBA colour with straight (not premultiplied) alpha.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour Transparent = new(0, 0, 0, 0);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour White = new(255, 255, 255);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        ReadOnlySpan<char> s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
            s = s[1..];
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Colour((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Component-wise blend from a (t = 0) to b (t = 1); t is clamped.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public Colour WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Same colour with alpha set from 0..1.</summary>
    public Colour WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Scales the colour channels towards black (factor &lt; 1) or white (factor &gt; 1), keeping alpha.</summary>
    public Colour Shade(float factor)
    {
        if (factor <= 1f)
            return new Colour(ToByte(R * factor), ToByte(G * factor), ToByte(B * factor), A);
        float t = Math.Min(factor - 1f, 1f);
        return new Colour(Mix(R, 255, t), Mix(G, 255, t), Mix(B, 255, t), A);
    }

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public override string ToString() => ToHex();

    private static byte Mix(byte a, byte b, float t) => ToByte(a + (b - a) * t);

    internal static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
}
