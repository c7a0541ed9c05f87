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

    /// <summary>The picture for a panel; it is larger than the panel by <paramref name="margin"/> on every side to hold the shadow.</summary>
    public PixelImage Get(in Key key, out int margin)
    {
        margin = key.Shadow.A > 0 ? key.ShadowSoft * 2 + Math.Max(Math.Abs(key.ShadowX), Math.Abs(key.ShadowY)) : 1;
        if (_images.TryGetValue(key, out var img)) return img;
        int w = key.W + margin * 2, h = key.H + margin * 2;
        img = new PixelImage(Math.Max(1, w), Math.Max(1, h), "panel");
        var c = new PixelCanvas(img);
        float r = Math.Min(key.Radius, Math.Min(key.W, key.H) / 2f);
        if (key.Shadow.A > 0)
            c.SoftShadowRoundedRect(margin + key.ShadowX, margin - key.ShadowY, key.W, key.H, r, key.Shadow, key.ShadowSoft);
        if (key.Top == key.Bottom) c.FillRoundedRect(margin, margin, key.W, key.H, r, key.Top);
        else c.FillRoundedRectVerticalGradient(margin, margin, key.W, key.H, r, key.Top, key.Bottom);
        if (key.OutlineWidth > 0 && key.Outline.A > 0)
            c.StrokeRoundedRect(margin + key.OutlineWidth / 2f, margin + key.OutlineWidth / 2f, key.W - key.OutlineWidth, key.H - key.OutlineWidth,
                Math.Max(0, r - key.OutlineWidth / 2f), key.OutlineWidth, key.Outline);
        img.MarkChanged();
        if (_images.Count > 2000) _images.Clear();
        _images[key] = img;
        return img;
    }
}
