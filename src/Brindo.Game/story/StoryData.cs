using Brindo.Platform.Core;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using GameEvents;

namespace Brindo.Game.Story;

/// <summary>
/// The story pointer of the street: which episode and checkpoint the player is at, the authored
/// checkpoint table, and the replay of the events of finished checkpoints into the event registry.
/// A reached checkpoint is stored and committed at once.
/// </summary>
public sealed class StoryData : Behaviour, IStoryProgress
{
    public static StoryData Instance => Engine.Require<StoryData>();
    /// <summary>Whether the street is up with its StoryData: a sub-scene opened on its own, or a page outside the street, has none.</summary>
    public static bool Exists => Engine.Service<StoryData>() != null;

    public sealed class Episode
    {
        public string Name = "";
        public List<CheckPoint> CheckPoints = new();
        public CheckPointData Data = new();

        public sealed class CheckPoint
        {
            public string VisualName = "";
            public string Name = "";
            public string InGameTask = "";
            public bool SpawnCustomPos;
            public float CustomX;
            public int EnvironmentIndex;
            public int BrindoTeamIndex;
        }
    }

    public string SaveName = "Story";
    public event Action<int, int>? OnReachCheckPoint;
    public Episode[] Episodes = [];
    public bool IsDebug;
    /// <summary>
    /// Copies of the pointer, read in place of the stored values while IsDebug is set; Play and
    /// ReachCheckPoint refresh them.
    /// </summary>
    public int CurrentEpisodeD, CurrentCheckPointD;

    /// <summary>
    /// SaveName is part of both keys, by default "Story_Story_CurrentEpisode" here, so renaming it
    /// makes reads miss the stored progress and fall back to 0.
    /// </summary>
    string EpisodeKey => SaveName + "_Story_CurrentEpisode";
    string CheckPointKey => SaveName + "_Story_CurrentCheckPoint";

    public int CurrentEpisode
    {
        get => IsDebug ? CurrentEpisodeD : UserData.GetInt(EpisodeKey, 0);
        set => UserData.SetInt(EpisodeKey, value);
    }

    public int CurrentCheckPoint
    {
        get => IsDebug ? CurrentCheckPointD : UserData.GetInt(CheckPointKey, 0);
        set => UserData.SetInt(CheckPointKey, value);
    }

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IStoryProgress>(this);
        var events = EventManager.Instance;
        if (events != null) events.Recorder = AddEvent;
        ClampPointer();
        TakeMatchReturn();
    }

    // ---- leaving the street for a match and coming back to it ----

    string LeftKey => SaveName + "_Story_LeftForMatch";
    string LeftEventsKey => SaveName + "_Story_LeftForMatchEvents";
    string[] _returnEvents = [];

    /// <summary>The match the street was left for, when it opened again at the checkpoint it was left at; empty otherwise.</summary>
    public string ReturnedFromMatch { get; private set; } = "";
    /// <summary>Where the boy stood when he left for that match.</summary>
    public float? ReturnX { get; private set; }

    /// <summary>
    /// The street is left for a match: the checkpoint, the boy's place and every event of the street are
    /// kept, so that coming back (won or lost) finds the street as it was, the boy by the point that
    /// offered the match, and not a talk that had already been had.
    /// </summary>
    public void LeaveForMatch(string soccerId, float boyX)
    {
        var events = EventManager.Instance.Events;
        UserData.SetString(LeftKey, string.Join("|", CurrentEpisode, CurrentCheckPoint, boyX.ToString(System.Globalization.CultureInfo.InvariantCulture), soccerId));
        UserData.SetString(LeftEventsKey, string.Join("\n", events));
        Engine.Prefs.Commit();
    }

    void TakeMatchReturn()
    {
        string left = UserData.GetString(LeftKey, "");
        if (left.Length == 0) return;
        UserData.SetString(LeftKey, "");
        var parts = left.Split('|', 4);
        var mm = Engine.Service<MainManager>();
        if (parts.Length != 4 || mm == null || mm.SoccerID != parts[3] || mm.LastMatchResult == MainManager.MatchResult.None
            || !int.TryParse(parts[0], out int e) || !int.TryParse(parts[1], out int c) || e != CurrentEpisode || c != CurrentCheckPoint
            || !float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float x)) return;
        ReturnedFromMatch = parts[3];
        ReturnX = x;
        _returnEvents = UserData.GetString(LeftEventsKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Log.Info("Back from match " + parts[3] + " at (" + e + ", " + c + ")");
    }

    public int StoryTeamIndex => Episodes.Length == 0 ? 0 : GetCurrentCheckpoint().BrindoTeamIndex;
    public SceneEnum EpisodeScene(int episode) => Story_Database.Instance.SceneOf(episode);

    /// <summary>
    /// A stored pointer outside the authored table (the content changed between versions) moves to the
    /// nearest checkpoint that exists; nothing else of the player's data is touched.
    /// </summary>
    void ClampPointer()
    {
        if (Episodes.Length == 0) return;
        int e = CurrentEpisode, c = CurrentCheckPoint;
        int ce = Math.Clamp(e, 0, Episodes.Length - 1);
        int count = Episodes[ce].CheckPoints.Count;
        // With three episodes of four checkpoints, a stored (5, 2) becomes (2, 3), the very end,
        // (-1, 2) becomes (0, 0), and (1, 9) becomes (1, 3). Max keeps the upper bound from
        // dropping below 0, where Math.Clamp would throw.
        int cc = ce != e ? (e < 0 ? 0 : count - 1) : Math.Clamp(c, 0, Math.Max(0, count - 1));
        if (ce == e && cc == c) return;
        Log.Warning("Story pointer (" + e + ", " + c + ") is outside the story; starting at (" + ce + ", " + cc + ")");
        CurrentEpisode = ce; CurrentCheckPoint = cc;
        CurrentEpisodeD = ce; CurrentCheckPointD = cc;
    }

    protected override void OnFirstFrame() => Play(CurrentEpisode, CurrentCheckPoint);

    public void Play(int episode, int checkpoint)
    {
        var events = GetEpisodeEvents(episode, checkpoint);
        CurrentEpisode = episode; CurrentCheckPoint = checkpoint;
        CurrentEpisodeD = episode; CurrentCheckPointD = checkpoint;
        if (!EventManager.Exists) return;
        var manager = EventManager.Instance;
        manager.Reset();
        foreach (var e in events) manager.AddEvent(e, true);
        // back from a match left at this checkpoint: what had happened here before it happened still
        if (ReturnedFromMatch.Length > 0)
            foreach (var e in _returnEvents)
                if (!manager.IsExistEvent(e)) manager.AddEvent(e, true);
        _returnEvents = [];
    }

    public void ReachCheckPoint(bool loadNextCheckpoint)
    {
        Log.Info("<> <> <> <> <> <> <>  Reach Check Point <> <> <> <> <> <> <> ");
        int from = CurrentEpisode;
        StoryProgress.Remember(SaveName, CurrentEpisode, CurrentCheckPoint);
        int e = CurrentEpisode, c = CurrentCheckPoint + 1;
        if (c >= Episodes[e].CheckPoints.Count)
        {
            if (e < Episodes.Length - 1) { e += 1; c = 0; }
            else { e = Episodes.Length - 1; c = Episodes[^1].CheckPoints.Count - 1; }
        }
        // the episode left behind is done, a replay's end goes back to the furthest point; stored and committed, so a kill right after this keeps the checkpoint
        (e, c) = StoryProgress.Advance(SaveName, from, e, c);
        CurrentEpisode = e; CurrentCheckPoint = c;
        EventCollector.Instance.ReachCheckPoint(CurrentEpisode, CurrentCheckPoint);
        CurrentEpisodeD = CurrentEpisode; CurrentCheckPointD = CurrentCheckPoint;
        if (loadNextCheckpoint) Play(CurrentEpisode, CurrentCheckPoint);
        OnReachCheckPoint?.Invoke(CurrentEpisode, CurrentCheckPoint);
    }

    public Episode.CheckPoint GetCurrentCheckpoint()
    {
        var ep = Episodes[Math.Clamp(CurrentEpisode, 0, Episodes.Length - 1)];
        return ep.CheckPoints[Math.Clamp(CurrentCheckPoint, 0, ep.CheckPoints.Count - 1)];
    }

    /// <summary>
    /// Takes all events of earlier episodes and, from the given episode, those of checkpoints below
    /// the index. For (1, 2) that is the whole of episode 0 plus checkpoints 0 and 1 of episode 1;
    /// the checkpoint being entered adds nothing.
    /// </summary>
    public List<string> GetEpisodeEvents(int episodeIndex, int checkpointIndex)
    {
        var list = new List<string>();
        for (int i = 0; i < episodeIndex && i < Episodes.Length; i++)
            foreach (var cpd in Episodes[i].Data.Datas) list.AddRange(cpd.Events);
        if (episodeIndex >= 0 && episodeIndex < Episodes.Length) list.AddRange(Episodes[episodeIndex].Data.GetEvents(checkpointIndex));
        return list;
    }

    public void AddEvent(string e)
    {
        if (Episodes.Length == 0) return;
        Episodes[Math.Clamp(CurrentEpisode, 0, Episodes.Length - 1)].Data.AddEvent(CurrentCheckPoint, e);
    }
}

/// <summary>The authored record of which story events belong to which checkpoint of an episode.</summary>
public sealed class CheckPointData
{
    public sealed class CPD
    {
        public string Name = "";
        public int CheckPointIndex;
        public List<string> Events = new();
    }

    public string Name = "";
    /// <summary>Authoring switch: while set, each new event is recorded under the current checkpoint.</summary>
    public bool Recording;
    public List<CPD> Datas = new();

    /// <summary>
    /// Filters by the stored CheckPointIndex and not by list position, because recording appends
    /// entries in whatever order checkpoints are played.
    /// </summary>
    public string[] GetEvents(int checkPointIndex)
    {
        var list = new List<string>();
        foreach (var d in Datas)
            if (d.CheckPointIndex < checkPointIndex) list.AddRange(d.Events);
        return list.ToArray();
    }

    public void AddEvent(int checkPointIndex, string eventName)
    {
        if (!Recording) return;
        var n = EventManager.Normalise(eventName);
        // An event already listed under any checkpoint, compared by normalised name, is not
        // recorded again, so it stays with the checkpoint that had it first.
        foreach (var d in Datas)
            foreach (var e in d.Events)
                if (EventManager.Normalise(e) == n) return;
        foreach (var d in Datas)
        {
            if (d.CheckPointIndex != checkPointIndex) continue;
            if (!d.Events.Contains(eventName)) d.Events.Add(eventName);
            return;
        }
        // The first event of a checkpoint creates its entry; the braces add to the list CPD
        // already made. A Name of "Ep" and index 2 give "Ep_C_2".
        Datas.Add(new CPD { Name = Name + "_C_" + checkPointIndex, CheckPointIndex = checkPointIndex, Events = { eventName } });
    }
}
