using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>Hides its object when its animation's end event calls it.</summary>
public sealed class HideOnAnimEnd : Behaviour
{
    public void OnAnimEnd() => Object.SetActive(false);
}
