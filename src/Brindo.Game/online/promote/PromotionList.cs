using System.Globalization;

namespace VelkoPT;

/// <summary>
/// Reads the promotion list: banner records of fifteen lines (a record not closed by a line starting with "*"
/// is replaced by the next), then game records of seven lines closed by "*" or by a button text and one skipped
/// line. A list whose banner section is cut short or has a number line that is not a number is unavailable
/// (null); a game record cut short at the end is left out. This game's own record is never listed.
/// </summary>
public static class PromotionList
{
    public const int MaxGames = 50;
    public const int MaxLineLength = 2000;

    public sealed record Result(BannerInfo Banner, List<GameInfo> Games);

    public static Result? Parse(string? text, string bundleID)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        if (lines.Any(l => l.Length > MaxLineLength)) return null;
        int i = 0;
        var banner = new BannerInfo();
        while (true)
        {
            if (i + 15 > lines.Length) return null;
            banner.bannerTitle = lines[i].Trim();
            banner.bundle = lines[i + 1].Trim();
            banner.bannerType = lines[i + 2].Trim() switch
            {
                "0" => BannerInfo.Type.Promote,
                "1" => BannerInfo.Type.ComingSoon,
                "2" => BannerInfo.Type.FreeCoin,
                _ => banner.bannerType,
            };
            if (!Int(lines[i + 3], out banner.repeat) || !Int(lines[i + 4], out banner.repeatTime)) return null;
            banner.bannerDesc = lines[i + 5].Trim();
            banner.buttonText = lines[i + 6].Trim();
            banner.imageUrl_landscape = lines[i + 7].Trim();
            banner.imageUrl_portrait = lines[i + 8].Trim();
            banner.imageUrl_topBanner = lines[i + 9].Trim();
            banner.cafeUrl = lines[i + 10].Trim();
            banner.myketUrl = lines[i + 11].Trim();
            banner.baseUrl = lines[i + 12].Trim();
            if (!Int(lines[i + 13], out banner.rewardCoin)) return null;
            banner.rewardID = lines[i + 14].Trim();
            i += 15;
            if (i < lines.Length && lines[i].StartsWith('*')) { i++; break; }
            if (i >= lines.Length) return null;
        }

        var games = new List<GameInfo>();
        while (i < lines.Length && games.Count < MaxGames)
        {
            if (lines[i].Trim().Length == 0) { i++; continue; }
            if (i + 7 > lines.Length) break;
            var game = new GameInfo
            {
                gameTitle = lines[i].Trim(),
                id = lines[i + 1].Trim(),
                isNew = lines[i + 2].Trim() == "1",
                imageUrl = lines[i + 3].Trim(),
                cafeUrl = lines[i + 4].Trim(),
                myketUrl = lines[i + 5].Trim(),
                isAvailable = lines[i + 6].Trim() == "1",
            };
            i += 7;
            if (i < lines.Length && !lines[i].StartsWith('*'))
            {
                game.buttonText = lines[i].Trim();
                i += 2; // the separator after a button text is skipped unread
            }
            else i++;
            if (!string.Equals(game.id, bundleID, StringComparison.OrdinalIgnoreCase)) games.Add(game);
        }
        return new Result(banner, games);
    }

    static bool Int(string line, out int value) =>
        int.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
