/*
 * Checks requests a game makes of its surroundings: opening addresses, quitting and recording
 * analytics events. The static calls land in the services of a TestHost, where the tests read the
 * result. Refused addresses leave a log line, and the in-memory records are limited in size while
 * the analytics file is not.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public sealed class ApplicationTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("https://www.youtube.com/", true)]
    [InlineData("http://example.org/calm?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("www.example.org", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void Only_absolute_http_and_https_addresses_reach_the_browser(string url, bool opened)
    {
        var handed = new List<string>();
        // Takes the browser's place, so an accepted address ends up in the list.
        _t.Host.App.UrlOpener = handed.Add;

        Application.OpenURL(url);

        Assert.Equal(opened, handed.Count == 1);
        // Refusal and log line go together: an address is either handed on or named in the log.
        Assert.Equal(!opened, _t.Log.Contains($"Not opening \"{url}\": only http and https addresses are opened."));
    }

    [Fact]
    public void Quit_is_a_request_the_window_carries_out()
    {
        Application.Quit();
        // The call only sets a flag and returns, so the test process goes on.
        Assert.True(_t.Host.App.QuitRequested);
    }

    [Fact]
    public void The_records_kept_for_tests_keep_the_newest_and_the_file_keeps_every_event()
    {
        // The static calls below reach this host, the one made last, and not _t.
        using var t = new TestHost(withDataFolder: false);
        int cap = t.Host.Analytics.Events.Capacity;
        // Five more than fit: ticks 0 to 4 are pushed out, so the oldest one kept is 5 and the
        // newest is cap + 4.
        for (int i = 0; i < cap + 5; i++)
        {
            Analytics.CustomEvent("Tick", new Dictionary<string, object?> { ["n"] = i });
            Application.OpenURL($"https://example.org/{i}");
        }

        Assert.Equal(cap, t.Host.Analytics.Events.Count);
        Assert.Equal(5, t.Host.Analytics.Events[0].Values["n"]);
        Assert.Equal(cap + 4, t.Host.Analytics.Events[^1].Values["n"]);
        // The list of addresses has a capacity of its own, which the loop must also reach for this
        // to hold.
        Assert.Equal(t.Host.App.OpenedUrls.Capacity, t.Host.App.OpenedUrls.Count);
        Assert.Equal($"https://example.org/{cap + 4}", t.Host.App.OpenedUrls[^1]);
        // Each event is one line in the file, so counting line ends counts the events, including
        // the five dropped from memory.
        Assert.Equal(cap + 5, t.Files.ReadAll(AnalyticsService.FileName)!.Count(b => b == '\n'));
    }
}
