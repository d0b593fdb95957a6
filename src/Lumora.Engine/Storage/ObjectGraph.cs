/*
 * Turns a graph of registered records, lists, arrays and simple values into a byte array and back.
 * A caller registers its record classes in a GraphTypes, which both directions consult to learn a
 * type's kind and its name in the bytes. Writer walks the graph depth-first and numbers each
 * container when it first meets it; Reader walks the bytes in the same order, led by the type each
 * place expects, and arrives at the same numbers, so references resolve. Tags, layout and
 * numbering order are therefore shared by Writer and Reader and must change together.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// The kinds of object an <see cref="ObjectGraph"/> may hold: records registered under a name
/// (their public fields, in the order they are declared), whole numbers, flags, fractions, texts,
/// moments (as ticks), and lists and arrays of any of these. Nothing else is written or read.
/// </summary>
public sealed class GraphTypes
{
    /// <summary>
    /// The same records under two keys: the reader looks them up by the name found in the bytes,
    /// the writer by the type of the object in hand.
    /// </summary>
    private readonly Dictionary<string, GraphRecord> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, GraphRecord> _byType = new();

    /// <summary>Allows records of <typeparamref name="T"/>, recorded under <paramref name="name"/>.
    /// The types of its fields must be allowed too, by the time the graph is used.</summary>
    public GraphTypes Record<T>(string name) where T : class, new()
    {
        // Add throws ArgumentException when a name or type is registered twice, so a name in the
        // bytes stands for one class and a class has one name.
        var record = new GraphRecord(name, typeof(T), static () => new T());
        _byName.Add(name, record);
        _byType.Add(typeof(T), record);
        return this;
    }

    internal GraphRecord? RecordNamed(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Matches exact types, so an enum, a double or an int? falls through to the exception. For a
    /// list or array only the outer type is judged here; the element type is judged when Describe
    /// recurses into it.
    /// </summary>
    internal GraphKind KindOf(Type type)
    {
        if (type == typeof(int)) return GraphKind.Int;
        if (type == typeof(long)) return GraphKind.Long;
        if (type == typeof(bool)) return GraphKind.Bool;
        if (type == typeof(float)) return GraphKind.Float;
        if (type == typeof(string)) return GraphKind.Text;
        if (type == typeof(DateTime)) return GraphKind.Ticks;
        if (type.IsArray && type.GetArrayRank() == 1) return GraphKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return GraphKind.List;
        if (_byType.ContainsKey(type)) return GraphKind.Record;
        throw new InvalidOperationException($"{type.Name} is not a type the object graph allows.");
    }

    /// <summary>The text that names a type in the file: "int", "list&lt;questSave&gt;", "array&lt;int&gt;".</summary>
    internal string Describe(Type type) => KindOf(type) switch
    {
        GraphKind.Int => "int",
        GraphKind.Long => "long",
        GraphKind.Bool => "bool",
        GraphKind.Float => "float",
        GraphKind.Text => "string",
        GraphKind.Ticks => "ticks",
        GraphKind.Array => $"array<{Describe(type.GetElementType()!)}>",
        GraphKind.List => $"list<{Describe(type.GetGenericArguments()[0])}>",
        _ => _byType[type].Name,
    };

    /// <summary>
    /// Throws for an unregistered type, so ask KindOf first and call this only when it answers
    /// Record.
    /// </summary>
    internal GraphRecord RecordOf(Type type) => _byType[type];
}

/// <summary>
/// Used in memory only; the bytes carry Tag numbers instead, so the order here does not affect the
/// layout.
/// </summary>
internal enum GraphKind { Int, Long, Bool, Float, Text, Ticks, Record, List, Array }

internal sealed class GraphRecord
{
    /// <summary>
    /// Filled on the first use of Fields, so the reflection and sorting are not repeated for each
    /// object written or read.
    /// </summary>
    private FieldInfo[]? _fields;

    public GraphRecord(string name, Type type, Func<object> make)
    {
        Name = name;
        Type = type;
        Make = make;
    }

    public string Name { get; }
    public Type Type { get; }
    /// <summary>
    /// Runs the class's parameterless constructor, so a field that the bytes do not mention keeps
    /// the value the constructor or initialiser gave it.
    /// </summary>
    public Func<object> Make { get; }

    /// <summary>Public instance fields in declaration order.</summary>
    public FieldInfo[] Fields => _fields ??= Type.GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken).ToArray();

    /// <summary>
    /// Null makes the reader report damage. Renaming or removing a public field thus makes bytes
    /// that mention it unreadable, while a newly added field is simply left at its default.
    /// </summary>
    public FieldInfo? Field(string name)
    {
        foreach (var f in Fields)
            if (f.Name == name) return f;
        return null;
    }
}

/// <summary>What reading a graph gave: the root, or why the bytes could not be read.</summary>
public readonly record struct GraphReadResult(object? Root, string? Error)
{
    /// <summary>
    /// Test this rather than Root: a null root is a valid graph and reads back as null with no
    /// Error.
    /// </summary>
    public bool IsDamaged => Error is not null;
}

/// <summary>
/// A binary image of an object graph. Each record is written with its type name and its fields by
/// name, in order; nulls are kept; a record, list or array reached twice is written once and then
/// referred to. The reader builds only the types it is given, checks every length against the
/// bytes that are left, and reports a damaged file instead of throwing.
/// </summary>
public static class ObjectGraph
{
    private static ReadOnlySpan<byte> Magic => "LGRF"u8;
    /// <summary>
    /// The reader accepts just this number, so raising it refuses bytes written with a lower one.
    /// </summary>
    private const byte Version = 1;
    /// <summary>
    /// Counts containers open at once, the root container being 1, so a 65th level is refused.
    /// Reading is recursive, and a stack overflow could not be caught and reported as damage.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// These numbers are stored in the bytes, so changing one changes the meaning of files already
    /// written.
    /// </summary>
    private enum Tag : byte { Null = 0, Record = 1, Reference = 2, Int = 3, Long = 4, Bool = 5, Float = 6, Text = 7, Ticks = 8, List = 9, Array = 10 }

    /// <summary>
    /// Strict both ways: a lone surrogate makes writing throw and malformed bytes make reading
    /// fail, where the default encoding would quietly put replacement characters in the text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // ---- writing ----

    /// <summary>The bytes of the graph under <paramref name="root"/>. Throws when the graph holds a
    /// type that <paramref name="types"/> does not allow: that is a fault of the caller.</summary>
    public static byte[] Write(object? root, GraphTypes types)
    {
        // The header is five bytes, four of magic and one of version, then comes the root value. A
        // null root gives six bytes in all, the last being the Null tag.
        var w = new Writer(types);
        w.Bytes(Magic);
        w.Byte(Version);
        w.Value(root);
        return w.ToArray();
    }

    private sealed class Writer(GraphTypes types)
    {
        private readonly MemoryStream _out = new();
        /// <summary>
        /// Compares by identity, so two separate records that count as equal are still written as
        /// two objects.
        /// </summary>
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);

        public byte[] ToArray() => _out.ToArray();

        public void Bytes(ReadOnlySpan<byte> b) => _out.Write(b);

        public void Byte(byte b) => _out.WriteByte(b);

        /// <summary>
        /// Little-endian on every machine: 258 becomes 02 01 00 00.
        /// </summary>
        private void Int(int v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            _out.Write(b);
        }

        private void Long(long v)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(b, v);
            _out.Write(b);
        }

        /// <summary>
        /// The length counts UTF-8 bytes, not characters: "é" is written as 02 00 00 00 C3 A9.
        /// </summary>
        private void Name(string s)
        {
            var bytes = StrictUtf8.GetBytes(s);
            Int(bytes.Length);
            _out.Write(bytes);
        }

        /// <summary>
        /// The kind comes from the object's runtime type, while the reader goes by the declared
        /// type of the field or element. A value reads back only where the two are the same type.
        /// </summary>
        public void Value(object? value)
        {
            if (value is null)
            {
                Byte((byte)Tag.Null);
                return;
            }
            var type = value.GetType();
            // Simple values return from this switch without a number. Texts are among them, so a
            // string used twice is written out twice.
            switch (types.KindOf(type))
            {
                case GraphKind.Int: Byte((byte)Tag.Int); Int((int)value); return;
                case GraphKind.Long: Byte((byte)Tag.Long); Long((long)value); return;
                case GraphKind.Bool: Byte((byte)Tag.Bool); Byte((bool)value ? (byte)1 : (byte)0); return;
                case GraphKind.Float: Byte((byte)Tag.Float); Int(BitConverter.SingleToInt32Bits((float)value)); return;
                case GraphKind.Text: Byte((byte)Tag.Text); Name((string)value); return;
                // Only the ticks are kept; the DateTime's Kind is dropped and reads back as
                // Unspecified.
                case GraphKind.Ticks: Byte((byte)Tag.Ticks); Long(((DateTime)value).Ticks); return;
            }
            if (_ids.TryGetValue(value, out int id))
            {
                Byte((byte)Tag.Reference);
                Int(id);
                return;
            }
            // Numbered from 0 and before its contents are written, so a cycle ends in a reference
            // instead of endless recursion. If record A holds a list that holds A, A is 0, the
            // list is 1, and the list's item is written as Reference 0.
            _ids.Add(value, _ids.Count);
            switch (types.KindOf(type))
            {
                case GraphKind.Record:
                    var record = types.RecordOf(type);
                    Byte((byte)Tag.Record);
                    Name(record.Name);
                    Int(record.Fields.Length);
                    foreach (var f in record.Fields)
                    {
                        Name(f.Name);
                        Value(f.GetValue(value));
                    }
                    return;
                case GraphKind.List:
                    var list = (System.Collections.IList)value;
                    Byte((byte)Tag.List);
                    // Written even for an empty list, so the reader can check the element type
                    // without items. Describe also throws here if the element type is not allowed.
                    Name(types.Describe(type));
                    Int(list.Count);
                    foreach (var item in list) Value(item);
                    return;
                default:
                    var array = (Array)value;
                    Byte((byte)Tag.Array);
                    Name(types.Describe(type));
                    Int(array.Length);
                    foreach (var item in array) Value(item);
                    return;
            }
        }
    }

    // ---- reading ----

    /// <summary>Reads a graph whose root must be a <typeparamref name="T"/> (or null).</summary>
    public static GraphReadResult Read<T>(ReadOnlySpan<byte> bytes, GraphTypes types) where T : class
    {
        try
        {
            // Copied because Reader is a class and cannot hold a span.
            var r = new Reader(bytes.ToArray(), types);
            return r.ReadRoot(typeof(T));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or DecoderFallbackException or OverflowException)
        {
            // Every check above is explicit; this only catches what a check might have missed.
            return new GraphReadResult(null, ex.Message);
        }
    }

    /// <summary>
    /// Derives directly from Exception, which the filter in Read does not catch, so it must be
    /// thrown only beneath ReadRoot, where it becomes the result's Error.
    /// </summary>
    private sealed class Damaged(string why) : Exception(why);

    private sealed class Reader(byte[] bytes, GraphTypes types)
    {
        /// <summary>
        /// An object's index here is the number the writer gave it, which holds only while both
        /// sides add objects at the same point of the walk.
        /// </summary>
        private readonly List<object> _objects = new();
        /// <summary>
        /// The next unread byte. Reads call Need before touching the array and move this forward
        /// afterwards.
        /// </summary>
        private int _at;
        private int _depth;

        private int Left => bytes.Length - _at;

        public GraphReadResult ReadRoot(Type rootType)
        {
            try
            {
                // The length is tested first, so neither the slice nor the version byte can run
                // past a short input.
                if (Left < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                    throw new Damaged("it is not an object graph");
                _at = Magic.Length;
                byte version = bytes[_at++];
                if (version != Version) throw new Damaged($"it has layout {version}, not {Version}");
                var root = Value(rootType);
                if (Left != 0) throw new Damaged($"{Left} bytes follow the end of the graph");
                return new GraphReadResult(root, null);
            }
            catch (Damaged d)
            {
                return new GraphReadResult(null, d.Message);
            }
        }

        private void Need(long count, string what)
        {
            // A corrupt length may read as a negative number, which would pass the second test
            // alone.
            if (count < 0 || count > Left) throw new Damaged($"{what} ({count} bytes) runs past the end of the file at byte {_at}");
        }

        private byte Byte()
        {
            Need(1, "a value");
            return bytes[_at++];
        }

        private int Int()
        {
            Need(4, "a number");
            int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(_at));
            _at += 4;
            return v;
        }

        private long Long()
        {
            Need(8, "a number");
            long v = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(_at));
            _at += 8;
            return v;
        }

        private string Name()
        {
            int length = Int();
            // Checked before decoding, so a false length cannot cause a large allocation.
            Need(length, "a text");
            string s;
            try
            {
                s = StrictUtf8.GetString(bytes, _at, length);
            }
            catch (DecoderFallbackException)
            {
                throw new Damaged($"the text at byte {_at} is not UTF-8");
            }
            _at += length;
            return s;
        }

        /// <summary>A count of items that each take at least one byte.</summary>
        private int Count(string what)
        {
            int n = Int();
            // Bounds the allocation that follows: with 20 bytes left, a count of 1,000,000 is
            // refused before a list or array of that size is made.
            Need(n, what);
            return n;
        }

        private object? Value(Type expected)
        {
            var tag = (Tag)Byte();
            // The expected type decides what may stand here and the tag must agree, so the bytes
            // cannot choose a type. A Null tag where an int belongs falls to the default case.
            var kind = types.KindOf(expected);
            bool nullable = kind is GraphKind.Text or GraphKind.Record or GraphKind.List or GraphKind.Array;
            switch (tag)
            {
                case Tag.Null when nullable: return null;
                case Tag.Int when kind == GraphKind.Int: return Int();
                case Tag.Long when kind == GraphKind.Long: return Long();
                case Tag.Bool when kind == GraphKind.Bool:
                    byte b = Byte();
                    if (b > 1) throw new Damaged($"a flag holds {b}");
                    return b == 1;
                case Tag.Float when kind == GraphKind.Float: return BitConverter.Int32BitsToSingle(Int());
                case Tag.Text when kind == GraphKind.Text: return Name();
                case Tag.Ticks when kind == GraphKind.Ticks:
                    long ticks = Long();
                    if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new Damaged($"{ticks} is not a moment");
                    return new DateTime(ticks);
                case Tag.Reference when nullable && kind != GraphKind.Text:
                    int id = Int();
                    // Just the objects already begun can be referred to: with three of them, 0 to
                    // 2 are valid.
                    if (id < 0 || id >= _objects.Count) throw new Damaged($"it refers to object {id}, which comes later or not at all");
                    var seen = _objects[id];
                    // An exact match is required, as the object is about to be stored in a field,
                    // list or array of that type.
                    if (seen.GetType() != expected) throw new Damaged($"object {id} is a {seen.GetType().Name} where a {types.Describe(expected)} belongs");
                    return seen;
                case Tag.Record when kind == GraphKind.Record: return Nested(() => Record(expected));
                case Tag.List when kind == GraphKind.List: return Nested(() => List(expected));
                case Tag.Array when kind == GraphKind.Array: return Nested(() => Array(expected));
                default:
                    throw new Damaged($"a {tag} value stands where a {types.Describe(expected)} belongs");
            }
        }

        private object Nested(Func<object> read)
        {
            if (++_depth > MaxDepth) throw new Damaged($"it nests deeper than {MaxDepth}");
            var o = read();
            // Not reached when reading throws, which does no harm because the whole read ends and
            // this Reader is dropped.
            _depth--;
            return o;
        }

        private object Record(Type expected)
        {
            string name = Name();
            var record = types.RecordNamed(name) ?? throw new Damaged($"it holds a record \"{name}\", which is not allowed");
            if (record.Type != expected) throw new Damaged($"a \"{name}\" stands where a {types.Describe(expected)} belongs");
            var o = record.Make();
            // Added before its fields are read, matching the writer, so a field can refer back to
            // its own record.
            _objects.Add(o);
            int fields = Count("the fields of a record");
            var set = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < fields; i++)
            {
                string fieldName = Name();
                var field = record.Field(fieldName) ?? throw new Damaged($"\"{name}\" has no field \"{fieldName}\"");
                if (!set.Add(fieldName)) throw new Damaged($"\"{name}\" has the field \"{fieldName}\" twice");
                field.SetValue(o, Value(field.FieldType));
            }
            return o;
        }

        private object List(Type expected)
        {
            // The description precedes the items, so a list of another element type is refused
            // even when it is empty.
            CheckDescription(expected);
            var element = expected.GetGenericArguments()[0];
            int n = Count("the items of a list");
            var list = (System.Collections.IList)Activator.CreateInstance(expected, n)!;
            _objects.Add(list);
            for (int i = 0; i < n; i++) list.Add(Value(element));
            return list;
        }

        private object Array(Type expected)
        {
            CheckDescription(expected);
            var element = expected.GetElementType()!;
            int n = Count("the items of an array");
            // Made at full length and registered before its items are read, since an item may
            // refer back to it. System.Array is spelled out because this method is itself called
            // Array.
            var array = System.Array.CreateInstance(element, n);
            _objects.Add(array);
            for (int i = 0; i < n; i++) array.SetValue(Value(element), i);
            return array;
        }

        private void CheckDescription(Type expected)
        {
            string described = Name();
            string wanted = types.Describe(expected);
            // Compares whole descriptions, so registering a record under another name also changes
            // what lists and arrays of it must say.
            if (described != wanted) throw new Damaged($"a {described} stands where a {wanted} belongs");
        }
    }
}
