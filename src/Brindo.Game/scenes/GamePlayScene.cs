using Brindo.Platform;

namespace Brindo.Game;

/// <summary>The match scene.</summary>
public static class GamePlayScene
{
    public static void Build(Scene scene) => PlaceholderScenes.BuildGamePlay(scene);
}
