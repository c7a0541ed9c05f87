using Brindo.Platform.Core;
using Brindo.Platform.Services;
using System.Runtime.CompilerServices;

namespace Brindo.Platform.UI;

/// <summary>
/// The advance width of every char the game's text faces draw, for the regular and the bold weight:
/// Vazirmatn first, Noto Sans Arabic UI for the presentation forms it lacks. The window draws glyphs
/// with exactly these advances and the interface lays text out with them, so a line that fits
/// headless fits in the window too. Read once per process from the content folder's font files;
/// without them (small test resources) an estimate of the same shape stands in.
/// </summary>
public sealed class FontMetrics
{
    public const string RegularFile = "fonts/Vazirmatn-Regular.ttf", RegularFallbackFile = "fonts/NotoSansArabicUI-Regular.ttf";
    public const string BoldFile = "fonts/Vazirmatn-Bold.ttf", BoldFallbackFile = "fonts/NotoSansArabicUI-Bold.ttf";

    /// <summary>ASCII, Arabic, ZWNJ, Arabic presentation forms A and B, and the Persian guillemets and ellipsis.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    static readonly Dictionary<string, FontMetrics> ByFile = new(StringComparer.Ordinal);
    static readonly ConditionalWeakTable<IResourceProvider, FontMetrics> ByProvider = new();
    static readonly object Gate = new();

    readonly float[] _regular, _bold;

    /// <summary>Height of one line in em (ascender to descender of the primary face).</summary>
    public float LineBoxEm { get; }
    public float AscenderEm { get; }
    /// <summary>False when no font files were found and widths are estimated.</summary>
    public bool FromFontFiles { get; }

    FontMetrics(float[] regular, float[] bold, float lineBoxEm, float ascenderEm, bool fromFiles)
    {
        _regular = regular; _bold = bold; LineBoxEm = lineBoxEm; AscenderEm = ascenderEm; FromFontFiles = fromFiles;
    }

    /// <summary>The metrics of the fonts in these resources (cached), or the estimate when they have none.</summary>
    public static FontMetrics For(IResourceProvider? resources)
    {
        if (resources == null) return Estimate;
        lock (Gate)
        {
            if (ByProvider.TryGetValue(resources, out var known)) return known;
            var m = FromResources(resources) ?? Estimate;
            ByProvider.AddOrUpdate(resources, m);
            return m;
        }
    }

    static FontMetrics? FromResources(IResourceProvider resources)
    {
        string? r = resources.FilePath(RegularFile), rf = resources.FilePath(RegularFallbackFile);
        string? b = resources.FilePath(BoldFile), bf = resources.FilePath(BoldFallbackFile);
        if (r == null || rf == null || b == null || bf == null) return null;
        string key = Path.GetFullPath(r);
        if (ByFile.TryGetValue(key, out var known)) return known;
        var primary = new TrueTypeFile(r);
        var regular = Advances(primary, new TrueTypeFile(rf));
        var bold = Advances(new TrueTypeFile(b), new TrueTypeFile(bf));
        var m = new FontMetrics(regular, bold, primary.LineBoxEm, primary.AscenderEm, fromFiles: true);
        ByFile[key] = m;
        return m;
    }

    /// <summary>Per char: the primary face's advance, else the fallback's, else 0 (not drawn).</summary>
    static float[] Advances(TrueTypeFile primary, TrueTypeFile fallback)
    {
        var a = new float[char.MaxValue + 1];
        foreach (int c in Codepoints)
        {
            if (c > char.MaxValue) continue;
            if (primary.HasGlyph(c)) a[c] = primary.AdvanceEm(c);
            else if (fallback.HasGlyph(c)) a[c] = fallback.AdvanceEm(c);
        }
        return a;
    }

    /// <summary>Rough widths for when the font files are not at hand.</summary>
    public static FontMetrics Estimate { get; } = BuildEstimate();

    static FontMetrics BuildEstimate()
    {
        var a = new float[char.MaxValue + 1];
        foreach (int c in Codepoints)
            if (c <= char.MaxValue) a[c] = c == ' ' ? 0.28f : c < 128 ? 0.52f : 0.45f;
        return new FontMetrics(a, a, 1.5625f, 1.16f, fromFiles: false);
    }

    /// <summary>Width of the text in em; line breaks are not measured.</summary>
    public float WidthEm(ReadOnlySpan<char> text, bool bold)
    {
        var table = bold ? _bold : _regular;
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += table[text[i]];
        return w;
    }

    public float AdvanceEm(char c, bool bold) => (bold ? _bold : _regular)[c];

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        list.Add(0xAB);
        list.Add(0xBB);
        for (int c = 0x0600; c <= 0x06FF; c++) list.Add(c);
        list.Add(0x200C);
        list.Add(0x2013);
        list.Add(0x2014);
        list.Add(0x2026);
        for (int c = 0xFB50; c <= 0xFDFF; c++) list.Add(c);
        for (int c = 0xFE70; c <= 0xFEFF; c++) list.Add(c);
        return list.ToArray();
    }
}
