/*
 * Drives three pieces of the street headlessly and checks what they pay, show and call back. Each
 * test starts its own StoryHost, finds or builds the component under test, then alternates taps or
 * direct calls with steps of the host so that pages and timers can move on. The boys' corner tests
 * put the fakes below in the engine's services and call Refresh before looking at the corner. The
 * seller and film tests need no fakes and watch the callback they pass in.
 */
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>The boys' corner, the easy-match seller and the film player, in the street of episode two.</summary>
public class StoryOfferTests
{
    /// <summary>
    /// Holds 150 earned coins by default and counts page openings in Pages. ShowPage answers true
    /// at once, so in these tests taking the worker on always succeeds.
    /// </summary>
    sealed class Worker : IStoryWorker
    {
        public bool IsPurchased { get; set; } = true;
        public int coin { get; set; } = 150;
        public int Pages;
        public void ShowPage(Action<bool> result) { Pages++; result(true); }
        public void ResetCoin() => coin = 0;
    }

    /// <summary>
    /// Calls back with the fixed result inside ShowAd itself, so no waiting for an advert is
    /// needed. Places records each request, which lets a test prove that no advert was asked for.
    /// </summary>
    sealed class Adverts(bool available, int result) : IStoryAdverts
    {
        public readonly List<string> Places = new();
        public bool CanPlay() => true;
        public bool IsAdAvailable => available;
        public void ShowAd(Action<int> done, string place, bool isForce) { Places.Add(place); done(result); }
    }

    [Theory]
    [InlineData(true, 2, true, 300, false)]   // watched to the end: doubled
    [InlineData(true, 1, true, 150, true)]    // cancelled: told to watch it all, paid once
    [InlineData(true, 2, false, 150, false)]  // said no to the advert
    [InlineData(false, 0, false, 150, true)]  // no advert to offer: told the earnings, paid once
    public void The_boys_corner_hands_over_the_worker_s_earnings_doubled_only_after_a_watched_advert(bool available, int result, bool yes, int paid, bool message)
    {
        // The purse starts empty, so the final balance is exactly what the corner paid: 150 once,
        // or 300 when doubled.
        using var s = StoryHost.Start(1, 0, coins: 0);
        var worker = new Worker();
        var ads = new Adverts(available, result);
        s.Host.Engine.Services.Register<IStoryWorker>(worker);
        s.Host.Engine.Services.Register<IStoryAdverts>(ads);
        var corner = s.Host.Engine.FindAll<FootBoys>().Single();
        // The street is already standing when the fakes are registered, so the corner is refreshed
        // to show its state for them.
        corner.Refresh();
        s.Host.Step(2);
        Assert.True(s.Host.Engine.Find("p_e02_worker_coins")!.ActiveInHierarchy);
        Assert.Null(s.Host.Engine.Find("p_e02_worker_buy"));

        corner.OnGetCoinClick();
        corner.OnGetCoinClick();   // a second tap while the question is open pays nothing more
        s.Host.Step(10);
        // Only an available advert brings up the yes or no question; without one, the yes value of
        // the row is not used.
        if (available) { s.Host.Tap(yes ? "YesButton" : "NoButton"); s.Host.Step(10); }
        bool told = s.Host.Engine.Find("OkButton") is { ActiveInHierarchy: true };
        Assert.Equal(message, told);
        if (told) { s.Host.Tap("OkButton"); s.Host.Step(10); }
        Assert.Equal(paid, CoinSystem.Instance.Coin);
        Assert.Equal(0, worker.coin);
        // In the row that says no, the advert's result of 2 is never delivered, because ShowAd is
        // not called.
        Assert.Equal(available && yes ? ["offlineWorker"] : [], ads.Places);
        Assert.Null(s.Host.Engine.Find("p_e02_worker_coins"));
        Assert.True(s.Street.CanMove);
    }

    [Fact]
    public void Without_the_worker_the_boys_offer_him_and_taking_him_on_hides_the_offer()
    {
        using var s = StoryHost.Start(1, 0);
        var worker = new Worker { IsPurchased = false, coin = 0 };
        s.Host.Engine.Services.Register<IStoryWorker>(worker);
        var corner = s.Host.Engine.FindAll<FootBoys>().Single();
        corner.Refresh();
        Assert.NotNull(s.Host.Engine.Find("p_e02_worker_buy"));
        Assert.Null(s.Host.Engine.Find("e02_worker"));
        corner.OnBuyClick();
        // Both conditions are needed: the talk must be over and the boy free to walk before the
        // results are read.
        new EpisodeBot(s).Until(() => s.Street.CanMove && !s.Talking, 30, "the boys' answer");
        Assert.Equal(1, worker.Pages);
        Assert.True(corner.saidIntro);
        Assert.Null(s.Host.Engine.Find("p_e02_worker_buy"));
    }

    [Fact]
    public void The_seller_offers_the_last_active_match_and_with_none_asks_nothing()
    {
        using var s = StoryHost.Start(1, 2, coins: 500);
        var dorin = s.Host.Engine.FindAll<Dorin>().Single();
        s.Host.StepSeconds(1.2f);
        Assert.Contains(dorin._playJobs, p => p.Object.Name == "p_e02_match");
        bool? answer = null;
        // the episode's match is not on offer yet (hidden) and no point is given: nothing is asked
        dorin.ShowDorin(null, r => answer = r);
        s.Host.Step(5);
        Assert.False(s.Shown("ShopPage"));
        Assert.Null(answer);
        // given the point, the seller asks, and paying makes that opponent easy
        var point = dorin._playJobs.First(p => p.Object.Name == "p_e02_match");
        dorin.ShowDorin(point, r => answer = r);
        s.Host.StepUntil(() => s.Shown("ShopPage"), 5, "the shop page");
        s.Host.Tap("BuyButton");
        s.Host.Step(5);
        // The answer is nullable, so this fails both on a refusal and when the callback never
        // came.
        Assert.True(answer);
        Assert.True(EasyList.Instance!.IsEasy("E02_Bazaarche"));
        // 500 coins at the start less 150 left means the easy match cost 350.
        Assert.Equal(150, CoinSystem.Instance.Coin);
    }

    [Fact]
    public void A_film_ends_once_after_its_length_or_when_skipped_and_a_tap_offers_skipping_only_when_allowed()
    {
        using var s = StoryHost.Start(1, 0);
        var root = new SceneObject("FilmTest");
        var video = VideoPlayerSystem.Build(root);
        s.Host.Step(2);
        var clip = CinematicClip.Load("E03_Collapse");
        int ends = 0;
        video.PlayVideo(clip, false, () => ends++);
        s.Host.Step(3);
        s.Host.Tap("VideoPicture");
        Assert.False(video.SkipObject.ActiveSelf);
        // This stops just short of the film's end, and the next full second carries it past, so
        // the callback is pinned to the clip's length.
        s.Host.StepSeconds(clip.Length - 0.5f);
        Assert.Equal(0, ends);
        s.Host.StepSeconds(1f);
        Assert.Equal(1, ends);
        // Ending a film that has already ended must not call back again.
        video.End();
        Assert.Equal(1, ends);

        // The same player is used again and the counter runs on from 1, so one more ending makes
        // 2.
        video.PlayVideo(clip, true, () => ends++);
        s.Host.Step(3);
        s.Host.Tap("VideoPicture");
        Assert.True(video.SkipObject.ActiveSelf);
        s.Host.Tap("VideoSkipButton");
        Assert.Equal(2, ends);
        Assert.False(video.IsActive);
        // the end timer of the skipped film does not call again
        s.Host.StepSeconds(clip.Length + 1);
        Assert.Equal(2, ends);
    }
}
