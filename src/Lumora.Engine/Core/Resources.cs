using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Engine;

/// <summary>
/// The game's shipped content, loaded by path ("QuestList", "QuestItems/Star"): objects that the
/// game registers by path (templates, records made in code) and data files carried inside an
/// assembly under <c>content/</c>. A path names a file without its extension. A data file is read
/// as a <see cref="TextAsset"/> or, for any other type, as a JSON image of a plain record (public
/// fields by name). What a path loads is made once and shared, so content is read only.
/// </summary>
public sealed class ResourceStore
{
    public const string ContentFolder = "content/";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vector3ArrayConverter() },
    };

    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _made = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Assembly Assembly, string Name)> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _loaded = new();

    /// <summary>Makes an object loadable by path (in place of what was there); the same object is
    /// returned by every load.</summary>
    public void Register(string path, object asset)
    {
        path = Normalise(path);
        _made.Remove(path);
        _registered[path] = asset;
        foreach (var key in _loaded.Keys.Where(k => k.Item1 == path).ToArray()) _loaded.Remove(key);
    }

    /// <summary>Makes content that is drawn or built in code loadable by path without making it
    /// yet: <paramref name="make"/> runs at the first load, and its result is kept as a registered object.</summary>
    public void Register(string path, Func<object> make)
    {
        path = Normalise(path);
        _registered.Remove(path);
        _made[path] = make;
        foreach (var key in _loaded.Keys.Where(k => k.Item1 == path).ToArray()) _loaded.Remove(key);
    }

    /// <summary>Makes every data file that the assembly carries under <c>content/</c> loadable.</summary>
    public void AddContentOf(Assembly assembly)
    {
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            var name = resource.Replace('\\', '/');
            if (!name.StartsWith(ContentFolder, StringComparison.Ordinal)) continue;
            var path = name[ContentFolder.Length..];
            int dot = path.LastIndexOf('.');
            if (dot > path.LastIndexOf('/')) path = path[..dot];
            _files[path] = (assembly, resource);
        }
    }

    public bool Exists(string path) => _registered.ContainsKey(Normalise(path)) || _made.ContainsKey(Normalise(path)) || _files.ContainsKey(Normalise(path));

    /// <summary>The content at the path as a <typeparamref name="T"/>; null, with a log line, when
    /// there is none or it is not of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        path = Normalise(path);
        if (_loaded.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        object? asset = null;
        if (_made.Remove(path, out var make)) _registered[path] = make();
        if (_registered.TryGetValue(path, out var registered)) asset = registered;
        else if (_files.TryGetValue(path, out var file)) asset = Read<T>(path, file.Assembly, file.Name);
        else
        {
            Debug.LogWarning($"There is no resource at \"{path}\".");
            return null;
        }
        if (asset is not T typed)
        {
            if (asset is not null) Debug.LogWarning($"The resource at \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        _loaded[(path, typeof(T))] = typed;
        return typed;
    }

    /// <summary>Every resource of the type directly in a folder, in order of their names (ordinal).</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalise(folder).TrimEnd('/') + "/";
        var paths = _registered.Keys.Concat(_made.Keys).Concat(_files.Keys)
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0)
            .Distinct()
            .Order(StringComparer.Ordinal);
        var result = new List<T>();
        foreach (var p in paths)
            if (Load<T>(p) is { } asset) result.Add(asset);
        return result.ToArray();
    }

    private static object? Read<T>(string path, Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        var bytes = memory.ToArray();
        if (typeof(T) == typeof(TextAsset)) return new TextAsset(path, bytes);
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, Json);
        }
        catch (JsonException ex)
        {
            Debug.LogError($"The resource at \"{path}\" is not a readable {typeof(T).Name}: {ex.Message}");
            return null;
        }
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>A position in a data file is written as [x, y, z].</summary>
    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a position is written as [x, y, z]");
            Span<float> v = stackalloc float[3];
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (n == 3 || reader.TokenType != JsonTokenType.Number) throw new JsonException("a position is written as [x, y, z]");
                v[n++] = reader.GetSingle();
            }
            if (n != 3) throw new JsonException("a position is written as [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}

/// <summary>A shipped data file as it stands: its bytes and its UTF-8 text.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
        text = new System.Text.UTF8Encoding(false).GetString(bytes);
    }

    public string name { get; }
    public byte[] bytes { get; }
    public string text { get; }
}

/// <summary>The running game's shipped content.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => GameHost.Current.Resources.Load<T>(path);

    public static T[] LoadAll<T>(string folder) where T : class => GameHost.Current.Resources.LoadAll<T>(folder);
}
