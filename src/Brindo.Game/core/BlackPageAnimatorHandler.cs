using Brindo.Platform.Core;


namespace Brindo.Game.AppCore;

/// <summary>Sits on the animated black page and relays the fade clips' end events to the page.</summary>
public class BlackPageAnimatorHandler : Behaviour
{
    public BlackPage BlackParent = null!;

    public void OnShowAnimationEnd() => BlackParent.OnAnimationShowEnd();
    public void OnHideAnimationEnd() => BlackParent.OnAnimationHideEnd();
}
