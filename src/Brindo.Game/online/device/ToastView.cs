using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace Brindo.Game.Online;

/// <summary>A short message in a pill near the bottom of the window that fades in, stays a moment and fades out.</summary>
public sealed class ToastView : Behaviour
{
    public const float FadeSeconds = 0.25f, StaySeconds = 2.2f;

    public SceneObject Pill = null!;
    public UIText Text = null!;
    public CanvasGroup Group = null!;
    float _age = -1;

    protected override void OnCreate() => Pill.SetActive(false);

    public void Show(string shapedText)
    {
        Text.Text = shapedText;
        _age = 0;
        Group.Alpha = 0;
        Pill.SetActive(true);
    }

    public bool IsShowing => _age >= 0;

    protected override void OnFrame()
    {
        if (_age < 0) return;
        _age += Clock.UnscaledDelta;
        float total = FadeSeconds * 2 + StaySeconds;
        Group.Alpha = _age < FadeSeconds ? _age / FadeSeconds : _age > total - FadeSeconds ? MathF.Max(0, (total - _age) / FadeSeconds) : 1f;
        if (_age >= total) { _age = -1; Pill.SetActive(false); }
    }
}
