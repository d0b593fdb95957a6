using System.Text.Json;
using System.Text.Json.Serialization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A drum chart as text: a JSON array of entries such as {"TimeStamp": 4.5, "Note": "Red"}. The
/// songs' charts ship in this form, and the chart recorder keeps what it records in the same form
/// in the data folder, under "MusicSheets/" and the song's name.
/// </summary>
public static class MusicSheetFile
{
    public const string Folder = "MusicSheets";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string ToJson(IReadOnlyCollection<MusicNoteInfo> notes) => JsonSerializer.Serialize(notes, Options);

    /// <summary>The chart in the text, or null (with the reason) when it is not one.</summary>
    public static MusicNoteInfo[]? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            var notes = JsonSerializer.Deserialize<MusicNoteInfo[]>(json, Options);
            if (notes is not null) return notes;
            problem = "it holds no list of notes";
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        return null;
    }

    /// <summary>The data-folder name of a song's recorded chart.</summary>
    public static string NameFor(string song)
    {
        var safe = new string(song.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').ToArray());
        return $"{Folder}/{(safe.Length == 0 ? "Untitled" : safe)}.json";
    }

    /// <summary>Writes a recorded chart, whole, into the data folder; returns the name it went under.</summary>
    public static string Save(string song, IReadOnlyCollection<MusicNoteInfo> notes)
    {
        string name = NameFor(song);
        GameHost.Current.Files.WriteAll(name, System.Text.Encoding.UTF8.GetBytes(ToJson(notes)));
        return name;
    }
}
