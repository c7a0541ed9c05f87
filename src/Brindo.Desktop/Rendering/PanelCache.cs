using System.Runtime.InteropServices;
using Raylib_cs;
using Brindo.Platform.Graphics;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// Rounded panels with gradient, outline and soft shadow, painted once per look and size with the
/// game's anti-aliased canvas and reused every frame. Each panel is painted on one reused bench and
/// sent straight to the graphics card: no picture of its own is kept in memory, so the first showing
/// of a page's panels allocates nothing. Panels least recently drawn are let go when they hold more
/// than <see cref="MaxPixels"/> between them, and painted again if they come back.
/// </summary>
public sealed class PanelCache : IDisposable
{
    public readonly record struct Key(int W, int H, int Radius, Colour Top, Colour Bottom, Colour Outline, int OutlineWidth, Colour Shadow, int ShadowSoft, int ShadowX, int ShadowY);

    /// <summary>A panel's texture; it is larger than the panel by <see cref="Margin"/> on every side to hold the shadow.</summary>
    public readonly record struct Panel(Texture2D Texture, int Margin);

    struct Entry { public Panel Panel; public long LastDrawn; }

    /// <summary>Texels the kept panels may hold between them (about 16 MB of texture memory).</summary>
    public const long MaxPixels = 4_000_000;
    /// <summary>The bench grows in steps of this many pixels, so panels of nearly the same size do not grow it again.</summary>
    const int BenchStep = 128;

    readonly Dictionary<Key, Entry> _entries = new(256);
    PixelImage? _benchImage;
    PixelCanvas? _bench;
    long _clock, _pixels;

    public int Count => _entries.Count;
    public long Pixels => _pixels;

    /// <summary>The margin around a panel of this look that holds its shadow.</summary>
    public static int MarginOf(in Key key) =>
        key.Shadow.A > 0 ? key.ShadowSoft * 2 + Math.Max(Math.Abs(key.ShadowX), Math.Abs(key.ShadowY)) : 1;

    /// <summary>The painting bench, cleared over the first <paramref name="w"/> by <paramref name="h"/>
    /// pixels, grown when a panel is larger than any before.</summary>
    PixelCanvas Bench(int w, int h)
    {
        if (_benchImage == null || _bench == null || _benchImage.Width < w || _benchImage.Height < h)
        {
            int bw = Math.Max(RoundUp(w), _benchImage?.Width ?? 0), bh = Math.Max(RoundUp(h), _benchImage?.Height ?? 0);
            _benchImage = new PixelImage(bw, bh, "panel-bench");
            _bench = new PixelCanvas(_benchImage);
            return _bench;
        }
        for (int y = 0; y < h; y++) Array.Clear(_benchImage.Pixels, y * _benchImage.Width * 4, w * 4);
        return _bench;
    }

    static int RoundUp(int n) => (n + BenchStep - 1) / BenchStep * BenchStep;

    /// <summary>Whether the panel is painted and kept.</summary>
    public bool Has(in Key key) => _entries.ContainsKey(key);

    /// <summary>The texture for a panel, painted and uploaded the first time it is asked for.</summary>
    public Panel Get(in Key key)
    {
        ref Entry found = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref found))
        {
            found.LastDrawn = ++_clock;
            return found.Panel;
        }
        int margin = MarginOf(key);
        int w = Math.Max(1, key.W + margin * 2), h = Math.Max(1, key.H + margin * 2);
        // one reused bench, its shadow scratch and all
        Paint(Bench(w, h), key, margin);
        return Keep(key, new Panel(Upload(w, h), margin));
    }

    /// <summary>A panel painted elsewhere (<see cref="PaintPicture"/>, on a worker) is sent to the graphics card
    /// and kept, unless it was painted here meanwhile.</summary>
    public void Adopt(in Key key, PixelImage picture)
    {
        if (_entries.ContainsKey(key)) return;
        Keep(key, new Panel(Upload(picture.Pixels, picture.Width, picture.Height), MarginOf(key)));
    }

    Panel Keep(in Key key, Panel panel)
    {
        _entries[key] = new Entry { Panel = panel, LastDrawn = ++_clock };
        _pixels += (long)panel.Texture.Width * panel.Texture.Height;
        Trim(key);
        return panel;
    }

    /// <summary>The panel painted on a picture of its own, margin included; safe on any thread.</summary>
    public static PixelImage PaintPicture(in Key key)
    {
        int margin = MarginOf(key);
        var picture = new PixelImage(Math.Max(1, key.W + margin * 2), Math.Max(1, key.H + margin * 2), "panel");
        Paint(new PixelCanvas(picture), key, margin);
        return picture;
    }

    /// <summary>Paints the panel at the canvas's top left, <paramref name="margin"/> in from its edges.</summary>
    static void Paint(PixelCanvas c, in Key key, int margin)
    {
        float r = Math.Min(key.Radius, Math.Min(key.W, key.H) / 2f);
        if (key.Shadow.A > 0)
            c.SoftShadowRoundedRect(margin + key.ShadowX, margin - key.ShadowY, key.W, key.H, r, key.Shadow, key.ShadowSoft);
        if (key.Top == key.Bottom) c.FillRoundedRect(margin, margin, key.W, key.H, r, key.Top);
        else c.FillRoundedRectVerticalGradient(margin, margin, key.W, key.H, r, key.Top, key.Bottom);
        if (key.OutlineWidth > 0 && key.Outline.A > 0)
            c.StrokeRoundedRect(margin + key.OutlineWidth / 2f, margin + key.OutlineWidth / 2f, key.W - key.OutlineWidth, key.H - key.OutlineWidth,
                Math.Max(0, r - key.OutlineWidth / 2f), key.OutlineWidth, key.Outline);
    }

    /// <summary>Sends the bench's top-left <paramref name="w"/> by <paramref name="h"/> pixels to a new texture.</summary>
    Texture2D Upload(int w, int h)
    {
        var bench = _benchImage!;
        byte[] px = bench.Pixels;
        // the rows are closed up in place so the panel lies in one run (each row moves to a lower
        // place than any row after it reads from); Bench clears what the next panel paints over
        if (bench.Width != w)
            for (int y = 1; y < h; y++) Buffer.BlockCopy(px, y * bench.Width * 4, px, y * w * 4, w * 4);
        return Upload(px, w, h);
    }

    /// <summary>Sends <paramref name="w"/> by <paramref name="h"/> pixels, from the start of <paramref name="px"/>, to a new texture.</summary>
    static unsafe Texture2D Upload(byte[] px, int w, int h)
    {
        Texture2D tex;
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // drawn about their own size, so one level sampled smoothly, and nothing from beyond the edge
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Lets go of the least recently drawn panels (never <paramref name="keep"/>) until the rest fit the budget.</summary>
    void Trim(in Key keep)
    {
        if (_pixels <= MaxPixels) return;
        while (_pixels > MaxPixels && _entries.Count > 1)
        {
            Key oldest = keep;
            long oldestDrawn = long.MaxValue;
            foreach (var (k, e) in _entries)
                if (e.LastDrawn < oldestDrawn && k != keep) { oldest = k; oldestDrawn = e.LastDrawn; }
            if (oldest == keep) return;
            Drop(oldest);
        }
    }

    void Drop(in Key key)
    {
        if (!_entries.Remove(key, out var e)) return;
        var tex = e.Panel.Texture;
        _pixels -= (long)tex.Width * tex.Height;
        // it may have been drawn earlier in this frame: what is queued is drawn before it goes
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(tex);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Panel.Texture);
        _entries.Clear();
        _pixels = 0;
    }
}
