using Raylib_cs;

namespace Brindo.Desktop.Native;

/// <summary>
/// The sound card, playing generated PCM. Clips are mono float samples at any rate; each
/// <see cref="Play"/> takes a voice (a raylib sound alias sharing the clip's samples), so many
/// short sounds overlap, each with its own volume, pitch and pan. Looping voices are restarted
/// by <see cref="Update"/>, which the frame loop calls once per frame.
///
/// Without a sound card the device does not open (<see cref="IsReady"/> false) and every call
/// is a harmless no-op: clips still get ids, <see cref="Play"/> returns 0 and nothing plays.
/// Voice handles carry a generation, so a stale handle never touches a newer sound.
/// </summary>
public sealed class NativeAudio : IDisposable
{
    /// <summary>Voices that may sound at once; a play beyond it takes the oldest one-shot voice.</summary>
    public const int MaxVoices = 64;

    readonly List<Clip> clips = new();
    readonly Voice[] voices = new Voice[MaxVoices];
    int nextGeneration = 1;
    bool disposed;

    public bool IsReady { get; }

    public NativeAudio()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        for (int i = 0; i < voices.Length; i++) voices[i].Clip = -1;
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Makes a clip from mono samples in [-1, 1]; returns its id.</summary>
    public unsafe int CreateClip(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");

        var clip = new Clip { Frames = samples.Length, SampleRate = sampleRate };
        if (IsReady && samples.Length > 0)
        {
            fixed (float* data = samples)
            {
                // The sound copies the samples (converted to the device format), so the
                // managed array only needs to stay put for this call.
                var wave = new Wave
                {
                    // Raylib names it a sample count but reads it as frames (samples per channel).
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)sampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                clip.Sound = Raylib.LoadSoundFromWave(wave);
                clip.Loaded = Raylib.IsSoundValid(clip.Sound);
            }
        }
        clips.Add(clip);
        return clips.Count - 1;
    }

    /// <summary>Length of a clip in seconds at normal pitch.</summary>
    public float ClipLength(int clip) =>
        IsClip(clip) ? clips[clip].Frames / (float)clips[clip].SampleRate : 0f;

    /// <summary>Stops the clip's voices and frees its samples. The id is not reused.</summary>
    public void DestroyClip(int clip)
    {
        if (!IsClip(clip)) return;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip != clip) continue;
            Raylib.StopSound(voices[i].Alias);
            Raylib.UnloadSoundAlias(voices[i].Alias);
            voices[i] = new Voice { Clip = -1, Generation = voices[i].Generation };
        }
        Clip c = clips[clip];
        if (c.Loaded) Raylib.UnloadSound(c.Sound);
        c.Loaded = false;
        c.Destroyed = true;
        clips[clip] = c;
    }

    /// <summary>Starts the clip on a free voice. <paramref name="pan"/> runs from -1 (left) to
    /// 1 (right). Returns the voice handle, or 0 when nothing plays.</summary>
    public int Play(int clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false)
    {
        if (!IsClip(clip) || !clips[clip].Loaded) return 0;

        int slot = FindVoice(clip);
        if (slot < 0) return 0;

        ref Voice voice = ref voices[slot];
        if (voice.Clip != clip)
        {
            if (voice.Clip >= 0) Raylib.UnloadSoundAlias(voice.Alias);
            voice.Alias = Raylib.LoadSoundAlias(clips[clip].Sound);
            voice.Clip = clip;
        }
        voice.Generation = nextGeneration++ & 0x7FFFFF;
        if (voice.Generation == 0) voice.Generation = nextGeneration++;
        voice.InUse = true;
        voice.Loop = loop;
        voice.Paused = false;
        voice.Started = nextGeneration;
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, ClampPitch(pitch));
        Raylib.SetSoundPan(voice.Alias, RaylibPan(pan));
        Raylib.PlaySound(voice.Alias);
        return (voice.Generation << 8) | slot;
    }

    public void Stop(int handle)
    {
        if (!TryVoice(handle, out int slot)) return;
        Raylib.StopSound(voices[slot].Alias);
        voices[slot].InUse = false;
        voices[slot].Paused = false;
    }

    public void Pause(int handle)
    {
        if (!TryVoice(handle, out int slot) || voices[slot].Paused) return;
        Raylib.PauseSound(voices[slot].Alias);
        voices[slot].Paused = true;
    }

    public void Resume(int handle)
    {
        if (!TryVoice(handle, out int slot) || !voices[slot].Paused) return;
        Raylib.ResumeSound(voices[slot].Alias);
        voices[slot].Paused = false;
    }

    /// <summary>True while the voice is sounding: started, not stopped, not finished, not paused.</summary>
    public bool IsPlaying(int handle)
    {
        if (!TryVoice(handle, out int slot)) return false;
        ref Voice voice = ref voices[slot];
        if (voice.Paused) return false;
        return voice.Loop || Raylib.IsSoundPlaying(voice.Alias);
    }

    /// <summary>True while the voice is paused (it resumes where it was).</summary>
    public bool IsPaused(int handle) => TryVoice(handle, out int slot) && voices[slot].Paused;

    public void SetVolume(int handle, float volume)
    {
        if (TryVoice(handle, out int slot)) Raylib.SetSoundVolume(voices[slot].Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int handle, float pitch)
    {
        if (TryVoice(handle, out int slot)) Raylib.SetSoundPitch(voices[slot].Alias, ClampPitch(pitch));
    }

    public void SetPan(int handle, float pan)
    {
        if (TryVoice(handle, out int slot)) Raylib.SetSoundPan(voices[slot].Alias, RaylibPan(pan));
    }

    public void SetLoop(int handle, bool loop)
    {
        if (TryVoice(handle, out int slot)) voices[slot].Loop = loop;
    }

    /// <summary>Once per frame: restarts looping voices that reached their end and frees
    /// finished one-shot voices.</summary>
    public void Update()
    {
        if (!IsReady) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice voice = ref voices[i];
            if (!voice.InUse || voice.Paused || Raylib.IsSoundPlaying(voice.Alias)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Alias);
            else voice.InUse = false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsReady) return;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip < 0) continue;
            Raylib.StopSound(voices[i].Alias);
            Raylib.UnloadSoundAlias(voices[i].Alias);
            voices[i].Clip = -1;
        }
        for (int c = 0; c < clips.Count; c++)
            if (clips[c].Loaded) Raylib.UnloadSound(clips[c].Sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    bool IsClip(int clip) => clip >= 0 && clip < clips.Count && !clips[clip].Destroyed;

    bool TryVoice(int handle, out int slot)
    {
        slot = handle & 0xFF;
        if (handle <= 0 || slot >= voices.Length) return false;
        ref Voice voice = ref voices[slot];
        return voice.InUse && voice.Generation == handle >> 8;
    }

    /// <summary>A free voice, preferring one already holding an alias of this clip; when all
    /// are busy, the oldest one-shot voice is cut off.</summary>
    int FindVoice(int clip)
    {
        int freeEmpty = -1, freeOther = -1, oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice voice = ref voices[i];
            if (voice.InUse && !voice.Paused && !voice.Loop && !Raylib.IsSoundPlaying(voice.Alias))
                voice.InUse = false;
            if (!voice.InUse)
            {
                if (voice.Clip == clip) return i;
                if (voice.Clip < 0) { if (freeEmpty < 0) freeEmpty = i; }
                else if (freeOther < 0) freeOther = i;
            }
            else if (!voice.Loop && (oldest < 0 || voice.Started < voices[oldest].Started))
            {
                oldest = i;
            }
        }
        if (freeEmpty >= 0) return freeEmpty;
        if (freeOther >= 0) return freeOther;
        if (oldest >= 0)
        {
            Raylib.StopSound(voices[oldest].Alias);
            voices[oldest].InUse = false;
        }
        return oldest;
    }

    static float ClampPitch(float pitch) => Math.Clamp(pitch, 0.05f, 8f);

    // Raylib pans from 0 (left) to 1 (right), 0.5 centred.
    static float RaylibPan(float pan) => Math.Clamp(0.5f + 0.5f * pan, 0f, 1f);

    struct Clip
    {
        public Sound Sound;
        public bool Loaded;
        public bool Destroyed;
        public int Frames;
        public int SampleRate;
    }

    struct Voice
    {
        public int Clip;
        public Sound Alias;
        public int Generation;
        public int Started;
        public bool InUse;
        public bool Loop;
        public bool Paused;
    }
}
