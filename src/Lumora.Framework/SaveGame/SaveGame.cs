using System.Globalization;
using System.Text.Json;
using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// The framework's save game: the global variables and the inventory, in one file of the data
/// folder. It is read when the game first uses either of them and written whole, atomically, by
/// the auto-save and when the game quits. A file that cannot be read is logged, kept aside, and
/// the game goes on from empty variables and an empty inventory.
/// </summary>
/// <remarks>The file is JSON: <c>{"booleans":{"9":true},"integers":{"16":30},"strings":{"8":"calm"},"inventory":{"29":2}}</c>.</remarks>
public sealed class SaveGame
{
    public const string FileName = "savegame.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>Made by the host on first use, which reads the file.</summary>
    public SaveGame()
    {
        var host = GameHost.Current;
        host.App.Quitting += Write;
        Load();
    }

    /// <summary>The running game's save game.</summary>
    public static SaveGame Current => GameHost.Current.Service<SaveGame>();

    public GlobalVariables Variables { get; } = new();

    public Inventory Inventory { get; } = new();

    /// <summary>How many times the file has been written in this run; tests read it.</summary>
    public int WriteCount { get; private set; }

    /// <summary>The framework's auto-save: writes the save game now.</summary>
    public static void AutoSave() => Current.Write();

    /// <summary>Whether an auto-save lies in the data folder.</summary>
    public static bool HasAutoSave => GameHost.Current.Files.Exists(FileName);

    /// <summary>How many times the game asked for the auto-save and got it, in this run.</summary>
    public int AutoSaveLoads { get; private set; }

    /// <summary>Loads the auto-save on the game's request: the variables and the inventory become
    /// what the file holds. Without a file nothing changes (the game's state is not wiped) and
    /// the answer is false.</summary>
    public bool LoadAutoSave()
    {
        if (!HasAutoSave) return false;
        Load();
        AutoSaveLoads++;
        return true;
    }

    /// <summary>Writes the variables and the inventory whole; a failure is logged and the old file stays.</summary>
    public void Write()
    {
        if (_keepsDamagedFile) return;
        try
        {
            GameHost.Current.Files.WriteAll(FileName, Serialise());
            WriteCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The save game could not be written ({ex.Message}); the last one stays.");
        }
    }

    // A damaged file that could not be moved aside is never written over.
    private bool _keepsDamagedFile;

    /// <summary>Replaces the variables and the inventory with what the file holds (nothing when there is no file).</summary>
    public void Load()
    {
        Variables.Clear();
        Inventory.Counts.Clear();
        var files = GameHost.Current.Files;
        var bytes = files.ReadAll(FileName);
        Inventory.Loaded(newGame: bytes is null);
        if (bytes is null || Parse(bytes) is not { } why) return;
        Variables.Clear();
        Inventory.Counts.Clear();
        Inventory.Loaded(newGame: true);
        var kept = files.TryKeepAside(FileName);
        _keepsDamagedFile = kept is null;
        Debug.LogError(kept is null
            ? $"The save game could not be read ({why}) nor moved aside; the game starts afresh and leaves the file as it is."
            : $"The save game could not be read ({why}); it is kept as {kept} and the game starts afresh.");
    }

    private byte[] Serialise()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Indented))
        {
            w.WriteStartObject();
            Section(w, "booleans", Variables.Booleans, static (w, k, v) => w.WriteBoolean(k, v));
            Section(w, "integers", Variables.Integers, static (w, k, v) => w.WriteNumber(k, v));
            Section(w, "strings", Variables.Strings, static (w, k, v) => w.WriteString(k, v));
            Section(w, "inventory", Inventory.Counts, static (w, k, v) => w.WriteNumber(k, v));
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void Section<T>(Utf8JsonWriter w, string name, Dictionary<int, T> values, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (id, value) in values.OrderBy(p => p.Key)) write(w, id.ToString(CultureInfo.InvariantCulture), value);
        w.WriteEndObject();
    }

    /// <summary>Reads the file into the variables and the inventory; returns why it could not, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it does not hold an object";
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                        return $"\"{entry.Name}\" in \"{section.Name}\" is not a number";
                    var v = entry.Value;
                    switch (section.Name)
                    {
                        case "booleans" when v.ValueKind is JsonValueKind.True or JsonValueKind.False: Variables.Booleans[id] = v.GetBoolean(); break;
                        case "integers" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i): Variables.Integers[id] = i; break;
                        case "strings" when v.ValueKind == JsonValueKind.String: Variables.Strings[id] = v.GetString()!; break;
                        case "inventory" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n > 0: Inventory.Counts[id] = n; break;
                        case "booleans" or "integers" or "strings" or "inventory": return $"{section.Name} {id} holds {v.GetRawText()}";
                        default: return $"it has an unknown part \"{section.Name}\"";
                    }
                }
            }
            return null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A text that is not UTF-8 gets past the parser and fails only when it is read.
            return ex.Message;
        }
    }
}
