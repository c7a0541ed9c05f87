using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Game.Online;
using Brindo.Game.Story;
using Brindo.Game.Story.Figures;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using LanguageTools;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Every asset the game reads, in one list: the boot check walks it, so a file the game needs is read and
/// checked before anyone plays. An entry loads its asset as play will; the story's entry loads the whole story
/// (each episode's files, conversations and films) and checks them across files. A new checked asset type
/// goes in here, or the catalogue's test names it.
/// </summary>
public static class ContentCatalogue
{
    /// <summary>One asset (or, for the story, one set of them): where it starts, the types it reads, how it is read.</summary>
    public sealed record Entry(string Path, Type[] Types, Action Load);

    /// <summary>The texts the splash shows, read before the splash itself.</summary>
    public static readonly Entry SplashTexts = new("Texts/UI", [typeof(GameTexts)], () => _ = GameTexts.Asset);

    /// <summary>The game's fonts, which the window draws every text with.</summary>
    public static readonly string[] Fonts =
        ["fonts/Vazirmatn-Regular.ttf", "fonts/NotoSansArabicUI-Regular.ttf", "fonts/Vazirmatn-Bold.ttf", "fonts/NotoSansArabicUI-Bold.ttf"];

    public static IReadOnlyList<Entry> All { get; } =
    [
        SplashTexts,
        new(CharacterDB.ResourcePath, [typeof(CharacterDB)], () => _ = CharacterDB.Instance),
        new(FanTeamDB.ResourcePath, [typeof(FanTeamDB)], () => _ = FanTeamDB.Instance),
        new(DifficultySettings.ResourcePath, [typeof(DifficultySettings)], () => _ = DifficultySettings.Instance),
        new(Info.ResourcePath, [typeof(Info)], () => _ = Info.Instance),
        new(BoosterDB.ResourcePath, [typeof(BoosterDB)], () => _ = BoosterDB.Instance),
        new(CurrencyDB.ResourcePath, [typeof(CurrencyDB)], () => _ = CurrencyDB.Instance),
        new(StringTable.ResourcePath, [typeof(StringTable)], () => _ = StringTable.Instance),
        new(MenuTexts.Path, [typeof(MenuTexts)], () => _ = MenuTexts.Asset),
        new(EconomyTexts.Path, [typeof(EconomyTexts)], () => _ = EconomyTexts.Asset),
        new(MatchTexts.ResourcePath, [typeof(MatchTexts)], () => _ = MatchTexts.Asset),
        new(OnlineTexts.ResourcePath, [typeof(OnlineTexts)], () => _ = OnlineTexts.Asset),
        new(SaveNotice.ResourcePath, [typeof(SaveTexts)], () => _ = SaveTexts.Asset),
        new(StoryCityScene.TextsPath, [typeof(StoryCityScene.StoryTexts)], () => _ = Resources.Load<StoryCityScene.StoryTexts>(StoryCityScene.TextsPath)),
        new(FigureLooks.AssetPath, [typeof(FigureLooks)], () => _ = FigureLooks.Current),
        new(StoryScenesAsset.ResourcePath, [typeof(StoryScenesAsset)], () => _ = StoryScenesAsset.Load()),
        new(StoryBook.ResourcePath,
            [typeof(StoryBook), typeof(CityAsset), typeof(EpisodeAsset), typeof(StreetAsset), typeof(Conversation.ConversationData), typeof(CinematicClip)],
            () => StoryContentSet.Load()),
        .. Fonts.Select(font => new Entry(font, [typeof(TrueTypeFile)], () => _ = new TrueTypeFile(font, Engine.Current.Resources.ReadBytes(font)))),
    ];
}
