using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.UI;


namespace Brindo.Game.AppCore;

/// <summary>
/// The full-screen black fade with a loading tip that covers every scene change. Its animator's "Show"
/// parameter is true while the page is shown or fading in.
/// </summary>
public class BlackPage : Behaviour
{
    public Animator MyAnimator = null!;
    public SceneObject BlackObject = null!;
    public string[] Tips = Array.Empty<string>();
    public UIText TipText = null!;
    public float DelayToLoad = 0.3f;
    Action? _showAnimation, _hideAnimation;

    public bool IsBlack => MyAnimator.GetBool("Show");

    protected override void OnCreate()
    {
        if (!MyAnimator.GetBool("Show")) BlackObject.SetActive(false);
    }

    /// <summary>Fades in with a random tip; <paramref name="end"/> runs once the page is black. <paramref name="quick"/> has no effect.</summary>
    public void Show(Action? end, bool quick)
    {
        if (Tips.Length > 0) TipText.Text = Tips[Rand.Range(0, Tips.Length)];
        BlackObject.SetActive(true);
        bool alreadyBlack = MyAnimator.CurrentState == "Shown";
        MyAnimator.SetBool("Show", true);
        _showAnimation = end;
        // asked again while still black (a scene that moves on in its first frame): no fade to wait for
        if (alreadyBlack) OnAnimationShowEnd();
    }

    public void Hide(Action? end)
    {
        MyAnimator.SetBool("Show", false);
        _hideAnimation = end;
    }

    public void OnAnimationShowEnd()
    {
        // Real seconds, so a load asked for while the game is paused still happens.
        After(DelayToLoad, waitForEndShow, unscaled: true);
    }

    public void waitForEndShow() => _showAnimation?.Invoke();

    public void OnAnimationHideEnd()
    {
        _hideAnimation?.Invoke();
        BlackObject.SetActive(false);
    }
}
