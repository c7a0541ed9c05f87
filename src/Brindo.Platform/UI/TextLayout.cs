namespace Brindo.Platform.UI;

/// <summary>One line of a label: a range of its text, in the order it is drawn, and its width.</summary>
public readonly struct TextLine
{
    public readonly int Start, Length;
    public readonly float Width;
    public TextLine(int start, int length, float width) { Start = start; Length = length; Width = width; }
}

public enum TextDirection { Auto, LeftToRight, RightToLeft }

/// <summary>
/// The lines a label draws and the font size it draws them at, in canvas units. Lines break at '\n'
/// and, when wrapping, between words. Text arrives in visual order (Persian already reversed), so a
/// right-to-left line of reading is a run of the string read from its right end: wrapping such text
/// fills the top line from the end of the string backwards, and each line stays a plain substring
/// that draws left to right. Rebuilt only when the label or its box changes.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextLine> _lines = new(4);

    public int Count => _lines.Count;
    public TextLine this[int i] => _lines[i];
    /// <summary>The font size the lines are drawn at (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; private set; }
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>The height of the block of lines: one line box plus a line step per further line.</summary>
    public float Height { get; private set; }
    public bool RightToLeft { get; private set; }

    /// <summary>Whether a visual-order text reads right to left: it holds Arabic-script letters.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if ((c >= '\u0600' && c <= '\u06FF') || (c >= '\uFB50' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF')) return true;
        return false;
    }

    /// <summary>Lays <paramref name="text"/> out. A <paramref name="wrapWidth"/> of infinity breaks only at '\n';
    /// <paramref name="fitHeight"/> (with <paramref name="shrink"/>) is the height the block must fit.</summary>
    public void Build(ReadOnlySpan<char> text, FontMetrics metrics, float fontSize, bool bold, float lineSpacing, TextDirection direction,
        float wrapWidth, bool shrink, float fitWidth, float fitHeight)
    {
        RightToLeft = direction == TextDirection.RightToLeft || (direction == TextDirection.Auto && IsRightToLeft(text));
        float size = fontSize;
        bool wrap = !float.IsInfinity(wrapWidth);
        Lay(text, metrics, size, bold, lineSpacing, wrapWidth);
        if (shrink && !wrap && Width > fitWidth && Width > 0 && fitWidth > 0)
        {
            size *= fitWidth / Width;
            Lay(text, metrics, size, bold, lineSpacing, wrapWidth);
        }
        else if (shrink && wrap && fitHeight > 0)
        {
            // wrapped text shrinks in small steps until the block fits its box
            for (int i = 0; i < 16 && Height > fitHeight && size > fontSize * 0.4f; i++)
            {
                size *= 0.94f;
                Lay(text, metrics, size, bold, lineSpacing, wrapWidth);
            }
        }
    }

    void Lay(ReadOnlySpan<char> text, FontMetrics m, float size, bool bold, float lineSpacing, float wrapWidth)
    {
        _lines.Clear();
        FontSize = size;
        Width = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            if (float.IsInfinity(wrapWidth) || end == start) Add(text, start, end - start, m, size, bold, trim: false);
            else if (RightToLeft) WrapRightToLeft(text, start, end, m, size, bold, wrapWidth);
            else WrapLeftToRight(text, start, end, m, size, bold, wrapWidth);
            start = i + 1;
        }
        Height = m.LineBoxEm * size + size * lineSpacing * (_lines.Count - 1);
    }

    void Add(ReadOnlySpan<char> text, int start, int length, FontMetrics m, float size, bool bold, bool trim)
    {
        if (trim)
        {
            while (length > 0 && text[start] == ' ') { start++; length--; }
            while (length > 0 && text[start + length - 1] == ' ') length--;
        }
        float w = m.WidthEm(text.Slice(start, length), bold) * size;
        _lines.Add(new TextLine(start, length, w));
        if (w > Width) Width = w;
    }

    void WrapLeftToRight(ReadOnlySpan<char> text, int start, int end, FontMetrics m, float size, bool bold, float max)
    {
        int lineStart = start;
        while (lineStart < end)
        {
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) break;
            float w = 0;
            int lastSpace = -1, j = lineStart;
            for (; j < end; j++)
            {
                char c = text[j];
                if (c == ' ') lastSpace = j;
                float adv = m.AdvanceEm(c, bold) * size;
                if (c != ' ' && w + adv > max && j > lineStart) break;
                w += adv;
            }
            if (j >= end) { Add(text, lineStart, end - lineStart, m, size, bold, trim: true); break; }
            // break at the last space before the overflow, or inside a word longer than the line
            int cut = lastSpace > lineStart ? lastSpace : j;
            Add(text, lineStart, cut - lineStart, m, size, bold, trim: true);
            lineStart = cut;
        }
    }

    void WrapRightToLeft(ReadOnlySpan<char> text, int start, int end, FontMetrics m, float size, bool bold, float max)
    {
        int lineEnd = end;
        while (lineEnd > start)
        {
            while (lineEnd > start && text[lineEnd - 1] == ' ') lineEnd--;
            if (lineEnd <= start) break;
            float w = 0;
            int lastSpace = -1, j = lineEnd - 1;
            for (; j >= start; j--)
            {
                char c = text[j];
                if (c == ' ') lastSpace = j;
                float adv = m.AdvanceEm(c, bold) * size;
                if (c != ' ' && w + adv > max && j < lineEnd - 1) break;
                w += adv;
            }
            if (j < start) { Add(text, start, lineEnd - start, m, size, bold, trim: true); break; }
            int cut = lastSpace >= 0 && lastSpace < lineEnd - 1 ? lastSpace + 1 : j + 1;
            Add(text, cut, lineEnd - cut, m, size, bold, trim: true);
            lineEnd = cut;
        }
    }
}
