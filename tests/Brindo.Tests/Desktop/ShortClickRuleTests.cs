using Brindo.Desktop.Native;

namespace Brindo.Tests.Desktop;

/// <summary>When a press read from the display counts as a click the window missed, and when it is one the window saw.</summary>
public class ShortClickRuleTests
{
    [Theory]
    [InlineData(true, false, false, 1000, true)]   // pressed and let go between frames: the window saw nothing
    [InlineData(true, true, false, 1000, false)]   // the window sees it held
    [InlineData(true, false, true, 1000, false)]   // the window sees it let go this frame: it saw the press before
    [InlineData(true, false, false, 40, false)]    // the window saw a press a moment ago: this is that press, read late
    [InlineData(false, false, false, 1000, false)] // another program has the focus
    public void A_raw_press_is_a_missed_click_only_when_the_window_saw_no_press_of_its_own(bool focused, bool held, bool released, int msSinceSeen, bool missed) =>
        Assert.Equal(missed, ShortClickRule.Missed(focused, held, released, TimeSpan.FromMilliseconds(msSinceSeen)));
}
