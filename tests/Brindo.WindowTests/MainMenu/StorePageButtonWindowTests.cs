
namespace Brindo.WindowTests.MainMenu;

/// <summary>The hub's store-page button as the window draws it at 1280×720: a dark pill on the road under the secondary buttons.</summary>
public class StorePageButtonWindowTests
{
    [SkippableFact]
    public void The_store_page_button_stands_on_the_road_under_the_secondary_buttons()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, s) = WindowTestSupport.ScreenshotScene("Showcase_Menu_Hub", after: 1.0, quitAfter: 30, when: "active:SecondPage", testName: "MenuStorePageButton");
        Assert.True(s != null, run.Describe());
        // canvas units are pixels of the 1280x720 window; y counts from the top
        PixelRect At(int x, int y, int w, int h) => PixelRect.Fraction(s!, x / 1280.0, y / 720.0, w / 1280.0, h / 720.0);
        var pill = s!.Mean(At(270, 630, 20, 20));
        Assert.True(pill.B > pill.R && pill.B < 110, $"the pill's dark navy, was {pill}");
        int teal = 0, saffron = 0;
        var icon = At(480, 616, 64, 56);
        for (int y = icon.Y; y < icon.Bottom; y++)
            for (int x = icon.X; x < icon.Right; x++)
            {
                var p = s.Pixel(x, y);
                if (p.G > p.R + 50 && p.B > p.R + 40 && p.G > 100) teal++;
            }
        var rim = At(250, 608, 280, 6);
        for (int y = rim.Y; y < rim.Bottom; y++)
            for (int x = rim.X; x < rim.Right; x++)
            {
                var p = s.Pixel(x, y);
                if (p.R > 150 && p.G > 110 && p.B < 120) saffron++;
            }
        Assert.True(teal > 400, $"the teal game pad on the right of the pill, {teal} pixels");
        Assert.True(saffron > 200, $"the pill's saffron rim, {saffron} pixels");
        Assert.True(s.HasTextLikeContrast(At(270, 622, 180, 44)), "the pill's label");
    }
}
