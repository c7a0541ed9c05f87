using Brindo.Platform.Core;
using Brindo.Platform.UI;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>Turns a picture slowly (the rays behind a title); runs in real time so it turns on paused pages too.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 20f;
    UIImage? _image;

    protected override void OnCreate() => _image = GetComponent<UIImage>();

    protected override void OnFrame()
    {
        if (_image != null) _image.Rotation = (_image.Rotation + DegreesPerSecond * Clock.UnscaledDelta) % 360f;
    }
}
