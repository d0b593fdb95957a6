using Lumora.Engine;
using Xunit;

namespace Lumora.Testing;

/// <summary>
/// A store of whole states put through <see cref="CorruptionCheck"/>: how the game opens it over a
/// file layer, writes a state into it (one change of the game, however many files that takes) and
/// reads the state back. States are compared by their <see cref="Describe"/> text.
/// </summary>
public sealed class StoreUnderCheck<TStore, TState>
{
    public required Func<IFileStore, TStore> Open { get; init; }
    public required Action<TStore, TState> Write { get; init; }
    public required Func<TStore, TState> Read { get; init; }
    /// <summary>The <c>index</c>-th state of a seeded series (index from 1).</summary>
    public required Func<Random, int, TState> MakeState { get; init; }
    /// <summary>What a store with no files reads as.</summary>
    public required TState Empty { get; init; }
    public required Func<TState, string> Describe { get; init; }

    /// <summary>Folders of the store below the data folder, whose files are damaged too.</summary>
    public IReadOnlyList<string> Folders { get; init; } = [];

    /// <summary>Whether the store keeps two copies of its state, so that one damaged file costs at
    /// most the last change (else a damaged file costs the state: the store starts empty).</summary>
    public bool TwoCopies { get; init; }

    /// <summary>Whether every change to a file's bytes is noticed (a checksum). Without one, a damage
    /// that still reads as valid data may load as some other state, but then the file is left as it is.</summary>
    public bool Checksummed { get; init; }

    /// <summary>What else may load when a given file is damaged, from the last state (for example: the
    /// last state without the value that lived in that file); null when nothing else.</summary>
    public Func<string, TState, TState?>? AfterDamageOf { get; init; }

    /// <summary>For a store that reads a damaged file as far as it can: whether a state it loaded
    /// (first) after a damage is one that may come of the last state (second). Such a state is
    /// accepted when the damaged bytes are kept aside or left where they were.</summary>
    public Func<TState, TState, bool>? MayLoadAfterDamage { get; init; }
}

/// <summary>
/// The corruption check every store of player data goes through, with a seeded series of states:
/// a kill at every step of every file write of every change, and every damage of
/// <see cref="Damages"/> to every file of the store. It checks that nothing throws, that the last
/// whole state is what loads (after a kill: the state before the change or after it, never a mix),
/// that a damaged file is kept aside byte for byte, and that the store takes changes again afterwards.
/// </summary>
public static class CorruptionCheck
{
    public static void Run<TStore, TState>(StoreUnderCheck<TStore, TState> store, int seed = 1, int changes = 4)
    {
        var random = new Random(seed);
        var states = new List<TState> { store.Empty };
        for (int i = 1; i <= changes + 1; i++) states.Add(store.MakeState(random, i));
        Kills(store, states, changes);
        DamageEveryFile(store, states, changes, random);
    }

    /// <summary>
    /// The check for a store of lines: a kill at every step of an append loses at most the line
    /// being appended, and after any damage every line the damage did not touch still reads, the
    /// damaged bytes stay in the file as they are, and the next line reads whole.
    /// </summary>
    public static void RunLines<TStore>(LineStoreUnderCheck<TStore> store, int seed = 1, int records = 5)
    {
        for (int i = 1; i <= records; i++)
        foreach (var step in Enum.GetValues<WriteStep>())
        {
            var where = $"a kill at {step} of line {i}";
            var files = new FaultyFileStore();
            var s = store.Open(files);
            for (int k = 1; k < i; k++) store.Append(s, k);
            var before = files.Inner.ReadAll(store.FileName) ?? [];
            files.KillAt(files.Writes + 1, step);
            Assert.Throws<SimulatedKill>(() => store.Append(s, i));
            files.Restart();
            var killed = files.Inner.ReadAll(store.FileName) ?? [];
            Assert.True(killed.AsSpan().StartsWith(before), $"After {where}, the lines before it changed.");

            store.Append(Reopen(store, files, where), i + 1);
            var read = Read(store, files, where);
            var prior = Enumerable.Range(1, i - 1);
            Assert.True(read.SequenceEqual([.. prior, i + 1]) || read.SequenceEqual([.. prior, i, i + 1]),
                $"After {where} and one more line, this reads: {string.Join(", ", read)}");
            Assert.True((files.Inner.ReadAll(store.FileName) ?? []).AsSpan().StartsWith(killed), $"After {where}, the cut line was not kept.");
        }

        var random = new Random(seed);
        var written = new FaultyFileStore();
        var opened = store.Open(written);
        for (int k = 1; k <= records; k++) store.Append(opened, k);
        var original = written.Inner.ReadAll(store.FileName)!;
        foreach (var damage in Damages.Of(original, random))
        {
            var where = $"{store.FileName} damaged ({damage.Label})";
            var files = new FaultyFileStore();
            files.Damage(store.FileName, damage.Bytes);
            var s = Reopen(store, files, where);
            var read = Read(store, files, where);
            var intact = IntactLines(original, damage.Bytes);
            Assert.True(intact.All(read.Contains), $"After {where}, untouched lines {string.Join(", ", intact)} do not all read: {string.Join(", ", read)}");

            store.Append(s, records + 1);
            var after = Read(store, files, where);
            Assert.True(after.SequenceEqual([.. read, records + 1]), $"After {where} and one more line, this reads: {string.Join(", ", after)}");
            Assert.True(files.Inner.ReadAll(store.FileName)!.AsSpan().StartsWith(damage.Bytes), $"After {where}, the damaged bytes did not stay.");
        }
    }

    // The numbers (from 1) of the lines of the original that stand unchanged where they stood.
    private static List<int> IntactLines(byte[] original, byte[] damaged)
    {
        var intact = new List<int>();
        int start = 0;
        for (int line = 1; start < original.Length; line++)
        {
            int end = Array.IndexOf(original, (byte)'\n', start) + 1;
            if (end == 0) break;
            if (damaged.Length >= end && (start == 0 || damaged[start - 1] == (byte)'\n')
                && damaged.AsSpan(start, end - start).SequenceEqual(original.AsSpan(start, end - start)))
                intact.Add(line);
            start = end;
        }
        return intact;
    }

    private static TStore Reopen<TStore>(LineStoreUnderCheck<TStore> store, FaultyFileStore files, string where)
    {
        try
        {
            return store.Open(files);
        }
        catch (Exception ex)
        {
            throw new Xunit.Sdk.XunitException($"After {where}, opening the store threw {ex}");
        }
    }

    private static IReadOnlyList<int> Read<TStore>(LineStoreUnderCheck<TStore> store, FaultyFileStore files, string where)
    {
        try
        {
            return store.Read(files);
        }
        catch (Exception ex)
        {
            throw new Xunit.Sdk.XunitException($"After {where}, reading the lines threw {ex}");
        }
    }

    private static void Kills<TStore, TState>(StoreUnderCheck<TStore, TState> store, List<TState> states, int changes)
    {
        // How many file writes each change makes, so that each of them can be killed.
        var probe = new FaultyFileStore();
        var opened = store.Open(probe);
        var writes = new int[changes + 1];
        for (int i = 1; i <= changes; i++)
        {
            int before = probe.Writes;
            store.Write(opened, states[i]);
            writes[i] = probe.Writes - before;
        }

        for (int i = 1; i <= changes; i++)
        for (int w = 1; w <= writes[i]; w++)
        foreach (var step in Enum.GetValues<WriteStep>())
        {
            var where = $"a kill at {step} of write {w} of change {i}";
            var files = new FaultyFileStore();
            var s = store.Open(files);
            for (int k = 1; k < i; k++) store.Write(s, states[k]);
            files.KillAt(files.Writes + w, step);
            Assert.Throws<SimulatedKill>(() => store.Write(s, states[i]));

            files.Restart();
            var loaded = store.Describe(store.Read(Reopen(store, files, where)));
            Assert.True(loaded == store.Describe(states[i - 1]) || loaded == store.Describe(states[i]),
                $"After {where}, neither the state before nor the one after loads:\n{loaded}");
            TakesChangesAgain(store, files, states[i + 1], where);
        }
    }

    private static void DamageEveryFile<TStore, TState>(StoreUnderCheck<TStore, TState> store, List<TState> states, int changes, Random random)
    {
        var written = Written(store, states, changes);
        var names = Names(store, written);
        Assert.NotEmpty(names);
        string last = store.Describe(states[changes]);
        string before = store.Describe(states[changes - 1]);
        string empty = store.Describe(store.Empty);

        foreach (var name in names)
        foreach (var damage in Damages.Of(written.Inner.ReadAll(name)!, random))
        {
            var where = $"{name} damaged ({damage.Label})";
            var files = Written(store, states, changes);
            if (files.Inner.ReadAll(name)!.AsSpan().SequenceEqual(damage.Bytes)) continue;
            files.Damage(name, damage.Bytes);

            var s = Reopen(store, files, where);
            var state = store.Read(s);
            var loaded = store.Describe(state);
            var also = store.AfterDamageOf is { } after && after(name, states[changes]) is { } other ? store.Describe(other) : null;
            bool fellBack = loaded != last && (loaded == (store.TwoCopies ? before : empty) || loaded == also);
            bool whole = loaded == last || fellBack;
            bool inPlace = Holds(files, name, damage.Bytes);
            // Read as far as it goes: the damaged bytes stay, in place or aside.
            bool partly = !whole && store.MayLoadAfterDamage?.Invoke(state, states[changes]) == true && !inPlace;
            // Without a checksum, damage that still reads as data may load; it must then stay where it is.
            Assert.True(whole || (!store.Checksummed && inPlace) || partly, $"After {where}, this loads:\n{loaded}\nexpected:\n{last}");
            if (store.Checksummed || fellBack || partly)
                Assert.True(KeptAside(files, name, damage.Bytes), $"After {where}, the damaged bytes are not kept aside.");

            TakesChangesAgain(store, files, states[changes + 1], where);
            if (store.Checksummed || fellBack || partly)
                Assert.True(KeptAside(files, name, damage.Bytes), $"After {where} and a change, the damaged bytes are gone.");
        }
    }

    private static FaultyFileStore Written<TStore, TState>(StoreUnderCheck<TStore, TState> store, List<TState> states, int changes)
    {
        var files = new FaultyFileStore();
        var s = store.Open(files);
        for (int i = 1; i <= changes; i++) store.Write(s, states[i]);
        return files;
    }

    private static List<string> Names<TStore, TState>(StoreUnderCheck<TStore, TState> store, FaultyFileStore files)
    {
        var names = new List<string>(files.List());
        foreach (var folder in store.Folders) names.AddRange(files.List(folder));
        return names;
    }

    private static TStore Reopen<TStore, TState>(StoreUnderCheck<TStore, TState> store, FaultyFileStore files, string where)
    {
        try
        {
            return store.Open(files);
        }
        catch (Exception ex)
        {
            throw new Xunit.Sdk.XunitException($"After {where}, opening the store threw {ex}");
        }
    }

    // A change after the fault is written and read back by the next start.
    private static void TakesChangesAgain<TStore, TState>(StoreUnderCheck<TStore, TState> store, FaultyFileStore files, TState next, string where)
    {
        var s = store.Open(files);
        store.Write(s, next);
        var loaded = store.Describe(store.Read(store.Open(files)));
        Assert.True(loaded == store.Describe(next), $"After {where}, a new change does not load:\n{loaded}");
    }

    private static bool Holds(FaultyFileStore files, string name, byte[] bytes) =>
        files.Inner.ReadAll(name) is { } now && now.AsSpan().SequenceEqual(bytes);

    private static bool KeptAside(FaultyFileStore files, string name, byte[] bytes)
    {
        int slash = name.LastIndexOf('/');
        foreach (var other in files.Inner.List(slash < 0 ? "" : name[..slash]))
            if (FileNames.IsAsideOf(other, name) && Holds(files, other, bytes)) return true;
        return false;
    }
}

/// <summary>
/// A store of appended lines put through <see cref="CorruptionCheck.RunLines"/>: the check numbers
/// the records it appends, and the reader gives back the numbers of the whole records it finds.
/// </summary>
public sealed class LineStoreUnderCheck<TStore>
{
    public required string FileName { get; init; }
    public required Func<IFileStore, TStore> Open { get; init; }
    public required Action<TStore, int> Append { get; init; }
    public required Func<IFileStore, IReadOnlyList<int>> Read { get; init; }
}
