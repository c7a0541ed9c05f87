namespace Brindo.Platform.Audio;

public static partial class Synth
{
    /// <summary>
    /// A two-pole filter (the usual audio cookbook shapes). Keep one per voice and feed it a sample
    /// at a time; <see cref="Set"/> retunes it without clearing its state, for sweeps.
    /// </summary>
    public struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2;
        private float _z1, _z2;

        public static Biquad LowPass(float cutoffHz, float q = 0.7071f, int sampleRate = DefaultSampleRate)
        {
            var f = new Biquad();
            f.Set(FilterKind.LowPass, cutoffHz, q, sampleRate);
            return f;
        }

        public static Biquad HighPass(float cutoffHz, float q = 0.7071f, int sampleRate = DefaultSampleRate)
        {
            var f = new Biquad();
            f.Set(FilterKind.HighPass, cutoffHz, q, sampleRate);
            return f;
        }

        /// <summary>Band-pass with unity gain at the centre; higher <paramref name="q"/> is narrower.</summary>
        public static Biquad BandPass(float centreHz, float q = 1f, int sampleRate = DefaultSampleRate)
        {
            var f = new Biquad();
            f.Set(FilterKind.BandPass, centreHz, q, sampleRate);
            return f;
        }

        public void Set(FilterKind kind, float hz, float q, int sampleRate)
        {
            float w0 = 2f * MathF.PI * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
            float cos = MathF.Cos(w0), alpha = MathF.Sin(w0) / (2f * MathF.Max(q, 0.05f));
            float a0 = 1f + alpha;
            float b0, b1, b2;
            switch (kind)
            {
                case FilterKind.HighPass:
                    b0 = (1f + cos) * 0.5f;
                    b1 = -(1f + cos);
                    b2 = b0;
                    break;
                case FilterKind.BandPass:
                    b0 = alpha;
                    b1 = 0f;
                    b2 = -alpha;
                    break;
                default:
                    b0 = (1f - cos) * 0.5f;
                    b1 = 1f - cos;
                    b2 = b0;
                    break;
            }
            _b0 = b0 / a0;
            _b1 = b1 / a0;
            _b2 = b2 / a0;
            _a1 = -2f * cos / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }

        /// <summary>Filters a whole buffer in place. A circular run goes round twice so the end flows into the start.</summary>
        public float[] Run(float[] s, bool circular = false)
        {
            if (circular)
                foreach (float v in s)
                    Process(v);
            for (int i = 0; i < s.Length; i++)
                s[i] = Process(s[i]);
            return s;
        }
    }

    public enum FilterKind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public static float[] LowPass(float[] s, float cutoffHz, float q = 0.7071f, int sampleRate = DefaultSampleRate) =>
        Biquad.LowPass(cutoffHz, q, sampleRate).Run(s);

    public static float[] HighPass(float[] s, float cutoffHz, float q = 0.7071f, int sampleRate = DefaultSampleRate) =>
        Biquad.HighPass(cutoffHz, q, sampleRate).Run(s);

    public static float[] BandPass(float[] s, float centreHz, float q = 1f, int sampleRate = DefaultSampleRate) =>
        Biquad.BandPass(centreHz, q, sampleRate).Run(s);

    /// <summary>A gentle 6 dB/octave low-pass, in place.</summary>
    public static float[] OnePoleLowPass(float[] s, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += (s[i] - y) * k;
            s[i] = y;
        }
        return s;
    }

    /// <summary>A gentle 6 dB/octave high-pass, in place.</summary>
    public static float[] OnePoleHighPass(float[] s, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += (s[i] - y) * k;
            s[i] -= y;
        }
        return s;
    }

    /// <summary>
    /// Filters with a cutoff that moves over the sound: <paramref name="hzAt"/> maps the position
    /// 0..1 through the buffer to a frequency (retuned every 32 samples).
    /// </summary>
    public static float[] FilterSweep(float[] s, FilterKind kind, Func<float, float> hzAt, float q = 1f, int sampleRate = DefaultSampleRate)
    {
        var f = new Biquad();
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 31) == 0)
                f.Set(kind, hzAt(s.Length > 1 ? (float)i / (s.Length - 1) : 0), q, sampleRate);
            s[i] = f.Process(s[i]);
        }
        return s;
    }
}
