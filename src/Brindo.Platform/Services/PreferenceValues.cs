using Brindo.Platform.Core;
namespace Brindo.Platform.Services;

/// <summary>The in-memory side of a preference store: typed values and which keys changed since the last commit.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected enum Kind : byte { Int = 0, Float = 1, String = 2 }
    protected readonly struct Value
    {
        public readonly Kind Kind; public readonly int I; public readonly float F; public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
    }

    protected readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    protected readonly HashSet<string> Dirty = new(StringComparer.Ordinal);
    protected bool ClearAll;

    // A key read with a different type answers the default, as a device store does.
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(value));
    public void SetFloat(string key, float value)
    {
        // not a number would poison every later save of the key: refuse it where it is set
        if (!float.IsFinite(value))
        {
            Brindo.Platform.Core.Log.Warning($"Preferences: '{key}' was given {value}, which is not a number to keep; the old value stays");
            return;
        }
        Set(key, new Value(value));
    }
    public void SetString(string key, string value) => Set(key, new Value(value ?? ""));

    void Set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old.Kind == v.Kind && old.I == v.I && old.F.Equals(v.F) && old.S == v.S) return;
        Values[key] = v;
        Dirty.Add(key);
    }

    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) { if (Values.Remove(key)) Dirty.Add(key); }
    public void DeleteAll() { Values.Clear(); Dirty.Clear(); ClearAll = true; }
    public IEnumerable<string> Keys => Values.Keys;
    public bool HasPendingChanges => ClearAll || Dirty.Count > 0;

    public virtual void Commit() { Dirty.Clear(); ClearAll = false; }
}
