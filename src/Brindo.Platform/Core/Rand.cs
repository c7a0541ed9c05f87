namespace Brindo.Platform.Core;

/// <summary>The game's random numbers, from the engine's seeded generator so runs can be repeated.</summary>
public static class Rand
{
    static Random R => Engine.Current.Random;
    /// <summary>An integer in [min, max) (max excluded); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);
    public static float Value => (float)R.NextDouble();
    public static bool Chance(float p) => R.NextDouble() < p;
    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
