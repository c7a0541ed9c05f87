using System.Security.Cryptography;

namespace Brindo.Platform.Services;

/// <summary>
/// A stable id for this installation: made once at random and kept in the data folder, so the backend sees the
/// same device on every run. A missing or damaged file gets a new id.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(char.IsAsciiHexDigit)) return text;
            }
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unwritable folder still plays; the id then lasts this run only
            return Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        }
    }
}
