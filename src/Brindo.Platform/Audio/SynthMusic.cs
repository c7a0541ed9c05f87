namespace Brindo.Platform.Audio;

/// <summary>The menu music: a light street-dance tune in 6/8, generated as a seamless loop.</summary>
public static partial class Synth
{
    // A bright mode on D with a flattened second and sixth (D Eb F# G A Bb C), the colour of the
    // festive Persian dance tunes, as semitones above D.
    private static readonly int[] Mode = [0, 1, 4, 5, 7, 8, 10];

    private const int MusicBars = 12;
    private const int EighthsPerBar = 6;

    // One chord per bar (root and triad, semitones from D4): D D Cm D | D Gm Cm D | Gm D Eb D.
    private static readonly int[][] MusicChords =
    [
        [0, 4, 7], [0, 4, 7], [-2, 1, 5], [0, 4, 7],
        [0, 4, 7], [5, 8, 12], [-2, 1, 5], [0, 4, 7],
        [5, 8, 12], [0, 4, 7], [1, 5, 8], [0, 4, 7],
    ];

    // The tune: per bar, (eighth, length in eighths, mode degree from D4).
    private static readonly (int At, int Length, int Degree)[][] MusicMelody =
    [
        [(0, 2, 7), (2, 1, 6), (3, 2, 5), (5, 1, 4)],
        [(0, 1, 5), (1, 1, 4), (2, 1, 3), (3, 3, 2)],
        [(0, 2, 3), (2, 1, 1), (3, 2, 3), (5, 1, 5)],
        [(0, 2, 4), (2, 1, 2), (3, 1, 1), (4, 2, 0)],
        [(0, 1, 0), (1, 1, 2), (2, 1, 4), (3, 2, 7), (5, 1, 8)],
        [(0, 2, 7), (2, 1, 6), (3, 2, 5), (5, 1, 4)],
        [(0, 1, 3), (1, 1, 4), (2, 1, 5), (3, 1, 6), (4, 1, 5), (5, 1, 3)],
        [(0, 3, 4), (3, 1, 2), (4, 1, 1), (5, 1, 2)],
        [(0, 2, 3), (2, 1, 5), (3, 2, 7), (5, 1, 5)],
        [(0, 2, 4), (2, 1, 2), (3, 2, 4), (5, 1, 7)],
        [(0, 1, 8), (1, 1, 7), (2, 1, 6), (3, 2, 5), (5, 1, 3)],
        [(0, 2, 4), (2, 1, 1), (3, 2, 0), (5, 1, 4)],
    ];

    /// <summary>
    /// A cheerful twelve-bar dance tune in 6/8 for the menus: a plucked, tremolo-picked melody in a
    /// mode with a flattened second, bass on the strong beats, light strummed chords and soft
    /// goblet-drum and frame-drum strokes. The tempo is set so the twelve bars fill
    /// <paramref name="seconds"/> exactly (12–30 s; 18 s is a lively walk), and it loops seamlessly.
    /// </summary>
    public static float[] MenuMusic(float seconds = 18f, int seed = 0, int sampleRate = DefaultSampleRate)
    {
        seconds = Math.Clamp(seconds, 12f, 30f);
        int n = SampleCount(seconds, sampleRate);
        double eighth = (double)n / (MusicBars * EighthsPerBar);
        var rng = new Rng(seed);

        var melody = new float[n];
        var chords = new float[n];
        var bass = new float[n];
        var drums = new float[n];

        // Slightly early or late by a few milliseconds, like hands.
        int At(int bar, double eighths) =>
            (int)Math.Round((bar * EighthsPerBar + eighths) * eighth) + (int)(rng.Bipolar() * 0.004f * sampleRate) + n;

        float eighthSeconds = (float)(eighth / sampleRate);
        for (int bar = 0; bar < MusicBars; bar++)
        {
            foreach (var (at, length, degree) in MusicMelody[bar])
            {
                float hz = ModeHz(degree);
                float velocity = (at == 0 || at == 3 ? 1f : 0.82f) * rng.Range(0.9f, 1.05f);
                if (length >= 3)
                {
                    // Long notes are tremolo-picked, the way a tar player sustains them.
                    int strokes = length * 3;
                    for (int k = 0; k < strokes; k++)
                    {
                        float g = velocity * (k == 0 ? 1f : 0.55f - 0.015f * k);
                        PluckCourse(melody, At(bar, at + k / 3.0), hz, 0.75f, 1.0f, g, rng.Below(1 << 20), sampleRate,
                            k == strokes - 1 ? 0.9f : eighthSeconds / 3f + 0.04f);
                    }
                }
                else
                {
                    PluckCourse(melody, At(bar, at), hz, 0.75f, 1.2f, velocity, rng.Below(1 << 20), sampleRate, eighthSeconds * length + 0.5f);
                }
            }

            int[] chord = MusicChords[bar];
            int root = chord[0];
            AddBassNote(bass, At(bar, 0), NoteHz(root - 24 - 7), eighthSeconds * 2.6f, 1f, sampleRate);
            AddBassNote(bass, At(bar, 3), NoteHz(root - 24 - 7 + 7), eighthSeconds * 2.2f, 0.8f, sampleRate);

            ReadOnlySpan<(int At, float Gain)> strums = [(1, 0.7f), (2, 0.5f), (4, 0.7f), (5, 0.5f)];
            foreach (var (sAt, sGain) in strums)
            {
                int start = At(bar, sAt);
                for (int k = 0; k < chord.Length; k++)
                {
                    AddPluck(chords, start + SampleCount(0.007f * k, sampleRate), NoteHz(chord[k] - 12 - 7), 0.45f, 0.5f,
                        sGain * rng.Range(0.85f, 1f), rng.Below(1 << 20), sampleRate, wrap: true, length: eighthSeconds * 1.1f);
                }
            }

            AddDrumBar(drums, bar, At, ref rng, sampleRate);
        }

        Biquad.LowPass(5500f, 0.7071f, sampleRate).Run(melody, circular: true);
        Biquad.LowPass(3500f, 0.7071f, sampleRate).Run(chords, circular: true);
        Biquad.LowPass(9000f, 0.7071f, sampleRate).Run(drums, circular: true);

        var s = new float[n];
        float mRms = MathF.Max(Rms(melody), 1e-6f), cRms = MathF.Max(Rms(chords), 1e-6f);
        float bRms = MathF.Max(Rms(bass), 1e-6f), dRms = MathF.Max(Rms(drums), 1e-6f);
        for (int i = 0; i < n; i++)
            s[i] = melody[i] / mRms + 0.32f * chords[i] / cRms + 0.55f * bass[i] / bRms + 0.42f * drums[i] / dRms;

        float[] wet = new Room(sampleRate).Run(s);
        for (int i = 0; i < n; i++)
            s[i] += 0.16f * wet[i];
        Biquad.HighPass(40f, 0.7071f, sampleRate).Run(s, circular: true);
        // A touch of saturation tames the pick transients so the tune sits at a fuller level.
        Normalise(s, 1f);
        SoftClip(s, 1.6f);
        return Normalise(s, 0.8f);
    }

    private static float ModeHz(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int step = degree - octave * 7;
        return NoteHz(Mode[step] + 12 * octave - 7);
    }

    /// <summary>A double course of strings a few cents apart, as on a hammered or plucked folk instrument.</summary>
    private static void PluckCourse(float[] dest, int offset, float hz, float brightness, float ring, float gain, int seed, int sampleRate, float length)
    {
        AddPluck(dest, offset, hz, brightness, ring, gain, seed, sampleRate, wrap: true, length: length);
        AddPluck(dest, offset + 40, hz * 1.0025f, brightness * 0.9f, ring, gain * 0.5f, seed + 1, sampleRate, wrap: true, length: length);
    }

    /// <summary>A round, plucked bass: a sine with a little octave and a quick decay.</summary>
    private static void AddBassNote(float[] dest, int offset, float hz, float seconds, float gain, int sampleRate)
    {
        int n = SampleCount(seconds, sampleRate);
        int attack = SampleCount(0.006f, sampleRate), release = SampleCount(0.05f, sampleRate);
        float k = MathF.Exp(-1f / (0.35f * sampleRate));
        float env = 1f;
        for (int i = 0; i < n; i++)
        {
            float p = TwoPiF * hz * i / sampleRate;
            float v = MathF.Sin(p) + 0.3f * MathF.Sin(2f * p) * env + 0.08f * MathF.Sin(3f * p) * env * env;
            float shape = MathF.Min(1f, MathF.Min((float)i / attack, (float)(n - i) / release));
            dest[(offset + i) % dest.Length] += v * env * shape * gain;
            env *= k;
        }
    }

    /// <summary>
    /// One bar of hand drums: deep centre strokes on the two main beats, bright edge strokes
    /// between, frame-drum jingles on every eighth and a little roll before the loop comes round.
    /// </summary>
    private static void AddDrumBar(float[] dest, int bar, Func<int, double, int> at, ref Rng rng, int sampleRate)
    {
        AddDeepStroke(dest, at(bar, 0), 1f, sampleRate);
        AddDeepStroke(dest, at(bar, 3), 0.65f, sampleRate);
        AddEdgeStroke(dest, at(bar, 2), 0.6f, rng.Below(1 << 20), sampleRate);
        AddEdgeStroke(dest, at(bar, 5), 0.75f, rng.Below(1 << 20), sampleRate);
        if (rng.Next() < 0.6f)
            AddEdgeStroke(dest, at(bar, 4), 0.3f, rng.Below(1 << 20), sampleRate);
        if (bar == MusicBars - 1)
        {
            AddEdgeStroke(dest, at(bar, 4.5), 0.4f, rng.Below(1 << 20), sampleRate);
            AddEdgeStroke(dest, at(bar, 5.5), 0.5f, rng.Below(1 << 20), sampleRate);
        }
        for (int e = 0; e < EighthsPerBar; e++)
            AddJingle(dest, at(bar, e), e == 0 || e == 3 ? 0.5f : 0.3f * rng.Range(0.7f, 1f), rng.Below(1 << 20), sampleRate);
    }

    private static void AddDeepStroke(float[] dest, int offset, float gain, int sampleRate)
    {
        float[] body = Drop(135f, 78f, 0.03f, 0.4f, sampleRate);
        Percussive(body, 0.001f, 0.11f, sampleRate);
        FadeOut(body, 0.05f, sampleRate);
        MixInto(dest, body, offset, gain, wrap: true);
    }

    private static void AddEdgeStroke(float[] dest, int offset, float gain, int seed, int sampleRate)
    {
        float[] ring = Drop(640f, 430f, 0.008f, 0.14f, sampleRate);
        Percussive(ring, 0.0005f, 0.03f, sampleRate);
        float[] snap = BandPass(Noise(0.05f, seed, sampleRate), 2600f, 1.2f, sampleRate);
        Percussive(snap, 0.0006f, 0.008f, sampleRate);
        float[] s = Mix(Gain(ring, 0.5f), Gain(snap, 1.0f));
        FadeOut(s, 0.02f, sampleRate);
        MixInto(dest, s, offset, gain, wrap: true);
    }

    private static void AddJingle(float[] dest, int offset, float gain, int seed, int sampleRate)
    {
        float[] s = BandPass(Noise(0.12f, seed, sampleRate), 7500f, 1.5f, sampleRate);
        Percussive(s, 0.003f, 0.035f, sampleRate);
        FadeOut(s, 0.02f, sampleRate);
        MixInto(dest, s, offset, gain * 0.35f, wrap: true);
    }

    /// <summary>
    /// A small room: four damped feedback combs into two all-passes. It runs twice round the loop
    /// so the reverb tail of the end is already sounding at the start.
    /// </summary>
    private sealed class Room
    {
        private readonly float[][] _combs;
        private readonly int[] _combPos;
        private readonly float[] _combLow;
        private readonly float[][] _allpasses;
        private readonly int[] _allPos;

        public Room(int sampleRate)
        {
            float scale = sampleRate / 44100f;
            int[] combLengths = [1557, 1617, 1491, 1422];
            int[] allLengths = [556, 225];
            _combs = combLengths.Select(l => new float[Math.Max(1, (int)(l * scale))]).ToArray();
            _combPos = new int[_combs.Length];
            _combLow = new float[_combs.Length];
            _allpasses = allLengths.Select(l => new float[Math.Max(1, (int)(l * scale))]).ToArray();
            _allPos = new int[_allpasses.Length];
        }

        public float[] Run(float[] input)
        {
            var wet = new float[input.Length];
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < input.Length; i++)
                {
                    float x = input[i] * 0.25f, sum = 0;
                    for (int c = 0; c < _combs.Length; c++)
                    {
                        float[] line = _combs[c];
                        float y = line[_combPos[c]];
                        _combLow[c] = y * 0.65f + _combLow[c] * 0.35f;
                        line[_combPos[c]] = x + _combLow[c] * 0.8f;
                        _combPos[c] = (_combPos[c] + 1) % line.Length;
                        sum += y;
                    }
                    for (int a = 0; a < _allpasses.Length; a++)
                    {
                        float[] line = _allpasses[a];
                        float buffered = line[_allPos[a]];
                        line[_allPos[a]] = sum + buffered * 0.5f;
                        sum = buffered - sum;
                        _allPos[a] = (_allPos[a] + 1) % line.Length;
                    }
                    if (pass == 1)
                        wet[i] = sum;
                }
            }
            return wet;
        }
    }
}
