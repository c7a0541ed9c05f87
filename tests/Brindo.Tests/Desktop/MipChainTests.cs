using Brindo.Desktop.Rendering;

namespace Brindo.Tests.Desktop;

public class MipChainTests
{
    /// <summary>Level sizes halve, rounding down, to one pixel on the longer side: the layout the texture upload reads.</summary>
    [Theory]
    [InlineData(960, 540, 10)]
    [InlineData(1024, 1024, 11)]
    [InlineData(512, 8, 10)]
    [InlineData(1, 1, 1)]
    public void The_chain_holds_every_level_in_the_uploads_layout(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        long bytes = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += lw * lh * 4L;
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = 200; pixels[i + 1] = 90; pixels[i + 2] = 17; pixels[i + 3] = 255; }

        var chain = MipChain.Build(pixels, w, h);

        Assert.Equal(bytes, chain.LongLength);
        // one colour stays that colour at every level, odd sizes and edges included
        for (int i = 0; i < chain.Length; i += 4) Assert.Equal((200, 90, 17, 255), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
    }

    [Fact]
    public void An_even_level_is_the_rounded_mean_of_each_two_by_two_block_and_an_odd_one_samples_at_the_centre()
    {
        // 4×2, grey levels: the left block 0, 10, 20, 31 (mean 15.25), the right block all 100
        byte[] grey = [0, 10, 100, 100, 20, 31, 100, 100];
        var chain = MipChain.Build(Rgba(grey), 4, 2);
        // level 1 is 2×1, level 2 is 1×1
        Assert.Equal(4 * 2 * 4 + 2 * 1 * 4 + 1 * 1 * 4, chain.Length);
        Assert.Equal(15, chain[32]);
        Assert.Equal(100, chain[36]);
        Assert.Equal(58, chain[40]); // (15 + 100) / 2, rounded

        // 3×1 → 1×1: the centre of the middle pixel
        var odd = MipChain.Build(Rgba([10, 70, 250]), 3, 1);
        Assert.Equal(70, odd[12]);
    }

    static byte[] Rgba(byte[] grey)
    {
        var p = new byte[grey.Length * 4];
        for (int i = 0; i < grey.Length; i++) { p[i * 4] = p[i * 4 + 1] = p[i * 4 + 2] = grey[i]; p[i * 4 + 3] = 255; }
        return p;
    }
}
