using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;

namespace Brindo.Game.Story;

/// <summary>
/// The story as the menu offers it: the episodes with their Persian titles and unlock points, the
/// per-episode done flags, and starting or resuming the story. Shares the pointer keys with
/// <see cref="StoryData"/> through the same save name.
/// </summary>
public sealed class Episodes : Behaviour
{
    /// <summary>The menu's episode list (only the menu has one).</summary>
    public static Episodes Instance => Engine.Require<Episodes>();

    public sealed class Episode
    {
        /// <summary>
        /// Forms part of the saved key of IsDone: "E01" is stored under "Episodes-E01IsDone", so
        /// renaming an episode leaves its old flag behind.
        /// </summary>
        public string Name = "";
        public string FarsiName = "";
        public int UnlockEpisodeIndex, UnlockCheckpointIndex;
        public int PlayEpisodeIndex, PlayCheckpointIndex;
        public int EndEpisodeIndex, EndCheckpointIndex;

        public bool IsDone
        {
            get => UserData.GetBool("Episodes-" + Name + "IsDone", false);
            set => UserData.SetBool("Episodes-" + Name + "IsDone", value);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "episodeIndex keeps the name the other parts read it by")]
    public readonly record struct EpisodeState(int episodeIndex, bool IsNew, string FarsiName, bool IsLastEpisode);

    /// <summary>Prefix of the pointer keys; empty takes the story book's, which the street uses too.</summary>
    public string SaveName = "";
    public bool IsDebug;
    public int CurrentEpisodeD, CurrentCheckPointD;
    public Episode[] GameEpisodes = [];

    string Prefix => SaveName.Length > 0 ? SaveName : StoryBook.Load().SaveName;

    /// <summary>
    /// Reads come from the debug field while IsDebug is on, but writes go to UserData either way.
    /// An unset key reads as 0.
    /// </summary>
    public int CurrentEpisode
    {
        get => IsDebug ? CurrentEpisodeD : UserData.GetInt(Prefix + "_Story_CurrentEpisode", 0);
        set => UserData.SetInt(Prefix + "_Story_CurrentEpisode", value);
    }

    public int CurrentCheckPoint
    {
        get => IsDebug ? CurrentCheckPointD : UserData.GetInt(Prefix + "_Story_CurrentCheckPoint", 0);
        set => UserData.SetInt(Prefix + "_Story_CurrentCheckPoint", value);
    }

    protected override void OnCreate() => Services.Register(this);
    protected override void OnFirstFrame() => FirstInit();

    public void FirstInit()
    {
        // an episode whose successor's unlock point was reached is done: this also mends the flags of
        // saves from before every episode's end stored its own
        var furthest = IsDebug ? (CurrentEpisode, CurrentCheckPoint) : StoryProgress.Furthest(Prefix);
        for (int i = 1; i < GameEpisodes.Length; i++)
        {
            var next = GameEpisodes[i];
            if (GameEpisodes[i - 1].IsDone || StoryProgress.Later((next.UnlockEpisodeIndex, next.UnlockCheckpointIndex), furthest)) continue;
            GameEpisodes[i - 1].IsDone = true;
            Log.Info("Episode " + i + " is unlocked...");
        }
        UserData.SetBool("Episodes-IsFirstInited", true);
    }

    public EpisodeState GetCurrentEpisode()
    {
        int e = CurrentEpisode, c = CurrentCheckPoint;
        for (int i = 0; i < GameEpisodes.Length; i++)
            if (GameEpisodes[i].UnlockEpisodeIndex == e && GameEpisodes[i].UnlockCheckpointIndex == c)
                return new EpisodeState(i, true, GameEpisodes[i].FarsiName, false);
        Log.Info("CurrentEpisode: " + e);
        Log.Info("CurrentCheckPoint: " + c);
        Log.Info("IsNew: False");
        // GameEpisodes must hold at least one entry by now, since indexing an empty array from its
        // end throws.
        var last = GameEpisodes[^1];
        bool isLast = e == last.EndEpisodeIndex && c == last.EndCheckpointIndex;
        Log.Info("IsLastEpisode: " + (isLast ? "True" : "False"));
        // The clamp affects the title only: with three entries and e = 5, the title comes from
        // entry 2 while the returned index stays 5.
        var entry = GameEpisodes[Math.Clamp(e, 0, GameEpisodes.Length - 1)];
        return new EpisodeState(e, false, entry.FarsiName, isLast);
    }

    /// <summary>
    /// Starts an episode from its first checkpoint. Replaying an earlier one keeps the furthest point and
    /// every done flag: the pointer goes back to the furthest point when the replayed episode ends.
    /// </summary>
    public void StartNewEpisode(int index)
    {
        StoryProgress.Remember(Prefix, CurrentEpisode, CurrentCheckPoint);
        StoryProgress.SetTitleShown(Prefix, -1);
        CurrentEpisode = index;
        CurrentCheckPoint = 0;
        MainManager.Instance.PlayStory();
    }

    public void OnContuneGameClick() => MainManager.Instance.PlayStory();

    /// <summary>The menu's copy of the authored episode list.</summary>
    public static Episode[] FromBook(StoryBook book) => book.Episodes.Select(e => new Episode
    {
        Name = e.Name, FarsiName = e.FarsiName,
        UnlockEpisodeIndex = e.UnlockEpisodeIndex, UnlockCheckpointIndex = e.UnlockCheckpointIndex,
        EndEpisodeIndex = e.EndEpisodeIndex, EndCheckpointIndex = e.EndCheckpointIndex,
    }).ToArray();
}

/// <summary>Which scene each story episode plays in, and the per-episode done flags stored directly.</summary>
public sealed class Story_Database
{
    public sealed class Record
    {
        public string Name = "";
        public SceneEnum Scene = SceneEnum.Story_City;
        public bool IsAvailble = true;

        public bool Done
        {
            get => Prefs.GetInt(Name + "_story_episode_done", 0) == 1;
            set => Prefs.SetInt(Name + "_story_episode_done", value ? 1 : 0);
        }
    }

    /// <summary>
    /// Instance builds a new database on each read, so changes to this array or to IsAvailble are
    /// lost with it; Done survives because it lives in Prefs under the record's Name.
    /// </summary>
    public Record[] Episodes = [];

    /// <summary>The authored story's scene table, read from the story book on first use.</summary>
    public static Story_Database Instance => new()
    {
        Episodes = StoryBook.Load().Episodes.Select(e => new Record { Name = e.Name, Scene = e.Scene, IsAvailble = true }).ToArray(),
    };

    /// <summary>
    /// Out-of-range episodes take the nearest record: of three, -1 gives the first and 7 the last.
    /// The empty case is handled first because Math.Clamp throws when its maximum is -1.
    /// </summary>
    public SceneEnum SceneOf(int episode) =>
        Episodes.Length == 0 ? SceneEnum.Story_City : Episodes[Math.Clamp(episode, 0, Episodes.Length - 1)].Scene;

    /// <summary>
    /// Ignores a bad index instead of clamping it as SceneOf does, which would mark the wrong
    /// episode as done.
    /// </summary>
    public void DoneEpisode(int index)
    {
        if (index >= 0 && index < Episodes.Length) Episodes[index].Done = true;
    }
}
