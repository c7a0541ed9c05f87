/*
 * Turns a sound name or a mood into an audio clip synthesised in code. Get picks by name either a
 * ready GameSounds clip or a recipe, which it hands to GameSounds under a "story-" key; Thud and
 * Swish make the repeated strokes for two of the recipes. Music asks for a longer score in the
 * background and states its length up front, so MakeMusic has to fill exactly that length.
 */
using Brindo.Game.Foundation;
using Brindo.Platform.Audio;

namespace Brindo.Game.StoryContent;

/// <summary>The story's own sounds and film music, synthesised once on first use.</summary>
public static class StorySounds
{
    const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// An unknown name gives the click instead of failing. Two recipes must not share a key, since
    /// the key is what tells their clips apart in GameSounds.
    /// </summary>
    public static AudioClip Get(string name) => name switch
    {
        "crash" => GameSounds.Get("story-crash", () => Synth.Normalise(Synth.Mix(
            Synth.Percussive(Synth.LowPass(Synth.Noise(1.4f, 31), 1800), 0.005f, 1.2f),
            Synth.Gain(Synth.Kick(1.4f, 5), 1.2f),
            Synth.Gain(Synth.Percussive(Synth.HighPass(Synth.Noise(0.9f, 32), 3000), 0.01f, 0.6f), 0.5f)), 0.85f)),
        "dig" => GameSounds.Get("story-dig", () => Synth.Normalise(Synth.Concat(Thud(1), Synth.Silence(0.25f), Thud(2), Synth.Silence(0.25f), Thud(3)), 0.7f)),
        "rumble" => GameSounds.Get("story-rumble", () => Synth.Normalise(Synth.FadeOut(Synth.FadeIn(Synth.LowPass(Synth.BrownNoise(3.2f, 41), 220), 0.4f), 0.8f), 0.8f)),
        "settle" => GameSounds.Get("story-settle", () => Synth.Normalise(Synth.FadeOut(Synth.LowPass(Synth.BrownNoise(1.8f, 42), 400), 1.2f), 0.6f)),
        "sweep" => GameSounds.Get("story-sweep", () => Synth.Normalise(Synth.Concat(Swish(1), Swish(2), Swish(3)), 0.5f)),
        "success" => GameSounds.Get("story-success", () => Synth.Normalise(Synth.Mix(Synth.Pluck(784, 0.5f, 0.7f, 0.5f, 1), Synth.Concat(Synth.Silence(0.08f), Synth.Pluck(1175, 0.5f, 0.7f, 0.5f, 2))), 0.6f)),
        "door" => GameSounds.Get("story-door", () => Synth.Normalise(Synth.Mix(Synth.Sweep(Waveform.Saw, 220, 150, 0.5f), Synth.Gain(Synth.Kick(0.6f, 7), 0.8f)), 0.6f)),
        "whoosh" => GameSounds.Whoosh,
        "crowd" => GameSounds.Get("story-crowd", () => Synth.Crowd(6f, 3)),
        "cheer" => GameSounds.Get("story-cheer", () => Synth.GoalCheer(3f, 4)),
        "kick" => GameSounds.Get("story-kick", () => Synth.Kick(1f, 9)),
        "whistle" => GameSounds.Get("story-whistle", () => Synth.Whistle(0.7f, 2)),
        "thunder" => GameSounds.Get("story-thunder", () => Synth.Normalise(Synth.FadeOut(Synth.LowPass(Synth.BrownNoise(3f, 77), 300), 2.4f), 0.9f)),
        "car" => GameSounds.Get("story-car", () => Synth.CarPass(3f, 5)),
        _ => GameSounds.Click,
    };

    /// <summary>
    /// Layers a short burst of band-passed noise over a kick; "dig" passes seeds 1 to 3 so that its
    /// three strokes differ.
    /// </summary>
    static float[] Thud(int seed) => Synth.Mix(Synth.Kick(0.7f, seed), Synth.Gain(Synth.Percussive(Synth.BandPass(Synth.Noise(0.3f, seed + 10), 900, 1.2f), 0.002f, 0.2f), 0.6f));
    static float[] Swish(int seed) => Synth.FadeOut(Synth.FadeIn(Synth.BandPass(Synth.Noise(0.33f, seed + 50), 2600, 0.8f), 0.08f), 0.15f);

    /// <summary>Film music: a few bars of a plucked tune over a soft chord, looping.</summary>
    public static AudioClip Music(string mood) => GameSounds.GetInBackground("story-music-" + mood, MusicSeconds, () => MakeMusic(mood));

    /// <summary>
    /// Matches the 8 bars of 2 seconds in MakeMusic. A larger value would leave silence before the
    /// loop, a smaller one would cut bars off.
    /// </summary>
    public const float MusicSeconds = 16f;

    static float[] MakeMusic(string mood)
    {
        // chord roots (Hz) and the tune's steps above them, one chord every two seconds
        var (roots, tune, tempo) = mood switch
        {
            "tense" => (new[] { 110f, 103.8f, 110f, 98f }, new[] { 0, 3, 7, 3, 8, 7, 3, 1 }, 0.25f),
            "sad" => (new[] { 110f, 87.3f, 130.8f, 98f }, new[] { 7, 5, 3, 2, 3, 0, 2, 3 }, 0.5f),
            "bright" => (new[] { 130.8f, 174.6f, 196f, 130.8f }, new[] { 0, 4, 7, 12, 7, 4, 9, 7 }, 0.25f),
            _ => (new[] { 146.8f, 196f, 164.8f, 220f }, new[] { 0, 4, 7, 9, 7, 4, 2, 4 }, 0.5f),
        };
        // Decides the chord's third: above a 110 Hz root, 3 semitones give about 130.8 Hz and 4
        // give about 138.6 Hz.
        bool minor = mood is "tense" or "sad";
        int n = Synth.SampleCount(MusicSeconds, Rate);
        var mix = new float[n];
        void Add(float[] s, float at, float gain)
        {
            // Notes are summed into the mix, so they may overlap. Whatever runs past the buffer is
            // dropped, as with the last chord, which starts at 14 s and lasts 2.1 s.
            int o = (int)(at * Rate);
            for (int i = 0; i < s.Length && o + i < n; i++) mix[o + i] += s[i] * gain;
        }
        for (int bar = 0; bar < 8; bar++)
        {
            float root = roots[bar % roots.Length];
            float t0 = bar * 2f;
            foreach (int step in new[] { 0, minor ? 3 : 4, 7 })
                Add(Synth.FadeOut(Synth.FadeIn(Synth.Sine(root * MathF.Pow(2, step / 12f), 2.1f), 0.3f), 0.5f), t0, 0.09f);
            Add(Synth.Pluck(root / 2, 1.8f, 0.3f, 1.6f, bar), t0, 0.25f);
            // The 0.01 margin keeps a note off the next bar's first beat: a tempo of 0.25 gives 8
            // notes, 0.5 gives 4.
            for (int k = 0; k * tempo < 2f - 0.01f; k++)
            {
                // Each bar enters the tune 3 steps later than the one before (0, 3, 6, 1 and so
                // on), so the repeated chords carry different phrases.
                int step = tune[(bar * 3 + k) % tune.Length];
                Add(Synth.Pluck(root * 2 * MathF.Pow(2, step / 12f), 0.7f, mood == "sad" ? 0.4f : 0.65f, 0.6f, bar * 16 + k), t0 + k * tempo, 0.16f);
            }
        }
        // The summed layers can exceed full scale, so they are soft-clipped before the level is
        // set.
        return Synth.Normalise(Synth.SoftClip(mix, 1.1f), 0.6f);
    }
}
