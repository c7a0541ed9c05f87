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
        _pixels = new byte[width * height * 4];
    }

    byte[]? _pixels;
    Func<PixelImage>? _repaint;
    int _paintedVersion;
    bool _copyHeld;
    readonly Lock _restoring = new();

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top-left. A picture whose pixels were let go
    /// (<see cref="LetGoOfPixels"/>) is painted again here, the first time they are read.</summary>
    public byte[] Pixels => _pixels ?? Restore();

    /// <summary>
    /// Says how this finished picture is painted again: from now on, a renderer that has its own copy of it may
    /// let go of its pixels (<see cref="LetGoOfPixels"/>), and they are painted again when they are next needed.
    /// <paramref name="repaint"/> paints a picture of the same size and look; any thread may call it.
    /// A picture changed after this keeps its pixels.
    /// </summary>
    public void PaintAgainWith(Func<PixelImage> repaint)
    {
        // a picture shared by two kept pieces is painted again by the first that kept it
        if (_repaint != null) return;
        _repaint = repaint;
        _paintedVersion = Version;
    }

    /// <summary>The picture of a kept piece of art: a picture itself, or the one a sprite is cut from.</summary>
    public static PixelImage? Of(object made) => made switch
    {
        PixelImage image => image,
        IOnPicture part => part.Image,
        _ => null,
    };

    /// <summary>As <see cref="PaintAgainWith(Func{PixelImage})"/> for the picture of <paramref name="made"/>, which
    /// <paramref name="make"/> painted.</summary>
    public static void PaintAgainWith<T>(T made, Func<T> make) where T : class
    {
        if (Of(made) is { } picture) picture.PaintAgainWith(() => Of(make()) ?? throw new InvalidOperationException("A kept picture was painted again as nothing"));
    }

    /// <summary>Whether the pixels are in memory.</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Whether the picture has neither its pixels nor a renderer's copy: it must be painted before
    /// it can be drawn, which <see cref="EnsurePainted"/> does ahead (on a worker, say).</summary>
    public bool NeedsPainting => _pixels == null && !_copyHeld;

    /// <summary>Paints the picture again if it <see cref="NeedsPainting"/>; safe on any thread.</summary>
    public void EnsurePainted()
    {
        if (NeedsPainting) _ = Pixels;
    }

    /// <summary>
    /// A renderer has its own copy of the picture: its pixels are let go when it can be painted again, unchanged
    /// since (<see cref="PaintAgainWith"/>). True when they were. The renderer calls <see cref="CopyLetGo"/> when
    /// its copy goes.
    /// </summary>
    public bool LetGoOfPixels()
    {
        lock (_restoring)
        {
            if (_repaint == null || Version != _paintedVersion) return false;
            _copyHeld = true;
            _pixels = null;
            return true;
        }
    }

    /// <summary>Lets go of the pixels of a picture no one draws now, when it can be painted again unchanged; it is
    /// painted again when next needed. True when they were let go.</summary>
    public bool ForgetPixels()
    {
        lock (_restoring)
        {
            if (_repaint == null || Version != _paintedVersion) return false;
            _pixels = null;
            return true;
        }
    }

    /// <summary>The renderer's copy is gone: a picture without its pixels is painted again when next drawn.</summary>
    public void CopyLetGo() => _copyHeld = false;

    byte[] Restore()
    {
        lock (_restoring)
        {
            if (_pixels != null) return _pixels;
            if (_repaint == null) throw new InvalidOperationException($"The picture '{Name}' has let go of its pixels and cannot paint them again");
            var fresh = _repaint();
            if (fresh.Width != Width || fresh.Height != Height)
                throw new InvalidOperationException($"The picture '{Name}' was painted again at {fresh.Width}×{fresh.Height}, not {Width}×{Height}");
            return _pixels = fresh.Pixels;
        }
    }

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

/// <summary>Something drawn from a picture (a sprite): caches of painted art find its picture through it.</summary>
public interface IOnPicture
{
    PixelImage Image { get; }
}
