namespace Brindo.Platform.Audio;

/// <summary>One-shot sound effects.</summary>
public static partial class Synth
{
    /// <summary>A soft, woody UI tick: a short pitched blip with a tiny bright transient.</summary>
    public static float[] Click(int seed = 0, int sampleRate = DefaultSampleRate)
    {
        float[] body = Sweep(Waveform.Sine, 1500f, 1050f, 0.045f, sampleRate);
        Percussive(body, 0.0008f, 0.009f, sampleRate);

        float[] overtone = Sine(3150f, 0.045f, sampleRate);
        Percussive(overtone, 0.0005f, 0.0035f, sampleRate);

        float[] tick = HighPass(Noise(0.01f, seed, sampleRate), 2500f, 0.7071f, sampleRate);
        Percussive(tick, 0.0002f, 0.0015f, sampleRate);

        float[] s = Mix(body, Gain(overtone, 0.3f), Gain(tick, 0.25f));
        FadeOut(s, 0.01f, sampleRate);
        return Normalise(s, 0.55f);
    }

    /// <summary>
    /// A ball being kicked: a low thump of the foot and the ball's body, the slap of leather and
    /// the hollow ring of the ball. <paramref name="strength"/> 0..1 (a tap to a full shot).
    /// </summary>
    public static float[] Kick(float strength = 1f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        strength = Math.Clamp(strength, 0.05f, 1f);
        var rng = new Rng(seed);
        float length = 0.22f + 0.08f * strength;

        float[] thump = Drop(170f + 40f * strength, 58f, 0.025f + 0.01f * strength, length, sampleRate);
        Percussive(thump, 0.001f, 0.045f + 0.03f * strength, sampleRate);

        float[] slap = Noise(0.06f, seed, sampleRate);
        BandPass(slap, 1500f + 900f * strength + rng.Range(-150f, 150f), 0.9f, sampleRate);
        HighPass(slap, 500f, 0.7071f, sampleRate);
        LowPass(slap, 6000f, 0.7071f, sampleRate);
        Percussive(slap, 0.0004f, 0.007f + 0.006f * strength, sampleRate);
        FadeOut(slap, 0.02f, sampleRate);

        float[] ring = Sine(rng.Range(340f, 400f), 0.12f, sampleRate);
        Percussive(ring, 0.001f, 0.02f, sampleRate);

        float[] s = Mix(thump, Gain(slap, 1.3f + strength), Gain(ring, 0.25f));
        FadeOut(s, 0.03f, sampleRate);
        Normalise(s, 0.95f);
        return Gain(s, 0.45f + 0.5f * strength);
    }

    /// <summary>
    /// A referee's pea whistle: a bright tone near 2.7 kHz warbling fast as the pea spins, with
    /// breath noise, a quick onset that rises into pitch and a short tail.
    /// </summary>
    public static float[] Whistle(float seconds = 0.6f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        seconds = MathF.Max(seconds, 0.08f);
        var rng = new Rng(seed);
        int n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        float baseHz = 2700f + rng.Range(-60f, 60f);
        float trillHz = rng.Range(26f, 32f);
        int attack = SampleCount(0.025f, sampleRate), release = SampleCount(0.06f, sampleRate);
        double phase = 0, trill = 0;
        var breathBand = Biquad.BandPass(baseHz, 5f, sampleRate);
        var hiss = Biquad.HighPass(4500f, 0.7071f, sampleRate);
        float jitter = 0;
        for (int i = 0; i < n; i++)
        {
            float onset = i < attack ? (float)i / attack : 1f;
            float tail = i > n - release ? (float)(n - i) / release : 1f;
            // The pea never spins quite evenly.
            if ((i & 255) == 0)
                jitter = rng.Range(-0.08f, 0.08f);
            trill += trillHz * (1f + jitter) / sampleRate;
            float warble = MathF.Sin((float)(trill * TwoPi));
            float pitch = baseHz * (0.9f + 0.1f * onset) * (1f - 0.03f * (1f - tail)) + 110f * warble;
            phase += pitch / sampleRate;
            float p = (float)(phase * TwoPi);
            float tone = MathF.Sin(p) + 0.12f * MathF.Sin(2 * p) + 0.04f * MathF.Sin(3 * p);
            float am = 0.72f + 0.28f * warble;
            float noise = rng.Bipolar();
            float breath = breathBand.Process(noise) * 0.9f + hiss.Process(noise) * 0.02f;
            float env = onset * onset * tail;
            s[i] = (tone * am + breath) * env;
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>A bright pickup: a quick rising sparkle of three bell notes and a glint.</summary>
    public static float[] Coin(int seed = 0, int sampleRate = DefaultSampleRate)
    {
        float[] s = new float[SampleCount(0.5f, sampleRate)];
        float[] notes = [1318.5f, 1661.2f, 1975.5f];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            float[] note = Bell(notes[k], last ? 0.42f : 0.12f, last ? 0.12f : 0.05f, sampleRate);
            MixInto(s, note, SampleCount(0.045f * k, sampleRate), last ? 1f : 0.7f);
        }
        float[] glint = HighPass(Noise(0.08f, seed, sampleRate), 6000f, 0.7071f, sampleRate);
        Percussive(glint, 0.002f, 0.015f, sampleRate);
        MixInto(s, glint, SampleCount(0.09f, sampleRate), 0.12f);
        FadeOut(s, 0.05f, sampleRate);
        return Normalise(s, 0.6f);
    }

    /// <summary>Air rushing past: noise through a band that sweeps up and back down as it swells.</summary>
    public static float[] Whoosh(float seconds = 0.5f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        float[] s = PinkNoise(seconds, seed, sampleRate);
        // Peak a little after the middle, as if the thing flies past just then.
        static float Shape(float t) => t < 0.6f ? MathF.Sin(t / 0.6f * MathF.PI * 0.5f) : MathF.Cos((t - 0.6f) / 0.4f * MathF.PI * 0.5f);
        FilterSweep(s, FilterKind.BandPass, t => 350f + 1700f * Shape(t) * Shape(t), 1.4f, sampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float e = Shape((float)i / s.Length);
            s[i] *= e * e;
        }
        OnePoleLowPass(s, 5000f, sampleRate);
        return Normalise(s, 0.6f);
    }

    /// <summary>A warm chime for the logo: a soft arpeggiated D major chord on electric-bell tones over a low pad.</summary>
    public const float LogoStingSeconds = 2.2f;

    public static float[] LogoSting(int seed = 0, int sampleRate = DefaultSampleRate)
    {
        float seconds = LogoStingSeconds;
        var s = new float[SampleCount(seconds, sampleRate)];
        var rng = new Rng(seed);
        float[] chord = [NoteHz(-7), NoteHz(0), NoteHz(5), NoteHz(9), NoteHz(12)]; // D4 A4 D5 F#5 A5
        for (int k = 0; k < chord.Length; k++)
        {
            float[] tone = WarmBell(chord[k] * (1f + rng.Range(-0.0008f, 0.0008f)), seconds - 0.08f * k, 0.9f - 0.06f * k, sampleRate);
            MixInto(s, tone, SampleCount(0.075f * k, sampleRate), 1f - 0.08f * k);
        }
        float[] pad = Mix(Sine(NoteHz(-19), seconds, sampleRate), Gain(Sine(NoteHz(-12), seconds, sampleRate), 0.5f));
        Adsr(pad, 0.25f, 0.4f, 0.7f, 1.2f, sampleRate);
        MixInto(s, pad, 0, 0.35f);
        LowPass(s, 6500f, 0.7071f, sampleRate);
        FadeOut(s, 0.4f, sampleRate);
        return Normalise(s, 0.75f);
    }

    /// <summary>
    /// A car driving past: engine and tyre roar that grows, peaks as it passes 5 m away and fades,
    /// its pitch dropping with the Doppler shift.
    /// </summary>
    public static float[] CarPass(float seconds = 3.5f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        var rng = new Rng(seed);
        const float speedOfSound = 343f;
        float speed = rng.Range(12f, 16f);
        const float closest = 5f;
        float passAt = seconds * 0.5f;

        // Source signal at the car, a little longer than the output to cover the travel delay.
        float sourceSeconds = seconds + 0.5f;
        int m = SampleCount(sourceSeconds, sampleRate);
        var source = new float[m];
        float firing = rng.Range(62f, 74f);
        double phase = 0;
        float[] harmonics = [1f, 0.6f, 0.45f, 0.3f, 0.22f, 0.12f, 0.08f];
        var rumbleRng = new Rng(seed + 17);
        float rumble = 0;
        for (int i = 0; i < m; i++)
        {
            phase += firing * (1f + 0.01f * MathF.Sin(i * 3f / sampleRate)) / sampleRate;
            float p = (float)(phase * TwoPi), v = 0;
            for (int h = 0; h < harmonics.Length; h++)
                v += harmonics[h] * MathF.Sin(p * (h + 1));
            rumble += (rumbleRng.Bipolar() - rumble) * 0.05f;
            source[i] = v * (0.7f + 0.6f * rumble) * 0.35f;
        }
        LowPass(source, 900f, 0.7071f, sampleRate);
        float[] tyres = PinkNoise(sourceSeconds, seed + 3, sampleRate);
        BandPass(tyres, 900f, 0.6f, sampleRate);
        MixInto(source, tyres, 0, 1.4f);

        int n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        float air = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            // Find when the sound now arriving left the car (a few fixed-point steps suffice).
            float emitted = t;
            for (int k = 0; k < 3; k++)
            {
                float x = (emitted - passAt) * speed;
                emitted = t - MathF.Sqrt(x * x + closest * closest) / speedOfSound;
            }
            float dx = (emitted - passAt) * speed;
            float distance = MathF.Sqrt(dx * dx + closest * closest);
            float pos = (emitted + 0.3f) * sampleRate;
            int i0 = Math.Clamp((int)pos, 0, m - 2);
            float frac = Math.Clamp(pos - i0, 0f, 1f);
            float v = source[i0] + (source[i0 + 1] - source[i0]) * frac;
            // Far away the air takes the highs off.
            float cutoff = 9000f * closest / distance + 400f;
            air += (v - air) * (1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate));
            s[i] = air * closest / distance;
        }
        FadeIn(s, 0.2f, sampleRate);
        FadeOut(s, 0.3f, sampleRate);
        return Normalise(s, 0.8f);
    }

    // ---------------------------------------------------------------- instruments used by the recipes

    /// <summary>A sine whose pitch falls quickly from <paramref name="fromHz"/> and settles at <paramref name="toHz"/> (drums, thumps).</summary>
    internal static float[] Drop(float fromHz, float toHz, float fallSeconds, float seconds, int sampleRate)
    {
        var s = new float[SampleCount(seconds, sampleRate)];
        double phase = 0;
        float k = MathF.Exp(-1f / (fallSeconds * sampleRate));
        float excess = fromHz - toHz;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Sin((float)(phase * TwoPi));
            phase += (toHz + excess) / sampleRate;
            excess *= k;
        }
        return s;
    }

    /// <summary>A small bright bell: fundamental with a faster-fading octave and an inharmonic shimmer.</summary>
    internal static float[] Bell(float hz, float seconds, float decay, int sampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float p = TwoPiF * hz * t;
            s[i] = MathF.Sin(p) * MathF.Exp(-t / decay)
                + 0.35f * MathF.Sin(2f * p) * MathF.Exp(-t / (decay * 0.5f))
                + 0.15f * MathF.Sin(2.76f * p) * MathF.Exp(-t / (decay * 0.3f));
        }
        int attack = SampleCount(0.002f, sampleRate);
        for (int i = 0; i < Math.Min(attack, n); i++)
            s[i] *= (float)i / attack;
        FadeOut(s, 0.01f, sampleRate);
        return s;
    }

    /// <summary>A warm electric-bell note: a gentle FM tone whose brightness fades faster than its body.</summary>
    internal static float[] WarmBell(float hz, float seconds, float decay, int sampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float index = 1.6f * MathF.Exp(-t / 0.25f);
            float p = TwoPiF * hz * t;
            float body = MathF.Sin(p + index * MathF.Sin(p));
            float tine = 0.12f * MathF.Sin(4.1f * p) * MathF.Exp(-t / 0.08f);
            s[i] = (body + tine) * MathF.Exp(-t / decay);
        }
        int attack = SampleCount(0.004f, sampleRate);
        for (int i = 0; i < Math.Min(attack, n); i++)
            s[i] *= (float)i / attack;
        FadeOut(s, 0.05f, sampleRate);
        return s;
    }
}
