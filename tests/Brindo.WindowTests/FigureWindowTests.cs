using Brindo.Game.SceneBuilders;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Graphics;

namespace Brindo.WindowTests;

/// <summary>The people of the story as the window draws them: the street row, the two boys and the portraits.</summary>
public class FigureWindowTests
{
    // the showcase's camera sees 6.8 units of height: 720 / 6.8 pixels per unit, the street's ground at −2.75
    const double PixelsPerUnit = 720 / 6.8;
    static int ScreenX(double x) => (int)(640 + x * PixelsPerUnit);
    static int ScreenY(double y) => (int)(360 - y * PixelsPerUnit);

    /// <summary>The share of pixels in the region within <paramref name="tolerance"/> of the colour on every channel.</summary>
    static double Share(PngImage image, PixelRect r, Colour c, int tolerance = 36)
    {
        int hits = 0, all = 0;
        for (int y = r.Y; y < r.Y + r.Height; y++)
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                var p = image.Pixel(x, y);
                all++;
                if (Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance) hits++;
            }
        return all == 0 ? 0 : hits / (double)all;
    }

    [SkippableFact]
    public void The_street_row_the_walking_boy_and_the_portraits_in_their_moods_are_drawn()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(FigureShowcaseScene.Name, after: 2.2, quitAfter: 3, extraArguments: ["--dev"]);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank());

        // each townsperson's shirt (or jacket) shows at chest height over their feet
        double[] xs = [-5.0, -3.5, -2.0, 2.2, 3.6, 5.0];
        for (int i = 0; i < xs.Length; i++)
        {
            var look = FigureShowcaseScene.Townspeople[i];
            var cloth = look.hat == "chador" ? look.HatColour : look.Jacket ?? look.Shirt;
            double chest = -2.75 + (look.Child ? 0.78 : 1.15) * look.height;
            var box = new PixelRect(ScreenX(xs[i]) - 22, ScreenY(chest) - 16, 44, 32);
            Assert.True(Share(screen, box, cloth) > 0.15, $"townsperson {i}'s clothes should show at {box}");
        }
        // the boy in his red shirt walking, and in the green look running
        var red = Colour.FromHex("#E04B3A");
        var green = Colour.FromHex("#2E9E4F");
        Assert.True(Share(screen, new PixelRect(ScreenX(-0.5) - 30, ScreenY(-2.0) - 24, 60, 48), red) > 0.1, "the walking boy's shirt should show");
        Assert.True(Share(screen, new PixelRect(ScreenX(0.85) - 30, ScreenY(-2.0) - 24, 60, 48), green) > 0.1, "the running boy wears his green look");
        // below the knees the street shows between the walking boy's legs: he is mid-stride, not standing
        var feet = new PixelRect(ScreenX(-0.5) - 45, ScreenY(-2.8) - 8, 90, 16);
        Assert.True(screen.EdgeDensity(feet) > 0.02, "the walking boy's feet should be apart on the street");

        // six portraits in the board at the top, each face in its look's skin tone, each framed
        for (int i = 0; i < 6; i++)
        {
            int cx = 640 + (int)((i - 2.5) * 200);
            var face = new PixelRect(cx - 22, 196, 44, 30);
            var skin = i == 0 ? FigurePaint.Parse("medium", Colour.White) : PortraitSkin(i);
            Assert.True(Share(screen, face, skin, 40) > 0.2, $"portrait {i}'s face should be drawn at {face}");
            Assert.True(screen.EdgeDensity(new PixelRect(cx - 60, 150, 120, 110)) > 0.02, $"portrait {i} should have features");
        }
    }

    static Colour PortraitSkin(int i)
    {
        int[] townsperson = [0, 0, 2, 1, 4, 3];
        return FigurePaint.Parse(FigureShowcaseScene.Townspeople[townsperson[i]].skin, Colour.White);
    }

    [SkippableFact]
    public void Every_speaker_of_the_story_has_a_portrait_of_his_own()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(SpeakerShowcaseScene.Name, after: 1.0, quitAfter: 10, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        Console.WriteLine("speakers: " + run.Screenshot);
        // two rows of framed portraits; no two frames hold the same picture
        int figures = FigureLooks.Current.Portraits.Values.Distinct().Count();
        int perRow = (figures + 1) / 2;
        var faces = new List<string>();
        for (int i = 0; i < figures; i++)
        {
            int row = i / perRow, col = i % perRow;
            int x = (int)(640 + (col - (perRow - 1) / 2.0) * 138), y = row == 0 ? 360 - 100 : 360 + 100;
            var face = new PixelRect(x - 40, y - 60, 80, 100);
            Assert.True(screen!.EdgeDensity(face, 24) > 0.02, $"portrait {i} is drawn");
            var m = screen.Mean(face);
            faces.Add($"{m.R / 12},{m.G / 12},{m.B / 12}");
        }
        Assert.True(faces.Distinct().Count() >= figures - 2, "the portraits differ: " + string.Join(" ", faces));
    }
}
