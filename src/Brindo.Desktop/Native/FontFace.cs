using Brindo.Platform.UI;
using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// One TrueType file with the codepoints taken from it, rasterised into one raylib atlas per em
/// size of <see cref="FontFace.AtlasEmSizes"/>. Rasterising takes tens of milliseconds a size, so
/// <see cref="Rasterise"/> does it on any thread (a worker warms every size at start-up); only the
/// upload of the finished atlas, on first use, needs the window's GL context.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Em sizes (pixels) the atlases are rasterised at; text is drawn from the smallest
    /// atlas at least as large as asked, scaled down with bilinear filtering (never below 3/4).</summary>
    public static readonly int[] AtlasEmSizes = { 14, 18, 24, 32, 42, 56, 72 };

    readonly Font[] atlases = new Font[AtlasEmSizes.Length];
    readonly int[] baseAscents = new int[AtlasEmSizes.Length];
    readonly bool[] loaded = new bool[AtlasEmSizes.Length];
    readonly Lazy<Rasterised>[] rasterised = new Lazy<Rasterised>[AtlasEmSizes.Length];
    byte[]? fileData;

    /// <summary>An atlas made on the CPU, waiting for its texture.</summary>
    unsafe sealed class Rasterised
    {
        public int PixelSize;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    public TrueTypeFile File { get; }
    /// <summary>Codepoints in atlas order: glyph i of every atlas is <c>Codepoints[i]</c>.</summary>
    public int[] Codepoints { get; }
    /// <summary>Advance of glyph i in em.</summary>
    public float[] AdvancesEm { get; }

    public FontFace(TrueTypeFile file, int[] codepoints)
    {
        File = file;
        Codepoints = codepoints;
        AdvancesEm = new float[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++) AdvancesEm[i] = file.AdvanceEm(codepoints[i]);
        for (int b = 0; b < AtlasEmSizes.Length; b++)
        {
            int bucket = b;
            rasterised[b] = new Lazy<Rasterised>(() => RasteriseNow(bucket), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>Rasterises the atlas of a bucket unless it is done or under way; safe on any thread.
    /// A caller that needs the atlas meanwhile waits for it rather than doing it twice.</summary>
    public void Rasterise(int bucket) => _ = rasterised[bucket].Value;

    unsafe Rasterised RasteriseNow(int bucket)
    {
        // The same steps as raylib's own font loading, without the upload.
        byte[] data = LazyInitializer.EnsureInitialized(ref fileData, () => System.IO.File.ReadAllBytes(File.Path));
        // Raylib's size is the line box height (ascender to descender), not the em.
        int pixelSize = (int)MathF.Round(AtlasEmSizes[bucket] * File.LineBoxEm);
        var r = new Rasterised { PixelSize = pixelSize };
        fixed (byte* bytes = data)
        fixed (int* points = Codepoints)
            r.Glyphs = Raylib.LoadFontData(bytes, data.Length, pixelSize, points, Codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, Codepoints.Length, pixelSize, GlyphPadding, 0);
        r.Recs = recs;
        // glyph images as raylib keeps them: cut from the atlas
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(r.Glyphs[i].Image);
            r.Glyphs[i].Image = Raylib.ImageFromImage(r.Atlas, recs[i]);
        }
        return r;
    }

    /// <summary>Empty texels raylib leaves around each glyph of an atlas.</summary>
    const int GlyphPadding = 4;

    public static int BucketFor(float emSize)
    {
        for (int b = 0; b < AtlasEmSizes.Length; b++)
            if (AtlasEmSizes[b] >= emSize * 0.95f) return b;
        return AtlasEmSizes.Length - 1;
    }

    public bool IsLoaded(int bucket) => loaded[bucket];

    /// <summary>Whether the atlas of a bucket is rasterised (its upload waits for its first use, or <see cref="FontSet.UploadAhead"/>).</summary>
    public bool IsRasterised(int bucket) => rasterised[bucket].IsValueCreated;

    /// <summary>The atlas for a bucket, rasterising it on first use.</summary>
    public Font Atlas(int bucket, out int baseAscent)
    {
        if (!loaded[bucket])
        {
            Rasterised r = rasterised[bucket].Value;
            Font font;
            unsafe
            {
                font = new Font
                {
                    BaseSize = r.PixelSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding,
                    Texture = Raylib.LoadTextureFromImage(r.Atlas), Recs = r.Recs, Glyphs = r.Glyphs,
                };
            }
            Raylib.UnloadImage(r.Atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases[bucket] = font;
            // Raylib adds the ascent, truncated to whole pixels, to every glyph's OffsetY;
            // knowing it exactly puts glyphs of different faces on one baseline.
            float scale = font.BaseSize / (float)(File.Ascender - File.Descender);
            baseAscents[bucket] = (int)(File.Ascender * scale);
            loaded[bucket] = true;
        }
        baseAscent = baseAscents[bucket];
        return atlases[bucket];
    }

    public void Dispose()
    {
        for (int b = 0; b < atlases.Length; b++)
        {
            if (!loaded[b]) continue;
            Raylib.UnloadFont(atlases[b]);
            loaded[b] = false;
        }
    }
}
