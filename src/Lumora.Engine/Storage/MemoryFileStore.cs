namespace Lumora.Engine;

/// <summary>
/// Files that live only as long as the game runs: the store of a game without a data folder, and
/// the quick store under the tests' fault-injecting one. It keeps the rules of the disk store.
/// </summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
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
        return _files.TryGetValue(name, out var bytes) ? bytes.ToArray() : null;
    }

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        FileNames.Check(name);
        _files[name] = bytes.ToArray();
    }

    public void AppendLine(string name, ReadOnlySpan<byte> line)
    {
        FileNames.Check(name);
        var old = _files.TryGetValue(name, out var bytes) ? bytes : [];
        bool breakFirst = !FileNames.EndsWithLineBreak(old);
        var joined = new byte[old.Length + (breakFirst ? 1 : 0) + line.Length + 1];
        old.CopyTo(joined, 0);
        if (breakFirst) joined[old.Length] = (byte)'\n';
        line.CopyTo(joined.AsSpan(joined.Length - 1 - line.Length));
        joined[^1] = (byte)'\n';
        _files[name] = joined;
    }

    public string KeepAside(string name)
    {
        FileNames.Check(name);
        if (!_files.Remove(name, out var bytes)) throw new FileNotFoundException($"There is no file \"{name}\" to keep aside.");
        var aside = FileNames.Aside(name, _clock.UtcNow, _files.ContainsKey);
        _files[aside] = bytes;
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

    public void Delete(string name)
    {
        FileNames.Check(name);
        _files.Remove(name);
    }
}
