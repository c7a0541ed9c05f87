using Brindo.Platform.Core;

namespace Brindo.Platform.Audio;

/// <summary>
/// Sound synthesis from scratch: every sound the game plays is built here at start-up.
/// All functions are pure: they return mono samples in [-1, 1] at the requested sample rate and
/// give the same result for the same seed. The functions that take an array and return it work in
/// place, so steps chain: <c>Normalise(FadeOut(LowPass(Noise(1, seed), 800), 0.1f))</c>.
/// </summary>
/// <remarks>
/// Loops (crowd, ambience, music) are seamless by construction: events that ring past the end
/// wrap around to the start, and filters run twice round the loop so their state at the seam
/// matches. The recipes live in the companion files (effects, loops, music).
/// </remarks>
public static partial class Synth
{
    public const int DefaultSampleRate = 44100;

    private const double TwoPi = Math.PI * 2;

    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate) =>
        Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    // ---------------------------------------------------------------- oscillators

    /// <summary>One cycle of a waveform; <paramref name="phase"/> is in cycles (0..1 repeats).</summary>
    public static float Wave(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * TwoPi),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * p - 1),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => 0f,
        };
    }

    /// <summary>A steady tone (or white noise for <see cref="Waveform.Noise"/>) at full scale.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, int sampleRate = DefaultSampleRate, int seed = 0) =>
        Sweep(wave, frequency, frequency, seconds, sampleRate, exponential: false, seed: seed);

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>; exponential glides
    /// move evenly in pitch, linear ones evenly in hertz.
    /// </summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, int sampleRate = DefaultSampleRate,
        bool exponential = true, int seed = 0)
    {
        int n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        if (wave == Waveform.Noise)
        {
            var rng = new Rng(seed);
            for (int i = 0; i < n; i++)
                s[i] = rng.Bipolar();
            return s;
        }
        double phase = 0;
        bool expo = exponential && startHz > 0 && endHz > 0;
        double ratio = expo ? Math.Log(endHz / startHz) : 0;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? (double)i / (n - 1) : 0;
            double f = expo ? startHz * Math.Exp(ratio * t) : startHz + (endHz - startHz) * t;
            double dt = f / sampleRate;
            s[i] = Wave(wave, phase) - Smoothing(wave, phase - Math.Floor(phase), dt);
            phase += dt;
        }
        return s;
    }

    /// <summary>
    /// Rounds off the jumps of square and saw waves over one sample (polyBLEP), so high notes
    /// do not fold back into harsh aliases.
    /// </summary>
    private static float Smoothing(Waveform wave, double p, double dt)
    {
        if (dt <= 0 || dt >= 0.5)
            return 0f;
        return wave switch
        {
            Waveform.Saw => (float)Blep(p, dt),
            Waveform.Square => (float)(-Blep(p, dt) + Blep((p + 0.5) % 1.0, dt)),
            _ => 0f,
        };
    }

    private static double Blep(double p, double dt)
    {
        if (p < dt)
        {
            double x = p / dt;
            return -(x * x) + 2 * x - 1;
        }
        if (p > 1 - dt)
        {
            double x = (p - 1) / dt;
            return x * x + 2 * x + 1;
        }
        return 0;
    }

    public static float[] Sine(float frequency, float seconds, int sampleRate = DefaultSampleRate) =>
        Tone(Waveform.Sine, frequency, seconds, sampleRate);

    public static float[] Square(float frequency, float seconds, int sampleRate = DefaultSampleRate) =>
        Tone(Waveform.Square, frequency, seconds, sampleRate);

    public static float[] Saw(float frequency, float seconds, int sampleRate = DefaultSampleRate) =>
        Tone(Waveform.Saw, frequency, seconds, sampleRate);

    public static float[] Triangle(float frequency, float seconds, int sampleRate = DefaultSampleRate) =>
        Tone(Waveform.Triangle, frequency, seconds, sampleRate);

    /// <summary>White noise in [-1, 1].</summary>
    public static float[] Noise(float seconds, int seed, int sampleRate = DefaultSampleRate) =>
        Tone(Waveform.Noise, 0, seconds, sampleRate, seed);

    /// <summary>Pink (1/f) noise, roughly ±1: softer and more natural than white noise.</summary>
    public static float[] PinkNoise(float seconds, int seed, int sampleRate = DefaultSampleRate)
    {
        float[] s = Noise(seconds, seed, sampleRate);
        Pinken(s, circular: false);
        return s;
    }

    /// <summary>Brown (1/f²) noise, roughly ±1: a deep rumble.</summary>
    public static float[] BrownNoise(float seconds, int seed, int sampleRate = DefaultSampleRate)
    {
        float[] s = Noise(seconds, seed, sampleRate);
        Brownen(s, sampleRate, circular: false);
        return s;
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): bright at the attack, mellowing as it rings.
    /// <paramref name="brightness"/> 0..1 sets the attack's tone, <paramref name="ringSeconds"/>
    /// the time for the string to fall by 60 dB.
    /// </summary>
    public static float[] Pluck(float frequency, float seconds, float brightness = 0.6f, float ringSeconds = 1.5f, int seed = 0,
        int sampleRate = DefaultSampleRate)
    {
        var s = new float[SampleCount(seconds, sampleRate)];
        AddPluck(s, 0, frequency, brightness, ringSeconds, 1f, seed, sampleRate, wrap: false);
        return s;
    }

    // ---------------------------------------------------------------- envelopes

    /// <summary>
    /// Shapes the sound with attack, decay to a sustain level, and a release over its last
    /// <paramref name="release"/> seconds (times in seconds, sustain 0..1).
    /// </summary>
    public static float[] Adsr(float[] s, float attack, float decay, float sustain, float release, int sampleRate = DefaultSampleRate)
    {
        int n = s.Length;
        int a = SampleCount(attack, sampleRate), d = SampleCount(decay, sampleRate), r = Math.Min(n, SampleCount(release, sampleRate));
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float env;
            if (i < a)
                env = (float)i / a;
            else if (i < a + d)
                env = 1f - (1f - sustain) * (i - a) / d;
            else
                env = sustain;
            if (i >= releaseStart && r > 0)
                env *= (float)(n - i) / r;
            s[i] *= env;
        }
        return s;
    }

    /// <summary>A linear attack followed by an exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static float[] Percussive(float[] s, float attack, float decay, int sampleRate = DefaultSampleRate)
    {
        int a = SampleCount(attack, sampleRate);
        float k = decay > 0 ? MathF.Exp(-1f / (decay * sampleRate)) : 0f;
        float env = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            if (i < a)
            {
                s[i] *= (float)i / a;
                continue;
            }
            s[i] *= env;
            env *= k;
        }
        return s;
    }

    public static float[] FadeIn(float[] s, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(s.Length, SampleCount(seconds, sampleRate));
        for (int i = 0; i < n; i++)
            s[i] *= (float)i / n;
        return s;
    }

    public static float[] FadeOut(float[] s, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(s.Length, SampleCount(seconds, sampleRate));
        for (int i = 0; i < n; i++)
            s[s.Length - 1 - i] *= (float)i / n;
        return s;
    }

    // ---------------------------------------------------------------- mixing and levels

    public static float[] Gain(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++)
            s[i] *= gain;
        return s;
    }

    /// <summary>Sums layers into a new buffer as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        int n = 0;
        foreach (float[] l in layers)
            n = Math.Max(n, l.Length);
        var s = new float[n];
        foreach (float[] l in layers)
            MixInto(s, l, 0);
        return s;
    }

    /// <summary>
    /// Adds <paramref name="source"/> into <paramref name="destination"/> from sample
    /// <paramref name="offset"/>; with <paramref name="wrap"/> whatever runs past the end continues
    /// at the start (for loops), otherwise it is cut off.
    /// </summary>
    public static void MixInto(float[] destination, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        int n = destination.Length;
        if (n == 0)
            return;
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (wrap)
                j = ((j % n) + n) % n;
            else if ((uint)j >= (uint)n)
                continue;
            destination[j] += source[i] * gain;
        }
    }

    public static float[] Concat(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (float[] p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalise(float[] s, float peak = 0.9f)
    {
        float max = Peak(s);
        return max > 1e-9f ? Gain(s, peak / max) : s;
    }

    /// <summary>Gentle saturation (tanh) that keeps the result inside ±1.</summary>
    public static float[] SoftClip(float[] s, float drive = 1f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++)
            s[i] = MathF.Tanh(s[i] * drive) * norm;
        return s;
    }

    public static float Peak(float[] s)
    {
        float max = 0;
        foreach (float v in s)
            max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    public static float Rms(float[] s)
    {
        if (s.Length == 0)
            return 0;
        double sum = 0;
        foreach (float v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Removes any constant offset.</summary>
    public static float[] RemoveDc(float[] s)
    {
        if (s.Length == 0)
            return s;
        double mean = 0;
        foreach (float v in s)
            mean += v;
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++)
            s[i] -= (float)mean;
        return s;
    }

    /// <summary>16-bit PCM for an audio backend or a WAV file; out-of-range samples are clamped.</summary>
    public static short[] ToPcm16(float[] s)
    {
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(s[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    /// <summary>The frequency of equal temperament note <paramref name="semitones"/> away from A4 (440 Hz).</summary>
    public static float NoteHz(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    // ---------------------------------------------------------------- internals shared by the recipes

    /// <summary>Karplus-Strong string added into a buffer (tuned with a fractional all-pass delay).</summary>
    internal static void AddPluck(float[] dest, int offset, float frequency, float brightness, float ringSeconds, float gain, int seed,
        int sampleRate, bool wrap, float length = 0)
    {
        float period = sampleRate / frequency;
        // The two-point average in the loop adds half a sample of delay.
        float loopDelay = period - 0.5f;
        int delay = Math.Max(2, (int)MathF.Floor(loopDelay - 0.2f));
        float frac = loopDelay - delay;
        float c = (1f - frac) / (1f + frac);
        var line = new float[delay];

        var rng = new Rng(seed);
        float lp = 0, mean = 0;
        float smooth = 0.06f + 0.6f * Math.Clamp(brightness, 0f, 1f);
        for (int i = 0; i < delay; i++)
        {
            lp += (rng.Bipolar() - lp) * smooth;
            line[i] = lp;
            mean += lp;
        }
        mean /= delay;
        float energy = 0;
        for (int i = 0; i < delay; i++)
        {
            line[i] -= mean;
            energy += line[i] * line[i];
        }
        float norm = energy > 0 ? 0.6f / MathF.Sqrt(energy / delay) : 0f;
        for (int i = 0; i < delay; i++)
            line[i] *= norm;

        float rho = MathF.Pow(0.001f, 1f / (frequency * MathF.Max(ringSeconds, 0.01f)));
        int n = length > 0 ? SampleCount(length, sampleRate) : SampleCount(ringSeconds, sampleRate);
        int fadeStart = n - Math.Min(n, SampleCount(0.03f, sampleRate));
        // A millisecond of attack keeps the pick from clicking.
        int attack = SampleCount(0.001f, sampleRate);
        float prev = 0, apIn = 0, apOut = 0;
        int idx = 0;
        int total = dest.Length;
        for (int i = 0; i < n; i++)
        {
            float x = line[idx];
            float avg = 0.5f * (x + prev) * rho;
            prev = x;
            float y = c * avg + apIn - c * apOut;
            apIn = avg;
            apOut = y;
            line[idx] = y;
            idx = idx + 1 == delay ? 0 : idx + 1;

            float v = x * gain;
            if (i < attack)
                v *= (float)i / attack;
            if (i >= fadeStart)
                v *= (float)(n - i) / (n - fadeStart);
            int j = offset + i;
            if (wrap)
                j = ((j % total) + total) % total;
            else if (j >= total)
                break;
            else if (j < 0)
                continue;
            dest[j] += v;
        }
    }

    /// <summary>Paul Kellet's economy pink filter, in place; circular runs it twice so a loop stays seamless.</summary>
    internal static void Pinken(float[] s, bool circular)
    {
        float b0 = 0, b1 = 0, b2 = 0;
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float w = s[i];
                b0 = 0.99765f * b0 + w * 0.0990460f;
                b1 = 0.96300f * b1 + w * 0.2965164f;
                b2 = 0.57000f * b2 + w * 1.0526913f;
                if (pass == 1)
                    s[i] = (b0 + b1 + b2 + w * 0.1848f) * 0.25f;
            }
        }
    }

    /// <summary>Leaky integration of white noise into brown noise, in place.</summary>
    internal static void Brownen(float[] s, int sampleRate, bool circular)
    {
        // A 20 Hz leak keeps the rumble from drifting away from zero.
        float leak = MathF.Exp(-TwoPiF * 20f / sampleRate);
        float y = 0;
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float w = s[i];
                y = y * leak + w * 0.06f;
                if (pass == 1)
                    s[i] = y * 1.6f;
            }
        }
    }

    private const float TwoPiF = MathF.PI * 2f;

    /// <summary>Small, fast, deterministic random numbers (SplitMix64).</summary>
    internal struct Rng(int seed)
    {
        private ulong _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        public ulong NextULong()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>Uniform in [0, 1).</summary>
        public float Next() => (NextULong() >> 40) * (1f / 16777216f);

        /// <summary>Uniform in [-1, 1).</summary>
        public float Bipolar() => Next() * 2f - 1f;

        public float Range(float min, float max) => min + (max - min) * Next();

        public int Below(int count) => (int)(Next() * count);
    }
}
