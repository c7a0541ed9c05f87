using System.Collections;
using Brindo.Platform.Core;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;

namespace Brindo.Game.Story;

/// <summary>
/// The street's black loading panel, used while a sub-scene opens or the environment changes: it fades
/// in with its text, waits, calls back; on <see cref="Hide"/> it fades out and calls back again.
/// </summary>
public sealed class Story_BlackLoading : Behaviour
{
    public CanvasGroup Group = null!;
    public UIText LoadingText = null!;
    public string DefaultTextLoading = "";
    public float FadeSeconds = 0.35f;
    Action? _showEnd, _hideEnd;
    float _delayToAction;
    int _fading; // 1 in, -1 out

    public void Show(string customText, Action? end, float delayToAction)
    {
        _delayToAction = delayToAction;
        LoadingText.Text = string.IsNullOrEmpty(customText) ? DefaultTextLoading : GameTexts.Shape(customText);
        Object.SetActive(true);
        Group.Alpha = 0;
        _showEnd = end;
        _fading = 1;
    }

    /// <summary>As <see cref="Show"/>, but black at once: after a film that ended on black, nothing of the street shows between.</summary>
    public void Cover(string customText, Action? end, float delayToAction)
    {
        Show(customText, end, delayToAction);
        Group.Alpha = 1;
    }

    public void Hide(Action? end)
    {
        _hideEnd = end;
        _fading = -1;
    }

    protected override void OnFrame()
    {
        if (_fading == 0) return;
        Group.Alpha = Math.Clamp(Group.Alpha + _fading * Clock.UnscaledDelta / FadeSeconds, 0f, 1f);
        if (_fading == 1 && Group.Alpha >= 1f) { _fading = 0; OnEndShow(); }
        else if (_fading == -1 && Group.Alpha <= 0f) { _fading = 0; OnEndHide(); }
    }

    public void OnEndShow() => StartRoutine(WaitForEndShow());

    IEnumerator WaitForEndShow()
    {
        if (_delayToAction > 0) yield return Wait.Seconds(_delayToAction);
        Log.Info("waitForEndShow: " + (_showEnd != null));
        var end = _showEnd;
        _showEnd = null;
        end?.Invoke();
    }

    public void OnEndHide()
    {
        var end = _hideEnd;
        _hideEnd = null;
        end?.Invoke();
        if (_fading == 0) Object.SetActive(false);
    }
}
