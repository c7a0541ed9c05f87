namespace Brindo.Platform.Graphics;

/// <summary>
/// A CPU-side RGBA8 image (straight alpha, row-major, top row first). Procedural art is drawn
/// into one of these with <see cref="PixelCanvas"/>; a renderer uploads it and re-uploads
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Bumped by <see cref="MarkChanged"/>; a renderer compares it with the version it uploaded.
    /// Every change made through this class or <see cref="PixelCanvas"/> bumps it; code that writes
    /// <see cref="Pixels"/> directly calls <see cref="MarkChanged"/> itself.
    /// </summary>
    public int Version { get; private set; }

    public string Name { get; set; }

    public void MarkChanged() => Version++;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>The pixel at (x, y); outside the image reads as transparent.</summary>
    public Colour GetPixel(int x, int y)
    {
        if (!Contains(x, y))
            return Colour.Transparent;
        int i = (y * Width + x) * 4;
        return new Colour(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Overwrites one pixel (no blending); writes outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Colour c)
    {
        if (!Contains(x, y))
            return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
        Version++;
    }

    public void Clear(Colour c)
    {
        uint packed = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
        Span<uint> words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        if (BitConverter.IsLittleEndian)
        {
            words.Fill(packed);
        }
        else
        {
            for (int i = 0; i < Pixels.Length; i += 4)
            {
                Pixels[i] = c.R;
                Pixels[i + 1] = c.G;
                Pixels[i + 2] = c.B;
                Pixels[i + 3] = c.A;
            }
        }
        Version++;
    }

    public PixelImage Clone(string? name = null)
    {
        var copy = new PixelImage(Width, Height, name ?? Name);
        Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }
}
