using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.AppCore;

/// <summary>
/// Tells the player, once, when the save could not be read (and a fresh one was started), cannot be written
/// at all, or has stopped saving for now; and, as the game closes with changes the save has not taken, tells
/// them before it goes and tries once more. Lives under Core, so it hears the save for the whole run.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ResourcePath = "Texts/Save";
    ISaveHealth? _save;
    bool _toldFailing, _heldClosing;

    protected override void OnCreate()
    {
        Services.Register(this);
        _save = Engine.Prefs as ISaveHealth;
        if (_save != null) _save.ProblemChanged += OnProblem;
    }

    protected override void OnDestroy()
    {
        if (_save != null) _save.ProblemChanged -= OnProblem;
    }

    protected override void OnFirstFrame()
    {
        switch (_save?.Problem)
        {
            case SaveProblem.Damaged: Tell("Damaged"); break;
            case SaveProblem.NotWritable: Tell("NotWritable"); break;
            case SaveProblem.Unreadable: Tell("Unreadable"); break;
            case SaveProblem.CommitFailing: OnProblem(SaveProblem.CommitFailing); break;
        }
    }

    void OnProblem(SaveProblem problem)
    {
        if (problem != SaveProblem.CommitFailing || _toldFailing) return;
        _toldFailing = true;
        Tell("CommitFailing");
    }

    /// <summary>
    /// Asked as the game is about to close: true when it must wait. With changes the save could not take, it
    /// tries once more; failing that, it says so and holds the closing until the player answers, then tries a last
    /// time and closes the game, saved or not. Asked again after that, it lets the game close.
    /// </summary>
    public static bool HoldClosing() => Engine.HasCurrent && Engine.Service<SaveNotice>() is { } notice && notice.Hold();

    bool Hold()
    {
        if (_heldClosing || _save is not { Problem: SaveProblem.CommitFailing } save || !Services.Has<MessageBox>()) return false; // closing before the core is up: nothing to ask with
        if (save.CommitNow()) return false;
        _heldClosing = true;
        Tell("Closing", () =>
        {
            if (!save.CommitNow()) Log.Error("Preferences: the last changes could not be saved; the game closes without them");
            Engine.RequestQuit();
        });
        return true;
    }

    void Tell(string what, Action? onEnd = null)
    {
        var texts = SaveTexts.Asset.Texts;
        MessageBox.Instance.ShowMessage(GameTexts.Lookup(ResourcePath, texts, what + "Line1"), GameTexts.Lookup(ResourcePath, texts, what + "Line2"), onEnd);
    }
}
