/*
 * Plays the match's effects from arrays of audio sources filled from outside, one random source
 * per call, and registers itself as a service so that other code can reach it through Instance.
 */
using Brindo.Platform.Audio;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The match's sound effects: each kind has a few takes, one picked at random.</summary>
public class SfxHelper : Behaviour
{
    public static SfxHelper? Instance => Engine.Service<SfxHelper>();

    public AudioSource[] PassSfxs = [], ShootSfxs = [], WhistleSfxs = [], TirdazehSfxs = [], TackleSfxs = [];
    public AudioSource? Clock;

    protected override void OnCreate() => Services.Register(this);

    static void PlayOne(AudioSource[] sources)
    {
        // A kind with no sources stays silent; otherwise there would be no valid index to draw.
        if (sources.Length == 0) return;
        sources[Rand.Range(0, sources.Length)].Play();
    }

    public void PlayPass() => PlayOne(PassSfxs);
    public void PlayShoot() => PlayOne(ShootSfxs);
    public void Playwhistle() => PlayOne(WhistleSfxs);
    public void PlayTirdazeh() => PlayOne(TirdazehSfxs);
    public void PlayTackle() => PlayOne(TackleSfxs);
    public void PlayClock() => Clock?.Play();
}
