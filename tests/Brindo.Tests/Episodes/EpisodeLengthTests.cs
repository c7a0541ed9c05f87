using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>
/// Each episode played from its first checkpoint to its end by a bot that reads every line, so the
/// time it takes is the time a reader spends in it. Story matches are set, not played: their minutes
/// come on top.
/// </summary>
public class EpisodeLengthTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>The shortest and longest an episode may take a reader, in game seconds.</summary>
    const float Shortest = 10 * 60, Longest = 20 * 60;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_episode_read_line_by_line_takes_ten_to_twenty_minutes_and_plays_to_its_end(int episode)
    {
        using var s = StoryHost.Start(episode, 0, coins: 1000);
        var bot = new EpisodeBot(s) { ReadingPace = true };
        EpisodeRoutes.Play(episode, bot);
        output.WriteLine($"episode {episode}: {bot.GameSeconds:0} s at a reader's pace, {bot.LinesRead} lines read");
        // how long each checkpoint held the reader
        var marks = bot.CheckPoints.Where(m => m.Episode == episode).ToList();
        for (int i = 0; i < marks.Count; i++)
            output.WriteLine($"  checkpoint {marks[i].CheckPoint}: {(i + 1 < marks.Count ? marks[i + 1].At : bot.GameSeconds) - marks[i].At:0} s");
        Assert.InRange(bot.GameSeconds, Shortest, Longest);
    }
}

/// <summary>The way through each episode, point by point, as a player who follows the task board takes it.</summary>
public static class EpisodeRoutes
{
    public static void Play(int episode, EpisodeBot bot)
    {
        switch (episode)
        {
            case 0: EpisodeOne(bot); break;
            case 1: EpisodeTwo(bot); break;
            case 2: EpisodeThree(bot); break;
            case 3: SeasonTwoEpisodeOne(bot); break;
            default: throw new ArgumentOutOfRangeException(nameof(episode));
        }
    }

    /// <summary>Leaves for the story match the point offers and comes back from it with the result.</summary>
    public static void Match(EpisodeBot bot, MainManager.MatchResult result = MainManager.MatchResult.Win)
    {
        bot.WaitScene(SceneEnum.GamePlay, 60);
        MainManager.Instance.LastMatchResult = result;
        Scenes.Load(SceneEnum.Story_City, true);
        bot.WaitScene(SceneEnum.Story_City);
    }

    static void EpisodeOne(EpisodeBot bot)
    {
        var s = bot.S;
        // the neighbour stops him on his way
        bot.WalkTo(-6.5f);
        bot.WaitStreet();
        bot.Visit("p_grocer_talk");
        bot.WaitPointer((0, 1));
        bot.Visit("p_grocer_buy");
        bot.WaitPointer((0, 2));
        bot.WaitStreet();
        bot.WalkTo(35.5f);
        bot.Visit("p_friends_match");
        Match(bot);
        bot.WaitPointer((0, 3));
        // in her room the grandmother talks, then the room closes by itself
        bot.Visit("p_grandma");
        bot.WaitPointer((0, 4), 60);
        bot.WaitStreet();
        bot.Visit("p_librarian");
        bot.WaitPointer((0, 5), 60);
        bot.WaitStreet();
        bot.Visit("p_freeplay");
        Match(bot, MainManager.MatchResult.Lose);
        bot.WaitPointer((0, 6));
        bot.WaitStreet();
        bot.Visit("p_e01_bread");
        bot.WaitStreet();
        bot.Visit("p_home");
        bot.WaitEndCard(120);
        bot.WaitMenu();
    }

    static void EpisodeTwo(EpisodeBot bot)
    {
        bot.Visit("p_e02_grandma");
        bot.SweepYard();
        bot.WaitStreet();
        bot.Visit("p_e02_basement");
        bot.WaitPointer((1, 2), 180);
        bot.WaitStreet(90);
        bot.Visit("p_e02_dorin");
        bot.WaitPointer((1, 3));
        bot.WaitStreet();
        bot.Visit("p_e02_team");
        bot.WaitStreet();
        bot.Visit("p_e02_match");
        Match(bot);
        bot.WaitPointer((1, 4));
        bot.Visit("p_e02_coach");
        bot.WaitPointer((1, 5), 60);
        bot.WaitStreet();
        bot.Visit("p_e02_radio");
        bot.WaitPointer((1, 6), 90);
        bot.WaitStreet();
        bot.Visit("p_e02_end");
        bot.WaitEndCard(120);
        bot.WaitMenu();
    }

    static void EpisodeThree(EpisodeBot bot)
    {
        var s = bot.S;
        bot.Visit("p_e03_car");
        bot.WaitPointer((2, 1), 120);
        bot.WaitStreet(30);
        // the grocer stops him on his way to the friends
        bot.WalkTo(2.6f);
        bot.WaitStreet();
        bot.Visit("p_e03_friends");
        bot.WaitPointer((2, 2), 120);
        bot.WaitStreet(30);
        bot.Visit("p_e03_dorin");
        bot.WaitStreet();
        bot.Visit("p_e03_warn");
        bot.WaitStreet();
        bot.Visit("p_e03_door");
        // the one press that breaks the door open goes straight on down into the cellar
        bot.Until(() => s.Events.IsExistEvent("E03_Door_Broken"), 60, "the door broken open");
        bot.WaitEndCard(240);
        bot.WaitMenu();
    }

    static void SeasonTwoEpisodeOne(EpisodeBot bot)
    {
        bot.Visit("p_s2_home");
        bot.WaitPointer((3, 1), 120);
        bot.WaitStreet();
        bot.Visit("p_s2_friends");
        bot.WaitPointer((3, 2));
        bot.WaitStreet();
        // the club, the night at home and the morning of the trial
        bot.Visit("p_s2_taxi");
        bot.WaitPointer((3, 3), 180);
        bot.WaitStreet(30);
        bot.Visit("p_s2_aghajan");
        bot.WaitPointer((3, 4));
        bot.WaitStreet();
        bot.Visit("p_s2_ride");
        bot.WaitStreet();
        bot.Visit("p_s2_trial");
        Match(bot);
        bot.WaitPointer((3, 5));
        bot.Visit("p_s2_cheer");
        bot.WaitPointer((3, 6));
        bot.WaitStreet();
        bot.Visit("p_s2_jalal");
        bot.WaitPointer((3, 7));
        bot.WaitStreet();
        bot.Visit("p_s2_call");
        bot.WaitMenu(120);
    }
}
