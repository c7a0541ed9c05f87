using System.Buffers.Binary;

namespace Brindo.Platform.UI;

/// <summary>
/// The few tables of a TrueType file that text layout needs and raylib does not expose:
/// units per em, the line box (hhea ascender/descender), which codepoints the font has
/// (cmap formats 4 and 12) and exact advance widths (hmtx). Raylib rounds advances to whole
/// pixels at the atlas size, which opens gaps in joined Persian script when scaled. The window draws
/// with these advances and the interface measures with them, so both agree on every width.
/// </summary>
public sealed class TrueTypeFile
{
    readonly byte[] data;
    readonly int hmtxOffset;
    readonly int longMetricCount;
    readonly Dictionary<int, int> glyphByCodepoint = new();

    public string Path { get; }
    public byte[] Bytes => data;
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    /// <summary>Line box height (ascender to descender) in em.</summary>
    public float LineBoxEm => (Ascender - Descender) / (float)UnitsPerEm;
    public float AscenderEm => Ascender / (float)UnitsPerEm;

    public TrueTypeFile(string path) : this(path, File.ReadAllBytes(path)) { }

    public TrueTypeFile(string path, byte[] bytes)
    {
        Path = path;
        data = bytes;
        try
        {
            CheckTables();
            int head = FindTable("head");
            int hhea = FindTable("hhea");
            int cmap = FindTable("cmap");
            hmtxOffset = FindTable("hmtx");
            UnitsPerEm = U16(head + 18);
            Ascender = S16(hhea + 4);
            Descender = S16(hhea + 6);
            longMetricCount = U16(hhea + 34);
            ReadCmap(cmap);
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: truncated TrueType file");
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: truncated TrueType file");
        }
    }

    public bool HasGlyph(int codepoint) => glyphByCodepoint.ContainsKey(codepoint);

    /// <summary>Advance width of the codepoint's glyph in em; 0 when the font lacks it.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!glyphByCodepoint.TryGetValue(codepoint, out int glyph)) return 0f;
        int index = Math.Min(glyph, longMetricCount - 1);
        return U16(hmtxOffset + index * 4) / (float)UnitsPerEm;
    }

    // a file cut short still has its whole table directory, naming tables that end past its end: found here,
    // at load, rather than as a glyph that cannot be drawn
    void CheckTables()
    {
        uint version = U32(0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"{Path}: not a TrueType or OpenType font");
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            long end = (long)U32(record + 8) + U32(record + 12);
            if (end > data.Length)
                throw new InvalidDataException($"{Path}: the font is cut short ({data.Length} bytes; its tables run to {end})");
        }
    }

    int FindTable(string tag)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return (int)U32(record + 8);
        }
        throw new InvalidDataException($"{Path}: no '{tag}' table");
    }

    void ReadCmap(int cmap)
    {
        // Prefer the full-repertoire subtable (format 12), else the BMP one (format 4).
        int best = -1, bestFormat = 0;
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap + 4 + i * 8);
            int encoding = U16(cmap + 6 + i * 8);
            int offset = cmap + (int)U32(cmap + 8 + i * 8);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(offset);
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException($"{Path}: no Unicode cmap subtable");
        if (bestFormat == 12) ReadFormat12(best); else ReadFormat4(best);
    }

    void ReadFormat4(int table)
    {
        int segments = U16(table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            int delta = S16(deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphByCodepoint[c] = glyph;
            }
        }
    }

    void ReadFormat12(int table)
    {
        long groups = U32(table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = table + 16 + (int)g * 12;
            long start = U32(group), end = U32(group + 4), glyph = U32(group + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) glyphByCodepoint[(int)c] = (int)(glyph + (c - start));
        }
    }

    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
