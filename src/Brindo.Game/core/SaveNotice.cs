using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.AppCore;

/// <summary>
/// Tells the player, once, when the save could not be read (and a fresh one was started), cannot be written
/// at all, or has stopped saving for now. Lives under Core, so it hears the save for the whole run.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ResourcePath = "Texts/Save";
    ISaveHealth? _save;
    bool _toldFailing;

    protected override void OnCreate()
    {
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

    void Tell(string what)
    {
        var texts = SaveTexts.Asset.Texts;
        MessageBox.Instance?.ShowMessage(GameTexts.Lookup(ResourcePath, texts, what + "Line1"), GameTexts.Lookup(ResourcePath, texts, what + "Line2"), null);
    }
}
