using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>Prints the engine log: information to standard output, problems to standard error.</summary>
public static class ConsoleLog
{
    public static void Write(LogEntry entry)
    {
        // Written in two parts, so that a line costs no new string.
        var (writer, prefix) = entry.Level switch
        {
            LogLevel.Info => (Console.Out, "info: "),
            LogLevel.Warning => (Console.Error, "warning: "),
            _ => (Console.Error, "error: "),
        };
        writer.Write(prefix);
        writer.WriteLine(entry.Text);
    }
}
