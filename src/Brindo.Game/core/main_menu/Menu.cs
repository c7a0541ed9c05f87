using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

using Brindo.Game.UI;

namespace Brindo.Game.AppCore.MainMenu;

/// <summary>
/// The menu scene's controller: the title screen (room 0) and the hub (room 1) with the story, free
/// match, shop, special offer, worker, gifts phone, cross-promotion and options. Gifts collected on the
/// phone arrive here by category. Esc asks whether to leave the game.
/// </summary>
public class Menu : SceneController, IFreeMatchOffer
{
    public static Menu? Instance => Engine.Service<Menu>();

    public Menu_Options options = null!;
    public CreditsWindow credits = null!;
    public Animator baseAnimator = null!;
    public SceneObject firstPage = null!, secondPage = null!;
    public SceneObject offlineWorkerButton = null!;
    /// <summary>The coins the worker has waiting, on his button.</summary>
    public SceneObject? workerBadge;
    public Brindo.Platform.UI.UIText? workerBadgeText;
    int _badgeCoins = -1;
    public Menu_SelectEpisode episodes = null!;
    /// <summary>The free match's page: a difficulty, its reward and an opponent, then the match and back to the hub.</summary>
    public Brindo.Game.MatchSetup.Making.MatchMakingPage? matchMaking;
    /// <summary>The story button's line, and its words for a player who has not begun the story.</summary>
    public Brindo.Platform.UI.UIText? storyLine;
    public string storyLineNew = "";
    public SceneObject vimboAdButtonObj = null!;
    public SceneObject? phoneButtonObj;
    /// <summary>The badge on the special-offer button while the welcome offer runs.</summary>
    public SceneObject? packBadge;
    public int Room { get; private set; } = -1;
    /// <summary>The hub's canvas and the street picture: not drawn while a page covers the whole screen.</summary>
    public SceneObject? hubCanvas, backdrop;
    /// <summary>The hub's gift of the day and its page.</summary>
    public DailyReward? dailyReward;
    /// <summary>The page of every key (opened from the options).</summary>
    public ControlsPage? controls;
    bool _covered;

    // Where he works and where his pay waits, in reading order and shaped.
    const string HiredLine1 = "تبریک! گریسک از حالا شاگرد توست و وقتی نیستی مغازه‌ی محله را می‌گرداند.";
    const string HiredLine2 = "درآمدش را هر بار از دکمه‌ی «شاگرد مغازه» همین‌جا بگیر، یا در مغازه‌ی محله با دیدن تبلیغ دو برابرش کن.";
    const string QuitLine1 = "می‌خواهی از بازی بیرون بروی؟";
    const string QuitLine2 = "همه‌ی پیشرفتت ذخیره شده است.";

    IGiftsPhone? _phone;
    Bindable<bool>? _offerOpen;
    bool _bannerShown;
    IPromoteService? _promote;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IFreeMatchOffer>(this);
    }

    protected override void OnDestroy()
    {
        if (_phone != null) _phone.OnCollected -= OnGiftCollected;
        if (_promote != null) { _promote.OnReady -= OnPromoteReady; _promote.OnCoinReward -= OnPromoteCoins; }
        if (OfflineWorker.Exists) OfflineWorker.Instance.Hired -= OnWorkerHired;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (IsRedirectingToCore) return;
        options.Page.SetActive(false);
        credits.Window.SetActive(false);
        episodes.Deactive();
        if (MainManager.Instance.GoToEpisodes)
        {
            setRoom(1);
            OnPlayClick();
            MainManager.Instance.GoToEpisodes = false;
        }
        // the title greets a launch; back from a match or the street, the player lands on the hub
        else setRoom(Scenes.LastScene == SceneEnum.Core ? 0 : 1);

        if (storyLine != null && storyLineNew.Length > 0 && Engine.Service<IEpisodeList>() is { } story
            && story.GetCurrentEpisode() is { episodeIndex: 0, IsNew: true })
            storyLine.Text = storyLineNew;

        _phone = Engine.Service<IGiftsPhone>();
        if (_phone != null) _phone.OnCollected += OnGiftCollected;
        phoneButtonObj?.SetActive(_phone != null);

        if (OfflineWorker.Exists) OfflineWorker.Instance.Hired += OnWorkerHired;
        RefreshGriskButton();

        vimboAdButtonObj.SetActive(false);
        _promote = Engine.Service<IPromoteService>();
        if (_promote != null)
        {
            if (_promote.IsReady) velkoAd();
            else _promote.OnReady += OnPromoteReady;
            _promote.OnCoinReward += OnPromoteCoins;
        }

        var shop = CurrencyShop.Exists ? CurrencyShop.Instance : null;
        if (shop != null)
        {
            shop.CheckWellcomeOfferAvailble();
            // the badge follows the offer: bought or run out, it goes at once
            _offerOpen = shop.WelcomeOfferOpen.GetBoundCopy(this);
            _offerOpen.BindValueChanged(e => packBadge?.SetActive(e.NewValue), true);
        }
    }

    void OnPromoteReady()
    {
        if (_promote != null) _promote.OnReady -= OnPromoteReady;
        velkoAd();
    }

    void velkoAd()
    {
        vimboAdButtonObj.SetActive(true);
        // the banner waits for the hub: the title screen greets the player alone
        if (Room == 1) ShowBannerOnce();
    }

    void ShowBannerOnce()
    {
        if (_bannerShown || _promote == null || !_promote.IsReady) return;
        _bannerShown = true;
        _promote.ShowBanner();
    }

    void OnPromoteCoins(int coins) => CoinSystem.Instance.AddCoin(coins, false);

    // ---- rooms ----

    public void OnFirstScreenClick() { ClickSound.Play(); setRoom(1); }
    public void OnBackToFirstScreenClick() { ClickSound.Play(); setRoom(0); }

    public void setRoom(int second)
    {
        Room = second;
        if (second == 1) ShowBannerOnce();
        if (CoinSystem.Exists) CoinSystem.Instance.SetState(second == 1 ? VisibilityState.IsShowen : VisibilityState.IsHidden);
        baseAnimator.SetBool("Go", second == 1);
    }

    // ---- the hub's buttons ----

    public void OnPlayClick() => MainManager.Instance.PlayStory();

    /// <summary>The story button: the episode window when the story offers episodes, else straight into the story.</summary>
    public void OnStoryClick()
    {
        if (Menu_SelectEpisode.Episodes != null) episodes.Active();
        else { ClickSound.Play(); OnPlayClick(); }
    }

    public void goToSoccer()
    {
        ClickSound.Play();
        if (matchMaking == null) { MainManager.Instance.PlayMarketGame(); return; }
        // a fresh opponent each time, found on the page
        MainManager.Instance.opponentTeam = null;
        matchMaking.Active();
    }
    /// <summary>A short balance's free match: the page it came from closes, and the match-making page opens.</summary>
    public void OfferFreeMatch()
    {
        if (OfflineWorker.Exists && OfflineWorker.Instance.IsPageOpen) OfflineWorker.Instance.OnShop_CloseClick();
        goToSoccer();
    }

    public void OnStoreClick() => CurrencyShop.Instance.ShowTab(CurrencyShop.Tab.Coin);
    public void OnPackClick() => CurrencyShop.Instance.ShowTab(CurrencyShop.Tab.SpecialOffer);
    public void OnPhoneClick() { ClickSound.Play(); _phone?.Activate(); }
    public void OnOptionClick() => options.Active();
    public void ShowCredits() => credits.Activate();
    public void OnVimboAdClick() { ClickSound.Play(); _promote?.ShowStore(); }
    public void AddCoin() => CoinSystem.Instance.AddCoin(9999999, false);

    public void OnClickOfflineWorker()
    {
        ClickSound.Play();
        OfflineWorker.Instance.ShowPage(hired =>
        {
            if (hired) MessageBox.Instance.ShowMessage(GameTexts.Shape(HiredLine1), GameTexts.Shape(HiredLine2), null);
            RefreshGriskButton();
        });
    }

    void OnWorkerHired(int tier) => RefreshGriskButton();

    /// <summary>The worker's button stays once he is hired: his page is where his earnings are taken.</summary>
    public void RefreshGriskButton()
    {
        offlineWorkerButton.SetActive(OfflineWorker.Exists);
        _badgeCoins = -1;
        RefreshWorkerBadge();
    }

    void RefreshWorkerBadge()
    {
        var worker = OfflineWorker.Exists ? OfflineWorker.Instance : null;
        int coins = worker != null && worker.IsPurchased ? worker.Coin : 0;
        if (coins == _badgeCoins || workerBadge == null) return;
        _badgeCoins = coins;
        workerBadge.SetActive(coins > 0);
        if (coins > 0 && workerBadgeText != null) workerBadgeText.Text = MathHelper.Amount(coins);
    }

    /// <summary>A gift collected on the phone.</summary>
    public void OnGiftCollected(int category, int item)
    {
        switch (category)
        {
            case 702:
                OfflineWorker.Instance.OnSuccesfullBuy(0);
                RefreshGriskButton();
                break;
            case 703:
                OfflineWorker.Instance.OnSuccesfullBuy(1);
                RefreshGriskButton();
                break;
            case -1:
                CoinSystem.Instance.AddCoin(item, false);
                break;
        }
    }

    // ---- leaving ----

    protected override void OnFrame()
    {
        UpdateCover();
        RefreshWorkerBadge();
        var actions = Engine.Actions;
        if (Engine.Device.DevelopmentBuild && _promote is { } promotion)
        {
            // the promotion's pictures on demand, in the menu only: in a match S runs the player down
            if (actions.Take(InputAction.DevPromotionBanner, this)) promotion.ShowBanner();
            if (actions.Take(InputAction.DevPromotionStore, this)) promotion.ShowStore();
        }
        if (!actions.Take(InputAction.Back, this)) return;
        var box = MessageBox.Instance;
        if (box.IsOpen) { if (box.NoButtonObj.ActiveSelf) box.OnNoClick(); else box.OnOkClick(); return; }
        if (CloseTopPage()) return;
        if (Room == 1) { OnBackToFirstScreenClick(); return; }
        AskQuit();
    }

    /// <summary>
    /// A page that covers the screen (shop, worker, options, credits, episodes, a full-screen advert) hides what it
    /// covers, so the window does not paint the street and the hub under it every frame.
    /// </summary>
    void UpdateCover()
    {
        var shop = CurrencyShop.Exists ? CurrencyShop.Instance : null;
        var worker = OfflineWorker.Exists ? OfflineWorker.Instance : null;
        bool covered = (shop != null && shop.IsOpen) || (worker != null && worker.IsPageOpen)
            || options.IsOpen || credits.IsOpen || episodes.IsOpen || (dailyReward?.IsOpen ?? false) || (controls?.IsOpen ?? false) || (Engine.Service<ICoversScreen>()?.CoversScreen ?? false);
        if (covered == _covered) return;
        _covered = covered;
        hubCanvas?.SetActive(!covered);
        backdrop?.SetActive(!covered);
    }

    /// <summary>Esc closes the page on top first: the shop, the worker's page, credits, options, the episodes.</summary>
    bool CloseTopPage()
    {
        var shop = CurrencyShop.Exists ? CurrencyShop.Instance : null;
        if (shop != null && shop.Reveal != null && shop.Reveal.IsOpen) { shop.Reveal.Close(); return true; }
        if (shop != null && shop.IsOpen) { shop.OnCloseClick(); return true; }
        var worker = OfflineWorker.Exists ? OfflineWorker.Instance : null;
        if (worker != null && worker.IsPageOpen) { worker.OnShop_CloseClick(); return true; }
        if (credits.IsOpen) { credits.Deactivate(); return true; }
        if (controls != null && controls.IsOpen) { controls.Close(); return true; }
        if (options.IsOpen) { options.Deactive(); return true; }
        if (episodes.IsOpen) { episodes.OnCloseClick(); return true; }
        if (dailyReward != null && dailyReward.IsOpen) { dailyReward.Close(); return true; }
        if (matchMaking != null && matchMaking.IsShown) { matchMaking.OnClose(); return true; }
        return false;
    }

    /// <summary>Asks before leaving; yes ends the program, which stores everything on its way out.</summary>
    public void AskQuit()
    {
        MessageBox.Instance.AskMeessage(GameTexts.Shape(QuitLine1), GameTexts.Shape(QuitLine2), yes =>
        {
            if (!yes) return;
            Prefs.Save();
            Engine.Current.RequestQuit();
        });
    }
}
