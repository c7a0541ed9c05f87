/*
 * Holds the save messages that SaveNotice looks up by key, and rejects content where a line is
 * absent or blank.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.AppCore;

/// <summary>The save's messages, written in reading order in content.</summary>
public sealed class SaveTexts : IValidatedAsset
{
    public Dictionary<string, string> Texts = new();
    public static SaveTexts Asset => Resources.Load<SaveTexts>(SaveNotice.ResourcePath);

    public void Validate(string path)
    {
        // SaveNotice.Tell appends "Line1" and "Line2" to a name such as "Closing", so a new notice
        // needs both keys here.
        foreach (var key in new[] { "DamagedLine1", "DamagedLine2", "NotWritableLine1", "NotWritableLine2", "CommitFailingLine1", "CommitFailingLine2", "UnreadableLine1", "UnreadableLine2", "ClosingLine1", "ClosingLine2" })
            if (Texts == null || !Texts.TryGetValue(key, out var t) || string.IsNullOrWhiteSpace(t)) throw new AssetException(path, "Texts." + key, "missing");
    }
}
