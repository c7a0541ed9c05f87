namespace Brindo.Game.Foundation;

/// <summary>
/// Turns Persian text in reading order into what our text widgets can draw: every letter in its
/// contextual presentation form, lam + alef as one ligature, and the whole string in visual
/// (left-to-right) order with number runs kept readable. The widgets draw glyphs one after
/// another and know nothing of Arabic script, so every run-time Persian text passes through here.
/// </summary>
/// <remarks>
/// An instance keeps two scratch buffers so that shaping a text allocates only the returned
/// string; use an instance from one thread at a time (all game code runs on the main thread).
/// </remarks>
public partial class PersianChar
{
    public const int NOTARABIC_CHAR = 0;
    public const int RIGHT_LEFT_CHAR = 1;
    public const int RIGHT_LEFT_CHAR_LAM = 3;
    public const int RIGHT_NOLEFT_CHAR = 4;
    public const int RIGHT_NOLEFT_CHAR_ALEF = 6;
    public const int NORIGHT_NOLEFT_CHAR = 7;
    public const int TATWEEL_CHAR = 8;
    public const int TASHKEEL = 10;
    public const int TANWEEN = 12;
    public const int NOTUSED_CHAR = 15;

    /// <summary>Joins to the character that follows it in reading order.</summary>
    public const int LEFT_CHAR_MASK = 0x80;
    /// <summary>Joins to the character that precedes it in reading order.</summary>
    public const int RIGHT_NOLEFT_CHAR_MASK = 0x800;
    public const int RIGHT_LEFT_CHAR_MASK = 0x880;

    private const int Isolated = 0;
    private const int Initial = 2;

    /// <summary>
    /// One row per code point U+0621..U+06D2: code point, case word, isolated, final, initial and
    /// medial form (for alef rows the last two are the lam-alef ligature, isolated and final).
    /// </summary>
    private readonly char[,] allchar;

    private char[] _shaped = new char[64];
    private char[] _visual = new char[64];

    public PersianChar()
    {
        allchar = BuildGlyphTable();
    }

    /// <summary>The case word of <paramref name="ch"/>, or 0 outside the table.</summary>
    public int getCase(char ch)
    {
        if (ch < FirstTableChar || ch > LastTableChar) return 0;
        return allchar[ch - FirstTableChar, 1];
    }

    /// <summary>
    /// Form <paramref name="which_shape"/> of a character inside the table: 0 isolated, 1 final,
    /// 2 initial, 3 medial (on an alef row 2 and 3 are the lam-alef ligature).
    /// </summary>
    public char getShape(char ch, int which_shape) => allchar[ch - FirstTableChar, 2 + which_shape];

    /// <summary>Contextual forms of a text in reading order, still in reading order.</summary>
    public string reshape(string Str)
    {
        int length = Reshape(Str, browser: false);
        return new string(_shaped, 0, length);
    }

    /// <summary>As <see cref="reshape"/>, but writes the Arabic comma as an ASCII comma.</summary>
    public string reshape_browser(string Str)
    {
        int length = Reshape(Str, browser: true);
        return new string(_shaped, 0, length);
    }

    /// <summary>
    /// Contextual forms of a text that is already in visual order (leftmost character first);
    /// the result stays in visual order.
    /// </summary>
    public string reshape_reverse(string Str)
    {
        int n = Str.Length;
        // Visual position k of the padded text is Str[k - 1]; one space on the left and three on
        // the right so that every neighbour looked at exists.
        var output = EnsureCapacity(ref _shaped, n);
        int count = 0;
        int k = 1;
        while (k <= n)
        {
            char cur = Str[k - 1];
            int cc = getCase(cur);
            int curClass = cc & 0xF;

            // In reading order the preceding character is the right neighbour; look past one
            // vowel sign as the reading-order pass does.
            char prev = VisualAt(Str, k + 1);
            if (getCase(prev) == TASHKEEL) prev = VisualAt(Str, k + 2);
            int p = (getCase(prev) & LEFT_CHAR_MASK) != 0 ? 1 : 0;

            switch (curClass)
            {
                case NOTARABIC_CHAR:
                case NOTUSED_CHAR:
                    output[count++] = cur;
                    k++;
                    break;
                case TASHKEEL:
                case TANWEEN:
                    output[count++] = cur;
                    k++;
                    break;
                case RIGHT_NOLEFT_CHAR_ALEF when (getCase(VisualAt(Str, k + 1)) & 0xF) == RIGHT_LEFT_CHAR_LAM:
                {
                    char beyond = VisualAt(Str, k + 2);
                    if (getCase(beyond) == TASHKEEL) beyond = VisualAt(Str, k + 3);
                    int pl = (getCase(beyond) & LEFT_CHAR_MASK) != 0 ? 1 : 0;
                    output[count++] = getShape(cur, Initial | pl);
                    k += 2;
                    break;
                }
                case RIGHT_LEFT_CHAR:
                case RIGHT_LEFT_CHAR_LAM:
                {
                    // The following character in reading order is the left neighbour.
                    int cn = getCase(VisualAt(Str, k - 1));
                    bool nextJoins = (cn & RIGHT_NOLEFT_CHAR_MASK) != 0
                        || (cn == TASHKEEL && (getCase(VisualAt(Str, k - 2)) & RIGHT_NOLEFT_CHAR_MASK) != 0);
                    output[count++] = getShape(cur, nextJoins ? Initial | p : p);
                    k++;
                    break;
                }
                case RIGHT_NOLEFT_CHAR:
                case RIGHT_NOLEFT_CHAR_ALEF:
                    output[count++] = getShape(cur, p);
                    k++;
                    break;
                default:
                    output[count++] = getShape(cur, Isolated);
                    k++;
                    break;
            }
        }
        return new string(output, 0, count);
    }

    /// <summary>
    /// Shapes a text in reading order and puts it in visual order, ready for a text widget.
    /// Null or empty gives the empty string.
    /// </summary>
    public string UnityPersianText(string str)
    {
        if (string.IsNullOrEmpty(str)) return string.Empty;
        int count = Visual(str);
        return new string(_visual, 0, count);
    }

    /// <summary>
    /// As <see cref="UnityPersianText(string)"/>, written into <paramref name="destination"/> (at least as
    /// long as the text; shaping never lengthens it); returns how many characters were written. Makes no
    /// string, so a text shaped again every frame (a line typing out) allocates nothing.
    /// </summary>
    public int UnityPersianText(ReadOnlySpan<char> str, Span<char> destination)
    {
        if (str.IsEmpty) return 0;
        if (destination.Length < str.Length) throw new ArgumentException("the destination is shorter than the text", nameof(destination));
        int count = Visual(str);
        _visual.AsSpan(0, count).CopyTo(destination);
        return count;
    }

    /// <summary>Shapes <paramref name="str"/> into <see cref="_visual"/> in visual order; returns the length.</summary>
    private int Visual(ReadOnlySpan<char> str)
    {
        int m = Reshape(str, browser: false);
        char[] r = _shaped;
        char[] output = EnsureCapacity(ref _visual, m);
        // The line reads in the direction of its first strong letter: a Persian line right to left, a line that
        // opens with a Latin word ("Vazirmatn — SIL Open Font License 1.1") left to right, with any Persian run
        // inside it turned round on its own.
        if (!StartsLatin(r, m)) return RightToLeft(r, 0, m - 1, output, 0);
        int count = 0, i = 0;
        while (i < m)
        {
            if (!IsArabicLetter(r[i])) { output[count++] = r[i++]; continue; }
            // a Persian run: its letters and what stands between them, up to the next Latin letter
            int start = i, end = i;
            for (int k = i; k < m && !IsLatinLetter(r[k]); k++) if (IsArabicLetter(r[k])) end = k;
            count = RightToLeft(r, start, end, output, count);
            i = end + 1;
        }
        return count;
    }

    /// <summary>Whether the first strong letter of the text is a Latin one.</summary>
    private static bool StartsLatin(char[] r, int m)
    {
        for (int i = 0; i < m; i++)
        {
            if (IsLatinLetter(r[i])) return true;
            if (IsArabicLetter(r[i])) return false;
        }
        return false;
    }

    /// <summary>An Arabic-script letter (base or presentation form), not a digit or a sign.</summary>
    private static bool IsArabicLetter(char ch) =>
        (ch >= '\u0620' && ch <= '\u064A') || (ch >= '\u066E' && ch <= '\u06D3') || (ch >= '\uFB50' && ch <= '\uFDFF') || (ch >= '\uFE70' && ch <= '\uFEFC');

    /// <summary>
    /// Writes <paramref name="r"/>[<paramref name="first"/>..<paramref name="last"/>] right to left: reversed, but each
    /// run of number characters copied forwards so that 12.5, -3, 1/2, 50%, 1,250 and Persian numbers such as ۲۵۰ read
    /// as written; Latin words (a name, "Wi-Fi") are copied forwards the same way, spaces between them included.
    /// </summary>
    private int RightToLeft(char[] r, int first, int last, char[] output, int count)
    {
        int j = last;
        while (j >= first)
        {
            // a full stop after a key's letter or a number ends the sentence: it goes to the line's left end, not
            // between the letter and the word before it ("کلید K." reads ".K کلید" on screen)
            if (r[j] == '.' && j > first && IsLeftToRight(r[j - 1]) && (j == last || !IsLeftToRight(r[j + 1])))
            {
                output[count++] = r[j--];
                continue;
            }
            if (!IsLeftToRight(r[j]))
            {
                // a bracket or quote mark read right to left opens towards the left: its glyph is its pair's
                output[count++] = Mirrored(r[j--]);
                continue;
            }
            int runEnd = j;
            while (j >= first && (IsLeftToRight(r[j]) || IsSeparatorInsideNumber(r, j, runEnd) || IsSpaceInsideLatin(r, j, runEnd))) j--;
            int runLength = runEnd - j;
            Array.Copy(r, j + 1, output, count, runLength);
            count += runLength;
        }
        return count;
    }

    /// <summary>The paired marks a right-to-left line draws turned round: ( ) [ ] { } « » &lt; &gt;.</summary>
    private static char Mirrored(char ch) => ch switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '\u00AB' => '\u00BB', '\u00BB' => '\u00AB',
        '<' => '>', '>' => '<',
        _ => ch,
    };

    /// <summary>The number characters: # $ % * + - . / and the ASCII digits.</summary>
    public bool isNumber(char ch)
    {
        switch (ch)
        {
            case '#':
            case '$':
            case '%':
            case '*':
            case '+':
            case '-':
            case '.':
            case '/':
                return true;
            default:
                return ch >= '0' && ch <= '9';
        }
    }

    /// <summary>
    /// What keeps its left-to-right order in the visual reordering: the number characters, and
    /// also Persian (U+06F0..U+06F9) and Arabic-Indic (U+0660..U+0669) digits, which read left
    /// to right like ASCII ones. The dollar sign is left out: texts use it as the line separator
    /// of <see cref="PersianLang.GetLines"/>, and a separator swallowed into a number run would
    /// put the number on the wrong line.
    /// </summary>
    private bool IsNumberRunChar(char ch)
    {
        if (ch == '$') return false;
        if (isNumber(ch)) return true;
        return (ch >= '\u06F0' && ch <= '\u06F9') || (ch >= '\u0660' && ch <= '\u0669');
    }

    private bool IsLeftToRight(char ch) => IsNumberRunChar(ch) || IsLatinLetter(ch);

    private static bool IsLatinLetter(char ch) => (ch >= 'A' && ch <= 'Z') || (ch >= 'a' && ch <= 'z');

    /// <summary>
    /// Spaces and punctuation between two Latin words (or a word and a number) stay inside their run, as the
    /// bidirectional rules have it: "Vazirmatn — OFL" reads as one left-to-right piece inside a Persian line.
    /// </summary>
    private static bool IsSpaceInsideLatin(char[] r, int j, int runEnd)
    {
        if (j == 0 || j >= runEnd || !IsNeutral(r[j])) return false;
        int left = j - 1;
        while (left >= 0 && IsNeutral(r[left])) left--;
        int right = j + 1;
        while (right <= runEnd && IsNeutral(r[right])) right++;
        if (left < 0 || right > runEnd) return false;
        char before = r[left], after = r[right];
        return (IsLatinLetter(before) || IsDigit(before)) && (IsLatinLetter(after) || IsDigit(after)) && (IsLatinLetter(before) || IsLatinLetter(after));
    }

    /// <summary>What takes the direction of the letters round it: spaces, dashes and the usual punctuation.</summary>
    private static bool IsNeutral(char ch) => ch is ' ' or '\u2013' or '\u2014' or ',' or '.' or ':' or ';' or '(' or ')' or '&' or '\'' or '"';

    /// <summary>
    /// A thousands or decimal separator (ASCII comma, U+066B, U+066C) with a digit on both sides
    /// belongs to the number, so 1,250 is not shown as 250,1. Elsewhere it stays punctuation.
    /// </summary>
    private static bool IsSeparatorInsideNumber(char[] r, int j, int runEnd)
    {
        char ch = r[j];
        if (ch != ',' && ch != '\u066B' && ch != '\u066C') return false;
        return j > 0 && j < runEnd && IsDigit(r[j - 1]) && IsDigit(r[j + 1]);
    }

    private static bool IsDigit(char ch) =>
        (ch >= '0' && ch <= '9') || (ch >= '\u06F0' && ch <= '\u06F9') || (ch >= '\u0660' && ch <= '\u0669');

    /// <summary>
    /// Joining pass over <paramref name="Str"/> into <see cref="_shaped"/>; returns the length.
    /// The text is read as if surrounded by one space on each side.
    /// </summary>
    private int Reshape(ReadOnlySpan<char> Str, bool browser)
    {
        int n = Str.Length;
        char[] output = EnsureCapacity(ref _shaped, n);
        int count = 0;
        char remembered = ' ';

        int i = 0;
        while (i < n)
        {
            char prev = i == 0 ? ' ' : Str[i - 1];
            char cur = Str[i];
            char next = i + 1 < n ? Str[i + 1] : ' ';

            if (browser && cur == '\u060C')
            {
                output[count++] = ',';
                i++;
                continue;
            }

            int cc = getCase(cur);
            int cn = getCase(next);
            int cp = getCase(prev);

            // A vowel sign is transparent when looking back: the letter before it decides.
            if (cp == TASHKEEL)
            {
                prev = remembered;
                cp = getCase(prev);
            }

            int p = (cp & LEFT_CHAR_MASK) != 0 ? 1 : 0;

            switch (cc & 0xF)
            {
                case NOTARABIC_CHAR:
                case NOTUSED_CHAR:
                    output[count++] = cur;
                    i++;
                    break;
                case TASHKEEL:
                case TANWEEN:
                    output[count++] = getShape(cur, Isolated);
                    remembered = prev;
                    i++;
                    break;
                case RIGHT_LEFT_CHAR_LAM when (cn & 0xF) == RIGHT_NOLEFT_CHAR_ALEF:
                    output[count++] = getShape(next, Initial | p);
                    i += 2;
                    break;
                case RIGHT_LEFT_CHAR:
                case RIGHT_LEFT_CHAR_LAM:
                {
                    // Look past one vowel sign to see whether the letter after joins backward.
                    bool nextJoins = (cn & RIGHT_NOLEFT_CHAR_MASK) != 0
                        || (cn == TASHKEEL && i + 2 < n && (getCase(Str[i + 2]) & RIGHT_NOLEFT_CHAR_MASK) != 0);
                    output[count++] = getShape(cur, nextJoins ? Initial | p : p);
                    i++;
                    break;
                }
                case RIGHT_NOLEFT_CHAR:
                case RIGHT_NOLEFT_CHAR_ALEF:
                    output[count++] = getShape(cur, p);
                    i++;
                    break;
                default: // hamza, tatweel, Arabic-Indic digits, dotless letters
                    output[count++] = getShape(cur, Isolated);
                    i++;
                    break;
            }
        }
        return count;
    }

    /// <summary>The character at visual position k of " " + Str + "   ".</summary>
    private static char VisualAt(string Str, int k) => k >= 1 && k <= Str.Length ? Str[k - 1] : ' ';

    private static char[] EnsureCapacity(ref char[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new char[Math.Max(length, buffer.Length * 2)];
        return buffer;
    }
}
