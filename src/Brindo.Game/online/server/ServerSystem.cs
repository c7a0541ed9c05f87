using System.Globalization;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Online;

/// <summary>
/// The one connection to the online services: a reachability check, analytics start-up, the backend's project
/// id, the device's login, then the discount factor, the seasonal gift flags and the server time. Nothing waits
/// for it; whoever needs its results reads them when they are there. Offline is a normal state, not an error.
/// </summary>
public sealed class ServerSystem : Behaviour
{
    public enum State { Offline = 0, Connecting = 1, Online = 2 }
    public enum Error { NoInternet = 0, FailedToConnect = 1 }

    const string TitleIdKey = "backendTitleID";

    public State CurrentState { get; private set; } = State.Offline;
    public ServerTime MyServerTime = null!;
    public string BackUpTitleID = "brindo";
    public string BackendID { get; private set; } = "";
    public bool GiftUpdated { get; private set; }
    public List<string> Gifts { get; private set; } = new();
    public float discountPrice = 1f;
    public string[] Servers = [];

    public event Action? OnConnectEvent;
    public event Action? OnGiftEvent;
    public event Action<float>? OnDiscountPrice;

    /// <summary>
    /// Callbacks of the attempt under way, held in fields because GetRemoteConfig is started by
    /// name and takes no arguments.
    /// </summary>
    Action? connect_onSucces;
    Action<Error>? connect_onError;

    public static ServerSystem Instance => Engine.Require<ServerSystem>();

    public float GetDiscount => discountPrice;

    /// <summary>The backend project id, kept on the device once chosen.</summary>
    public string backendTitleID
    {
        get => Prefs.GetString(TitleIdKey, "");
        set => Prefs.SetString(TitleIdKey, value);
    }

    OnlineServices Online => Engine.Device.Online;

    protected override void OnCreate()
    {
        Services.Register(this);
        Connect(Connect_OnSucces, Connect_OnError);
    }

    public void Connect(Action onSucces, Action<Error> onError)
    {
        switch (CurrentState)
        {
            // A caller arriving now gets neither callback, so it has to wait for the state to
            // change and ask again, as ConnectionServerScene does. When already online, onSucces
            // runs before Connect returns.
            case State.Connecting: return;
            case State.Online: onSucces(); return;
        }
        // Set before the routine's one-second wait, so that a second call in that time cannot
        // start a parallel attempt.
        CurrentState = State.Connecting;
        StartRoutine(CheckReachability(onSucces, onError));
    }

    System.Collections.IEnumerator CheckReachability(Action onSucces, Action<Error> onError)
    {
        yield return Wait.Seconds(1f);
        if (!Engine.Device.InternetReachable)
        {
            CurrentState = State.Offline;
            onError(Error.NoInternet);
            yield break;
        }
        connect_onSucces = onSucces;
        connect_onError = onError;
        ConnectStep();
    }

    void ConnectStep()
    {
        Online.Analytics.StartUp();
        // Without a stored id, the remote value is read four seconds after analytics start-up;
        // with one, login follows at once and the remote value is not consulted.
        if (backendTitleID.Length == 0) Invoke(nameof(GetRemoteConfig), 4f);
        else LogIn();
    }

    public void GetRemoteConfig()
    {
        var id = Online.Analytics.RemoteValue("CServer");
        if (id.Length == 0) id = BackUpTitleID;
        // The fallback id is stored just like a remote one, so the next connection goes straight
        // to LogIn.
        backendTitleID = id;
        LogIn();
    }

    void LogIn()
    {
        Log.Info("Backend project: " + backendTitleID);
        Online.Backend.TitleId = backendTitleID;
        Online.Backend.LoginWithCustomId(Engine.Device.DeviceId, true, playerId =>
        {
            BackendID = playerId;
            // Has to precede the success callback, because CheckForGifts_Backend returns at once
            // unless the state is Online.
            CurrentState = State.Online;
            FetchDiscount();
            // The callback is taken out and both fields cleared before it runs, so nothing of this
            // attempt is left if it calls Connect again.
            var done = connect_onSucces;
            connect_onSucces = null;
            connect_onError = null;
            done?.Invoke();
        }, error =>
        {
            Log.Warning("Login failed: " + error);
            CurrentState = State.Offline;
            var failed = connect_onError;
            connect_onSucces = null;
            connect_onError = null;
            failed?.Invoke(Error.FailedToConnect);
        });
    }

    void Connect_OnSucces()
    {
        OnConnectEvent?.Invoke();
        CheckForGifts_Backend();
        ConnectToTimeService();
        StartRoutine(CheckForUpdateOnTheMenu());
    }

    /// <summary>Seconds the update check waits for the remote values before it looks at what it has.</summary>
    public float RemoteValuesWait = 15f;

    /// <summary>
    /// The update check of a connection: once the remote values have been read (they come with the analytics
    /// start-up, beside the login), and once the menu is on screen with no message open, so the prompt is
    /// neither lost under the splash nor written over another message.
    /// </summary>
    System.Collections.IEnumerator CheckForUpdateOnTheMenu()
    {
        float waited = 0f;
        while (!Online.Analytics.RemoteValuesRead && waited < RemoteValuesWait)
        {
            waited += Clock.UnscaledDelta;
            yield return null;
        }
        yield return Wait.Until(() => Brindo.Game.AppCore.Scenes.IsShown(Brindo.Game.AppCore.SceneEnum.Menu)
            && !Brindo.Game.AppCore.MessageBox.Instance.IsOpen);
        CheckForUpdate();
    }

    void Connect_OnError(Error error) => Log.Info("Connection Failed... : " + error);

    void FetchDiscount()
    {
        Log.Info("check_discount");
        // The factor is 1 while the request runs. An answer without the key leaves it there and
        // raises no event, whereas a failed request raises OnDiscountPrice with 1.
        discountPrice = 1f;
        Online.Backend.GetTitleData(new[] { "DiscountPrice" }, data =>
        {
            if (data == null || !data.TryGetValue("DiscountPrice", out var value)) return;
            Log.Info("Get key: " + value);
            discountPrice = ParseDiscount(value);
            OnDiscountPrice?.Invoke(discountPrice);
        }, _ =>
        {
            discountPrice = 1f;
            OnDiscountPrice?.Invoke(1f);
        });
    }

    /// <summary>A price factor from the backend: a decimal number in (0, 1]; anything else is no discount.</summary>
    public static float ParseDiscount(string value)
    {
        // "0.8" gives 0.8, while "0,8", "80", "0" and "NaN" all end as 1; the invariant culture
        // keeps the device's language from changing the decimal sign.
        if (!float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return 1f;
        if (!float.IsFinite(f) || f <= 0f || f > 1f) return 1f;
        return f;
    }

    public void CheckForGifts_Backend()
    {
        if (CurrentState != State.Online) return;
        Online.Backend.GetTitleData(null, data =>
        {
            // Says that an answer came, not that a gift is on: null data also sets it and leaves
            // Gifts empty.
            GiftUpdated = true;
            Gifts = GiftFlags(data);
            OnGiftEvent?.Invoke();
        }, error => Log.Info("Got error getting titleData:" + error));
    }

    /// <summary>The names of the gift and event flags that are on in the title data.</summary>
    public static List<string> GiftFlags(IReadOnlyDictionary<string, string>? data)
    {
        var gifts = new List<string>();
        if (data == null) return gifts;
        foreach (var key in new[] { "DerbyGift", "RamadanEvent", "EidyOffer", "Nowruz" })
            if (data.TryGetValue(key, out var v) && v.Contains('1')) gifts.Add(key);
        foreach (var key in new[] { "WantedPoster", "WantedShow" })
        {
            if (!data.TryGetValue(key, out var v)) continue;
            // The suffix is the digit less one, so "2" under WantedShow gives WantedShow1. The
            // lowest digit wins: "23" also gives WantedShow1, and a value without 1, 2 or 3 adds
            // nothing.
            if (v.Contains('1')) gifts.Add(key + "0");
            else if (v.Contains('2')) gifts.Add(key + "1");
            else if (v.Contains('3')) gifts.Add(key + "2");
        }
        return gifts;
    }

    public void ConnectToTimeService()
    {
        if (MyServerTime == null) return;
        MyServerTime.GetTime(t => Log.Info("Time: " + t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)), _ => { });
    }

    public void CheckForUpdate()
    {
        ServerUpdate.CheckUpdates(Online.Analytics, Engine.Device.AppVersion, (haveUpdate, force) =>
        {
            if (!haveUpdate) return;
            var url = Online.Analytics.RemoteValue("UpdateURL");
            // An empty value or "none" in any letter case falls back on the store's own address.
            if (url.Length == 0 || url.Trim().ToLowerInvariant() == "none") url = ServerUpdate.StoreUrl();
            ServerUpdate.Prompt(force, url);
        });
    }
}
