using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Steering;

namespace Brindo.Game.Match;

/// <summary>The registry of every match player, asked which players are near a point.</summary>
public class GamePlay_Sensor : Behaviour
{
    public static GamePlay_Sensor Instance => Engine.Require<GamePlay_Sensor>();
    /// <summary>Whether a match is up with its GamePlay_Sensor.</summary>
    public static bool Exists => Engine.Service<GamePlay_Sensor>() != null;

    public readonly List<GamePlay_Character> Characters = new(10);
    public readonly List<SteeringBody> Rbs = new(10);
    // answers are reused: callers read them before asking again
    readonly List<SteeringBody> _bodies = new(10);
    readonly List<GamePlay_Character> _players = new(10);

    protected override void OnCreate() => Services.Register(this);

    public void Add(GamePlay_Character ch)
    {
        if (Characters.Contains(ch)) return;
        Characters.Add(ch);
        Rbs.Add(ch.Rb());
    }

    public void Remove(GamePlay_Character ch)
    {
        int i = Characters.IndexOf(ch);
        if (i < 0) return;
        Characters.RemoveAt(i);
        Rbs.RemoveAt(i);
    }

    /// <summary>The steering bodies of the other players strictly within <paramref name="radius"/> of <paramref name="self"/>.</summary>
    public List<SteeringBody> GetTargets(Component self, float radius)
    {
        _bodies.Clear();
        var p = self.Transform.Position;
        for (int i = 0; i < Characters.Count; i++)
        {
            var ch = Characters[i];
            if (ch == self || ch.IsDestroyed) continue;
            if (Vector3.Distance(ch.Pos, p) < radius) _bodies.Add(Rbs[i]);
        }
        return _bodies;
    }

    /// <summary>The same players, as players, keeping only those of <paramref name="team"/>.</summary>
    public List<GamePlay_Character> GetTargets(Team team, Component self, float radius)
    {
        _players.Clear();
        var p = self.Transform.Position;
        for (int i = 0; i < Characters.Count; i++)
        {
            var ch = Characters[i];
            if (ch == self || ch.IsDestroyed || ch.Team != team) continue;
            if (Vector3.Distance(ch.Pos, p) < radius) _players.Add(ch);
        }
        return _players;
    }
}
