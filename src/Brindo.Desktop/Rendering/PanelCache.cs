using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;


namespace Brindo.Desktop.Rendering;

/// <summary>
/// Rounded panels with gradient, outline and soft shadow, painted once per look and size with the
/// game's anti-aliased canvas and reused every frame.
/// </summary>
public sealed class PanelCache
{
    public readonly record struct Key(int W, int H, int Radius, Colour Top, Colour Bottom, Colour Outline, int OutlineWidth, Colour Shadow, int ShadowSoft, int ShadowX, int ShadowY);

    readonly Dictionary<Key, PixelImage> _images = new();
    PixelImage? _benchImage;
    PixelCanvas? _bench;

    /// <summary>The painting bench, cleared over the first <paramref name="w"/> by <paramref name="h"/>
    /// pixels, grown when a panel is larger than any before.</summary>
    PixelCanvas Bench(int w, int h)
    {
        if (_benchImage == null || _bench == null || _benchImage.Width < w || _benchImage.Height < h)
        {
            _benchImage = new PixelImage(Math.Max(w, _benchImage?.Width ?? 0), Math.Max(h, _benchImage?.Height ?? 0), "panel-bench");
            _bench = new PixelCanvas(_benchImage);
            return _bench;
        }
        for (int y = 0; y < h; y++) Array.Clear(_benchImage.Pixels, y * _benchImage.Width * 4, w * 4);
        return _bench;
    }

    /// <summary>The picture for a panel; it is larger than the panel by <paramref name="margin"/> on every side to hold the shadow.</summary>
    public PixelImage Get(in Key key, out int margin)
    {
        margin = key.Shadow.A > 0 ? key.ShadowSoft * 2 + Math.Max(Math.Abs(key.ShadowX), Math.Abs(key.ShadowY)) : 1;
        if (_images.TryGetValue(key, out var img)) return img;
        int w = Math.Max(1, key.W + margin * 2), h = Math.Max(1, key.H + margin * 2);
        // painted on one reused bench (its shadow scratch and all), then copied out at its own size:
        // a panel's first showing allocates its picture and little else
        var c = Bench(w, h);
        float r = Math.Min(key.Radius, Math.Min(key.W, key.H) / 2f);
        if (key.Shadow.A > 0)
            c.SoftShadowRoundedRect(margin + key.ShadowX, margin - key.ShadowY, key.W, key.H, r, key.Shadow, key.ShadowSoft);
        if (key.Top == key.Bottom) c.FillRoundedRect(margin, margin, key.W, key.H, r, key.Top);
        else c.FillRoundedRectVerticalGradient(margin, margin, key.W, key.H, r, key.Top, key.Bottom);
        if (key.OutlineWidth > 0 && key.Outline.A > 0)
            c.StrokeRoundedRect(margin + key.OutlineWidth / 2f, margin + key.OutlineWidth / 2f, key.W - key.OutlineWidth, key.H - key.OutlineWidth,
                Math.Max(0, r - key.OutlineWidth / 2f), key.OutlineWidth, key.Outline);
        img = new PixelImage(w, h, "panel");
        byte[] from = _benchImage!.Pixels, to = img.Pixels;
        for (int y = 0; y < h; y++) Array.Copy(from, y * _benchImage.Width * 4, to, y * w * 4, w * 4);
        img.MarkChanged();
        if (_images.Count > 2000) _images.Clear();
        _images[key] = img;
        return img;
    }
}
