namespace Brindo.WindowTests;

/// <summary>The match scene as the window draws it: the street pitch, both sides and the ball.</summary>
public class MatchWindowTests
{
    static readonly string[] Seed = ["--seed", "3"];

    /// <summary>Pixels of the pitch area (below the wall and houses) grouped by hue, counting only strong colours.</summary>
    static int[] HueBuckets(PngImage img, PixelRect r)
    {
        var buckets = new int[12];
        for (int y = r.Y; y < r.Bottom; y += 2)
            for (int x = r.X; x < r.Right; x += 2)
            {
                var (R, G, B, _) = img.Pixel(x, y);
                double max = Math.Max(R, Math.Max(G, B)), min = Math.Min(R, Math.Min(G, B));
                if (max < 90 || (max - min) / max < 0.45) continue;
                double h;
                if (max == R) h = 60 * (((G - B) / (max - min) + 6) % 6);
                else if (max == G) h = 60 * ((B - R) / (max - min) + 2);
                else h = 60 * ((R - G) / (max - min) + 4);
                buckets[(int)(h / 30) % 12]++;
            }
        return buckets;
    }

    /// <summary>A black-and-white patch the size of the ball: many very light and many very dark pixels close together.</summary>
    static bool HasBall(PngImage img, PixelRect r)
    {
        const int w = 28;
        for (int y = r.Y; y + w < r.Bottom; y += 7)
            for (int x = r.X; x + w < r.Right; x += 7)
            {
                int light = 0, dark = 0;
                for (int j = 0; j < w; j += 2)
                    for (int i = 0; i < w; i += 2)
                    {
                        double l = img.Luma(x + i, y + j);
                        if (l > 200) light++; else if (l < 55) dark++;
                    }
                if (light >= 25 && dark >= 12) return true;
            }
        return false;
    }

    static void AssertMatchScene(PngImage screen, string when)
    {
        Assert.False(screen.IsBlank(), when + ": the screenshot is blank");
        var pitch = PixelRect.Fraction(screen, 0.05, 0.35, 0.9, 0.6);
        // the lower middle, between the stick and the buttons and above the near kerb, which shows when the
        // camera follows a player near that side: asphalt (the buttons' colours would tint it)
        var grey = screen.Mean(PixelRect.Fraction(screen, 0.3, 0.64, 0.3, 0.16));
        Assert.True(grey.R is > 40 and < 140 && Math.Abs(grey.R - grey.B) < 30, $"{when}: the asphalt should fill the lower screen, was {grey}");
        var hues = HueBuckets(screen, pitch);
        int sides = hues.Count(n => n > 120);
        Assert.True(sides >= 2, $"{when}: both sides' shirts should show on the pitch (strong hues: {string.Join(",", hues)})");
        Assert.True(HasBall(screen, PixelRect.Fraction(screen, 0.02, 0.2, 0.96, 0.78)), when + ": the ball should be on screen");
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0, 0, 1, 0.08)) > 90, when + ": the houses and wall should show behind the pitch");
    }

    [SkippableFact]
    public void Kick_off_shows_the_pitch_both_teams_and_the_ball()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("GamePlay", after: 7.5, quitAfter: 8, extraArguments: Seed);
        Assert.True(screen != null, run.Describe());
        AssertMatchScene(screen!, "kick-off");
    }

    [SkippableFact]
    public void Mid_play_shows_the_pitch_both_teams_and_the_ball()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // five game seconds into play, however long the scene took to load
        var (run, screen) = WindowTestSupport.ScreenshotScene("GamePlay", when: "match-started", after: 5, quitAfter: 30, extraArguments: Seed);
        Assert.True(screen != null, run.Describe());
        AssertMatchScene(screen!, "mid-play");
    }
}
