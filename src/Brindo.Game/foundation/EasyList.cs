using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Foundation;

/// <summary>
/// The opponents the player has been granted the easy difficulty against. Kept straight in the
/// preference store (not per user): "EasyListC" is the count and "EL-0", "EL-1", ... the identifiers.
/// </summary>
public class EasyList : Behaviour
{
    public static EasyList? Instance => Engine.Service<EasyList>();

    /// <summary>Raised after a team was added and saved.</summary>
    public event Action? OnAddTeam;

    public List<string> Teams = new();
    /// <summary>Always easy; set by the scene and never stored on their own.</summary>
    public List<string> AdditionalTeams = new();

    protected override void OnCreate() => Services.Register(this);

    protected override void OnFirstFrame() => Load();

    /// <summary>More easy opponents than this is not a list the game made: a damaged count.</summary>
    public const int MaxStored = 512;

    public int Count
    {
        get
        {
            int stored = Prefs.GetInt("EasyListC", 0);
            if (stored >= 0 && stored <= MaxStored) return stored;
            Log.Warning($"EasyListC {stored} is beyond what the game keeps; reading at most {MaxStored}");
            return Math.Clamp(stored, 0, MaxStored);
        }
        set => Prefs.SetInt("EasyListC", value);
    }

    public string GetName(int index) => Prefs.GetString("EL-" + index, "");
    public void SetName(int index, string name) => Prefs.SetString("EL-" + index, name);

    public void Load()
    {
        Teams = new List<string>();
        for (int i = 0; i < Count; i++) Teams.Add(GetName(i));
        Teams.AddRange(AdditionalTeams);
    }

    // Each identifier is saved once: the fixed teams join the list on every load, and saving them each
    // time would make the stored list grow without end.
    public void Save()
    {
        var distinct = Teams.Where(t => t.Length > 0).Distinct(StringComparer.Ordinal).Take(MaxStored).ToList();
        Count = distinct.Count;
        for (int i = 0; i < distinct.Count; i++) SetName(i, distinct[i]);
    }

    public void AddTeam(string teamId)
    {
        Teams.Add(teamId);
        Save();
        OnAddTeam?.Invoke();
    }

    public bool IsEasy(string teamId)
    {
        foreach (var t in Teams)
            if (string.Equals(t, teamId, StringComparison.Ordinal)) return true;
        return false;
    }
}
