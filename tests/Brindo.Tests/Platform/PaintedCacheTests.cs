using Brindo.Platform.Graphics;

namespace Brindo.Tests.Platform;

public class PaintedCacheTests
{
    /// <summary>A worker painting ahead and a builder asking for the same picture get one picture, painted once;
    /// two pictures are painted side by side, not one after the other behind a lock.</summary>
    [Fact]
    public async Task A_picture_is_painted_once_and_two_pictures_at_the_same_time()
    {
        var cache = new PaintedCache<PixelImage>();
        int painted = 0;
        using var bothPainting = new Barrier(2);
        PixelImage Paint(string name)
        {
            Interlocked.Increment(ref painted);
            // each painter waits for the other to be painting too: behind one lock this would time out
            Assert.True(bothPainting.SignalAndWait(TimeSpan.FromSeconds(10)), "two pictures should paint at the same time");
            return new PixelImage(4, 4, name);
        }

        var a = Task.Run(() => cache.Get("a", () => Paint("a")));
        var b = Task.Run(() => cache.Get("b", () => Paint("b")));
        var alsoA = Task.Run(() => cache.Get("a", () => Paint("a again")));
        var pictures = await Task.WhenAll(a, b, alsoA);

        Assert.Equal(2, painted);
        Assert.Same(pictures[0], pictures[2]);
        Assert.Same(pictures[0], cache.Get("a", () => Paint("a once more")));
        Assert.Equal("b", pictures[1].Name);
    }
}
