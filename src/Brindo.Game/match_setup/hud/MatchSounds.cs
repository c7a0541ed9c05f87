/*
 * Builds the match's sound effects in code by mixing and joining Synth sample arrays. Each recipe
 * is handed to GameSounds as a function beside its clip name. Short clips go through Get, while
 * the longer ones use the background route. The index of a numbered sound selects a take, entering
 * its name and its tuning values or seeds.
 */
using Brindo.Platform.Audio;
using Brindo.Game.Foundation;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The match's synthesised sounds, made once per process on first use.</summary>
public static class MatchSounds
{
    static AudioClip Get(string name, Func<float[]> make) => GameSounds.Get("match-" + name, make);

    /// <summary>
    /// Take 0 uses 0.55 with seed 10 and take 2 uses 0.75 with seed 12, so takes differ while each
    /// has fixed inputs.
    /// </summary>
    public static AudioClip Pass(int i) => Get("pass" + i, () => Synth.Kick(0.55f + 0.1f * i, seed: 10 + i));
    public static AudioClip Shoot(int i) => Get("shoot" + i, () => Synth.Mix(Synth.Kick(1.2f + 0.15f * i, seed: 20 + i), Synth.Gain(Synth.Whoosh(0.35f, seed: 20 + i), 0.35f)));
    public static AudioClip Whistle(int i) => Get("whistle" + i, () => Synth.Whistle(0.45f + 0.25f * i, seed: 30 + i));
    /// <summary>The ring of the ball on a post.</summary>
    public static AudioClip PostHit(int i) => Get("post" + i, () => Synth.Mix(
        Synth.Kick(0.9f, seed: 40 + i),
        Synth.Gain(Synth.Percussive(Synth.Sine(820 + 140 * i, 0.7f), 0.002f, 0.5f), 0.45f),
        Synth.Gain(Synth.Percussive(Synth.Sine(1630 + 210 * i, 0.5f), 0.002f, 0.3f), 0.2f)));
    public static AudioClip Tackle(int i) => Get("tackle" + i, () => Synth.Mix(Synth.Gain(Synth.Whoosh(0.3f, seed: 50 + i), 0.7f), Synth.Kick(0.6f, seed: 50 + i)));
    /// <summary>Five ticks for the last seconds of the clock.</summary>
    public static AudioClip Clock => Get("clock", () =>
    {
        var parts = new List<float[]>();
        for (int i = 0; i < 5; i++)
        {
            // A 0.12 tick plus 0.88 of silence gives a one-second beat, five seconds in all; the
            // last tick rises from 990 to 1320.
            parts.Add(Synth.Gain(Synth.Percussive(Synth.Square(i == 4 ? 1320 : 990, 0.12f), 0.002f, 0.1f), 0.35f));
            parts.Add(Synth.Silence(0.88f));
        }
        return Synth.Concat(parts.ToArray());
    });
    /// <summary>
    /// The 8 is given twice, to the background request and to the recipe, so change both together.
    /// </summary>
    public static AudioClip Crowd => GameSounds.GetInBackground("match-crowd", 8f, () => Synth.Crowd(8f, seed: 61));
    public static AudioClip GoalCheer => GameSounds.GetInBackground("match-goal-cheer", 4f, () => Synth.GoalCheer(4f, seed: 62));
    public static AudioClip Whoosh => Get("whoosh-hud", () => Synth.Whoosh(0.4f, seed: 63));
    public static AudioClip CarPass => GameSounds.GetInBackground("match-car-pass", 3.5f, () => Synth.CarPass(3.5f, seed: 64));
    public static AudioClip WinFanfare => Get("win", () => Synth.Concat(
        Synth.Gain(Synth.Pluck(Synth.NoteHz(3), 0.18f), 0.6f),
        Synth.Gain(Synth.Pluck(Synth.NoteHz(7), 0.18f), 0.6f),
        Synth.Gain(Synth.Pluck(Synth.NoteHz(10), 0.18f), 0.6f),
        Synth.Gain(Synth.Pluck(Synth.NoteHz(15), 0.9f), 0.7f)));
}
