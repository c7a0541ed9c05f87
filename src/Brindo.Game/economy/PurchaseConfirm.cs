using Brindo.Game.AppCore;
using Brindo.Game.UI;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// The page between a tap on a cash item and its payment: what it is, what it gives and what it costs, with pay
/// and cancel. Paying opens the payment page and waits for it here, one order at a time: a second tap (or a
/// double click) while an order is open buys nothing more. Without a connection cash items say they need one.
/// </summary>
public sealed class PurchaseConfirm : Behaviour
{
    public static PurchaseConfirm Instance => Engine.Require<PurchaseConfirm>();
    /// <summary>Whether Core is up with its PurchaseConfirm (not yet while the game boots).</summary>
    public static bool Exists => Engine.Service<PurchaseConfirm>() != null;

    public SceneObject Page = null!;
    public UIImage? Picture;
    public UIText NameText = null!, GetsText = null!, PriceText = null!, WaitingText = null!;
    public UIButton PayButton = null!, CancelButton = null!;
    public UIText CancelLabel = null!;
    public SceneObject WaitingRow = null!;

    public enum State { Closed, Asking, Paying }
    public State Current { get; private set; } = State.Closed;
    public bool IsOpen => Page.ActiveSelf;
    int _type, _index;

    static string T(string key) => EconomyTexts.Get(key);

    protected override void OnCreate()
    {
        Services.Register(this);
        PayButton.Clicked += OnPayClick;
        CancelButton.Clicked += OnCancelClick;
    }

    protected override void OnFirstFrame() { if (Current == State.Closed) Page.SetActive(false); }

    /// <summary>Asks before paying for item <paramref name="index"/> of a kind (as the shop's purchases number them).</summary>
    public void Ask(int type, int index, Sprite? picture = null)
    {
        var purchases = ShopPurchases.Exists ? ShopPurchases.Instance : null;
        if (purchases == null || Current != State.Closed) return;
        ClickSound.Play();
        if (!purchases.Adapter.CanPay)
        {
            MessageBox.Instance.ShowMessage(T("Pay_NeedsConnection"), T("Pay_NeedsConnectionLine"), null);
            return;
        }
        if (purchases.Busy)
        {
            MessageBox.Instance.ShowMessage(T("Pay_OrderOpen"), T("Pay_OrderOpenLine"), null);
            return;
        }
        _type = type; _index = index;
        NameText.Text = GameTexts.Shape(purchases.DisplayName(type, index));
        GetsText.Text = GameTexts.Shape(purchases.WhatItGives(type, index));
        PriceText.Text = GameTexts.Shape(MathHelper.Amount(purchases.PriceOf(type, index)) + " تومان");
        if (Picture != null)
        {
            Picture.Object.SetActive(picture != null);
            if (picture != null) Picture.Sprite = picture;
        }
        Show(State.Asking);
        Page.SetActive(true);
        Page.Transform.SetAsLastSibling();
    }

    void Show(State s)
    {
        Current = s;
        PayButton.Object.SetActive(s == State.Asking);
        PayButton.Interactable = s == State.Asking;
        WaitingRow.SetActive(s == State.Paying);
        CancelLabel.Text = T(s == State.Paying ? "Pay_GiveUp" : "Pay_Cancel");
    }

    public void OnPayClick()
    {
        // the first press pays; any press after it in the same order finds the page already paying
        if (Current != State.Asking) return;
        ClickSound.Play();
        Show(State.Paying);
        WaitingText.Text = T("Pay_Waiting");
        int type = _type, index = _index;
        ShopPurchases.Instance.Order(type, index, o => Ended(type, index, o));
    }

    public void OnCancelClick()
    {
        ClickSound.Play();
        switch (Current)
        {
            case State.Asking: Close(); break;
            // the order's own answer closes the page, as cancelled (or approved, when the payment got there first)
            case State.Paying: ShopPurchases.Instance.CancelOrder(); WaitingText.Text = T("Pay_Cancelling"); break;
        }
    }

    void Close()
    {
        Current = State.Closed;
        Page.SetActive(false);
    }

    void Ended(int type, int index, PurchaseOutcome o)
    {
        Close();
        var box = MessageBox.Instance;
        switch (o)
        {
            case PurchaseOutcome.Approved:
                // the worker's hire has its own message, which says where he works
                if (type != ShopPurchases.WorkerTierType) box?.ShowMessage(T("Pay_Done"), GameTexts.Shape(ShopPurchases.Instance.WhatItGives(type, index)), null);
                if (type == CurrencyDB.SpecialType) CurrencyShop.Instance.OnSpecialBought();
                if (type == CurrencyDB.WelcomeOfferType) CurrencyShop.Instance.CheckWellcomeOfferAvailble();
                break;
            case PurchaseOutcome.Refused: box?.ShowMessage(T("Pay_Refused"), T("Pay_NothingTaken"), null); break;
            case PurchaseOutcome.Cancelled: box?.ShowMessage(T("Pay_Cancelled"), T("Pay_NothingTaken"), null); break;
            case PurchaseOutcome.Pending: box?.ShowMessage(T("Pay_Unsettled"), T("Pay_UnsettledLine"), null); break;
            default: box?.ShowMessage(T("Pay_Failed"), T("Pay_FailedLine"), null); break;
        }
    }
}
