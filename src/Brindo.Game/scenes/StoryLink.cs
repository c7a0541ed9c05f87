using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;

namespace Brindo.Game.SceneBuilders;

/// <summary>The story's episodes as the menu's episode window shows them.</summary>
public sealed class StoryLink : Behaviour, IEpisodeList
{
    public Episodes Episodes = null!;

    protected override void OnCreate() => Services.Register<IEpisodeList>(this);

    public int Count => Episodes.GameEpisodes.Length;
    public string FarsiNameOf(int index) => Episodes.GameEpisodes[index].FarsiName;
    public bool IsDoneOf(int index) => Episodes.GameEpisodes[index].IsDone;

    public EpisodeView GetCurrentEpisode()
    {
        var s = Episodes.GetCurrentEpisode();
        return new EpisodeView(s.episodeIndex, s.IsNew, s.FarsiName, s.IsLastEpisode);
    }

    public void StartNewEpisode(int index) => Episodes.StartNewEpisode(index);
    public void OnContuneGameClick() => Episodes.OnContuneGameClick();

    /// <summary>The story's opening film (its scene of that kind), when the pointer stands on the first checkpoint of the first episode.</summary>
    public string OpeningFilm => Episodes.CurrentEpisode == 0 && Episodes.CurrentCheckPoint == 0
        ? StoryScenesAsset.Load().Scenes.FirstOrDefault(s => s.Kind == StoryScenesAsset.SceneKind.StartCinematic)?.Name ?? ""
        : "";
}
