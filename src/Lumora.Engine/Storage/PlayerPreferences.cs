using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Lumora.Engine;

/// <summary>
/// Key-value player preferences (whole numbers, fractions and texts), on disk when the call that
/// changes them returns, and safe from a kill at any moment and from damage to any one file:
/// <list type="bullet">
/// <item>Every change writes the whole store to two copies in turn ("preferences.json", then
/// "preferences.copy.json"), each atomically and with a checksum and a sequence number. At start
/// the newest copy that verifies wins; a copy that does not is logged, kept aside
/// ("….damaged-…") and written again from the winner.</item>
/// <item>Files of the older layout (plain JSON, no checksum) still load, and are rewritten in this
/// layout at the next change.</item>
/// <item>Texts longer than <see cref="LongValueBytes"/> live each in a file of their own in
/// "preferences-long/", named from the key by a rule that keeps every name inside that folder,
/// written before the copies that point at them and read when asked for, so a change costs the
/// same however many pictures are saved. A value file that is damaged is kept aside and its key
/// reads as absent.</item>
/// <item>Changes made inside <see cref="Group"/> are written together when the outermost group
/// closes, so a kill leaves all of them or none.</item>
/// </list>
/// Without a data folder the same files live in memory.
/// </summary>
public sealed class PlayerPreferences
{
    /// <summary>The first copy; also the only file of the older layout.</summary>
    public const string FileName = "preferences.json";
    public const string CopyName = "preferences.copy.json";
    public const string LongValueFolder = "preferences-long";

    /// <summary>Texts longer than this (in UTF-8 bytes) are kept in a file of their own.</summary>
    public const int LongValueBytes = 16 * 1024;

    private const int MaxKeyPartInName = 48;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Long texts on disk: the number of each one's file.
    private readonly Dictionary<string, long> _long = new(StringComparer.Ordinal);
    // Long texts not yet in a file of their own (set in a group, or loaded from the older layout).
    private readonly Dictionary<string, string> _pendingLong = new(StringComparer.Ordinal);
    // Value files that the copies on disk may still point at until both copies are written anew.
    private readonly List<string> _unreferenced = new();
    private readonly IFileStore _files;
    private readonly EngineLog _log;
    private readonly System.Buffers.ArrayBufferWriter<byte> _content = new(4096);
    private readonly Utf8JsonWriter _json;
    private long _sequence;
    private long _lastFileNumber;
    private int _groupDepth;
    private bool _unsaved;

    public PlayerPreferences(IFileStore files, EngineLog log)
    {
        _files = files;
        _log = log;
        _json = new Utf8JsonWriter(_content, new JsonWriterOptions { Indented = true });
        Load();
    }

    public bool HasKey(string key) =>
        _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key) || _long.ContainsKey(key) || _pendingLong.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (_strings.TryGetValue(key, out var s) || _pendingLong.TryGetValue(key, out s)) return s;
        return _long.TryGetValue(key, out long number) ? ReadLong(key, number) ?? defaultValue : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        _floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        Forget(key);
        if (IsLong(value)) _pendingLong[key] = value;
        else _strings[key] = value;
        Changed();
    }

    /// <summary>
    /// Sets a text and writes the store at once; false when the write failed (logged): the key
    /// then keeps its former value, in memory as on disk. For a change whose caller must tell the
    /// player whether it was kept. Not inside a group, whose write comes later.
    /// </summary>
    public bool TrySetString(string key, string value)
    {
        if (_groupDepth > 0) throw new InvalidOperationException("A change that reports its write cannot wait for an open group.");
        var before = Held(key);
        SetString(key, value);
        if (!_unsaved) return true;
        Forget(key);
        switch (before.Kind)
        {
            case HeldKind.Int: _ints[key] = before.Int; break;
            case HeldKind.Float: _floats[key] = before.Float; break;
            case HeldKind.Text: _strings[key] = before.Text!; break;
            case HeldKind.PendingLong: _pendingLong[key] = before.Text!; break;
            case HeldKind.Long:
                _long[key] = before.Number;
                _unreferenced.Remove(LongValueName(key, before.Number));
                break;
        }
        return false;
    }

    /// <summary>
    /// Takes a text the game cannot use out of the store: it is kept byte for byte in a file
    /// aside (a name with ".damaged-" in "preferences-long/"), and the key is removed. Returns the
    /// name it is kept under, or null when the key holds no text or it could not be kept (then the
    /// key stays as it is).
    /// </summary>
    public string? KeepAside(string key)
    {
        string? aside;
        if (_long.TryGetValue(key, out long number))
        {
            aside = _files.TryKeepAside(LongValueName(key, number));
            if (aside is null) return null;
            _long.Remove(key);
        }
        else if (_strings.TryGetValue(key, out var text) || _pendingLong.TryGetValue(key, out text))
        {
            // File number 0 is never a value's, so the text cannot meet one on its way aside.
            var name = LongValueName(key, 0);
            try
            {
                _files.WriteAll(name, Utf8.GetBytes(text));
                aside = _files.KeepAside(name);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Write(LogLevel.Error, $"Preference \"{key}\" could not be kept aside: {ex.Message}");
                return null;
            }
            _strings.Remove(key);
            _pendingLong.Remove(key);
        }
        else return null;
        Changed();
        return aside;
    }

    private enum HeldKind { None, Int, Float, Text, PendingLong, Long }

    private readonly record struct HeldValue(HeldKind Kind, int Int = 0, float Float = 0, string? Text = null, long Number = 0);

    private HeldValue Held(string key)
    {
        if (_ints.TryGetValue(key, out int i)) return new(HeldKind.Int, Int: i);
        if (_floats.TryGetValue(key, out float f)) return new(HeldKind.Float, Float: f);
        if (_strings.TryGetValue(key, out var t)) return new(HeldKind.Text, Text: t);
        if (_pendingLong.TryGetValue(key, out t)) return new(HeldKind.PendingLong, Text: t);
        if (_long.TryGetValue(key, out long n)) return new(HeldKind.Long, Number: n);
        return new(HeldKind.None);
    }

    public void DeleteKey(string key)
    {
        if (Forget(key)) Changed();
    }

    public void DeleteAll()
    {
        foreach (var (key, number) in _long) _unreferenced.Add(LongValueName(key, number));
        _ints.Clear(); _floats.Clear(); _strings.Clear(); _long.Clear(); _pendingLong.Clear();
        Changed();
    }

    /// <summary>
    /// Opens a group of changes: they are written once, together, when the outermost open group is
    /// disposed (<c>using (PlayerPrefs.Group()) { ... }</c>), so a kill leaves all or none of them.
    /// Inside it, reads see the changes at once.
    /// </summary>
    public PreferenceGroup Group()
    {
        _groupDepth++;
        return new PreferenceGroup(this);
    }

    internal void EndGroup()
    {
        if (--_groupDepth == 0 && _unsaved) Save();
    }

    // A key holds one kind of value; setting another kind replaces it.
    private bool Forget(string key)
    {
        bool removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key) | _pendingLong.Remove(key);
        if (_long.Remove(key, out long number))
        {
            _unreferenced.Add(LongValueName(key, number));
            removed = true;
        }
        return removed;
    }

    private void Changed()
    {
        _unsaved = true;
        if (_groupDepth == 0) Save();
    }

    private void Save()
    {
        long sequence = ++_sequence;
        try
        {
            foreach (var (key, value) in _pendingLong)
            {
                long number = ++_lastFileNumber;
                _files.WriteAll(LongValueName(key, number), ChecksummedFile.Wrap(TextBytes(value), number));
                _long[key] = number;
            }
            _pendingLong.Clear();
            var copy = ChecksummedFile.Wrap(Content(), sequence);
            _files.WriteAll(FileName, copy);
            _files.WriteAll(CopyName, copy);
            _unsaved = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Preferences could not be written to {FileName}: {ex.Message}");
            return;
        }
        // Neither copy points at these any more.
        foreach (var name in _unreferenced) TryDelete(name);
        _unreferenced.Clear();
    }

    private string? ReadLong(string key, long number)
    {
        var name = LongValueName(key, number);
        string? value;
        bool missing;
        try
        {
            using var stream = _files.OpenRead(name);
            missing = stream is null;
            value = stream is null ? null : ReadText(stream, number);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach for now: the value stays for a later read.
            _log.Write(LogLevel.Error, $"Preference \"{key}\" in {name} could not be read ({ex.Message}).");
            return null;
        }
        if (value is not null) return value;

        var aside = missing ? null : _files.TryKeepAside(name);
        _log.Write(LogLevel.Error, $"Preference \"{key}\" in {name} could not be read ("
            + (missing ? "the file is missing" : "its checksum does not match") + "); "
            + (aside is null ? "" : $"kept as {aside}; ") + "it reads as absent.");
        if (!missing && aside is null) return null; // left where it is rather than lost
        _long.Remove(key);
        Changed();
        return null;
    }

    // A long text is kept as its UTF-16 code units (little-endian, as every platform the game runs
    // on holds them), so reading it back is one read straight into the new string, and a saved
    // picture costs about what reading its file's bytes does.
    private static ReadOnlySpan<byte> TextBytes(string value) => MemoryMarshal.AsBytes(value.AsSpan());

    private static string? ReadText(Stream stream, long number)
    {
        Span<byte> start = stackalloc byte[ChecksummedFile.MaxHeader];
        int got = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (ChecksummedFile.ReadHeader(start[..got], out var header) != ChecksumState.Verified || header.Sequence != number
            || header.ContentLength % 2 != 0 || header.ContentLength > Array.MaxLength || stream.Length != header.Size + header.ContentLength)
            return null;
        stream.Position = header.Size;
        var text = string.Create((int)(header.ContentLength / 2), stream, static (chars, s) => s.ReadExactly(MemoryMarshal.AsBytes(chars)));
        return ChecksummedFile.Checksum(TextBytes(text)) == header.Checksum ? text : null;
    }

    /// <summary>
    /// The file of a long text, in the long-value folder: the file's number, '-', and the key's
    /// letters, digits, '-' and '_' (others become '_', at most <see cref="MaxKeyPartInName"/> of
    /// them), so no key can name a file anywhere else and no two values share a file.
    /// </summary>
    public static string LongValueName(string key, long number)
    {
        int length = Math.Min(key.Length, MaxKeyPartInName);
        var name = new StringBuilder(LongValueFolder.Length + length + 24).Append(LongValueFolder).Append('/')
            .Append(number.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('-');
        for (int i = 0; i < length; i++) name.Append(char.IsAsciiLetterOrDigit(key[i]) || key[i] is '-' or '_' ? key[i] : '_');
        return name.ToString();
    }

    private static bool IsLong(string value) =>
        value.Length > LongValueBytes || (value.Length * 3 > LongValueBytes && Utf8.GetByteCount(value) > LongValueBytes);

    // ---- the copies' content: { "ints": {...}, "floats": {...}, "strings": {...}, "long": { key: file number } }

    private ReadOnlySpan<byte> Content()
    {
        _content.ResetWrittenCount();
        var w = _json;
        w.Reset(_content);
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in _ints) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in _floats)
        {
            // Plain JSON has no NaN or infinity; a fraction the game computed as one must
            // neither stop the write nor make the file unreadable.
            if (float.IsFinite(v)) w.WriteNumber(k, v);
            else w.WriteString(k, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in _strings) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject("long");
        foreach (var (k, v) in _long) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _content.WrittenSpan;
    }

    private sealed class Snapshot
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public readonly Dictionary<string, long> Long = new(StringComparer.Ordinal);
    }

    private static Snapshot Parse(ReadOnlyMemory<byte> content)
    {
        using var doc = JsonDocument.Parse(content);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
        var s = new Snapshot();
        foreach (var p in Section(root, "ints"))
            s.Ints[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) ? i : throw Wrong(p, "a whole number");
        foreach (var p in Section(root, "floats")) s.Floats[p.Name] = Fraction(p);
        foreach (var p in Section(root, "strings"))
            s.Strings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Wrong(p, "a text");
        foreach (var p in Section(root, "long"))
            s.Long[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out long n) && n > 0 ? n : throw Wrong(p, "a file number");
        return s;
    }

    private static float Fraction(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f)) return f;
        if (p.Value.ValueKind == JsonValueKind.String)
        {
            switch (p.Value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Wrong(p, "a fraction");
    }

    private static JsonException Wrong(JsonProperty p, string kind) => new($"\"{p.Name}\" is not {kind}");

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var section)
            ? section.ValueKind == JsonValueKind.Object ? section.EnumerateObject() : throw new JsonException($"\"{name}\" is not an object")
            : default;

    // ---- loading

    private enum CopyState { Missing, Unreadable, Verified, OlderLayout, Damaged }

    private readonly record struct Copy(string Name, CopyState State, byte[]? Bytes, long Sequence, Snapshot? Content, string? Problem);

    private Copy ReadCopy(string name)
    {
        byte[]? bytes;
        try
        {
            bytes = _files.ReadAll(name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (not damaged): left alone, and the other copy is used.
            _log.Write(LogLevel.Error, $"Preferences in {name} could not be read ({ex.Message}).");
            return new Copy(name, CopyState.Unreadable, null, 0, null, null);
        }
        if (bytes is null) return new Copy(name, CopyState.Missing, null, 0, null, null);
        var state = ChecksummedFile.Unwrap(bytes, out var content, out long sequence);
        // Only the first copy can be of the older layout: the second came with the checksums.
        if (state == ChecksumState.Damaged || (state == ChecksumState.NoHeader && name != FileName))
            return new Copy(name, CopyState.Damaged, bytes, 0, null, "its checksum does not match");
        try
        {
            return new Copy(name, state == ChecksumState.Verified ? CopyState.Verified : CopyState.OlderLayout, bytes, sequence, Parse(content), null);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return new Copy(name, CopyState.Damaged, bytes, 0, null, ex.Message);
        }
    }

    private void Load()
    {
        var first = ReadCopy(FileName);
        var second = ReadCopy(CopyName);
        Copy? winner = null;
        foreach (var c in (ReadOnlySpan<Copy>)[first, second])
            if (c.Content is not null && (winner is null || c.Sequence > winner.Value.Sequence)) winner = c;

        bool overwritable = true;
        foreach (var c in (ReadOnlySpan<Copy>)[first, second])
        {
            if (c.State != CopyState.Damaged) continue;
            var aside = _files.TryKeepAside(c.Name);
            overwritable &= aside is not null;
            var then = winner is null ? "starting afresh" : $"using {winner.Value.Name}";
            _log.Write(LogLevel.Error, aside is null
                ? $"Preferences in {c.Name} could not be read ({c.Problem}) nor moved aside; {then}."
                : $"Preferences in {c.Name} could not be read ({c.Problem}); kept as {aside}, {then}.");
        }
        if (winner is not { } w) return;

        var s = w.Content!;
        foreach (var (k, v) in s.Ints) _ints[k] = v;
        foreach (var (k, v) in s.Floats) { Forget(k); _floats[k] = v; }
        foreach (var (k, v) in s.Strings)
        {
            Forget(k);
            if (IsLong(v)) _pendingLong[k] = v; // moved to a file of its own at the next change
            else _strings[k] = v;
        }
        foreach (var (k, v) in s.Long) { Forget(k); _long[k] = v; }
        _unreferenced.Clear();
        _sequence = w.Sequence;
        foreach (var v in _long.Values) _lastFileNumber = Math.Max(_lastFileNumber, v);

        bool damaged = first.State == CopyState.Damaged || second.State == CopyState.Damaged;
        TidyLongValues(keepAside: damaged);
        // Both copies hold the winner again, so one damaged file later costs nothing.
        if (w.State == CopyState.Verified && overwritable)
        {
            var other = w.Name == FileName ? second : first;
            if (other.State != CopyState.Unreadable && (other.Bytes is null || other.State == CopyState.Damaged || !other.Bytes.AsSpan().SequenceEqual(w.Bytes)))
                TryWrite(other.Name, w.Bytes!);
        }
    }

    // Value files that the winning copy does not point at were left by a kill before the copies
    // were written, or belong to a damaged copy; the latter are kept aside with it.
    private void TidyLongValues(bool keepAside)
    {
        IReadOnlyList<string> present;
        try
        {
            present = _files.List(LongValueFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var referenced = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, v) in _long) referenced.Add(LongValueName(k, v));
        foreach (var name in present)
        {
            if (referenced.Contains(name) || name.Contains(FileNames.DamagedInfix, StringComparison.Ordinal)) continue;
            var file = name.AsSpan(LongValueFolder.Length + 1);
            int dash = file.IndexOf('-');
            if (dash > 0 && long.TryParse(file[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n))
                _lastFileNumber = Math.Max(_lastFileNumber, n);
            if (keepAside) _files.TryKeepAside(name);
            else TryDelete(name);
        }
    }

    private void TryWrite(string name, byte[] bytes)
    {
        try
        {
            _files.WriteAll(name, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Preferences could not be written to {name}: {ex.Message}");
        }
    }

    private void TryDelete(string name)
    {
        try
        {
            _files.Delete(name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>An open group of preference changes; disposing it writes them (see <see cref="PlayerPreferences.Group"/>).</summary>
public sealed class PreferenceGroup : IDisposable
{
    private PlayerPreferences? _prefs;

    internal PreferenceGroup(PlayerPreferences prefs) => _prefs = prefs;

    public void Dispose()
    {
        _prefs?.EndGroup();
        _prefs = null;
    }
}
