using Brindo.Platform.Audio;

namespace Brindo.Game.Foundation;

/// <summary>The game's synthesised sounds, made once per process on first use.</summary>
public static class GameSounds
{
    static readonly Dictionary<string, AudioClip> Cache = new();
    // clips being synthesised, by name: no lock is held while one is made, so a worker making a long one
    // ahead does not hold up the main thread asking for another
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> Making = new();

    /// <summary>The clip of that name, synthesised by <paramref name="make"/> the first time it is asked for;
    /// safe on any thread, and whoever asks for a clip being made waits for it.</summary>
    public static AudioClip Get(string name, Func<float[]> make)
    {
        lock (Cache)
            if (Cache.TryGetValue(name, out var clip)) return clip;
        var made = Making.GetOrAdd(name, static (n, m) => new Lazy<AudioClip>(() => new AudioClip(n, m()), LazyThreadSafetyMode.ExecutionAndPublication), make).Value;
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var kept)) return kept;
            Cache[name] = made;
        }
        Making.TryRemove(name, out _);
        return made;
    }

    /// <summary>The clip of that name, <paramref name="seconds"/> long, made on a worker thread the first
    /// time it is asked for: for sounds that take more than a few milliseconds to make.</summary>
    public static AudioClip GetInBackground(string name, float seconds, Func<float[]> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var clip)) Cache[name] = clip = AudioClip.MadeInBackground(name, Synth.SampleCount(seconds), make);
            return clip;
        }
    }

    public static AudioClip Click => Get("click", () => Synth.Click());
    public static AudioClip LogoSting => GetInBackground("logo", Synth.LogoStingSeconds, () => Synth.LogoSting());
    public static AudioClip Coin => Get("coin", () => Synth.Coin());
    public static AudioClip Whoosh => Get("whoosh", () => Synth.Whoosh());
    const float MenuMusicSeconds = 18f;
    public static AudioClip MenuMusic => GetInBackground("menu-music", MenuMusicSeconds, () => Synth.MenuMusic(MenuMusicSeconds));
}
