/*
 * Paints flat shapes, gradients, shadows, outlines, noise and scaled images into the RGBA bytes of
 * one image. Most shape and stroke calls end in FillShape with a small distance struct, while
 * FillRect and FillPolygon work out their own coverage. ClipBounds cuts the work to the image and
 * widens the touched box, an Ink turns the paint into a colour for each pixel, and BlendRaw mixes
 * it in. SoftShadow runs a callback on a second canvas and uses that canvas's touched box to limit
 * the blur. The touched box, crossing list and buffers belong to the canvas and are not locked, so
 * one canvas serves one thread at a time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brindo.Platform.Graphics;

/// <summary>
/// Draws anti-aliased flat shapes into a <see cref="PixelImage"/> with source-over blending
/// (straight alpha). Coordinates are float pixels: (0, 0) is the top-left corner of the image and
/// pixel (i, j) covers [i, i + 1) x [j, j + 1), so its centre is (i + 0.5, j + 0.5).
/// Strokes are centred on the outline they follow. Every drawing call bumps the image's version.
/// </summary>
/// <remarks>
/// Smooth shapes are drawn from their signed distance (coverage = 0.5 - distance, clamped), which
/// gives a one-pixel soft edge; polygons are scan-converted with exact horizontal coverage on
/// eight sub-scanlines per pixel row.
/// </remarks>
public sealed class PixelCanvas
{
    /// <summary>
    /// Each sub-scanline adds up to 1/8 of a pixel's coverage, so a polygon edge has eight vertical
    /// steps: one covering the upper half of a pixel row hits four of them and gives 0.5.
    /// </summary>
    private const int PolygonSubScanlines = 8;

    /// <summary>
    /// Four bytes per pixel in the order R, G, B, A, rows packed without gaps, so pixel (x, y)
    /// starts at (y * _w + x) * 4. The array is fetched once in the constructor and drawing goes to
    /// that same array from then on.
    /// </summary>
    private readonly byte[] _px;
    private readonly int _w;
    private readonly int _h;

    // Area touched since the last ResetTouched, so shadows only blur what was drawn.
    private int _touchX0, _touchY0, _touchX1, _touchY1;
    /// <summary>
    /// Second canvas of the same size, made by the first SoftShadow. It has to be blank between
    /// shadows, which is why SoftShadow clears the touched area after copying it.
    /// </summary>
    private PixelCanvas? _scratch;
    // The blur's buffers, made with the scratch image at the canvas's size: a canvas painted on again and again (the
    // renderer's panel bench) makes them once, with its first shadow, and what painting allocates on one thread never
    // depends on what other threads happened to hand back to a shared pool, or on when the pool let its arrays go.
    private float[]? _blurMask, _blurLine;
    /// <summary>
    /// Coverage of one pixel row of a polygon, indexed from the left side of its clipped box. It
    /// grows to the widest polygon so far and is cleared for each row, up to the width in use.
    /// </summary>
    private float[] _polygonCover = [];
    /// <summary>
    /// Where the current sub-scanline meets the polygon's edges. Only the first n entries, n being
    /// what CollectCrossings returned, are valid; the rest are left over from earlier lines.
    /// </summary>
    private (float X, int Dir)[] _crossings = new (float, int)[16];

    public PixelCanvas(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        _px = image.Pixels;
        _w = image.Width;
        _h = image.Height;
        // Starts with an empty touched box; the fields' default zeros would pin its left and top
        // to 0, as Touch only ever lowers those two.
        ResetTouched();
    }

    public PixelImage Image { get; }
    public int Width => _w;
    public int Height => _h;

    /// <summary>
    /// Goes straight to the image and leaves the touched box as it was, so it does not count as
    /// drawing for SoftShadow.
    /// </summary>
    public void Clear(Colour colour) => Image.Clear(colour);

    // ---------------------------------------------------------------- fills

    /// <summary>Fills an axis-aligned rectangle; fractional edges get exact partial coverage.</summary>
    public void FillRect(float x, float y, float width, float height, Paint paint)
    {
        // Negative and zero sizes draw nothing, and the image is then not marked as changed.
        if (width <= 0 || height <= 0)
            return;
        float rx1 = x + width, ry1 = y + height;
        // No margin is needed because coverage here comes from real overlap, which never reaches
        // past the rectangle's own pixels.
        if (!ClipBounds(x, y, rx1, ry1, 0, out int x0, out int y0, out int x1, out int y1))
            return;
        var ink = new Ink(paint);
        for (int py = y0; py < y1; py++)
        {
            // The row's vertical share multiplies each column's horizontal share. With x = 1.25
            // and width 2 the columns are 1 to 3 and get 0.75, 1 and 0.25 of it.
            float cy = Overlap(py, y, ry1);
            if (cy <= 0)
                continue;
            int row = py * _w;
            float fy = py + 0.5f;
            // Only the first and last columns can be partly covered.
            ink.Blend(_px, (row + x0) * 4, x0 + 0.5f, fy, cy * Overlap(x0, x, rx1));
            for (int px = x0 + 1; px < x1 - 1; px++)
                ink.Blend(_px, (row + px) * 4, px + 0.5f, fy, cy);
            // When the rectangle lies within a single column, the first blend has already handled
            // both of its edges, and blending again would darken a translucent paint twice.
            if (x1 - 1 > x0)
                ink.Blend(_px, (row + x1 - 1) * 4, x1 - 0.5f, fy, cy * Overlap(x1 - 1, x, rx1));
        }
        Image.MarkChanged();
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint)
    {
        if (width <= 0 || height <= 0)
            return;
        // The bounds passed to FillShape only limit which pixels are tested; the shape itself
        // comes from the distance struct. Bounds that are too small would cut the shape off, so
        // they must change together with it.
        FillShape(RoundedBox.Of(x, y, width, height, radius), x, y, x + width, y + height, paint);
    }

    public void FillCircle(float cx, float cy, float radius, Paint paint)
    {
        if (radius <= 0)
            return;
        FillShape(new Circle(cx, cy, radius), cx - radius, cy - radius, cx + radius, cy + radius, paint);
    }

    public void FillEllipse(float cx, float cy, float radiusX, float radiusY, Paint paint)
    {
        if (radiusX <= 0 || radiusY <= 0)
            return;
        FillShape(new Ellipse(cx, cy, radiusX, radiusY), cx - radiusX, cy - radiusY, cx + radiusX, cy + radiusY, paint);
    }

    /// <summary>A segment with round ends: a thick line, a limb, a rounded bar.</summary>
    public void FillCapsule(float x0, float y0, float x1, float y1, float radius, Paint paint)
    {
        // Both ends may be the same point: SegmentDistance then measures to that point and the
        // capsule becomes a circle.
        if (radius <= 0)
            return;
        FillShape(new Capsule(x0, y0, x1, y1, radius), MathF.Min(x0, x1) - radius, MathF.Min(y0, y1) - radius,
            MathF.Max(x0, x1) + radius, MathF.Max(y0, y1) + radius, paint);
    }

    /// <summary>Fills an arbitrary polygon (convex, concave or self-intersecting).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint, FillRule rule = FillRule.NonZero)
    {
        if (points.Length < 3)
            return;
        // The bounding box starts inside out, so the first point sets all four sides.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (!ClipBounds(minX, minY, maxX, maxY, 0, out int bx0, out int by0, out int bx1, out int by1))
            return;

        // One entry more than the width, because a span that ends exactly at the right border
        // makes AddSpan touch cover[spanW], adding zero there.
        int spanW = bx1 - bx0;
        if (_polygonCover.Length < spanW + 1)
            _polygonCover = new float[spanW + 1];
        float[] cover = _polygonCover;
        var ink = new Ink(paint);
        const float subWeight = 1f / PolygonSubScanlines;

        for (int py = by0; py < by1; py++)
        {
            Array.Clear(cover, 0, spanW + 1);
            bool any = false;
            for (int s = 0; s < PolygonSubScanlines; s++)
            {
                // Samples the middle of each sub-scanline: for row 0 these are y = 0.0625, 0.1875
                // and so on up to 0.9375.
                float sy = py + (s + 0.5f) * subWeight;
                int n = CollectCrossings(points, sy);
                if (n < 2)
                    continue;
                SortCrossings(n);
                int winding = 0;
                // Walks the gaps between neighbouring crossings from left to right. The last
                // crossing opens no gap, since the outline is closed and the winding is back at
                // zero there.
                for (int k = 0; k < n - 1; k++)
                {
                    winding += _crossings[k].Dir;
                    // Each crossing changes the winding by one up or down, so its lowest bit tells
                    // whether an odd number of edges has been passed, whatever their directions.
                    bool inside = rule == FillRule.EvenOdd ? (winding & 1) != 0 : winding != 0;
                    if (!inside)
                        continue;
                    // The crossings may lie outside the image, so the span is cut to the clipped
                    // box and then shifted to count from its left side, as the cover row does.
                    float a = MathF.Max(_crossings[k].X, bx0) - bx0;
                    float b = MathF.Min(_crossings[k + 1].X, bx1) - bx0;
                    if (b <= a)
                        continue;
                    AddSpan(cover, a, b, subWeight);
                    any = true;
                }
            }
            if (!any)
                continue;
            int row = py * _w;
            for (int i = 0; i < spanW; i++)
            {
                float c = cover[i];
                if (c <= 0.001f)
                    continue;
                int px = bx0 + i;
                // Gradients are evaluated at the pixel's centre, while the coverage is the sum
                // over the eight lines. Blending once per pixel, after that sum, keeps a
                // translucent polygon from being laid down in several layers.
                ink.Blend(_px, (row + px) * 4, px + 0.5f, py + 0.5f, MathF.Min(c, 1f));
            }
        }
        Image.MarkChanged();
    }

    public void FillPolygon(Vector2[] points, Paint paint, FillRule rule = FillRule.NonZero) =>
        FillPolygon(points.AsSpan(), paint, rule);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Paint paint) => FillPolygon([a, b, c], paint);

    // ---------------------------------------------------------------- strokes

    /// <summary>A line of the given width with round caps.</summary>
    public void StrokeLine(float x0, float y0, float x1, float y1, float width, Paint paint) =>
        FillCapsule(x0, y0, x1, y1, width * 0.5f, paint);

    /// <summary>
    /// A connected line with round joins and caps, drawn as one shape so overlapping joints of a
    /// translucent stroke are not blended twice.
    /// </summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false)
    {
        // A single point is allowed and draws a round dot of the given width.
        if (points.Length == 0 || width <= 0)
            return;
        float half = width * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // The points are copied to an array because a span cannot be kept in a field of an
        // ordinary struct.
        var shape = new Polyline(points.ToArray(), half, closed);
        FillShape(shape, minX - half, minY - half, maxX + half, maxY + half, paint);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Paint paint) =>
        StrokePolyline(points, width, paint, closed: true);

    public void StrokeCircle(float cx, float cy, float radius, float width, Paint paint)
    {
        if (radius <= 0 || width <= 0)
            return;
        // The stroke reaches half its width outside the circle, so the bounds use that outer
        // radius: radius 10 with width 4 paints from 8 to 12 and needs bounds of 12.
        float r = radius + width * 0.5f;
        FillShape(new Outline<Circle>(new Circle(cx, cy, radius), width * 0.5f), cx - r, cy - r, cx + r, cy + r, paint);
    }

    public void StrokeEllipse(float cx, float cy, float radiusX, float radiusY, float width, Paint paint)
    {
        if (radiusX <= 0 || radiusY <= 0 || width <= 0)
            return;
        // The band's edges rest on Ellipse.Distance, which is a first-order estimate, so the width
        // is approximate where the ellipse is not a circle.
        float h = width * 0.5f;
        FillShape(new Outline<Ellipse>(new Ellipse(cx, cy, radiusX, radiusY), h),
            cx - radiusX - h, cy - radiusY - h, cx + radiusX + h, cy + radiusY + h, paint);
    }

    /// <summary>
    /// Part of a circle's outline with round ends, from <paramref name="startAngle"/> sweeping
    /// <paramref name="sweepAngle"/> radians (positive is clockwise on screen, 0 points right).
    /// </summary>
    public void StrokeArc(float cx, float cy, float radius, float startAngle, float sweepAngle, float width, Paint paint)
    {
        if (radius <= 0 || width <= 0 || sweepAngle == 0)
            return;
        // A full turn or more has no ends to round, so it becomes a plain ring and the start angle
        // no longer matters. Below that, a negative sweep works too and runs the other way.
        if (MathF.Abs(sweepAngle) >= MathF.Tau)
        {
            StrokeCircle(cx, cy, radius, width, paint);
            return;
        }
        float r = radius + width * 0.5f;
        FillShape(new Arc(cx, cy, radius, startAngle, sweepAngle, width * 0.5f), cx - r, cy - r, cx + r, cy + r, paint);
    }

    /// <summary>
    /// The outer corners come out rounded by half the line width even with radius 0, because the
    /// distance outside a sharp corner is measured to the corner point. The inner corners stay
    /// square.
    /// </summary>
    public void StrokeRect(float x, float y, float width, float height, float lineWidth, Paint paint) =>
        StrokeRoundedRect(x, y, width, height, 0, lineWidth, paint);

    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float lineWidth, Paint paint)
    {
        if (width <= 0 || height <= 0 || lineWidth <= 0)
            return;
        float h = lineWidth * 0.5f;
        FillShape(new Outline<RoundedBox>(RoundedBox.Of(x, y, width, height, radius), h),
            x - h, y - h, x + width + h, y + height + h, paint);
    }

    // ---------------------------------------------------------------- gradients (shortcuts)

    public void FillRectVerticalGradient(float x, float y, float width, float height, Colour top, Colour bottom) =>
        FillRect(x, y, width, height, Paint.Vertical(y, y + height, top, bottom));

    public void FillRoundedRectVerticalGradient(float x, float y, float width, float height, float radius, Colour top, Colour bottom) =>
        FillRoundedRect(x, y, width, height, radius, Paint.Vertical(y, y + height, top, bottom));

    /// <summary>
    /// The gradient's radius is the circle's own, so the outer colour is reached right at the edge
    /// and the soft rim keeps it.
    /// </summary>
    public void FillCircleRadialGradient(float cx, float cy, float radius, Colour inner, Colour outer) =>
        FillCircle(cx, cy, radius, Paint.Radial(cx, cy, radius, inner, outer));

    public void FillRectRadialGradient(float x, float y, float width, float height, Colour inner, Colour outer)
    {
        float cx = x + width * 0.5f, cy = y + height * 0.5f;
        // Half the diagonal, so that the outer colour is reached exactly at the corners: a 6 by 8
        // rectangle gets radius 5, and the middles of its sides still show a mix.
        float r = MathF.Sqrt(width * width + height * height) * 0.5f;
        FillRect(x, y, width, height, Paint.Radial(cx, cy, r, inner, outer));
    }

    // ---------------------------------------------------------------- shadows

    /// <summary>
    /// A soft shadow: whatever <paramref name="shape"/> draws (its alpha only) is blurred and laid
    /// down in <paramref name="colour"/>. <paramref name="softness"/> is roughly how many pixels the
    /// edge fades over on each side.
    /// </summary>
    public void SoftShadow(Action<PixelCanvas> shape, Colour colour, float softness)
    {
        ArgumentNullException.ThrowIfNull(shape);
        // The scratch canvas and both buffers keep this canvas's size, which never changes, so
        // they are made once. The line buffer takes the longer side because it serves rows and
        // columns alike.
        _scratch ??= new PixelCanvas(new PixelImage(_w, _h, Image.Name + ".shadow"));
        _blurMask ??= new float[_w * _h];
        _blurLine ??= new float[Math.Max(_w, _h)];
        PixelCanvas scratch = _scratch;
        // The box must be emptied before the callback runs, or the previous shadow's area would be
        // blurred and cleared again along with the new one.
        scratch.ResetTouched();
        shape(scratch);
        // The callback drew nothing inside the image, so there is no shadow and the image is not
        // marked as changed.
        if (scratch._touchX1 <= scratch._touchX0 || scratch._touchY1 <= scratch._touchY0)
            return;

        // Three box passes approximate a Gaussian; each pass widens the edge by its radius.
        int radius = Math.Max(1, (int)MathF.Round(softness / 1.5f));
        // The three passes spread the shape by three radii, and one more pixel is kept as spare.
        // Softness 6 gives radius 4 and a pad of 13; softness 0 still blurs with radius 1.
        int pad = radius * 3 + 1;
        int mx0 = Math.Max(0, scratch._touchX0 - pad), my0 = Math.Max(0, scratch._touchY0 - pad);
        int mx1 = Math.Min(_w, scratch._touchX1 + pad), my1 = Math.Min(_h, scratch._touchY1 + pad);
        // From here the mask is a packed block of mw by mh entries, so its rows are mw apart and
        // not _w apart as in the image.
        int mw = mx1 - mx0, mh = my1 - my0;

        // every entry of the blur's buffers that is used is written before it is read
        float[] mask = _blurMask;
        byte[] spx = scratch._px;
        for (int y = 0; y < mh; y++)
        {
            // The 3 added at the end picks the alpha byte; the colours the callback used have no
            // effect on the shadow.
            int srow = ((my0 + y) * _w + mx0) * 4 + 3;
            for (int x = 0; x < mw; x++)
                mask[y * mw + x] = spx[srow + x * 4] * (1f / 255f);
        }
        // The scratch image is reused: clear only what the shape touched.
        for (int y = scratch._touchY0; y < scratch._touchY1; y++)
            Array.Clear(spx, (y * _w + scratch._touchX0) * 4, (scratch._touchX1 - scratch._touchX0) * 4);

        float[] temp = _blurLine;
        // Rows and columns are blurred separately, which gives the same result as a square window
        // at far less cost. The column pass steps through the mask by mw.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < mh; y++)
                BoxBlurLine(mask, y * mw, 1, mw, radius, temp);
            for (int x = 0; x < mw; x++)
                BoxBlurLine(mask, x, mw, mh, radius, temp);
        }

        // A solid ink ignores the position, which is why the blend below passes 0, 0. The mask
        // acts as coverage, so the shadow's strength is its colour's alpha times the blurred
        // alpha.
        var ink = new Ink(colour);
        for (int y = 0; y < mh; y++)
        {
            int row = (my0 + y) * _w + mx0;
            for (int x = 0; x < mw; x++)
            {
                float c = mask[y * mw + x];
                if (c > 0.002f)
                    ink.Blend(_px, (row + x) * 4, 0, 0, MathF.Min(c, 1f));
            }
        }
        // These pixels were written without going through ClipBounds and reach past the shape. The
        // box has to include them in case this canvas is itself the scratch of another one, which
        // blurs and clears only what the box covers.
        Touch(mx0, my0, mx1, my1);
        Image.MarkChanged();
    }

    /// <summary>
    /// White is opaque, so the mask starts at full strength and only the shadow colour's own alpha
    /// decides how dark the shadow gets.
    /// </summary>
    public void SoftShadowEllipse(float cx, float cy, float radiusX, float radiusY, Colour colour, float softness) =>
        SoftShadow(c => c.FillEllipse(cx, cy, radiusX, radiusY, Colour.White), colour, softness);

    public void SoftShadowRoundedRect(float x, float y, float width, float height, float radius, Colour colour, float softness) =>
        SoftShadow(c => c.FillRoundedRect(x, y, width, height, radius, Colour.White), colour, softness);

    // ---------------------------------------------------------------- outlines

    /// <summary>
    /// Outlines everything drawn so far: a band of <paramref name="colour"/> about
    /// <paramref name="width"/> pixels wide is laid around the silhouette (the image's alpha),
    /// behind what is already there. Characters and props get their outline this way.
    /// </summary>
    public void AddOutline(Colour colour, float width)
    {
        // The outline is built from the alpha as it stands now, so anything drawn afterwards gets
        // no outline, and a shadow drawn before it counts as part of the silhouette.
        if (width <= 0)
            return;
        // The extra pixel leaves room for the soft outer edge. Width 2 gives a reach of 3, and the
        // round test below keeps 29 of the 49 offsets in that square.
        int reach = (int)MathF.Ceiling(width + 1f);
        var offsets = new List<(int Dx, int Dy, float Distance)>();
        for (int dy = -reach; dy <= reach; dy++)
        for (int dx = -reach; dx <= reach; dx++)
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d <= width + 1f)
                offsets.Add((dx, dy, d));
        }

        // The alpha is copied before anything is painted. Reading the live bytes instead would let
        // freshly laid outline pixels count as silhouette, and the band would grow as the loop
        // moves on.
        var alpha = new float[_w * _h];
        for (int i = 0; i < alpha.Length; i++)
            alpha[i] = _px[i * 4 + 3] * (1f / 255f);

        // Which pixels have anything within reach: a cheap square test before the round one.
        var near = new bool[_w * _h];
        var rowNear = new bool[_w * _h];
        for (int y = 0; y < _h; y++)
        {
            int last = int.MinValue;
            for (int x = 0; x < _w + reach; x++)
            {
                if (x < _w && alpha[y * _w + x] > 0)
                    last = x;
                int target = x - reach;
                if (target >= 0 && target < _w)
                    rowNear[y * _w + target] = x - last <= 2 * reach;
            }
        }
        for (int x = 0; x < _w; x++)
        {
            int last = int.MinValue;
            for (int y = 0; y < _h + reach; y++)
            {
                if (y < _h && rowNear[y * _w + x])
                    last = y;
                int target = y - reach;
                if (target >= 0 && target < _h)
                    near[target * _w + x] = y - last <= 2 * reach;
            }
        }

        float ca = colour.A / 255f;
        for (int y = 0; y < _h; y++)
        {
            for (int x = 0; x < _w; x++)
            {
                int i = y * _w + x;
                if (alpha[i] >= 0.999f || !near[i])
                    continue;
                // Distance to the silhouette's edge: an edge pixel's alpha says how far its
                // centre is from the edge (0.5 - alpha), so the nearest one gives it to a fraction.
                float distance = float.MaxValue;
                // With width 2, an opaque pixel 1 away gives a distance of 0.5 and full cover, one
                // at (2, 2) gives about 2.33 and a cover of 0.17, and one 3 away gives 2.5 and
                // none.
                foreach (var (dx, dy, d) in offsets)
                {
                    int sx = x + dx, sy = y + dy;
                    // Cast to unsigned, a negative coordinate becomes a huge number, so one
                    // comparison per axis catches both sides of the image.
                    if ((uint)sx >= (uint)_w || (uint)sy >= (uint)_h)
                        continue;
                    float a = alpha[sy * _w + sx];
                    if (a > 0)
                        distance = MathF.Min(distance, d + 0.5f - a);
                }
                float c = Math.Clamp(width + 0.5f - distance, 0f, 1f);
                if (c <= 0.002f)
                    continue;
                // Blending behind keeps the picture's own soft edge on top and fills only the
                // transparent part of it, so no light gap is left between shape and outline.
                BlendBehind(_px, i * 4, colour.R, colour.G, colour.B, c * ca);
            }
        }
        Touch(0, 0, _w, _h);
        Image.MarkChanged();
    }

    // ---------------------------------------------------------------- images

    /// <summary>
    /// Draws <paramref name="source"/> with its top-left at (x, y), scaled uniformly, its colours
    /// multiplied by <paramref name="tint"/> (white when omitted). Sampling is bilinear; shrinking
    /// averages several taps so small copies do not sparkle.
    /// </summary>
    public void Blit(PixelImage source, float x, float y, float scale = 1f, Colour? tint = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (scale <= 0)
            return;
        Colour t = tint ?? Colour.White;
        float tr = t.R / 255f, tg = t.G / 255f, tb = t.B / 255f, ta = t.A / 255f;
        float dw = source.Width * scale, dh = source.Height * scale;
        if (!ClipBounds(x, y, x + dw, y + dh, 0, out int x0, out int y0, out int x1, out int y1))
            return;
        byte[] src = source.Pixels;

        // At full size on whole pixels each target pixel matches one source pixel, so the bytes
        // are read directly. Resampling and edge coverage would change nothing there.
        bool exact = scale == 1f && x == MathF.Floor(x) && y == MathF.Floor(y);
        // Taps per axis: scale 0.25 takes 4, so 16 samples make one target pixel. The limit of 8
        // bounds the work, so below a scale of 1/8 some source pixels are not sampled.
        int taps = scale >= 1f ? 1 : Math.Min(8, (int)MathF.Ceiling(1f / scale));
        float inv = 1f / scale;

        for (int py = y0; py < y1; py++)
        {
            float cy = Overlap(py, y, y + dh);
            int row = py * _w;
            for (int px = x0; px < x1; px++)
            {
                float r, g, b, a;
                if (exact)
                {
                    int si = ((py - (int)y) * source.Width + (px - (int)x)) * 4;
                    r = src[si];
                    g = src[si + 1];
                    b = src[si + 2];
                    a = src[si + 3] / 255f;
                }
                else
                {
                    float sumR = 0, sumG = 0, sumB = 0, sumA = 0;
                    for (int ty = 0; ty < taps; ty++)
                    {
                        // Maps the tap back into the source; the final 0.5 turns a position into
                        // an index counted from pixel centres. At scale 0.5 and y = 0, the two
                        // taps of row 0 land on source rows 0 and 1 exactly.
                        float v = (py + (ty + 0.5f) / taps - y) * inv - 0.5f;
                        for (int tx = 0; tx < taps; tx++)
                        {
                            float u = (px + (tx + 0.5f) / taps - x) * inv - 0.5f;
                            SampleBilinear(source, u, v, ref sumR, ref sumG, ref sumB, ref sumA);
                        }
                    }
                    float n = taps * taps;
                    a = sumA / n;
                    // Besides saving the blend, this keeps the divisions by sumA below from
                    // dividing by zero where all samples are transparent.
                    if (a <= 0)
                        continue;
                    // sums are premultiplied by alpha; divide back out for straight alpha.
                    r = sumR / sumA;
                    g = sumG / sumA;
                    b = sumB / sumA;
                    a *= cy * Overlap(px, x, x + dw);
                }
                a *= ta;
                if (a <= 0)
                    continue;
                BlendRaw(_px, (row + px) * 4, r * tr, g * tg, b * tb, a);
            }
        }
        Touch(x0, y0, x1, y1);
        Image.MarkChanged();
    }

    // ---------------------------------------------------------------- texture noise

    /// <summary>Smooth value noise in [0, 1] on a unit lattice, deterministic for a seed.</summary>
    public static float ValueNoise(float x, float y, int seed)
    {
        // Floor rather than a plain cast keeps the noise continuous below zero: -0.25 falls in
        // cell -1 at 0.75, where a cast would give cell 0.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        // Eases the fraction so that the slope is zero at each lattice point and the cells join
        // without creases: 0.25 becomes about 0.156 and 0.5 stays 0.5.
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Lattice(ix, iy, seed), b = Lattice(ix + 1, iy, seed);
        float c = Lattice(ix, iy + 1, seed), d = Lattice(ix + 1, iy + 1, seed);
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>Several octaves of <see cref="ValueNoise"/>, each twice as fine and half as strong, in [0, 1].</summary>
    public static float FractalNoise(float x, float y, int octaves, int seed)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            // Each octave shifts the seed, so the layers do not repeat one another's lattice
            // values. Three octaves weigh 1, 0.5 and 0.25, and dividing by their sum 1.75 brings
            // the result back to 0..1. An octave count below 1 is treated as 1.
            sum += ValueNoise(x, y, seed + o * 1013) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2;
            y *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// Lays a cloudy mix of two colours over a rectangle: each pixel blends from <paramref name="a"/>
    /// to <paramref name="b"/> by fractal noise with features about <paramref name="cellSize"/> pixels across.
    /// </summary>
    public void NoiseFill(float x, float y, float width, float height, Colour a, Colour b, float cellSize, int seed, int octaves = 3)
    {
        if (!ClipBounds(x, y, x + width, y + height, 0, out int x0, out int y0, out int x1, out int y1))
            return;
        float inv = 1f / MathF.Max(cellSize, 0.01f);
        for (int py = y0; py < y1; py++)
        {
            float cy = Overlap(py, y, y + height);
            int row = py * _w;
            for (int px = x0; px < x1; px++)
            {
                // Sampled by image position and not from the rectangle's corner, so neighbouring
                // rectangles with the same seed, cell size and octaves continue one pattern.
                float n = FractalNoise(px * inv, py * inv, octaves, seed);
                float r = a.R + (b.R - a.R) * n, g = a.G + (b.G - a.G) * n, bl = a.B + (b.B - a.B) * n;
                float al = (a.A + (b.A - a.A) * n) / 255f * cy * Overlap(px, x, x + width);
                if (al > 0)
                    BlendRaw(_px, (row + px) * 4, r, g, bl, al);
            }
        }
        Image.MarkChanged();
    }

    /// <summary>
    /// Fine per-pixel grain: brightens or darkens each pixel by up to <paramref name="amount"/> (0..1),
    /// keeping its alpha. Asphalt, plaster and fabric get their texture from this.
    /// </summary>
    public void Grain(float x, float y, float width, float height, float amount, int seed)
    {
        if (!ClipBounds(x, y, x + width, y + height, 0, out int x0, out int y0, out int x1, out int y1))
            return;
        // The hash minus 0.5 lies between -0.5 and 0.5, hence the factor 2: amount 0.1 gives a
        // scale of 51 and shifts of up to 25.5 levels either way.
        float scale = amount * 255f * 2f;
        for (int py = y0; py < y1; py++)
        {
            int row = py * _w;
            for (int px = x0; px < x1; px++)
            {
                int i = (row + px) * 4;
                // One shift is used for all three channels, so the grain changes brightness and
                // does not add coloured noise; ToByte holds the results within 0..255. Edge pixels
                // are treated as whole, without partial coverage.
                float d = (Hash01(px, py, seed) - 0.5f) * scale;
                _px[i] = Colour.ToByte(_px[i] + d);
                _px[i + 1] = Colour.ToByte(_px[i + 1] + d);
                _px[i + 2] = Colour.ToByte(_px[i + 2] + d);
            }
        }
        Touch(x0, y0, x1, y1);
        Image.MarkChanged();
    }

    /// <summary>
    /// Scatters small specks of <paramref name="colour"/>: <paramref name="density"/> is the share of
    /// pixels that get one (0..1). Specks vary in strength and a few are two pixels wide.
    /// </summary>
    public void Speckle(float x, float y, float width, float height, Colour colour, float density, int seed)
    {
        if (density <= 0 || !ClipBounds(x, y, x + width, y + height, 0, out int x0, out int y0, out int x1, out int y1))
            return;
        var ink = new Ink(colour);
        for (int py = y0; py < y1; py++)
        {
            int row = py * _w;
            for (int px = x0; px < x1; px++)
            {
                // The hash is always below 1, so density 1 marks every pixel. Strength and width
                // use shifted seeds; with the same seed they would follow from the very value that
                // let the pixel through.
                if (Hash01(px, py, seed) >= density)
                    continue;
                float strength = 0.45f + 0.55f * Hash01(px, py, seed + 7919);
                ink.Blend(_px, (row + px) * 4, 0, 0, strength);
                // About one speck in five spreads to the right, and only within the clipped area.
                // The next pixel may still get a speck of its own on top.
                if (Hash01(px, py, seed + 104729) < 0.2f && px + 1 < x1)
                    ink.Blend(_px, (row + px + 1) * 4, 0, 0, strength * 0.6f);
            }
        }
        Touch(x0, y0, x1, y1);
        Image.MarkChanged();
    }

    // ---------------------------------------------------------------- internals

    private void FillShape<T>(T shape, float minX, float minY, float maxX, float maxY, Paint paint) where T : struct, IDistance
    {
        // The margin of 1 is needed because the soft edge reaches half a pixel beyond the shape's
        // bounds. T is limited to structs, so the runtime compiles the loop for each shape and
        // calls Distance without boxing.
        if (!ClipBounds(minX, minY, maxX, maxY, 1, out int x0, out int y0, out int x1, out int y1))
            return;
        var ink = new Ink(paint);
        for (int py = y0; py < y1; py++)
        {
            float cy = py + 0.5f;
            int row = py * _w;
            for (int px = x0; px < x1; px++)
            {
                float cx = px + 0.5f;
                float c = 0.5f - shape.Distance(cx, cy);
                // At the edge itself coverage is 0.5; it reaches 1 half a pixel inside and 0 half
                // a pixel outside.
                if (c <= 0)
                    continue;
                ink.Blend(_px, (row + px) * 4, cx, cy, c >= 1f ? 1f : c);
            }
        }
        Image.MarkChanged();
    }

    /// <summary>
    /// Returns the pixels to visit as a half-open box, x1 and y1 excluded, cut to the image. On
    /// success it also records that box as touched, so callers need no Touch of their own for
    /// pixels inside it.
    /// </summary>
    private bool ClipBounds(float minX, float minY, float maxX, float maxY, int margin, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(minX) - margin);
        y0 = Math.Max(0, (int)MathF.Floor(minY) - margin);
        x1 = Math.Min(_w, (int)MathF.Ceiling(maxX) + margin);
        y1 = Math.Min(_h, (int)MathF.Ceiling(maxY) + margin);
        // False means nothing of the box lies inside the image, or its minimum is not a number;
        // callers then leave without marking a change.
        if (x1 <= x0 || y1 <= y0 || float.IsNaN(minX) || float.IsNaN(minY))
            return false;
        Touch(x0, y0, x1, y1);
        return true;
    }

    private void Touch(int x0, int y0, int x1, int y1)
    {
        _touchX0 = Math.Min(_touchX0, x0);
        _touchY0 = Math.Min(_touchY0, y0);
        _touchX1 = Math.Max(_touchX1, x1);
        _touchY1 = Math.Max(_touchY1, y1);
    }

    private void ResetTouched()
    {
        // An empty box is stored inside out, left at _w and right at 0, so the first Touch
        // replaces all four sides. SoftShadow recognises a box that is still empty by right <=
        // left.
        _touchX0 = _w;
        _touchY0 = _h;
        _touchX1 = 0;
        _touchY1 = 0;
    }

    /// <summary>Length of [cell, cell + 1) inside [from, to).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Overlap(int cell, float from, float to) =>
        Math.Clamp(MathF.Min(cell + 1, to) - MathF.Max(cell, from), 0f, 1f);

    /// <summary>
    /// Lists where the horizontal line at sy meets the outline, in edge order, and returns how many
    /// there are. The walk starts from the last point, so the outline closes itself; the points
    /// must not be empty.
    /// </summary>
    private int CollectCrossings(ReadOnlySpan<Vector2> pts, float sy)
    {
        int n = 0;
        Vector2 prev = pts[^1];
        foreach (Vector2 cur in pts)
        {
            Vector2 a = prev, b = cur;
            prev = cur;
            if (a.Y == b.Y)
                continue;
            // The direction is 1 for an edge running down the image and -1 for one running up;
            // NonZero filling depends on it. Swapping the ends afterwards lets the tests below
            // assume a.Y < b.Y.
            int dir = 1;
            if (a.Y > b.Y)
            {
                (a, b) = (b, a);
                dir = -1;
            }
            // The upper end counts and the lower end does not, so a line through a corner where
            // the outline carries on downwards gives one crossing and not two. Two there would
            // upset the winding for the rest of the line.
            if (sy < a.Y || sy >= b.Y)
                continue;
            // The edge from (0, 0) to (4, 8) at sy = 2 gives x = 1. Horizontal edges were skipped
            // above, so the divisor is not zero.
            float x = a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (n == _crossings.Length)
                Array.Resize(ref _crossings, n * 2);
            _crossings[n++] = (x, dir);
        }
        return n;
    }

    /// <summary>
    /// An insertion sort over the first n entries only, since the rest of the array is stale. Lines
    /// usually have few crossings, and it allocates nothing.
    /// </summary>
    private void SortCrossings(int n)
    {
        var c = _crossings;
        for (int i = 1; i < n; i++)
        {
            var item = c[i];
            int j = i - 1;
            while (j >= 0 && c[j].X > item.X)
            {
                c[j + 1] = c[j];
                j--;
            }
            c[j + 1] = item;
        }
    }

    /// <summary>
    /// Adds the stretch from a to b to the cells it passes, each by the share it covers. From 1.25
    /// to 3.5 with weight 1/8, cell 1 gets 0.75, cell 2 gets 1 and cell 3 gets 0.5 of the weight.
    /// </summary>
    private static void AddSpan(float[] cover, float a, float b, float weight)
    {
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            cover[ia] += (b - a) * weight;
            return;
        }
        cover[ia] += (ia + 1 - a) * weight;
        for (int i = ia + 1; i < ib; i++)
            cover[i] += weight;
        cover[ib] += (b - ib) * weight;
    }

    private static void BoxBlurLine(float[] data, int start, int stride, int count, int radius, float[] temp)
    {
        // The line is copied first because the results overwrite data while the window still has
        // to subtract the old values behind it. temp must hold at least count entries.
        for (int i = 0; i < count; i++)
            temp[i] = data[start + i * stride];
        float norm = 1f / (2 * radius + 1);
        float sum = 0;
        // Zero outside the line: the mask was padded so nothing real is cut off.
        for (int i = -radius; i <= radius; i++)
            if (i >= 0 && i < count)
                sum += temp[i];
        for (int i = 0; i < count; i++)
        {
            data[start + i * stride] = sum * norm;
            // After writing entry i the window moves one to the right: the entry coming in on the
            // right is added and the one falling out on the left is removed, each only if it lies
            // on the line.
            int add = i + radius + 1, remove = i - radius;
            if (add < count)
                sum += temp[add];
            if (remove >= 0)
                sum -= temp[remove];
        }
    }

    private static void SampleBilinear(PixelImage img, float u, float v, ref float r, ref float g, ref float b, ref float a)
    {
        // Clamp to the edge: the destination rectangle's coverage does the anti-aliasing at the border.
        u = Math.Clamp(u, 0f, img.Width - 1);
        v = Math.Clamp(v, 0f, img.Height - 1);
        int ix = (int)u, iy = (int)v;
        float fx = u - ix, fy = v - iy;
        // In the last column or row the neighbour is the pixel itself, so nothing is read outside
        // the image and the four weights still add up to 1.
        int ix1 = Math.Min(ix + 1, img.Width - 1), iy1 = Math.Min(iy + 1, img.Height - 1);
        byte[] p = img.Pixels;
        Tap(p, (iy * img.Width + ix) * 4, (1 - fx) * (1 - fy), ref r, ref g, ref b, ref a);
        Tap(p, (iy * img.Width + ix1) * 4, fx * (1 - fy), ref r, ref g, ref b, ref a);
        Tap(p, (iy1 * img.Width + ix) * 4, (1 - fx) * fy, ref r, ref g, ref b, ref a);
        Tap(p, (iy1 * img.Width + ix1) * 4, fx * fy, ref r, ref g, ref b, ref a);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Tap(byte[] p, int i, float w, ref float r, ref float g, ref float b, ref float a)
    {
        // Colours are weighted by their own alpha, so transparent pixels lend no colour to the mix
        // and cause no dark fringes. Blit divides the sums by the total alpha afterwards.
        float wa = w * p[i + 3] * (1f / 255f);
        r += p[i] * wa;
        g += p[i + 1] * wa;
        b += p[i + 2] * wa;
        a += wa;
    }

    /// <summary>Source-over with straight alpha; colour channels 0..255, alpha 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BlendRaw(byte[] px, int i, float r, float g, float b, float a)
    {
        if (a <= 0f)
            return;
        // Nearly full cover simply replaces the pixel, skipping the arithmetic. Only this branch
        // clamps the colours; the others cast straight to bytes and rely on r, g and b lying
        // within 0..255.
        if (a >= 0.998f)
        {
            px[i] = Colour.ToByte(r);
            px[i + 1] = Colour.ToByte(g);
            px[i + 2] = Colour.ToByte(b);
            px[i + 3] = 255;
            return;
        }
        byte dstA = px[i + 3];
        // An opaque target stays opaque, so its alpha byte is left alone and there is nothing to
        // divide by.
        if (dstA == 255)
        {
            float k = 1f - a;
            px[i] = (byte)(r * a + px[i] * k + 0.5f);
            px[i + 1] = (byte)(g * a + px[i + 1] * k + 0.5f);
            px[i + 2] = (byte)(b * a + px[i + 2] * k + 0.5f);
            return;
        }
        float da = dstA * (1f / 255f);
        // What still shows of the old pixel. Alpha 0.5 over alpha 0.5 keeps 0.25, giving 0.75 in
        // all, of which the new colour makes up two thirds. Over an empty pixel nothing is kept
        // and the new colour comes out unchanged.
        float keep = da * (1f - a);
        float outA = a + keep;
        if (outA <= 0f)
            return;
        float inv = 1f / outA;
        px[i] = (byte)((r * a + px[i] * keep) * inv + 0.5f);
        px[i + 1] = (byte)((g * a + px[i + 1] * keep) * inv + 0.5f);
        px[i + 2] = (byte)((b * a + px[i + 2] * keep) * inv + 0.5f);
        px[i + 3] = (byte)(outA * 255f + 0.5f);
    }

    /// <summary>Destination-over: the new colour goes underneath what is already there.</summary>
    private static void BlendBehind(byte[] px, int i, float r, float g, float b, float a)
    {
        float da = px[i + 3] * (1f / 255f);
        // Only the share the existing pixel leaves open is filled: an opaque colour behind alpha
        // 0.5 adds 0.5 and makes the pixel opaque, and behind an opaque pixel it adds nothing.
        float under = a * (1f - da);
        float outA = da + under;
        if (outA <= 0f)
            return;
        float inv = 1f / outA;
        px[i] = (byte)((px[i] * da + r * under) * inv + 0.5f);
        px[i + 1] = (byte)((px[i + 1] * da + g * under) * inv + 0.5f);
        px[i + 2] = (byte)((px[i + 2] * da + b * under) * inv + 0.5f);
        px[i + 3] = (byte)(outA * 255f + 0.5f);
    }

    private static uint HashInt(int x, int y, int seed)
    {
        // The products are meant to wrap around at 32 bits; in a checked build they would throw
        // without this. The result depends only on x, y and the seed, so a texture comes out the
        // same each time it is painted.
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>
    /// Keeps the upper 24 bits, which a float holds exactly, and divides by 2 to the 24th. The
    /// result is at least 0 and always below 1.
    /// </summary>
    private static float Hash01(int x, int y, int seed) => (HashInt(x, y, seed) >> 8) * (1f / 16777216f);

    private static float Lattice(int x, int y, int seed) => Hash01(x, y, seed);

    /// <summary>A paint resolved for blending: colours and gradient geometry are converted once.</summary>
    private readonly struct Ink
    {
        private readonly PaintKind _kind;
        private readonly float _r, _g, _b, _a, _dr, _dg, _db, _da;
        private readonly float _x0, _y0, _kx, _ky;

        /// <summary>
        /// Built once per drawing call. The colour is kept as a start and a difference for each
        /// channel, so a pixel of a gradient needs one multiplication and one addition per channel.
        /// </summary>
        public Ink(Paint paint)
        {
            _kind = paint.Kind;
            Colour f = paint.From, t = paint.To;
            _r = f.R;
            _g = f.G;
            _b = f.B;
            _a = f.A / 255f;
            _dr = t.R - f.R;
            _dg = t.G - f.G;
            _db = t.B - f.B;
            _da = (t.A - f.A) / 255f;
            _x0 = paint.X0;
            _y0 = paint.Y0;
            if (_kind == PaintKind.Linear)
            {
                float dx = paint.X1 - paint.X0, dy = paint.Y1 - paint.Y0;
                float len2 = dx * dx + dy * dy;
                // Dividing by the squared length lets a dot product give the position directly:
                // from y = 10 to y = 30 the factor is 20 / 400 = 0.05, so y = 20 gives 0.5. A
                // gradient of zero length gives 0 everywhere and shows its first colour.
                _kx = len2 > 0 ? dx / len2 : 0;
                _ky = len2 > 0 ? dy / len2 : 0;
            }
            else
            {
                // For a radial paint X1 holds the radius, so this turns a distance into a share of
                // it. A solid paint ends up here too, but Blend returns before using the value.
                _kx = _ky = 1f / MathF.Max(paint.X1, 1e-3f);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Blend(byte[] px, int i, float x, float y, float coverage)
        {
            if (_kind == PaintKind.Solid)
            {
                BlendRaw(px, i, _r, _g, _b, _a * coverage);
                return;
            }
            float t;
            if (_kind == PaintKind.Linear)
            {
                t = Math.Clamp((x - _x0) * _kx + (y - _y0) * _ky, 0f, 1f);
            }
            else
            {
                float dx = x - _x0, dy = y - _y0;
                t = MathF.Min(MathF.Sqrt(dx * dx + dy * dy) * _kx, 1f);
            }
            BlendRaw(px, i, _r + _dr * t, _g + _dg * t, _b + _db * t, (_a + _da * t) * coverage);
        }
    }

    private interface IDistance
    {
        /// <summary>Signed distance in pixels from (x, y) to the shape's edge; negative inside.</summary>
        float Distance(float x, float y);
    }

    private readonly struct Circle(float cx, float cy, float r) : IDistance
    {
        public float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private readonly struct Ellipse(float cx, float cy, float rx, float ry) : IDistance
    {
        private readonly float _irx = 1f / rx, _iry = 1f / ry;

        public float Distance(float x, float y)
        {
            // First-order distance: (k - 1) / |grad k| with k the normalised radius.
            float ux = (x - cx) * _irx, uy = (y - cy) * _iry;
            float k = MathF.Sqrt(ux * ux + uy * uy);
            // At the very centre the gradient has no direction and the division below would be 0 /
            // 0, so the distance to the nearest edge is returned directly.
            if (k < 1e-6f)
                return -MathF.Min(rx, ry);
            float gx = ux * _irx, gy = uy * _iry;
            // The length of k's gradient, which turns the unitless k - 1 into pixels. For a circle
            // of radius r it is 1 / r, and the result is then the exact distance minus r.
            float g = MathF.Sqrt(gx * gx + gy * gy) / k;
            return (k - 1f) / g;
        }
    }

    private readonly struct RoundedBox(float cx, float cy, float hx, float hy, float r) : IDistance
    {
        public static RoundedBox Of(float x, float y, float w, float h, float radius)
        {
            // A radius above half the shorter side would make the inner box negative, so it is
            // limited there and gives fully round ends. A 20 by 10 box with radius 3 becomes an
            // inner box of half size 7 by 2, grown by 3.
            float r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
            return new RoundedBox(x + w * 0.5f, y + h * 0.5f, w * 0.5f - r, h * 0.5f - r, r);
        }

        public float Distance(float x, float y)
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The first term counts only outside the inner box and the second only inside it, so
            // one of them is always zero. At the centre of that 20 by 10 box the result is -2 - 3
            // = -5, half its height.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }
    }

    private readonly struct Capsule(float ax, float ay, float bx, float by, float r) : IDistance
    {
        public float Distance(float x, float y) => SegmentDistance(x, y, ax, ay, bx, by) - r;
    }

    private readonly struct Polyline(Vector2[] pts, float half, bool closed) : IDistance
    {
        public float Distance(float x, float y)
        {
            float best = float.MaxValue;
            if (pts.Length == 1)
                return SegmentDistance(x, y, pts[0].X, pts[0].Y, pts[0].X, pts[0].Y) - half;
            // A closed line has one more segment, from the last point back to the first; the
            // modulo below makes that step.
            int segments = closed ? pts.Length : pts.Length - 1;
            for (int i = 0; i < segments; i++)
            {
                Vector2 a = pts[i], b = pts[(i + 1) % pts.Length];
                // Taking the smallest distance merges all segments into one shape. Each pixel
                // checks each segment, so the cost grows with the number of points times the area
                // of the bounds.
                best = MathF.Min(best, SegmentDistance(x, y, a.X, a.Y, b.X, b.Y));
            }
            return best - half;
        }
    }

    private readonly struct Outline<T>(T inner, float half) : IDistance where T : struct, IDistance
    {
        /// <summary>
        /// The sign is dropped so both sides of the edge count alike, which turns the filled shape
        /// into a band reaching half a width inwards and outwards.
        /// </summary>
        public float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;
    }

    private readonly struct Arc : IDistance
    {
        private readonly float _cx, _cy, _r, _half, _mid, _halfSweep;
        private readonly float _ax, _ay, _bx, _by;

        public Arc(float cx, float cy, float r, float start, float sweep, float half)
        {
            _cx = cx;
            _cy = cy;
            _r = r;
            _half = half;
            _mid = start + sweep * 0.5f;
            // The sweep's sign is already used up in finding the middle; from here only the angle
            // away from that middle counts, so both directions work alike.
            _halfSweep = MathF.Abs(sweep) * 0.5f;
            _ax = cx + r * MathF.Cos(start);
            _ay = cy + r * MathF.Sin(start);
            _bx = cx + r * MathF.Cos(start + sweep);
            _by = cy + r * MathF.Sin(start + sweep);
        }

        public float Distance(float x, float y)
        {
            float dx = x - _cx, dy = y - _cy;
            // Angle from the arc's middle, folded into -pi..pi.
            float off = MathF.Atan2(dy, dx) - _mid;
            // Without folding, an arc across the left side would break, because Atan2 jumps from
            // pi to -pi there. A difference of 4 becomes 4 - 6.283 = -2.283, which is the same
            // direction.
            off -= MathF.Tau * MathF.Floor((off + MathF.PI) / MathF.Tau);
            if (MathF.Abs(off) <= _halfSweep)
                return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - _r) - _half;
            // Outside the sweep the nearest part of the arc is one of its end points, and
            // measuring to those gives the round caps.
            float ea = MathF.Sqrt((x - _ax) * (x - _ax) + (y - _ay) * (y - _ay));
            float eb = MathF.Sqrt((x - _bx) * (x - _bx) + (y - _by) * (y - _by));
            return MathF.Min(ea, eb) - _half;
        }
    }

    private static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float abx = bx - ax, aby = by - ay, apx = x - ax, apy = y - ay;
        float len2 = abx * abx + aby * aby;
        // Finds the nearest point as a share of the segment from 0 to 1. The clamp makes the ends
        // round, and a segment of zero length uses its first point instead of dividing by zero.
        float t = len2 > 0 ? Math.Clamp((apx * abx + apy * aby) / len2, 0f, 1f) : 0f;
        float dx = apx - abx * t, dy = apy - aby * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

/// <summary>How a self-overlapping polygon decides what is inside.</summary>
public enum FillRule
{
    /// <summary>
    /// Inside wherever the edge directions do not cancel out: the middle of a five-pointed star
    /// drawn in one stroke is wound twice and gets filled.
    /// </summary>
    NonZero,
    /// <summary>
    /// Inside after an odd number of edges, so the middle of that same star stays empty.
    /// </summary>
    EvenOdd,
}

public enum PaintKind
{
    /// <summary>
    /// The first value, so a default Paint is solid, and with its all-zero colour it draws nothing.
    /// </summary>
    Solid,
    Linear,
    Radial,
}

/// <summary>
/// What a shape is filled with: a solid colour (a <see cref="Colour"/> converts implicitly), or a
/// linear or radial gradient in image coordinates. Gradients clamp beyond their ends.
/// </summary>
public readonly struct Paint
{
    /// <summary>
    /// Private so that only the factory methods decide what the four numbers mean: the two ends for
    /// a linear paint, and the centre and then the radius in x1 for a radial one. A solid paint
    /// leaves them at zero.
    /// </summary>
    private Paint(PaintKind kind, Colour from, Colour to, float x0, float y0, float x1, float y1)
    {
        Kind = kind;
        From = from;
        To = to;
        X0 = x0;
        Y0 = y0;
        X1 = x1;
        Y1 = y1;
    }

    public PaintKind Kind { get; }
    public Colour From { get; }
    public Colour To { get; }
    public float X0 { get; }
    public float Y0 { get; }
    public float X1 { get; }
    public float Y1 { get; }

    public static implicit operator Paint(Colour colour) => Solid(colour);

    public static Paint Solid(Colour colour) => new(PaintKind.Solid, colour, colour, 0, 0, 0, 0);

    /// <summary>From <paramref name="top"/> at y = <paramref name="y0"/> to <paramref name="bottom"/> at y = <paramref name="y1"/>.</summary>
    public static Paint Vertical(float y0, float y1, Colour top, Colour bottom) => new(PaintKind.Linear, top, bottom, 0, y0, 0, y1);

    /// <summary>
    /// Colour changes along the line between the two points and is constant across it; before the
    /// first point and past the second the end colours go on.
    /// </summary>
    public static Paint Linear(Vector2 from, Vector2 to, Colour fromColour, Colour toColour) =>
        new(PaintKind.Linear, fromColour, toColour, from.X, from.Y, to.X, to.Y);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(float cx, float cy, float radius, Colour inner, Colour outer) =>
        new(PaintKind.Radial, inner, outer, cx, cy, MathF.Max(radius, 1e-3f), 0);

    /// <summary>Where (x, y) falls between <see cref="From"/> (0) and <see cref="To"/> (1).</summary>
    public float Position(float x, float y)
    {
        // Uses the same formulas as Ink's constructor and Blend, so a change to how gradients run
        // has to be made in both places. A solid paint is at 0 everywhere.
        switch (Kind)
        {
            case PaintKind.Linear:
            {
                float dx = X1 - X0, dy = Y1 - Y0;
                float len2 = dx * dx + dy * dy;
                if (len2 <= 0)
                    return 0;
                return Math.Clamp(((x - X0) * dx + (y - Y0) * dy) / len2, 0f, 1f);
            }
            case PaintKind.Radial:
            {
                float dx = x - X0, dy = y - Y0;
                // The division needs no check because Radial never stores a radius below 0.001.
                return MathF.Min(MathF.Sqrt(dx * dx + dy * dy) / X1, 1f);
            }
            default:
                return 0;
        }
    }
}
