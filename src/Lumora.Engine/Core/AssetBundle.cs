using System.Reflection;
using System.Text.Json;

namespace Lumora.Engine;

/// <summary>
/// An asset archive: a folder of shipped content whose <c>manifest.json</c> lists records, each
/// by its type, its name and its fields:
/// <code>{"assets":[{"type":"ItemObject","name":"OakChair","fields":{"id":101,"Name":"Oak chair","VisualObject":"HouseItems/OakChair"}}]}</code>
/// Archives ship in the read-only data folder (<see cref="Application.streamingAssetsPath"/>)
/// under the platform's folder name (<see cref="PlatformFolder"/>). Opening reads the manifest
/// off the main thread; the archive then stays open (in memory) for as long as the game keeps it.
/// </summary>
public sealed class AssetBundle
{
    public const string ManifestName = "manifest.json";

    /// <summary>The folder the desktop's archives ship under, beside the phones' "Android" and "iOS".</summary>
    public const string PlatformFolder = "Desktop";

    private readonly List<(string Type, string Name, JsonElement Fields)> _assets;

    private AssetBundle(string name, List<(string, string, JsonElement)> assets)
    {
        this.name = name;
        _assets = assets;
    }

    public string name { get; }

    /// <summary>How many records the manifest lists, of every type.</summary>
    public int Count => _assets.Count;

    /// <summary>
    /// Opens the archive in the folder at <paramref name="path"/>. The manifest is read on a worker
    /// thread and the request completes at the start of the next frame (waiting there for the read
    /// if it has not finished), so that an archive opens at the same frame in every run. When the
    /// folder or its manifest cannot be read, <see cref="AssetBundleCreateRequest.assetBundle"/> is
    /// null and <see cref="AssetBundleCreateRequest.error"/> says why.
    /// </summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest(path);
        var manifest = Path.Combine(path, ManifestName);
        request.Reading = Task.Run(() => File.ReadAllBytes(manifest));
        var host = GameHost.Current;
        var loads = host.Service<PendingArchives>();
        if (!loads.Attached)
        {
            host.AddDevice(loads);
            loads.Attached = true;
        }
        loads.Requests.Add(request);
        return request;
    }

    /// <summary>
    /// Makes every record of the manifest whose type is <typeparamref name="T"/>'s name, in the
    /// manifest's order. Only the record's own public fields are read from it: numbers, texts,
    /// truth values, enumerations (by member name), positions ([x, y, z]) and, by the name they
    /// are registered under in the game's resources, templates, sprites and textures. A record
    /// with a value of the wrong kind or a name that is not registered is left out, with a log
    /// line; a field the record does not have is ignored, with a log line.
    /// </summary>
    public T[] LoadAllAssets<T>() where T : class, new()
    {
        var made = new List<T>();
        string typeName = typeof(T).Name;
        foreach (var (type, assetName, fields) in _assets)
        {
            if (type != typeName) continue;
            if (Read<T>(assetName, fields) is { } record) made.Add(record);
        }
        return made.ToArray();
    }

    private T? Read<T>(string assetName, JsonElement fields) where T : class, new()
    {
        var record = new T();
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Archive \"{name}\": \"{assetName}\" has no fields; it is left out.");
            return null;
        }
        foreach (var member in fields.EnumerateObject())
        {
            var field = typeof(T).GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly)
            {
                Debug.LogWarning($"Archive \"{name}\": {typeof(T).Name} has no field \"{member.Name}\"; \"{assetName}\" is read without it.");
                continue;
            }
            if (!TryValue(field.FieldType, member.Value, out var value, out var why))
            {
                Debug.LogWarning($"Archive \"{name}\": \"{assetName}\" is left out: its \"{member.Name}\" {why}.");
                return null;
            }
            field.SetValue(record, value);
        }
        return record;
    }

    private static bool TryValue(Type type, JsonElement v, out object? value, out string why)
    {
        value = null;
        why = $"is not a {type.Name} ({v.GetRawText()})";
        switch (v.ValueKind)
        {
            case JsonValueKind.Number when type == typeof(int) && v.TryGetInt32(out int i): value = i; return true;
            case JsonValueKind.Number when type == typeof(float) && v.TryGetSingle(out float f) && float.IsFinite(f): value = f; return true;
            case JsonValueKind.String when type == typeof(string): value = v.GetString(); return true;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool): value = v.GetBoolean(); return true;
            case JsonValueKind.String when type.IsEnum:
                // By member name only: a number in a text is no member.
                var member = v.GetString()!;
                return member.Length > 0 && char.IsLetter(member[0]) && Enum.TryParse(type, member, ignoreCase: false, out value) && Enum.IsDefined(type, value!);
            case JsonValueKind.Array when type == typeof(Vector3):
                if (v.GetArrayLength() != 3) return false;
                Span<float> xyz = stackalloc float[3];
                int n = 0;
                foreach (var e in v.EnumerateArray())
                    if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out xyz[n++]) || !float.IsFinite(xyz[n - 1])) return false;
                value = new Vector3(xyz[0], xyz[1], xyz[2]);
                return true;
            case JsonValueKind.String when type == typeof(Template) || type == typeof(Sprite) || type == typeof(Texture2D):
                var path = v.GetString()!;
                var resources = GameHost.Current.Resources;
                value = resources.Exists(path) ? LoadAs(resources, type, path) : null;
                why = $"names \"{path}\", which is not a registered {type.Name}";
                return value is not null;
            case JsonValueKind.Null when !type.IsValueType: return true;
        }
        return false;
    }

    private static object? LoadAs(ResourceStore resources, Type type, string path) =>
        type == typeof(Template) ? resources.Load<Template>(path) : type == typeof(Sprite) ? resources.Load<Sprite>(path) : resources.Load<Texture2D>(path);

    /// <summary>Reads a manifest; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when it is not one.</summary>
    internal static AssetBundle Parse(string name, byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("the manifest has no list of \"assets\"");
        var assets = new List<(string, string, JsonElement)>();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            index++;
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !entry.TryGetProperty("fields", out var fields))
            {
                Debug.LogWarning($"Archive \"{name}\": asset {index} has no type or no fields; it is left out.");
                continue;
            }
            string assetName = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"asset {index}";
            assets.Add((type.GetString()!, assetName, fields.Clone()));
        }
        return new AssetBundle(name, assets);
    }

    /// <summary>The archives being opened, completed at the start of the frame after they were asked for.</summary>
    internal sealed class PendingArchives : IFrameDevice
    {
        public readonly List<AssetBundleCreateRequest> Requests = new();
        public bool Attached;
        private readonly List<AssetBundleCreateRequest> _due = new();

        public void Tick(float deltaTime)
        {
            if (Requests.Count == 0) return;
            int frame = GameHost.Current.TimeState.FrameCount;
            _due.Clear();
            foreach (var r in Requests)
                if (r.AskedAt < frame) _due.Add(r);
            foreach (var r in _due)
            {
                Requests.Remove(r);
                r.Finish();
            }
        }
    }
}

/// <summary>The opening of an <see cref="AssetBundle"/>; yield it from a routine to wait for it.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    internal AssetBundleCreateRequest(string path)
    {
        Path = path;
        AskedAt = GameHost.Current.TimeState.FrameCount;
    }

    public string Path { get; }

    internal int AskedAt { get; }

    internal Task<byte[]>? Reading { get; set; }

    /// <summary>The open archive, or null when it could not be opened.</summary>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>Why the archive could not be opened, else null.</summary>
    public string? error { get; private set; }

    internal void Finish()
    {
        try
        {
            var bytes = Reading!.GetAwaiter().GetResult();
            assetBundle = AssetBundle.Parse(System.IO.Path.GetFileName(Path.TrimEnd('/', '\\')), bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            error = ex is FileNotFoundException or DirectoryNotFoundException ? $"{AssetBundle.ManifestName} was not found" : ex.Message;
        }
        Complete();
    }
}
