namespace Lumora.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>
/// The engine log: plain lines with a level. The game writes fixed texts here when something is
/// missing or wrong; tests read them back. The newest lines are kept in memory, older ones drop.
/// </summary>
public sealed class EngineLog
{
    private const int Capacity = 20000;
    // Room for the lines of a long while from the start, so that a frame that writes a line (a
    // beat, say) does not have to grow the queue.
    private readonly Queue<LogEntry> _entries = new(1024);
    private Action<LogEntry>? _sink;

    /// <summary>
    /// Receives every line as it is written (the desktop prints them). A sink set after lines were
    /// written gets the lines kept so far first, so the lines of the host's making (a damaged file
    /// found while opening the stores) reach it too.
    /// </summary>
    public Action<LogEntry>? Sink
    {
        get => _sink;
        set
        {
            _sink = value;
            if (value is null) return;
            foreach (var entry in _entries) value(entry);
        }
    }

    internal Func<int> FrameSource { get; set; } = () => 0;

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, FrameSource());
        if (_entries.Count == Capacity) _entries.Dequeue();
        _entries.Enqueue(entry);
        _sink?.Invoke(entry);
    }

    public bool Contains(string text, LogLevel? level = null) =>
        _entries.Any(e => e.Text == text && (level is null || e.Level == level));

    public int Count(string text) => _entries.Count(e => e.Text == text);

    public IEnumerable<string> Lines(LogLevel? level = null) =>
        _entries.Where(e => level is null || e.Level == level).Select(e => e.Text);

    public void Clear() => _entries.Clear();
}

/// <summary>Writes to the running game's log.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message, null);
    public static void Log(object? message, EngineObject? context) => Write(LogLevel.Info, message, context);
    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);
    public static void LogError(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    private static void Write(LogLevel level, object? message, EngineObject? context)
    {
        string text = message switch
        {
            null => "Null",
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => message.ToString() ?? "",
        };
        // Plain helpers may be used before any game runs; their lines still go somewhere.
        if (GameHost.HasCurrent) GameHost.Current.Log.Write(level, text);
        else Console.Error.WriteLine($"{level}: {text}");
        _ = context; // the context names the object in an editor; the plain log keeps the text only
    }
}
