using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>
/// The named conditions <c>--screenshot-when</c> waits for: a window test takes its picture on the
/// first frame one holds (plus <c>--after</c>), so it shows the same moment however long loading took.
/// Besides the names in the table, <c>active:NAME</c> holds while an active object of that name exists.
/// Add a line here for a moment that is neither a game time nor an object showing.
/// </summary>
public static class ShotConditions
{
    public const string ActivePrefix = "active:";

    static readonly IReadOnlyDictionary<string, (string Meaning, Func<Engine, bool> Holds)> Table =
        new Dictionary<string, (string, Func<Engine, bool>)>
        {
            ["match-started"] = ("the match's countdown is over and play has begun", static _ =>
                (GameController.Exists && GameController.Instance.IsGameStarted)),
            ["replay-slow-motion"] = ("a goal's replay is on the screen, in its slow last second", static _ =>
                GoalReplay.Instance is { InSlowMotion: true }),
            ["street-shown"] = ("the street is on screen: its black page and its episode's title card have gone", static engine =>
                Scenes.IsShown(SceneEnum.Story_City) && engine.Find("TaskText") != null && engine.Find("EpisodeCardPage") == null),
            ["goal"] = ("a goal has just been scored (the goal title is up)", static _ =>
                (GameController.Exists && GameController.Instance.IsGoalWaiting)),
            ["special-flight"] = ("the special shot is in flight, burning", static _ =>
                GameController.Exists && GameController.Instance.m_ball?.m_fireObj is { ActiveInHierarchy: true }),
        };

    public const string PosePrefix = "pose:";

    /// <summary>Every name with what it means, for messages and the README.</summary>
    public static IEnumerable<string> Describe()
    {
        foreach (var (name, entry) in Table) yield return $"{name}: {entry.Meaning}";
        yield return ActivePrefix + "NAME: an active object called NAME exists";
        yield return PosePrefix + "MOVE: a match player shows that move (" + string.Join(", ", Enum.GetNames<PlayerPoseId>()) + ")";
    }

    /// <summary>The condition of that name, or null when there is none.</summary>
    public static Func<Engine, bool>? Find(string name)
    {
        if (Table.TryGetValue(name, out var entry)) return entry.Holds;
        if (name.StartsWith(ActivePrefix, StringComparison.Ordinal) && name.Length > ActivePrefix.Length)
        {
            string objectName = name[ActivePrefix.Length..];
            return engine => engine.Find(objectName) != null;
        }
        if (name.StartsWith(PosePrefix, StringComparison.Ordinal) && Enum.TryParse<PlayerPoseId>(name[PosePrefix.Length..], out var move))
            return _ => AnyShows(move);
        return null;
    }

    static bool AnyShows(PlayerPoseId move)
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        if (gc == null) return false;
        foreach (var team in gc.Teams)
            foreach (var p in team.Players)
                if (p.GetAnim() is { } a && a.Current.Id == move) return true;
        return false;
    }
}
