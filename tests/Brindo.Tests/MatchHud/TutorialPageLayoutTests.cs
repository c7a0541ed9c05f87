/*
 * Checks the layout of the tutorial's pages one at a time, each in its own headless run made by
 * TutorialPageLayout.Of. The messages carry the measured boxes, so a failure shows by how much a
 * page is off.
 */
using Brindo.Game.MatchSetup.Training;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.UI;
using Brindo.Tests.Boot;
using Brindo.Platform.Graphics;

namespace Brindo.Tests.MatchHud;

public class TutorialPageLayoutTests
{
    /// <summary>
    /// Taken from the scene's own page order, so a page added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Pages => new(GamePlayTutorialScene.PageOrder);

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_wraps_its_text_inside_its_card_clear_of_its_button_and_of_the_stick(string page)
    {
        var l = TutorialPageLayout.Of(page);
        Assert.True(TutorialPageLayout.Inside(l.TextBox, l.Card), $"the text box {l.TextBox} is inside the card {l.Card}");
        // The hundredth allows for float rounding in a line that fills the box exactly.
        Assert.All(l.LineWidths, w => Assert.True(w <= l.TextBox.Width + 0.01f, $"a line {w} wide in a box {l.TextBox.Width} wide"));
        foreach (var (what, r) in new[] { ("button", l.Button), ("whistle", l.Whistle), ("coach's tag", l.Tag) })
            Assert.False(TutorialPageLayout.Overlap(l.TextBox, r), $"the text box {l.TextBox} is clear of the {what} {r}");
        // The whole card must clear the stick, not only its text.
        Assert.False(TutorialPageLayout.Overlap(l.Card, l.Stick), $"the card {l.Card} is clear of the stick {l.Stick}");
    }
}
