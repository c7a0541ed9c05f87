/*
 * Drives the game's server side against local services that can be told to fail, over real HTTP.
 * Most tests prepare the services' store or a fault, start an OnlineGame, step it until a
 * condition holds, and then check the game's state, its log or the store. Time here is game time,
 * which moves only as frames are stepped, while the services' clock and the device's wall clock
 * are set separately. Tests about a restart pass the same preferences or data folder to a second
 * game.
 */
using Brindo.Game.Online;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Services;
using VimboGames;

namespace Brindo.Tests.Online;

/// <summary>The game's connection to the real services over loopback HTTP, and how it plays on when they fail.</summary>
public class ServerConnectionTests
{
    [Fact]
    public async Task First_run_stores_the_backup_project_logs_in_and_reads_discount_and_gift_flags()
    {
        await using var services = await LocalServices.StartAsync();
        // Title data is set before the game starts, since the first connection reads it.
        services.Store.SetTitleData(ServicesStore.DefaultTitle, "DiscountPrice", "0.75");
        services.Store.SetTitleData(ServicesStore.DefaultTitle, "Nowruz", "1");
        services.Store.SetTitleData(ServicesStore.DefaultTitle, "WantedPoster", "2");
        var prefs = new MemoryPreferenceStore();
        using (var game = new OnlineGame(services.Root, prefs))
        {
            var discounts = new List<float>();
            game.Server.OnDiscountPrice += discounts.Add;
            // The discount and the gift flags come in separately, so the wait needs both.
            game.StepUntil(() => game.Server.GiftUpdated && discounts.Count > 0, "the connection, the discount and the gift flags");
            Assert.Equal(ServerSystem.State.Online, game.Server.CurrentState);
            Assert.Equal("brindo", prefs.GetString("backendTitleID"));
            Assert.Equal([0.75f], discounts);
            // A flag's value shapes its name: "1" gives the plain "Nowruz", while "2" gives
            // "WantedPoster1".
            Assert.Equal(["Nowruz", "WantedPoster1"], game.Server.Gifts);
            Assert.False(string.IsNullOrEmpty(game.Server.BackendID));
            // login waited for the remote values before choosing the project (4 s of game time)
            Assert.True(game.Engine.Time.Time >= 5);
        }
        // the next run reuses the stored project and logs in at once, as the same player
        using (var again = new OnlineGame(services.Root, prefs))
        {
            again.StepUntil(() => again.Server.CurrentState == ServerSystem.State.Online, "the second login");
            // Under 3 seconds proves that the 4-second wait for the remote values was skipped.
            Assert.True(again.Engine.Time.Time < 3);
        }
        // Two logins and one account: the second run was recognised as the same player.
        Assert.Equal(1, services.Store.AccountCount());
    }

    /// <summary>
    /// Every kind of failure, from no answer to an answer that is garbage or too large, must end in
    /// the same offline state and the same logged error.
    /// </summary>
    [Theory]
    [InlineData(FaultMode.Down)]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.Garbage)]
    [InlineData(FaultMode.Oversized)]
    public async Task A_failing_service_leaves_the_game_offline_and_running(FaultMode fault)
    {
        await using var services = await LocalServices.StartAsync();
        services.Options.Fault = fault;
        using var game = new OnlineGame(services.Root);
        var errors = new List<ServerSystem.Error>();
        game.Server.Connect(() => { }, errors.Add); // joins the start-up connection: no answer of its own
        // The time condition carries the wait past the 4 seconds the first login spends on the
        // remote values.
        game.StepUntil(() => game.Server.CurrentState == ServerSystem.State.Offline && game.Engine.Time.Time > 6, "the connection to fail");
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("Connection Failed... : FailedToConnect"));
        // The failed start-up connection must not call back the caller who merely joined it.
        Assert.Empty(errors);
        game.Server.Connect(() => { }, errors.Add); // a new attempt reports to its caller
        game.StepUntil(() => errors.Count == 1, "the second attempt's answer");
        Assert.Equal([ServerSystem.Error.FailedToConnect], errors);
        game.Host.Step(30); // and frames go on
    }

    [Fact]
    public void Without_a_server_the_game_reports_no_internet()
    {
        // With no address there is nothing to try, and the reason logged is NoInternet rather than
        // FailedToConnect.
        using var game = new OnlineGame(null);
        game.Host.StepSeconds(2);
        Assert.Equal(ServerSystem.State.Offline, game.Server.CurrentState);
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("Connection Failed... : NoInternet"));
    }

    [Fact]
    public async Task Server_time_falls_back_from_the_time_endpoint_to_the_function_and_is_reused_for_an_hour()
    {
        await using var services = await LocalServices.StartAsync();
        // This instant is 2023-11-14 22:13:20 UTC. The times expected below are 3 hours 30 minutes
        // ahead of it: 01:43:20 on the 15th.
        var pinned = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000);
        services.Options.Clock = () => pinned;
        using var game = new OnlineGame(services.Root);
        game.StepUntil(() => game.Server.CurrentState == ServerSystem.State.Online, "the connection");
        var time = game.Server.MyServerTime;
        // Connecting may already have synced the time. Clearing the sync moment forces the next
        // GetTime to ask the services.
        time.syncTime = DateTime.MinValue;

        // Only the time endpoint answers garbage, so the function on the other path can still give
        // the time.
        services.Options.FaultOnly = "/_webservices";
        services.Options.Fault = FaultMode.Garbage;
        DateTime? got = null;
        time.GetTime(t => got = t, e => throw new Xunit.Sdk.XunitException(e));
        game.StepUntil(() => got != null, "the time from the function");
        Assert.Equal(new DateTime(2023, 11, 15, 1, 43, 20), got);

        // ten minutes later on the device: no request, the answer moves on by the device clock
        services.Options.FaultOnly = null;
        // With every path down, a request could not succeed. The answer is also checked without
        // stepping a frame, so it has to come from the kept time: 01:43:20 plus 10 minutes is
        // 01:53:20.
        services.Options.Fault = FaultMode.Down;
        game.WallClock.Advance(TimeSpan.FromMinutes(10));
        got = null;
        time.GetTime(t => got = t, _ => { });
        Assert.Equal(new DateTime(2023, 11, 15, 1, 53, 20), got);
    }

    [Fact]
    public async Task A_forced_version_is_remembered_and_an_optional_one_only_asked()
    {
        await using var services = await LocalServices.StartAsync();
        services.Store.SetRemoteValue("AvailableUV", "1.1.0");
        using var game = new OnlineGame(services.Root);
        game.StepUntil(() => game.Online.Analytics.RemoteValue("AvailableUV") != "", "the remote values");
        var answers = new List<(bool, bool)>();
        ServerUpdate.CheckUpdates(game.Online.Analytics, "1.0.0", (a, b) => answers.Add((a, b)));
        services.Store.SetRemoteValue("ForceUV", "1.2");
        // Takes over the first game's preferences, as a restart on the same device would.
        using var later = new OnlineGame(services.Root, game.Engine.Prefs);
        later.StepUntil(() => later.Online.Analytics.RemoteValue("ForceUV") != "", "the new remote values");
        ServerUpdate.CheckUpdates(later.Online.Analytics, "1.0.0", (a, b) => answers.Add((a, b)));
        ServerUpdate.CheckUpdates(later.Online.Analytics, "1.2.0", (a, b) => answers.Add((a, b)));
        // Version 1.0.0 is below the available 1.1.0, which gives an update that is not forced;
        // below the forced 1.2 it becomes a forced one. Version 1.2.0 meets "1.2", so the missing
        // last part counts as zero and nothing is asked.
        Assert.Equal([(true, false), (true, true), (false, false)], answers);
        Assert.Equal("1.2", ServerUpdate.LastForce);
    }

    [Fact]
    public async Task Analytics_events_made_while_the_service_is_down_are_delivered_later_even_after_a_restart()
    {
        await using var services = await LocalServices.StartAsync();
        services.Options.Fault = FaultMode.Down;
        // The unsent events have to survive in this folder, as the second game shares nothing else
        // with the first.
        var folder = Directory.CreateTempSubdirectory("brindo-analytics-").FullName;
        using (var game = new OnlineGame(services.Root, dataFolder: folder))
        {
            game.Online.Analytics.StartUp();
            for (int i = 0; i < 3; i++) game.Online.Analytics.Send(new Brindo.Platform.Services.AnalyticsEvent("progression", "start", ["1", i.ToString()]));
            game.StepUntil(() => game.Web.InFlight == 0 && game.Engine.Time.Time > 1, "the failed send");
            game.Host.Step();
        }
        // Nothing may have arrived yet, otherwise the counts below would not prove the later
        // delivery.
        Assert.Empty(services.Store.EventCounts());
        services.Options.Fault = FaultMode.None;
        using (var game = new OnlineGame(services.Root, dataFolder: folder))
        {
            game.Online.Analytics.StartUp();
            game.StepUntil(() => ((HttpAnalyticsClient)game.Online.Analytics).Queued == 0, "the queued events to go out");
        }
        Assert.Equal(3, services.Store.EventCounts()["progression"]);
        // The events were sent with "1" and 0, 1 or 2, so level 1 has one start at each
        // checkpoint. A count of 2 would mean an event delivered twice.
        Assert.Equal(new SortedDictionary<int, long> { [0] = 1, [1] = 1, [2] = 1 }, services.Store.CheckpointFunnel()[1]);
    }

    [Fact]
    public async Task A_gift_code_is_granted_once_per_device_and_up_to_its_limit()
    {
        await using var services = await LocalServices.StartAsync();
        // The limit of 2 counts devices, not items: each grant hands out both items.
        services.Store.SetGiftCode("1234#", 2, [new GiftItem(-1, 500, "هدیهٔ شروع\nبازی"), new GiftItem(3, 1, "کارگر")]);
        using var http = new HttpClient();
        // Posts as a form, with the code in the field named "email", and reads the reply through
        // the game's own parser. Refusals are not errors here: they come back as a list with no
        // full entry.
        async Task<GiftStruct[]> Dial(string code, string device)
        {
            var answer = await http.PostAsync(services.Url("gifts"), new FormUrlEncodedContent([new("email", code), new("device", device)]));
            return GiftList.Parse(await answer.Content.ReadAsStringAsync());
        }
        var first = await Dial("1234#", "a");
        // The first reason contains a line break, which has to come through the text format
        // unharmed.
        Assert.Equal([(-1, 500, "هدیهٔ شروع\nبازی"), (3, 1, "کارگر")], first.Where(g => g.isFull).Select(g => (g.CategoryID, g.ItemID, g.Reason)));
        Assert.DoesNotContain((await Dial("1234#", "a")), g => g.isFull);   // the same device again
        // Device b still gets both items, so the refused repeat by device a did not use up a
        // grant. With a and b served the limit is reached, and c gets nothing.
        Assert.Equal(2, (await Dial("1234#", "b")).Count(g => g.isFull));
        Assert.DoesNotContain((await Dial("1234#", "c")), g => g.isFull);   // past the limit
        Assert.DoesNotContain((await Dial("0000", "a")), g => g.isFull);    // no such code
    }
}
