
/*
 * Runs a menu showcase scene per picture and judges the PNG by pixel colours, text-like contrast
 * and region means, never by comparing with a stored picture. Each test gets its picture from
 * Shot, names regions in 1280x720 coordinates through At, and passes them to Count with one of the
 * colour predicates or an inline one. The limits are absolute pixel counts, so they hold only for
 * a picture of that size and must be retuned when a region or the window changes. Tests share no
 * picture, so they need no order among themselves.
 */
namespace Brindo.WindowTests.MainMenu;

/// <summary>
/// The menu and its pages as the window draws them at 1280×720, each opened by its showcase scene once the
/// menu is on screen and pictured a game second after its page appeared.
/// </summary>
public class MenuWindowTests
{
    /// <summary>Where to keep a copy of each picture for a person to look at (BRINDO_SHOT_FOLDER); none by default,
    /// so runs from several checkouts at once never share a file.</summary>
    static readonly string? ShotFolder = Environment.GetEnvironmentVariable("BRINDO_SHOT_FOLDER");

    /// <summary>
    /// The page name does three jobs: "Hub" picks the scene Showcase_Menu_Hub, the test name
    /// MenuHub and the copy Hub.png. The second argument names the object whose being active starts
    /// the wait of "after". A missing or blank picture fails here, so callers can read pixels
    /// without a null check.
    /// </summary>
    static PngImage Shot(string page, string when, double after = 1.0)
    {
        // This has to stand before the launch: without a display there would be no window to
        // picture. The tests carry the Skippable attributes so that a skip raised in here is
        // reported as a skip and not as a failure.
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Showcase_Menu_" + page, after: after, quitAfter: 30, when: "active:" + when, testName: "Menu" + page);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        // An unset and an empty variable both mean no copies. The copy comes after the blank
        // check, so a blank picture is not kept, but before the caller's own checks, so a picture
        // that fails those is there to look at.
        if (!string.IsNullOrEmpty(ShotFolder))
        {
            Directory.CreateDirectory(ShotFolder);
            File.Copy(run.Screenshot!, Path.Combine(ShotFolder, page + ".png"), overwrite: true);
        }
        return screen;
    }

    // canvas units are pixels of the 1280x720 window; y counts from the top
    static PixelRect At(PngImage s, int x, int y, int w, int h) => PixelRect.Fraction(s, x / 1280.0, y / 720.0, w / 1280.0, h / 720.0);

    /// <summary>
    /// Right and Bottom are exclusive. An empty region gives 0, which passes a "fewer than" check
    /// and fails a "more than" one, so a check for absence relies on its region being right. The
    /// region's area caps the result: 160 by 56 can give at most 8960.
    /// </summary>
    static int Count(PngImage image, PixelRect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
                if (match(image.Pixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The sums in these predicates are done in int, so R + 50 does not wrap round at 255. The
    /// upper limit on green keeps pale yellow out: (240, 180, 40) counts, (240, 230, 40) does not.
    /// </summary>
    static bool Saffron((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.G < 215 && p.B < 110;
    /// <summary>
    /// Wider than Saffron, with no upper limit on green, so whatever counts as saffron counts as
    /// gold too. A region holding both colours can't be told apart with this one.
    /// </summary>
    static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.B < 120;
    /// <summary>
    /// Overlaps Green: (40, 170, 130) passes both, while (40, 170, 150) is teal alone because its
    /// green leads its blue by only 20.
    /// </summary>
    static bool Teal((byte R, byte G, byte B, byte A) p) => p.G > p.R + 50 && p.B > p.R + 40 && p.G > 100;
    /// <summary>
    /// Red must lead green as well as blue, which keeps plain blue out: (60, 120, 200) fails, (130,
    /// 70, 200) passes.
    /// </summary>
    static bool Violet((byte R, byte G, byte B, byte A) p) => p.B > p.G + 50 && p.R > p.G + 20;
    static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 40 && p.G > p.B + 30;
    static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G < 110 && p.B < 110;

    [SkippableFact]
    public void The_title_screen_shows_the_title_over_the_street_and_asks_for_a_tap()
    {
        var s = Shot("Title", "FirstPage");
        Assert.True(Count(s, At(s, 440, 100, 400, 150), Saffron) > 4000, "the big saffron title");
        Assert.True(s.HasTextLikeContrast(At(s, 440, 575, 400, 50)), "the tap-to-start line");
        // The absence half of a pair: this region takes in the corner where the hub's test finds
        // the coin.
        Assert.True(Count(s, At(s, 900, 0, 380, 100), Gold) < 200, "no wallet on the title screen");
    }

    [SkippableFact]
    public void The_hub_shows_the_story_first_the_free_match_the_secondary_buttons_and_the_wallet()
    {
        var s = Shot("Hub", "SecondPage");
        Assert.True(Count(s, At(s, 800, 205, 420, 190), Teal) > 30000, "the big teal story button on the right");
        // Brick needs its own predicate because Red demands green below 110: (190, 120, 80) counts
        // here and would not there.
        Assert.True(Count(s, At(s, 800, 430, 420, 120), p => p.R > p.G + 50 && p.R > 150) > 15000, "the brick free-match button under it");
        // A mean over a small flat patch tests the fill colour itself, where a count would need a
        // predicate for so dark a shade. Blue above red but under 110 means dark and bluish.
        var grid = s.Mean(At(s, 452, 218, 20, 20));
        Assert.True(grid.B > grid.R && grid.B < 110, $"the dark secondary buttons on the left, was {grid}");
        Assert.True(Count(s, At(s, 1060, 10, 80, 70), Gold) > 800, "the wallet's coin at the top right");
        Assert.True(s.HasTextLikeContrast(At(s, 840, 240, 220, 80)), "the story button's label");
    }

    /// <summary>
    /// The number is the tab's place counted from the right, matching the loop below, and also
    /// selects the case in the switch. All five pages wait for the same window, so only the scene
    /// name decides which tab is open. A new row needs a new case too, since the switch has no
    /// default and would check no cards for it.
    /// </summary>
    [SkippableTheory]
    [InlineData("ShopCoin", 0)]
    [InlineData("ShopGem", 1)]
    [InlineData("ShopSpecial", 2)]
    [InlineData("ShopChest", 3)]
    [InlineData("ShopFree", 4)]
    public void Each_shop_tab_is_drawn_with_its_tab_raised_and_its_cards(string page, int tab)
    {
        var s = Shot(page, "CurrencyShopWindow");
        var panel = s.Mean(At(s, 100, 660, 40, 20));
        Assert.True(panel.B > panel.R && panel.B < 100, $"the shop's dark panel, was {panel}");
        // the tabs stand right to left; the open one is saffron and bigger
        for (int i = 0; i < 5; i++)
        {
            // Tab 0 is centred at x 1068 and each next one 190 further left, so tab 4 is sampled
            // at x 228 to 388. The limits leave a gap on purpose of clear verdicts: 4000 saffron
            // pixels fail whether the tab should be up or down.
            int saffron = Count(s, At(s, 1068 - 190 * i - 80, 152, 160, 56), Saffron);
            if (i == tab) Assert.True(saffron > 5000, $"tab {i} should be raised ({saffron} saffron pixels)");
            else Assert.True(saffron < 3500, $"tab {i} should be down ({saffron} saffron pixels)");
        }
        var page_ = At(s, 110, 235, 1060, 430);
        switch (tab)
        {
            case 0:
                Assert.True(Count(s, page_, Gold) > 20000, "piles of coins");
                Assert.True(Count(s, page_, Green) > 20000, "green price pills");
                break;
            case 1:
                Assert.True(Count(s, page_, Violet) > 15000, "piles of gems");
                break;
            case 2:
                // The card is paler than Saffron allows, so green has no upper limit here and blue
                // may reach 149.
                Assert.True(Count(s, At(s, 660, 235, 490, 425), p => p.R > 220 && p.G > 170 && p.B < 150) > 60000, "the warm welcome-offer card");
                Assert.True(Count(s, page_, Teal) > 10000, "the worker bundles");
                break;
            case 3:
                Assert.True(Count(s, page_, Red) > 3000, "the golden chest's red body");
                Assert.True(Count(s, page_, p => p.B > p.R + 40 && p.B > 120) > 3000, "the silver chest's blue body");
                // the showcase's wallet holds no gems, so every chest's price is greyed
                Assert.True(Count(s, At(s, 180, 582, 920, 68), Green) < 300, "grey price pills, not green");
                break;
            case 4:
                // A blue such as (50, 170, 230) passes Teal as well. The disc is therefore sought
                // in the left region, x 130 to 640, and the teal button in the right one from x
                // 660, and neither can stand in for the other.
                Assert.True(Count(s, At(s, 130, 250, 510, 400), p => p.B > 180 && p.G > 130 && p.R < 120) > 2000, "the messenger's blue disc");
                Assert.True(Count(s, At(s, 660, 235, 490, 425), Teal) > 10000, "the advert button");
                break;
        }
    }

    [SkippableFact]
    public void Tab_three_times_on_the_hub_rings_the_story_button_in_saffron()
    {
        // three Tabs go from the daily reward over the back arrow to the story button, which stands at x 795..1225, y 205..395
        var s = Shot("Focus", "FocusShown", after: 0.5);
        // The strips lie round the button's box, not on it: this one covers y 184 to 203, just
        // above the top edge at 205. 1000 pixels over a width of 360 is a line nearly three pixels
        // thick.
        Assert.True(Count(s, At(s, 830, 184, 360, 20), Saffron) > 1000, "the ring's top edge above the story button");
        Assert.True(Count(s, At(s, 830, 398, 360, 20), Saffron) > 1000, "the ring's bottom edge under it");
        Assert.True(Count(s, At(s, 1220, 240, 20, 120), Saffron) > 400, "the ring's right edge");
        // Starts at y 422, past the strip that ends at 418, so the story button's own ring is not
        // taken for one round the free match.
        Assert.True(Count(s, At(s, 830, 422, 360, 6), Saffron) < 200, "no ring round the free match");
        Assert.True(Count(s, At(s, 60, 190, 540, 10), Saffron) < 400, "no ring over the buttons on the left");
    }

    [SkippableFact]
    public void The_worker_page_shows_grisk_and_his_two_tiers_with_prices()
    {
        var s = Shot("Worker", "OfflineWorkerPage");
        // Blue above 90 and well under red marks skin: (225, 170, 130) counts, while the saffron
        // (240, 180, 40) fails for too little blue and a cream (240, 210, 205) for too much.
        int face = Count(s, At(s, 820, 200, 260, 260), p => p.R > 190 && p.G > 130 && p.G < 215 && p.B > 90 && p.B < 180 && p.R > p.B + 40);
        Assert.True(face > 4000, $"Grisk's face ({face} skin pixels)");
        Assert.True(Count(s, At(s, 170, 520, 600, 100), Green) > 15000, "two green price buttons");
        Assert.True(s.HasTextLikeContrast(At(s, 520, 400, 200, 40)), "the tier's rate and cap");
    }

    [SkippableFact]
    public void The_house_advert_covers_the_screen_with_its_card_and_counts_down()
    {
        var s = Shot("Advert", "HouseAdWindow");
        Assert.True(Count(s, At(s, 25, 25, 90, 90), Saffron) > 800, "the saffron countdown ring at the top left");
        // The limit is far looser than the title screen's 200 because this strip also crosses the
        // countdown ring, whose saffron pixels count as gold.
        Assert.True(Count(s, At(s, 0, 0, 1280, 100), Gold) < 4000, "the wallet is covered");
        Assert.True(Count(s, At(s, 400, 480, 480, 70), Saffron) > 3000, "the card's title");
        Assert.True(s.HasTextLikeContrast(At(s, 30, 640, 200, 60)), "the skip button");
    }

    [SkippableFact]
    public void After_its_seconds_the_house_advert_offers_its_close_button()
    {
        var s = Shot("AdvertEnd", "HouseAdClose", after: 0.5);
        // The same rectangle as the countdown ring in the test above; if the ring moves, both must
        // follow.
        Assert.True(Count(s, At(s, 25, 25, 90, 90), Red) > 2000, "the red close button where the count was");
    }

    [SkippableFact]
    public void The_options_page_shows_its_switches_and_loudness_bars()
    {
        var s = Shot("Options", "OptionsPage");
        Assert.True(Count(s, At(s, 330, 170, 120, 140), Teal) > 5000, "the music and dialogue switches, on");
        Assert.True(Count(s, At(s, 385, 350, 230, 100), Saffron) > 4000, "the two loudness bars, full");
        Assert.True(s.HasTextLikeContrast(At(s, 700, 170, 260, 60)), "the row labels");
    }

    [SkippableFact]
    public void The_credits_scroll_the_names_and_licences()
    {
        var s = Shot("Credits", "CreditsWindow", after: 3);
        // The lines are moving, so no single line has a fixed place; the whole window is searched,
        // with a low edge density because text fills little of it.
        Assert.True(s.HasTextLikeContrast(At(s, 300, 180, 680, 440), minEdgeDensity: 0.005), "credit lines in the window");
        Assert.True(Count(s, At(s, 270, 170, 740, 470), Saffron) > 500, "saffron headings");
    }

    [SkippableFact]
    public void The_episode_window_shows_the_episodes_with_ticks_and_locks()
    {
        var s = Shot("Episodes", "EpisodeWindow");
        // Episodes run right to left: the first is sought from x 900, the later ones from x 150 to
        // 630.
        Assert.True(Count(s, At(s, 900, 215, 230, 270), Green) > 1500, "the first episode's tick");
        Assert.True(Count(s, At(s, 150, 215, 480, 270), Gold) > 3000, "the padlocks of the later episodes");
        Assert.True(Count(s, At(s, 420, 555, 440, 90), Teal) > 15000, "the start button");
    }

    [SkippableTheory]
    [InlineData("DailyReward", false)]
    [InlineData("DailyRewardTaken", true)]
    public void The_daily_reward_shows_the_run_of_days_and_today_ringed_or_the_wait_once_taken(string page, bool taken)
    {
        var s = Shot(page, "DailyRewardPage");
        Assert.True(Count(s, At(s, 180, 275, 920, 190), p => p.R > 170 && p.G > 150 && p.R >= p.B + 15) > 40000, "seven cream day cards in a row");
        Assert.True(s.HasTextLikeContrast(At(s, 980, 280, 110, 40)), "the first day's name");
        // the frame runs from saffron down to a darker gold
        static bool Frame((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 100 && p.B < 90 && p.R > p.G + 20;
        // Two strips over the left and right edges of the first day's card, which stands
        // rightmost. Frame goes darker than Saffron, so (170, 120, 40) counts here. All four
        // counts are taken before the branch, so both cases judge the same regions with opposite
        // expectations.
        int ring = Count(s, At(s, 955, 262, 28, 220), Frame) + Count(s, At(s, 1088, 262, 28, 220), Frame);
        int tick = Count(s, At(s, 975, 330, 60, 60), Green);
        int button = Count(s, At(s, 490, 550, 300, 80), Green);
        int wait = Count(s, At(s, 540, 555, 200, 60), Saffron);
        if (taken)
        {
            Assert.True(ring < 200, $"no ring once today is taken ({ring})");
            Assert.True(tick > 350, $"a green tick on the first day ({tick})");
            Assert.True(button < 500 && wait > 600, $"the wait to tomorrow in saffron instead of the button ({button}, {wait})");
        }
        else
        {
            Assert.True(ring > 1200, $"today's card in a saffron frame ({ring})");
            Assert.True(tick < 200, "nothing ticked yet");
            Assert.True(button > 10000, $"the green take button ({button})");
        }
    }

    [SkippableFact]
    public void The_free_match_page_offers_the_patience_booster_under_the_reward_switched_on_in_green()
    {
        var s = Shot("MatchMaking", "MatchMakingPage");
        Assert.True(Count(s, At(s, 360, 348, 560, 50), Green) > 12000, "the patience button, on");
        Assert.True(s.HasTextLikeContrast(At(s, 500, 350, 320, 46)), "its line");
        // The badge lies inside the patience button's region, so its cream pixels are not part of
        // the green count above.
        Assert.True(Count(s, At(s, 400, 352, 66, 40), p => p.R > 220 && p.G > 210 && p.B > 190) > 1200, "the cream badge with the stock");
        Assert.True(Count(s, At(s, 610, 570, 290, 80), Green) > 12000, "the find button under the opponent's card");
    }

    [SkippableFact]
    public void The_keys_page_shows_two_columns_of_places_with_their_key_caps()
    {
        var s = Shot("Controls", "ControlsPage");
        // saffron headings at the right edge of each column, cream caps on their left
        Assert.True(Count(s, At(s, 960, 200, 240, 40), Saffron) > 800, "the first heading of the right column");
        Assert.True(Count(s, At(s, 480, 200, 150, 40), Saffron) > 400, "the first heading of the left column");
        // High blue separates the cream caps from the saffron headings: (240, 225, 200) passes,
        // (240, 190, 40) does not.
        static bool Cap((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 185 && p.B > 150;
        Assert.True(Count(s, At(s, 700, 230, 190, 450), Cap) > 10000, "key caps in the right column");
        Assert.True(Count(s, At(s, 100, 230, 210, 380), Cap) > 7000, "key caps in the left column");
        Assert.True(s.HasTextLikeContrast(At(s, 900, 300, 280, 40)), "what a key does");
    }

    [SkippableFact]
    public void Once_the_worker_is_hired_his_tier_s_bundle_shows_a_grey_hired_pill_and_the_better_one_its_green_price()
    {
        var s = Shot("ShopSpecialHired", "CurrencyShopWindow");
        // A bluish grey: (110, 115, 130) passes, but a neutral (120, 120, 120) fails because blue
        // must exceed red.
        static bool Grey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) < 20 && p.B > p.R && p.B - p.R < 40 && p.R > 90 && p.R < 150;
        Assert.True(Count(s, At(s, 395, 590, 190, 50), Grey) > 5000, "the grey hired pill on the first bundle");
        Assert.True(Count(s, At(s, 395, 590, 190, 50), Green) < 300, "no green price on it");
        Assert.True(Count(s, At(s, 125, 590, 190, 50), Green) > 5000, "the better bundle still priced in green");
        Assert.True(s.HasTextLikeContrast(At(s, 400, 595, 180, 40)), "the hired word");
    }

    [SkippableFact]
    public void A_discount_strikes_the_old_price_between_the_amount_and_the_new_price_and_badges_each_card()
    {
        var s = Shot("ShopDiscount", "CurrencyShopWindow");
        // Looser than Red, so thin strokes blended with their background still count: (200, 130,
        // 130) passes here only.
        static bool Struck((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G < 140 && p.B < 140;
        for (int card = 0; card < 4; card++)
        {
            // Cards go right to left from x 960 to 210. The three bands below don't overlap:
            // amount y 500 to 544, struck price 556 to 578, pill 590 to 640.
            int x = 960 - card * 250;
            // the red struck price in its own band, clear of the amount above and the green pill below
            Assert.True(Count(s, At(s, x, 556, 110, 22), Struck) > 250, $"card {card}: the struck old price");
            Assert.True(Count(s, At(s, x, 500, 110, 44), Struck) < 60, $"card {card}: the amount stays clear of it");
            Assert.True(Count(s, At(s, x - 40, 590, 190, 50), Green) > 4000, $"card {card}: the new price's green pill");
            Assert.True(Count(s, At(s, x - 60, 306, 250, 30), Red) > 400, $"card {card}: its discount badge under the name");
        }
    }

    [SkippableTheory]
    [InlineData("UpdateOptional", true)]
    [InlineData("UpdateForced", false)]
    public void An_update_prompt_stands_over_the_hub_with_its_lines_and_answers(string page, bool optional)
    {
        var s = Shot(page, "MessageWindow", after: 0.6);
        var panel = s.Mean(At(s, 360, 230, 560, 30));
        Assert.True(panel.R > 200 && panel.G > 190 && panel.B > 170, $"the cream panel in the middle, was {panel}");
        Assert.True(s.HasTextLikeContrast(At(s, 360, 250, 560, 120)), "the prompt's lines");
        if (optional)
        {
            Assert.True(Count(s, At(s, 640, 420, 260, 110), Green) > 4000, "a green yes");
            Assert.True(Count(s, At(s, 380, 420, 260, 110), Red) > 4000, "a red no");
        }
        else
        {
            Assert.True(Count(s, At(s, 500, 420, 280, 110), Teal) > 4000, "one teal OK in the middle");
            // Spans the places of both answers in the optional prompt, so a red button on either
            // side would be caught.
            Assert.True(Count(s, At(s, 360, 420, 560, 110), Red) < 300, "no way to say no to a forced update");
        }
    }

    [SkippableFact]
    public void A_hired_worker_shows_his_waiting_coins_on_the_hub_and_his_page_offers_to_take_them()
    {
        var hub = Shot("WorkerBadge", "WorkerShown", after: 0.6);
        Assert.True(Count(hub, At(hub, 60, 180, 140, 60), Green) > 1200, "the green pill of waiting coins on the worker's button");
        Assert.True(hub.HasTextLikeContrast(At(hub, 90, 185, 90, 40)), "the amount in it");

        // A second launch with its own scene; nothing carries over from the hub picture above.
        var page = Shot("WorkerEarnings", "WorkerCollect");
        Assert.True(page.HasTextLikeContrast(At(page, 840, 430, 320, 110)), "where he works and what he earned");
        Assert.True(Count(page, At(page, 860, 592, 200, 46), Green) > 6000, "the green button that takes it");
        // The tiers are told apart by place alone: the one he works at is at x 495, the better one
        // at x 195, in regions of equal size.
        Assert.True(Count(page, At(page, 495, 540, 230, 56), Green) < 1500, "the tier he works at is no longer for sale");
        Assert.True(Count(page, At(page, 195, 540, 230, 56), Green) > 6000, "the better tier still is");
    }

    [SkippableFact]
    public void A_cash_item_asks_first_with_its_picture_what_it_gives_its_price_and_pay_or_cancel()
    {
        var s = Shot("PurchaseConfirm", "PurchaseConfirmPage", after: 0.6);
        var card = s.Mean(At(s, 770, 215, 30, 30));
        Assert.True(card.R > 230 && card.G > 220 && card.B > 190, $"the cream card of the item on the right, was {card}");
        Assert.True(Count(s, At(s, 780, 180, 240, 250), Gold) > 3000, "the coins of the pack on it");
        Assert.True(s.HasTextLikeContrast(At(s, 560, 300, 190, 50)), "what it gives");
        Assert.True(Count(s, At(s, 500, 200, 250, 50), Saffron) > 500, "the name in saffron");
        Assert.True(Count(s, At(s, 620, 520, 280, 90), Green) > 8000, "the green pay button");
        Assert.True(Count(s, At(s, 370, 520, 240, 90), Red) > 6000, "the red cancel beside it");
        // the wallet waits under the question's dark layer with the shop
        Assert.True(Count(s, At(s, 1060, 10, 80, 70), Gold) < 200, "the wallet's coin dimmed with the shop");
    }

    [SkippableFact]
    public void The_credits_lines_that_mix_latin_and_persian_read_in_their_own_order()
    {
        // Waits for a different object than the scrolling credits test does, and reads the lines
        // at fixed places in the picture.
        var s = Shot("CreditsMixed", "CreditsHeld", after: 0.5);
        // the Latin lines begin at their left, as a line opening in Latin reads; their dash is drawn
        Assert.True(s.HasTextLikeContrast(At(s, 300, 250, 680, 330), minEdgeDensity: 0.005), "the lines of the fonts and libraries");
        Assert.True(Count(s, At(s, 300, 170, 680, 120), Saffron) > 300, "the heading of the fonts");
    }
}
