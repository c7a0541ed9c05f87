/*
 * Decodes a RIFF/WAVE byte array into a mono clip by walking its chunks in file order. Read holds
 * the format chunk's fields in locals until it meets a data chunk, which it decodes and returns at
 * once, so the format must come first. Chunks with other tags are stepped over.
 */
using Brindo.Platform.Core;

namespace Brindo.Platform.Audio;

/// <summary>Reads a recorded sound stored as an uncompressed wave file (8 or 16 bit PCM, any channels) into a mono clip.</summary>
public static class WavFile
{
    /// <summary>The clip in <paramref name="bytes"/>; a file that is not such a wave throws naming <paramref name="path"/>.</summary>
    public static AudioClip Read(string name, string path, byte[] bytes)
    {
        AssetException Bad(string why) => new(path, null, "not a sound the game can play: " + why);
        if (bytes.Length < 12 || Tag(bytes, 0) != "RIFF" || Tag(bytes, 8) != "WAVE") throw Bad("it has no RIFF/WAVE header");
        int channels = 0, rate = 0, bits = 0, format = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = Tag(bytes, at);
            int size = BitConverter.ToInt32(bytes, at + 4);
            int body = at + 8;
            if (size < 0 || body + size > bytes.Length) throw Bad("the chunk '" + id + "' runs past the end of the file");
            if (id == "fmt ")
            {
                if (size < 16) throw Bad("its format chunk is too short");
                format = BitConverter.ToUInt16(bytes, body);
                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (format != 1) throw Bad(format == 0 ? "its data comes before its format" : "it is compressed (format " + format + ")");
                if (channels < 1 || rate < 8000 || rate > 192000 || (bits != 8 && bits != 16)) throw Bad($"{channels} channels, {rate} Hz, {bits} bits");
                // Bytes per frame: 16-bit stereo gives 2 * 16 / 8 = 4, so 10 bytes of data make 2
                // frames and the last 2 bytes are dropped.
                int step = channels * bits / 8;
                int frames = size / step;
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        int o = body + f * step + c * bits / 8;
                        // 16-bit samples are signed but 8-bit ones are unsigned around 128, so
                        // byte 0 becomes -1 and byte 255 about 0.992.
                        sum += bits == 16 ? BitConverter.ToInt16(bytes, o) / 32768f : (bytes[o] - 128) / 128f;
                    }
                    // Averaging, not summing, keeps the mix within -1..1.
                    samples[f] = sum / channels;
                }
                return new AudioClip(name, samples, rate);
            }
            // An odd-sized chunk is followed by a pad byte its size leaves out: size 5 moves on 6.
            at = body + size + (size & 1);
        }
        throw Bad("it has no sound data");
    }

    static string Tag(byte[] b, int at) => at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : "";
}
