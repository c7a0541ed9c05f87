using Brindo.Platform.Services;


namespace Brindo.Game.Foundation;

/// <summary>
/// The per-user wrapper of the preference store. Every key is scoped by the user name: user name, "-",
/// then the caller's name. No user name is ever chosen in the game, so keys are stored as "-" + name,
/// which is exactly what devices already hold. The user name is read afresh on every call.
/// </summary>
public static class UserData
{
    const string UserNameKey = "UD-UserName";

    public static string UserName
    {
        get => Prefs.GetString(UserNameKey, "");
        set => Prefs.SetString(UserNameKey, value);
    }

    public static void LoadUser(string username) => UserName = username;

    /// <summary>The stored key for a caller's name under the current user.</summary>
    public static string Key(string name) => UserName + "-" + name;

    public static void SetString(string name, string data) => Prefs.SetString(Key(name), data);
    public static string GetString(string name, string defaultValue) => Prefs.GetString(Key(name), defaultValue);

    public static void SetInt(string name, int data) => Prefs.SetInt(Key(name), data);
    public static int GetInt(string name, int defaultValue) => Prefs.GetInt(Key(name), defaultValue);

    public static void SetFloat(string name, float data) => Prefs.SetFloat(Key(name), data);
    public static float GetFloat(string name, float defaultValue) => Prefs.GetFloat(Key(name), defaultValue);

    // Booleans are integers: 1 is true, anything else false.
    public static void SetBool(string name, bool data) => Prefs.SetInt(Key(name), data ? 1 : 0);
    public static bool GetBool(string name, bool defaultValue) => Prefs.GetInt(Key(name), defaultValue ? 1 : 0) == 1;

    public static bool HasKey(string name) => Prefs.HasKey(Key(name));
}
