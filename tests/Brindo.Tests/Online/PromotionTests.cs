/*
 * Runs the promotion system inside a booted game against local HTTP services that serve a text
 * list and its pictures. List writes the list, Services stores it with the pictures, and Start
 * boots a game on them and steps it until the list is ready or 30 seconds of game time have gone
 * by. What must outlive a run sits in the preference store and the cache folder, so tests that
 * play several runs hand the same two to each Start. Each run is disposed before the next begins,
 * and PromoteSystem.Instance is read only after a Start or boot.
 */
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Graphics;
using Brindo.Platform.Services;
using Brindo.Services;
using VelkoPT;
using Brindo.Platform.Core;

namespace Brindo.Tests.Online;

/// <summary>The promotion list and its pictures fetched from the services, cached, and reused when the services fail.</summary>
public class PromotionTests
{
    /// <summary>
    /// Two by two pixels at four bytes each make the 16 bytes, all of one shade.
    /// </summary>
    static byte[] Png(byte shade) => PngCodec.Encode(2, 2, Enumerable.Repeat(shade, 16).ToArray());

    /// <summary>
    /// One value per line: first the banner's block up to its "*", then one block per game, each
    /// closed by "*". Position gives a line its meaning, so an added or dropped line shifts
    /// everything after it in that block. The games differ on purpose: the second carries the
    /// game's own id, and the third has a picture path that climbs out of the folder and an extra
    /// line, "دیدن", before its "*".
    /// </summary>
    static string List(string bannerType = "0", int repeat = 2) => string.Join("\n",
        "Spring", "ir.other", bannerType, repeat.ToString(), "0", "بازی تازه", "دریافت", "pictures/land.png", "pictures/port.png",
        "pictures/top.png", "http://cafe/other", "http://myket/other", "http://base/other", "120", "spring-coins", "*",
        "دوچرخه", "ir.bike", "1", "pictures/bike.png", "http://cafe/bike", "http://myket/bike", "1", "*",
        "ما", "ir.brindo.game", "0", "pictures/own.png", "http://cafe/own", "http://myket/own", "1", "*",
        "بدون تصویر", "ir.none", "0", "../../../evil.png", "http://cafe/none", "http://myket/none", "0", "دیدن", "*") + "\n";

    /// <summary>
    /// Only four pictures are stored. The list also names port.png and evil.png, which the services
    /// therefore cannot serve.
    /// </summary>
    static async Task<LocalServices> Services(string list)
    {
        var services = await LocalServices.StartAsync();
        services.Store.SetPromotionList(list);
        foreach (var name in new[] { "land.png", "top.png", "bike.png", "own.png" }) services.Store.SetPicture(name, Png(90));
        return services;
    }

    /// <summary>
    /// The time bound ends the wait even when the list never becomes ready, so returning from here
    /// does not prove readiness.
    /// </summary>
    static OnlineGame Start(LocalServices services, IPreferenceStore prefs, string folder)
    {
        var game = OnlineGame.Booted(services.Root, _ => PromoteScreensBuilder.Build(), prefs, folder);
        game.StepUntil(() => game.Engine.Services.Get<PromoteSystem>() is { IsReady: true } || game.Engine.Time.Time > 30, "the promotion list");
        return game;
    }

    [Fact]
    public async Task The_list_and_its_pictures_are_fetched_cached_and_reused_when_the_pictures_fail()
    {
        await using var services = await Services(List());
        var prefs = new MemoryPreferenceStore();
        var folder = Directory.CreateTempSubdirectory("brindo-promote-").FullName;
        using (var game = Start(services, prefs, folder))
        {
            var promote = PromoteSystem.Instance;
            Assert.True(promote.IsReady && promote.isBannerReady);
            // Three games are listed and two remain: the entry with the id ir.brindo.game is left
            // out, and indexes count what is left.
            Assert.Equal(["ir.bike", "ir.none"], promote.games.Select(g => g.id));
            // Holds indexes into games, not ids: 0 is the bicycle game, and 1, whose picture was
            // not loaded, is missing.
            Assert.Equal([0], promote.loadedGames);
            Assert.True(File.Exists(Path.Combine(folder, PromoteSystem.BannerFolder, "land.png")));
            Assert.True(File.Exists(Path.Combine(folder, PromoteSystem.GamesFolder, "bike.png")));
            // nothing named by the list lands outside the two cache folders
            Assert.Equal(["VelkoVimboAds", "VelkoVimboAdsPoster"], Directory.GetDirectories(folder).Select(Path.GetFileName).Order());
        }
        // The fault covers the pictures' path alone, so the second run still gets its list from
        // the services and has to find the pictures on disk.
        services.Options.FaultOnly = "/promote/pictures";
        services.Options.Fault = FaultMode.ServerError;
        using (var again = Start(services, prefs, folder))
        {
            Assert.True(PromoteSystem.Instance.IsReady);
            Assert.NotNull(PromoteSystem.Instance.games[0].image);
            Assert.Contains(again.Host.LogLines, l => l == "Poster of game دوچرخه fetched from local disk");
        }
    }

    [Fact]
    public async Task A_banner_shows_up_to_its_repeat_count_across_runs_and_a_free_coin_banner_pays_once()
    {
        await using var services = await Services(List(repeat: 2));
        var prefs = new MemoryPreferenceStore();
        var folder = Directory.CreateTempSubdirectory("brindo-promote-").FullName;
        var shown = new List<bool>();
        // The count of showings has to survive in the shared preferences: with a repeat of 2, runs
        // 0 and 1 show the banner and run 2 does not.
        for (int run = 0; run < 3; run++)
        {
            using var game = Start(services, prefs, folder);
            // the menu asks for the banner itself once the list is ready and the player is on the hub
            game.Host.Tap("FirstPage");
            game.Host.Step();
            shown.Add(game.Engine.Find("PromoteBanner") != null);
        }
        Assert.Equal([true, true, false], shown);

        // The stored list is replaced between runs; the next Start fetches this one, with banner
        // type 2 and the 120 from the banner's block as its reward.
        services.Store.SetPromotionList(List(bannerType: "2", repeat: 1));
        using var coins = Start(services, prefs, folder);
        var paid = new List<int>();
        PromoteSystem.Instance.OnRewardCoin += paid.Add;
        PromoteSystem.Instance.ShowBanner();
        coins.Host.Step();
        coins.Host.Tap("PromoteBannerAction");
        coins.Host.Tap("PromoteBannerAction");
        // A list with a single 120 proves both the amount and that the second tap paid nothing.
        Assert.Equal([120], paid);
        Assert.Equal(PromoteBanner.Received, coins.Engine.Find("PromoteBannerActionLabel")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
    }

    [Fact]
    public async Task With_the_services_the_menu_offers_the_store_and_shows_the_banner_once_the_list_is_ready()
    {
        await using var services = await Services(List());
        using var game = OnlineGame.Booted(services.Root, _ => { });
        // The menu is looked up as a service first and searched for in the scene when none is
        // registered.
        var menu = Brindo.Platform.Core.Engine.Service<Brindo.Game.AppCore.MainMenu.Menu>() ?? game.Engine.FindFirst<Brindo.Game.AppCore.MainMenu.Menu>()!;
        game.StepUntil(() => menu.vimboAdButtonObj.ActiveSelf, "the promotion button on the menu");
        // the title screen greets the player alone; the banner waits for the hub
        game.Host.Step(5);
        Assert.Null(game.Engine.Find("PromoteBanner"));
        game.Host.Tap("FirstPage");
        game.StepUntil(() => game.Engine.Find("PromoteBanner") != null, "the banner");
        game.Host.Tap("PromoteBannerClose");
        menu.OnVimboAdClick();
        game.StepUntil(() => game.Engine.Find("PromoteStore") != null, "the store page");
        Assert.NotNull(game.Engine.Find("PromoteGame"));
        // the bicycle game is listed without a button text: its button still says what it does; the other keeps its own
        var labels = new List<string>();
        // Visits an object before its children and the children in order, so the labels come out
        // in the order the games stand on the page.
        void Walk(SceneObject o)
        {
            if (o.Name == "PromoteGameOpenLabel") labels.Add(o.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
            foreach (var c in o.Transform.Children) Walk(c.Object);
        }
        Walk(game.Engine.Find("PromoteStore")!);
        // The bicycle game has no button line and gets the general text. The last game's own
        // "دیدن" is compared after Shape, since that is the form the label holds.
        Assert.Equal([Brindo.Game.Online.OnlineTexts.Get("PromoteGet"), Brindo.Game.AppCore.GameTexts.Shape("دیدن")], labels);
    }

    [Fact]
    public async Task An_unreadable_list_leaves_the_promotion_off()
    {
        await using var services = await Services("not a list\n");
        using var game = OnlineGame.Booted(services.Root, _ => PromoteScreensBuilder.Build());
        // Nothing in flight could also be true before the request was sent, so the wait asks for 3
        // seconds of game time as well.
        game.StepUntil(() => game.Engine.Time.Time > 3 && game.Web.InFlight == 0, "the list request");
        game.Host.Step(5);
        Assert.False(PromoteSystem.Instance.IsReady);
        // Asking for the store while the list is not ready must do nothing, rather than open an
        // empty page.
        PromoteSystem.Instance.ShowStore();
        game.Host.Step();
        Assert.Null(game.Engine.Find("PromoteStore"));
    }
}
