/*
 * Plays the gift phone from dialling to collecting, with a local gift service behind it where the
 * answers matter. Dial taps the keys, the gifts window shows what came back, and the Collected
 * event reports each grant. Several tests stop the game and start it again on the same preference
 * store, which holds uncollected gifts and the id of an unanswered request. The rest cover failed
 * requests, refusal texts and input on the keypad.
 */
using Brindo.Platform.InputDevices;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Services;
using VimboGames;

namespace Brindo.Tests.Online;

/// <summary>The gift phone played through its buttons against the real gift service.</summary>
public class GiftsPhoneTests
{
    /// <summary>
    /// Taps the real buttons, where the two symbols have names of their own: "12#" taps Key1, Key2,
    /// KeyHash and then PhoneDial. The phone must have been activated first.
    /// </summary>
    static void Dial(OnlineGame game, string number)
    {
        foreach (var ch in number) game.Host.Tap("Key" + ch switch { '*' => "Star", '#' => "Hash", _ => ch.ToString() });
        game.Host.Tap("PhoneDial");
    }

    /// <summary>
    /// The tests take a null from Find to mean that the object is closed or hidden.
    /// </summary>
    static bool Showing(OnlineGame game, string name) => game.Engine.Find(name) != null;

    [Fact]
    public async Task A_dialled_code_shows_its_gifts_one_by_one_and_each_is_granted_once()
    {
        await using var services = await LocalServices.StartAsync();
        services.Store.SetGiftCode("12#", 10, [new GiftItem(-1, 500, "هدیهٔ نوروزی"), new GiftItem(702, 1, "یک کارگر")]);
        using var game = OnlineGame.Booted(services.Root, core => GiftsPhoneBuilder.Build(core));
        var granted = new List<(int, int)>();
        // Subscribed before the dialling, so no grant can be missed.
        FetchGifts.Instance!.Collected += (c, i) => granted.Add((c, i));
        FetchGifts.Instance.Activate();
        game.Host.Step();
        Dial(game, "12#");
        game.StepUntil(() => Showing(game, "GiftSection"), "the first gift");
        // Either may be there alone, but the close button and the downloading notice must not show
        // together.
        Assert.False(Showing(game, "GiftsClose") && Showing(game, "GiftsDownloading"));
        game.Host.Tap("GiftCollect");
        game.StepUntil(() => granted.Count == 1, "the first collect");
        Assert.True(Showing(game, "GiftSection"), "the second gift shows next");
        game.Host.Tap("GiftCollect");
        game.Host.Step();
        Assert.Equal([(-1, 500), (702, 1)], granted);
        Assert.False(Showing(game, "GiftsWindow"), "the window closes after the last gift");
        // Nothing may stay pending once the last gift is collected, or the next run would offer it
        // again.
        Assert.Equal("", game.Engine.Prefs.GetString(GiftsWindow.PendingKey));

        // the same code again: the service has nothing more for this device
        Dial(game, "12#");
        game.StepUntil(() => Showing(game, "GiftsNone"), "the no-gifts notice");
        Assert.Equal(2, granted.Count);
    }

    [Fact]
    public async Task Gifts_received_but_not_collected_when_the_game_stops_come_back_on_the_next_run()
    {
        await using var services = await LocalServices.StartAsync();
        // A limit of 0 does not stop the code from giving its gifts, as this test and the retry
        // test below rely on.
        services.Store.SetGiftCode("77", 0, [new GiftItem(-1, 300, "جبران"), new GiftItem(-1, 200, "هدیه")]);
        // The one store serves both runs and is all that the first game hands on to the second.
        var prefs = new MemoryPreferenceStore();
        using (var first = OnlineGame.Booted(services.Root, core => GiftsPhoneBuilder.Build(core), prefs))
        {
            FetchGifts.Instance!.Activate();
            first.Host.Step();
            Dial(first, "77");
            first.StepUntil(() => Showing(first, "GiftSection"), "the gifts");
            var granted = new List<int>();
            FetchGifts.Instance.Collected += (_, i) => granted.Add(i);
            first.Host.Tap("GiftCollect");
            // The first gift is granted at the tap, before the run ends, so the second run must
            // bring back only the 200.
            Assert.Equal([300], granted);
            // the run ends here, the second gift not yet collected
        }
        // There is no server, and nothing is dialled, so the gift can come only from the stored
        // preferences.
        using var second = OnlineGame.Booted(null, core => GiftsPhoneBuilder.Build(core), prefs);
        var later = new List<int>();
        FetchGifts.Instance!.Collected += (_, i) => later.Add(i);
        second.StepUntil(() => Showing(second, "GiftSection"), "the kept gift");
        second.Host.Tap("GiftCollect");
        second.Host.Step();
        Assert.Equal([200], later);
        Assert.Equal("", prefs.GetString(GiftsWindow.PendingKey));
    }

    [Theory]
    [InlineData("refused", "ServerNotAvailable")]
    [InlineData("500", "GeneralError")]
    [InlineData("dropped", "GeneralError")]
    [InlineData("offline", "NoInternet")]
    public async Task A_failed_request_says_why_and_can_be_retried(string how, string message)
    {
        await using var services = await LocalServices.StartAsync();
        // Only "500" and "dropped" are faults of the running service. The other two cases differ
        // in the address used below.
        services.Options.Fault = how switch { "500" => FaultMode.ServerError, "dropped" => FaultMode.Down, _ => FaultMode.None };
        // No address at all stands for being offline, while a port that nobody listens on gets the
        // connection refused. These two must lead to different messages.
        Uri? server = how switch
        {
            "offline" => null,
            "refused" => new Uri($"http://127.0.0.1:{FreePort()}/"),
            _ => services.Root,
        };
        using var game = OnlineGame.Booted(server, core => GiftsPhoneBuilder.Build(core));
        FetchGifts.Instance!.Activate();
        game.Host.Step();
        Dial(game, "5");
        game.StepUntil(() => Showing(game, "GiftsError"), "the error");
        Assert.Equal(Brindo.Game.Online.OnlineTexts.Get(message), game.Engine.Find("GiftsErrorText")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
        // The refused and offline games have no working address to retry against, so they end with
        // the message.
        if (server != services.Root) return;
        services.Options.Fault = FaultMode.None;
        services.Store.SetGiftCode("5", 0, [new GiftItem(-1, 50, "")]);
        // The number is not dialled again; the retry has to repeat the request for "5" by itself.
        game.Host.Tap("GiftsRetry");
        game.StepUntil(() => Showing(game, "GiftSection"), "the gift after retrying");
    }

    [Fact]
    public async Task A_redemption_whose_answer_was_lost_is_retried_with_its_id_and_its_gifts_come_once()
    {
        await using var services = await LocalServices.StartAsync();
        // With a limit of 1, a retry counted as a new redemption would find the code used up, so
        // the gift can arrive only if the service recognises the request.
        services.Store.SetGiftCode("9#", 1, [new GiftItem(-1, 700, "هدیهٔ یلدا")]);
        services.Options.Fault = FaultMode.Lost; // the service grants, then the connection drops
        var prefs = new MemoryPreferenceStore();
        using (var first = OnlineGame.Booted(services.Root, core => GiftsPhoneBuilder.Build(core), prefs))
        {
            FetchGifts.Instance!.Activate();
            first.Host.Step();
            Dial(first, "9#");
            first.StepUntil(() => Showing(first, "GiftsError"), "the error");
            // The service has counted the use although the player saw only an error.
            Assert.Equal(1, services.Store.GiftCodes().Single().Uses);
        }
        // the next run: the player dials the same code again, and the service is reachable
        services.Options.Fault = FaultMode.None;
        // The same preferences bring the id of the unanswered request into this run.
        using var second = OnlineGame.Booted(services.Root, core => GiftsPhoneBuilder.Build(core), prefs);
        var granted = new List<(int, int)>();
        FetchGifts.Instance!.Collected += (c, i) => granted.Add((c, i));
        FetchGifts.Instance.Activate();
        second.Host.Step();
        Dial(second, "9#");
        second.StepUntil(() => Showing(second, "GiftSection"), "the gift of the lost answer");
        second.Host.Tap("GiftCollect");
        second.Host.Step();
        Assert.Equal([(-1, 700)], granted);
        // The id is cleared once the answer has arrived. If it stayed, the next dialling would
        // count as the same request and give the gift again.
        Assert.Equal("", prefs.GetString(GiftsWindow.RequestKey));
        // dialled once more, it is a new redemption: used
        Dial(second, "9#");
        second.StepUntil(() => Showing(second, "GiftsNone"), "the no-gifts notice");
        // Still one use after three diallings: the retry and the refused redemption add none.
        Assert.Equal(1, services.Store.GiftCodes().Single().Uses);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is closed before the number is
    /// returned, so a connection to it finds nobody there.
    /// </summary>
    static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void The_keypad_holds_twenty_characters_pastes_digits_and_rises_in_pitch()
    {
        using var game = OnlineGame.Booted(null, core => GiftsPhoneBuilder.Build(core));
        var phone = FetchGifts.Instance!.phone;
        FetchGifts.Instance.Activate();
        game.Host.Step();
        // Twenty-one clicks against room for twenty: the last one is dropped and leaves only the
        // log line.
        for (int i = 0; i < 21; i++) phone.KeypadButton_Click((i % 10).ToString());
        Assert.Equal(20, phone.Number.Length);
        Assert.Contains(game.Host.LogLines, l => l == "screen is full");
        phone.ResetButton_Click();
        // The hyphen and the spaces are left out, the # is kept and the Persian six becomes a
        // plain 6, which gives "1234#56".
        game.Engine.Device.Clipboard = "12-34 #5 ۶";
        phone.PasteButton_Click();
        Assert.Equal("1234#56", phone.Number);
        Assert.Equal(0.955f, Phone.KeyPitch("7"), 3);
        Assert.Equal(0.85f, Phone.KeyPitch("#"), 3);
        // closing the phone is refused while the gifts window is open
        phone.DialButton_Click();
        // Dialling has opened the gifts window, so this click must leave the phone as it is.
        phone.CloseButton_Click();
        Assert.True(phone.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("used\n", "GiftUsed")]
    [InlineData("finished\n", "GiftFinished")]
    [InlineData("invalid\n", "NoGifts")]
    public void A_code_that_gives_nothing_says_why(string answer, string key)
    {
        using var game = OnlineGame.Booted(null, core => GiftsPhoneBuilder.Build(core));
        // The window has not been opened yet, so the search must include inactive objects.
        var window = game.Engine.FindFirst<GiftsWindow>(includeInactive: true)!;
        // The answer is handed to the window directly, with the line break at its end, so no
        // service is needed.
        window.ShowAnswer("12#", answer);
        game.Host.Step();
        Assert.Equal(Brindo.Game.Online.OnlineTexts.Get(key), game.Engine.Find("GiftsNone")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text);
    }

    [Fact]
    public void Shift_and_a_digit_key_type_only_the_symbol()
    {
        using var game = OnlineGame.Booted(null, core => GiftsPhoneBuilder.Build(core));
        FetchGifts.Instance!.Activate();
        game.Host.Step();
        var phone = game.Engine.FindFirst<Phone>()!;
        // Puts the key press and the character it types into the same frame, then releases the key
        // in a frame of its own. An empty typed stands for a key that gives no character.
        void Key(Brindo.Platform.InputDevices.Key key, string typed)
        {
            game.Engine.Input.SetKey(key, true);
            if (typed.Length > 0) game.Engine.Input.Type(typed);
            game.Host.Step();
            game.Engine.Input.SetKey(key, false);
            game.Host.Step();
        }
        Key(Brindo.Platform.InputDevices.Key.Digit1, "1");
        // The physical key is the 3 but the character is #. Reading both would give "3#", and for
        // the plain digit above it would give "11".
        Key(Brindo.Platform.InputDevices.Key.Digit3, "#");
        Key(Brindo.Platform.InputDevices.Key.Digit8, "*");
        Assert.Equal("1#*", phone.Number);
    }
}
