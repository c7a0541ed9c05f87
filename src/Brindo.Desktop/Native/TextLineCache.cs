using Brindo.Platform.UI;
using System.Numerics;
using Raylib_cs;
using Brindo.Platform.InputDevices;

namespace Brindo.Desktop.Native;

/// <summary>
/// Lines of text composed once into one coverage texture, for drawing text at partial opacity.
/// Joined Persian letters overlap a little where they connect; drawn glyph by glyph at partial
/// opacity, those strips are blended twice and show as light seams. A composed line covers each
/// pixel once. Lines are kept per atlas size and weight, least recently drawn dropped first;
/// drawing a kept line allocates nothing.
/// </summary>
internal sealed unsafe class TextLineCache : IDisposable
{
    const int MaxLines = 256;
    const long MaxPixels = 4_000_000;
    /// <summary>Room around the line box for ink that reaches past it (marks, swashes), in em.</summary>
    const float MarginEm = 0.3f;

    readonly Dictionary<string, Line>[] tables;
    readonly Dictionary<string, Line>.AlternateLookup<ReadOnlySpan<char>>[] lookups;
    long clock;
    long pixels;
    int count;

    public TextLineCache()
    {
        int slots = FontFace.AtlasEmSizes.Length * 2;
        tables = new Dictionary<string, Line>[slots];
        lookups = new Dictionary<string, Line>.AlternateLookup<ReadOnlySpan<char>>[slots];
        for (int i = 0; i < slots; i++)
        {
            tables[i] = new Dictionary<string, Line>(StringComparer.Ordinal);
            lookups[i] = tables[i].GetAlternateLookup<ReadOnlySpan<char>>();
        }
    }

    public int Count => count;

    /// <summary>Draws the line with its pen starting at <paramref name="penX"/> on the baseline
    /// <paramref name="baselineY"/>, at em size <paramref name="size"/>.</summary>
    public void Draw(FontWeight weight, bool bold, ReadOnlySpan<char> text, int bucket, float penX, float baselineY, float size, Color color)
    {
        int slot = bucket * 2 + (bold ? 1 : 0);
        if (!lookups[slot].TryGetValue(text, out Line? line))
        {
            line = Compose(weight, text, bucket);
            line.Slot = slot;
            line.Key = text.ToString();
            tables[slot][line.Key] = line;
            count++;
            pixels += (long)line.Texture.Width * line.Texture.Height;
            Trim(line);
        }
        line.LastDrawn = ++clock;

        float scale = size / line.EmPixels;
        var src = new Rectangle(0, 0, line.Texture.Width, line.Texture.Height);
        var dst = new Rectangle(penX - line.OriginX * scale, baselineY - line.OriginY * scale,
            line.Texture.Width * scale, line.Texture.Height * scale);
        Raylib.DrawTexturePro(line.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        foreach (var table in tables)
        {
            foreach (Line line in table.Values) Raylib.UnloadTexture(line.Texture);
            table.Clear();
        }
        count = 0;
        pixels = 0;
    }

    /// <summary>Renders the line at its atlas size: white, with the glyphs' combined coverage
    /// as alpha. Glyphs are placed at their exact fractional pen positions.</summary>
    static Line Compose(FontWeight weight, ReadOnlySpan<char> text, int bucket)
    {
        int em = FontFace.AtlasEmSizes[bucket];
        TrueTypeFile primary = weight.Primary.File;
        int margin = (int)MathF.Ceiling(MarginEm * em);
        int width = Math.Max(1, (int)MathF.Ceiling(weight.WidthEm(text) * em) + 2 * margin);
        int height = (int)MathF.Ceiling(primary.LineBoxEm * em) + 2 * margin;
        var line = new Line { EmPixels = em, OriginX = margin, OriginY = margin + MathF.Round(primary.AscenderEm * em) };

        Image canvas = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        byte* rgba = (byte*)canvas.Data;
        float pen = line.OriginX;
        for (int i = 0; i < text.Length; i++)
        {
            ushort entry = weight.Map[text[i]];
            if (entry == FontWeight.None) continue;
            FontFace face = weight.FaceOf(entry);
            int index = FontWeight.IndexOf(entry);
            Font font = face.Atlas(bucket, out int baseAscent);
            GlyphInfo glyph = font.Glyphs[index];
            Rectangle rec = font.Recs[index];
            // Atlas pixels of this face to pixels of the line (1 but for rounding of atlas sizes).
            float k = em * face.File.LineBoxEm / font.BaseSize;
            float x = pen + glyph.OffsetX * k;
            int y = (int)MathF.Round(line.OriginY + (glyph.OffsetY - baseAscent) * k);
            Blend(rgba, width, height, face.Coverage(bucket), rec, x, y);
            pen += face.AdvancesEm[index] * em;
        }

        line.Texture = Raylib.LoadTextureFromImage(canvas);
        Raylib.SetTextureFilter(line.Texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(canvas);
        return line;
    }

    /// <summary>Lays the glyph's coverage (the rectangle <paramref name="rec"/> of its atlas's one-byte coverage)
    /// over the canvas alpha the way blending lays an opaque glyph over the screen (a + b - ab), so a composed
    /// line looks like the same line drawn opaque. The glyph is shifted by the fraction of <paramref name="x"/>
    /// with linear weights.</summary>
    static void Blend(byte* canvas, int width, int height, Image atlas, Rectangle rec, float x, int y)
    {
        int gw = (int)rec.Width, gh = (int)rec.Height, gx = (int)rec.X, gy = (int)rec.Y;
        if (atlas.Format != PixelFormat.UncompressedGrayscale || atlas.Data == null || gw <= 0
            || gx < 0 || gy < 0 || gx + gw > atlas.Width || gy + gh > atlas.Height) return;
        byte* src = (byte*)atlas.Data;

        int x0 = (int)MathF.Floor(x);
        float f = x - x0;
        for (int row = 0; row < gh; row++)
        {
            int cy = y + row;
            if (cy < 0 || cy >= height) continue;
            byte* srcRow = src + (gy + row) * atlas.Width + gx;
            for (int col = 0; col <= gw; col++)
            {
                int cx = x0 + col;
                if (cx < 0 || cx >= width) continue;
                float here = col < gw ? srcRow[col] : 0f;
                float left = col > 0 ? srcRow[col - 1] : 0f;
                float value = here * (1f - f) + left * f;
                byte* alpha = canvas + (cy * width + cx) * 4 + 3;
                *alpha = (byte)MathF.Round(*alpha + value * (255f - *alpha) / 255f);
            }
        }
    }

    /// <summary>Drops the least recently drawn lines (never the one just made) until the
    /// cache is within its limits.</summary>
    void Trim(Line keep)
    {
        while (count > MaxLines || pixels > MaxPixels)
        {
            Line? oldest = null;
            foreach (var table in tables)
                foreach (Line line in table.Values)
                    if (line != keep && (oldest == null || line.LastDrawn < oldest.LastDrawn)) oldest = line;
            if (oldest == null) return;
            tables[oldest.Slot].Remove(oldest.Key);
            Raylib.UnloadTexture(oldest.Texture);
            count--;
            pixels -= (long)oldest.Texture.Width * oldest.Texture.Height;
        }
    }

    sealed class Line
    {
        public Texture2D Texture;
        public int EmPixels;
        /// <summary>Where the pen starts on the baseline, in texture pixels.</summary>
        public float OriginX;
        public float OriginY;
        public long LastDrawn;
        public int Slot;
        public string Key = "";
    }
}
