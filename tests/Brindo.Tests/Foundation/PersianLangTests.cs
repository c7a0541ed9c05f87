/*
 * Checks the shared text converter component and its splitting of tutorial pages into lines.
 * GetText shapes a page and puts it in visual order, and GetLines then cuts the result at each "$"
 * and joins the pieces last to first. The converter behind GetText is in place after the first
 * frame, so tests that convert text step the engine first.
 */
using Brindo.Game.Foundation;


namespace Brindo.Tests.Foundation;

[Collection("Engine")]
public class PersianLangTests
{
    private static readonly string NL = Environment.NewLine;

    [Fact]
    public void SharesOneConvertorFromTheFirstFrame()
    {
        using var engine = new FoundationEngine();
        var lang = engine.Add<PersianLang>("PersianLang");
        Assert.Same(lang, PersianLang.Instance);

        engine.Frame();

        Assert.NotNull(lang.convertor);
        Assert.Equal("\uFEE1\uFEFC\uFEB3", PersianLang.Instance.GetText("سلام"));
        Assert.Equal(string.Empty, PersianLang.Instance.GetText(""));
    }

    [Fact]
    public void LaterInstanceReplacesEarlierOne()
    {
        using var engine = new FoundationEngine();
        engine.Add<PersianLang>("First");
        var second = engine.Add<PersianLang>("Second");
        // The newest component takes over Instance, even before a frame has run.
        Assert.Same(second, PersianLang.Instance);
    }

    /// <summary>
    /// Each piece ends with a line break, including empty ones: "A$$B" gives B, an empty line, then
    /// A.
    /// </summary>
    [Theory]
    [InlineData("A$B", "B|A|")]
    [InlineData("A", "A|")]
    [InlineData("", "|")]
    [InlineData("A$$B", "B||A|")]
    [InlineData("$A", "A||")]
    [InlineData("A$B$C", "C|B|A|")]
    public void GetLinesRebuildsPiecesLastToFirst(string text, string expected)
    {
        using var engine = new FoundationEngine();
        var lang = engine.Add<PersianLang>("PersianLang");
        Assert.Equal(expected.Replace("|", NL), lang.GetLines(text));
    }

    // Tutorial pages are written as "line$line" in reading order, converted, then split.
    [Theory]
    [InlineData("ببب$123", "\uFE90\uFE92\uFE91|123|")]
    [InlineData("123$ببب", "123|\uFE90\uFE92\uFE91|")]
    [InlineData("سلام$۲۵۰ سکه", "\uFEE1\uFEFC\uFEB3|\uFEEA\uFB91\uFEB3 ۲۵۰|")]
    [InlineData("بب 1.5$بب 20%", "1.5 \uFE90\uFE91|20% \uFE90\uFE91|")]
    public void PageTextComesOutOneLinePerPieceTopFirst(string page, string expected)
    {
        using var engine = new FoundationEngine();
        var lang = engine.Add<PersianLang>("PersianLang");
        engine.Frame();

        // Visual order has already swapped the pieces, "ببب$123" becoming "123$" and the glyphs,
        // so the reversal in GetLines puts the first line back on top.
        Assert.Equal(expected.Replace("|", NL), lang.GetLines(lang.GetText(page)));
    }
}
