using Brindo.Platform.Core;

namespace Brindo.Platform.UI;

/// <summary>Turns its picture steadily (a loading ball, the rays behind a title); in real time, so it turns on paused pages too.</summary>
public sealed class UISpin : Behaviour
{
    /// <summary>Counter-clockwise; negative turns clockwise.</summary>
    public float DegreesPerSecond = 20f;
    UIImage? _image;

    protected internal override void OnCreate() => _image = GetComponent<UIImage>();

    protected internal override void OnFrame()
    {
        if (_image != null) _image.Rotation = (_image.Rotation + DegreesPerSecond * Clock.UnscaledDelta) % 360f;
    }
}
