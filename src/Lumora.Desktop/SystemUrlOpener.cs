using System.Diagnostics;
using System.ComponentModel;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// Opens a web address with the system's own opener. When the opener cannot be started, or ends
/// with a failure (no browser, say), the game is told, so the player hears of it too.
/// </summary>
public sealed class SystemUrlOpener
{
    private readonly AppState _app;
    private readonly string? _opener;

    /// <param name="opener">The program that opens addresses; by default the system's own
    /// (xdg-open, or open on macOS; Windows opens the address itself).</param>
    public SystemUrlOpener(AppState app, string? opener = null)
    {
        _app = app;
        _opener = opener ?? (OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    /// <summary>Hands <paramref name="url"/> to the opener; the task ends once it is known how that went.</summary>
    public Task Open(string url)
    {
        var start = _opener is null
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(_opener) { UseShellExecute = false };
        // The address goes over as one argument, never through a shell, so nothing in it is interpreted.
        if (_opener is not null) start.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            _app.ReportUrlNotOpened(url, ex.Message);
            return Task.CompletedTask;
        }
        // No process: the address went to a program that was running already.
        if (process is null) return Task.CompletedTask;
        // The opener ends as soon as it has handed the address on, and says how that went; a
        // browser that Windows started itself says nothing about it when it closes.
        if (_opener is not null) return WatchAsync(process, url);
        process.Dispose();
        return Task.CompletedTask;
    }

    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0) _app.ReportUrlNotOpened(url, $"{_opener} ended with code {process.ExitCode}");
            }
            catch (Exception ex) when (ex is InvalidOperationException or Win32Exception)
            {
                _app.ReportUrlNotOpened(url, ex.Message);
            }
        }
    }
}
