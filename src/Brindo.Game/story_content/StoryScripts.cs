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
        ["E01_StartMessage"] = typeof(E01_StartMessage),
        ["E01_C01_Starter"] = typeof(E01_C01_Starter),
        ["E01_C03"] = typeof(E01_C03),
        ["E01_C08"] = typeof(E01_C08),
        ["E01_C09"] = typeof(E01_C09),
        ["E01_C16"] = typeof(E01_C16),
        ["E01_C16_New"] = typeof(E01_C16_New),
        ["E01_C23"] = typeof(E01_C23),
        ["E01_EndMessage"] = typeof(E01_EndMessage),
        ["E01_C17"] = typeof(E01_C17),
        ["E02_C14"] = typeof(E02_C14),
        ["E02_C19"] = typeof(E02_C19),
        ["E02_C33"] = typeof(E02_C33),
        ["E02_C35"] = typeof(E02_C35),
        ["E02_End"] = typeof(E02_End),
        ["E02_EndMessage"] = typeof(E02_EndMessage),
        ["E03_C00"] = typeof(E03_C00),
        ["E03_C14"] = typeof(E03_C14),
        ["E03_EndMessage"] = typeof(E03_EndMessage),
        ["S02E01_C00"] = typeof(S02E01_C00),
        ["S02E01_EndMessage"] = typeof(S02E01_EndMessage),
        ["FootBoys"] = typeof(FootBoys),
        ["Story_OnEvent"] = typeof(Story_OnEvent),
        ["Dorin"] = typeof(Dorin),
        ["DorinEasyChecker"] = typeof(DorinEasyChecker),
        ["BagSway"] = typeof(BagSway),
        ["Story_TorsiBall"] = typeof(Story_TorsiBall),
        ["MarketButton"] = typeof(MarketButton),
        ["Muntel"] = typeof(Muntel),
        ["Story_Sorvi"] = typeof(Story_Sorvi),
    };

    public static bool Has(string name) => Table.ContainsKey(name);
    public static Type TypeOf(string name) => Table[name];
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
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events == null || events.IsExistEvent(EnteredEvent)) return;
        After(1f, ShowWalkHint);
    }

    public void ShowWalkHint()
    {
        // not under the episode's title card: the hint waits until the boy may walk
        if (!Story_GamePlay.Instance.CanMove) { After(0.5f, ShowWalkHint); return; }
        foreach (var h in Engine.FindAll<RunHint>(includeInactive: true))
            if (h.Object.Name == "hint_walk") { h.Active(); return; }
    }

    /// <summary>
    /// Looks up at the sky for a moment as the evening falls (bound to a job of the first episode). The
    /// job moves the story to the evening street under the black panel: the look up starts once the panel
    /// has gone, from the boy in that street, so the street never opens on the sky alone.
    /// </summary>
    public void LookAtSky()
    {
        var gp = Story_GamePlay.Instance;
        // held from now until the sky has turned: no frame between the panel and the look up leaves him free
        gp.Hold();
        StartRoutine(SkyOnceShown(gp));
    }

    System.Collections.IEnumerator SkyOnceShown(Story_GamePlay gp)
    {
        yield return null;
        while (gp.BlackLoading.Object.ActiveSelf) yield return null;
        gp.GoSkyCycle(() => StartRoutine(ReleaseWhenBack(gp)));
    }

    /// <summary>He may go on once the view has come back down to him and settled, not while it is still on its way.</summary>
    static System.Collections.IEnumerator ReleaseWhenBack(Story_GamePlay gp)
    {
        var view = gp.MyCamera.Camera;
        var last = view.Position;
        for (int frames = 0, still = 0; frames < 150 && still < 3; frames++)
        {
            yield return null;
            still = System.Numerics.Vector3.Distance(view.Position, last) < 0.02f ? still + 1 : 0;
            last = view.Position;
        }
        gp.Release();
    }
}
