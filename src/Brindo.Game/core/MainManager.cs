using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.AppCore;

/// <summary>
/// Carries the player's state from scene to scene: the next match and its teams, how the last match
/// ended, which story episode to open, the audio mute preferences, the free-coin advert timing and the
/// store links. Lives under Core for the whole run.
/// </summary>
public class MainManager : Behaviour, IMatchChoice
{
    public enum MatchResult { None = 0, Win = 1, Draw = 2, Lose = 3 }

    public static MainManager Instance => Engine.Service<MainManager>() ?? throw new InvalidOperationException("MainManager is not alive (boot through Core)");
    public static bool Exists => Engine.Service<MainManager>() != null;

    /// <summary>Game clock of the last reward advert; far in the past at start, so the first advert of a run is not held back.</summary>
    public float AdReward_LastTime = -1e6f;
    public float AdReward_Delay = 300f;
    public int AdReward_Reward = 100;
    public int CurrentStoryEpisode;
    public TeamData? playerTeam;
    public TeamData? opponentTeam;
    public string? PlayerTeamName;
    public string? OpponentTeamName;
    public int OpponentFanTeam;
    public string? SoccerID;
    public MatchResult LastMatchResult = MatchResult.None;
    /// <summary>The last match's score, the player's side first, and the coins its win paid (0 when not won).</summary>
    public int LastMatchGoals, LastMatchGoalsAgainst, LastMatchReward;
    public int DifficultyIndex = 1;
    /// <summary>Seconds a booster adds to the coming match; the match takes them once.</summary>
    public float ExtraMatchSeconds;
    string? IMatchChoice.SoccerID => SoccerID;
    int IMatchChoice.DifficultyIndex => DifficultyIndex;
    public bool MarketGamePlayed;
    public bool checkStartMarketGame;
    public bool GoToEpisodes;
    /// <summary>Where the match's result page and its pause page lead back to: the street, or the menu's hub for a free match from there.</summary>
    public SceneEnum MatchReturnScene = SceneEnum.Story_City;
    public AudioMixer BaseAudioMixer = null!;

    /// <summary>The build's store (a build setting).</summary>
    public Stores Store = Stores.CafeBazaar;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IMatchChoice>(this);
        BaseAudioMixer ??= Engine.Current.Mixer;
        BaseAudioMixer.Expose("Music");
        BaseAudioMixer.Expose("Dialogue");
        BaseAudioMixer.Expose("Car");
        BaseAudioMixer.Expose(AudioMixer.EffectsGroup);
        RefreshAudioMixer();
    }

    // ---- stored preferences (straight in the store, booleans as 1/0) ----

    static bool GetFlag(string key) => Prefs.GetInt(key, 0) == 1;
    static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public bool IsTutorialDone { get => GetFlag("IsTutorialDone"); set => SetFlag("IsTutorialDone", value); }
    public bool IsShowIntro { get => GetFlag("IsShowIntro"); set => SetFlag("IsShowIntro", value); }
    /// <summary>The player's fan team; a stored number the fan-team table does not have reads as the first team.</summary>
    public int PlayerFanTeam
    {
        get
        {
            int stored = Prefs.GetInt("PlayerFanTeam", 0);
            int count = FanTeamDB.Instance.Teams.Length;
            if (stored >= 0 && stored < count) return stored;
            Log.Warning($"PlayerFanTeam {stored} is not one of the {count} fan teams; the first is used");
            return 0;
        }
        set => Prefs.SetInt("PlayerFanTeam", value);
    }
    public bool AudioVolume_Musics_Mute { get => GetFlag("AudioVolume_Musics_Mute"); set => SetFlag("AudioVolume_Musics_Mute", value); }
    public bool AudioVolume_Dialogues_Mute { get => GetFlag("AudioVolume_Dialogues_Mute"); set => SetFlag("AudioVolume_Dialogues_Mute", value); }

    public int CurrentBrindoTeam => Engine.Service<IStoryProgress>()?.StoryTeamIndex ?? 0;

    // ---- match and story entry points ----

    public void PlaySoccer(string soccerID, TeamData? player, TeamData? opponent)
    {
        Log.Info("PlaySoccer: " + player?.name);
        SoccerID = soccerID;
        MatchReturnScene = SceneEnum.Story_City;
        LastMatchResult = MatchResult.None;
        LastMatchGoals = LastMatchGoalsAgainst = LastMatchReward = 0;
        playerTeam = player;
        opponentTeam = opponent;
        if (opponent != null)
        {
            Log.Info("Opponent: " + opponent.name + " fan team " + opponent.FanTeamIndex);
            if (opponent.FanTeamIndex == -1)
                opponent.FanTeamIndex = FanTeamDB.Instance.GetRandomTeamIndex(PlayerFanTeam);
            OpponentTeamName = opponent.name;
            OpponentFanTeam = opponent.FanTeamIndex;
        }
        Scenes.Load(IsTutorialDone ? SceneEnum.GamePlay : SceneEnum.GamePlay_Tutorial, true);
    }

    public void PlayRandomSoccer(int difficulty)
    {
        DifficultyIndex = difficulty;
        SoccerID = "random";
        LastMatchResult = MatchResult.None;
        playerTeam = CharacterDB.Instance.brindoTeams[CurrentBrindoTeam];
        Scenes.Load(SceneEnum.GamePlay, true);
    }

    public void PlayMarketGame() => Scenes.Load(SceneEnum.GamePlay, true);

    public void PlayStory()
    {
        Log.Info("PlayStory: " + (IsShowIntro ? "True" : "False"));
        // a story started from its very beginning opens with its film, once: the film's end sets IsShowIntro and comes back here
        string film = IsShowIntro ? "" : Engine.Service<IEpisodeList>()?.OpeningFilm ?? "";
        if (film.Length > 0 && Engine.Current.Scenes.Has(film))
        {
            Log.Info("Load: " + film);
            if (Core.IsBooted) Core.Instance.BlackPageRefrence.Show(() => Scenes.LoadScene(film), false);
            else Scenes.LoadScene(film);
        }
        else Scenes.Load(Engine.Service<IStoryProgress>()?.EpisodeScene(CurrentStoryEpisode) ?? SceneEnum.Story_City, true);
        UnMuteCars();
    }

    public void GoToMenu_SelectEpisode()
    {
        GoToEpisodes = true;
        Scenes.Load(SceneEnum.Menu, true);
    }

    public void SetStoryEpisode(int c) => CurrentStoryEpisode = c;
    public void SetEventForEndMarketGame() => checkStartMarketGame = true;
    public void OnPlayedMarketGame() { if (checkStartMarketGame) MarketGamePlayed = true; }

    // ---- audio ----

    public void RefreshAudioMixer()
    {
        BaseAudioMixer.SetFloat("Music", AudioVolume_Musics_Mute ? -80f : VolumeToDb(MusicVolume));
        BaseAudioMixer.SetFloat("Dialogue", AudioVolume_Dialogues_Mute ? -80f : 0f);
        BaseAudioMixer.SetFloat(AudioMixer.EffectsGroup, VolumeToDb(SoundVolume));
    }

    /// <summary>Music loudness chosen on the options page, 0 to 1.</summary>
    public float MusicVolume { get => Math.Clamp(Prefs.GetFloat("Options_MusicVolume", 1f), 0f, 1f); set => Prefs.SetFloat("Options_MusicVolume", Math.Clamp(value, 0f, 1f)); }
    /// <summary>Sound-effect loudness chosen on the options page, 0 to 1.</summary>
    public float SoundVolume { get => Math.Clamp(Prefs.GetFloat("Options_SoundVolume", 1f), 0f, 1f); set => Prefs.SetFloat("Options_SoundVolume", Math.Clamp(value, 0f, 1f)); }

    static float VolumeToDb(float volume) => volume <= 0.0001f ? -80f : MathF.Max(-80f, 20f * MathF.Log10(volume));

    public void MuteCars() => BaseAudioMixer.SetFloat("Car", -80f);
    public void UnMuteCars() => BaseAudioMixer.SetFloat("Car", 0f);

    // ---- other ----

    public void UseCoin(int _coin, Action<bool>? result) =>
        (Engine.Service<IWallet>() ?? throw new InvalidOperationException("The wallet is not alive (it lives under Core)")).UseCoin(_coin, true, result);

    public void CleanPrefs() => Prefs.DeleteAll();

    public string GetStoreURL()
    {
        var info = NecessaryInfo.Instance;
        return Store switch
        {
            Stores.CafeBazaar => info?.CafeBazaarLink ?? "",
            Stores.Myket => info?.MyketLink ?? "",
            _ => "",
        };
    }

    public void OpenRateWindow()
    {
        var info = NecessaryInfo.Instance;
        if (info == null) return;
        switch (Store)
        {
            case Stores.Myket:
                Engine.Current.Device.OpenUrl(info.MyketRatePageUrl);
                break;
            case Stores.CafeBazaar:
                // The store app's "edit" intent on a phone; a desktop build opens the page's link.
                Log.Info("Rate: android.intent.action.EDIT " + info.CafeBazaarRatePageUrl);
                Engine.Current.Device.OpenUrl(info.CafeBazaarRatePageUrl);
                break;
        }
    }
}
