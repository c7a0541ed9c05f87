using Brindo.Game.Foundation;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;


namespace Brindo.Game.Economy;

/// <summary>
/// A floating signed amount beside a counter: it pops up, drifts and fades, then frees itself. Changes
/// of one kind that come while it shows add up in it.
/// </summary>
public class CoinSystem_AddNumber : Behaviour
{
    public static readonly Colour GainColour = new(0, 255, 0);
    public static readonly Colour LossColour = new(255, 0, 0);

    public UIRect MyRect = null!;
    public UIText MyText = null!;
    public Animator? MyAnimator;
    public int number;
    public Action? aend;

    public bool IsActive => Object.ActiveSelf;

    public void Active(int num, UIRect pos, Action? end)
    {
        bool showing = Object.ActiveSelf;
        number = showing ? number + num : num;
        aend = end;
        MoveTo(pos);
        MyText.Text = (number > 0 ? "+" : "") + MathHelper.Amount(number);
        MyText.Color = number > 0 ? GainColour : LossColour;
        if (!showing)
        {
            Object.SetActive(true);
            MyAnimator?.Play("Show");
        }
    }

    void MoveTo(UIRect pos)
    {
        var parent = Transform.Parent?.Object.GetComponent<UIRect>();
        var origin = parent?.CanvasRect.Min ?? System.Numerics.Vector2.Zero;
        MyRect.AnchorMin = MyRect.AnchorMax = System.Numerics.Vector2.Zero;
        MyRect.AnchoredPosition = pos.CanvasRect.Center - origin;
    }

    /// <summary>Called by the last frame of its animation.</summary>
    public void OnEnd()
    {
        Object.SetActive(false);
        var end = aend;
        aend = null;
        end?.Invoke();
    }
}
