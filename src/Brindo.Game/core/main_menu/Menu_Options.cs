using Brindo.Platform.Services;
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

using Brindo.Game.UI;

namespace Brindo.Game.AppCore.MainMenu;

/// <summary>
/// The options page: music and dialogue switches, music and sound loudness, fullscreen, the version
/// line and the way to the credits. Everything chosen here is stored at once.
/// </summary>
public class Menu_Options : Behaviour
{
    public SceneObject Page = null!;
    public UIText versionText = null!;
    public UIToggle musicToggle = null!, dialogueToggle = null!;
    public UIToggle? fullscreenToggle;
    public UIImage? musicVolumeBar, soundVolumeBar;
    public CreditsWindow? credits;
    /// <summary>The page of every key, opened from here.</summary>
    public ControlsPage? controls;
    public const float VolumeStep = 0.1f;

    public bool IsOpen => Page.ActiveSelf;

    protected override void OnCreate()
    {
        // The new value is dropped because the handler reads IsOn from the toggle itself.
        musicToggle.ValueChanged += _ => OnMusicToggleClick();
        dialogueToggle.ValueChanged += _ => OnDialoguesToggleClick();
        if (fullscreenToggle != null) fullscreenToggle.ValueChanged += OnFullscreenToggle;
    }

    static MainManager Manager => MainManager.Instance;

    /// <summary>"نسخه‌ی ۱.۰.۰", and once logged in the player's id for a support request, shaped.</summary>
    public static string VersionLine(string version, string playerId)
    {
        var digits = string.Create(version.Length, version, (span, v) =>
        {
            for (int i = 0; i < v.Length; i++) span[i] = v[i] >= '0' && v[i] <= '9' ? (char)('\u06F0' + (v[i] - '0')) : v[i];
        });
        return GameTexts.Shape("نسخه‌ی " + digits + (playerId.Length > 0 ? "، شناسه‌ی بازیکن " + playerId : ""));
    }

    public void Active()
    {
        ClickSound.Play();
        Page.SetActive(true);
        var server = ServerSystems.Current;
        versionText.Text = VersionLine(Engine.Current.Device.AppVersion, server.BackendID);
        musicToggle.SetIsOnWithoutNotify(!Manager.AudioVolume_Musics_Mute);
        dialogueToggle.SetIsOnWithoutNotify(!Manager.AudioVolume_Dialogues_Mute);
        var window = Engine.Current.Device.Window;
        if (fullscreenToggle != null)
        {
            fullscreenToggle.Object.SetActive(window.CanChange);
            fullscreenToggle.SetIsOnWithoutNotify(window.Fullscreen);
        }
        RefreshBars();
        Opened?.Invoke();
    }

    public event Action? Opened;

    public void Deactive()
    {
        ClickSound.Play();
        Page.SetActive(false);
    }

    public void OnMusicToggleClick()
    {
        Manager.AudioVolume_Musics_Mute = !musicToggle.IsOn;
        Manager.RefreshAudioMixer();
    }

    public void OnDialoguesToggleClick()
    {
        Manager.AudioVolume_Dialogues_Mute = !dialogueToggle.IsOn;
        Manager.RefreshAudioMixer();
    }

    void OnFullscreenToggle(bool on)
    {
        Engine.Current.Device.Window.Fullscreen = on;
        // Reads the mode back from the window, so the toggle shows what really took effect even if
        // the request was not followed. It is set without notification so that this handler is not
        // called again.
        fullscreenToggle!.SetIsOnWithoutNotify(Engine.Current.Device.Window.Fullscreen);
    }

    public void ChangeMusicVolume(int steps)
    {
        ClickSound.Play();
        Manager.MusicVolume = MathF.Round((Manager.MusicVolume + steps * VolumeStep) * 10f) / 10f;
        Manager.RefreshAudioMixer();
        RefreshBars();
    }

    public void ChangeSoundVolume(int steps)
    {
        Manager.SoundVolume = MathF.Round((Manager.SoundVolume + steps * VolumeStep) * 10f) / 10f;
        Manager.RefreshAudioMixer();
        ClickSound.Play(); // heard at the new loudness
        RefreshBars();
    }

    void RefreshBars()
    {
        // The bars are filled from the manager's values, not from the requested step, so they show
        // what it holds.
        if (musicVolumeBar != null) musicVolumeBar.FillAmount = Manager.MusicVolume;
        if (soundVolumeBar != null) soundVolumeBar.FillAmount = Manager.SoundVolume;
    }

    public void OnCreditsClick() => credits?.Activate();

    /// <summary>What the game keeps on the device and what buying in it means, in two lines.</summary>
    public void OnPrivacyClick() =>
        MessageBox.Instance.ShowMessage(MenuTexts.Get("PrivacyLine"), MenuTexts.Get("TermsLine"), null);

    /// <summary>Starting over: asked first; yes clears the player's progress and opens the menu afresh.</summary>
    public void OnResetClick() =>
        MessageBox.Instance.AskMeessage(MenuTexts.Get("ResetAsk"), MenuTexts.Get("ResetAskLine"), yes =>
        {
            if (!yes) return;
            ResetProgress();
            // what was bought with money comes back from its receipts (when the payment service is there)
            ShopPurchases.Instance.Restore();
            Deactive();
            Scenes.Load(SceneEnum.Menu, true);
        });

    // What a fresh start keeps: a paid order and the receipts already granted (money is never lost, and a restore
    // brings the worker back), the welcome offer's one window, the wait for the next advert, the services' choices
    // and the player's own settings.
    static readonly string[] KeptStrings = ["-CurrencyShop_PendingOrder", "-CurrencyShop_GrantedOrders", "PurchaseReceiptKey", "backendTitleID",
        "-GameLastForceVersion", "WellcomeOfferStartTime", CurrencyShop_FreeTab.NextAdvertKey];
    static readonly string[] KeptInts = ["-CurrencyShop_OrderSequence", "-WellcomeOfferDone", "AudioVolume_Musics_Mute", "AudioVolume_Dialogues_Mute", "IsShowIntro"];
    static readonly string[] KeptFloats = ["Options_MusicVolume", "Options_SoundVolume"];

    /// <summary>Clears the player's progress (balances, story, worker, boosters, rewards taken) and keeps the rest.</summary>
    public static void ResetProgress()
    {
        var strings = KeptStrings.Where(Prefs.HasKey).Select(k => (k, Prefs.GetString(k))).ToList();
        var ints = KeptInts.Where(Prefs.HasKey).Select(k => (k, Prefs.GetInt(k))).ToList();
        var floats = KeptFloats.Where(Prefs.HasKey).Select(k => (k, Prefs.GetFloat(k))).ToList();
        Prefs.DeleteAll();
        foreach (var (k, v) in strings) Prefs.SetString(k, v);
        foreach (var (k, v) in ints) Prefs.SetInt(k, v);
        foreach (var (k, v) in floats) Prefs.SetFloat(k, v);
        // what the worker earned before is gone with his hire
        OfflineWorker.Instance.ResetCoin();
        if (CoinSystem.Exists) { var w = CoinSystem.Instance; w.CoinBalance.Value = w.Coin; w.GemBalance.Value = w.Gem; w.RefreshSizes(); }
        Prefs.Save();
        Log.Info("Progress reset");
    }
}
