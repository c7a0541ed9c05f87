namespace Brindo.Platform.Core;

/// <summary>
/// The device's key/value preference store: strings, 32-bit integers and 32-bit floats under string keys.
/// Writes are kept in memory and committed at least once per frame and on quit.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes durably; cheap when nothing changed.</summary>
    void Commit();
    IEnumerable<string> Keys { get; }
}
