using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>Prints the engine log: information to standard output, problems to standard error.</summary>
public static class ConsoleLog
{
    public static void Write(LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Info: Console.Out.WriteLine("info: " + entry.Text); break;
            case LogLevel.Warning: Console.Error.WriteLine("warning: " + entry.Text); break;
            default: Console.Error.WriteLine("error: " + entry.Text); break;
        }
    }
}
