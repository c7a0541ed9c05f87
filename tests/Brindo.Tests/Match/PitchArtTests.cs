/*
 * Compares brightness in the asphalt texture of a loaded match scene: the mean over the drain
 * cover against the mean over a ring of asphalt round it.
 */
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Tests.Match;

/// <summary>What is painted on the pitch itself.</summary>
public class PitchArtTests
{
    static float Luma(Colour c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [Fact]
    public void The_drain_cover_is_lighter_than_the_asphalt_round_it_so_it_never_reads_as_a_shadow()
    {
        using var m = new MatchHost(seed: 1);
        var tex = m.Host.Engine.Find("Asphalt")!.GetComponent<MeshRenderer>()!.Texture!;
        // The texture covers the pitch length plus 2 units at each end, which gives the pixels per
        // unit and the +2 in the centre below. Rows count downwards, so Y is subtracted.
        float ppu = tex.Width / (2 * GamePlayScene.HalfLength + 4);
        float cx = (GamePlayScene.DrainAt.X + GamePlayScene.HalfLength + 2) * ppu, cy = (GamePlayScene.HalfWidth + 2 - GamePlayScene.DrainAt.Y) * ppu;
        float r = GamePlayScene.DrainRadius * ppu;
        double cover = 0, round = 0; int nc = 0, nr = 0;
        for (int y = (int)(cy - 3 * r); y <= cy + 3 * r; y++)
            for (int x = (int)(cx - 3 * r); x <= cx + 3 * r; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // Pixels between 0.9 and 1.5 radii go to neither mean, so the cover's rim does not
                // blur the comparison.
                if (d < r * 0.9f) { cover += Luma(tex.GetPixel(x, y)); nc++; }
                else if (d > r * 1.5f && d < r * 3) { round += Luma(tex.GetPixel(x, y)); nr++; }
            }
        Assert.True(cover / nc > round / nr + 10, $"the cover's mean brightness {cover / nc:0} against the asphalt's {round / nr:0}");
    }
}
