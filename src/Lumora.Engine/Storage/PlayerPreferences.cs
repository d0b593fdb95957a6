using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Lumora.Engine;

/// <summary>
/// Key-value player preferences (whole numbers, fractions and texts), kept in one JSON file in the
/// data folder and written whole, atomically, at every change. Without a file they live in memory.
/// A file that cannot be read is kept aside and the game starts from empty preferences.
/// </summary>
public sealed class PlayerPreferences
{
    public const string FileName = "preferences.json";

    // Plain JSON has no NaN or infinity; a fraction the game computed as one must not stop the
    // file from being written, nor make it unreadable at the next start.
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly IFileStore _files;
    private readonly EngineLog _log;

    public PlayerPreferences(IFileStore files, EngineLog log)
    {
        _files = files;
        _log = log;
        Load();
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Set(_ints, key, value);

    public void SetFloat(string key, float value) => Set(_floats, key, value);

    public void SetString(string key, string value) => Set(_strings, key, value ?? "");

    public void DeleteKey(string key)
    {
        bool removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
        if (removed) Save();
    }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        Save();
    }

    // A key holds one kind of value; setting another kind replaces it.
    private void Set<T>(Dictionary<string, T> into, string key, T value)
    {
        if (!ReferenceEquals(into, _ints)) _ints.Remove(key);
        if (!ReferenceEquals(into, _floats)) _floats.Remove(key);
        if (!ReferenceEquals(into, _strings)) _strings.Remove(key);
        into[key] = value;
        Save();
    }

    private void Save()
    {
        var root = new JsonObject
        {
            ["ints"] = new JsonObject(_ints.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["floats"] = new JsonObject(_floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["strings"] = new JsonObject(_strings.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
        };
        try
        {
            _files.WriteAll(FileName, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(Json)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Preferences could not be written to {FileName}: {ex.Message}");
        }
    }

    private void Load()
    {
        try
        {
            var bytes = _files.ReadAll(FileName);
            if (bytes is null) return;
            var root = JsonNode.Parse(bytes) as JsonObject
                ?? throw new JsonException("the file does not hold an object");
            foreach (var p in Section(root, "ints")) _ints[p.Key] = p.Value!.GetValue<int>();
            foreach (var p in Section(root, "floats")) _floats[p.Key] = p.Value.Deserialize<float>(Json);
            foreach (var p in Section(root, "strings")) _strings[p.Key] = p.Value!.GetValue<string>();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var aside = _files.TryKeepAside(FileName);
            _log.Write(LogLevel.Error, $"Preferences in {FileName} could not be read ({ex.Message}); kept as {aside}, starting afresh.");
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] is JsonObject o ? o : Enumerable.Empty<KeyValuePair<string, JsonNode?>>();
}

/// <summary>The running game's player preferences.</summary>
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
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    /// <summary>Preferences are written at every change; kept for callers that save explicitly.</summary>
    public static void Save() { }
}
