using Brindo.Platform.UI;
using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// One TrueType file with the codepoints taken from it, rasterised into one raylib atlas per em
/// size of <see cref="FontFace.AtlasEmSizes"/>. Rasterising takes tens of milliseconds a size, so it
/// is done on a worker: the sizes the first screens draw while the window opens (<see cref="Rasterise"/>),
/// any other when it is first drawn (<see cref="DrawableBucket"/>), text of that size meanwhile drawn
/// from the nearest size there is. Only the upload of a finished atlas needs the window's GL context.
///
/// An atlas is kept once on the CPU, one byte of coverage a texel, cut to the rows its glyphs use
/// (<see cref="Coverage"/>, what composed lines are made from), and once on the graphics card as a
/// texture of the same byte read as alpha.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Em sizes (pixels) the atlases are rasterised at; text is drawn from the smallest
    /// atlas at least as large as asked, scaled down with bilinear filtering (never below 3/4).</summary>
    public static readonly int[] AtlasEmSizes = { 14, 18, 24, 32, 42, 56, 72 };

    readonly Font[] atlases = new Font[AtlasEmSizes.Length];
    readonly Image[] coverage = new Image[AtlasEmSizes.Length];
    readonly int[] baseAscents = new int[AtlasEmSizes.Length];
    readonly bool[] loaded = new bool[AtlasEmSizes.Length];
    readonly Lazy<Rasterised>[] rasterised = new Lazy<Rasterised>[AtlasEmSizes.Length];
    readonly Task?[] making = new Task?[AtlasEmSizes.Length];
    byte[]? fileData;

    /// <summary>An atlas made on the CPU, waiting for its texture.</summary>
    unsafe sealed class Rasterised
    {
        public int PixelSize;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Coverage;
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
        Image atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, Codepoints.Length, pixelSize, GlyphPadding, 0);
        r.Recs = recs;
        // the glyphs' own images are in the atlas now: only their metrics are kept
        int usedRows = 0;
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(r.Glyphs[i].Image);
            r.Glyphs[i].Image = default;
            usedRows = Math.Max(usedRows, (int)(recs[i].Y + recs[i].Height) + GlyphPadding);
        }
        // the atlas is a square of a power of two, often half empty at the bottom; its coverage is the
        // second byte of each grey-and-alpha texel raylib makes
        int width = atlas.Width, height = Math.Clamp(usedRows, 1, atlas.Height);
        // raylib's allocator, as raylib frees it
        byte* bytesOut = (byte*)Raylib.MemAlloc((uint)(width * height));
        byte* pairs = (byte*)atlas.Data;
        for (int i = 0, n = width * height; i < n; i++) bytesOut[i] = pairs[2 * i + 1];
        Raylib.UnloadImage(atlas);
        r.Coverage = new Image { Data = bytesOut, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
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

    /// <summary>Atlases rasterised, and the bytes they hold on the CPU and on the graphics card.</summary>
    public (int Atlases, long Bytes) Held()
    {
        int count = 0;
        long bytes = 0;
        for (int b = 0; b < AtlasEmSizes.Length; b++)
        {
            if (!rasterised[b].IsValueCreated) continue;
            count++;
            Image c = rasterised[b].Value.Coverage;
            bytes += (long)c.Width * c.Height * (loaded[b] ? 2 : 1);
        }
        return (count, bytes);
    }

    /// <summary>A bucket whose atlas can be drawn from now: this one if it is made (uploading it if need be),
    /// else the nearest one loaded, larger ones first, while a worker makes this one; with none loaded at all
    /// it is made here.</summary>
    public int DrawableBucket(int bucket)
    {
        if (loaded[bucket]) return bucket;
        if (rasterised[bucket].IsValueCreated) { _ = Atlas(bucket, out _); return bucket; }
        if (making[bucket] == null) StartMaking(bucket);
        for (int d = 1; d < AtlasEmSizes.Length; d++)
        {
            if (bucket + d < AtlasEmSizes.Length && loaded[bucket + d]) return bucket + d;
            if (bucket - d >= 0 && loaded[bucket - d]) return bucket - d;
        }
        _ = Atlas(bucket, out _);
        return bucket;
    }

    // apart from the caller, whose every call would otherwise allocate the worker's closure
    void StartMaking(int bucket) => making[bucket] = Task.Run(() => Rasterise(bucket));

    /// <summary>The atlas's coverage on the CPU, one byte a texel; glyph i's is at the atlas's <c>Recs[i]</c>.</summary>
    public Image Coverage(int bucket)
    {
        _ = Atlas(bucket, out _);
        return coverage[bucket];
    }

    /// <summary>The atlas for a bucket, rasterising it here if no worker has.</summary>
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
                    Texture = CoverageTexture.Load(r.Coverage), Recs = r.Recs, Glyphs = r.Glyphs,
                };
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases[bucket] = font;
            coverage[bucket] = r.Coverage;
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
            making[b]?.Wait();
            if (!loaded[b]) continue;
            Raylib.UnloadFont(atlases[b]);
            Raylib.UnloadImage(coverage[b]);
            loaded[b] = false;
        }
    }
}
