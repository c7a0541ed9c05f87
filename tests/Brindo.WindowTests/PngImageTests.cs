/*
 * Checks the PNG decoding and the region measurements that screenshot tests rely on, without
 * opening a window. Most pictures are made in memory: a test fills an RGBA buffer, Encode filters,
 * compresses and wraps it as a PNG, and PngImage.Decode has to give the same picture back. One
 * test reads stored files written by raylib, so the decoder is also held to a writer other than
 * Encode. The random picture has a fixed seed, so a failure can be repeated.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindo.WindowTests;

public class PngImageTests
{
    // Colour types: 0 grey, 2 RGB, 4 grey+alpha, 6 RGBA. Every row uses the next filter type
    // (0 none, 1 sub, 2 up, 3 average, 4 Paeth), so each predictor is exercised on each layout.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Decodes_every_filter_type(int colourType)
    {
        // Ten rows take each of the five filter types twice, since Encode picks them by y % 5. The
        // first row has no row above it, and there filter 0 is used.
        const int width = 13, height = 10;
        byte[] rgba = NoisyPicture(width, height, colourType);

        PngImage image = PngImage.Decode(Encode(width, height, rgba, colourType));

        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        // An exact match is possible because NoisyPicture puts in only what the colour type can
        // carry: grey has equal channels, and a type without alpha has 255.
        Assert.Equal(rgba, image.Rgba);
    }

    // Written by raylib's own image export (the writer behind screenshots), which picks its
    // filters per row; pixel (x, y) is (8x, 10y, 37x xor 91y, 255 - x - y), alpha dropped in
    // the RGB file.
    [Theory]
    [InlineData("raylib-rgba.png", true)]
    [InlineData("raylib-rgb.png", false)]
    public void Decodes_pngs_written_by_raylib(string file, bool hasAlpha)
    {
        // Built from the repository root, so the path does not depend on the directory the tests
        // run in.
        PngImage image = PngImage.Load(Path.Combine(WindowTestSupport.RepoRoot, "tests", "Brindo.WindowTests", "Fixtures", file));

        Assert.Equal((32, 24), (image.Width, image.Height));
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 32; x++)
            {
                // Multiplication binds tighter than xor, and the mask keeps the low byte. Pixel
                // (3, 2) is 24, 20, 111 xor 182 = 217, and alpha 250 in the RGBA file.
                var expected = ((byte)(x * 8), (byte)(y * 10), (byte)((x * 37 ^ y * 91) & 255), hasAlpha ? (byte)(255 - x - y) : (byte)255);
                Assert.Equal(expected, image.Pixel(x, y));
            }
    }

    [Fact]
    public void Region_checks_tell_blank_fill_and_text_apart()
    {
        const int width = 64, height = 32;
        byte[] rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++) Set(rgba, i, 230, 220, 200);

        PngImage blank = PngImage.Decode(Encode(width, height, rgba, 6));
        Assert.True(blank.IsBlank());
        // A single flat colour has a brightness range of 0, far from the 96 that text needs.
        Assert.False(blank.HasTextLikeContrast(new PixelRect(0, 0, width, height)));

        // Left half: a dark fill. Right half: thin dark strokes like letters on the background.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width / 2; x++) Set(rgba, y * width + x, 20, 30, 60);
        // One-pixel strokes at x = 34, 38 and so on to 62, on 16 of the 32 rows. Each stroke gives
        // two edges a row, so 256 of the right half's 992 neighbouring pairs are edges, a density
        // near 0.26 against the required 0.02.
        for (int y = 8; y < 24; y++)
            for (int x = width / 2 + 2; x < width; x += 4) { Set(rgba, y * width + x, 10, 10, 10); }
        PngImage drawn = PngImage.Decode(Encode(width, height, rgba, 6));

        var fill = new PixelRect(0, 0, width / 2, height);
        var text = new PixelRect(width / 2, 0, width / 2, height);
        Assert.False(drawn.IsBlank());
        // Exact comparison of doubles holds here because sums of equal whole numbers are divided
        // by the pixel count without a remainder.
        Assert.Equal((20.0, 30.0, 60.0), drawn.Mean(fill));
        Assert.True(drawn.MeanLuma(fill) < 40);
        Assert.False(drawn.HasTextLikeContrast(fill));
        Assert.True(drawn.HasTextLikeContrast(text), $"edge density {drawn.EdgeDensity(text):F3}");
        Assert.Equal(new PixelRect(32, 8, 16, 8), PixelRect.Fraction(drawn, 0.5, 0.25, 0.25, 0.25));
    }

    [Fact]
    public void Rejects_what_it_cannot_read_with_a_reason()
    {
        // Nine bytes are more than the eight of a PNG signature, so the refusal is for their
        // content and not their length.
        var notPng = Assert.Throws<InvalidDataException>(() => PngImage.Decode(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }));
        Assert.Contains("signature", notPng.Message);

        byte[] png = Encode(2, 2, new byte[16], 6);
        // The 20 bytes cut are the whole 12-byte IEND chunk, the 4-byte checksum of IDAT and the
        // last 4 bytes of its compressed data.
        byte[] truncated = png[..(png.Length - 20)];
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(truncated));
    }

    static void Set(byte[] rgba, int pixel, byte r, byte g, byte b)
    {
        rgba[pixel * 4] = r;
        rgba[pixel * 4 + 1] = g;
        rgba[pixel * 4 + 2] = b;
        rgba[pixel * 4 + 3] = 255;
    }

    /// <summary>Pseudo-random pixels, limited to what the colour type can hold.</summary>
    static byte[] NoisyPicture(int width, int height, int colourType)
    {
        var random = new Random(7);
        byte[] rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // All four values are drawn even when the colour type drops some, so the red values
            // are the same for every type.
            byte r = (byte)random.Next(256), g = (byte)random.Next(256), b = (byte)random.Next(256), a = (byte)random.Next(256);
            bool grey = colourType is 0 or 4;
            bool alpha = colourType is 4 or 6;
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = grey ? r : g;
            rgba[i * 4 + 2] = grey ? r : b;
            rgba[i * 4 + 3] = alpha ? a : (byte)255;
        }
        return rgba;
    }

    /// <summary>A minimal PNG writer that filters row y with filter type y % 5.</summary>
    static byte[] Encode(int width, int height, byte[] rgba, int colourType)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int stride = width * channels;
        byte[] pixels = new byte[stride * height];
        for (int i = 0; i < width * height; i++)
        {
            int o = i * channels;
            switch (colourType)
            {
                case 0: pixels[o] = rgba[i * 4]; break;
                case 4: pixels[o] = rgba[i * 4]; pixels[o + 1] = rgba[i * 4 + 3]; break;
                case 2: pixels[o] = rgba[i * 4]; pixels[o + 1] = rgba[i * 4 + 1]; pixels[o + 2] = rgba[i * 4 + 2]; break;
                default: Array.Copy(rgba, i * 4, pixels, o, 4); break;
            }
        }

        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            int filter = y % 5;
            raw.WriteByte((byte)filter);
            for (int x = 0; x < stride; x++)
            {
                // a, b and c are the bytes to the left, above, and above left. Stepping back by
                // the channel count reaches the same channel of the previous pixel, and a
                // neighbour outside the picture counts as 0. They come from the unfiltered pixels,
                // which is what a decoder has rebuilt by then.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The cast wraps modulo 256, as PNG filtering needs: 10 with predictor 250 is
                // stored as 16, and 250 + 16 wraps back to 10.
                raw.WriteByte((byte)(pixels[y * stride + x] - predictor));
            }
        }

        var compressed = new MemoryStream();
        // The stream must be disposed before compressed is read, because the end of the zlib data
        // is written only then.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zlib);

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colourType;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to a, then b, then c; a
    /// decoder must break ties in the same order. For a = 10, b = 20, c = 15 the estimate is 15, so
    /// c is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body. Both are
    /// big-endian, so IEND with its empty body still has four bytes to sum.
    /// </summary>
    static void WriteChunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. body];
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit from the lowest bit, with the register
    /// inverted at the start and at the end.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
