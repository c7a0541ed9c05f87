using Brindo.Platform.Core;

namespace Brindo.Platform.Audio;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate (generated at start-up or read from a file).</summary>
public sealed class AudioClip
{
    float[]? _samples;
    readonly Task<float[]>? _making;

    public string Name { get; }
    /// <summary>The samples; for a clip still being made on a worker thread, waits for them.</summary>
    public float[] Samples => _samples ??= _making!.Result;
    public int SampleRate { get; }
    /// <summary>Samples in the clip (known at once, also while they are being made).</summary>
    public int Frames { get; }
    public float Length => Frames / (float)SampleRate;
    /// <summary>Whether the samples are there; a sound output plays a clip only once it is.</summary>
    public bool IsReady => _samples != null || _making!.IsCompleted;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name; _samples = samples; SampleRate = sampleRate; Frames = samples.Length;
    }

    AudioClip(string name, int frames, int sampleRate, Task<float[]> making)
    {
        Name = name; Frames = frames; SampleRate = sampleRate; _making = making;
    }

    /// <summary>A clip of <paramref name="frames"/> samples made by <paramref name="make"/> on a worker
    /// thread, so a long one does not stall a frame. Its length, and so every source playing it, is the
    /// same at once; only the sound waits. What <paramref name="make"/> returns is cut or padded with
    /// silence to that length, and a failure leaves the clip silent.</summary>
    public static AudioClip MadeInBackground(string name, int frames, Func<float[]> make, int sampleRate = 44100)
    {
        var making = Task.Run(() =>
        {
            float[] made;
            try { made = make(); }
            catch (Exception e) { Log.Error($"The sound '{name}' could not be made: {e.Message}"); made = Array.Empty<float>(); }
            if (made.Length != frames) Array.Resize(ref made, frames);
            return made;
        });
        return new AudioClip(name, frames, sampleRate, making);
    }
}

/// <summary>
/// Plays a clip. Its position advances with game time (or real time when <see cref="Unscaled"/>),
/// so it is paused with the game; without a sound device everything but the sound itself still happens.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool Unscaled;
    /// <summary>The mixer parameter that scales this source ("Music", "Dialogue", "Car"), or none.</summary>
    public string? MixerGroup;
    public bool PlayOnCreate;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public float Time { get; set; }
    /// <summary>Goes up on every Play, so an output knows to start the sound again.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        Time = 0; IsPlaying = true; IsPaused = false; PlayCount++;
    }

    public void Stop() { IsPlaying = false; IsPaused = false; Time = 0; }
    public void Pause() { if (IsPlaying) IsPaused = true; }
    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        Engine.Current.GetSystem<AudioSystem>()?.QueueOneShot(clip, Mute ? 0 : volume * Volume, MixerGroup, Pitch);
    }

    /// <summary>The volume an output should use: own volume and mute times the mixer group.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * Engine.Current.Mixer.Gain(MixerGroup);

    internal void Advance(float dt)
    {
        if (!IsPlaying || IsPaused || Clip == null) return;
        Time += dt * Pitch;
        if (Time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0) Time %= Clip.Length;
            else { IsPlaying = false; Time = 0; }
        }
    }

    internal override void Attached()
    {
        Engine.Current.Registry<AudioSource>().Add(this);
        if (PlayOnCreate) Play();
    }
    internal override void Detached() { IsPlaying = false; Engine.Current.Registry<AudioSource>().Remove(this); }
}

/// <summary>A sound played once, waiting for the output to pick it up.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, string? Group, float Pitch);

/// <summary>Advances every audio source each frame and queues one-shot sounds for the output.</summary>
public sealed class AudioSystem : IFrameSystem
{
    readonly Engine _engine;
    readonly List<OneShot> _oneShots = new(16);
    public int OneShotsPlayed { get; private set; }
    /// <summary>The groups sounds play through, with their volumes.</summary>
    public AudioMixer Mixer { get; } = new();
    public AudioSystem(Engine engine) { _engine = engine; }

    public void QueueOneShot(AudioClip clip, float volume, string? group, float pitch)
    {
        OneShotsPlayed++;
        if (_oneShots.Count < 64) _oneShots.Add(new OneShot(clip, volume, group, pitch));
    }

    /// <summary>Hands the queued one-shots to an output and clears the queue.</summary>
    public void DrainOneShots(Action<OneShot> play)
    {
        for (int i = 0; i < _oneShots.Count; i++) play(_oneShots[i]);
        _oneShots.Clear();
    }

    public void Tick(float delta, float unscaledDelta)
    {
        var sources = _engine.Registry<AudioSource>();
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.Object.ActiveInHierarchy) { if (s.IsPlaying) s.Stop(); continue; }
            s.Advance(s.Unscaled ? unscaledDelta : delta);
        }
        if (_oneShots.Count > 32 && !HasOutput) _oneShots.Clear();
    }

    /// <summary>Set by a host that plays sound; without one, one-shots are dropped each frame.</summary>
    public bool HasOutput { get; set; }
}

/// <summary>The audio of an engine, as <c>engine.Audio</c> and <c>engine.Mixer</c>.</summary>
public static class AudioEngineExtensions
{
    extension(Engine engine)
    {
        public AudioSystem Audio => engine.RequireSystem<AudioSystem>();
        public AudioMixer Mixer => engine.RequireSystem<AudioSystem>().Mixer;
    }
}
