using Brindo.Platform.Core;

namespace Brindo.Platform.Audio;

/// <summary>
/// The game's mixer: named volume parameters in decibels. A source sent to a group is scaled by the
/// parameter of that group's name; -80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    readonly Dictionary<string, float> _db = new(StringComparer.Ordinal);
    public IEnumerable<string> Parameters => _db.Keys;

    public void Expose(string parameter, float db = 0f) => _db[parameter] = db;

    public bool SetFloat(string parameter, float db)
    {
        if (!_db.ContainsKey(parameter)) { Log.Warning("Mixer has no parameter '" + parameter + "'"); return false; }
        _db[parameter] = db;
        return true;
    }

    public bool GetFloat(string parameter, out float db) => _db.TryGetValue(parameter, out db);

    /// <summary>The group of sources sent to none (the game's sound effects).</summary>
    public const string EffectsGroup = "Sound";

    /// <summary>Linear gain of a group (1 when it has no parameter); sources in no group follow <see cref="EffectsGroup"/>.</summary>
    public float Gain(string? group)
    {
        if (!_db.TryGetValue(group ?? EffectsGroup, out var db)) return 1f;
        return db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
    }
}
