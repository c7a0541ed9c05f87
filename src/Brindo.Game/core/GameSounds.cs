using Brindo.Platform.Audio;


namespace Brindo.Game.AppCore;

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

    public static AudioClip Click => Get("click", () => Synth.Click());
    public static AudioClip LogoSting => Get("logo", () => Synth.LogoSting());
    public static AudioClip Coin => Get("coin", () => Synth.Coin());
    public static AudioClip Whoosh => Get("whoosh", () => Synth.Whoosh());
    public static AudioClip MenuMusic => Get("menu-music", () => Synth.MenuMusic());
}
