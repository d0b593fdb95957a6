namespace Lumora.Engine;

/// <summary>The running game's player preferences (see <see cref="PlayerPreferences"/>).</summary>
public static class PlayerPrefs
{
    private static PlayerPreferences P => GameHost.Current.Prefs;
    public static bool HasKey(string key) => P.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    /// <summary>Sets a text and writes it now; false when it could not be written (the key keeps its former value).</summary>
    public static bool TrySetString(string key, string value) => P.TrySetString(key, value);
    /// <summary>Takes a text the game cannot use out of the preferences, keeping it in a file aside.</summary>
    public static string? KeepAside(string key) => P.KeepAside(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();

    /// <summary>Groups changes into one write: <c>using (PlayerPrefs.Group()) { ... }</c> leaves all
    /// of them or none after a kill (see <see cref="PlayerPreferences.Group"/>).</summary>
    public static PreferenceGroup Group() => P.Group();

    /// <summary>Preferences are written at every change (or when a group closes); kept for callers that save explicitly.</summary>
    public static void Save() { }
}
