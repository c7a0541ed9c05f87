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
public class EpisodePlayThroughTests(Xunit.Abstractions.ITestOutputHelper output)
{
    void Took(string what, EpisodeBot bot) => output.WriteLine($"{what}: {bot.GameSeconds:0} s of game time");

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
        bot.Until(() => p.Engine.FindAll<Story_Basement>().Count > 0, 20, "the basement");
        bot.WaitStreet(90);
        Assert.Equal((1, 2), s.Pointer);
        Assert.True(s.Events.IsExistEvent("E02_Dug"));

        bot.Visit("p_e02_dorin");
        bot.WaitPointer((1, 3));
        bot.WaitStreet();
        Assert.Equal(150, Brindo.Game.Economy.CoinSystem.Instance.Coin);
        Assert.True(EasyList.Instance!.IsEasy("E02_Bazaarche"));
        // the offer was taken at once: the seller's standing offer never shows
        Assert.False(p.Engine.Find("p_e02_dorin_easy")?.ActiveInHierarchy ?? false);

        // the friends, then the story match: the result page's continue after a win
        Assert.False(p.Engine.Find("p_e02_match")?.ActiveInHierarchy ?? false, "the match waits for the friends' talk");
        bot.Visit("p_e02_team");
        bot.WaitStreet();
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
        // the end card names what follows; the episode's flag is stored before the menu is reached
        Assert.Equal(Cards.End(1), bot.WaitEndCard());
        Assert.Equal(1, s.Prefs.GetInt("-Episodes-Episode2IsDone"));
        bot.WaitMenu();
        Assert.Equal((2, 0), (s.Prefs.GetInt("-Brindo_Story_CurrentEpisode"), s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
        Assert.True(MainManager.Instance.GoToEpisodes);
        Took("episode two", bot);
        // the menu goes on into episode three, which opens with its title card
        Assert.Equal(Cards.Title(2), bot.WaitTitleCard());
        Assert.Equal([(false, true), (false, true), (false, false), (true, false)], bot.EpisodeWindow());
    }

    [Fact]
    public void Turned_down_the_seller_keeps_his_offer_over_him_until_the_match_and_a_tap_on_it_makes_the_match_easy()
    {
        using var s = StoryHost.Start(1, 2, coins: 500);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        bool Offered() => p.Engine.Find("p_e02_dorin_easy")?.ActiveInHierarchy ?? false;
        Assert.False(Offered());

        // the player says no at the shop page
        bot.Visit("p_e02_dorin");
        bot.Until(() => s.Pointer == (1, 3) && s.Street.CanMove, 60, "the talk with the seller", buy: false);
        Assert.False(EasyList.Instance!.IsEasy("E02_Bazaarche"));
        Assert.Equal(500, Brindo.Game.Economy.CoinSystem.Instance.Coin);
        Assert.True(Offered(), "the seller's marker shows while the match is ahead");

        // asked again and turned down again, the offer stays
        bot.Visit("p_e02_dorin_easy");
        bool asked = false;
        bot.Until(() => (asked |= p.Engine.Find("ShopPage") != null) && p.Engine.Find("ShopPage") == null && s.Street.CanMove, 20, "the seller's price turned down", buy: false);
        Assert.True(Offered());
        Assert.Equal(500, Brindo.Game.Economy.CoinSystem.Instance.Coin);
        bot.Visit("p_e02_dorin_easy");
        bot.Until(() => !Offered(), 10, "the seller's marker to go once paid");
        bot.WaitStreet();
        Assert.True(EasyList.Instance.IsEasy("E02_Bazaarche"));
        Assert.Equal(150, Brindo.Game.Economy.CoinSystem.Instance.Coin);
        Assert.Equal((1, 3), s.Pointer);

        // the match he sold is played on the easy profile
        bot.Visit("p_e02_team");
        bot.WaitStreet();
        bot.Visit("p_e02_match");
        p.WaitForScene(SceneEnum.GamePlay, 20);
        Assert.Equal(0, Brindo.Game.MatchSetup.Data.DifficultySettings.Instance.CurrentProfileIndex);
    }

    [Fact]
    public void After_the_match_the_seller_still_stands_there_but_his_offer_is_gone()
    {
        using var s = StoryHost.Start(1, 4);
        Assert.False(EasyList.Instance!.IsEasy("E02_Bazaarche"));
        Assert.True(s.Host.Engine.Find("e02_dorin")?.ActiveInHierarchy ?? false, "the seller still stands in the street");
        Assert.False(s.Host.Engine.Find("p_e02_dorin_easy")?.ActiveInHierarchy ?? false, "his offer is gone with the match");
    }

    [Fact]
    public void The_end_of_episode_one_the_free_match_the_way_home_the_closing_films_and_the_episode_menu()
    {
        using var s = StoryHost.Start(0, 5, coins: 200);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        bot.Visit("p_freeplay");
        // the message about the free-play button, the friend's talk, then the free match itself
        bot.WaitScene(SceneEnum.GamePlay, 60);
        Assert.Equal("market", MainManager.Instance.SoccerID);
        MainManager.Instance.LastMatchResult = MainManager.MatchResult.Lose;
        Scenes.Load(SceneEnum.Story_City, true);
        bot.WaitScene(SceneEnum.Story_City);
        bot.WaitPointer((0, 6));
        Assert.True(s.Events.IsExistEvent("E01_FreeMatch_Played"));

        // bread for supper from the baker, then home
        Assert.False(p.Engine.Find("p_home")?.ActiveInHierarchy ?? false, "the way home waits for the bread");
        int coins = Brindo.Game.Economy.CoinSystem.Instance.Coin;
        bot.Visit("p_e01_bread");
        bot.WaitStreet();
        Assert.Equal(coins - 10, Brindo.Game.Economy.CoinSystem.Instance.Coin);
        bot.Visit("p_home");
        bot.Until(() => p.Engine.Scenes.GetLoaded("Story_E01_EndCinematic") != null, 60, "the closing films");
        Assert.Equal((1, 0), (s.Prefs.GetInt("-Brindo_Story_CurrentEpisode"), s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
        // both films play to their ends (they cannot be skipped), then the episode menu
        float start = bot.GameSeconds;
        var video = VideoPlayerSystem.Instance!;
        p.Step(2);
        p.Tap("VideoPicture");
        Assert.False(video.SkipObject.ActiveSelf);
        // then the end card, which the player reads (a tap does not cut it short before a second)
        Assert.Equal(Cards.End(0), bot.WaitEndCard());
        Assert.Equal(1, s.Prefs.GetInt("-Episodes-Episode1IsDone"));
        bot.WaitMenu();
        float films = CinematicClip.Load("E01_End1").Length + CinematicClip.Load("E01_End2").Length;
        float card = EpisodeCard.FadeSeconds + EpisodeCard.HoldSeconds;
        Assert.InRange(bot.GameSeconds - start, films + card - 0.5f, films + card + 3f);
        Assert.Contains(p.LogLines, l => l.StartsWith("MyPlayer_prepareCompleted"));
        Took("the end of episode one", bot);
        Assert.Equal(Cards.Title(1), bot.WaitTitleCard());
        Assert.Equal([(false, true), (false, false), (true, false), (true, false)], bot.EpisodeWindow());
    }

    [Fact]
    public void Episode_three_the_ride_and_the_crash_two_months_later_the_cellar_its_film_and_the_prison_then_the_menu()
    {
        using var s = StoryHost.Start(2, 0);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        bot.Visit("p_e03_car");
        bot.WaitPointer((2, 1), 90);
        bot.WaitStreet(30);
        Assert.True(s.Events.IsExistEvent("E03_Crashed"));
        Assert.True(s.Street.MyCharacter.MyDriver.MyTransform.Object.ActiveInHierarchy);

        // the grocer stops him on his way to the friends
        bot.WalkTo(2.6f);
        Assert.True(s.Events.IsExistEvent("E03_Grocer_Talked"));
        bot.WaitStreet();
        bot.Visit("p_e03_friends");
        bot.WaitPointer((2, 2));
        bot.WaitStreet(30);

        // the seller tells him where the ball is; his friend waits by the house and warns him
        Assert.False(p.Engine.Find("p_e03_door")?.ActiveInHierarchy ?? false);
        bot.Visit("p_e03_dorin");
        bot.WaitStreet();
        bot.Visit("p_e03_warn");
        bot.WaitStreet();
        bot.Visit("p_e03_door");
        bot.Until(() => s.Events.IsExistEvent("E03_Door_Broken"), 60, "the door broken open");
        Assert.False(p.Engine.Find("p_e03_door")?.ActiveInHierarchy ?? false);
        // the same press goes on through the broken door: the cellar opens with no second press
        bot.Until(() => p.Engine.Scenes.GetLoaded("Story_E03_Cellar") != null, 10, "the cellar behind the broken door");
        bot.Until(() => p.Engine.Scenes.GetLoaded("E03_Story_Zendan") != null, 90, "the prison");
        Assert.Equal(3, s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint"));
        // another episode follows: no "the story ends here", but the end card and the next one's title
        Assert.Equal(Cards.End(2), bot.WaitEndCard(90));
        Assert.Equal(1, s.Prefs.GetInt("-Episodes-Episode3IsDone"));
        Assert.False(p.Engine.Find("OkButton")?.ActiveInHierarchy ?? false);
        bot.WaitMenu();
        Assert.Equal((3, 0), (s.Prefs.GetInt("-Brindo_Story_CurrentEpisode"), s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
        Took("episode three", bot);
        Assert.Equal(Cards.Title(3), bot.WaitTitleCard());
        Assert.Equal([(false, true), (false, true), (false, true), (false, false)], bot.EpisodeWindow());
    }

    [Fact]
    public void The_second_season_opens_with_the_letter_in_the_boy_s_room()
    {
        using var s = StoryHost.Start(3, 0);
        var bot = new EpisodeBot(s);
        bot.Visit("p_s2_home");
        bot.WaitPointer((3, 1), 60);
        bot.WaitStreet();
        Assert.True(s.Events.IsExistEvent("S2E01_Room_Done"));
        Assert.Contains(s.Host.LogLines, l => l.Contains("LoadAdditive: Story_S2E01_Room"));
        Took("season two, episode one", bot);
    }

    [Fact]
    public void The_taxi_to_the_club_is_paid_once_the_night_passes_into_the_trial_s_morning_and_after_the_trial_rides_are_free()
    {
        using var s = StoryHost.Start(3, 2, coins: 500);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        var wallet = Brindo.Game.Economy.CoinSystem.Instance;
        Assert.True(p.Engine.Find("s2_driver")?.ActiveInHierarchy ?? false, "the taxi driver waits in the street");
        // by his taxi, parked at the kerb under him
        var taxi = p.Engine.Find("s2_taxi");
        Assert.True(taxi is { ActiveInHierarchy: true } && taxi.Transform.Find("TaxiBody")?.Object.GetComponent<Brindo.Platform.Rendering.SpriteRenderer>() is { Visible: true },
            "his taxi stands in the street");
        Assert.True(MathF.Abs(taxi!.Transform.Position.X - p.Engine.Find("s2_driver")!.Transform.Position.X) < 2f, "the taxi stands by its driver");

        // the fare asked and turned down: nothing happens, and the next tap asks again
        bot.Visit("p_s2_taxi");
        bool asked = false;
        bot.Until(() => (asked |= p.Engine.Find("ShopPage") != null) && p.Engine.Find("ShopPage") == null && s.Street.CanMove, 20, "the fare turned down", buy: false);
        Assert.Equal(500, wallet.Coin);
        Assert.DoesNotContain(p.LogLines, l => l.Contains("LoadAdditive: Story_S2E01_Club"));

        // paid: the ride to the club, the coach's talk, back home, the day ends with a talk and the street opens on the trial's morning
        bot.Visit("p_s2_taxi");
        bot.Until(() => p.Engine.FindAll<Story_CustomScene>().Count > 0, 20, "the club");
        bot.WaitPointer((3, 3), 120);
        bot.WaitStreet(30);
        Assert.Equal(200, wallet.Coin);
        Assert.Equal(1, s.Prefs.GetInt("-TaxiIsBuyyed"));
        foreach (var e in new[] { "S2E01_Trial_Told", "S2E01_Day_Over", "S2E01_Morning" }) Assert.True(s.Events.IsExistEvent(e), e);
        Assert.Contains(p.LogLines, l => l.Contains("LoadAdditive: Story_S2E01_Club"));
        Assert.False(p.Engine.Find("p_s2_taxi")?.ActiveInHierarchy ?? false, "the paid ride is over; the driver takes him to the trial now");
        Assert.True(p.Engine.Find("s2_aghajan")?.ActiveInHierarchy ?? false, "the grandfather waits by the house");

        // the grandfather, the driver, the trial won
        bot.Visit("p_s2_aghajan");
        bot.WaitPointer((3, 4));
        bot.Visit("p_s2_ride");
        bot.WaitStreet();
        bot.Visit("p_s2_trial");
        EpisodeRoutes.Match(bot);
        bot.WaitPointer((3, 5));
        Assert.Equal("S2E01_Trial", MainManager.Instance.SoccerID);

        // now the ride asks nothing and the coach welcomes the new player; the story stays where it is
        bot.Visit("p_s2_taxi_free");
        Story_CustomScene? club = null;
        for (int i = 0; i < 30 * 20 && !s.Talking; i++) { club ??= p.Engine.FindAll<Story_CustomScene>().FirstOrDefault(); p.Step(); }
        Assert.True(club != null && s.Talking, "the club again, with a talk");
        Assert.Equal(1, club!.doJob);
        bot.WaitStreet(60);
        Assert.Equal(200, wallet.Coin);
        Assert.Equal((3, 5), s.Pointer);
        Assert.False(p.Engine.Find("ShopPage")?.ActiveInHierarchy ?? false);
        Took("the taxi, the night, the trial and a free ride", bot);
    }

    [Fact]
    public void Season_two_s_first_episode_ends_on_the_boy_s_call_to_the_club_with_the_closing_line_and_the_menu()
    {
        using var s = StoryHost.Start(3, 7);
        var bot = new EpisodeBot(s);
        bot.Visit("p_s2_call");
        bot.Until(() => s.Host.Engine.Find("OkButton") is { ActiveInHierarchy: true }, 120, "the closing line");
        Assert.Equal(1, s.Prefs.GetInt("-Episodes-Season2Episode1IsDone"));
        Assert.Equal((3, 8), (s.Prefs.GetInt("-Brindo_Story_CurrentEpisode"), s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
        bot.WaitMenu();
    }

    [Fact]
    public void Killed_in_the_middle_of_episode_two_the_game_comes_back_at_the_checkpoint_with_the_street_as_it_was()
    {
        var dir = Directory.CreateTempSubdirectory("brindo-street-kill-").FullName;
        var file = Path.Combine(dir, "preferences.db");
        var info = new System.Diagnostics.ProcessStartInfo(Dotnet(), [PlayerPath(), file])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using (var child = System.Diagnostics.Process.Start(info)!)
        {
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null && !line.StartsWith("checkpoint ")) { }
            Assert.Equal("checkpoint 1 1", line);
            // it walks on through the street, saving each frame, and dies in the middle of it
            Thread.Sleep(300);
            child.Kill(entireProcessTree: true); // SIGKILL
            child.WaitForExit();
        }
        // what the child had committed, read as the next start reads it: nothing written here first
        using var prefs = new Brindo.Platform.Services.SqlitePreferenceStore(file);
        Assert.Equal((1, 1), (prefs.GetInt("-Brindo_Story_CurrentEpisode", -1), prefs.GetInt("-Brindo_Story_CurrentCheckPoint", -1)));
        using var host = GameHost.Start("Story_City", prefs);
        host.WaitForScene(SceneEnum.Story_City, 15);
        host.Step(3);
        Assert.Equal((1, 1), (StoryData.Instance.CurrentEpisode, StoryData.Instance.CurrentCheckPoint));
        Assert.True(EventManager.Instance.IsExistEvent("E02_Yard_Swept"));
        Assert.Null(host.Engine.Find("p_e02_grandma"));
        Assert.NotNull(host.Engine.Find("p_e02_basement"));
        Assert.Equal(300, Brindo.Game.Economy.CoinSystem.Instance.Coin);
    }

    static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    static string PlayerPath()
    {
        // built beside the tests: tests/Brindo.StreetPlayer/bin/<configuration>/net10.0/
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../Brindo.StreetPlayer/bin", config, "net10.0/Brindo.StreetPlayer.dll"));
        Assert.True(File.Exists(path), "the street's child was not built at " + path);
        return path;
    }
}

/// <summary>The cards' lines as the player sees them: shaped from the story's own list.</summary>
static class Cards
{
    static string Shape(string t) => GameTexts.Shape(t);

    public static (string, string, string) End(int index)
    {
        var e = StoryBook.Load().Episodes;
        return (Shape("پایان " + e[index].Card), Shape(e[index].CardTitle.Length > 0 ? e[index].CardTitle : e[index].FarsiName), Shape("قسمت بعد: " + e[index + 1].FarsiName));
    }

    public static (string, string) Title(int index)
    {
        var e = StoryBook.Load().Episodes[index];
        return (Shape(e.Card), Shape(e.CardTitle.Length > 0 ? e.CardTitle : e.FarsiName));
    }
}
