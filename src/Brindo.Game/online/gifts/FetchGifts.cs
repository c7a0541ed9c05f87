using Brindo.Platform.Core;

namespace VimboGames;

/// <summary>The menu's gift codes: opens the phone and passes every collected gift on to the menu.</summary>
public sealed class FetchGifts : Behaviour
{
    /// <summary>The gift service; empty means the online services' own.</summary>
    public string webserviceUrl = "";
    public RewardCategory[] categories = [];
    public string noInternetErrorMessage = "", serverNotAvailableErrorMessage = "", generalErrorMessage = "";
    public Phone phone = null!;
    public bool initialized;

    public static event Action<int, int>? OnCollected;
    /// <summary>The same announcements, for whoever holds this phone (the menu).</summary>
    public event Action<int, int>? Collected;

    public static FetchGifts? Instance => Engine.Service<FetchGifts>();

    protected override void OnCreate()
    {
        Services.Register(this);
        phone.Object.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        // gifts received in an earlier run and not collected yet come back first
        if (phone.giftsWindow.ResumePending())
        {
            Install();
            phone.Object.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (initialized) phone.giftsWindow.giftSection.OnCollected -= OnGiftCollected;
    }

    public void Activate()
    {
        Install();
        phone.giftsWindow.Deactivate();
        phone.Object.SetActive(true);
    }

    void Install()
    {
        if (initialized) return;
        phone.giftsWindow.giftSection.OnCollected += OnGiftCollected;
        initialized = true;
    }

    void OnGiftCollected(int category, int item)
    {
        Phone.RaiseCollected(category, item);
        OnCollected?.Invoke(category, item);
        Collected?.Invoke(category, item);
    }
}
