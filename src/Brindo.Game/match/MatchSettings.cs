using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>How a host wants its matches set up (tests, benchmarks): one per engine, made on first use.</summary>
public sealed class MatchSettings
{
    /// <summary>Whether the player's side is steered by the person at the screen (else by the computer).</summary>
    public bool ManuallyPlaying = true;
    /// <summary>The match length in seconds; NaN takes it from the match data.</summary>
    public float GameTime = float.NaN;
    /// <summary>Per-step chatter in the log (distances, flight progress); benchmarks turn it off.</summary>
    public bool VerboseLog = true;

    public static MatchSettings Of(Engine engine) => engine.Services.GetOrAdd<MatchSettings>();
    public static MatchSettings Current => Of(Engine.Current);
}
