/*
 * Shows what a chest gave, in a panel that opens whenever ShopPurchases raises ChestOpened. The
 * subscription is made on the first frame and undone on destroy, and the panel stays inactive
 * until a chest arrives. Show fills the title and the coin, gem and booster rows, then brings the
 * panel up with a short scale tween, and the OK button hides it again.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.UI;
using System.Numerics;

using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>The panel that opens over the chest tab and shows what a chest gave.</summary>
public class ChestReveal : Behaviour
{
    public SceneObject Panel = null!;
    public UIText TitleText = null!;
    public UIText CoinsText = null!;
    public SceneObject CoinsRow = null!, GemsRow = null!, BoosterRow = null!;
    public UIText GemsText = null!, BoosterText = null!;
    public UIButton OkButton = null!;
    public CurrencyBuyPack? Shown { get; private set; }

    protected override void OnCreate()
    {
        OkButton.Clicked += Close;
        Panel.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (ShopPurchases.Exists) ShopPurchases.Instance.ChestOpened += Show;
    }

    protected override void OnDestroy()
    {
        if (ShopPurchases.Exists) ShopPurchases.Instance.ChestOpened -= Show;
    }

    public void Show(CurrencyBuyPack chest)
    {
        Shown = chest;
        // The pack must carry Contents; one without them throws at the first read below.
        var c = chest.Contents!;
        TitleText.Text = GameTexts.Shape(chest.FarsiName);
        CoinsRow.SetActive(c.Coins > 0);
        CoinsText.Text = "+" + MathHelper.Amount(c.Coins);
        GemsRow.SetActive(c.Gems > 0);
        GemsText.Text = "+" + MathHelper.Amount(c.Gems);
        bool booster = c.BoosterCount > 0 && Enum.TryParse<BoosterType>(c.Booster, out var kind);
        BoosterRow.SetActive(booster);
        if (booster)
        {
            // A name that parses but has no BoosterDB entry falls back to the raw name, so the row
            // still has text.
            var b = BoosterDB.Instance.GetBooster(Enum.Parse<BoosterType>(c.Booster));
            BoosterText.Text = GameTexts.Shape((b?.InfoLine1 ?? c.Booster) + " ×" + c.BoosterCount);
        }
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        // Shrunk before the tween so the panel does not first appear at full size; unscaled time
        // lets it play while the game is paused.
        Panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Tween.Run(this, 0.6f, 1f, 0.35f, v => Panel.Transform.LocalScale = new Vector3(v, v, 1f), Ease.BackOut, unscaled: true);
    }

    public bool IsOpen => Panel.ActiveSelf;

    public void Close()
    {
        ClickSound.Play();
        Panel.SetActive(false);
    }
}
