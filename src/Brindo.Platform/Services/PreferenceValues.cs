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

    // A key read with a different type answers the default, as a device store does; a number kept as text
    // (an older save, a hand-edited one) is read as the number it holds, and the next change stores it as one.
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Int) return v.I;
        if (v.Kind == Kind.String && TryNumberText(key, v.S!, out var number) && number == Math.Floor(number))
        {
            return (int)Math.Clamp(number, int.MinValue, int.MaxValue);
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Float) return v.F;
        if (v.Kind == Kind.String && TryNumberText(key, v.S!, out var number))
        {
            return (float)Math.Clamp(number, float.MinValue, float.MaxValue);
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;

    readonly HashSet<string> _toldAsText = new(StringComparer.Ordinal);

    bool TryNumberText(string key, string text, out double number)
    {
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out number) || !double.IsFinite(number))
            return false;
        if (_toldAsText.Add(key)) Brindo.Platform.Core.Log.Warning($"Preferences: '{key}' holds the number {text.Trim()} as text; it is read as that number");
        return true;
    }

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
