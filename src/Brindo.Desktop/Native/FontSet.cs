using Brindo.Platform.UI;
using System.Numerics;
using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// The game's text faces: Vazirmatn for Persian and Latin, with Noto Sans Arabic UI filling in
/// the few presentation forms Vazirmatn lacks, sized to the same em and set on the same baseline.
///
/// Text arrives already shaped (presentation forms, visual order) and is drawn left to right,
/// one glyph per char. <c>size</c> is the em size in pixels; a line is
/// <see cref="LineHeight"/> tall and <c>pos</c> is its top-left corner. Alignment and wrapping
/// are the caller's, from <see cref="Measure"/>; both take spans, so a caller measuring words
/// of a line slices it rather than making substrings. Draw and Measure allocate nothing once
/// the atlas for a size exists (see <see cref="Preload"/>; a size not made yet is drawn from the nearest made while a worker makes it). Text in a translucent colour is
/// drawn from a line composed once (<see cref="TextLineCache"/>), so the overlapping joins of
/// the script do not show as seams; only a line not drawn recently allocates.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>ASCII, Arabic, ZWNJ, Arabic presentation forms A and B, and the Persian
    /// guillemets and ellipsis.</summary>
    public static readonly int[] Codepoints = FontMetrics.Codepoints;

    readonly FontWeight regular;
    readonly FontWeight bold;
    readonly float lineBoxEm;
    readonly float ascenderEm;
    readonly TextLineCache translucentLines = new();

    public FontSet(string fontDirectory)
    {
        regular = new FontWeight(
            new TrueTypeFile(Path.Combine(fontDirectory, "Vazirmatn-Regular.ttf")),
            new TrueTypeFile(Path.Combine(fontDirectory, "NotoSansArabicUI-Regular.ttf")),
            Codepoints);
        bold = new FontWeight(
            new TrueTypeFile(Path.Combine(fontDirectory, "Vazirmatn-Bold.ttf")),
            new TrueTypeFile(Path.Combine(fontDirectory, "NotoSansArabicUI-Bold.ttf")),
            Codepoints);
        lineBoxEm = regular.Primary.File.LineBoxEm;
        ascenderEm = regular.Primary.File.AscenderEm;
        // The sizes the first screens draw are rasterised on a worker while the window opens, so the
        // splash's first frame finds them; any other size is made on a worker when it is first drawn
        // (see FontFace.DrawableBucket). The fallback face's glyphs are few and rare, so it makes one
        // size ahead, enough to draw them from until their own size is made.
        Task.Run(() =>
        {
            foreach (int bucket in AheadBuckets)
                foreach (FontWeight weight in new[] { regular, bold })
                    if (weight.Primary.Codepoints.Length > 0) weight.Primary.Rasterise(bucket);
            foreach (FontWeight weight in new[] { regular, bold })
                if (weight.Fallback.Codepoints.Length > 0) weight.Fallback.Rasterise(FallbackAheadBucket);
        });
    }

    FontFace[]? aheadFaces;

    /// <summary>Uploads one atlas that a worker has rasterised and no text has drawn from yet, if there is
    /// one: called in frames with time to spare, so the first text of a size does not send its atlas to the
    /// graphics card in its own frame. Returns whether it uploaded one.</summary>
    public bool UploadAhead()
    {
        var faces = aheadFaces ??= [regular.Primary, regular.Fallback, bold.Primary, bold.Fallback];
        for (int bucket = FontFace.AtlasEmSizes.Length - 1; bucket >= 0; bucket--)
            foreach (FontFace face in faces)
                if (face.Codepoints.Length > 0 && !face.IsLoaded(bucket) && face.IsRasterised(bucket))
                {
                    face.Atlas(bucket, out _);
                    return true;
                }
        return false;
    }

    /// <summary>Atlas buckets made ahead, in the order a worker rasterises them: the splash's name and line
    /// (they show in its first second), and the size of the menu's and most pages' labels.</summary>
    static readonly int[] AheadBuckets = { 6, 4, 3 };
    const int FallbackAheadBucket = 3;

    /// <summary>Translucent lines composed and kept.</summary>
    public int TranslucentLines => translucentLines.Count;

    /// <summary>Atlases made so far, and the bytes they hold on the CPU and the graphics card.</summary>
    public (int Atlases, long Bytes) Held()
    {
        int count = 0;
        long bytes = 0;
        foreach (FontFace face in new[] { regular.Primary, regular.Fallback, bold.Primary, bold.Fallback })
        {
            var (c, b) = face.Held();
            count += c;
            bytes += b;
        }
        return (count, bytes);
    }

    /// <summary>Height of one line of text at this em size.</summary>
    public float LineHeight(float size) => size * lineBoxEm;

    /// <summary>Distance from the top of the line to the baseline.</summary>
    public float Baseline(float size) => size * ascenderEm;

    /// <summary>Codepoints of the list that Vazirmatn lacks and Noto draws.</summary>
    public IReadOnlyList<int> FallbackCodepoints => regular.Fallback.Codepoints;

    /// <summary>True when either face draws this char.</summary>
    public bool HasGlyph(char c, bool bold = false) => (bold ? this.bold : regular).Map[c] != FontWeight.None;

    /// <summary>Rasterises the atlases used for these em sizes now rather than on first draw.</summary>
    public void Preload(params float[] sizes)
    {
        foreach (float size in sizes)
        {
            int bucket = FontFace.BucketFor(size);
            foreach (FontWeight weight in new[] { regular, bold })
            {
                if (weight.Primary.Codepoints.Length > 0) weight.Primary.Atlas(bucket, out _);
                if (weight.Fallback.Codepoints.Length > 0) weight.Fallback.Atlas(bucket, out _);
            }
        }
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold) =>
        new((bold ? this.bold : regular).WidthEm(text) * size, size * lineBoxEm);

    public void Draw(ReadOnlySpan<char> text, Vector2 pos, float size, Color color, bool bold)
    {
        if (color.A == 0) return;
        FontWeight weight = bold ? this.bold : regular;
        int bucket = FontFace.BucketFor(size);
        float penX = MathF.Round(pos.X);
        float baselineY = MathF.Round(pos.Y) + size * ascenderEm;

        if (color.A < 255)
        {
            // a size not made yet is composed from the size drawn meanwhile, and kept as a line of that size
            int composeBucket = weight.Primary.Codepoints.Length > 0 ? weight.Primary.DrawableBucket(bucket) : bucket;
            translucentLines.Draw(weight, bold, text, composeBucket, penX, baselineY, size, color);
            return;
        }

        // each face draws from its atlas of this size, or while that is made, from the nearest one it has
        int primaryBucket = -1, fallbackBucket = -1;
        for (int i = 0; i < text.Length; i++)
        {
            ushort entry = weight.Map[text[i]];
            if (entry == FontWeight.None) continue;
            FontFace face = weight.FaceOf(entry);
            int index = FontWeight.IndexOf(entry);
            ref int faceBucket = ref (face == weight.Primary ? ref primaryBucket : ref fallbackBucket);
            if (faceBucket < 0) faceBucket = face.DrawableBucket(bucket);

            Font font = face.Atlas(faceBucket, out int baseAscent);
            Rectangle rec = font.Recs[index];
            if (rec.Width > 0f)
            {
                GlyphInfo glyph = font.Glyphs[index];
                // Atlas pixels to screen pixels: this face's line box at `size` over its atlas size.
                float scale = size * face.File.LineBoxEm / font.BaseSize;
                // The atlas leaves GlyphPadding empty texels around each glyph; one is enough
                // for bilinear sampling, and drawing fewer keeps the quads small.
                float pad = MathF.Min(1f, font.GlyphPadding);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(
                    penX + (glyph.OffsetX - pad) * scale,
                    baselineY + (glyph.OffsetY - baseAscent - pad) * scale,
                    src.Width * scale,
                    src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            penX += face.AdvancesEm[index] * size;
        }
    }

    public void Dispose()
    {
        translucentLines.Dispose();
        regular.Dispose();
        bold.Dispose();
    }
}
