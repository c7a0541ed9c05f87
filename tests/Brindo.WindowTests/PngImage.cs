namespace Brindo.WindowTests;

/// <summary>
/// A PNG decoded to RGBA bytes, with the few region checks window tests make on screenshots.
/// Reads 8-bit greyscale, grey+alpha, RGB and RGBA, non-interlaced, every filter type.
/// </summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Rgba { get; }

    public PngImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public static PngImage Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static PngImage Decode(byte[] png)
    {
        var (width, height, rgba) = Brindo.Platform.Graphics.PngCodec.Decode(png);
        return new PngImage(width, height, rgba);
    }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Perceived brightness 0–255 of a pixel.</summary>
    public double Luma(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return 0.299 * Rgba[i] + 0.587 * Rgba[i + 1] + 0.114 * Rgba[i + 2];
    }

    /// <summary>True when every pixel is within <paramref name="tolerance"/> of the first in
    /// each channel: a cleared window with nothing drawn.</summary>
    public bool IsBlank(int tolerance = 4)
    {
        for (int i = 4; i < Rgba.Length; i += 4)
            for (int ch = 0; ch < 3; ch++)
                if (Math.Abs(Rgba[i + ch] - Rgba[ch]) > tolerance) return false;
        return true;
    }

    /// <summary>Mean colour of a region (clipped to the image).</summary>
    public (double R, double G, double B) Mean(PixelRect region)
    {
        PixelRect r = Clip(region);
        double sr = 0, sg = 0, sb = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                int i = (y * Width + x) * 4;
                sr += Rgba[i];
                sg += Rgba[i + 1];
                sb += Rgba[i + 2];
            }
        double n = Math.Max(1, r.Width * r.Height);
        return (sr / n, sg / n, sb / n);
    }

    /// <summary>Mean perceived brightness 0–255 of a region.</summary>
    public double MeanLuma(PixelRect region)
    {
        var (r, g, b) = Mean(region);
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }

    /// <summary>Share (0–1) of horizontally neighbouring pixel pairs in the region whose
    /// brightness differs by at least <paramref name="step"/>. Text drawn over a plain
    /// background gives sharp edges all over (typically 0.05 and more); fills, gradients and
    /// soft shapes give almost none.</summary>
    public double EdgeDensity(PixelRect region, double step = 48)
    {
        PixelRect r = Clip(region);
        int edges = 0, pairs = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X + 1; x < r.Right; x++)
            {
                pairs++;
                if (Math.Abs(Luma(x, y) - Luma(x - 1, y)) >= step) edges++;
            }
        return pairs == 0 ? 0 : edges / (double)pairs;
    }

    /// <summary>True when the region looks like it holds text: enough sharp edges
    /// (<see cref="EdgeDensity"/>) and both dark and light pixels.</summary>
    public bool HasTextLikeContrast(PixelRect region, double minEdgeDensity = 0.02)
    {
        PixelRect r = Clip(region);
        double min = 255, max = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                double l = Luma(x, y);
                if (l < min) min = l;
                if (l > max) max = l;
            }
        return max - min >= 96 && EdgeDensity(r) >= minEdgeDensity;
    }

    PixelRect Clip(PixelRect r)
    {
        int x0 = Math.Clamp(r.X, 0, Width), y0 = Math.Clamp(r.Y, 0, Height);
        int x1 = Math.Clamp(r.Right, 0, Width), y1 = Math.Clamp(r.Bottom, 0, Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>A rectangle of whole pixels, top-left origin.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>A rectangle given as fractions of an image's size (0–1), e.g. the top-left quarter.</summary>
    public static PixelRect Fraction(PngImage image, double x, double y, double width, double height) =>
        new((int)(x * image.Width), (int)(y * image.Height), (int)Math.Ceiling(width * image.Width), (int)Math.Ceiling(height * image.Height));
}
