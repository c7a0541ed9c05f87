using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Match;

/// <summary>How a host wants its matches set up (tests, benchmarks): one per engine, made on first use.</summary>
public sealed class MatchSettings
{
    /// <summary>Whether the player's side is steered by the person at the screen (else by the computer).</summary>
    public bool ManuallyPlaying = true;
    /// <summary>The match length in seconds; NaN takes it from the match data.</summary>
    public float GameTime = float.NaN;
    /// <summary>
    /// With nobody at the controls, side A plays with side B's (the computer opponent's) speed, tackle reach
    /// and tackle wait instead of those of the human's side, so a computer-only match is between equals.
    /// </summary>
    public bool EqualSides;
    /// <summary>Whether a goal is shown again while the players walk back for the kick-off.</summary>
    public bool GoalReplay = true;
    bool? _verboseLog;
    /// <summary>Per-step chatter in the log (distances, flight progress): only in a development run (--dev) unless set.</summary>
    public bool VerboseLog
    {
        get => _verboseLog ?? (Engine.HasCurrent && Engine.Current.Device.DevelopmentBuild);
        set => _verboseLog = value;
    }

    /// <summary>Whether the match is played at dusk under the street lamps; null lets each match choose.</summary>
    public bool? Evening;
    /// <summary>About one match in three is played in the evening. The choice follows the run's seed and the
    /// opponent's name, but draws nothing from the game's random numbers, so play is the same either way.</summary>
    public bool IsEvening(Engine engine, string opponent)
    {
        if (Evening is bool fixedLook) return fixedLook;
        uint h = 0x282545E3u ^ (uint)engine.Seed;
        foreach (char ch in opponent) h = (h ^ ch) * 16777619u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12;
        return h % 3 == 0;
    }

    public static MatchSettings Of(Engine engine) => engine.Services.GetOrAdd<MatchSettings>();
    public static MatchSettings Current => Of(Engine.Current);
}
