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

    /// <summary>
    /// The page black from this frame on, for a load with nothing on screen yet to fade from (the boot's first
    /// scene): <paramref name="end"/> runs after <paramref name="delay"/> real seconds, and the page's fade-out
    /// takes <paramref name="fadeOut"/> seconds.
    /// </summary>
    public void ShowAtOnce(Action? end, float delay, float fadeOut)
    {
        if (Tips.Length > 0) TipText.Text = Tips[Rand.Range(0, Tips.Length)];
        BlackObject.SetActive(true);
        BlackObject.GetComponent<CanvasGroup>()!.Alpha = 1;
        MyAnimator.SetBool("Show", true);
        MyAnimator.Play("Shown");
        var normal = MyAnimator.Speed;
        MyAnimator.Speed = FadeSeconds / fadeOut;
        _showAnimation = end;
        _hideAnimation = null;
        _afterHide = () => MyAnimator.Speed = normal;
        After(delay, waitForEndShow, unscaled: true);
    }

    /// <summary>Seconds the page's fades take at their normal pace.</summary>
    public float FadeSeconds = 0.45f;
    Action? _afterHide;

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
        _afterHide?.Invoke();
        _afterHide = null;
        _hideAnimation?.Invoke();
        BlackObject.SetActive(false);
    }
}
