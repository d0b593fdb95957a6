using Lumora.Engine;

namespace Lumora.Testing;

/// <summary>How far a write got before the game was killed.</summary>
public enum WriteStep
{
    /// <summary>Part of the bytes are in the temporary file (of an appended line: part of the line is in the file).</summary>
    PartlyWritten,
    /// <summary>All the bytes are in the temporary file, which was not moved yet (of a line: all of it, but not its line break).</summary>
    WrittenNotMoved,
    /// <summary>The write is done; the game died before the call returned.</summary>
    Moved,
}

/// <summary>Thrown where the game was killed; after it, every call throws it until <see cref="FaultyFileStore.Restart"/>.</summary>
public sealed class SimulatedKill(string message) : Exception(message);

/// <summary>
/// A file store that can kill the game part-way through a write and damage bytes, to try a store
/// against everything a phone can do to it. Writes go through the same steps as on disk: a
/// temporary file beside the real one, written part by part, then moved over it. Other calls pass
/// through to <see cref="Inner"/> (files in memory unless another store is given).
/// </summary>
public sealed class FaultyFileStore : IFileStore
{
    private readonly HashSet<string> _leftovers = new(StringComparer.Ordinal);
    private (int Write, WriteStep Step, double Part)? _kill;

    public FaultyFileStore(IFileStore? inner = null) =>
        Inner = inner ?? new MemoryFileStore(new ManualClock(new DateTime(2026, 3, 14, 9, 30, 0)));

    /// <summary>The files as they are, past any fault (damage them here).</summary>
    public IFileStore Inner { get; }

    public string? Root => Inner.Root;

    /// <summary>The writes begun so far (whole files and appended lines), the first being 1.</summary>
    public int Writes { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>While set, every whole-file write fails with an I/O error before it touches the
    /// file (a full disk), and the old file stays as it was.</summary>
    public bool WritesFail { get; set; }

    /// <summary>Kills the game at <paramref name="step"/> of the write numbered <paramref name="write"/>
    /// (as <see cref="Writes"/> counts them); a partly written file keeps <paramref name="part"/> of its bytes.</summary>
    public void KillAt(int write, WriteStep step, double part = 0.5) => _kill = (write, step, part);

    /// <summary>The game starts again: calls work again and temporary files are removed, as opening a data folder does.</summary>
    public void Restart()
    {
        IsDead = false;
        _kill = null;
        foreach (var temp in _leftovers) Inner.Delete(temp);
        _leftovers.Clear();
    }

    /// <summary>Replaces a file's bytes behind the store's back (the damage a disk or a person can do).</summary>
    public void Damage(string name, byte[] bytes) => Inner.WriteAll(name, bytes);

    public bool Exists(string name)
    {
        Alive();
        return Inner.Exists(name);
    }

    public byte[]? ReadAll(string name)
    {
        Alive();
        return Inner.ReadAll(name);
    }

    public Stream? OpenRead(string name)
    {
        Alive();
        return Inner.OpenRead(name);
    }

    public void WriteAll(string name, ReadOnlySpan<byte> bytes)
    {
        int write = Begin(name);
        if (WritesFail) throw new IOException($"No space left on the device for {name}.");
        var temp = FileNames.Temporary(name);
        _leftovers.Add(temp);
        Inner.WriteAll(temp, bytes[..Cut(bytes.Length)]);
        Step(write, WriteStep.PartlyWritten);
        Inner.WriteAll(temp, bytes);
        Step(write, WriteStep.WrittenNotMoved);
        Inner.WriteAll(name, bytes);
        Inner.Delete(temp);
        _leftovers.Remove(temp);
        Step(write, WriteStep.Moved);
    }

    public void AppendLine(string name, ReadOnlySpan<byte> line)
    {
        int write = Begin(name);
        if (_kill is { } k && k.Write == write && k.Step != WriteStep.Moved)
        {
            var old = Inner.ReadAll(name) ?? [];
            var start = FileNames.EndsWithLineBreak(old) ? old : [.. old, (byte)'\n'];
            var part = k.Step == WriteStep.PartlyWritten ? line[..Cut(line.Length)] : line;
            Inner.WriteAll(name, [.. start, .. part]);
            Step(write, k.Step);
        }
        Inner.AppendLine(name, line);
        Step(write, WriteStep.Moved);
    }

    public string KeepAside(string name)
    {
        Alive();
        return Inner.KeepAside(name);
    }

    public IReadOnlyList<string> List(string folder = "")
    {
        Alive();
        return Inner.List(folder);
    }

    public void MakeFolder(string folder)
    {
        Alive();
        Inner.MakeFolder(folder);
    }

    public void Delete(string name)
    {
        Alive();
        Inner.Delete(name);
    }

    private int Begin(string name)
    {
        Alive();
        FileNames.Check(name);
        return ++Writes;
    }

    private int Cut(int length) => _kill is { } k ? (int)Math.Clamp(Math.Round(length * k.Part), 0, Math.Max(length - 1, 0)) : length;

    private void Step(int write, WriteStep step)
    {
        if (_kill is not { } k || k.Write != write || k.Step != step) return;
        IsDead = true;
        throw new SimulatedKill($"killed at {step} of write {write}");
    }

    private void Alive()
    {
        if (IsDead) throw new SimulatedKill("the game was killed");
    }
}
