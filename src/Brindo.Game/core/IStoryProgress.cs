namespace Brindo.Game.AppCore;

/// <summary>What the main manager asks of the story, registered as a service by the story data once it exists.</summary>
public interface IStoryProgress
{
    /// <summary>The protagonist's team index at the current checkpoint.</summary>
    int StoryTeamIndex { get; }
    /// <summary>The scene a story episode plays in.</summary>
    SceneEnum EpisodeScene(int episode);
}
