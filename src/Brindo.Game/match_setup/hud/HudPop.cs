using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>Pops its object in whenever it is shown: from a larger or smaller scale to its own.</summary>
public sealed class HudPop : Behaviour
{
    public float FromScale = 1.8f;
    public float Duration = 0.35f;
    public bool Unscaled;
    public Ease Ease = Ease.BackOut;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(FromScale, FromScale, 1);
        Tween.Run(this, FromScale, 1f, Duration, v => Transform.LocalScale = new Vector3(v, v, 1), Ease, Unscaled);
    }
}
