namespace Brindo.Desktop.Rendering;

/// <summary>
/// The smaller copies of a picture that a texture seen from afar samples (its mipmap levels), made on
/// the CPU: asking the software renderer to make them costs tens of milliseconds a picture, most of it
/// the first time, in whatever frame first shows it. Each level halves the one before (rounding down,
/// at least one pixel) the way the graphics card's own generation does: each pixel is the linear
/// sample of the level above at its centre, which for even sizes is the mean of a 2×2 block.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels a full chain has, the picture itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Bytes of every level, the picture first, one after another as the texture upload reads them.</summary>
    public static byte[] Build(byte[] pixels, int width, int height)
    {
        int levels = Levels(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var chain = new byte[total];
        Array.Copy(pixels, chain, (long)width * height * 4);
        int srcOffset = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dstOffset = srcOffset + sw * sh * 4;
            Halve(chain, srcOffset, sw, sh, dstOffset, dw, dh);
            srcOffset = dstOffset; sw = dw; sh = dh;
        }
        return chain;
    }

    static void Halve(byte[] data, int src, int sw, int sh, int dst, int dw, int dh)
    {
        if (sw == dw * 2 && sh == dh * 2)
        {
            // the common case: every destination pixel is the rounded mean of four
            for (int y = 0; y < dh; y++)
            {
                int row0 = src + (2 * y) * sw * 4, row1 = row0 + sw * 4, o = dst + y * dw * 4;
                for (int x = 0; x < dw; x++, o += 4)
                {
                    int a = row0 + x * 8, b = row1 + x * 8;
                    for (int c = 0; c < 4; c++)
                        data[o + c] = (byte)((data[a + c] + data[a + 4 + c] + data[b + c] + data[b + 4 + c] + 2) >> 2);
                }
            }
            return;
        }
        // odd sizes (and one side already down to a pixel): a bilinear sample at each pixel's centre,
        // the edges clamped, as the graphics card samples the level above
        float kx = sw / (float)dw, ky = sh / (float)dh;
        for (int y = 0; y < dh; y++)
        {
            float v = (y + 0.5f) * ky - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(v), 0, sh - 1), y1 = Math.Min(y0 + 1, sh - 1);
            float fy = Math.Clamp(v - y0, 0f, 1f);
            for (int x = 0; x < dw; x++)
            {
                float u = (x + 0.5f) * kx - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(u), 0, sw - 1), x1 = Math.Min(x0 + 1, sw - 1);
                float fx = Math.Clamp(u - x0, 0f, 1f);
                int p00 = src + (y0 * sw + x0) * 4, p10 = src + (y0 * sw + x1) * 4, p01 = src + (y1 * sw + x0) * 4, p11 = src + (y1 * sw + x1) * 4;
                int o = dst + (y * dw + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    float top = data[p00 + c] + (data[p10 + c] - data[p00 + c]) * fx;
                    float bottom = data[p01 + c] + (data[p11 + c] - data[p01 + c]) * fx;
                    data[o + c] = (byte)Math.Min(255, (int)(top + (bottom - top) * fy + 0.5f));
                }
            }
        }
    }
}
