/*
 * Converts between PNG bytes and row-major RGBA pixels. Decode walks the chunks, joins the IDAT
 * bodies, inflates them into filtered rows, then passes them through Unfilter and ToRgba.
 * TryDecode wraps that result in a PixelImage and turns a rejected picture into a message. Encode
 * goes the other way, with Chunk framing each piece and Crc supplying its checksum. The lazily
 * built CRC table is the one piece of state kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindo.Platform.Graphics;

/// <summary>
/// PNG reading and writing for pictures that come from outside (downloaded posters) and for screenshots.
/// Reads 8-bit greyscale, grey+alpha, RGB and RGBA, non-interlaced, every filter type; refuses anything
/// else, and anything larger than <see cref="MaxSide"/> on a side, with an <see cref="InvalidDataException"/>.
/// </summary>
public static class PngCodec
{
    public const int MaxSide = 4096;
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Only InvalidDataException becomes a false result; other exceptions reach the caller. On
    /// false the image is null, so test the result before using it.
    /// </summary>
    public static bool TryDecode(byte[] png, out PixelImage image, out string error)
    {
        try
        {
            var (w, h, rgba) = Decode(png);
            image = new PixelImage(w, h);
            rgba.CopyTo(image.Pixels, 0);
            image.MarkChanged();
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            image = null!;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Width, height and RGBA bytes (row-major, top row first).</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");

        int width = 0, height = 0, colourType = -1;
        var idat = new MemoryStream();
        int at = 8;
        while (true)
        {
            // A chunk opens with a four-byte length and a four-byte type, so both must be present
            // before either is read.
            if (at + 8 > png.Length) throw new InvalidDataException("truncated: no IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            // The 12 counts the length, type and CRC fields, four bytes each. The sum is done in
            // long because a length near int.MaxValue would wrap negative and pass the test.
            if (length < 0 || (long)at + 12 + length > png.Length) throw new InvalidDataException($"truncated {type} chunk");
            var body = png.AsSpan(at + 8, length);

            if (type == "IHDR")
            {
                if (length < 13) throw new InvalidDataException("short IHDR chunk");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int bitDepth = body[8];
                colourType = body[9];
                int interlace = body[12];
                if (bitDepth != 8) throw new InvalidDataException($"bit depth {bitDepth} is not supported (8 only)");
                if (colourType is not (0 or 2 or 4 or 6)) throw new InvalidDataException($"colour type {colourType} is not supported");
                if (interlace != 0) throw new InvalidDataException("interlaced PNGs are not supported");
                // This limit also keeps the later int arithmetic in range: 4096x4096 with four
                // channels needs (16384 + 1) * 4096 = 67,112,960 bytes.
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"bad size {width}x{height}");
            }
            else if (type == "IDAT")
            {
                // An encoder may split one zlib stream across several IDAT chunks at any byte, so
                // the bodies are joined first and inflated together after the loop.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Chunk types not handled above are stepped over here.
            at += 12 + length;
        }
        if (colourType < 0) throw new InvalidDataException("no IHDR chunk");

        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Every row carries a leading filter byte: a 10-pixel RGB row has a stride of 30 and takes
        // 31 bytes here.
        byte[] raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            // A single Read may return fewer bytes than requested, so it repeats until the buffer
            // is full; zero means the stream ended early.
            while (read < raw.Length)
            {
                int n = zlib.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException($"image data ends after {read} of {raw.Length} bytes");
                read += n;
            }
        }
        catch (IOException e)
        {
            // InvalidDataException does not derive from IOException, so the short-data error above
            // passes this handler with its own text.
            throw new InvalidDataException("damaged image data: " + e.Message);
        }

        byte[] pixels = new byte[stride * height];
        Unfilter(raw, pixels, stride, height, channels);
        return (width, height, ToRgba(pixels, width * height, colourType));
    }

    /// <summary>An RGBA picture as a PNG file (filter 0, deflated).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Bit depth 8 and colour type 6 (RGBA), then the standard compression and filter methods
        // and no interlacing.
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(output, "IHDR", header);
        var data = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so this block must end
        // before data is read for the IDAT chunk.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        Chunk(output, "IDAT", data.ToArray());
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head[4..]);
        s.Write(head);
        s.Write(body);
        // The checksum covers the type and body but not the length, hence the slice past the first
        // four bytes.
        uint crc = Crc(head[4..], body);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static uint[]? _crcTable;

    static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        var table = _crcTable ??= MakeTable();
        uint c = 0xFFFFFFFF;
        foreach (var b in type) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in body) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step of the bit-reflected CRC-32 division, run eight times so that each entry
            // holds the remainder for a whole byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Rows must be restored top to bottom and left to right, because each prediction reads bytes
    /// already written to pixels. The bpp value is bytes per pixel, so a byte is predicted from the
    /// same channel of its neighbours; neighbours beyond the left or top edge count as 0.
    /// </summary>
    static void Unfilter(byte[] raw, byte[] pixels, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1;
            int row = y * stride;
            int prior = row - stride;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? pixels[row + x - bpp] : 0;
                int b = y > 0 ? pixels[prior + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[prior + x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y}: unknown filter type {filter}"),
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 = 300 is
                // stored as 44.
                pixels[row + x] = (byte)(raw[src + x] + predictor);
            }
        }
    }

    /// <summary>
    /// Picks whichever neighbour lies closest to a + b - c. Ties go to a, then b, and that order
    /// must match the encoder's. For a=50, b=60, c=50 the estimate is 60, so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static byte[] ToRgba(byte[] pixels, int count, int colourType)
    {
        // RGBA input is returned as the same array, without a copy.
        if (colourType == 6) return pixels;
        byte[] rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            switch (colourType)
            {
                case 0:
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[i];
                    rgba[i * 4 + 3] = 255;
                    break;
                case 4:
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[i * 2];
                    rgba[i * 4 + 3] = pixels[i * 2 + 1];
                    break;
                // Only colour type 2 (RGB) gets here, since Decode admits 0, 2, 4 and 6 and the
                // others are handled above.
                default:
                    rgba[i * 4] = pixels[i * 3];
                    rgba[i * 4 + 1] = pixels[i * 3 + 1];
                    rgba[i * 4 + 2] = pixels[i * 3 + 2];
                    rgba[i * 4 + 3] = 255;
                    break;
            }
        }
        return rgba;
    }
}
