using Brindo.Platform.Core;

namespace Brindo.Game.StoryContent;

/// <summary>The street's drawn pictures of one run, each painted on first use and kept by name.</summary>
public sealed class StreetArt
{
    readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    public static StreetArt Current => Engine.Current.Services.GetOrAdd<StreetArt>();

    public T Get<T>(string key, Func<T> make) where T : class
    {
        if (_made.TryGetValue(key, out var o)) return (T)o;
        var made = make();
        _made[key] = made;
        return made;
    }
}
