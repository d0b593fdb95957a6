namespace Lumora.Engine;

/// <summary>
/// Files that live only as long as the game runs: the store of a game without a data folder, and
/// the quick store under the tests' fault-injecting one. It keeps the rules of the disk store.
/// </summary>
public sealed class MemoryFileStore : IFileStore
{
    // A file's bytes are the first Length of Data; appending grows Data by doubling.
    private sealed class Entry(byte[] data)
    {
        public byte[] Data = data;
        public int Length = data.Length;
        public ReadOnlySpan<byte> Bytes => Data.AsSpan(0, Length);
    }

    private readonly Dictionary<string, Entry> _files = new(StringComparer.Ordinal);
    private readonly ILocalClock _clock;

    public MemoryFileStore(ILocalClock? clock = null) => _clock = clock ?? new SystemClock();

    public string? Root => null;

    public bool Exists(string name)
    {
        FileNames.Check(name);
        return _files.ContainsKey(name);
    }

    public byte[]? ReadAll(string name)
    {
        FileNames.Check(name);
        return _files.TryGetValue(name, out var file) ? file.Bytes.ToArray() : null;
    }

    // Appends only write past the stream's end and writes replace the array, so no copy is needed.
    public Stream? OpenRead(string name)
    {
        FileNames.Check(name);
        return _files.TryGetValue(name, out var file) ? new MemoryStream(file.Data, 0, file.Length, writable: false) : null;
    }

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        FileNames.Check(name);
        _files[name] = new Entry(bytes.ToArray());
    }

    public void AppendLine(string name, ReadOnlySpan<byte> line)
    {
        FileNames.Check(name);
        if (!_files.TryGetValue(name, out var file)) _files[name] = file = new Entry([]);
        bool breakFirst = !FileNames.EndsWithLineBreak(file.Bytes);
        int length = file.Length + (breakFirst ? 1 : 0) + line.Length + 1;
        if (length > file.Data.Length) Array.Resize(ref file.Data, Math.Max(length, file.Data.Length * 2));
        if (breakFirst) file.Data[file.Length++] = (byte)'\n';
        line.CopyTo(file.Data.AsSpan(file.Length));
        file.Data[length - 1] = (byte)'\n';
        file.Length = length;
    }

    public string KeepAside(string name)
    {
        FileNames.Check(name);
        if (!_files.Remove(name, out var file)) throw new FileNotFoundException($"There is no file \"{name}\" to keep aside.");
        var aside = FileNames.Aside(name, _clock.UtcNow, _files.ContainsKey);
        _files[aside] = file;
        return aside;
    }

    public IReadOnlyList<string> List(string folder = "")
    {
        if (!FileNames.IsValidFolder(folder)) throw new ArgumentException($"\"{folder}\" is not a folder inside the data folder.", nameof(folder));
        var prefix = folder.Length == 0 ? "" : folder + "/";
        var names = new List<string>();
        foreach (var name in _files.Keys)
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0 && !FileNames.IsTemporary(name))
                names.Add(name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Folders here are only the names' paths, so there is nothing to make.</summary>
    public void MakeFolder(string folder) => FileNames.Check(folder);

    public void Delete(string name)
    {
        FileNames.Check(name);
        _files.Remove(name);
    }
}
