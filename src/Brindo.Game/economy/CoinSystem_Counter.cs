using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace Brindo.Game.Economy;

/// <summary>A counter's text: the wallet's shown amount with thousands separators, rewritten only when it changes.</summary>
public sealed class CoinSystem_Counter : Behaviour
{
    public Bindable<int> Shown = null!;

    protected override void OnCreate()
    {
        var text = GetComponent<UIText>()!;
        Shown.GetBoundCopy(this).BindValueChanged(e => text.Text = MathHelper.Amount(e.NewValue), runOnceImmediately: true);
    }
}
