using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Making;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// The patience booster on the free-match page: with one in stock the button switches it on for the coming
/// match, which then runs the booster's seconds longer; with none, the button buys one for gems (a short gem
/// balance says how many are missing) and switches it on. The booster is spent only when the match starts.
/// </summary>
public sealed class PatienceChoice : Behaviour, IMatchBooster
{
    public UIButton Button = null!;
    public UIImage Pill = null!;
    public UIText Label = null!;
    /// <summary>The boosters in stock, in a badge on the button; the gem price stands there when there are none.</summary>
    public SceneObject CountBadge = null!, GemIcon = null!;
    public UIText CountText = null!;
    public SceneObject Tick = null!;
    public Colour OnColour = Palette.Green, OffColour = Palette.Dusk, BuyColour = Colour.FromHex("#8B55E8");

    /// <summary>Gems for one patience booster bought on the page.</summary>
    public const int GemPrice = 3;

    /// <summary>Whether the coming match takes a booster.</summary>
    public bool IsOn { get; private set; }

    static Booster Booster => BoosterDB.Instance.GetBooster(BoosterType.ExtraPatience)
        ?? throw new InvalidOperationException("DataBases/BoosterDB has no ExtraPatience booster");

    protected override void OnCreate() => Button.Clicked += OnClick;

    /// <summary>Each opening of the page starts with it off: a booster is spent only when asked for.</summary>
    public void Reset()
    {
        IsOn = false;
        Show();
    }

    public void OnClick()
    {
        if (!Button.Interactable) return;
        if (Booster.Count > 0) { ClickSound.Play(); IsOn = !IsOn; Show(); return; }
        CoinSystem.Instance.UseGem(GemPrice, true, ok =>
        {
            if (!ok) return;
            Booster.Count += 1;
            IsOn = true;
            Show();
        });
    }

    /// <summary>The match is starting: spends the booster if it is on and gives the seconds it adds, else 0.</summary>
    public float SpendForMatch()
    {
        if (!IsOn) return 0f;
        IsOn = false;
        var b = Booster;
        Show();
        return BoosterDB.Instance.UseBooster(BoosterType.ExtraPatience) ? b.Value : 0f;
    }

    void Show()
    {
        int count = Booster.Count;
        if (count == 0) IsOn = false;
        var colour = IsOn ? OnColour : count > 0 ? OffColour : BuyColour;
        Pill.Color = colour; Pill.GradientBottom = colour.Shade(0.8f); Pill.OutlineColor = colour.Shade(0.6f);
        Tick.SetActive(IsOn);
        string seconds = MathHelper.Amount(Booster.Value);
        Label.Text = GameTexts.Shape(EconomyTexts.Asset.Texts[count > 0 ? "Patience_Use" : "Patience_Buy"].Replace("*", seconds));
        CountBadge.SetActive(true);
        GemIcon.SetActive(count == 0);
        CountText.Text = MathHelper.Amount(count > 0 ? count : GemPrice);
        // the stock in the badge's middle; the price beside the gem, never under it
        var box = CountText.Rect;
        box.SizeDelta = count > 0 ? new Vector2(64, 40) : new Vector2(38, 40);
        box.AnchoredPosition = new Vector2(count > 0 ? 0 : 16, 1);
    }
}
