/*
 * Compares the scene names registered for a player's build with those of a development build, by
 * installing the game into a bare engine without starting any scene.
 */
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

namespace Brindo.Tests.Boot;

public class SceneTableTests
{
    static List<string> Table(bool development)
    {
        // The build flag must be set before Install, which registers the scenes according to it.
        // ToList copies the names out before the host is disposed.
        using var host = new HeadlessHost(e => { e.Device.DevelopmentBuild = development; GameBoot.Install(e); }, resources: new MemoryResources());
        return host.Engine.Scenes.RegisteredNames.ToList();
    }

    [Fact]
    public void A_players_build_loads_only_the_games_own_scenes_and_a_development_build_adds_the_showcases()
    {
        var player = Table(development: false);
        Assert.Contains("Core", player);
        Assert.Contains("GamePlay", player);
        Assert.All(player, name => Assert.True(GameBoot.IsPlayerScene(name), name + " is in a player's table"));
        Assert.DoesNotContain(ShowcaseScenes.MessageBox, player);
        Assert.DoesNotContain(CoinBoard.TestSceneName, player);

        var dev = Table(development: true);
        Assert.Contains(ShowcaseScenes.MessageBox, dev);
        Assert.Contains(CoinBoard.TestSceneName, dev);
        // The first set is the expected subset: a development build may add scenes but must not
        // lose any.
        Assert.Superset(player.ToHashSet(), dev.ToHashSet());
    }
}
