using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Tests.Boot;
using Brindo.Tests.Story;
using GameEvents;

namespace Brindo.Tests.Episodes;

/// <summary>Each episode played from its first checkpoint to the menu by the story bot.</summary>
public class EpisodePlayThroughTests
{
    [Fact]
    public void Episode_two_the_yard_the_basement_the_seller_the_match_the_coach_the_radio_and_back_to_the_menu()
    {
        using var s = StoryHost.Start(1, 0, coins: 500);
        var bot = new EpisodeBot(s);
        var p = s.Host;

        bot.Visit("p_e02_grandma");
        bot.SweepYard();
        bot.WaitStreet();
        Assert.Equal((1, 1), s.Pointer);
        Assert.True(s.Events.IsExistEvent("E02_Yard_Swept"));

        bot.Visit("p_e02_basement");
        bot.Until(() => p.Engine.FindAll<StoryAdditive.Story_Basement>().Count > 0, 20, "the basement");
        bot.WaitStreet(90);
        Assert.Equal((1, 2), s.Pointer);
        Assert.True(s.Events.IsExistEvent("E02_Dug"));

        bot.Visit("p_e02_dorin");
        bot.WaitPointer((1, 3));
        bot.WaitStreet();
        Assert.Equal(400, Brindo.Game.Economy.CoinSystem.Instance.Coin);
        Assert.True(EasyList.Instance!.IsEasy("E02_Bazaarche"));

        // the story match: the result page's continue after a win
        bot.Visit("p_e02_match");
        p.WaitForScene(SceneEnum.GamePlay, 20);
        var mm = MainManager.Instance;
        Assert.Equal("E02_Bazaarche", mm.SoccerID);
        mm.LastMatchResult = MainManager.MatchResult.Win;
        Scenes.Load(SceneEnum.Story_City, true);
        p.WaitForScene(SceneEnum.Story_City, 20);
        bot.WaitPointer((1, 4));

        bot.Visit("p_e02_coach");
        bot.WaitPointer((1, 5), 60);
        bot.WaitStreet();
        Assert.False(p.Engine.Find("e02_coach")?.ActiveInHierarchy ?? false);

        bot.Visit("p_e02_radio");
        // the radio plays out, the night passes and the street opens on the next morning
        bot.WaitPointer((1, 6), 60);
        p.WaitForScene(SceneEnum.Story_City, 30);
        bot.WaitStreet();

        bot.Visit("p_e02_end");
        bot.WaitScene(SceneEnum.Menu);
        Assert.Equal((2, 0), (s.Prefs.GetInt("-Brindo_Story_CurrentEpisode"), s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
        Assert.True(MainManager.Instance.GoToEpisodes);
    }
}
