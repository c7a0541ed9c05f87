using Brindo.Game.Foundation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Game.AppCore;

/// <summary>The splash's behaviour, driven by its animation: a sound, then the next scene. A player who has
/// seen it before skips it with a key or a tap: the next scene loads as soon as the content is read.</summary>
public class SplashScene : Behaviour
{
    /// <summary>Stored once a splash has ended: from then on the player may skip it.</summary>
    public const string SeenKey = "SplashSeen";

    public AudioSource MyAudioSource = null!;
    public string NextScene = "Core";
    bool _returning, _skipAsked, _ended;

    protected override void OnCreate() => _returning = UserData.GetBool(SeenKey, false);

    protected override void OnFrame()
    {
        if (_ended || !_returning) return;
        if (!_skipAsked && (Engine.Input.Pointer(0).Down || Engine.Actions.Down(InputAction.Skip, this))) _skipAsked = true;
        // the content is read on a worker beside the splash: a skip waits for it in frames of its own rather than in one long one
        if (_skipAsked && Services.Get<IBootHandOver>() is not { IsSettled: false }) OnEnd();
    }

    public void PlayAudio() => MyAudioSource.Play();

    public void OnEnd()
    {
        if (_ended) return;
        _ended = true;
        UserData.SetBool(SeenKey, true);
        if (Services.Get<IBootHandOver>()?.Divert() == true) return;
        Scenes.LoadScene(NextScene);
    }
}
