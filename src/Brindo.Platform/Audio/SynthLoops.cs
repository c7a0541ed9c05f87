/*
 * Builds two seamless loops, Crowd and Ambience, and one one-shot, GoalCheer, by adding many small
 * random events to beds of filtered noise. AddVoice supplies the talkers and shouters, AddBirdSong
 * places groups of AddChirp calls, and cars come from CarPass. A loop stays seamless only if
 * events running past the end wrap to the start and filters over the whole buffer run circular,
 * once the layer they filter is complete. One Rng per call is passed by ref to the helpers, so
 * adding, removing or reordering a draw changes everything drawn after it for the same seed.
 */
namespace Brindo.Platform.Audio;

/// <summary>Crowd and street sounds. The loops wrap their events and filters so the end runs into the start.</summary>
public static partial class Synth
{
    // Formant centres (F1, F2, F3) of a few open vowels: a, e, i, o, u, æ.
    private static readonly float[][] Vowels =
    [
        [730f, 1090f, 2440f],
        [530f, 1840f, 2480f],
        [300f, 2200f, 2950f],
        [570f, 840f, 2410f],
        [330f, 880f, 2240f],
        [660f, 1720f, 2410f],
    ];

    /// <summary>
    /// A seamless loop of a crowd talking among themselves: dozens of distant voices babbling
    /// over a soft bed of noise, with slow swells.
    /// </summary>
    public static float[] Crowd(float seconds = 8f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        seconds = MathF.Max(seconds, 1f);
        int n = SampleCount(seconds, sampleRate);
        var rng = new Rng(seed);
        var babble = new float[n];

        const int talkers = 28;
        for (int k = 0; k < talkers; k++)
        {
            bool low = rng.Next() < 0.55f;
            float f0 = low ? rng.Range(95f, 150f) : rng.Range(175f, 250f);
            float gain = rng.Range(0.25f, 1f);
            float t = rng.Range(0f, seconds);
            // Each talker fills exactly one loop length from a random start, so t may pass the
            // loop's end and AddVoice wraps it. In an 8 s loop, a talker starting at 5 s runs to
            // 13 s, and a syllable at 10 s lands at 2 s.
            float end = t + seconds;
            while (t < end)
            {
                // A phrase of syllables, then a breath.
                int syllables = 3 + rng.Below(8);
                float phrasePitch = rng.Range(0.92f, 1.1f);
                for (int j = 0; j < syllables && t < end; j++)
                {
                    float dur = rng.Range(0.11f, 0.3f);
                    // Pitch sags through the phrase: the last of five syllables sits at 1 - 0.08 *
                    // 4 / 5 = 0.936 of the phrase pitch.
                    float fall = 1f - 0.08f * j / syllables;
                    var v = new VoiceShape(f0 * phrasePitch * fall * rng.Range(0.97f, 1.05f), f0 * phrasePitch * fall * rng.Range(0.9f, 1f),
                        Vowels[rng.Below(Vowels.Length)], 0.012f, 0.025f, 0.05f, 0f, 0f);
                    AddVoice(babble, SampleCount(t, sampleRate), dur, v, gain * rng.Range(0.6f, 1f), ref rng, sampleRate, wrap: true);
                    t += dur + rng.Range(0.01f, 0.06f);
                }
                t += rng.Range(0.3f, 1.4f);
            }
        }

        float[] bed = Noise(seconds, seed + 1, sampleRate);
        // The circular pass runs the noise through once to settle the filter state, so the first
        // sample is filtered as if it followed the last. Starting from a zero state would leave a
        // step at the seam.
        Pinken(bed, circular: true);
        Biquad.BandPass(600f, 0.5f, sampleRate).Run(bed, circular: true);

        var s = new float[n];
        // Dividing each layer by its RMS level makes the 0.45 below a true loudness ratio,
        // whatever the gains and filters did. The floor avoids dividing by zero on a silent layer.
        float peakBabble = MathF.Max(Rms(babble), 1e-6f), peakBed = MathF.Max(Rms(bed), 1e-6f);
        float p1 = rng.Range(0f, 6.28f), p2 = rng.Range(0f, 6.28f);
        for (int i = 0; i < n; i++)
        {
            // Dividing by n rather than n - 1 leaves u one step short of 1 at the last sample, so
            // the next value is that of sample 0.
            float u = (float)i / n;
            // Whole numbers of cycles per loop keep the swells seamless.
            float swell = 1f + 0.22f * MathF.Sin(TwoPiF * u + p1) + 0.12f * MathF.Sin(TwoPiF * 3f * u + p2);
            s[i] = (babble[i] / peakBabble + 0.45f * bed[i] / peakBed) * swell;
        }
        Biquad.LowPass(3200f, 0.7071f, sampleRate).Run(s, circular: true);
        Biquad.HighPass(90f, 0.7071f, sampleRate).Run(s, circular: true);
        return Normalise(s, 0.7f);
    }

    /// <summary>
    /// The crowd erupting at a goal: a roar of shouting voices that rises fast, claps, and dies
    /// away over the last part.
    /// </summary>
    public static float[] GoalCheer(float seconds = 4f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        // Under 1 s, the late-start range below, 0.3 to seconds * 0.3, would have its bounds
        // reversed.
        seconds = MathF.Max(seconds, 1f);
        int n = SampleCount(seconds, sampleRate);
        var rng = new Rng(seed);
        var roar = new float[n];

        const int voices = 44;
        for (int k = 0; k < voices; k++)
        {
            bool low = rng.Next() < 0.5f;
            float f0 = low ? rng.Range(170f, 260f) : rng.Range(300f, 450f);
            // Every voice enters within 0.3 s, and about three in ten wait longer; in a 4 s cheer
            // the latest starts at 1.5 s.
            float start = rng.Range(0f, 0.3f) + (rng.Next() < 0.3f ? rng.Range(0.3f, seconds * 0.3f) : 0f);
            // The cap lets a late voice finish its release inside the buffer instead of being cut
            // off: starting at 1.5 s of 4 s, it gets at most 2.5 s.
            float dur = MathF.Min(seconds - start, rng.Range(0.55f, 0.95f) * seconds);
            // Index 0 is picked 60% of the time, 3 and 5 about 20% each. The second draw happens
            // only when the first misses.
            int vowel = rng.Next() < 0.6f ? 0 : rng.Next() < 0.5f ? 3 : 5;
            var v = new VoiceShape(f0 * 0.82f, f0 * rng.Range(1.0f, 1.12f), Vowels[vowel], 0.12f, 0.3f, MathF.Min(0.8f, dur * 0.5f),
                rng.Range(4.5f, 6.5f), rng.Range(0.01f, 0.03f));
            AddVoice(roar, SampleCount(start, sampleRate), dur, v, rng.Range(0.4f, 1f), ref rng, sampleRate, wrap: false);
        }

        float[] hiss = PinkNoise(seconds, seed + 5, sampleRate);
        BandPass(hiss, 1100f, 0.6f, sampleRate);

        var claps = new float[n];
        int clapCount = (int)(seconds * 40f);
        for (int k = 0; k < clapCount; k++)
        {
            float at = rng.Range(0.25f, seconds * 0.85f);
            // Adding k to the seed gives each clap its own noise, so they don't sound like one
            // repeated sample.
            float[] clap = Noise(0.05f, seed + 100 + k, sampleRate);
            BandPass(clap, rng.Range(1100f, 2300f), 1.3f, sampleRate);
            Percussive(clap, 0.0005f, rng.Range(0.006f, 0.012f), sampleRate);
            MixInto(claps, clap, SampleCount(at, sampleRate), rng.Range(0.3f, 1f));
        }

        float roarRms = MathF.Max(Rms(roar), 1e-6f), hissRms = MathF.Max(Rms(hiss), 1e-6f), clapRms = MathF.Max(Rms(claps), 1e-6f);
        var s = new float[n];
        float rise = 0.25f * sampleRate, fallStart = n * 0.55f;
        for (int i = 0; i < n; i++)
        {
            // The rise is exponential, reaching 1 - e^-3, about 95%, after 0.25 s. From 55% of the
            // length a straight line takes it down to zero at the end.
            float env = 1f - MathF.Exp(-i / rise * 3f);
            if (i > fallStart)
                env *= 1f - (i - fallStart) / (n - fallStart);
            // The hiss is multiplied by env twice, so it swells later and fades sooner than the
            // voices: at env 0.5 it is at a quarter.
            s[i] = (roar[i] / roarRms + 0.5f * hiss[i] / hissRms * env + 0.35f * claps[i] / clapRms) * env;
        }
        LowPass(s, 5000f, 0.7071f, sampleRate);
        HighPass(s, 100f, 0.7071f, sampleRate);
        FadeOut(s, 0.2f, sampleRate);
        return Normalise(s, 0.85f);
    }

    /// <summary>
    /// A seamless loop of a quiet street: the low hum of distant traffic rising and falling, a car
    /// going by now and then, and birds.
    /// </summary>
    public static float[] Ambience(float seconds = 12f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        seconds = MathF.Max(seconds, 2f);
        int n = SampleCount(seconds, sampleRate);
        var rng = new Rng(seed);

        float[] hum = Noise(seconds, seed + 1, sampleRate);
        Brownen(hum, sampleRate, circular: true);
        Biquad.LowPass(260f, 0.7071f, sampleRate).Run(hum, circular: true);
        float[] tyres = Noise(seconds, seed + 2, sampleRate);
        Pinken(tyres, circular: true);
        Biquad.BandPass(500f, 0.7f, sampleRate).Run(tyres, circular: true);
        float humRms = MathF.Max(Rms(hum), 1e-6f), tyreRms = MathF.Max(Rms(tyres), 1e-6f);

        var s = new float[n];
        float p1 = rng.Range(0f, 6.28f), p2 = rng.Range(0f, 6.28f);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float wave = 1f + 0.3f * MathF.Sin(TwoPiF * u + p1) + 0.15f * MathF.Sin(TwoPiF * 2f * u + p2);
            s[i] = (0.32f * hum[i] / humRms + 0.07f * tyres[i] / tyreRms) * wave;
        }

        // One car per full 7 s, but at least one: 12 s gives one, 14 s gives two.
        int cars = Math.Max(1, (int)(seconds / 7f));
        for (int k = 0; k < cars; k++)
        {
            // CarPass fades in and out at its ends, so a car can start anywhere, even across the
            // seam, without a click.
            float[] car = CarPass(4f, seed + 40 + k, sampleRate);
            LowPass(car, 1400f, 0.7071f, sampleRate);
            MixInto(s, car, SampleCount(rng.Range(0f, seconds), sampleRate), rng.Range(0.25f, 0.35f), wrap: true);
        }

        int groups = Math.Max(2, (int)(seconds / 1.5f));
        for (int k = 0; k < groups; k++)
            AddBirdSong(s, SampleCount(rng.Range(0f, seconds), sampleRate), rng.Below(4), rng.Range(0.05f, 0.14f), ref rng, sampleRate);

        // This must follow all the mixing, since the circular run needs the wrapped cars and birds
        // already in place.
        Biquad.HighPass(35f, 0.7071f, sampleRate).Run(s, circular: true);
        return Normalise(s, 0.6f);
    }

    /// <summary>How one voice moves through a syllable or a shout.</summary>
    private readonly record struct VoiceShape(float StartHz, float EndHz, float[] Formants, float Attack, float Release,
        float GlideSeconds, float VibratoHz, float VibratoDepth);

    /// <summary>A voiced sound: a buzzy glottal source with some breath, shaped by three formants.</summary>
    private static void AddVoice(float[] dest, int offset, float seconds, VoiceShape v, float gain, ref Rng rng, int sampleRate, bool wrap)
    {
        int n = SampleCount(seconds, sampleRate);
        if (n <= 0)
            return;
        // Shifting the formants a little on each call keeps voices that share a vowel from
        // sounding identical.
        var f1 = Biquad.BandPass(v.Formants[0] * rng.Range(0.92f, 1.08f), 6f, sampleRate);
        var f2 = Biquad.BandPass(v.Formants[1] * rng.Range(0.92f, 1.08f), 8f, sampleRate);
        var f3 = Biquad.BandPass(v.Formants[2] * rng.Range(0.95f, 1.05f), 10f, sampleRate);
        var tilt = new Biquad();
        tilt.Set(FilterKind.LowPass, 1800f, 0.6f, sampleRate);
        // At least one sample each, because these lengths are divisors below.
        int attack = Math.Max(1, SampleCount(v.Attack, sampleRate)), release = Math.Max(1, SampleCount(v.Release, sampleRate));
        int glide = Math.Max(1, SampleCount(v.GlideSeconds, sampleRate));
        float phase = rng.Next();
        float vibPhase = rng.Range(0f, 6.28f);
        float step = 0;
        int total = dest.Length;
        for (int i = 0; i < n; i++)
        {
            // Pitch moves slowly next to the audio rate: retune every 16 samples.
            if ((i & 15) == 0)
            {
                float g = MathF.Min(1f, (float)i / glide);
                // The glide eases out: halfway through (g = 0.5) it has covered 0.75 of the
                // distance, then it holds at EndHz.
                float hz = v.StartHz + (v.EndHz - v.StartHz) * g * (2f - g);
                if (v.VibratoHz > 0)
                    hz *= 1f + v.VibratoDepth * MathF.Sin(vibPhase + TwoPiF * v.VibratoHz * i / sampleRate);
                step = hz / sampleRate;
            }
            phase += step;
            // Phase counts cycles, and one subtraction is enough because step stays far below 1.
            if (phase >= 1f)
                phase -= 1f;
            // A falling sawtooth from 1 to -1, with its highs softened by tilt; the breath noise
            // is added after tilt and keeps its brightness.
            float buzz = tilt.Process(1f - 2f * phase) + 0.25f * rng.Bipolar();
            float y = f1.Process(buzz) + 0.6f * f2.Process(buzz) + 0.25f * f3.Process(buzz);
            // The lower of the two ramps wins, so a sound shorter than attack plus release peaks
            // below 1 instead of jumping. It is squared when applied, for softer ends.
            float env = MathF.Min(1f, MathF.Min((float)i / attack, (float)(n - i) / release));
            int j = offset + i;
            // Offset must not be negative. Without wrap, whatever passes the end is dropped.
            if (wrap)
                j %= total;
            else if (j >= total)
                break;
            dest[j] += y * env * env * gain;
        }
    }

    /// <summary>One bird's little phrase: sparrow chirps, a two-note call, a trill or a rising whistle.</summary>
    private static void AddBirdSong(float[] dest, int offset, int kind, float gain, ref Rng rng, int sampleRate)
    {
        // One factor for the whole phrase keeps its intervals intact while birds differ.
        float pitch = rng.Range(0.9f, 1.12f);
        int at = offset;
        switch (kind)
        {
            case 0:
                for (int i = 0, count = 3 + rng.Below(4); i < count; i++)
                {
                    AddChirp(dest, at, 3600f * pitch, 4700f * pitch, 0.018f, 0f, gain * 0.7f, sampleRate);
                    // Starts just as the upward chirp ends and at the same pitch, making one
                    // up-and-down chirp of 58 ms. The next comes at least 90 ms after the first,
                    // so they don't overlap.
                    AddChirp(dest, at + SampleCount(0.018f, sampleRate), 4700f * pitch, 3100f * pitch, 0.04f, 0f, gain, sampleRate);
                    at += SampleCount(rng.Range(0.09f, 0.14f), sampleRate);
                }
                break;
            case 1:
                for (int i = 0, count = 2 + rng.Below(3); i < count; i++)
                {
                    AddChirp(dest, at, 5200f * pitch, 5100f * pitch, 0.09f, 0f, gain, sampleRate);
                    at += SampleCount(0.12f, sampleRate);
                    AddChirp(dest, at, 3900f * pitch, 3700f * pitch, 0.1f, 0f, gain * 0.9f, sampleRate);
                    at += SampleCount(0.16f, sampleRate);
                }
                break;
            case 2:
                for (int i = 0, count = 10 + rng.Below(8); i < count; i++)
                {
                    AddChirp(dest, at, 6200f * pitch, 5000f * pitch, 0.025f, 0f, gain * 0.8f, sampleRate);
                    // 25 ms chirps every 42 ms, about 24 a second, are heard as a trill.
                    at += SampleCount(0.042f, sampleRate);
                }
                break;
            default:
                AddChirp(dest, at, 2700f * pitch, 3700f * pitch, 0.32f, 0.02f, gain, sampleRate);
                break;
        }
    }

    /// <summary>A single chirp gliding between two pitches under a smooth swell, wrapped into a loop.</summary>
    private static void AddChirp(float[] dest, int offset, float fromHz, float toHz, float seconds, float vibrato, float gain, int sampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        double phase = 0;
        int total = dest.Length;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float hz = fromHz + (toHz - fromHz) * u;
            if (vibrato > 0)
                hz *= 1f + vibrato * MathF.Sin(TwoPiF * 22f * i / sampleRate);
            // Phase is summed step by step because the pitch moves; multiplying the current hz by
            // time would bend the glide too far.
            phase += hz / sampleRate;
            float p = (float)(phase * TwoPi);
            // Zero at both ends, so chirps need no separate fade and can overlap or wrap without
            // clicks.
            float env = MathF.Sin(MathF.PI * u);
            dest[(offset + i) % total] += (MathF.Sin(p) + 0.08f * MathF.Sin(2f * p)) * env * env * gain;
        }
    }
}
