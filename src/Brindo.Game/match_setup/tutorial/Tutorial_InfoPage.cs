using Brindo.Game.Foundation;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;


namespace Brindo.Game.MatchSetup.Training;

/// <summary>An explanation page of the tutorial: its Persian text types itself out, then its button appears.</summary>
public class Tutorial_InfoPage : Behaviour
{
    public SceneObject buttonObj = null!;
    public Animator animator = null!;
    public UIText text = null!;
    /// <summary>An unseen label holding the whole text, which sizes the page while the text types.</summary>
    public UIText? wholeText;
    /// <summary>The page's text in reading order; "$" separates lines.</summary>
    public string desc = "";
    /// <summary>Typing speed: the part of the text typed per second.</summary>
    public float speed = 0.4f;
    public float lerp;
    public bool isLerping;
    public Action? onEnd;
    public float ratio = 1;
    const float FastRatio = 20;

    public void Active(Action? onEnd)
    {
        ratio = 1;
        Log.Info("Active " + Name);
        this.onEnd = onEnd;
        buttonObj.SetActive(false);
        Object.SetActive(true);
        text.Text = "";
        if (wholeText != null) wholeText.Text = Shape(desc);
        lerp = 0;
        isLerping = true;
        animator.Play("Show");
    }

    protected override void OnFrame()
    {
        if (!isLerping)
        {
            if (buttonObj.ActiveSelf && Engine.Actions.Down(InputAction.Confirm, this)) OnButtonClick();
            return;
        }
        // a tap (or Enter) anywhere while typing types the rest twenty times faster
        if (Input.PointerUp(0) || Engine.Actions.Down(InputAction.Confirm, this)) ratio = FastRatio;
        lerp += Clock.Delta * speed * ratio;
        if (lerp < 1)
        {
            int n = (int)Math.Round(Math.Clamp(lerp, 0, 1) * desc.Length, MidpointRounding.ToEven);
            text.Text = Shape(desc[..n]);
            return;
        }
        isLerping = false;
        text.Text = Shape(desc);
        buttonObj.SetActive(true);
    }

    static string Shape(string s)
    {
        var lang = PersianLang.Instance;
        return lang.GetLines(lang.GetText(s)).TrimEnd('\n', '\r');
    }

    public void OnButtonClick()
    {
        buttonObj.SetActive(false);
        animator.SetTrigger("End");
    }

    public void OnEndAnim()
    {
        onEnd?.Invoke();
        Object.SetActive(false);
    }
}
