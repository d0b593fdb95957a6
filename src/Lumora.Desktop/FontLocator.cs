/*
 * Picks a font file by trying fixed places first and asking fontconfig only when none of them
 * exists. Find returns the first hit, so the order of the names and paths is the order of
 * preference. AskFontconfig starts another program, and its answer must pass Usable before it is
 * returned.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Lumora.Desktop;

/// <summary>Finds a TrueType or OpenType sans-serif font on this machine.</summary>
public static class FontLocator
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>The path of a usable font file, or null when there is none.</summary>
    public static string? Find()
    {
        // When neither Windows font is there, the search goes on to the steps below.
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in new[] { "segoeui.ttf", "arial.ttf" })
                if (File.Exists(Path.Combine(fonts, name))) return Path.Combine(fonts, name);
        }
        // These need no check by Usable, since each listed path ends in .ttf.
        foreach (var path in KnownPaths)
            if (File.Exists(path)) return path;
        return AskFontconfig();
    }

    private static string? AskFontconfig()
    {
        // Output can be redirected only when the shell is not used to start the program.
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-f", "%{file}", "sans" }) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            // fc-match gives its closest match, which may be a kind of font file that Usable turns
            // down, such as a .ttc collection; that counts as no font.
            return Usable(path) ? path : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed, which here just
            // means no font was found.
            return null;
        }
    }

    // Raylib loads outline fonts only from these two extensions.
    private static bool Usable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
