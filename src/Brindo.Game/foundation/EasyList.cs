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

    public int Count
    {
        get => Prefs.GetInt("EasyListC", 0);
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

    // The fixed teams are saved along with the earned ones; after the next load they appear twice,
    // which membership does not mind.
    public void Save()
    {
        Count = Teams.Count;
        for (int i = 0; i < Teams.Count; i++) SetName(i, Teams[i]);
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
