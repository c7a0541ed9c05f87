/*
 * Runs the menu music through timed volume fades and plays the click on a second source. Play and
 * Stop only set a fade's goal; OnFrame then moves the volume and halts the source once a fade to
 * zero ends.
 */
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Game.UI;

namespace Brindo.Game.AppCore;

/// <summary>The menu music with its fades, and the shared click sound.</summary>
public class MainMusic : Behaviour, IClickSound
{
    public static MainMusic Instance => Engine.Require<MainMusic>();

    public AudioSource MyAudioSource = null!;
    public AudioSource ClickAudioSource = null!;
    public float MaxVolume = 0.55f;
    public float FadeTime = 1.2f;

    bool isLerping;
    float target, startValue, t, f, d;

    public bool IsPlaying => MyAudioSource.IsPlaying;
    public bool IsFading => isLerping;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IClickSound>(this);
        // stopped and silent at first, so the first Play fades in from nothing
        MyAudioSource.Stop();
        MyAudioSource.Volume = 0f;
        MyAudioSource.Loop = true;
    }

    public void Play()
    {
        // During a fade-out the source is still playing, so the track carries on from its position
        // and only the volume turns back.
        if (!MyAudioSource.IsPlaying)
        {
            UnMute();
            MyAudioSource.Play();
        }
        StartFade(MaxVolume);
    }

    public void Stop()
    {
        if (!MyAudioSource.IsPlaying) return;
        StartFade(0f);
    }

    void StartFade(float to)
    {
        isLerping = true;
        target = to;
        // Starting from the current volume keeps a fade reversed midway from jumping.
        startValue = MyAudioSource.Volume;
        t = 0; f = 0; d = FadeTime;
    }

    protected override void OnFrame()
    {
        if (!isLerping) return;
        // real time: a fade that began before a pause still ends
        t += Clock.UnscaledDelta;
        // A zero or negative duration finishes at once instead of dividing by zero. With 1.2
        // seconds, 0.6 elapsed gives 0.5, so a rise from 0 to 0.55 stands at 0.275.
        f = d <= 0 ? 1f : t / d;
        if (f < 1f)
        {
            MyAudioSource.Volume = startValue + f * (target - startValue);
            return;
        }
        MyAudioSource.Volume = target;
        isLerping = false;
        if (target == 0f) MyAudioSource.Stop();
    }

    public void Mute() => MyAudioSource.Mute = true;
    public void UnMute() => MyAudioSource.Mute = false;

    public void Click()
    {
        if (ClickAudioSource.Clip != null) ClickAudioSource.PlayOneShot(ClickAudioSource.Clip);
    }
}
