using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// The stores' way to the player's data folder: names relative to it, whole files written
/// atomically. Without a data folder nothing is read and nothing is written.
/// </summary>
public static class PlayerFiles
{
    private static string? Folder => GameHost.Current.DataPath;

    /// <summary>The whole file, or null when there is none.</summary>
    public static byte[]? ReadAll(string name)
    {
        if (Folder is not { } folder) return null;
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>Replaces the file whole; a failed write throws <see cref="IOException"/> and leaves the old file.</summary>
    public static void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        if (Folder is not { } folder) return;
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException(ex.Message, ex);
        }
    }

    /// <summary>Moves a file that could not be read out of the way; returns the name it is kept under.</summary>
    public static string KeepAside(string name)
    {
        if (Folder is not { } folder) return name;
        return Path.GetFileName(AtomicFile.KeepAside(Path.Combine(folder, name)));
    }
}
