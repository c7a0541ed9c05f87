using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Game.Online;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using LanguageTools;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Reads every data asset once at boot, so a broken file is found before anyone plays, not minutes into a
/// match, and is named with its field on a screen of its own.
/// </summary>
public static class ContentCheck
{
    /// <summary>The texts the splash shows.</summary>
    static readonly (string Path, Action Load) UiTexts = ("Texts/UI", () => _ = GameTexts.Asset);

    /// <summary>Each asset the game reads, loaded and checked as it will be in play.</summary>
    static readonly (string Path, Action Load)[] Assets =
    [
        (CharacterDB.ResourcePath, () => _ = CharacterDB.Instance),
        (FanTeamDB.ResourcePath, () => _ = FanTeamDB.Instance),
        (DifficultySettings.ResourcePath, () => _ = DifficultySettings.Instance),
        (Info.ResourcePath, () => _ = Info.Instance),
        (BoosterDB.ResourcePath, () => _ = BoosterDB.Instance),
        (StringTable.ResourcePath, () => _ = StringTable.Instance),
        UiTexts,
        (MatchTexts.ResourcePath, () => _ = MatchTexts.Asset),
        (OnlineTexts.ResourcePath, () => _ = OnlineTexts.Asset),
        (SaveNotice.ResourcePath, () => _ = SaveTexts.Asset),
        (StoryCityScene.TextsPath, () => _ = Resources.Load<StoryCityScene.StoryTexts>(StoryCityScene.TextsPath)),
        (StoryBook.ResourcePath, () => StoryContentSet.Load()),
    ];

    /// <summary>The first asset that cannot be read, or null when all of them can.</summary>
    public static AssetException? FirstProblem() => FirstProblem(Assets);

    /// <summary>The problem of the texts the splash shows, or null.</summary>
    public static AssetException? SplashProblem() => FirstProblem([UiTexts]);

    static AssetException? FirstProblem((string Path, Action Load)[] assets)
    {
        foreach (var (path, load) in assets)
        {
            try { load(); }
            catch (AssetException e) { return e; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
            {
                return new AssetException(path, null, e.Message, e);
            }
        }
        return null;
    }
}
