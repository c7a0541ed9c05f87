using Brindo.Platform.Audio;

namespace Brindo.Game.Foundation;

/// <summary>The game's synthesised sounds, made once per process on first use.</summary>
public static class GameSounds
{
    static readonly Dictionary<string, AudioClip> Cache = new();

    /// <summary>The clip of that name, synthesised by <paramref name="make"/> the first time it is asked for.</summary>
    public static AudioClip Get(string name, Func<float[]> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var clip)) Cache[name] = clip = new AudioClip(name, make());
            return clip;
        }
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
