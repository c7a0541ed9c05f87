using Brindo.Platform.UI;
namespace Brindo.Desktop.Native;

/// <summary>
/// One weight of the game's text: the primary face, the fallback face, and for every char
/// which of the two draws it and as which glyph.
/// </summary>
internal sealed class FontWeight : IDisposable
{
    public const ushort None = 0xFFFF;
    public const ushort FromFallback = 0x8000;

    public readonly FontFace Primary;
    public readonly FontFace Fallback;
    /// <summary>Per char: <see cref="None"/>, a glyph index of the primary face, or
    /// <see cref="FromFallback"/> | a glyph index of the fallback face.</summary>
    public readonly ushort[] Map = new ushort[char.MaxValue + 1];

    public FontWeight(TrueTypeFile primary, TrueTypeFile fallback, int[] codepoints)
    {
        var own = new List<int>();
        var borrowed = new List<int>();
        foreach (int c in codepoints)
        {
            if (primary.HasGlyph(c)) own.Add(c);
            else if (fallback.HasGlyph(c)) borrowed.Add(c);
        }
        Primary = new FontFace(primary, own.ToArray());
        Fallback = new FontFace(fallback, borrowed.ToArray());

        Array.Fill(Map, None);
        for (int i = 0; i < own.Count; i++) Map[own[i]] = (ushort)i;
        for (int i = 0; i < borrowed.Count; i++) Map[borrowed[i]] = (ushort)(FromFallback | i);
    }

    public FontFace FaceOf(ushort entry) => (entry & FromFallback) != 0 ? Fallback : Primary;

    public static int IndexOf(ushort entry) => entry & ~FromFallback;

    /// <summary>Width of the text in em.</summary>
    public float WidthEm(ReadOnlySpan<char> text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            ushort entry = Map[text[i]];
            if (entry != None) width += FaceOf(entry).AdvancesEm[IndexOf(entry)];
        }
        return width;
    }

    public void Dispose()
    {
        Primary.Dispose();
        Fallback.Dispose();
    }
}
