namespace Lumora.Engine;

/// <summary>
/// The one way the game's stores touch the disk. Names are relative to the data folder, with '/'
/// between folders; a name that would lead outside the folder is refused. A write replaces the
/// whole file atomically and is on disk when the call returns; a failed write leaves the old file
/// whole and throws <see cref="IOException"/>.
/// </summary>
public interface IFileStore
{
    /// <summary>The data folder, or null when files live nowhere (the game keeps everything in memory).</summary>
    string? Root { get; }

    bool Exists(string name);

    /// <summary>The whole file, or null when there is none.</summary>
    byte[]? ReadAll(string name);

    void WriteAll(string name, ReadOnlySpan<byte> bytes);

    /// <summary>Adds bytes at the end of the file, making it when missing.</summary>
    void Append(string name, ReadOnlySpan<byte> bytes);

    /// <summary>Moves a file that could not be read out of the way, keeping it byte for byte;
    /// returns the name it is kept under.</summary>
    string KeepAside(string name);

    /// <summary>The names of the files directly in <paramref name="folder"/> ("" for the data folder).</summary>
    IReadOnlyList<string> List(string folder = "");

    void Delete(string name);
}
