/*
 * Checks the message box's geometry in the running game, using the rectangles and line widths that
 * MessageBoxLayout collects from its active parts. One test opens the long showcase message, the
 * other a short question at the menu.
 */
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.UI;
using Brindo.Platform.Graphics;

namespace Brindo.Tests.Boot;

public class MessageBoxLayoutTests
{
    [Fact]
    public void A_long_message_wraps_inside_the_panel_above_its_button()
    {
        var layout = MessageBoxLayout.OfLongShowcase(out var host);
        // The layout helper hands over ownership of the host; it must stay alive while the box is
        // read below.
        using var _ = host;
        var box = MessageBox.Instance;
        Assert.True(box.UpLineText.Layout.Count >= 2, "the long first line wraps");
        var p = layout.Panel;
        foreach (var line in layout.Lines)
        {
            // Y grows upwards, so Y is a rectangle's bottom edge and Y + Height its top.
            Assert.True(line.X >= p.X && line.X + line.Width <= p.X + p.Width && line.Y >= p.Y && line.Y + line.Height <= p.Y + p.Height,
                $"the line box {line} is inside the panel {p}");
            foreach (var b in layout.Buttons) Assert.True(line.Y >= b.Y + b.Height, $"the line box {line} is above the button {b}");
        }
        // Takes the narrowest line box, so boxes 500 and 480 wide would hold every text line to
        // 480.
        float widest = layout.Lines.Min(l => l.Width);
        Assert.All(layout.LineWidths, w => Assert.True(w <= widest, $"a line {w} wide in a box {widest} wide"));
    }

    [Fact]
    public void Answering_a_short_question_keeps_the_panel_at_its_size()
    {
        using var host = GameHost.Start("Menu");
        host.WaitForScene(SceneEnum.Menu);
        var box = MessageBox.Instance;
        box.AskMeessage("a", null, null);
        host.StepSeconds(0.5f); // past the panel's opening pop
        var one = MessageBoxLayout.Of(box);
        Assert.Equal(330, one.Panel.Height, 1);
        // With a null second line only one text object stays active.
        Assert.Single(one.Lines);
        Assert.Equal(2, one.Buttons.Length);
        // yes on the right, no on the left: the reading order
        Assert.True(box.YesButtonObj.GetComponent<UIRect>()!.CanvasRect.X > box.NoButtonObj.GetComponent<UIRect>()!.CanvasRect.X);
    }
}
