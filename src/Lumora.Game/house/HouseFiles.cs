using Lumora.Engine;

namespace Lumora.ItemPlacement;

/// <summary>
/// The house's two kinds of file in the player's data folder (on every platform: the read-only
/// data folder holds shipped content only), read and written whole through the game's file layer,
/// each write atomic. A file that cannot be read as it should is kept aside before it is written
/// again; one that could not be moved aside is never written over.
/// </summary>
internal static class HouseFiles
{
    // Damaged files that could not be moved aside, which this run leaves as they are.
    private static readonly HashSet<string> KeptInPlace = new(StringComparer.Ordinal);

    /// <summary>As at the start of a run (tests).</summary>
    public static void ResetClassState() => KeptInPlace.Clear();

    /// <summary>The name a house file goes by in the file layer: the data folder's "/Name.txt" without its slash.</summary>
    public static string NameOf(string pathInDataFolder) => pathInDataFolder.TrimStart('/');

    public static bool Exists(string name) => GameHost.Current.Files.Exists(name);

    /// <summary>The whole file; null when there is none or it cannot be read (logged, and then never written over).</summary>
    public static byte[]? Read(string name)
    {
        try
        {
            return GameHost.Current.Files.ReadAll(name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeptInPlace.Add(name);
            Debug.LogError($"The house file {name} could not be read ({ex.Message}); it is left as it is.");
            return null;
        }
    }

    public static void Write(string name, ReadOnlySpan<byte> bytes)
    {
        if (KeptInPlace.Contains(name)) return;
        try
        {
            GameHost.Current.Files.WriteAll(name, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The house file {name} could not be written ({ex.Message}); the last one stays.");
        }
    }

    /// <summary>Moves a file that did not read as it should out of the way, with a log line saying
    /// why; returns false when it could not be moved (it then stays, and is not written over).</summary>
    public static bool KeepAside(string name, string why)
    {
        var kept = GameHost.Current.Files.TryKeepAside(name);
        if (kept is null)
        {
            KeptInPlace.Add(name);
            Debug.LogError($"The house file {name} {why}, and it could not be moved aside; it is left as it is.");
            return false;
        }
        Debug.LogWarning($"The house file {name} {why}; it is kept as {kept}.");
        return true;
    }
}
