/*
 * Checks that a failed attempt to open an address is reported to the game and logged, while a
 * success stays silent. The opener program is passed in, so commands with a known exit code can
 * stand for the system's own.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Desktop.Tests;

/// <summary>The system's opener of web addresses, played by small programs that fail or succeed.</summary>
public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly TestHost _t = new(withDataFolder: false);

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("/nonexistent/opener", true)] // cannot be started
    [InlineData("false", true)]               // ends with a failure
    [InlineData("true", false)]
    public async Task An_address_the_system_could_not_open_reaches_the_game_in_the_next_frame(string opener, bool reported)
    {
        // The commands "true" and "false" are Unix programs.
        if (OperatingSystem.IsWindows()) return;
        var heard = new List<string>();
        _t.Host.App.UrlNotOpened += heard.Add;

        await new SystemUrlOpener(_t.Host.App, opener).Open("https://example.org/calm");
        // The opener has finished by now, yet the event must wait for the frame, so that game code
        // hears of it at a set point in the loop.
        Assert.Empty(heard);
        _t.Frame();

        Assert.Equal(reported ? ["https://example.org/calm"] : [], heard);
        Assert.Equal(reported, _t.Log.Lines(LogLevel.Warning).Any(l => l.StartsWith("Could not open https://example.org/calm: ", StringComparison.Ordinal)));
    }
}
