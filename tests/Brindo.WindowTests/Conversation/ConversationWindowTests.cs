using Conversation;

namespace Brindo.WindowTests.Conversation;

/// <summary>Conversations as the window draws them: each panel with its portrait, narration, and a line typing.</summary>
public class ConversationWindowTests
{
    static readonly (int R, int G, int B) Cream = (0xFF, 0xF6, 0xE6), Gold = (0xFF, 0xE3, 0xA3), Saffron = (0xF5, 0xB9, 0x42),
        Teal = (0x1F, 0xA3, 0x9A), Brick = (0xC4, 0x67, 0x4B), BoySkin = (0xE2, 0xAE, 0x80), GrocerSkin = (0xC9, 0x8F, 0x5F),
        BoyShirt = (0xE0, 0x4B, 0x3A), GrocerShirt = (0x2F, 0x8F, 0x83);

    // The 1280x720 window shows the canvas at its reference size: the box stands 22 px above the foot,
    // 172 px tall, and leaves 294 px for the portrait on its side and 40 px at the other.
    const int BoxTop = 526, BoxBottom = 698, TextTop = 556, TextBottom = 672;

    static PngImage Shot(string scene, string testName)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, after: 0.8, quitAfter: 30, when: "active:" + ConversationTestScenes.Ready, testName: testName);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        Console.WriteLine(scene + ": " + run.Screenshot);
        return screen;
    }

    static int CountNear(PngImage img, int x0, int y0, int x1, int y1, (int R, int G, int B) c, int tolerance = 45)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = img.Pixel(x, y);
                if (Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>Rows of the text area holding text, grouped into lines of writing.</summary>
    static int TextLines(PngImage img, int x0, int x1, (int R, int G, int B) colour, int top = TextTop - 10, int bottom = TextBottom + 10)
    {
        int lines = 0;
        bool inLine = false;
        for (int y = top; y < bottom; y++)
        {
            bool ink = CountNear(img, x0, y, x1, y + 1, colour, 60) > 3;
            if (ink && !inLine) lines++;
            inLine = ink;
        }
        return lines;
    }

    static void AssertBoxIsDark(PngImage s, int left, int right)
    {
        double luma = s.MeanLuma(new PixelRect(left + 10, BoxBottom - 16, right - left - 60, 10));
        Assert.True(luma < 70, $"the panel's box is dark under the text, luma {luma:0}");
    }

    [SkippableFact]
    public void The_boys_line_stands_in_the_right_panel_beside_his_portrait_wrapped_inside_the_box()
    {
        var s = Shot(ConversationTestScenes.Showcase + "Right", nameof(The_boys_line_stands_in_the_right_panel_beside_his_portrait_wrapped_inside_the_box));
        AssertBoxIsDark(s, 40, 986);
        Assert.Equal(2, TextLines(s, 80, 946, Cream));
        // the long line wraps inside the box: nothing of it in the padding or beyond the box
        Assert.Equal(0, CountNear(s, 40, TextTop, 76, TextBottom, Cream, 60));
        Assert.Equal(0, CountNear(s, 950, TextTop, 986, TextBottom, Cream, 60));
        Assert.True(CountNear(s, 1000, 440, 1270, 640, BoySkin, 40) > 3000, "the boy's face in the lower right");
        Assert.True(CountNear(s, 1000, 620, 1270, 720, BoyShirt, 50) > 3000, "his shirt at the foot of the screen");
        Assert.True(CountNear(s, 840, 505, 950, 545, Teal, 50) > 800, "his name tag on the box's top edge");
        Assert.True(s.HasTextLikeContrast(new PixelRect(840, 505, 110, 40)), "his name on the tag");
        Assert.True(CountNear(s, 20, 440, 300, 700, GrocerSkin, 30) < 200, "nobody stands on the left");
    }

    [SkippableFact]
    public void The_grocers_line_stands_in_the_left_panel_beside_his_portrait()
    {
        var s = Shot(ConversationTestScenes.Showcase + "Left", nameof(The_grocers_line_stands_in_the_left_panel_beside_his_portrait));
        AssertBoxIsDark(s, 294, 1240);
        Assert.Equal(1, TextLines(s, 334, 1200, Gold));
        Assert.True(CountNear(s, 20, 440, 300, 640, GrocerSkin, 40) > 2000, "the grocer's face in the lower left");
        Assert.True(CountNear(s, 20, 600, 300, 720, GrocerShirt, 40) > 3000, "his teal shirt, the one he wears in the street, at the foot of the screen");
        Assert.True(CountNear(s, 330, 505, 460, 545, Brick, 50) > 800, "his name tag on the box's top edge");
        Assert.True(CountNear(s, 1000, 440, 1270, 700, BoySkin, 30) < 200, "the boy's portrait is not shown");
    }

    [SkippableFact]
    public void Narration_spans_the_foot_of_the_screen_without_a_portrait()
    {
        var s = Shot(ConversationTestScenes.Showcase + "Narration", nameof(Narration_spans_the_foot_of_the_screen_without_a_portrait));
        AssertBoxIsDark(s, 40, 1240);
        Assert.Equal(1, TextLines(s, 80, 1200, Saffron));
        Assert.True(CountNear(s, 1000, 440, 1270, 520, BoySkin, 30) + CountNear(s, 20, 440, 300, 520, GrocerSkin, 30) < 200, "no portrait");
    }

    [SkippableFact]
    public void A_typing_line_shows_its_first_words_on_the_first_line_with_the_boy_talking()
    {
        var s = Shot(ConversationTestScenes.Showcase + "Typing", nameof(A_typing_line_shows_its_first_words_on_the_first_line_with_the_boy_talking));
        Assert.Equal(1, TextLines(s, 80, 946, Cream));
        // Persian starts at the right: the first words are there, the left of the line is still empty
        Assert.True(CountNear(s, 700, TextTop, 946, TextBottom, Cream, 60) > 150, "the first words at the right");
        Assert.Equal(0, CountNear(s, 80, TextTop, 400, TextBottom, Cream, 60));
    }

    [SkippableFact]
    public void A_line_too_long_for_the_box_grows_the_box_upwards_and_stays_inside_it()
    {
        var s = Shot(ConversationTestScenes.Showcase + "Long", nameof(A_line_too_long_for_the_box_grows_the_box_upwards_and_stays_inside_it));
        // a short line's box starts at 526; this one reaches up to about 470
        int lines = TextLines(s, 334, 1200, Gold, top: 485, bottom: BoxBottom);
        Assert.True(lines >= 5, $"the long line wraps onto many lines, found {lines}");
        // the box reaches higher than a short line's and is dark at its top, right of the text
        Assert.True(s.MeanLuma(new PixelRect(1206, 490, 24, 30)) < 70, "the grown box behind the first lines");
        Assert.Equal(0, CountNear(s, 294, 485, 330, BoxBottom, Gold, 60));
        Assert.Equal(0, CountNear(s, 1206, 485, 1280, BoxBottom, Gold, 60));
    }
}
