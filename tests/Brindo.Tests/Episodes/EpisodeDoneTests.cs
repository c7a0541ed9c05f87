/*
 * Calls the ending scripts of episodes directly in the street scene, then reads the done flags
 * through a newly built episode list and, for one episode, through the menu's own service. A last
 * test covers asking for that list where none is registered.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Episodes;

/// <summary>An episode's ending in the street marks it done: the flag is the save's, not the menu's.</summary>
public class EpisodeDoneTests
{
    /// <summary>
    /// Episode numbers count from zero, so 1 is the second episode and goes with the E02 scripts.
    /// </summary>
    [Theory]
    [InlineData(1, "E02_EndMessage")]
    [InlineData(1, "E02_End")]
    [InlineData(2, "E03_EndMessage")]
    public void The_street_s_ending_of_an_episode_marks_it_done_and_the_menu_shows_it(int episode, string script)
    {
        using var host = GameHost.Start("Story_City");
        host.WaitForScene(SceneEnum.Story_City, 20);
        var ending = new SceneObject("Ending");
        if (script == "E02_EndMessage") ending.AddComponent<E02_EndMessage>().OnEnd();
        else if (script == "E02_End") ending.AddComponent<E02_End>().OnEnd();
        else ending.AddComponent<E03_EndMessage>(e => e.ToMenuOnClose = false).OnEnd();
        var book = Brindo.Game.Story.Episodes.FromBook(StoryBook.Load());
        Assert.True(book[episode].IsDone, $"episode {episode + 1} is done once its ending has played");
        // and no other: an ending marks its own episode, not the one before it
        Assert.False(book[episode - 1].IsDone, $"episode {episode} was never played here");

        // Only this episode's endings are followed to the menu; the E03 ending above is told not
        // to go there.
        if (episode == 1)
        {
            host.StepUntil(() => host.Engine.Services.Has<IEpisodeList>(), 30, "the menu's episode list");
            Assert.True(host.Engine.Services.Require<IEpisodeList>().IsDoneOf(episode), "the menu's episode list shows it done");
        }
    }

    [Fact]
    public void A_missing_service_names_itself()
    {
        // The street has no episode list of its own, so asking for the instance must throw.
        using var host = GameHost.Start("Story_City");
        host.WaitForScene(SceneEnum.Story_City, 20);
        var e = Assert.Throws<InvalidOperationException>(() => Brindo.Game.Story.Episodes.Instance);
        Assert.Contains("Episodes", e.Message);
    }
}
