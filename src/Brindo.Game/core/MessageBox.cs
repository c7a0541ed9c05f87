using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

using Brindo.Game.UI;

namespace Brindo.Game.AppCore;

/// <summary>
/// The modal message window: an OK form and a yes/no form. One box, no queue: a second message
/// replaces the first, whose notification is then never made. Callers hear back only after the
/// player pressed a button and the window is hidden.
/// </summary>
public class MessageBox : Behaviour
{
    public static MessageBox Instance => Engine.Require<MessageBox>();

    public SceneObject Window = null!;
    public SceneObject Panel = null!;
    public UIText UpLineText = null!, CenterLineText = null!, DownLineText = null!;
    public SceneObject OkButtonObj = null!, YesButtonObj = null!, NoButtonObj = null!;
    public event Action? ShowMessageEnd;
    public event Action<bool>? AskMessageEnd;
    Action? _onEnd;
    Action<bool>? _onResult;

    public bool IsOpen => Window.ActiveSelf;

    protected override void OnCreate()
    {
        Services.Register(this);
        OkButtonObj.GetComponent<UIButton>()!.Clicked += OnOkClick;
        YesButtonObj.GetComponent<UIButton>()!.Clicked += OnYesClick;
        NoButtonObj.GetComponent<UIButton>()!.Clicked += OnNoClick;
    }

    protected override void OnFirstFrame() => Deactive();

    /// <summary>Esc on the box: OK on a message, No on a question.</summary>
    public void OnBack()
    {
        if (OkButtonObj.ActiveSelf) OnOkClick();
        else OnNoClick();
    }

    public void ShowMessage(string line1, string? line2, Action? onEnd)
    {
        ClickSound.Play();
        Open(line1, line2, ask: false);
        _onEnd = onEnd;
    }

    public void AskMeessage(string line1, string? line2, Action<bool>? onResult)
    {
        ClickSound.Play();
        Open(line1, line2, ask: true);
        _onResult = onResult;
    }

    void Open(string line1, string? line2, bool ask)
    {
        if (string.IsNullOrEmpty(line2))
        {
            CenterLineText.Text = line1; UpLineText.Text = ""; DownLineText.Text = "";
        }
        else
        {
            UpLineText.Text = line1; DownLineText.Text = line2; CenterLineText.Text = "";
        }
        // an empty line takes no room in the panel
        UpLineText.Object.SetActive(UpLineText.Text.Length > 0);
        CenterLineText.Object.SetActive(CenterLineText.Text.Length > 0);
        DownLineText.Object.SetActive(DownLineText.Text.Length > 0);
        OkButtonObj.SetActive(!ask);
        YesButtonObj.SetActive(ask);
        NoButtonObj.SetActive(ask);
        bool wasOpen = Window.ActiveSelf;
        Window.SetActive(true);
        Window.Transform.SetAsLastSibling();
        if (!wasOpen)
        {
            var group = Window.GetComponent<CanvasGroup>();
            Tween.Run(this, 0f, 1f, 0.22f, v =>
            {
                if (group != null) group.Alpha = v;
                Panel.Transform.LocalScale = new Vector3(0.85f + 0.15f * v, 0.85f + 0.15f * v, 1f);
            }, Ease.BackOut, unscaled: true);
        }
    }

    public void OnOkClick()
    {
        ClickSound.Play();
        Deactive();
        var end = _onEnd;
        end?.Invoke();
        ShowMessageEnd?.Invoke();
    }

    public void OnYesClick() => Answer(true);
    public void OnNoClick() => Answer(false);

    void Answer(bool yes)
    {
        ClickSound.Play();
        Deactive();
        var result = _onResult;
        result?.Invoke(yes);
        AskMessageEnd?.Invoke(yes);
    }

    public void Deactive() => Window.SetActive(false);
}
