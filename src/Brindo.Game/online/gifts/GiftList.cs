using System.Globalization;

namespace VimboGames;

/// <summary>
/// Reads the gift service's answer: "done" on the first line, then records of a category line, an item line and
/// reason lines closed by a line starting with "---". Any other first line means no gifts. A record with a line
/// that is not a whole number, or one cut off before its "---", ends the reading: the gifts read so far are kept.
/// </summary>
public static class GiftList
{
    public const int Slots = 10;
    /// <summary>Longest reason kept, in characters; the panel shows a few lines.</summary>
    public const int MaxReasonLength = 600;

    public static GiftStruct[] Parse(string? body)
    {
        var gifts = new GiftStruct[Slots];
        if (string.IsNullOrEmpty(body)) return gifts;
        var lines = body.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        if (!lines[0].Trim().ToLowerInvariant().StartsWith("done", StringComparison.Ordinal)) return gifts;
        int slot = 0, i = 1;
        while (i < lines.Length)
        {
            // blank lines between records (a trailing line break above all) are not records
            if (lines[i].Trim().Length == 0) { i++; continue; }
            if (!TryInt(lines[i], out int category) || i + 1 >= lines.Length || !TryInt(lines[i + 1], out int item)) break;
            i += 2;
            var reason = new List<string>();
            bool closed = false;
            for (; i < lines.Length; i++)
            {
                if (lines[i].StartsWith("---", StringComparison.Ordinal)) { closed = true; i++; break; }
                reason.Add(lines[i]);
            }
            if (!closed) break;
            if (slot >= Slots) break;
            var text = string.Join("\n", reason);
            if (text.Length > MaxReasonLength) text = text[..MaxReasonLength];
            gifts[slot++] = new GiftStruct(category, item, text);
        }
        return gifts;
    }

    static bool TryInt(string line, out int value) =>
        int.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
