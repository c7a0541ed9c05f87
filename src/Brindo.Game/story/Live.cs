using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders.Art;

namespace Brindo.Game.Story;

/// <summary>
/// The street's services as the running engine holds them: a component announces itself when created
/// and withdraws when destroyed, and the specification's <c>Instance</c> accessors read from here.
/// </summary>
public static class Live
{
    public static T? Get<T>() where T : class
    {
        if (!Engine.HasCurrent) return null;
        var list = Engine.Current.Registry<Live.Entry<T>>();
        return list.Count == 0 ? null : list[^1].Value;
    }

    public static void Register<T>(T value) where T : class
    {
        var list = Engine.Current.Registry<Live.Entry<T>>();
        foreach (var e in list) if (ReferenceEquals(e.Value, value)) return;
        list.Add(new Entry<T>(value));
    }

    public static void Unregister<T>(T value) where T : class
    {
        if (!Engine.HasCurrent) return;
        Engine.Current.Registry<Live.Entry<T>>().RemoveAll(e => ReferenceEquals(e.Value, value));
    }

    public sealed record Entry<T>(T Value) where T : class;
}
