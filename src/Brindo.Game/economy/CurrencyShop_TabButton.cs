/*
 * Refresh sets a tab's colours at once but only picks its target scale and angle; OnFrame then
 * eases towards them frame by frame. A click changes nothing here directly: it asks the shop to
 * show MyTab, and the look follows when Refresh is called with the current tab.
 */
using Brindo.Platform.Core;
using Brindo.Platform.UI;
using System.Numerics;
using Brindo.Platform.Graphics;

namespace Brindo.Game.Economy;

/// <summary>A tab of the shop: the selected one grows, tilts a little and comes to the front.</summary>
public class CurrencyShop_TabButton : Behaviour
{
    public UIRect MyRect = null!;
    public CurrencyShop.Tab MyTab;
    public UIImage MyImage = null!;
    public Colour NormalColor, SelectedColor;
    public float SpeedRotate = 5f;
    public float TargetAngle;
    public float TargetScale = 1f;
    /// <summary>How much the selected tab grows: enough to stand out, not so much that it covers its neighbours' labels and badges.</summary>
    public float SelectedScale = 1.08f;

    protected override void OnCreate()
    {
        var b = GetComponent<UIButton>();
        if (b != null) b.Clicked += OnClick;
    }

    public void OnClick() => CurrencyShop.Instance.ShowTab(MyTab);

    public bool IsSelected { get; private set; }

    public void Refresh(CurrencyShop.Tab current)
    {
        IsSelected = current == MyTab;
        if (IsSelected)
        {
            MyImage.Color = SelectedColor;
            MyImage.GradientBottom = SelectedColor.Shade(0.82f);
            // A roll of 0.5 gives 8, then tilted either way; each Refresh of a selected tab rolls
            // again.
            float angle = 5f + (float)Engine.Current.Random.NextDouble() * 6f;
            TargetAngle = Engine.Current.Random.Next(2) == 0 ? -angle : angle;
            TargetScale = SelectedScale;
            // This reorders the siblings, so a tab's place among them does not identify it.
            Transform.SetAsLastSibling();
        }
        else
        {
            MyImage.Color = NormalColor;
            MyImage.GradientBottom = NormalColor.Shade(0.82f);
            TargetAngle = 0f;
            TargetScale = 1f;
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDelta;
        float s = Transform.LocalScale.X;
        // Growing from 1 to 1.08 eases only until the gap is 0.05, then snaps to the exact target.
        if (MathF.Abs(s - TargetScale) > 0.05f)
        {
            // The cap stops a long frame overshooting: at speed 5, 0.2 seconds or more lands on
            // the target.
            s += (TargetScale - s) * MathF.Min(1f, SpeedRotate * dt);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
        else if (s != TargetScale) Transform.LocalScale = new Vector3(TargetScale, TargetScale, 1f);
        float a = MyImage.Rotation;
        if (MathF.Abs(a - TargetAngle) > 0.05f)
            MyImage.Rotation = a + (TargetAngle - a) * MathF.Min(1f, SpeedRotate * 2f * dt);
    }
}
