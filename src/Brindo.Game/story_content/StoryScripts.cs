using System.Reflection;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using GameEvents;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The episode script components the story content may place in the street by name. Each is a
/// behaviour; its public methods without arguments are the actions a job or trigger may call.
/// </summary>
public static class StoryScripts
{
    static readonly Dictionary<string, Type> Table = new()
    {
        ["E01_Start"] = typeof(E01_Start),
    };

    public static bool Has(string name) => Table.ContainsKey(name);
    public static IEnumerable<string> Names => Table.Keys;

    public static bool HasMethod(string script, string method) =>
        Table.TryGetValue(script, out var t) && t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null;

    /// <summary>Adds the named script to an object of the street.</summary>
    public static Behaviour Add(string name, SceneObject obj)
    {
        var t = Table[name];
        var add = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(t);
        return (Behaviour)add.Invoke(obj, [null])!;
    }
}

/// <summary>
/// The first episode's opening in the street: on the very first visit it shows the walking hint, and
/// marks the street as entered once the hint has gone.
/// </summary>
public sealed class E01_Start : Behaviour
{
    public const string EnteredEvent = "E01_Entered";

    protected override void OnFirstFrame()
    {
        var events = EventManager.Instance;
        if (events == null || events.IsExistEvent(EnteredEvent)) return;
        After(1f, ShowWalkHint);
    }

    public void ShowWalkHint()
    {
        foreach (var h in Engine.FindAll<RunHint>(includeInactive: true))
            if (h.Object.Name == "hint_walk") { h.Active(); return; }
    }

    /// <summary>Looks up at the sky for a moment (bound to a job of the first episode).</summary>
    public void LookAtSky() => Story_GamePlay.Instance?.GoSkyCycle();
}
