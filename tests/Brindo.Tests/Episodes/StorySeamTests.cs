using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;
using Brindo.Tests.Economy;
using Brindo.Tests.Story;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.Episodes;

/// <summary>Where one part of the story hands over to the next: replays from the episode window, the captions between days.</summary>
public class StorySeamTests
{
    static MemoryPreferenceStore ReachedSeasonTwo()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("-Brindo_Story_CurrentEpisode", 3);
        prefs.SetInt("-Brindo_Story_CurrentCheckPoint", 1);
        foreach (var name in new[] { "Episode1", "Episode2", "Episode3" }) prefs.SetInt("-Episodes-" + name + "IsDone", 1);
        prefs.SetInt("IsTutorialDone", 1);
        prefs.SetInt("IsShowIntro", 1);
        return prefs;
    }

    [Fact]
    public void Replaying_an_episode_says_what_it_keeps_keeps_every_tick_and_its_end_goes_back_to_the_furthest_point()
    {
        var prefs = ReachedSeasonTwo();
        using (var m = new MenuHost(prefs))
        {
            if (m.Host.Engine.Find("FirstPage") != null) m.ToHub();
            m.Tap("PlayButton");
            m.Host.StepSeconds(0.4f);
            m.Tap("EpisodeButton1");
            Assert.True(m.Box.IsOpen);
            Assert.Equal(GameTexts.Shape(Menu_SelectEpisode.RestartLine2), m.Box.DownLineText.Text);
            m.Host.StepSeconds(0.3f);
            m.Tap("YesButton");
            m.Host.WaitForScene(SceneEnum.Story_City, 20);
            Assert.Equal((1, 0), (prefs.GetInt("-Brindo_Story_CurrentEpisode"), prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
            Assert.Equal((3, 1), StoryProgress.Furthest("Brindo"));
            for (int i = 0; i < 3; i++) Assert.True(StoryProgress.IsDone(i), "episode " + (i + 1) + " keeps its tick");
        }

        // the replay played to its last moment: its end goes back to where the player had reached
        using var s = StoryHost.Start(1, 6, prefs);
        var bot = new EpisodeBot(s);
        bot.Visit("p_e02_end");
        bot.WaitEndCard();
        Assert.Equal((3, 1), (prefs.GetInt("-Brindo_Story_CurrentEpisode"), prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
        bot.WaitMenu();
        Assert.Equal([(false, true), (false, true), (false, true), (false, false)], bot.EpisodeWindow());
        Assert.Equal((3, 1), (prefs.GetInt("-Brindo_Story_CurrentEpisode"), prefs.GetInt("-Brindo_Story_CurrentCheckPoint")));
    }

    [Fact]
    public void A_save_whose_later_episodes_were_never_ticked_gets_its_ticks_from_how_far_it_reached()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("-Brindo_Story_CurrentEpisode", 2);
        prefs.SetInt("-Brindo_Story_CurrentCheckPoint", 1);
        using var m = new MenuHost(prefs);
        if (m.Host.Engine.Find("FirstPage") != null) m.ToHub();
        m.Tap("PlayButton");
        var w = m.Menu.episodes;
        Assert.Equal([(false, true), (false, true), (false, false), (true, false)],
            w.Buttons.Where(b => b.Object.ActiveSelf).Select(b => (b.IsLocked, b.IsDone)).ToArray());
    }

    /// <summary>Each caption between two days, as the black panel draws it: the glyphs in display order, shaped once.</summary>
    [Theory]
    [InlineData(1, 5, "p_e02_radio", "...ﺢﺒﺻ ﺍﺩﺮﻓ")]
    [InlineData(2, 0, "p_e03_car", "...ﺪﻌﺑ ﻩﺎﻣ ﻭﺩ")]
    [InlineData(2, 1, "p_e03_friends", "...ﺪﻌﺑ ﺯﻭﺭ ﺪﻨﭼ")]
    public void The_captions_between_days_read_right_to_left(int episode, int checkpoint, string point, string glyphs)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        var bot = new EpisodeBot(s);
        // a talk that stops him on the way comes first
        if (s.Host.Engine.Find("p_e03_grocer") is { ActiveInHierarchy: true }) { bot.WalkTo(2.6f); bot.WaitStreet(); }
        bot.Visit(point);
        bot.Until(() => s.Street.BlackLoading.Object.ActiveSelf && s.Street.BlackLoading.LoadingText.Text != s.Street.BlackLoading.DefaultTextLoading
            && s.Street.BlackLoading.LoadingText.Text.Length > 0, 90, "the caption");
        Assert.Equal(glyphs, s.Street.BlackLoading.LoadingText.Text);
    }

    static void BackFromMatch(StoryHost s, MainManager.MatchResult result, int goals = 0, int against = 0, int reward = 0)
    {
        // the talk or message on the way to the match answered as a player would
        new EpisodeBot(s).WaitScene(SceneEnum.GamePlay, 60);
        MainManager.Instance.LastMatchResult = result;
        (MainManager.Instance.LastMatchGoals, MainManager.Instance.LastMatchGoalsAgainst, MainManager.Instance.LastMatchReward) = (goals, against, reward);
        Scenes.Load(SceneEnum.Story_City, true);
        s.Host.WaitForScene(SceneEnum.Story_City, 20);
        s.Host.Step(3);
    }

    [Fact]
    public void A_lost_story_match_comes_back_by_the_point_that_offered_it_with_a_word_and_offers_it_again()
    {
        using var s = StoryHost.Start(0, 2);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        // the friends' talk at the end of the alley, then their match
        s.WalkTo(34.6f);
        bot.WaitStreet();
        Assert.True(s.Events.IsExistEvent("E01_Friends_End"));
        bot.Visit("p_friends_match");
        BackFromMatch(s, MainManager.MatchResult.Lose);

        Assert.Equal((0, 2), s.Pointer);
        Assert.True(MessageBox.Instance.IsOpen, "a word about the lost match");
        Assert.Equal(Brindo.Game.SceneBuilders.StoryCityScene.T("MatchLost"), MessageBox.Instance.CenterLineText.Text);
        Assert.InRange(s.BoyX, 34f, 40f);
        Assert.True(s.Events.IsExistEvent("E01_Friends_End"), "the talk had been had");
        Assert.False(p.Engine.Find("p_friends_talk")?.ActiveInHierarchy ?? false, "the talk does not start again");
        int linesBefore = s.LinesTapped;
        p.Step(10);
        p.Tap("OkButton");
        p.Step(10);
        Assert.False(s.Talking);
        // offered again, and this time won
        bot.Visit("p_friends_match");
        BackFromMatch(s, MainManager.MatchResult.Win, 5, 2, 120);
        // a word for the win, with its score and the coins it paid, before the story goes on
        Assert.True(MessageBox.Instance.IsOpen, "a word about the won match");
        Assert.Equal((0, 2), s.Pointer);
        Assert.Equal(GameTexts.Shape("آفرین! مسابقه را ۵ بر ۲ بردید."), MessageBox.Instance.UpLineText.Text);
        Assert.Equal(GameTexts.Shape("جایزه‌ی برد: ۱۲۰ سکه"), MessageBox.Instance.DownLineText.Text);
        bot.WaitPointer((0, 3));
        Assert.False(MessageBox.Instance.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Episode_one_s_free_match_counts_whether_the_friend_sent_him_or_he_played_one_of_the_street_s_own_first(bool sentByTheFriend)
    {
        using var s = StoryHost.Start(0, 5);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        if (sentByTheFriend) bot.Visit("p_freeplay");
        else
        {
            bot.WaitStreet();
            p.Tap("MarketButton");
            MainManager.Instance.PlayRandomSoccer(0);
        }
        BackFromMatch(s, MainManager.MatchResult.Lose);
        bot.WaitPointer((0, 6));
        bot.WaitStreet();
        Assert.False(p.Engine.Find("p_freeplay")?.ActiveInHierarchy ?? false, "the free-play point is closed");
        Assert.True(p.Engine.Find("p_e01_bread")?.ActiveInHierarchy ?? false, "the baker's bread, then the way home, is open");
        Assert.Equal(SceneEnum.Story_City, Scenes.CurrentScene);
    }
}

/// <summary>The street's own screen furniture: the title card an episode opens with, the touch controls.</summary>
public class StreetScreenTests
{
    [Fact]
    public void An_episode_opens_under_its_title_card_the_boy_waits_and_walks_once_it_fades()
    {
        using var s = StoryHost.Start(1, 0, titleCard: true);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        Assert.Equal(Cards.Title(1), bot.WaitTitleCard(5));
        float x = s.BoyX;
        p.HoldKey(Key.Right, 1f);
        Assert.Equal(x, s.BoyX);
        // he is free as the card starts to fade, and it is gone in its fade's time
        bot.WaitStreet(10);
        p.StepSeconds(Brindo.Game.StoryContent.EpisodeCard.FadeSeconds + 0.1f);
        Assert.Empty(p.Engine.FindAll<Brindo.Game.StoryContent.EpisodeCard>());
        p.HoldKey(Key.Right, 1f);
        Assert.True(s.BoyX > x + 0.5f, "he walks once the card has gone");
        // coming back to the same start does not show it again
        Scenes.Load(SceneEnum.Story_City, true);
        p.WaitForScene(SceneEnum.Story_City, 20);
        p.Step(10);
        Assert.Empty(p.Engine.FindAll<Brindo.Game.StoryContent.EpisodeCard>());
    }

    [Fact]
    public void The_walking_arrows_show_after_a_touch_and_go_when_the_keys_walk()
    {
        using var s = StoryHost.Start(0, 1);
        var p = s.Host;
        var input = s.Street._input;
        p.Step(30);
        Assert.False(input.TouchShown);
        Assert.True(input.TouchControls!.Alpha < 0.05f, "no arrows over the street for a player at the keyboard");
        // a touch on the street: the arrows come, and they walk him
        p.TapAt(new System.Numerics.Vector2(640, 400));
        p.Step(30);
        Assert.True(input.TouchShown && input.TouchControls.Alpha > 0.9f);
        float x = s.BoyX;
        p.Hold("RightButton", 1f);
        Assert.True(s.BoyX > x + 0.5f, "the right arrow walks him");
        // back on the keys, they go
        p.HoldKey(Key.Left, 0.3f);
        p.Step(30);
        Assert.False(input.TouchShown);
        Assert.True(input.TouchControls.Alpha < 0.05f);
    }
}

/// <summary>The page on top owns the keys: a key acts on it alone, and a key that closed one page does not act on the next.</summary>
public class StoryPopupKeyTests
{
    [Fact]
    public void Enter_and_the_arrows_on_the_seller_s_price_page_act_on_the_page_alone()
    {
        using var s = StoryHost.Start(1, 2, coins: 500);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        bot.Visit("p_e02_dorin");
        bot.Until(() => p.Engine.Find("ShopPage") != null, 30, "the seller's price page");
        float x = s.BoyX;
        // the boy does not walk off while the page is up, by keys or by the street's buttons
        p.HoldKey(Key.Right, 1f);
        p.HoldKey(Key.D, 0.5f);
        Assert.Equal(x, s.BoyX);
        Assert.False(s.Street.CanMove, "the boy waits for the answer");
        // Enter answers the page; it does not start the seller's talk again over it
        p.Press(Key.Enter);
        for (int i = 0; i < 30; i++)
        {
            Assert.False(s.Talking && p.Engine.Find("ShopPage") != null, "a talk over the open page");
            p.Step();
        }
        Assert.Null(p.Engine.Find("ShopPage"));
    }

    [Fact]
    public void The_enter_that_ends_the_last_talk_does_not_cut_the_end_card_short_and_esc_leaves_it_up()
    {
        using var s = StoryHost.Start(1, 6);
        var bot = new EpisodeBot(s);
        var p = s.Host;
        bot.Visit("p_e02_end");
        // the last talk read through with Enter, a press a line, as fast as a hurried player
        for (int i = 0; i < 30 * 60 && p.Engine.FindAll<Brindo.Game.StoryContent.EpisodeCard>().Count == 0; i++)
        {
            if (s.Talking) p.Press(Key.Enter);
            else p.Step();
        }
        var card = p.Engine.FindAll<Brindo.Game.StoryContent.EpisodeCard>().Single();
        p.Press(Key.Enter);
        p.Press(Key.Escape);
        p.StepSeconds(0.5f);
        Assert.True(card.IsHolding, "the card is still up to be read");
        Assert.DoesNotContain(p.LogLines, l => l == "Load: Menu");
        // once it has been up a while, Enter goes on
        p.StepSeconds(1.2f);
        p.Press(Key.Enter);
        p.Step();
        Assert.False(card.IsHolding);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void In_the_yard_the_letter_keys_walk_the_boy_as_the_arrows_do(Key key, int direction)
    {
        using var host = GameHost.Start(Brindo.Game.StoryContent.EpisodeShowcases.Sweep);
        host.Step(2);
        var m = host.Engine.FindAll<Brindo.Game.StoryContent.BroomingManager>().Single();
        m.Object.GetComponent<Brindo.Game.StoryContent.SweepDemo>()!.Enabled = false;
        // the showcase's own walker let go
        m.player!.rightButton!.Hold(false);
        m.player.broomButton!.Hold(false);
        var boy = m.player.Transform;
        // a few steps into the yard first, so both ways are open
        host.HoldKey(Key.Right, 1.2f);
        float x = boy.LocalPosition.X;
        host.HoldKey(key, 0.5f);
        Assert.True((boy.LocalPosition.X - x) * direction > 0.3f, key + " walks the boy " + (direction > 0 ? "right" : "left") + $" (from {x} to {boy.LocalPosition.X}, yard {m.player.minX}..{m.player.maxX})");
    }
}

/// <summary>The street's pages laid out as drawn: nothing of one covers another.</summary>
public class StreetPageLayoutTests
{
    static Brindo.Platform.Graphics.RectF Rect(StoryHost s, string name) =>
        s.Host.Engine.Find(name)!.GetComponent<Brindo.Platform.UI.UIRect>()!.ScreenRect;

    static bool Overlap(Brindo.Platform.Graphics.RectF a, Brindo.Platform.Graphics.RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_pause_page_s_title_and_two_buttons_stand_apart_inside_its_panel()
    {
        using var s = StoryHost.Start(0, 1);
        s.Host.Step(10);
        s.Host.Press(Key.Escape);
        s.Host.Step(10);
        Assert.True(s.Street._pause.IsShown);
        var panel = Rect(s, "PausePanel");
        var rects = new[] { Rect(s, "PauseTitle"), Rect(s, "ContinueButton"), Rect(s, "MenuButton") };
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].X >= panel.X && rects[i].Y >= panel.Y && rects[i].X + rects[i].Width <= panel.X + panel.Width && rects[i].Y + rects[i].Height <= panel.Y + panel.Height, $"piece {i} inside the panel");
            for (int k = i + 1; k < rects.Length; k++) Assert.False(Overlap(rects[i], rects[k]), $"pieces {i} and {k} overlap: {rects[i]} {rects[k]}");
        }
        // Esc closes it again, and the boy walks
        s.Host.Press(Key.Escape);
        Assert.False(s.Street._pause.IsShown);
    }
}
