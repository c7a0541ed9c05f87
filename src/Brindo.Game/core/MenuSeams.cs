namespace Brindo.Game.AppCore;

/// <summary>The gifts phone, as the menu opens it and hears its collected gifts (category, item).</summary>
public interface IGiftsPhone
{
    void Activate();
    event Action<int, int>? OnCollected;
}

/// <summary>The cross-promotion of the maker's other games, as the menu shows it.</summary>
public interface IPromoteService
{
    bool IsReady { get; }
    /// <summary>Raised once the list is ready.</summary>
    event Action? OnReady;
    /// <summary>Coins paid for a promotion reward.</summary>
    event Action<int>? OnCoinReward;
    void ShowStore();
    void ShowBanner();
}

/// <summary>What an episode window shows: the episode to start or resume.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "episodeIndex keeps the name the other parts read it by")]
public readonly record struct EpisodeView(int episodeIndex, bool IsNew, string FarsiName, bool IsLastEpisode);

/// <summary>The story's episodes as the menu offers them; the story provides it.</summary>
public interface IEpisodeList
{
    int Count { get; }
    /// <summary>The Persian title of an episode, in reading order.</summary>
    string FarsiNameOf(int index);
    bool IsDoneOf(int index);
    EpisodeView GetCurrentEpisode();
    void StartNewEpisode(int index);
    void OnContuneGameClick();
    /// <summary>The scene of the film the story opens with, while the story stands at its very start; empty otherwise.</summary>
    string OpeningFilm => "";
}

/// <summary>Something that can take the whole screen (a full-screen advert): the menu stops painting under it meanwhile.</summary>
public interface ICoversScreen
{
    bool CoversScreen { get; }
}
