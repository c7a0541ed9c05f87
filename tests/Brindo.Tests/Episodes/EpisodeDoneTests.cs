using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Episodes;

/// <summary>An episode's ending in the street marks it done: the flag is the save's, not the menu's.</summary>
public class EpisodeDoneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_street_s_ending_of_an_episode_marks_it_done_and_the_menu_shows_it(int episode)
    {
        using var host = GameHost.Start("Story_City");
        host.WaitForScene(SceneEnum.Story_City, 20);
        var ending = new SceneObject("Ending");
        if (episode == 1) ending.AddComponent<E02_EndMessage>().OnEnd();
        else ending.AddComponent<E03_EndMessage>(e => e.ToMenuOnClose = false).OnEnd();
        var book = Brindo.Game.Story.Episodes.FromBook(StoryBook.Load());
        Assert.True(book[episode].IsDone, $"episode {episode + 1} is done once its ending has played");

        if (episode == 1)
        {
            host.StepUntil(() => host.Engine.Services.Has<IEpisodeList>(), 30, "the menu's episode list");
            Assert.True(host.Engine.Services.Require<IEpisodeList>().IsDoneOf(episode), "the menu's episode list shows it done");
        }
    }

    [Fact]
    public void A_missing_service_names_itself()
    {
        using var host = GameHost.Start("Story_City");
        host.WaitForScene(SceneEnum.Story_City, 20);
        var e = Assert.Throws<InvalidOperationException>(() => Brindo.Game.Story.Episodes.Instance);
        Assert.Contains("Episodes", e.Message);
    }
}
