using Brindo.Platform.Audio;
using Brindo.Platform.Core;


namespace Brindo.Game.AppCore;

/// <summary>The splash's behaviour, driven by its animation: a sound, then the next scene.</summary>
public class SplashScene : Behaviour
{
    public AudioSource MyAudioSource = null!;
    public string NextScene = "Core";

    public void PlayAudio() => MyAudioSource.Play();
    public void OnEnd()
    {
        if (Services.Get<IBootHandOver>()?.Divert() == true) return;
        Scenes.LoadScene(NextScene);
    }
}
