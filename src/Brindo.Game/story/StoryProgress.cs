using Brindo.Platform.Core;
using Brindo.Game.Foundation;

namespace Brindo.Game.Story;

/// <summary>
/// What the player has reached in the story, kept apart from the pointer of the episode being played:
/// each episode's done flag (stored by the episode's name, as the episode window reads it) and the
/// furthest checkpoint ever reached. Every scene that can end an episode moves the pointer through
/// <see cref="Advance"/>, so the flag is stored wherever the episode ends. A replay started from the
/// episode window moves only the pointer; when the replayed episode ends, the pointer goes back to the
/// furthest point, so replaying never loses what was reached.
/// </summary>
public static class StoryProgress
{
    public static string DoneKey(string episodeName) => "Episodes-" + episodeName + "IsDone";
    static string FurthestEpisodeKey(string saveName) => saveName + "_Story_FurthestEpisode";
    static string FurthestCheckPointKey(string saveName) => saveName + "_Story_FurthestCheckPoint";
    static string EpisodeKey(string saveName) => saveName + "_Story_CurrentEpisode";
    static string CheckPointKey(string saveName) => saveName + "_Story_CurrentCheckPoint";

    public static bool IsDone(int index) => UserData.GetBool(DoneKey(EntryOf(index).Name), false);

    /// <summary>Stores an episode's done flag at once; an index the story does not have is a broken script.</summary>
    public static void MarkDone(int index)
    {
        var entry = EntryOf(index);
        if (UserData.GetBool(DoneKey(entry.Name), false)) return;
        UserData.SetBool(DoneKey(entry.Name), true);
        Engine.Current.Prefs.Commit();
        Log.Info("Episode done: " + entry.Name);
    }

    static StoryBook.Entry EntryOf(int index)
    {
        var episodes = StoryBook.Load().Episodes;
        if (index < 0 || index >= episodes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "episode " + index + " is not in the story (" + episodes.Count + " episodes in " + StoryBook.ResourcePath + ")");
        return episodes[index];
    }

    /// <summary>The furthest checkpoint reached; a save from before it was kept reads as its pointer.</summary>
    public static (int Episode, int CheckPoint) Furthest(string saveName)
    {
        var pointer = (UserData.GetInt(EpisodeKey(saveName), 0), UserData.GetInt(CheckPointKey(saveName), 0));
        if (!UserData.HasKey(FurthestEpisodeKey(saveName))) return pointer;
        var furthest = (UserData.GetInt(FurthestEpisodeKey(saveName), 0), UserData.GetInt(FurthestCheckPointKey(saveName), 0));
        return Later(furthest, pointer) ? furthest : pointer;
    }

    /// <summary>Keeps (episode, checkpoint) as the furthest point when it is further than the one kept.</summary>
    public static void Remember(string saveName, int episode, int checkPoint)
    {
        var kept = UserData.HasKey(FurthestEpisodeKey(saveName))
            ? (UserData.GetInt(FurthestEpisodeKey(saveName), 0), UserData.GetInt(FurthestCheckPointKey(saveName), 0))
            : (-1, -1);
        if (!Later((episode, checkPoint), kept)) return;
        UserData.SetInt(FurthestEpisodeKey(saveName), episode);
        UserData.SetInt(FurthestCheckPointKey(saveName), checkPoint);
    }

    public static bool Later((int e, int c) a, (int e, int c) b) => a.e != b.e ? a.e > b.e : a.c > b.c;

    /// <summary>
    /// The pointer moved on from <paramref name="fromEpisode"/> to (episode, checkPoint): an episode left
    /// behind is done, and the end of a replay goes back to the furthest point reached. Returns where the
    /// pointer stands now.
    /// </summary>
    public static (int Episode, int CheckPoint) Advance(string saveName, int fromEpisode, int episode, int checkPoint)
    {
        for (int i = fromEpisode; i < episode; i++) MarkDone(i);
        var furthest = Furthest(saveName);
        if (episode > fromEpisode && Later(furthest, (episode, checkPoint)))
        {
            Log.Info("The replayed episode ended; back at (" + furthest.Episode + ", " + furthest.CheckPoint + ")");
            (episode, checkPoint) = furthest;
        }
        UserData.SetInt(EpisodeKey(saveName), episode);
        UserData.SetInt(CheckPointKey(saveName), checkPoint);
        Remember(saveName, episode, checkPoint);
        Engine.Current.Prefs.Commit();
        return (episode, checkPoint);
    }

    static string TitleShownKey(string saveName) => saveName + "_Story_TitleShown";

    /// <summary>The episode whose title card was shown last at its start (-1: none), so coming back to the same start does not show it again.</summary>
    public static int TitleShown(string saveName) => UserData.GetInt(TitleShownKey(saveName), 0) - 1;
    public static void SetTitleShown(string saveName, int episode) => UserData.SetInt(TitleShownKey(saveName), episode + 1);
}
