/*
 * Checks how the command line becomes launch options, here the window size. Parse returns either
 * options with a null error, or null with a message, and the tests look at both sides.
 */
using Lumora.Desktop;

namespace Lumora.Desktop.Tests;

/// <summary>The program's command line.</summary>
public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The second argument answers null to whatever it is asked, so the outcome rests on args
    /// alone.
    /// </summary>
    private static LaunchOptions? Parse(out string? error, params string[] args) =>
        LaunchOptions.Parse(args, _ => null, out error);

    /// <summary>
    /// Without --window the size is 1280 by 720. The value may follow a space or an equals sign,
    /// the x may be a capital, and 200 and 8192 are still accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/x" }, 1280, 720)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--window", "900x600" }, 900, 600)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--window=560X720" }, 560, 720)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--window", "200x8192" }, 200, 8192)]
    public void The_window_opens_at_the_asked_size(string[] args, int width, int height)
    {
        var options = Parse(out var error, args);
        Assert.Null(error);
        Assert.Equal((width, height), (options!.WindowWidth, options.WindowHeight));
    }

    /// <summary>
    /// 199 and 8193 lie one outside the range, and "9OOx600" has letters where zeros belong.
    /// </summary>
    [Theory]
    [InlineData("900")]
    [InlineData("900x")]
    [InlineData("x600")]
    [InlineData("900x600x2")]
    [InlineData("199x600")]
    [InlineData("900x8193")]
    [InlineData("-900x600")]
    [InlineData("9OOx600")]
    public void A_window_size_that_is_not_two_sides_in_range_is_refused_with_a_reason(string size)
    {
        Assert.Null(Parse(out var error, "--data-dir", "/tmp/x", "--window", size));
        Assert.Contains("--window needs a size such as 900x600", error);
        Assert.Contains(size, error);
    }
}
