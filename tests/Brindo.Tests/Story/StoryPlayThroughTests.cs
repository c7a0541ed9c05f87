/*
 * Plays the first episode on a street that StoryHost starts at a chosen episode and checkpoint.
 * The tests act through walks, marker taps and button taps, then step the engine until the boy is
 * free or a named condition holds. Results are read from the story pointer (episode, checkpoint),
 * the recorded events, the stored preferences and the objects found in the scene. Managers such as
 * CoinSystem and MainManager are reached through their static instances, so they are read only
 * after the host has started.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Story;

/// <summary>The first episode played the way a player plays it: walking, tapping markers, buying, the story match.</summary>
public class StoryPlayThroughTests
{
    /// <summary>
    /// One continuous run from checkpoint 0 to checkpoint 3. Each step starts where the one before
    /// it left the boy, his coins and the pointer, so the steps can't be reordered or run alone.
    /// </summary>
    [Fact]
    public void The_first_checkpoints_by_walking_tapping_and_buying_then_the_story_match_back_to_the_next_checkpoint()
    {
        {
            using var s = StoryHost.Start(coins: 1000);
            var p = s.Host;
            var settings = MatchSettings.Of(p.Engine);
            // Set before the match scene loads: a short match clock, and no manual play, so that
            // the match needs no input from the test.
            settings.GameTime = 60f; settings.VerboseLog = false; settings.ManuallyPlaying = false;
            var steps = new Scenario();
            // Declared outside the steps because the match step fills these three and the last
            // step still compares with them after the match scene has been left.
            int before = 0;
            GameController gc = null!;
            GamePlay_Team mine = null!;

            steps.Step("the street opens at the first checkpoint with its task", () =>
            {
                Assert.Equal((0, 0), s.Pointer);
                Assert.Equal(GameTexts.Shape("سری به بقالی عمو اکبر بزن"), p.Engine.Find("TaskText")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
            });

            steps.Step("the neighbour's point is automatic: walking past her starts her talk, then she lets him go", () =>
            {
                s.WalkTo(-6.5f);
                // No wait stands between the walk and this check, so the talk has to be over by
                // the time WalkTo returns.
                Assert.True(s.Events.IsExistEvent("E01_Neighbour_End"));
                Assert.Null(p.Engine.Find("p_neighbour"));
            });

            steps.Step("the grocer: his marker tapped from afar, the boy walks up, they talk, the checkpoint is reached", () =>
            {
                s.TapMarker("p_grocer_talk");
                s.WaitFree();
                // The grocer's point is at 1.7. With a reach of 1.3 and 0.45 of slack to either
                // side, the boy must stand between -0.05 and 3.45.
                Assert.InRange(s.BoyX, 1.7f - 1.3f - 0.45f, 1.7f + 1.3f + 0.45f);
                Assert.Equal((0, 1), s.Pointer);
                // The new checkpoint must be stored as well as held in memory, or a restart would
                // lose it.
                Assert.Equal(1, s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint"));
                Assert.Contains("Conversation: story/E01/conversations/E01_Grocer", p.LogLines);
            });

            steps.Step("the ball: the shop page shows the price, buying spends the coins and reaches the next checkpoint", () =>
            {
                s.TapMarker("p_grocer_buy");
                Assert.True(s.Shown("ShopPage"));
                // The expected text is built from the page's own template, so a change of wording
                // doesn't break the test but a price other than 400 does.
                Assert.Equal(Story_ShopPage.PriceText.Replace("*", Brindo.Game.Foundation.MathHelper.Amount(400)), p.Engine.Find("ShopPrice")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
                p.Tap("BuyButton");
                s.WaitFree();
                // 1000 coins at the start less the price of 400.
                Assert.Equal(600, CoinSystem.Instance.Coin);
                Assert.Equal((0, 2), s.Pointer);
                // The barrier has to be gone here, since the next step walks to 35.5, beyond the
                // limit of 27 that it sets.
                Assert.Null(p.Engine.Find("b_alley"));
            });

            steps.Step("the friends at the end of the alley call him over as he comes near, then offer their match", () =>
            {
                s.WalkTo(35.5f);
                Assert.True(s.Events.IsExistEvent("E01_Friends_End"));
                Assert.True(s.LinesTapped >= 12);
            });

            steps.Step("the story match, played by the computer on both sides, is won at the easy profile", () =>
            {
                // the match, played by the computer on both sides; the street follows a win (the other results have their own test)
                before = CoinSystem.Instance.Coin;
                s.TapMarker("p_friends_match");
                p.WaitForScene(SceneEnum.GamePlay, 15);
                Assert.Equal("E01_Kuche", MainManager.Instance.SoccerID);
                Assert.Equal("kuche_bagh", MainManager.Instance.opponentTeam!.id);
                // the first story match is always played at the easy profile
                Assert.Equal(0, Brindo.Game.MatchSetup.Data.DifficultySettings.Instance.CurrentProfileIndex);
                // Kept from here on because the last step reads the final scores from it when the
                // street is already back.
                gc = GameController.Instance;
                // the match clock, which stands still through countdowns and goal celebrations, runs down to its last
                // half second; then the boy's side is two goals up, which no goal in that time can undo
                p.StepUntil(() => gc.CurrentState == GameController.State.Game && gc.GameTime < 0.5f, 300, "the last moments of the match");
                // ManuallyPlayingTeam still names the boy's side although the computer plays both,
                // so it tells which score to raise.
                mine = gc.GetTeam(gc.ManuallyPlayingTeam)!;
                mine.Score = gc.GetOpponentTeam(gc.ManuallyPlayingTeam)!.Score + 2;
                p.StepUntil(() => gc.IsGameOver, 30, "the final whistle");
                // Leaves time after the whistle for the result to be recorded and the win page to
                // come up before its button is tapped.
                p.StepSeconds(3);
                Assert.Equal(MainManager.MatchResult.Win, MainManager.Instance.LastMatchResult);
                p.Tap("WinContinueButton");
                p.WaitForScene(SceneEnum.Story_City, 15);
                p.Step(3);
            });

            steps.Step("back in the street, a word for the win with its score and reward, then the story goes on", () =>
            {
                var box = MessageBox.Instance;
                Assert.True(box.IsOpen, "a word about the won match");
                int theirs = gc.GetOpponentTeam(gc.ManuallyPlayingTeam)!.Score;
                Assert.Equal(GameTexts.Shape($"آفرین! مسابقه را {Brindo.Game.Foundation.MathHelper.Amount(mine.Score)} بر {Brindo.Game.Foundation.MathHelper.Amount(theirs)} بردید."), box.UpLineText.Text);
                // Here the amount goes in after shaping, while the scores above go in before it.
                // The comparison is of exact strings, so each order has to be kept.
                Assert.Equal(GameTexts.Shape("جایزه‌ی برد: * سکه").Replace("*", Brindo.Game.Foundation.MathHelper.Amount(MainManager.Instance.LastMatchReward)), box.DownLineText.Text);
                Assert.True(MainManager.Instance.LastMatchReward > 0);
                p.Step(10);
                p.Tap("OkButton");
                p.Step(3);
                Assert.Equal((0, 3), s.Pointer);
                // The coins were noted just before the match, so any rise comes from its reward
                // and not from the earlier purchase.
                Assert.True(CoinSystem.Instance.Coin > before);
                Assert.NotNull(p.Engine.Find("p_grandma"));
                Assert.Null(p.Engine.Find("p_friends_match"));
            });
        }
    }

    /// <summary>
    /// Starts at the match checkpoint, 2, and sets the result by hand instead of playing. A win
    /// moves on to 3, while a draw or a loss stays at 2 with the friends' marker still there for
    /// another try.
    /// </summary>
    [Theory]
    [InlineData(MainManager.MatchResult.Win, 3)]
    [InlineData(MainManager.MatchResult.Draw, 2)]
    [InlineData(MainManager.MatchResult.Lose, 2)]
    public void Back_from_the_story_match_its_job_finishes_only_after_a_win(MainManager.MatchResult result, int checkpoint)
    {
        using var s = StoryHost.Start(0, 2);
        // what the match's result page leaves behind, then its continue button
        var mm = MainManager.Instance;
        // The same id that the played match leaves behind; it tells the street which match the
        // result belongs to.
        mm.SoccerID = "E01_Kuche";
        mm.LastMatchResult = result;
        Scenes.Load(SceneEnum.Story_City, true);
        s.Host.WaitForScene(SceneEnum.Story_City, 15);
        s.Host.Step(3);
        Assert.Equal((0, checkpoint), s.Pointer);
        Assert.Equal(result == MainManager.MatchResult.Win, s.Events.IsExistEvent("E01_Match_Won"));
        Assert.Equal(result != MainManager.MatchResult.Win, s.Host.Engine.Find("p_friends_match") != null);
        Assert.Null(mm.opponentTeam);
    }

    [Fact]
    public void Short_of_coins_the_shop_page_stays_and_the_wallet_opens_its_coin_shop_and_cancelling_keeps_the_checkpoint()
    {
        // Checkpoint 1 is where the ball is bought, and 40 coins are far short of its price of
        // 400.
        using var s = StoryHost.Start(0, 1, coins: 40);
        var shop = new Shop();
        // Registered before the purchase is tried, so that the request for coins reaches this
        // recorder.
        s.Host.Engine.Services.Register<ICurrencyShop>(shop);
        {
            s.TapMarker("p_grocer_buy");
            s.Host.StepUntil(() => s.Shown("ShopPage"), 20, "the shop page");
            s.Host.Tap("BuyButton");
            // Exactly one request, for the coin tab; a second opening would fail here too.
            Assert.Equal([CoinSystem.CoinTab], shop.Opened);
            Assert.True(s.Shown("ShopPage"));
            Assert.Equal(40, CoinSystem.Instance.Coin);
            s.Host.Tap("CancelButton");
            s.WaitFree();
            Assert.Equal((0, 1), s.Pointer);
            Assert.False(s.Events.IsExistEvent("Buy_ball"));
            Assert.NotNull(s.Host.Engine.Find("p_grocer_buy"));
        }
    }

    /// <summary>
    /// Notes the tabs it is asked to open, in order, and adds no coins, so the balance must still
    /// be 40 afterwards.
    /// </summary>
    sealed class Shop : ICurrencyShop
    {
        public readonly List<int> Opened = new();
        public void Open(int tab) => Opened.Add(tab);
    }

    [Fact]
    public void A_later_checkpoint_in_a_fresh_run_replays_its_events_into_the_street()
    {
        using var s = StoryHost.Start(0, 3);
        // everything of the finished checkpoints is back: the barrier gone, the baker at the shop, the grandmother's door open
        Assert.True(s.Events.IsExistEvent("Buy_ball"));
        // Only checkpoints before the current one are replayed, so checkpoint 3's own event must
        // not exist yet.
        Assert.False(s.Events.IsExistEvent("E01_Grandma_Done"));
        Assert.Null(s.Host.Engine.Find("b_alley"));
        Assert.Null(s.Host.Engine.Find("p_grocer_talk"));
        Assert.NotNull(s.Host.Engine.Find("p_grandma"));
        // Gives the street some frames to bring the baker to his place before his position is
        // read.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(4.0f, s.Host.Engine.Find("baker")!.Transform.Position.X, 3);
        Assert.Equal(GameTexts.Shape("به مادربزرگ سر بزن"), s.Host.Engine.Find("TaskText")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
    }

    /// <summary>
    /// The pointer is corrected as a whole. Episode 7 lies past the end and gives the story's last
    /// checkpoint (3, 8), not checkpoint 2 of the last episode; checkpoint 40 gives the first
    /// episode's last, 6; episode -3 gives (0, 0), and its checkpoint 1 is dropped.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3, 8)]
    [InlineData(0, 40, 0, 6)]
    [InlineData(-3, 1, 0, 0)]
    public void A_stored_pointer_outside_the_story_starts_at_the_nearest_checkpoint_and_keeps_the_rest(int e, int c, int expectE, int expectC)
    {
        var prefs = new MemoryPreferenceStore();
        // A setting that has nothing to do with the pointer, stored to show that the correction
        // doesn't wipe the other preferences.
        prefs.SetInt("-randomGameDifficulty", 2);
        using var s = StoryHost.Start(e, c, prefs, coins: 321);
        Assert.Equal((expectE, expectC), s.Pointer);
        Assert.Equal(expectC, prefs.GetInt("-Brindo_Story_CurrentCheckPoint"));
        Assert.Equal(2, prefs.GetInt("-randomGameDifficulty"));
        Assert.Equal(321, CoinSystem.Instance.Coin);
        Assert.Contains(s.Host.LogLines, l => l.Contains("outside the story"));
    }

    /// <summary>
    /// Follows one visit from the marker tap to the library, checking the state twice: while the
    /// talk is still open, and after the room has closed.
    /// </summary>
    [Fact]
    public void In_the_grandmother_s_room_she_asks_him_to_return_her_book_then_the_street_moves_to_the_library()
    {
        using var s = StoryHost.Start(0, 3);
        var p = s.Host;
        s.TapMarker("p_grandma");
        p.StepUntil(() => s.Talking, 20, "the grandmother's talk in her room");
        // The room is loaded alongside the street, which stays in memory, frozen and with its
        // controls faded out.
        Assert.NotNull(p.Engine.Scenes.GetLoaded("Story_GrandmaRoom"));
        Assert.False(s.Street.CanMove);
        Assert.Equal(0f, s.Street.HudGroup!.Alpha);
        // a room spends no coins: the wallet steps aside for the room's name
        Assert.Equal(VisibilityState.IsHidden, CoinSystem.Instance.CurrentState);
        // she speaks first, and her lines are the ones that ask for the book the next task names
        var talk = global::Conversation.ConversationSystem.Instance._currentData!;
        // A line holds no name, only an index into the talk's list of avatars.
        Assert.Equal("مادربزرگ", talk.Avatars[talk.Dialogues[0].AvatarIndex].CharacterName);
        Assert.Contains(talk.Dialogues, d => d.DialogueID.Contains("کتاب") && talk.Avatars[d.AvatarIndex].CharacterName == "مادربزرگ");
        Assert.False(s.Events.IsExistEvent("E01_RoomVisited"));
        // read through, the room closes by itself and the street goes on to the library
        s.WaitFree(60);
        Assert.True(s.Events.IsExistEvent("E01_RoomVisited"));
        Assert.Null(p.Engine.Scenes.GetLoaded("Story_GrandmaRoom"));
        Assert.Equal((0, 4), s.Pointer);
        // Environment 1 is the library; the evening street in the next test is 2.
        Assert.Equal(1, Story_EnvManager.Instance!.CurrentEnv);
        Assert.NotNull(p.Engine.Find("p_librarian"));
        Assert.Equal(1f, s.Street.HudGroup.Alpha);
        Assert.Equal(VisibilityState.IsShowen, CoinSystem.Instance.CurrentState);
    }

    [Fact]
    public void After_the_library_the_evening_street_opens_on_the_boy_then_looks_up_at_the_night_sky_and_back()
    {
        using var s = StoryHost.Start(0, 4);
        var p = s.Host;
        s.TapMarker("p_librarian");
        var cam = s.Street.MyCamera;
        // Tests a point one unit above the boy's position, and reads it afresh on each call, so it
        // can serve as a wait condition while the camera moves.
        bool Seen() => cam.IsInCamera(s.Street.MyCharacter.MyDriver.MyTransform.Position + new System.Numerics.Vector3(0, 1, 0));
        // the talk, then the black panel while the street turns to evening
        p.StepUntil(() => { if (s.Talking) s.TapThrough(); return Story_EnvManager.Instance!.CurrentEnv == 2 && !s.Street.BlackLoading.Object.ActiveSelf; }, 60, "the evening street shown");
        Assert.True(Seen(), "the evening street opens on the boy, not on the sky");
        // Only means something after the check above: had the boy been out of view already, this
        // wait would end at once without any look up.
        p.StepUntil(() => !Seen(), 5, "the look up at the sky");
        // he waits while the sky turns, and is free again once the view is back on him
        Assert.False(s.Street.CanMove);
        p.StepUntil(Seen, 15, "the look back down at the boy");
        s.WaitFree(10);
        Assert.Equal((0, 5), s.Pointer);
    }
}
