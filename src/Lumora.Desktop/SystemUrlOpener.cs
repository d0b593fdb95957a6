using System.Diagnostics;
using System.ComponentModel;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>Opens a web address with the system's own opener.</summary>
public sealed class SystemUrlOpener
{
    private readonly EngineLog _log;

    public SystemUrlOpener(EngineLog log) => _log = log;

    public void Open(string url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        // The address goes over as one argument, never through a shell, so nothing in it is interpreted.
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            _log.Write(LogLevel.Warning, $"Could not open {url}: {ex.Message}");
        }
    }
}
