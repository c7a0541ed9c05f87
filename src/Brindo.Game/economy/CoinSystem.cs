using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Platform.Services;
using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// The one wallet of coins and gems, and the board at the top of the screen that shows them.
/// Balances live in the per-user store and are never cached: every change is written before any
/// animation starts, so a second operation in the same frame already sees it. Spending never takes a
/// balance below zero and reports its outcome before it returns.
/// </summary>
public class CoinSystem : Behaviour, IWallet
{
    /// <summary>One running counter animation.</summary>
    public sealed class lerpClass
    {
        public int index;
        public int lerpStart, lerpTarget, lerpCurrent;
        public float lerpT, lerpF;
        public Action? goLerp_result;
        public bool isDone;
    }

    public const int CoinTab = 0, GemTab = 1;

    public static CoinSystem Instance => Engine.Service<CoinSystem>() ?? throw new InvalidOperationException("CoinSystem is not alive (it lives under Core)");
    public static bool Exists => Engine.Service<CoinSystem>() != null;

    /// <summary>The server's price factor (1 = none). The wallet's badge and the shop's badges and prices follow <see cref="Discount"/>.</summary>
    public float discount
    {
        get => Discount.Value;
        set => Discount.Value = value;
    }
    public readonly Bindable<float> Discount = new(1f);
    /// <summary>The balances as last written, for pages that follow them; the balances themselves are always read from the store.</summary>
    public readonly Bindable<int> CoinBalance = new(), GemBalance = new();
    public UIRect CoinPos = null!;
    public AudioSource? Sfx;
    public UIRect CoinBoardTransform = null!, GemBoardTransform = null!;
    public float BoardMinSize = 150f, BoardMaxSize = 300f, EechLetterSize = 24f;
    public UIText CoinText = null!, GemText = null!;
    public UIRect CoinBoardEndTransform = null!, GemBoardEndTransform = null!;
    public SceneObject? DiscountBoard;
    public UIText? DiscountBoardText;
    public CoinSystem_AddNumber[] AddNumbers = [];
    public CoinSystem_AddNumber? AN_AC, AN_UC, AN_AG, AN_UG;
    // Hidden until a scene shows it; starting hidden also keeps the boot from clicking.
    public VisibilityState currentState = VisibilityState.IsHidden;
    public Animator? BaseAnimator;
    public List<lerpClass> Lerps = new();
    public float LerpDuration = 1f;
    public float timeScaleRatio = 1f;
    public float coinBoardTargetX, gemBoardTargetX;
    /// <summary>What the coin and the gem counters show: the balance, or a count on its way to it. The
    /// counters' texts follow these.</summary>
    public readonly Bindable<int> CoinShown = new(), GemShown = new();

    public const string DiscountWord = "ﻒﯿﻔﺨﺗ %";

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IWallet>(this);
        CoinBalance.Value = Coin;
        GemBalance.Value = Gem;
        Discount.BindValueChanged(e => ShowDiscount(e.NewValue));
        RefreshSizes();
        // no growing boards at start-up
        SetBoardWidth(CoinBoardTransform, coinBoardTargetX);
        SetBoardWidth(GemBoardTransform, gemBoardTargetX);
        SetState(VisibilityState.IsHidden);
        if (BaseAnimator != null) BaseAnimator.SetBool("IsShowen", false);
    }

    IServerSystem? _server;

    protected override void OnFirstFrame()
    {
        ShowDiscount(Discount.Value);
        _server = ServerSystems.Current;
        _server.OnDiscountPrice += OnDiscountPrice;
    }

    protected override void OnDestroy()
    {
        if (_server != null) _server.OnDiscountPrice -= OnDiscountPrice;
    }

    // ---- balances ----

    public int Coin
    {
        get => UserData.GetInt("Coin", 1000);
        set { UserData.SetInt("Coin", value); CoinBalance.Value = value; }
    }

    public int Gem
    {
        get => UserData.GetInt("Gem", 0);
        set { UserData.SetInt("Gem", value); GemBalance.Value = value; }
    }

    // Adding has no upper bound in play, but a sum past the integer range stays at its top.
    static int Sum(int balance, int value) => (int)Math.Clamp((long)balance + value, 0, int.MaxValue);

    public void AddCoin(int value, bool mute = false)
    {
        int old = Coin;
        Coin = Sum(old, value);
        Changed(0, old, Coin, gain: true, playSound: !mute);
    }

    public void AddGem(int value)
    {
        int old = Gem;
        Gem = Sum(old, value);
        Changed(1, old, Gem, gain: true, playSound: true);
    }

    public void UseCoin(int value, bool showStoreNotEnough, Action<bool>? onResult) => Use(CoinTab, value, showStoreNotEnough, onResult);

    public void UseGem(int value, bool showStoreNotEnough, Action<bool>? onResult) => Use(GemTab, value, showStoreNotEnough, onResult);

    /// <summary>Spends from one balance (the coin or the gem tab) if it holds enough; a short balance
    /// reports false first, then opens the shop on that tab when asked, and keeps the balance.</summary>
    void Use(int tab, int value, bool showStoreNotEnough, Action<bool>? onResult)
    {
        int balance = tab == CoinTab ? Coin : Gem;
        if ((long)balance - value < 0)
        {
            onResult?.Invoke(false);
            if (showStoreNotEnough) ShortOf(tab, (int)Math.Min(int.MaxValue, (long)value - balance));
            return;
        }
        if (tab == CoinTab) Coin = balance - value; else Gem = balance - value;
        Changed(tab, balance, tab == CoinTab ? Coin : Gem, gain: false, playSound: true);
        onResult?.Invoke(true);
    }

    /// <summary>Shows a balance change: at once while hidden, else with sound, a count and a floating amount.</summary>
    void Changed(int index, int old, int now, bool gain, bool playSound)
    {
        if (!IsVisible())
        {
            // a count still running from before would overwrite the text again
            StopLerp(index);
            SetCounter(index, now);
            return;
        }
        if (playSound) PlaySfx();
        goLerp(index, old, now, null);
        ShowNumber(index, gain, now - old);
    }

    void PlaySfx()
    {
        if (Sfx?.Clip != null) Sfx.PlayOneShot(Sfx.Clip);
    }

    /// <summary>A short balance: the shop says how much is missing and offers where to get it.</summary>
    void ShortOf(int tab, int missing)
    {
        var shop = Engine.Service<ICurrencyShop>();
        if (shop != null) shop.Short(tab, missing);
        else Log.Info("CurrencyShop: not available, short of " + missing + (tab == CoinTab ? " coins" : " gems"));
    }

    void OpenShop(int tab)
    {
        var shop = Engine.Service<ICurrencyShop>();
        if (shop != null) shop.Open(tab);
        else Log.Info("CurrencyShop: not available, asked for tab " + (tab == CoinTab ? "Coin" : "Gem"));
    }

    public void OnClickCoinBoard() => OpenShop(CoinTab);
    public void OnClickGemBoard() => OpenShop(GemTab);

    // ---- floating change numbers ----

    CoinSystem_AddNumber? GetSlot(int kind) => kind switch { 0 => AN_AC, 1 => AN_UC, 2 => AN_AG, _ => AN_UG };

    void SetSlot(int kind, CoinSystem_AddNumber? n)
    {
        switch (kind)
        {
            case 0: AN_AC = n; break;
            case 1: AN_UC = n; break;
            case 2: AN_AG = n; break;
            default: AN_UG = n; break;
        }
    }

    void ShowNumber(int index, bool gain, int difference)
    {
        int kind = index * 2 + (gain ? 0 : 1);
        var number = GetSlot(kind);
        if (number == null)
        {
            foreach (var n in AddNumbers)
                if (!n.IsActive && !IsInUse(n)) { number = n; break; }
            if (number == null) return; // pool exhausted: the balance changed all the same
            SetSlot(kind, number);
        }
        var end = index == 0 ? CoinBoardEndTransform : GemBoardEndTransform;
        var taken = number;
        number.Active(difference, end, () => { if (GetSlot(kind) == taken) SetSlot(kind, null); });
    }

    bool IsInUse(CoinSystem_AddNumber n) => n == AN_AC || n == AN_UC || n == AN_AG || n == AN_UG;

    // ---- counters ----

    /// <summary>Counts a counter from <paramref name="start"/> to <paramref name="end"/> over <see cref="LerpDuration"/> real seconds.</summary>
    public void goLerp(int index, int start, int end, Action? result)
    {
        if (Clock.Scale == 0f)
        {
            // Paused: show the new value at once. An older count of this counter is dropped too, or
            // it would put its stale value back and finish on its own, older target.
            StopLerp(index);
            SetCounter(index, end);
            return;
        }
        StopLerp(index);
        Lerps.Add(new lerpClass { index = index, lerpStart = start, lerpTarget = end, lerpCurrent = start, goLerp_result = result });
    }

    void StopLerp(int index) => Lerps.RemoveAll(l => l.index == index);

    void SetCounter(int index, int value)
    {
        if (index == 0) RefreshCoinText(value);
        else RefreshGemText(value);
    }

    public void RefreshCoinText(int value)
    {
        if (value == -1) value = Coin;
        CoinShown.Value = value;
        coinBoardTargetX = TargetWidth(value);
    }

    public void RefreshGemText(int value)
    {
        if (value == -1) value = Gem;
        GemShown.Value = value;
        gemBoardTargetX = TargetWidth(value);
    }

    /// <summary>A board is as wide as its number with thousands separators, within its limits.</summary>
    float TargetWidth(int value)
    {
        int digits = Math.Abs((long)value).ToString(CultureInfo.InvariantCulture).Length;
        int letters = digits + (digits - 1) / 3 + (value < 0 ? 1 : 0);
        return Math.Clamp(EechLetterSize * letters, BoardMinSize, BoardMaxSize);
    }

    public void RefreshSizes()
    {
        RefreshCoinText(-1);
        RefreshGemText(-1);
    }

    protected override void OnFrame()
    {
        timeScaleRatio = Clock.Scale > 0f ? 1f / Clock.Scale : 1f;
        // The count runs in real time whatever the game speed (frame time × timeScaleRatio), and
        // keeps running under the pause page.
        float dt = Clock.UnscaledDelta;

        if (Lerps.Count > 0)
        {
            foreach (var l in Lerps.ToArray())
            {
                if (l.isDone) continue;
                l.lerpT += dt;
                l.lerpF = LerpDuration <= 0f ? 1f : l.lerpT / LerpDuration;
                if (l.lerpF >= 1f)
                {
                    l.lerpCurrent = l.lerpTarget;
                    l.isDone = true;
                    SetCounter(l.index, l.lerpCurrent);
                    l.goLerp_result?.Invoke();
                    continue;
                }
                l.lerpCurrent = (int)MathF.Round(l.lerpStart + (l.lerpTarget - l.lerpStart) * l.lerpF, MidpointRounding.ToEven);
                SetCounter(l.index, l.lerpCurrent);
            }
            Lerps.RemoveAll(l => l.isDone);
        }

        MoveBoardWidth(CoinBoardTransform, coinBoardTargetX, dt);
        MoveBoardWidth(GemBoardTransform, gemBoardTargetX, dt);

        if (Engine.Current.Device.DevelopmentBuild)
        {
            if (Engine.Actions.Down(InputAction.DevCoins)) AddCoin(1000, false);
            if (Engine.Actions.Down(InputAction.DevGems)) AddGem(1000);
        }
    }

    static void MoveBoardWidth(UIRect board, float target, float dt)
    {
        float w = board.SizeDelta.X;
        if (MathF.Abs(w - target) <= 1f) return;
        SetBoardWidth(board, w + (target - w) * MathF.Min(1f, dt * 5f));
    }

    static void SetBoardWidth(UIRect board, float width) => board.SizeDelta = new(width, board.SizeDelta.Y);

    // ---- visibility ----

    public VisibilityState CurrentState
    {
        get => currentState;
        set
        {
            if (value != currentState) ClickSound.Play();
            currentState = value;
            BaseAnimator?.SetBool("IsShowen", value == VisibilityState.IsShowen);
        }
    }

    public void SetState(VisibilityState state) => CurrentState = state;

    public bool IsVisible() => CurrentState == VisibilityState.IsShowen;

    public UIRect GetWorldCoinPos() => CoinPos;

    // ---- discount badge ----

    /// <summary>The backend's discount notification: below 1 shows the badge with the percentage off.</summary>
    public void OnDiscountPrice(float factor) => Discount.Value = factor;

    void ShowDiscount(float factor)
    {
        if (DiscountBoard == null) return;
        if (factor < 1f)
        {
            DiscountBoard.SetActive(true);
            if (DiscountBoardText != null) DiscountBoardText.Text = DiscountText(factor);
        }
        else DiscountBoard.SetActive(false);
    }

    /// <summary>The percentage off as a short number: 0.7 gives "30" (not the float noise "30.000002").</summary>
    /// <summary>The discount as a badge reads it: "۲۰٪ تخفیف", Persian digits, shaped.</summary>
    public static string DiscountText(float factor)
    {
        var digits = DiscountPercentText(factor).Replace('.', '\u066B');
        var persian = string.Create(digits.Length, digits, (span, t) =>
        {
            for (int i = 0; i < t.Length; i++) span[i] = t[i] >= '0' && t[i] <= '9' ? (char)('\u06F0' + (t[i] - '0')) : t[i];
        });
        return AppCore.GameTexts.Shape(persian + "٪ تخفیف");
    }

    public static string DiscountPercentText(float factor) =>
        ((1f - factor) * 100f).ToString("0.##", CultureInfo.InvariantCulture);
}
