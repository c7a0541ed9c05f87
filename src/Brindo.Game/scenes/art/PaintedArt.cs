using Brindo.Platform.Core;

namespace Brindo.Game.SceneBuilders.Art;

/// <summary>Drawn pictures of one run, each painted on first use and kept by name.</summary>
public sealed class PaintedArt
{
    readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    public static PaintedArt Current => Engine.Current.Services.GetOrAdd<PaintedArt>();

    public T Get<T>(string key, Func<T> make) where T : class
    {
        if (_made.TryGetValue(key, out var o)) return (T)o;
        var made = make();
        _made[key] = made;
        return made;
    }
}
