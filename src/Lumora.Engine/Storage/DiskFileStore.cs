namespace Lumora.Engine;

/// <summary>
/// The player's files in the data folder on disk. Whole files go through <see cref="AtomicFile"/>
/// (a temporary file flushed to disk, then moved over the old one); appended lines are flushed to
/// disk before the call returns. Opening the store removes the temporary files of writes that a
/// kill stopped half-way.
/// </summary>
public sealed class DiskFileStore : IFileStore
{
    // Stores keep their files in the data folder and at most a folder or two below it; looking no
    // deeper keeps a data folder set to somewhere large (a home folder) quick to open.
    private static readonly EnumerationOptions Leftovers = new()
    {
        RecurseSubdirectories = true,
        MaxRecursionDepth = 2,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
    };

    private readonly ILocalClock _clock;
    private readonly string _rootWithSeparator;

    public DiskFileStore(string root, ILocalClock? clock = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _rootWithSeparator = Root + Path.DirectorySeparatorChar;
        _clock = clock ?? new SystemClock();
        Directory.CreateDirectory(Root);
        RemoveLeftovers();
    }

    public string Root { get; }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[]? ReadAll(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public Stream? OpenRead(string name)
    {
        var path = PathOf(name);
        try
        {
            // Unbuffered: the caller reads in large parts.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public void WriteAll(string name, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(PathOf(name), bytes);

    public void AppendLine(string name, ReadOnlySpan<byte> line)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        bool breakFirst = false;
        if (fs.Length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            breakFirst = fs.ReadByte() != '\n';
        }
        fs.Seek(0, SeekOrigin.End);
        if (breakFirst) fs.WriteByte((byte)'\n');
        fs.Write(line);
        fs.WriteByte((byte)'\n');
        fs.Flush(flushToDisk: true);
    }

    public string KeepAside(string name)
    {
        var aside = FileNames.Aside(name, _clock.UtcNow, Exists);
        File.Move(PathOf(name), PathOf(aside));
        return aside;
    }

    public IReadOnlyList<string> List(string folder = "")
    {
        if (!FileNames.IsValidFolder(folder)) throw new ArgumentException($"\"{folder}\" is not a folder inside the data folder.", nameof(folder));
        var dir = folder.Length == 0 ? Root : PathOf(folder);
        if (!Directory.Exists(dir)) return [];
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(dir))
        {
            var file = Path.GetFileName(path);
            if (FileNames.IsTemporary(file)) continue;
            names.Add(folder.Length == 0 ? file : folder + "/" + file);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public void MakeFolder(string folder) => Directory.CreateDirectory(PathOf(folder));

    public void Delete(string name) => File.Delete(PathOf(name));

    /// <summary>The full path of a name, which <see cref="FileNames.Check"/> has let through and which
    /// lies inside the data folder whatever the platform makes of it.</summary>
    public string PathOf(string name)
    {
        FileNames.Check(name);
        var path = Path.GetFullPath(Path.Join(Root, name.Replace('/', Path.DirectorySeparatorChar)));
        if (!path.StartsWith(_rootWithSeparator, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            throw new ArgumentException($"\"{name}\" is not a file name inside the data folder.", nameof(name));
        return path;
    }

    private void RemoveLeftovers()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(Root, "*" + FileNames.TemporarySuffix, Leftovers))
            {
                try { File.Delete(path); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
