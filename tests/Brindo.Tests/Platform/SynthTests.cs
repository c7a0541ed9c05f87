/*
 * Checks synthesised sounds by measuring the samples, with no audio device involved. Make turns a
 * recipe name into samples for the tests that run over many sounds, while the others call Synth
 * directly. Pitch and tone are judged through Magnitude, which measures one frequency, and
 * Dominant, which scans a range with it; loudness is judged through Synth.Rms and Synth.Peak. Most
 * limits are ratios between two measurements of the same kind, so they survive changes in overall
 * level.
 */
using System.Diagnostics;
using Brindo.Platform.Audio;

namespace Brindo.Tests.Platform;

public class SynthTests
{
    /// <summary>
    /// Must be the rate the sounds are generated at, because Magnitude uses it to turn hertz into
    /// radians per sample.
    /// </summary>
    private const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// A name added here also needs a case in Make, which throws ArgumentException for one it does
    /// not know.
    /// </summary>
    public static TheoryData<string> Recipes =>
    [
        "Click", "Kick", "Whistle", "Crowd", "GoalCheer", "Coin", "Whoosh", "LogoSting", "MenuMusic", "Ambience", "CarPass",
    ];

    /// <summary>
    /// The lengths given to Crowd, Ambience and MenuMusic (6, 8 and 16 s) must agree with the rows
    /// of the loop test, which checks the sample count against them.
    /// </summary>
    private static float[] Make(string recipe, int seed = 0) => recipe switch
    {
        "Click" => Synth.Click(seed),
        "Kick" => Synth.Kick(0.8f, seed),
        "Whistle" => Synth.Whistle(0.6f, seed),
        "Crowd" => Synth.Crowd(6f, seed),
        "GoalCheer" => Synth.GoalCheer(3f, seed),
        "Coin" => Synth.Coin(seed),
        "Whoosh" => Synth.Whoosh(0.5f, seed),
        "LogoSting" => Synth.LogoSting(seed),
        "MenuMusic" => Synth.MenuMusic(16f, seed),
        "Ambience" => Synth.Ambience(8f, seed),
        "CarPass" => Synth.CarPass(3f, seed),
        _ => throw new ArgumentException(recipe),
    };

    /// <summary>Strength of one frequency in the signal (Goertzel), normalised by length.</summary>
    private static double Magnitude(float[] s, double hz, int start = 0, int count = -1)
    {
        // A negative count means from start to the end of the signal.
        if (count < 0)
            count = s.Length - start;
        // The recurrence keeps just its last two values, so one frequency costs a single pass and
        // no buffer. For a steady sine of amplitude A at the probed frequency the result is about
        // A / 2, whatever the length.
        double w = 2 * Math.PI * hz / Rate, coeff = 2 * Math.Cos(w), q1 = 0, q2 = 0;
        for (int i = start; i < start + count; i++)
        {
            double q0 = coeff * q1 - q2 + s[i];
            q2 = q1;
            q1 = q0;
        }
        return Math.Sqrt(q1 * q1 + q2 * q2 - coeff * q1 * q2) / count;
    }

    /// <summary>
    /// Tries each frequency on a grid and returns the strongest, so the answer is no finer than
    /// stepHz. On a tie the lower frequency wins, because a later one must be strictly stronger.
    /// </summary>
    private static double Dominant(float[] s, double fromHz, double toHz, double stepHz, int start = 0, int count = -1)
    {
        double best = fromHz, bestMag = -1;
        for (double f = fromHz; f <= toHz; f += stepHz)
        {
            double m = Magnitude(s, f, start, count);
            if (m > bestMag)
            {
                bestMag = m;
                best = f;
            }
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void RecipesAreAudibleInRangeAndRepeatable(string recipe)
    {
        float[] s = Make(recipe);
        Assert.NotEmpty(s);
        // IsFinite is tested as well as the range so that a failure message shows a NaN or
        // infinity as the sample value.
        Assert.All(s, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f, $"sample {v} out of range"));
        Assert.True(Synth.Rms(s) > 0.02f, $"{recipe} is nearly silent (RMS {Synth.Rms(s)})");
        Assert.True(Synth.Peak(s) < 0.99f, $"{recipe} reaches full scale and may clip");
        // The same seed must reproduce the sound sample for sample, and another seed must change
        // it, even for the tonal recipes.
        Assert.Equal(s, Make(recipe));
        Assert.NotEqual(s, Make(recipe, seed: 12345));
    }

    [Theory]
    [InlineData("Crowd", 6f)]
    [InlineData("Ambience", 8f)]
    [InlineData("MenuMusic", 16f)]
    public void LoopsRunSeamlesslyFromEndToStart(string recipe, float seconds)
    {
        float[] s = Make(recipe);
        Assert.Equal(Synth.SampleCount(seconds), s.Length);

        // The step across the seam is no bigger than the ordinary steps inside the sound.
        float[] steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Taking the 99.9th percentile instead of the maximum keeps a few sharp attacks from
        // excusing a click at the seam. For 6 s there are 264599 steps, and 264 of them lie above
        // the chosen one.
        float typicalMax = steps[(int)(steps.Length * 0.999)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typicalMax, $"seam step {seam} against {typicalMax} inside");

        // Nor is it hidden by fading: both ends carry the sound at its normal level.
        int edge = Synth.SampleCount(0.25f);
        float whole = Synth.Rms(s);
        Assert.True(Synth.Rms(s[..edge]) > whole * 0.3f, "the loop fades in");
        Assert.True(Synth.Rms(s[^edge..]) > whole * 0.3f, "the loop fades out");
    }

    [Fact]
    public void WhistleSingsBetweenTwoAndAHalfAndThreeKilohertz()
    {
        float[] s = Synth.Whistle(0.8f, seed: 3);
        // Measuring from 0.1 s to 0.6 s of the 0.8 s whistle leaves out its start and its end.
        int start = Synth.SampleCount(0.1f), count = Synth.SampleCount(0.5f);
        double peak = Dominant(s, 200, 8000, 25, start, count);
        Assert.InRange(peak, 2500, 3000);
        // A trill, not a steady beep: the level wobbles many times a second.
        int window = Synth.SampleCount(0.005f);
        // Each 5 ms window holds at least twelve cycles at 2.5 kHz, so its RMS follows the
        // loudness and not the phase of the tone. Half a second gives about a hundred levels.
        var levels = Enumerable.Range(0, count / window).Select(k => Synth.Rms(s[(start + k * window)..(start + (k + 1) * window)])).ToArray();
        Assert.True(levels.Max() > levels.Min() * 1.5f, "the whistle does not warble");
    }

    [Fact]
    public void KickIsALowThumpWithASlapAndGrowsWithStrength()
    {
        float[] hard = Synth.Kick(1f), soft = Synth.Kick(0.2f);
        Assert.True(Synth.Rms(hard) > Synth.Rms(soft) * 1.3f);
        double low = Dominant(hard, 30, 400, 5);
        Assert.InRange(low, 45, 200);
        // The slap is in the first few milliseconds and is bright.
        int first = Synth.SampleCount(0.012f);
        // Both windows are 12 ms long, which makes their magnitudes comparable. The later one ends
        // at 0.112 s, inside the shortest length accepted below.
        Assert.True(Magnitude(hard, 2000, 0, first) > 5 * Magnitude(hard, 2000, Synth.SampleCount(0.1f), first));
        Assert.InRange(hard.Length / (float)Rate, 0.15f, 0.5f);
    }

    /// <summary>
    /// The grid step is hz / 880, which is 0.5 Hz at 440 Hz, while the tolerance of 0.5 % is 2.2 Hz
    /// there, or about 9 cents. The step must stay well below the tolerance for the check to mean
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(220f)]
    [InlineData(440f)]
    [InlineData(880f)]
    public void PluckedStringsAreInTune(float hz)
    {
        float[] s = Synth.Pluck(hz, 0.6f, seed: 1);
        double found = Dominant(s, hz * 0.9, hz * 1.1, hz / 880.0, Synth.SampleCount(0.05f), Synth.SampleCount(0.5f));
        Assert.InRange(found, hz * 0.995, hz * 1.005);
    }

    [Fact]
    public void SquareAndSawKeepTheirHarmonicsWithoutAliases()
    {
        // At 3 kHz the 10th and 11th harmonics (30 and 33 kHz) are past Nyquist and would fold
        // back to 14.1 and 11.1 kHz, between the real harmonics (a naive saw has 10% there).
        float[] saw = Synth.Saw(3000f, 0.5f), square = Synth.Square(3000f, 0.5f);
        // The two waves are probed at different places because a square has odd harmonics only:
        // its 11th would fold to 11.1 kHz, while the saw's 10th would fold to 14.1 kHz.
        Assert.True(Magnitude(saw, 14100) < 0.03 * Magnitude(saw, 3000));
        Assert.True(Magnitude(square, 11100) < 0.03 * Magnitude(square, 3000));
        // The harmonics that belong there are kept: a saw's 2nd at half, a square's 3rd at a third.
        Assert.InRange(Magnitude(saw, 6000) / Magnitude(saw, 3000), 0.4, 0.55);
        Assert.InRange(Magnitude(square, 9000) / Magnitude(square, 3000), 0.25, 0.4);
        // An ideal square has no second harmonic, so energy at 6 kHz would mean an uneven wave.
        Assert.True(Magnitude(square, 6000) < 0.02 * Magnitude(square, 3000));
    }

    [Fact]
    public void FiltersPassAndStopWhatTheySay()
    {
        // Drops the first 0.1 s of the filtered sine, so the filter's settling does not count
        // towards the level.
        float Level(Func<float[], float[]> filter, float hz) => Synth.Rms(filter(Synth.Sine(hz, 0.3f))[Synth.SampleCount(0.1f)..]);
        float full = Synth.Rms(Synth.Sine(1000f, 0.3f));

        Assert.InRange(Level(s => Synth.LowPass(s, 1000f), 200f), full * 0.95f, full * 1.05f);
        // Three octaves above the cutoff a one-pole filter would still pass about an eighth, so a
        // limit of 0.03 demands a steeper slope.
        Assert.True(Level(s => Synth.LowPass(s, 1000f), 8000f) < full * 0.03f);
        Assert.True(Level(s => Synth.HighPass(s, 1000f), 100f) < full * 0.03f);
        Assert.InRange(Level(s => Synth.HighPass(s, 1000f), 8000f), full * 0.95f, full * 1.05f);
        Assert.InRange(Level(s => Synth.BandPass(s, 1000f, 4f), 1000f), full * 0.95f, full * 1.05f);
        Assert.True(Level(s => Synth.BandPass(s, 1000f, 4f), 3000f) < full * 0.15f);
        // One pole at 500 Hz leaves roughly 500 / 8000, or 0.06, at 8 kHz, hence the looser limit.
        Assert.True(Level(s => Synth.OnePoleLowPass(s, 500f), 8000f) < full * 0.1f);
    }

    [Fact]
    public void BuildingBlocksShapeLevelsAndLengths()
    {
        Assert.Equal(44100, Synth.Sine(440f, 1f).Length);
        Assert.Equal(0.5f, Synth.Peak(Synth.Normalise(Synth.Gain(Synth.Saw(100f, 0.1f), 0.1f), 0.5f)), 3);
        // Silence has a peak of 0, so scaling by target over peak would give NaN; it must come
        // back as zeros.
        Assert.Equal(new float[10], Synth.Normalise(new float[10]));

        float[] faded = Synth.FadeOut(Synth.FadeIn(Synth.Square(200f, 0.5f), 0.1f), 0.1f);
        Assert.Equal(0f, faded[0]);
        Assert.True(MathF.Abs(faded[^1]) < 0.001f);
        // The middle sample, 11025, is exactly 50 periods of 220.5 samples in, right on an edge of
        // the square. Going 20 samples further reaches the flat part, away from both fades.
        Assert.Equal(1f, MathF.Abs(faded[faded.Length / 2 + 20]), 3);

        // In samples this is 100 of attack, 100 of decay to 0.5 and 200 of release. Index 100 is
        // the top, 500 is in the sustain, and the release fills the last 200 samples to finish
        // near 0.
        float[] env = Synth.Adsr(Enumerable.Repeat(1f, 1000).ToArray(), 100f / Rate, 100f / Rate, 0.5f, 200f / Rate);
        Assert.Equal(1f, env[100], 2);
        Assert.Equal(0.5f, env[500], 2);
        Assert.True(env[999] < 0.01f);

        // The mix is as long as its longest input, and sums above 1 are kept, not clipped.
        float[] mixed = Synth.Mix(new[] { 1f, 1f }, new[] { 0.5f, 0.5f, 0.5f });
        Assert.Equal(new[] { 1.5f, 1.5f, 0.5f }, mixed);
        float[] loop = new float[4];
        // Writing from index 2 puts 1 and 2 at indexes 2 and 3, then wraps to put 3 at index 0.
        Synth.MixInto(loop, new[] { 1f, 2f, 3f }, 2, 1f, wrap: true);
        Assert.Equal(new[] { 3f, 0f, 1f, 2f }, loop);

        float[] sweep = Synth.Sweep(Waveform.Sine, 200f, 2000f, 1f);
        int half = Synth.SampleCount(0.2f);
        // The ranges suit a sweep that rises by equal ratios: it passes 200 to about 317 Hz in the
        // first 0.2 s and about 1262 to 2000 Hz in the last. A linear one would already reach 560
        // Hz.
        Assert.InRange(Dominant(sweep, 100, 3000, 10, 0, half), 180, 330);
        Assert.InRange(Dominant(sweep, 100, 3000, 10, sweep.Length - half, half), 1300, 2050);

        // The scale is 32767, so 0.5 gives 16383.5 and rounds to 16384, and -1 gives -32767.
        // Clamping comes after scaling, which is how -2 reaches -32768.
        Assert.Equal(new short[] { 0, 16384, 32767, -32767, -32768 }, Synth.ToPcm16(new[] { 0f, 0.5f, 1.5f, -1f, -2f }));

        // Notes are counted in semitones from 440 Hz, so 12 steps double the frequency.
        Assert.Equal(440f, Synth.NoteHz(0), 3);
        Assert.Equal(880f, Synth.NoteHz(12), 3);
    }

    [Fact]
    public void MenuMusicIsInTheTempoItsLengthAsksAndQuickToBuild()
    {
        Synth.MenuMusic(12f); // warm up
        var watch = Stopwatch.StartNew();
        float[] music = Synth.MenuMusic(20f);
        double seconds = watch.Elapsed.TotalSeconds;
        Assert.Equal(Synth.SampleCount(20f), music.Length);
        // Measured at about 0.15 s for 20 s of music in a release build, 0.6 s in a debug one;
        // the bound allows a busy machine.
        Assert.True(seconds < 4, $"20 s of music took {seconds:F2} s to build");

        // The drums mark each bar: the low end peaks on the downbeats, 20 s / 12 bars apart.
        float[] low = Synth.LowPass((float[])music.Clone(), 150f);
        // A bar is 882000 / 12 = 73500 samples, or 1.67 s. The quiet window starts about 0.34 s
        // into it, a sixth of a bar plus one window after the downbeat.
        int bar = music.Length / 12, window = Synth.SampleCount(0.06f);
        for (int b = 1; b < 11; b++)
        {
            float onBeat = Synth.Rms(low[(b * bar)..(b * bar + window)]);
            float between = Synth.Rms(low[(b * bar + bar / 6 + window)..(b * bar + bar / 6 + 2 * window)]);
            Assert.True(onBeat > between, $"bar {b}: downbeat {onBeat} not above {between}");
        }
    }
}
