namespace Brindo.Platform.Physics;

/// <summary>
/// Physics layers by name. An object's <see cref="SceneObject.Layer"/> holds the index; a mask is a set of
/// layers as bits. The match's layers have fixed indices; other names get the next free index.
/// </summary>
public static class Layers
{
    static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = 0, ["Player"] = 8, ["Ghost"] = 9, ["ShootingPlayer"] = 10,
        ["Ball"] = 11, ["ShootingBall"] = 12, ["SpecialShootingBall"] = 13,
    };
    static readonly string?[] Names = new string?[32];
    public const int AllMask = -1;

    static Layers()
    {
        foreach (var (n, i) in ByName) Names[i] = n;
    }

    public static int NameToLayer(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var i)) return i;
            for (int k = 14; k < 32; k++)
                if (Names[k] == null) { Names[k] = name; ByName[name] = k; return k; }
            throw new InvalidOperationException("No free physics layer for '" + name + "'");
        }
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? layer.ToString() : layer.ToString();

    /// <summary>The mask of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) m |= 1 << NameToLayer(n);
        return m;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
