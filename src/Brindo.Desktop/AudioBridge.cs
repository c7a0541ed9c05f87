using Brindo.Desktop.Native;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>Plays what the game's audio sources and one-shots say, on the sound card.</summary>
public sealed class AudioBridge : IDisposable
{
    readonly NativeAudio _audio = new();
    readonly Dictionary<AudioClip, int> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, (int handle, int playCount)> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _gone = new();
    readonly Action<OneShot> _playOneShot;
    Engine? _engine;

    public bool IsReady => _audio.IsReady;

    public AudioBridge() { _playOneShot = PlayOneShot; }

    int Clip(AudioClip c)
    {
        if (!_clips.TryGetValue(c, out var id)) _clips[c] = id = _audio.CreateClip(c.Samples, c.SampleRate);
        return id;
    }

    public void Update(Engine engine)
    {
        _engine = engine;
        engine.Audio.HasOutput = true;
        engine.Audio.DrainOneShots(_playOneShot);
        var sources = engine.Registry<AudioSource>();
        bool gamePaused = engine.Time.Scale == 0f;
        foreach (var s in sources)
        {
            _voices.TryGetValue(s, out var v);
            // paused by the source, or by the game's clock for sounds that follow game time: hold, don't restart
            bool hold = s.IsPlaying && s.Clip != null && (s.IsPaused || (gamePaused && !s.Unscaled));
            if (hold && v.handle > 0 && v.playCount == s.PlayCount)
            {
                if (!_audio.IsPaused(v.handle)) _audio.Pause(v.handle);
                continue;
            }
            if (v.handle > 0 && _audio.IsPaused(v.handle)) _audio.Resume(v.handle);
            // a clip still being made starts sounding once it is there (a few frames late)
            bool want = s.IsPlaying && !s.IsPaused && s.Clip != null && s.Clip.IsReady && s.Object.ActiveInHierarchy;
            if (want && (v.handle == 0 || v.playCount != s.PlayCount))
            {
                // a new Play (or a source that came back) starts its sound from the beginning
                if (v.handle != 0) _audio.Stop(v.handle);
                int h = _audio.Play(Clip(s.Clip!), s.EffectiveVolume, s.Pitch, 0, s.Loop);
                _voices[s] = (h == 0 ? -1 : h, s.PlayCount);
            }
            else if (!want && v.handle > 0)
            {
                _audio.Stop(v.handle);
                _voices[s] = (0, s.PlayCount);
            }
            else if (want && v.handle > 0)
            {
                _audio.SetVolume(v.handle, s.EffectiveVolume);
                _audio.SetPitch(v.handle, s.Pitch);
            }
        }
        _gone.Clear();
        foreach (var s in _voices.Keys) if (s.IsDestroyed || !sources.Contains(s)) _gone.Add(s);
        foreach (var s in _gone) { if (_voices[s].handle > 0) _audio.Stop(_voices[s].handle); _voices.Remove(s); }
        _audio.Update();
    }

    void PlayOneShot(OneShot o)
    {
        if (!o.Clip.IsReady) return; // too late by the time it is made
        float gain = _engine?.Mixer.Gain(o.Group) ?? 1f;
        _audio.Play(Clip(o.Clip), o.Volume * gain, o.Pitch);
    }

    public void Dispose() => _audio.Dispose();
}
