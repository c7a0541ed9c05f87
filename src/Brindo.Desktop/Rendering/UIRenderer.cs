using System.Numerics;
using Brindo.Desktop.Native;
using Raylib_cs;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Desktop.Rendering;

/// <summary>Draws the canvases in sort order: each element tree depth first, masks as scissor rectangles.</summary>
public sealed class UIRenderer : IDisposable
{
    readonly TextureCache _textures;
    readonly PanelCache _panels = new();
    readonly FontSet _fonts;
    readonly List<Canvas> _sorted = new();
    readonly Stack<Rectangle> _scissors = new();

    public UIRenderer(TextureCache textures, FontSet fonts) { _textures = textures; _fonts = fonts; }

    public void Dispose() => _panels.Dispose();

    /// <summary>The pages' panels held on the graphics card.</summary>
    public PanelCache Panels => _panels;

    int _frame;

    public void Draw(Engine engine)
    {
        _frame = engine.Time.FrameCount;
        var focus = engine.Focus;
        var focusCanvas = focus is { Visible: true } ? focus.FocusedCanvas : null;
        _sorted.Clear();
        _sorted.AddRange(engine.Registry<Canvas>());
        _sorted.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in _sorted)
        {
            if (!WorldRenderer.Shown(canvas.Object, _frame)) continue;
            DrawTree(canvas.Object, canvas, canvas.ScaleFactor, canvas.ScreenSize.Y, 1f);
            // the keyboard's focus is drawn with its button's canvas, under anything on a higher one
            if (canvas == focusCanvas) DrawFocusRing(focus!, canvas, engine.Time.UnscaledTime);
        }
    }

    /// <summary>A rounded ring a few pixels outside the focused button, breathing gently, over a dark edge that
    /// keeps it clear on light panels.</summary>
    static void DrawFocusRing(FocusNavigator focus, Canvas canvas, double time)
    {
        var button = focus.Focused!;
        float alpha = CanvasGroup.EffectiveAlpha(button.Object);
        if (alpha <= 0.02f) return;
        float scale = canvas.ScaleFactor;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(time * Math.PI * 2 * 1.2));
        float gap = (5f + 2.5f * pulse) * scale, thick = MathF.Max(2f, 4.5f * scale);
        var r = focus.FocusedScreenRect;
        var screen = canvas.ScreenSize;
        // a whole-screen button (the title's "tap anywhere") needs no ring round the window
        if (r.Width >= screen.X * 0.9f && r.Height >= screen.Y * 0.9f) return;
        float x0 = MathF.Max(3, r.X - gap), y0 = MathF.Max(3, r.Y - gap);
        float x1 = MathF.Min(screen.X - 3, r.X + r.Width + gap), y1 = MathF.Min(screen.Y - 3, r.Y + r.Height + gap);
        if (x1 - x0 < 4 || y1 - y0 < 4) return;
        var ring = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        float corner = (button.Object.GetComponent<UIImage>()?.CornerRadius ?? 12f) * scale + gap;
        float roundness = Math.Clamp(corner * 2f / MathF.Min(ring.Width, ring.Height), 0.05f, 1f);
        var edge = new Rectangle(ring.X - 2, ring.Y - 2, ring.Width + 4, ring.Height + 4);
        Raylib.DrawRectangleRoundedLinesEx(edge, roundness, 16, thick + 4, new Color(10, 12, 20, (int)(110 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 16, thick, focus.RingColour.ToRaylib(alpha));
    }

    void DrawTree(SceneObject obj, Canvas canvas, float scale, float screenH, float alpha)
    {
        if (!WorldRenderer.Shown(obj, _frame)) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null) { alpha *= group.Alpha; if (alpha <= 0.002f) return; }
        var rect = obj.GetComponent<UIRect>();
        bool masked = false;
        if (rect != null)
        {
            var graphic = obj.GetComponent<UIGraphic>();
            if (graphic != null)
            {
                var layout = rect.LayoutRect(out var map);
                var a = map.Apply(layout.Min); var b = map.Apply(layout.Max);
                var screen = new Rectangle(MathF.Min(a.X, b.X) * scale, screenH - MathF.Max(a.Y, b.Y) * scale, MathF.Abs(b.X - a.X) * scale, MathF.Abs(b.Y - a.Y) * scale);
                if (graphic is UIImage img) DrawImage(img, screen, layout.Size * scale, scale, alpha);
                else if (graphic is UIText txt) DrawText(txt, screen, layout.Size, scale * map.Scale.Y, alpha);
            }
            if (obj.GetComponent<UIMask>() != null)
            {
                var r = rect.ScreenRect;
                PushScissor(new Rectangle(r.X, r.Y, r.Width, r.Height));
                masked = true;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i].Object, canvas, scale, screenH, alpha);
        if (masked) PopScissor();
    }

    void PushScissor(Rectangle r)
    {
        if (_scissors.Count > 0)
        {
            var p = _scissors.Peek();
            float x0 = MathF.Max(p.X, r.X), y0 = MathF.Max(p.Y, r.Y), x1 = MathF.Min(p.X + p.Width, r.X + r.Width), y1 = MathF.Min(p.Y + p.Height, r.Y + r.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _scissors.Push(r);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    void PopScissor()
    {
        _scissors.Pop();
        if (_scissors.Count == 0) Raylib.EndScissorMode();
        else { var r = _scissors.Peek(); Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height); }
    }

    void DrawImage(UIImage img, Rectangle dst, Vector2 unscaledPx, float px, float alpha)
    {
        if (dst.Width < 0.5f || dst.Height < 0.5f) return;
        var tint = Colour.White.ToRaylib(alpha * img.Color.A / 255f);
        if (img.Sprite != null)
        {
            var tex = _textures.GetFlat(img.Sprite.Image);
            var src = img.Sprite.Source;
            var srcRect = new Rectangle(src.X, src.Y, src.Width, src.Height);
            var color = img.Color.ToRaylib(alpha);
            if (img.PreserveAspect)
            {
                float k = MathF.Min(dst.Width / src.Width, dst.Height / src.Height);
                float w = src.Width * k, h = src.Height * k;
                dst = new Rectangle(dst.X + (dst.Width - w) / 2, dst.Y + (dst.Height - h) / 2, w, h);
            }
            if (img.Fill == FillMethod.Horizontal || img.Fill == FillMethod.Vertical) Crop(img, ref srcRect, ref dst);
            var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
            if (img.FlipX) srcRect.Width = -srcRect.Width;
            Raylib.DrawTexturePro(tex, srcRect, new Rectangle(centre.X, centre.Y, dst.Width, dst.Height), new Vector2(dst.Width / 2, dst.Height / 2), -img.Rotation, color);
            if (img.Fill == FillMethod.Radial) DrawRadialCover(img, dst, alpha);
            return;
        }
        if (img.Fill == FillMethod.Radial)
        {
            var c = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
            float r = MathF.Min(dst.Width, dst.Height) / 2;
            float sweep = 360f * Math.Clamp(img.FillAmount, 0, 1);
            // clockwise from the top
            Raylib.DrawCircleSector(c, r, -90f, -90f + sweep, 48, img.Color.ToRaylib(alpha));
            return;
        }
        // a plain rectangle, flat or with a vertical gradient, is filled directly: cheapest for the
        // software renderer, and no picture to paint and upload (a full-screen one takes a frame's time)
        if (img.CornerRadius <= 0 && img.OutlineWidth <= 0 && img.ShadowColor.A == 0 && img.Fill == FillMethod.None)
        {
            if (img.GradientBottom is not Colour bottomColour) Raylib.DrawRectangleRec(dst, img.Color.ToRaylib(alpha));
            else
            {
                int x0 = (int)MathF.Round(dst.X), y0 = (int)MathF.Round(dst.Y);
                Raylib.DrawRectangleGradientV(x0, y0, (int)MathF.Round(dst.X + dst.Width) - x0, (int)MathF.Round(dst.Y + dst.Height) - y0,
                    img.Color.ToRaylib(alpha), bottomColour.WithAlpha(img.Color.A).ToRaylib(alpha));
            }
            return;
        }
        // flat panel from the cache, at its unscaled pixel size, stretched by the element's scale
        var key = PanelKey(img, unscaledPx, px);
        if (key.W <= 0 || key.H <= 0) return;
        var (ptex, margin) = _panels.Get(key);
        var psrc = new Rectangle(0, 0, ptex.Width, ptex.Height);
        float sx = dst.Width / key.W, sy = dst.Height / key.H;
        var pdst = new Rectangle(dst.X - margin * sx, dst.Y - margin * sy, ptex.Width * sx, ptex.Height * sy);
        if (img.Fill == FillMethod.Horizontal || img.Fill == FillMethod.Vertical)
        {
            // crop the panel's own area, not its shadow margin
            float amount = Math.Clamp(img.FillAmount, 0, 1);
            if (img.Fill == FillMethod.Horizontal)
            {
                float cut = key.W * (1 - amount);
                if (img.FillFromStart) { psrc.Width -= cut; pdst.Width -= cut * sx; }
                else { psrc.X += cut; psrc.Width -= cut; pdst.X += cut * sx; pdst.Width -= cut * sx; }
            }
            else
            {
                float cut = key.H * (1 - amount);
                if (img.FillFromStart) { psrc.Y += cut; psrc.Height -= cut; pdst.Y += cut * sy; pdst.Height -= cut * sy; }
                else { psrc.Height -= cut; pdst.Height -= cut * sy; }
            }
            if (psrc.Width <= 0 || psrc.Height <= 0) return;
        }
        Raylib.DrawTexturePro(ptex, psrc, pdst, Vector2.Zero, 0, Colour.White.ToRaylib(alpha * img.Color.A / 255f));
    }

    /// <summary>The look and size of an image drawn from a painted panel, at <paramref name="px"/> pixels a canvas unit.</summary>
    static PanelCache.Key PanelKey(UIImage img, Vector2 unscaledPx, float px)
    {
        var bottom = img.GradientBottom ?? img.Color;
        return new PanelCache.Key((int)MathF.Round(unscaledPx.X), (int)MathF.Round(unscaledPx.Y), (int)MathF.Round(img.CornerRadius * px),
            img.Color.WithAlpha((byte)255), bottom.WithAlpha((byte)255), img.OutlineColor, (int)MathF.Round(img.OutlineWidth * px), img.ShadowColor,
            (int)MathF.Round(img.ShadowSoftness * px), (int)MathF.Round(img.ShadowOffset.X * px), (int)MathF.Round(img.ShadowOffset.Y * px));
    }

    /// <summary>Whether an image is drawn from a painted panel: no picture, no radial fill, and rounded, outlined or shadowed.</summary>
    static bool IsPanel(UIImage img) =>
        img.Sprite == null && img.Fill != FillMethod.Radial
        && !(img.CornerRadius <= 0 && img.OutlineWidth <= 0 && img.ShadowColor.A == 0 && img.Fill == FillMethod.None);

    // ---- panels painted ahead ----

    /// <summary>Workers that paint the listed panels side by side, each every third of them, biggest first.</summary>
    const int AheadPainters = 3;
    readonly List<SceneObject> _aheadRoots = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<(PanelCache.Key Key, PixelImage Picture)> _aheadPainted = new();

    /// <summary>Queues an interface, hidden pages included, for <see cref="PaintAhead"/>.</summary>
    public void PaintAheadOf(SceneObject page) => _aheadRoots.Add(page);

    /// <summary>
    /// Has the panels of the queued interfaces painted ahead, so a page's first opening finds them ready: the
    /// shop's sheet alone took 25–40 ms to paint in the frame that opened it. The first call after a page is
    /// queued lists its panels that are not painted yet (a few milliseconds: call it in a frame with time to
    /// spare) and workers paint them, the biggest first, each on a picture of its own; every call sends
    /// those finished to the graphics card until <paramref name="budgetMs"/> milliseconds have gone on it.
    /// A panel is painted as drawing its element would paint it; one drawn before the worker has it is painted
    /// then, as any other, and the worker's copy is dropped.
    /// </summary>
    public void PaintAhead(double budgetMs, bool list)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_aheadPainted.TryDequeue(out var done))
        {
            _panels.Adopt(done.Key, done.Picture);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return;
        }
        if (!list || _aheadRoots.Count == 0) return;
        // the panels not painted yet, each once, biggest first (kept in a plain array: a collection of keys
        // would be new code to compile in this frame)
        var keys = new PanelCache.Key[64];
        int count = 0;
        var walk = new Stack<SceneObject>(_aheadRoots);
        _aheadRoots.Clear();
        while (walk.TryPop(out var obj))
        {
            if (obj.IsDestroyed) continue;
            foreach (var child in obj.Transform.Children) walk.Push(child.Object);
            if (obj.GetComponent<UIImage>() is not { } img || !IsPanel(img) || obj.GetComponent<UIRect>() is not { Canvas: { } canvas } rect) continue;
            float scale = canvas.ScaleFactor;
            var key = PanelKey(img, rect.LayoutRect(out _).Size * scale, scale);
            if (key.W <= 0 || key.H <= 0 || _panels.Has(key)) continue;
            long area = (long)key.W * key.H;
            int at = count;
            for (int i = 0; i < count; i++)
            {
                if (keys[i] == key) { at = -1; break; }
                if (at == count && (long)keys[i].W * keys[i].H < area) at = i;
            }
            if (at < 0) continue;
            if (count == keys.Length) Array.Resize(ref keys, count * 2);
            Array.Copy(keys, at, keys, at + 1, count - at);
            keys[at] = key;
            count++;
        }
        Array.Resize(ref keys, count);
        for (int first = 0; first < AheadPainters; first++)
            ThreadPool.QueueUserWorkItem(static state =>
            {
                var (keys, first, painted) = state;
                // nothing may escape a worker: a panel not painted here is painted when it is first drawn
                try { for (int i = first; i < keys.Length; i += AheadPainters) painted.Enqueue((keys[i], PanelCache.PaintPicture(keys[i]))); }
                catch (Exception) { }
            }, (keys, first, _aheadPainted), preferLocal: false);
    }

    static void Crop(UIImage img, ref Rectangle src, ref Rectangle dst)
    {
        float amount = Math.Clamp(img.FillAmount, 0, 1);
        if (img.Fill == FillMethod.Horizontal)
        {
            if (img.FillFromStart) { src.Width *= amount; dst.Width *= amount; }
            else { float cut = 1 - amount; src.X += src.Width * cut; src.Width *= amount; dst.X += dst.Width * cut; dst.Width *= amount; }
        }
        else
        {
            float cut = 1 - amount;
            if (img.FillFromStart) { src.Y += src.Height * cut; src.Height *= amount; dst.Y += dst.Height * cut; dst.Height *= amount; }
            else { src.Height *= amount; dst.Height *= amount; }
        }
    }

    /// <summary>A picture with a radial fill: the unfilled sweep is shaded over it.</summary>
    static void DrawRadialCover(UIImage img, Rectangle dst, float alpha)
    {
        float amount = Math.Clamp(img.FillAmount, 0, 1);
        if (amount >= 1) return;
        var c = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        float r = MathF.Min(dst.Width, dst.Height) / 2;
        Raylib.DrawCircleSector(c, r, -90f + 360f * amount, 270f, 48, new Color(0, 0, 0, (int)(150 * alpha)));
    }

    /// <summary>Draws the lines the label laid out for its box (<paramref name="box"/>, canvas units).</summary>
    void DrawText(UIText txt, Rectangle dst, Vector2 box, float scale, float alpha)
    {
        var text = txt.Chars;
        if (text.IsEmpty) return;
        var layout = txt.GetLayout(box.X, box.Y);
        float size = layout.FontSize * scale;
        if (size < 2) return;
        float lineH = _fonts.LineHeight(size);
        float step = size * txt.LineSpacing;
        float blockH = lineH + step * (layout.Count - 1);
        float y = txt.VAlign switch
        {
            TextVAlign.Top => dst.Y,
            TextVAlign.Bottom => dst.Y + dst.Height - blockH,
            _ => dst.Y + (dst.Height - blockH) / 2,
        };
        var color = txt.Color.ToRaylib(alpha);
        // the shadow and the outline fade with the letters: a label faded out by its colour leaves no dark ghost
        float letters = alpha * txt.Color.A / 255f;
        var shadow = txt.ShadowColor.ToRaylib(letters);
        var outline = txt.OutlineColor.ToRaylib(letters);
        for (int i = 0; i < layout.Count; i++)
        {
            var l = layout[i];
            var line = text.Slice(l.Start, l.Length);
            float w = l.Width * scale;
            float x = txt.Align switch
            {
                TextAlign.Left => dst.X,
                TextAlign.Right => dst.X + dst.Width - w,
                _ => dst.X + (dst.Width - w) / 2,
            };
            var pos = new Vector2(x, y);
            if (outline.A > 0)
            {
                float o = MathF.Max(1, size * 0.06f);
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4;
                    _fonts.Draw(line, pos + new Vector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o), size, outline, txt.Bold);
                }
            }
            if (shadow.A > 0) _fonts.Draw(line, pos + new Vector2(txt.ShadowOffset.X, -txt.ShadowOffset.Y) * (size / txt.FontSize), size, shadow, txt.Bold);
            _fonts.Draw(line, pos, size, color, txt.Bold);
            y += step;
        }
    }
}
