using System.Security.Cryptography;
using System.Text;
using Brindo.Platform.Graphics;

namespace VelkoPT;

/// <summary>
/// Pictures of the promotion list kept on the device, by the file name of their link. The name comes from the
/// outside, so it is cut down to plain letters, digits, "-", "_" and ".", and always ends up a file directly
/// inside the cache folder; a name with nothing left is replaced by a hash of the link.
/// </summary>
public sealed class PosterCache
{
    public const int MaxNameLength = 80;
    public string Folder { get; }

    public PosterCache(string folder) => Folder = Path.GetFullPath(folder);

    public static string FileNameFor(string link)
    {
        string last = link;
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri)) last = uri.AbsolutePath;
        int q = last.IndexOfAny(['?', '#']);
        if (q >= 0) last = last[..q];
        last = Uri.UnescapeDataString(last.Replace('\\', '/'));
        last = last[(last.LastIndexOf('/') + 1)..];
        var sb = new StringBuilder(last.Length);
        foreach (char ch in last)
            if (char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.') sb.Append(ch);
        var name = sb.ToString().Trim('.');
        while (name.Contains("..")) name = name.Replace("..", ".");
        if (name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        if (name.Length == 0 || name.Length > MaxNameLength - 4)
            name = (name.Length == 0 ? "" : name[..Math.Min(name.Length, 40)] + "-") +
                   Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(link)))[..16].ToLowerInvariant();
        return name + ".png";
    }

    /// <summary>The cache file of a link, always directly inside <see cref="Folder"/>.</summary>
    public string PathFor(string link)
    {
        var path = Path.GetFullPath(Path.Combine(Folder, FileNameFor(link)));
        if (Path.GetDirectoryName(path) != Folder.TrimEnd(Path.DirectorySeparatorChar))
            throw new InvalidOperationException("A poster name left the cache folder: " + link);
        return path;
    }

    public bool TryLoad(string link, out PixelImage image)
    {
        image = null!;
        var path = PathFor(link);
        try
        {
            if (!File.Exists(path)) return false;
            if (PngCodec.TryDecode(File.ReadAllBytes(path), out image, out _)) return true;
            File.Delete(path); // damaged: fetch it again
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>Writes the picture as a PNG, whole or not at all.</summary>
    public bool Save(string link, PixelImage image, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(Folder);
            var path = PathFor(link);
            var temp = path + ".part";
            File.WriteAllBytes(temp, PngCodec.Encode(image.Width, image.Height, image.Pixels));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
