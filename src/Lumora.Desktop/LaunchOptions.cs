/*
 * Turns the command line into one checked set of options, or into a single message saying what is
 * wrong. Parse walks the arguments once, splits each into a name and a value, and hands the pair
 * to Apply, which stores it or returns an error text; the window and screenshot options have their
 * own checks. The constructor and setters are private, so callers only get an instance that passed
 * every check. Program.Main prints the error and exits with code 2 when there is none, or prints
 * the usage text when help was asked for.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>What the command line asks for. <see cref="Parse"/> explains the first problem it finds.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: lumora [--data-dir DIR] [--scene NAME] [--window WIDTHxHEIGHT] [--frames N [--screenshot FILE.png]]\n" +
        "  --data-dir DIR     keep the player's files in DIR (else $" + DataFolder.EnvironmentVariable + ", else the user data folder)\n" +
        "  --scene NAME       open the scene NAME instead of the first one\n" +
        "  --window WxH       open the window W pixels wide and H high (default 1280x720)\n" +
        "  --frames N         run N frames of fixed length, then quit\n" +
        "  --screenshot FILE  after the last frame, save the window as a PNG image";

    private LaunchOptions(string dataPath) => DataPath = dataPath;

    public string DataPath { get; }
    /// <summary>
    /// Null leaves the choice to the content's first scene. The name is not checked here, because
    /// scenes are registered only later; Program.MakeGame rejects an unknown one.
    /// </summary>
    public string? Scene { get; private set; }

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike.
    /// </summary>
    public const int MinimumSide = 200;
    public const int MaximumSide = 8192;

    /// <summary>The window's size in pixels when it opens.</summary>
    public int WindowWidth { get; private set; } = DefaultWidth;
    public int WindowHeight { get; private set; } = DefaultHeight;

    /// <summary>Frames to run before quitting; null runs until the player closes the window.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// A full path, or null for no picture. In an instance that Parse returns, a path here means
    /// Frames is set too.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Returns null exactly when error is set. A repeated --scene, --window, --frames or
    /// --screenshot overwrites the earlier value.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, Func<string, string?> env, out string? error)
    {
        var options = new LaunchOptions(DataFolder.Resolve(args, env));
        error = null;
        for (int i = 0; i < args.Count && error is null; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "--help")
            {
                // Parsing goes on after a help request, so a mistake later in the line is still
                // reported instead of the help.
                options.ShowHelp = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument \"{arg}\"";
                break;
            }
            // Both "--name value" and "--name=value" are accepted.
            int equals = arg.IndexOf('=');
            string name = equals < 0 ? arg : arg[..equals];
            // Splitting at the first equals sign lets a value contain others: "--scene=a=b" gives
            // "a=b". Without one, NextValue moves i past the argument it takes, so the loop does
            // not read it again as an option.
            string? value = equals >= 0 ? arg[(equals + 1)..] : NextValue(args, ref i);
            error = options.Apply(name, value);
        }
        // Checked after the loop so that the two options may come in either order.
        if (error is null && options.ScreenshotPath is not null && options.Frames is null)
            error = "--screenshot needs --frames N, the number of frames to run before the picture is taken";
        return error is null ? options : null;
    }

    private static string? NextValue(IReadOnlyList<string> args, ref int i)
    {
        // A following "--" argument counts as the next option, so "--scene --frames 5" reports
        // that --scene needs a value.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
        return args[++i];
    }

    private string? Apply(string name, string? value)
    {
        if (name is not ("--data-dir" or "--scene" or "--window" or "--frames" or "--screenshot")) return $"unknown option \"{name}\"";
        if (string.IsNullOrWhiteSpace(value)) return $"{name} needs a value";
        switch (name)
        {
            case "--scene":
                Scene = value;
                return null;
            case "--frames":
                // NumberStyles.None admits digits only, so "-5", "+5" and " 5" are refused.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not \"{value}\"";
                Frames = frames;
                return null;
            case "--screenshot":
                return SetScreenshot(value);
            case "--window":
                return SetWindow(value);
            default:
                return null; // --data-dir: already resolved together with the environment
        }
    }

    private string? SetWindow(string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        // "900x600" splits at index 3 into "900" and "600"; "900x600x2" fails because "600x2" is
        // no number. The size is stored only once both sides pass.
        if (x < 0 || !Side(value[..x], out int width) || !Side(value[(x + 1)..], out int height))
            return $"--window needs a size such as 900x600, each side {MinimumSide} to {MaximumSide} pixels, not \"{value}\"";
        WindowWidth = width;
        WindowHeight = height;
        return null;

        static bool Side(string text, out int side) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side >= MinimumSide && side <= MaximumSide;
    }

    private string? SetScreenshot(string value)
    {
        // The image format follows the extension, so anything else would not be a PNG.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot needs a file name ending in .png, not \"{value}\"";
        string full = Path.GetFullPath(value);
        string? folder = Path.GetDirectoryName(full);
        // Checked before the game starts, so a missing folder does not surface only after all
        // frames have run.
        if (folder is not null && !Directory.Exists(folder)) return $"--screenshot: the folder \"{folder}\" does not exist";
        ScreenshotPath = full;
        return null;
    }
}
