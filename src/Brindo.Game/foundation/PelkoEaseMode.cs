namespace Brindo.Game.Foundation;

/// <summary>Easing curves of <see cref="MathHelper.GetEaseFlow"/>.</summary>
public enum PelkoEaseMode
{
    Linear = 0,
    CubicIn = 1,
    CubicOut = 2,
    CubicInOut = 3,
}
