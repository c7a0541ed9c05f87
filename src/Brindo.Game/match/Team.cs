namespace Brindo.Game.Match;

/// <summary>The two sides of a match.</summary>
public enum Team
{
    A = 0,
    B = 1,
}
