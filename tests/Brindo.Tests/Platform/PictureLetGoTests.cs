using Brindo.Platform.Graphics;

namespace Brindo.Tests.Platform;

/// <summary>A painted picture the renderer holds a copy of lets go of its own pixels and paints them again when
/// they are needed; a picture changed after painting, or one that cannot be painted again, keeps them.</summary>
public class PictureLetGoTests
{
    static int _paintings;

    static PixelImage Paint()
    {
        Interlocked.Increment(ref _paintings);
        var img = new PixelImage(24, 16, "tile");
        var c = new PixelCanvas(img);
        c.FillRectVerticalGradient(0, 0, 24, 16, Colour.FromHex("#1FA39A"), Colour.FromHex("#F5B942"));
        c.FillCircle(12, 8, 5, Colour.FromHex("#C4674B"));
        img.MarkChanged();
        return img;
    }

    [Fact]
    public void A_let_go_picture_is_painted_again_the_same_when_its_copy_has_gone()
    {
        var cache = new PaintedCache<PixelImage>();
        var picture = cache.Get("tile", Paint);
        byte[] first = (byte[])picture.Pixels.Clone();
        int version = picture.Version, paintedBefore = _paintings;

        Assert.True(picture.LetGoOfPixels());
        Assert.False(picture.HasPixels);
        // the renderer still holds it: asking for it again paints nothing
        Assert.Same(picture, cache.Get("tile", Paint));
        Assert.False(picture.NeedsPainting);
        Assert.Equal(paintedBefore, _paintings);

        picture.CopyLetGo();
        Assert.True(picture.NeedsPainting);
        // asking for it paints it again, into the same picture, pixel for pixel and at the same version
        Assert.Same(picture, cache.Get("tile", Paint));
        Assert.True(picture.HasPixels);
        Assert.Equal(first, picture.Pixels);
        Assert.Equal(version, picture.Version);
        Assert.Equal(paintedBefore + 1, _paintings);
    }

    [Fact]
    public void A_changed_picture_and_one_that_cannot_be_painted_again_keep_their_pixels()
    {
        var changed = new PaintedCache<PixelImage>().Get("tile", Paint);
        changed.SetPixel(3, 3, Colour.White);
        Assert.False(changed.LetGoOfPixels());
        Assert.False(changed.ForgetPixels());
        Assert.Equal(Colour.White, changed.GetPixel(3, 3));

        var plain = Paint();
        Assert.False(plain.LetGoOfPixels());
        Assert.False(plain.ForgetPixels());
        Assert.True(plain.HasPixels);
    }
}
