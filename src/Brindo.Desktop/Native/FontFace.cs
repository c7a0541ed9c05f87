using Brindo.Platform.UI;
using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// One TrueType file with the codepoints taken from it, rasterised lazily into one raylib
/// atlas per em size of <see cref="FontFace.AtlasEmSizes"/>. Atlases need the window's GL
/// context; the file itself is read at construction.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Em sizes (pixels) the atlases are rasterised at; text is drawn from the smallest
    /// atlas at least as large as asked, scaled down with bilinear filtering (never below 3/4).</summary>
    public static readonly int[] AtlasEmSizes = { 14, 18, 24, 32, 42, 56, 72 };

    readonly Font[] atlases = new Font[AtlasEmSizes.Length];
    readonly int[] baseAscents = new int[AtlasEmSizes.Length];
    readonly bool[] loaded = new bool[AtlasEmSizes.Length];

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
    }

    public static int BucketFor(float emSize)
    {
        for (int b = 0; b < AtlasEmSizes.Length; b++)
            if (AtlasEmSizes[b] >= emSize * 0.95f) return b;
        return AtlasEmSizes.Length - 1;
    }

    public bool IsLoaded(int bucket) => loaded[bucket];

    /// <summary>The atlas for a bucket, rasterising it on first use.</summary>
    public Font Atlas(int bucket, out int baseAscent)
    {
        if (!loaded[bucket])
        {
            // Raylib's size is the line box height (ascender to descender), not the em.
            int pixelSize = (int)MathF.Round(AtlasEmSizes[bucket] * File.LineBoxEm);
            Font font = Raylib.LoadFontEx(File.Path, pixelSize, Codepoints, Codepoints.Length);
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
