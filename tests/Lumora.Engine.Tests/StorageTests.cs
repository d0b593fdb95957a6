/*
 * Checks that preferences survive from one host to the next, that log lines from a host's
 * construction are not lost, and how the data folder is chosen. Most tests write through the
 * static PlayerPrefs, or straight into the file, then make a second TestHost over the same folder
 * and read back what it loaded. They rely on PlayerPrefs answering for the host made last, so the
 * order of construction matters. The data folder test needs no second host: it hands
 * DataFolder.Resolve its own arguments and variables.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so no case sees another's host. Later hosts
    /// are using locals and are disposed before this one.
    /// </summary>
    private readonly TestHost _first = new();

    private string DataPath => _first.DataPath!;
    private string PrefsFile => Path.Combine(DataPath, PlayerPreferences.FileName);

    public void Dispose() => _first.Dispose();

    [Fact]
    public void Preferences_are_written_whole_at_each_change_and_read_back_by_a_new_host()
    {
        PlayerPrefs.SetInt("coins", 12);
        Assert.True(File.Exists(PrefsFile));
        PlayerPrefs.SetFloat("volume", 0.35f);
        PlayerPrefs.SetString("name", "Tuvo ✓");
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.SetInt("kind", 1);
        PlayerPrefs.SetString("kind", "text");
        // GetFiles promises no order, hence the ordinal sort. Naming exactly two files also shows
        // that the writes leave no temporary file behind.
        Assert.Equal([PlayerPreferences.CopyName, PlayerPreferences.FileName], Directory.GetFiles(DataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        using var second = new TestHost(dataPath: DataPath);

        Assert.Equal(12, PlayerPrefs.GetInt("coins"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Tuvo ✓", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal("text", PlayerPrefs.GetString("kind"));
        // The text replaced the number under the same key, so asking for an int finds none and
        // gives the fallback 7.
        Assert.Equal(7, PlayerPrefs.GetInt("kind", 7));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_fraction_that_is_not_finite_is_kept_like_any_other(float value)
    {
        PlayerPrefs.SetFloat("average", value);
        // A second key shows that the odd number does not spoil the rest of the file.
        PlayerPrefs.SetInt("after", 1);

        using var second = new TestHost(dataPath: DataPath);

        Assert.Equal(value, PlayerPrefs.GetFloat("average"));
        Assert.Equal(1, PlayerPrefs.GetInt("after"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"coins\": 3 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"coins\": \"three\" } }")]
    [InlineData("{ \"ints\": { \"coins\": null } }")]
    [InlineData("{ \"floats\": { \"volume\": true } }")]
    public void A_damaged_preferences_file_is_logged_kept_aside_and_the_game_starts_empty(string content)
    {
        // No preference has been set through the first host, so the damaged text is all there is
        // to load.
        File.WriteAllText(PrefsFile, content);

        using var second = new TestHost(dataPath: DataPath);

        Assert.Single(second.Log.Lines(LogLevel.Error), l => l.StartsWith("Preferences in ", StringComparison.Ordinal));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(DataPath, PlayerPreferences.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(PlayerPrefs.HasKey("coins"));

        PlayerPrefs.SetInt("coins", 4);
        using var third = new TestHost(dataPath: DataPath);
        Assert.Equal(4, PlayerPrefs.GetInt("coins"));
        Assert.Empty(third.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Lines_logged_while_the_host_is_made_reach_a_sink_attached_afterwards()
    {
        File.WriteAllText(PrefsFile, "{ damaged");
        using var second = new TestHost(dataPath: DataPath);
        var printed = new List<LogEntry>();

        // The error was logged inside the constructor above, so attaching the sink must replay it
        // before "after" arrives.
        second.Log.Sink = printed.Add;
        Debug.Log("after");

        Assert.Equal(LogLevel.Error, printed[0].Level);
        Assert.StartsWith("Preferences in ", printed[0].Text);
        Assert.Equal(["after"], printed.Skip(1).Select(e => e.Text));
    }

    [Theory]
    [InlineData("--data-dir /x/opt", "/x/env", "/x/xdg", "/x/opt")]
    [InlineData("--data-dir=/x/opt", "/x/env", "/x/xdg", "/x/opt")]
    [InlineData("--other 1", "/x/env", "/x/xdg", "/x/env")]
    [InlineData("--data-dir", "", "/x/xdg", "/x/xdg/lumora")]
    [InlineData("", "", "", "/home/player/.local/share/lumora")]
    [InlineData("", "", "relative/xdg", "/home/player/.local/share/lumora")]
    public void The_data_folder_comes_from_the_option_then_the_variable_then_the_platform(string args, string env, string xdg, string expected)
    {
        // The per-user fallbacks are those of Linux; other systems have their own.
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string>
        {
            [DataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/player",
        };

        // The lookup stands in for the process environment. An option without a value, an empty
        // variable and a relative XDG path are passed over, and only the per-user fallbacks get
        // "lumora" appended.
        var folder = DataFolder.Resolve(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), name => vars.GetValueOrDefault(name));

        Assert.Equal(expected, folder);
    }
}
