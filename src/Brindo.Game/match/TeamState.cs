using Brindo.Platform.Core;


namespace Brindo.Game.Match;

/// <summary>A formation side: tells each of its players whether the human has it, or where to stand.</summary>
public class TeamState : Behaviour
{
    public enum State { Attck = 0, Offence = 1 }

    public State CurrentState;
    public List<Character> Players = new();
    public List<Transform> PlayerPoses = new();
    public float DistanceToTackle = 2f;

    protected override void OnAfterFrame()
    {
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (IsSelectedPlayer(p)) p.IsHuman = true;
            else
            {
                p.IsHuman = false;
                if (i < PlayerPoses.Count) p.SetDefualtPos(PlayerPoses[i].Position);
            }
        }
    }

    /// <summary>The match controller's selection: entry 0 of its local team list, which holds match players only.</summary>
    static bool IsSelectedPlayer(Character ch)
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        const int m_currentCharacter = 0;
        if (gc == null || m_currentCharacter >= gc.Human.Characters.Count) return false;
        return ReferenceEquals(gc.Human.Characters[m_currentCharacter], ch);
    }
}
