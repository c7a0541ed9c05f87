using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

using Brindo.Game.UI;

namespace Brindo.Game.AppCore;

/// <summary>
/// The modal message window: an OK form, a yes/no form, and a choice form (two named ways and a close
/// button). One box, no queue: a second message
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
    /// <summary>The choice form's two buttons (their labels are set per question) and its close button.</summary>
    public SceneObject FirstChoiceObj = null!, SecondChoiceObj = null!, CloseButtonObj = null!;
    public UIText FirstChoiceText = null!, SecondChoiceText = null!;
    public event Action? ShowMessageEnd;
    public event Action<bool>? AskMessageEnd;
    Action? _onEnd;
    Action<bool>? _onResult;
    Action<int>? _onChoice;

    enum Form { Ok, Ask, Choice }

    /// <summary>What a choice question hears when the player closes it without choosing.</summary>
    public const int Cancelled = -1;

    public bool IsOpen => Window.ActiveSelf;

    protected override void OnCreate()
    {
        Services.Register(this);
        OkButtonObj.GetComponent<UIButton>()!.Clicked += OnOkClick;
        YesButtonObj.GetComponent<UIButton>()!.Clicked += OnYesClick;
        NoButtonObj.GetComponent<UIButton>()!.Clicked += OnNoClick;
        FirstChoiceObj.GetComponent<UIButton>()!.Clicked += () => Choose(0);
        SecondChoiceObj.GetComponent<UIButton>()!.Clicked += () => Choose(1);
        CloseButtonObj.GetComponent<UIButton>()!.Clicked += () => Choose(Cancelled);
    }

    protected override void OnFirstFrame() => Deactive();

    /// <summary>Esc on the box: OK on a message, No on a question, close on a choice.</summary>
    public void OnBack()
    {
        if (OkButtonObj.ActiveSelf) OnOkClick();
        else if (CloseButtonObj.ActiveSelf) Choose(Cancelled);
        else OnNoClick();
    }

    public void ShowMessage(string line1, string? line2, Action? onEnd)
    {
        ClickSound.Play();
        Open(line1, line2, Form.Ok);
        _onEnd = onEnd;
    }

    public void AskMeessage(string line1, string? line2, Action<bool>? onResult)
    {
        ClickSound.Play();
        Open(line1, line2, Form.Ask);
        _onResult = onResult;
    }

    /// <summary>Offers two ways by name; the answer is 0 for the first, 1 for the second, or
    /// <see cref="Cancelled"/> when the player closed the box (its close button or Esc).</summary>
    public void AskChoice(string line1, string? line2, string firstLabel, string secondLabel, Action<int>? onChoice)
    {
        ClickSound.Play();
        FirstChoiceText.Text = firstLabel;
        SecondChoiceText.Text = secondLabel;
        Open(line1, line2, Form.Choice);
        _onChoice = onChoice;
    }

    void Open(string line1, string? line2, Form form)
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
        OkButtonObj.SetActive(form == Form.Ok);
        YesButtonObj.SetActive(form == Form.Ask);
        NoButtonObj.SetActive(form == Form.Ask);
        FirstChoiceObj.SetActive(form == Form.Choice);
        SecondChoiceObj.SetActive(form == Form.Choice);
        CloseButtonObj.SetActive(form == Form.Choice);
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

    void Choose(int choice)
    {
        ClickSound.Play();
        Deactive();
        var result = _onChoice;
        result?.Invoke(choice);
    }

    public void Deactive() => Window.SetActive(false);
}
