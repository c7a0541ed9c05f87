using Brindo.Platform.Graphics;

namespace Brindo.Tests.Platform;

public class PaintedCacheTests
{
    /// <summary>A worker painting ahead and a builder asking for the same picture get one picture, painted once;
    /// two pictures are painted side by side, not one after the other behind a lock.</summary>
    [Fact]
    public void A_picture_is_painted_once_and_two_pictures_at_the_same_time()
    {
        var cache = new PaintedCache<PixelImage>();
        int painted = 0;
        bool bothAtOnce = true;
        using var bothPainting = new Barrier(2);
        PixelImage Paint(string name)
        {
            Interlocked.Increment(ref painted);
            // each painter waits for the other to be painting too: behind one lock this would time out
            if (!bothPainting.SignalAndWait(TimeSpan.FromSeconds(20))) bothAtOnce = false;
            return new PixelImage(4, 4, name);
        }

        // threads of their own, so a busy thread pool cannot hold one painter back
        var got = new PixelImage?[3];
        var threads = new[]
        {
            new Thread(() => got[0] = cache.Get("a", () => Paint("a"))),
            new Thread(() => got[1] = cache.Get("b", () => Paint("b"))),
            new Thread(() => got[2] = cache.Get("a", () => Paint("a again"))),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)), "a painter never finished");

        Assert.True(bothAtOnce, "two pictures should paint at the same time");
        Assert.Equal(2, painted);
        Assert.Same(got[0], got[2]);
        Assert.Same(got[0], cache.Get("a", () => Paint("a once more")));
        Assert.Equal("b", got[1]!.Name);
    }
}
