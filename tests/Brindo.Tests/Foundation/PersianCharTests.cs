/*
 * Pins how PersianChar turns Persian text in reading order into joined glyphs and then into the
 * left-to-right order a widget draws. reshape picks the glyph forms and keeps reading order,
 * UnityPersianText also reorders the line, and reshape_reverse takes text that is already in
 * visual order. The last tests look at the character table beneath them through getCase and
 * getShape. Expected glyphs are mostly written as code points, because a letter and its shaped
 * form are hard to tell apart by eye.
 */
using Brindo.Game.Foundation;


namespace Brindo.Tests.Foundation;

public class PersianCharTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row starts with a fresh
    /// shaper. Only calls made inside one test can affect each other.
    /// </summary>
    private readonly PersianChar _persian = new();

    // Joining, in reading order. Forms: beh FE8F/FE90/FE91/FE92, lam FEDD..FEE0, alef FE8D/FE8E,
    // lam-alef FEFB/FEFC, reh FEAD/FEAE.
    [Theory]
    [InlineData("single letter", "ب", "\uFE8F")]
    [InlineData("letter between spaces", " ب ", " \uFE8F ")]
    [InlineData("two letters", "بب", "\uFE91\uFE90")]
    [InlineData("three letters", "ببب", "\uFE91\uFE92\uFE90")]
    [InlineData("lam alef alone", "لا", "\uFEFB")]
    [InlineData("lam alef after a joining letter", "بلا", "\uFE91\uFEFC")]
    [InlineData("lam alef after a non-joining letter", "رلا", "\uFEAD\uFEFB")]
    [InlineData("lam alef with madda", "لآ", "\uFEF5")]
    [InlineData("vowel sign between lam and alef", "لَا", "\uFEDF\u064E\uFE8E")]
    [InlineData("vowel sign between lam and alef, mid-word", "بلَا", "\uFE91\uFEE0\u064E\uFE8E")]
    [InlineData("vowel sign looked past both ways", "بَب", "\uFE91\u064E\uFE90")]
    [InlineData("letter before a right-joining letter", "بر", "\uFE91\uFEAE")]
    [InlineData("join restarts after a right-joining letter", "برب", "\uFE91\uFEAE\uFE8F")]
    [InlineData("join restarts after a right-joining letter, initial", "بربب", "\uFE91\uFEAE\uFE91\uFE90")]
    [InlineData("zero-width non-joiner, isolated", "ب\u200Cب", "\uFE8F\u200C\uFE8F")]
    [InlineData("zero-width non-joiner, final and initial", "بب\u200Cبب", "\uFE91\uFE90\u200C\uFE91\uFE90")]
    [InlineData("tatweel joins both ways", "بـب", "\uFE91\u0640\uFE90")]
    [InlineData("hamza joins to nothing", "بءب", "\uFE8F\uFE80\uFE8F")]
    [InlineData("tanween is not transparent", "بًب", "\uFE8F\u064B\uFE8F")]
    [InlineData("Arabic-Indic digits unchanged", "٠١٩", "٠١٩")]
    [InlineData("Persian digits unchanged", "۰۱۹", "۰۱۹")]
    [InlineData("Persian digit breaks the join", "ب۱ب", "\uFE8F۱\uFE8F")]
    [InlineData("dotless beh", "\u066E", "\u065E")]
    [InlineData("unshaped code point copied and breaks the join", "ب\u0670ب", "\uFE8F\u0670\uFE8F")]
    [InlineData("Latin copied", "Brindo 2", "Brindo 2")]
    [InlineData("empty", "", "")]
    [InlineData("Persian letters from Forms-A", "پچژکگی", "\uFB58\uFB7D\uFB8B\uFB90\uFB95\uFBFD")]
    public void Reshape_PicksContextualForms(string because, string input, string expected)
    {
        // Uses a plain condition with its own message, so that a failure names the rule and prints
        // the code points that came out.
        Assert.True(expected == _persian.reshape(input), because + ": got " + Dump(_persian.reshape(input)));
    }

    [Fact]
    public void Reshape_LamAlefIsOneCharacterShorter()
    {
        string input = "سلام";
        // Lam and alef merge into one glyph, so four letters give three characters: seen,
        // lam-alef, meem. Code that uses the result must not count on the input's length.
        Assert.Equal(input.Length - 1, _persian.reshape(input).Length);
    }

    // Visual order: what a left-to-right widget must be given.
    [Theory]
    [InlineData("letters, space, digits", "ببب 123", "123 \uFE90\uFE92\uFE91")]
    [InlineData("trailing full stop moves left", "ببب.", ".\uFE90\uFE92\uFE91")]
    [InlineData("brackets read right to left are drawn turned round", "(ب)", "(\uFE8F)")]
    [InlineData("quote marks read right to left are drawn turned round", "گفت «ب»", "\u00AB\uFE8F\u00BB \uFE96\uFED4\uFB94")]
    [InlineData("brackets round a Latin word in a Persian line close round it", "ب (Wi-Fi)", "(Wi-Fi) \uFE8F")]
    [InlineData("decimal number", "ب 12.5", "12.5 \uFE8F")]
    [InlineData("signed number", "ب -3", "-3 \uFE8F")]
    [InlineData("fraction", "ب 1/2", "1/2 \uFE8F")]
    [InlineData("percentage", "ب 50%", "50% \uFE8F")]
    [InlineData("numbers at both ends", "12 ب 34", "34 \uFE8F 12")]
    [InlineData("Persian digits keep their order", "ب ۲۵۰", "۲۵۰ \uFE8F")]
    [InlineData("Arabic-Indic digits keep their order", "ب ٢٥٠", "٢٥٠ \uFE8F")]
    [InlineData("Persian decimal number", "ب ۱۲.۵", "۱۲.۵ \uFE8F")]
    [InlineData("Persian digits alone", "۱۳۹۹", "۱۳۹۹")]
    [InlineData("separator next to digits is not part of the number", "ببب$123", "123$\uFE90\uFE92\uFE91")]
    [InlineData("thousands separator inside a number", "ب 1,250", "1,250 \uFE8F")]
    [InlineData("Persian thousands separator", "ب ۱٬۲۵۰", "۱٬۲۵۰ \uFE8F")]
    [InlineData("Persian decimal separator", "ب ۳٫۵", "۳٫۵ \uFE8F")]
    [InlineData("comma after a number stays punctuation", "1, 2", "2 ,1")]
    [InlineData("comma before a number stays punctuation", "ب,1", "1,\uFE8F")]
    [InlineData("a Latin word keeps its letter order", "ب Brindo", "Brindo \uFE8F")]
    [InlineData("Latin words keep their order and their spaces", "ب Wi-Fi free 2 ب", "\uFE8F Wi-Fi free 2 \uFE8F")]
    [InlineData("Latin text alone is unchanged", "Version 1.2", "Version 1.2")]
    [InlineData("a line opening in Latin reads left to right, its dash in place", "Vazirmatn — SIL Open Font License 1.1", "Vazirmatn — SIL Open Font License 1.1")]
    [InlineData("a Persian run inside a Latin line is turned round on its own", "Font: بب 2", "Font: \uFE90\uFE91 2")]
    [InlineData("a Persian line with a Latin name stays right to left", "بب Vazirmatn — OFL", "Vazirmatn — OFL \uFE90\uFE91")]
    public void UnityPersianText_ReordersForDisplay(string because, string input, string expected)
    {
        string actual = _persian.UnityPersianText(input);
        // For "ببب 123" the digits come first and keep their order, followed by the final, medial
        // and initial beh: the letters run backwards, the number does not.
        Assert.True(expected == actual, because + ": got " + Dump(actual));
        // shaped into a buffer, as a line typing out is, from a piece of a longer text: the same characters
        var buffer = new char[input.Length + 4];
        // The slice starts after the opening bracket, so the shaper must keep to the span and not
        // read its neighbours. The overload returns how many characters it wrote, and only that
        // part of the larger buffer is compared; the rest is not text.
        Assert.Equal(expected, new string(buffer, 0, _persian.UnityPersianText(("[" + input + "]").AsSpan(1, input.Length), buffer)));
    }

    // Real lines as the player must see them, leftmost glyph first.
    [Theory]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("کتاب", "\uFE8F\uFE8E\uFE98\uFB90")]
    [InlineData("می\u200Cخواهم", "\uFEE2\uFEEB\uFE8D\uFEEE\uFEA7\u200C\uFBFD\uFEE3")]
    [InlineData("من ۲۵۰ سکه دارم", "\uFEE1\uFEAD\uFE8D\uFEA9 \uFEEA\uFB91\uFEB3 ۲۵۰ \uFEE6\uFEE3")]
    [InlineData("گل، سلام!", "!\uFEE1\uFEFC\uFEB3 \u060C\uFEDE\uFB94")]
    public void UnityPersianText_RealSentences(string input, string expected)
    {
        // The first expected glyph is the last letter read. In "سلام" that is the isolated meem,
        // since the alef before it does not join onwards, then the joined lam-alef, then the
        // initial seen.
        string actual = _persian.UnityPersianText(input);
        Assert.True(expected == actual, "got " + Dump(actual));
    }

    // the full stop closing a sentence that ends on a key's letter or a number stands at the line's left end,
    // outside the letter or the number; inside a number it stays where it is
    [Theory]
    [InlineData("روی رایانه: کلید K.", ".K ")]
    [InlineData("کلید J.", ".J ")]
    [InlineData("نسخه 1.2.", ".1.2 ")]
    [InlineData("قیمت 12.5", "12.5 ")]
    public void UnityPersianText_AFullStopAfterAKeyOrANumberEndsTheLine(string input, string leftEnd)
    {
        string actual = _persian.UnityPersianText(input);
        // Only the left end of the line is compared. The space closing each expected value
        // matters, as it shows that the letter or number ends there: "نسخه 1.2." must begin with
        // ".1.2 ", with the inner point in place and the closing one moved out. Ordinal comparison
        // keeps culture rules from skipping characters.
        Assert.True(actual.StartsWith(leftEnd, StringComparison.Ordinal), "got " + Dump(actual));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void UnityPersianText_NullOrEmptyGivesEmpty(string? input)
    {
        // The exclamation mark only quiets the compiler's null check. A null still reaches the
        // method, which has to answer with an empty string and not throw.
        Assert.Equal(string.Empty, _persian.UnityPersianText(input!));
    }

    [Fact]
    public void UnityPersianText_ReusesBuffersAcrossLengths()
    {
        // Long then short then long again: nothing of an earlier text may leak into a later one.
        string longText = string.Concat(Enumerable.Repeat("سلام دنیا ", 50));
        // Ten characters repeated 50 times make 500, far more than the four-letter word shaped
        // next, so leftovers of the long text would show in the short one.
        string first = _persian.UnityPersianText(longText);
        Assert.Equal("\uFEE1\uFEFC\uFEB3", _persian.UnityPersianText("سلام"));
        Assert.Equal(first, _persian.UnityPersianText(longText));
        // A new shaper has no earlier text to leak, so it gives an independent reference.
        // Comparing the two results of the used instance alone would miss an error that both
        // share.
        Assert.Equal(first, new PersianChar().UnityPersianText(longText));
    }

    [Fact]
    public void ReshapeBrowser_WritesAsciiComma()
    {
        // The browser variant differs here in the comma alone: U+060C becomes the ASCII one. In
        // both variants the comma breaks the join, so the beh after it takes its isolated form.
        Assert.Equal("\uFE91\uFE90,\uFE8F", _persian.reshape_browser("بب،ب"));
        Assert.Equal("\uFE91\uFE90\u060C\uFE8F", _persian.reshape("بب،ب"));
    }

    // Text already in visual order shapes to the same glyphs as reading-order text reversed.
    [Theory]
    [InlineData("سلام")]
    [InlineData("بلا")]
    [InlineData("لَا")]
    [InlineData("بَب")]
    [InlineData("می\u200Cخواهم")]
    [InlineData("برب ببب")]
    [InlineData("گل")]
    public void ReshapeReverse_MatchesReadingOrderShaping(string readingOrder)
    {
        // Reversing character by character is enough here, because none of these texts holds a
        // surrogate pair.
        string visual = new string(readingOrder.Reverse().ToArray());
        // Shapes first and reverses afterwards, so a lam-alef is already one glyph when the order
        // is turned. reshape_reverse meets the alef before the lam and still has to arrive at that
        // same glyph.
        string expected = new string(_persian.reshape(readingOrder).Reverse().ToArray());
        string actual = _persian.reshape_reverse(visual);
        Assert.True(expected == actual, "got " + Dump(actual));
    }

    /// <summary>
    /// The comma and the Persian and Arabic-Indic digits are not number characters here, yet
    /// UnityPersianText keeps "1,250" and "۲۵۰" in order. That ordering therefore cannot rest on
    /// isNumber alone.
    /// </summary>
    [Theory]
    [InlineData('#', true)]
    [InlineData('$', true)]
    [InlineData('%', true)]
    [InlineData('*', true)]
    [InlineData('+', true)]
    [InlineData('-', true)]
    [InlineData('.', true)]
    [InlineData('/', true)]
    [InlineData('0', true)]
    [InlineData('9', true)]
    [InlineData(',', false)]
    [InlineData(' ', false)]
    [InlineData('a', false)]
    [InlineData('۵', false)]
    [InlineData('٥', false)]
    public void IsNumber_AsciiNumberCharactersOnly(char ch, bool expected)
    {
        Assert.Equal(expected, _persian.isNumber(ch));
    }

    /// <summary>
    /// Zero marks a character without an entry: U+0621 and U+06D2 have a case word, while their
    /// outer neighbours U+0620 and U+06D3 give 0, as does a Latin letter.
    /// </summary>
    [Theory]
    [InlineData('\u0620', 0)]
    [InlineData('\u06D3', 0)]
    [InlineData('A', 0)]
    [InlineData('\u0621', 0x0007)]
    [InlineData('\u0627', 0x0806)]
    [InlineData('\u0644', 0x0883)]
    [InlineData('\u0628', 0x0881)]
    [InlineData('\u0631', 0x0804)]
    [InlineData('\u0640', 0x0888)]
    [InlineData('\u064E', 0x000A)]
    [InlineData('\u0665', 0x000B)]
    [InlineData('\u064C', 0x000C)]
    [InlineData('\u066F', 0x000E)]
    [InlineData('\u06D2', 0x0804)]
    [InlineData('\u06D1', 0x000F)]
    public void GetCase_ReadsTheCaseWord(char ch, int expected)
    {
        Assert.Equal(expected, _persian.getCase(ch));
    }

    [Fact]
    public void GlyphTable_EveryJoiningLetterHasItsForms()
    {
        for (char ch = PersianChar.FirstTableChar; ch <= PersianChar.LastTableChar; ch++)
        {
            // The low four bits of the case word hold the joining class. It must not be 0 inside
            // the table, since 0 is the answer for characters without an entry.
            int cls = _persian.getCase(ch) & 0xF;
            Assert.NotEqual(0, cls);
            // Classes 1, 3 and 6 have four forms to check, class 4 has two and the others none.
            // Beh has the word 0x0881, so class 1 and slots 0 to 3; reh has 0x0804, so class 4 and
            // slots 0 and 1.
            int forms = cls switch { 1 or 3 or 6 => 4, 4 => 2, _ => 0 };
            for (int shape = 0; shape < forms; shape++)
            {
                char form = _persian.getShape(ch, shape);
                // The two ranges are Unicode's Arabic Presentation Forms-A and Forms-B. A form
                // outside both would be a plain letter or a wrong table entry.
                bool presentation = (form >= '\uFB50' && form <= '\uFDFF') || (form >= '\uFE70' && form <= '\uFEFF');
                Assert.True(presentation, $"U+{(int)ch:X4} form {shape} is U+{(int)form:X4}");
            }
        }
        // The loop proves only that a form lies in the right range, so two entries are checked
        // exactly. Slot 3 of alef holds the joined lam-alef and not a form of alef itself, so the
        // table's order must be kept.
        Assert.Equal('\uFEFC', _persian.getShape('\u0627', 3));
        Assert.Equal('\uFBFF', _persian.getShape('\u06CC', 3));
    }

    /// <summary>
    /// Writes each UTF-16 unit as four hex digits, so "ب" prints as 0628 and its isolated glyph as
    /// FE8F, in string order whatever direction a console draws them.
    /// </summary>
    private static string Dump(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));
}
