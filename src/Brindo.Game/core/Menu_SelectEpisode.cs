using Brindo.Platform.Core;
using Brindo.Platform.UI;

using Brindo.Game.UI;

namespace Brindo.Game.AppCore;

/// <summary>
/// The episode window: every episode with its lock or tick, and a start button that begins the new
/// episode, resumes the current one, or plays on freely once the story is finished.
/// </summary>
public class Menu_SelectEpisode : Behaviour
{
    public SceneObject Window = null!;
    public UIText StartButtonText = null!;
    /// <summary>Texts in reading order; "*" is replaced by the episode's title.</summary>
    public string newEpisodeText = "", contuneEpisodeText = "", freePlayText = "";
    public Menu_SelectEpisode_Button[] Buttons = [];
    public EpisodeView State { get; private set; }

    // in reading order, shaped where shown; "*" is the episode's title
    const string LockedLine1 = "برای بازی کردن این قسمت،", LockedLine2 = "باید قسمت پیش از آن را تمام کنی.";
    const string RestartLine1 = "می‌خواهی «*» را از ابتدا بازی کنی؟";
    /// <summary>What a replay resets and what it keeps, in reading order.</summary>
    public const string RestartLine2 = "قسمت‌های تمام‌شده و جایی که رسیده‌ای می‌ماند؛ پس از این قسمت به همان‌جا برمی‌گردی.";

    /// <summary>The story's list, when the story provides one.</summary>
    public static IEpisodeList? Episodes => Engine.Service<IEpisodeList>();

    public bool IsOpen => Window.ActiveSelf;

    public void Active()
    {
        var list = Episodes;
        if (list == null || list.Count == 0) { MainManager.Instance.PlayStory(); return; }
        ClickSound.Play();
        Window.SetActive(true);
        State = list.GetCurrentEpisode();
        string text = State.IsLastEpisode ? freePlayText : State.IsNew ? newEpisodeText : contuneEpisodeText;
        StartButtonText.Text = GameTexts.Shape(text.Replace("*", State.FarsiName));
        for (int k = 0; k < Buttons.Length; k++)
        {
            bool exists = k < list.Count;
            Buttons[k].Object.SetActive(exists);
            if (!exists) continue;
            bool locked = k > 0 && !list.IsDoneOf(k - 1);
            Buttons[k].Active(k, locked, list.IsDoneOf(k), list.FarsiNameOf(k));
        }
        Opened?.Invoke();
    }

    public event Action? Opened;

    public void Deactive() => Window.SetActive(false);

    public void OnCloseClick()
    {
        ClickSound.Play();
        Deactive();
    }

    public void OnClickContune()
    {
        var list = Episodes;
        if (list == null) return;
        if (State.IsNew) list.StartNewEpisode(State.episodeIndex);
        else list.OnContuneGameClick();
    }

    /// <summary>A tap on an episode's button.</summary>
    public void OnEpisodeClick(Menu_SelectEpisode_Button button)
    {
        var box = MessageBox.Instance;
        if (button.IsLocked) { box.ShowMessage(GameTexts.Shape(LockedLine1), GameTexts.Shape(LockedLine2), null); return; }
        var list = Episodes;
        string title = list != null ? GameTexts.Shape(list.FarsiNameOf(button.Index)) : "";
        box.AskMeessage(GameTexts.Shape(RestartLine1).Replace("*", title), GameTexts.Shape(RestartLine2), yes =>
        {
            if (yes) Episodes?.StartNewEpisode(button.Index);
        });
    }
}

/// <summary>One episode's button in the window: its title, a lock while the one before is unfinished, a tick when done.</summary>
public class Menu_SelectEpisode_Button : Behaviour
{
    public SceneObject LockObj = null!, TickObj = null!;
    public UIText TitleText = null!;
    public Menu_SelectEpisode Window = null!;
    public int Index { get; private set; }
    public bool IsLocked { get; private set; }
    public bool IsDone { get; private set; }

    protected override void OnCreate()
    {
        var b = GetComponent<UIButton>();
        if (b != null) b.Clicked += OnClick;
    }

    public void Active(int index, bool isLock, bool isDone, string farsiName = "")
    {
        Index = index; IsLocked = isLock; IsDone = isDone;
        LockObj.SetActive(isLock);
        TickObj.SetActive(isDone);
        if (farsiName.Length > 0) TitleText.Text = GameTexts.Shape(farsiName);
    }

    public void OnClick()
    {
        ClickSound.Play();
        Window.OnEpisodeClick(this);
    }
}
