namespace Lumora.Engine;

/// <summary>
/// The one way the game's stores touch the disk (<see cref="GameHost.Files"/>). Names are relative
/// to the data folder, with '/' between folders; a name that could lead outside the folder is
/// refused with an <see cref="ArgumentException"/> (see <see cref="FileNames.Check"/>). A write
/// replaces the whole file atomically and is on disk when the call returns; a failed write leaves
/// the old file whole and throws <see cref="IOException"/>. Files left half-written by a killed
/// write are never seen by readers and are removed when the store is opened.
/// </summary>
public interface IFileStore
{
    /// <summary>The data folder, or null when files live nowhere (the game keeps everything in memory).</summary>
    string? Root { get; }

    bool Exists(string name);

    /// <summary>The whole file, or null when there is none.</summary>
    byte[]? ReadAll(string name);

    /// <summary>The file to read in parts (a large one, straight into where its bytes belong), or
    /// null when there is none.</summary>
    Stream? OpenRead(string name);

    void WriteAll(string name, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Adds one line (which holds no line break) at the end of the file, making the file when it is
    /// missing. The line ends with a line break; when the file does not end with one (a line cut
    /// short by a kill), a break comes first, so the cut line stays as it is and the new one is
    /// never glued to it.
    /// </summary>
    void AppendLine(string name, ReadOnlySpan<byte> line);

    /// <summary>Moves a file that could not be read out of the way, keeping it byte for byte, and
    /// returns the name it is kept under ("name.damaged-…"). Throws <see cref="IOException"/> when
    /// it cannot be moved.</summary>
    string KeepAside(string name);

    /// <summary>The names (from the data folder, as the other members take them) of the files
    /// directly in <paramref name="folder"/> ("" for the data folder itself), in ordinal order.</summary>
    IReadOnlyList<string> List(string folder = "");

    /// <summary>Makes the folder, and the folders above it, when they are missing. Throws
    /// <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when it cannot.</summary>
    void MakeFolder(string folder);

    /// <summary>Removes the file; nothing happens when there is none.</summary>
    void Delete(string name);
}

/// <summary>The rules for the names that <see cref="IFileStore"/> takes, shared by every store.</summary>
public static class FileNames
{
    /// <summary>What a write in progress is called beside its file; never listed, removed at open.</summary>
    public const string TemporarySuffix = ".lumora-tmp";

    /// <summary>What a file kept aside is called: its name, this, and the time it was kept aside.</summary>
    public const string DamagedInfix = ".damaged-";

    private const int MaxSegmentLength = 200;

    /// <summary>
    /// Refuses a name that could mean anything but a file inside the data folder: empty, rooted,
    /// with "." or ".." segments, with a backslash, a drive colon, a wildcard, a control character,
    /// or a segment too long for a file system.
    /// </summary>
    public static void Check(string name)
    {
        if (!IsValid(name)) throw new ArgumentException($"\"{name}\" is not a file name inside the data folder.", nameof(name));
    }

    public static bool IsValid(string? name) => IsValidFolder(name) && name!.Length > 0;

    internal static bool IsValidFolder(string? name)
    {
        if (name is null) return false;
        if (name.Length == 0) return true;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length is 0 or > MaxSegmentLength || segment is "." or "..") return false;
            if (segment[^1] is '.' or ' ') return false; // Windows drops these, merging two names
            foreach (char c in segment)
                if (c < ' ' || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or '\u007f') return false;
        }
        return true;
    }

    public static bool IsTemporary(string name) => name.EndsWith(TemporarySuffix, StringComparison.Ordinal);

    public static string Temporary(string name) => name + TemporarySuffix;

    /// <summary>The first free "name.damaged-yyyyMMddHHmmss[-n]" for a file kept aside at <paramref name="utcNow"/>.</summary>
    public static string Aside(string name, DateTime utcNow, Func<string, bool> exists)
    {
        var stamp = utcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = name + DamagedInfix + stamp;
        for (int n = 2; exists(aside); n++) aside = $"{name}{DamagedInfix}{stamp}-{n}";
        return aside;
    }

    /// <summary>Whether <paramref name="name"/> is a copy of <paramref name="of"/> that was kept aside.</summary>
    public static bool IsAsideOf(string name, string of) =>
        name.Length > of.Length + DamagedInfix.Length && name.StartsWith(of, StringComparison.Ordinal)
        && string.CompareOrdinal(name, of.Length, DamagedInfix, 0, DamagedInfix.Length) == 0;

    /// <summary>Whether bytes end with a line break (an empty file counts as ending with one).</summary>
    public static bool EndsWithLineBreak(ReadOnlySpan<byte> bytes) => bytes.IsEmpty || bytes[^1] == (byte)'\n';
}

public static class FileStoreExtensions
{
    /// <summary>Keeps a damaged file aside (see <see cref="IFileStore.KeepAside"/>); null when it could
    /// not be moved, so the caller leaves it where it is rather than write over it.</summary>
    public static string? TryKeepAside(this IFileStore files, string name)
    {
        try
        {
            return files.KeepAside(name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
