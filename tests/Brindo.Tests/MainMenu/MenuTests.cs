/*
 * Drives the menu by taps on named buttons and by key presses, then reads the outcome from the
 * game's own state: the room number (0 for the title, 1 for the hub), the pages' open flags, the
 * wallet, the preferences and the quit request. Each test builds its own MenuHost, so no progress
 * leaks from one to the next. The hub's buttons need ToHub first, and the pauses between taps run
 * game time forward so that pages can settle. Two tests follow the way out of the menu, into a
 * match and into the story, and one restarts the game to see what was remembered.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Tests.Boot;
using Brindo.Tests.Economy;

namespace Brindo.Tests.MainMenu;

/// <summary>The menu played through taps and keys: its rooms, its buttons and pages, and leaving the game.</summary>
public class MenuTests
{
    [Fact]
    public void The_title_screen_leads_to_the_hub_which_shows_the_wallet_and_back()
    {
        using var m = new MenuHost();
        Assert.Equal(0, m.Menu.Room);
        Assert.False(m.Wallet.IsVisible());
        m.ToHub();
        Assert.Equal(1, m.Menu.Room);
        Assert.True(m.Wallet.IsVisible());
        Assert.True(m.Menu.secondPage.ActiveSelf);
        Assert.False(m.Menu.firstPage.ActiveSelf);
        m.Tap("BackToTitleButton");
        m.Host.StepSeconds(0.6f);
        Assert.Equal(0, m.Menu.Room);
        Assert.True(m.Menu.firstPage.ActiveSelf);
        Assert.False(m.Wallet.IsVisible());
    }

    /// <summary>
    /// Two openers share the Coin tab. Since each case starts a fresh host, the tab seen is the one
    /// this button chose, not one left from an earlier opening.
    /// </summary>
    [Theory]
    [InlineData("ShopButton", CurrencyShop.Tab.Coin)]
    [InlineData("PackButton", CurrencyShop.Tab.SpecialOffer)]
    [InlineData("CoinBoard", CurrencyShop.Tab.Coin)]
    [InlineData("GemBoard", CurrencyShop.Tab.Gem)]
    public void Shop_buttons_open_the_shop_on_their_tab(string button, CurrencyShop.Tab tab)
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap(button);
        Assert.True(m.Shop.IsOpen);
        Assert.Equal(tab, m.Shop.CurrentTab);
        m.Host.StepSeconds(0.4f);
        m.Tap("ShopCloseButton");
        Assert.False(m.Shop.IsOpen);
    }

    [Fact]
    public void A_free_match_from_the_hub_goes_through_its_page_and_back_to_the_hub()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("SoccerButton");
        var page = m.Menu.matchMaking!;
        Assert.True(page.IsShown, "the free match's page, not straight into a match");
        m.Host.StepSeconds(0.4f);
        m.Tap("HardButton");
        // The hard button stands for index 2 of the profiles. The page has to show that profile's
        // coins, and the same index has to arrive in MainManager once the match has loaded.
        Assert.Equal(Brindo.Game.Foundation.MathHelper.Amount(DifficultySettings.Instance.Profiles[2].Coin), page.reward.Text);
        m.Tap("FindButton");
        Assert.True(page.IsSearching);
        Assert.Null(m.Host.Engine.Find("NoStreetMatch")); // the found opponent takes the "no match yet" line's place
        m.Host.WaitForScene(SceneEnum.GamePlay);
        Assert.Equal(2, MainManager.Instance.DifficultyIndex);
        Assert.Equal("random", MainManager.Instance.SoccerID);

        var gc = Brindo.Game.Match.GameController.Instance;
        m.Host.StepUntil(() => gc.CurrentState == Brindo.Game.Match.GameController.State.Game, 12, "kick-off");
        // Set only after kick-off, when the match is in play: with 0.2 as its time the match is
        // over within the five seconds waited for, instead of running its full length.
        gc.GameTime = 0.2f;
        m.Host.StepUntil(() => gc.IsGameOver, 5, "the end of the match");
        m.Host.StepSeconds(3f);
        // The score is left to the play, so the test can't know which result page comes up. It
        // asks for the result and taps that page's own button; anything but a win or a draw is
        // taken as a loss.
        string button = MainManager.Instance.LastMatchResult switch
        {
            MainManager.MatchResult.Win => "WinContinueButton",
            MainManager.MatchResult.Draw => "DrawPageContinueButton",
            _ => "LosePageContinueButton",
        };
        m.Tap(button);
        m.Host.WaitForScene(SceneEnum.Menu);
        Assert.Equal(1, m.Menu.Room); // the hub, not the title and not the street
    }

    [Fact]
    public void Esc_closes_the_free_match_page_before_anything_else()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("SoccerButton");
        m.Host.Press(Brindo.Platform.InputDevices.Key.Escape);
        Assert.False(m.Menu.matchMaking!.IsShown);
        // The one Esc is used up by the page: had it reached the hub as well, the room would now
        // be 0.
        Assert.Equal(1, m.Menu.Room);
    }

    [Fact]
    public void Options_switch_the_music_and_dialogue_off_and_remember_it_and_change_loudness()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("OptionsButton");
        var options = m.Menu.options;
        Assert.True(options.IsOpen);
        // Both have to start on, because a tap flips a toggle: from off, the taps below would
        // switch the sound on and the mute flags would not read 1.
        Assert.True(options.musicToggle.IsOn && options.dialogueToggle.IsOn);
        Assert.Equal(GameTexts.Shape("نسخه‌ی ۱.۰.۰"), options.versionText.Text); // offline: no player id
        m.Host.StepSeconds(0.4f);
        m.Tap("MusicToggle");
        m.Tap("DialogueToggle");
        // What is stored is a mute flag, so a toggle that is off is saved as 1.
        Assert.Equal((1, 1), (m.Prefs.GetInt("AudioVolume_Musics_Mute"), m.Prefs.GetInt("AudioVolume_Dialogues_Mute")));
        m.Host.Engine.Mixer.GetFloat("Music", out var music);
        Assert.Equal(-80f, music);

        m.Tap("SoundVolumeMinus");
        m.Tap("SoundVolumeMinus");
        Assert.Equal(0.8f, MainManager.Instance.SoundVolume, 3);
        m.Host.Engine.Mixer.GetFloat(AudioMixer.EffectsGroup, out var sound);
        // The volume is a linear share and the mixer counts in decibels: 20 × log10(0.8) is about
        // -1.94, inside the band from -2.5 to -1.5. A share passed on unconverted, 0.8, would fall
        // outside it.
        Assert.True(sound < -1.5f && sound > -2.5f, $"80% loudness is about -1.9 dB, was {sound}");
        m.Tap("OptionsCloseButton");
        Assert.False(options.IsOpen);

        // The restarted game builds a new menu, so its toggles and volume bar can only show these
        // values if they were stored and read back.
        using var again = m.Restart(TimeSpan.FromMinutes(1));
        again.ToHub();
        again.Tap("OptionsButton");
        Assert.False(again.Menu.options.musicToggle.IsOn);
        Assert.False(again.Menu.options.dialogueToggle.IsOn);
        Assert.Equal(0.8f, again.Menu.options.soundVolumeBar!.FillAmount, 3);
    }

    static void StringAssert(string start, string text) => Assert.StartsWith(start, text);

    [Fact]
    public void The_credits_open_from_the_options_scroll_up_and_start_over()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("OptionsButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("CreditsButton");
        var credits = m.Menu.credits;
        Assert.True(credits.IsOpen);
        Assert.Equal(credits.startY, credits.contentTransform.AnchoredPosition.Y);
        m.Host.StepSeconds(2);
        float moved = credits.contentTransform.AnchoredPosition.Y - credits.startY;
        // Two seconds at the credits' speed make 2 × speed; the tenth either way allows for the
        // length of frames. At a speed of 50 the text would have to move between 90 and 110.
        Assert.InRange(moved, credits.speed * 1.8f, credits.speed * 2.2f);
        m.Host.StepSeconds((credits.endY - credits.startY) / credits.speed);
        // The step before this lasts as long as the whole way from startY to endY, on top of the
        // two seconds already run. Without starting over the text would stand 2 × speed beyond
        // endY; having started over it is about 2 × speed past startY, under the limit of 2.5.
        Assert.True(credits.contentTransform.AnchoredPosition.Y < credits.startY + credits.speed * 2.5f, "the credits started over");
        credits.DragStarted();
        float held = credits.contentTransform.AnchoredPosition.Y;
        m.Host.StepSeconds(1);
        // No end of the drag is sent, so the text has to stay exactly where it was held for the
        // whole second.
        Assert.Equal(held, credits.contentTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void Esc_closes_the_page_on_top_then_goes_back_to_the_title_then_asks_before_leaving()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("ShopButton");
        m.Host.Press(Key.Escape);
        Assert.False(m.Shop.IsOpen);
        m.Host.Press(Key.Escape);
        Assert.Equal(0, m.Menu.Room);
        m.Host.StepSeconds(0.6f);

        m.Host.Press(Key.Escape);
        Assert.True(m.Box.IsOpen);
        m.Host.StepSeconds(0.3f);
        m.Tap("NoButton");
        // Checked before asking again, so that the quit request seen at the end can only come from
        // the yes.
        Assert.False(m.Host.Engine.QuitRequested);

        m.Host.Press(Key.Escape);
        m.Host.StepSeconds(0.3f);
        m.Tap("YesButton");
        Assert.True(m.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_story_button_opens_the_episodes_and_its_start_button_opens_the_first()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("PlayButton");
        var window = m.Menu.episodes;
        Assert.True(window.IsOpen);
        Assert.True(window.State.IsNew);
        Assert.Equal(0, window.State.episodeIndex);
        Assert.False(window.Buttons[0].IsLocked);
        m.Host.StepSeconds(0.4f);
        // the story has more than one episode, and a new player's second one is shown locked
        Assert.True(window.Buttons.Length > 1 && window.Buttons[1].Object.ActiveSelf, "the second episode's button shows");
        Assert.True(window.Buttons[1].IsLocked);
        m.Tap("EpisodeButton1");
        Assert.True(m.Box.IsOpen);
        // The label holds its text in shaped form, so the expected words go through
        // GameTexts.Shape too; the plain string need not match.
        Assert.Equal(GameTexts.Shape("برای بازی کردن این قسمت،"), m.Box.UpLineText.Text);
        // The box has to be answered before the start button under it is tapped.
        m.Ok();
        // a new story opens with its film (played through in the opening film's own tests)
        m.Tap("EpisodeStartButton");
        m.Host.StepUntil(() => m.Host.Engine.Scenes.GetLoaded("Story_E01_StartCinematic") != null, 10, "the opening film");
        m.Host.StepSeconds(1.5f);
        Assert.False(m.Wallet.IsVisible(), "the wallet is not drawn over the opening film");
    }

    [Fact]
    public void Returning_with_the_episodes_flag_goes_straight_on_into_the_story()
    {
        using var m = new MenuHost();
        // an episode's end: the opening film was seen long before
        MainManager.Instance.IsShowIntro = true;
        MainManager.Instance.GoToMenu_SelectEpisode();
        m.Host.WaitForScene(SceneEnum.Story_City);
        // The flag is used up on the way, so a later visit to the menu is not sent on into the
        // story again. LastScene shows that the way led through the menu and not straight to the
        // city.
        Assert.False(MainManager.Instance.GoToEpisodes);
        Assert.Equal(SceneEnum.Menu, Scenes.LastScene);
    }

    [Fact]
    public void Starting_over_asks_first_then_clears_the_progress_and_keeps_the_settings_and_a_paid_order()
    {
        using var m = new MenuHost();
        m.ToHub();
        // A new wallet holds 1000 coins and no gems. Spending 300 and adding 12 gives the (700,
        // 12) that a no must leave alone, and a yes must bring back (1000, 0).
        m.Wallet.AddGem(12);
        m.Wallet.UseCoin(300, false, null);
        m.Menu.OnGiftCollected(703, 0);
        m.Prefs.SetFloat("Options_MusicVolume", 0.4f);
        m.Prefs.SetString("-CurrencyShop_PendingOrder", "order-9-abc|0|1");
        m.Tap("OptionsButton");
        m.Host.StepSeconds(0.4f);

        m.Tap("ResetButton");
        Assert.True(m.Box.IsOpen);
        m.Host.StepSeconds(0.3f);
        m.Tap("NoButton");
        Assert.Equal((700, 12), (m.Wallet.Coin, m.Wallet.Gem));

        m.Tap("ResetButton");
        m.Host.StepSeconds(0.3f);
        m.Tap("YesButton");
        m.Host.WaitForScene(SceneEnum.Menu);
        Assert.Equal((1000, 0), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.False(m.Worker.IsPurchased);
        // Wiping the whole preference store would satisfy the wallet and worker checks above; this
        // value and the pending order tell a reset of progress from a reset of everything.
        Assert.Equal(0.4f, m.Prefs.GetFloat("Options_MusicVolume"));
        Assert.Equal("order-9-abc|0|1", m.Prefs.GetString("-CurrencyShop_PendingOrder"));
    }

    [Fact]
    public void The_options_say_what_the_game_keeps_and_what_buying_means()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("OptionsButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("PrivacyButton");
        Assert.True(m.Box.IsOpen);
        // One box carries both texts, privacy above and terms below. The expected lines come from
        // MenuTexts, so rewording them leaves the test green while swapping them does not.
        Assert.Equal(MenuTexts.Get("PrivacyLine"), m.Box.UpLineText.Text);
        Assert.Equal(MenuTexts.Get("TermsLine"), m.Box.DownLineText.Text);
    }
}
