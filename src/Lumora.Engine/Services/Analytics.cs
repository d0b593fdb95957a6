using System.Text.Json;

namespace Lumora.Engine;

/// <summary>One named usage event with its values.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Values, DateTime UtcTime);

/// <summary>
/// Usage analytics: named events with a dictionary of values, appended as one JSON line each to
/// "analytics.jsonl" in the data folder (nothing leaves the machine). The newest events are kept
/// in memory for tests; the file keeps them all.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly IFileStore _files;
    private readonly EngineLog _log;
    private readonly ILocalClock _clock;

    public AnalyticsService(IFileStore files, ILocalClock clock, EngineLog log)
    {
        _files = files;
        _clock = clock;
        _log = log;
    }

    /// <summary>The newest events, oldest first.</summary>
    public RecentList<AnalyticsEvent> Events { get; } = new(1000);

    /// <summary>The file on disk, or null when the game keeps its files in memory.</summary>
    public string? FilePath => _files.Root is { } root ? Path.Combine(root, FileName) : null;

    public void CustomEvent(string name, IDictionary<string, object?> values)
    {
        var copy = new Dictionary<string, object?>(values);
        var e = new AnalyticsEvent(name, copy, _clock.UtcNow);
        Events.Add(e);
        var line = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object?>
        {
            ["event"] = name,
            ["utc"] = e.UtcTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["values"] = copy,
        });
        try
        {
            _files.AppendLine(FileName, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"Analytics event {name} could not be written: {ex.Message}");
        }
    }

    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);
}

/// <summary>The running game's analytics.</summary>
public static class Analytics
{
    public static void CustomEvent(string name, IDictionary<string, object?> values) => GameHost.Current.Analytics.CustomEvent(name, values);
}

/// <summary>
/// Date-and-time texts. "The local date and time as text" is the general format (short date, long
/// time) of one fixed culture on every machine, so stored and sent texts read the same everywhere.
/// </summary>
public static class DateTimeText
{
    public static readonly System.Globalization.CultureInfo Culture = System.Globalization.CultureInfo.InvariantCulture;

    public static string General(DateTime time) => time.ToString("G", Culture);

    public static string LocalNow() => General(GameHost.Current.Clock.Now);

    public static string UtcNow() => General(GameHost.Current.Clock.UtcNow);
}
