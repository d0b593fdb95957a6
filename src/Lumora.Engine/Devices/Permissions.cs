using System.Text.Json;

namespace Lumora.Engine;

/// <summary>What the player can allow the game to use.</summary>
public enum UserAuthorization { WebCam, Microphone }

/// <summary>
/// Device permissions, by kind or by a platform permission name. A request is answered by the
/// platform; the answer is remembered.
/// </summary>
public interface IPermissions
{
    bool IsGranted(string permission);
    void Request(string permission);
}

/// <summary>Permission names that the platform knows.</summary>
public static class PermissionNames
{
    public const string Camera = "android.permission.CAMERA";
    public const string Microphone = "android.permission.RECORD_AUDIO";

    public static string For(UserAuthorization kind) => kind == UserAuthorization.WebCam ? Camera : Microphone;
}

/// <summary>
/// The desktop's permissions: a request is granted (the simulated devices need no consent beyond
/// starting the game) and remembered in a file in the data folder, so it is asked once.
/// </summary>
public sealed class RememberedPermissions : IPermissions
{
    public const string FileName = "permissions.json";

    private readonly HashSet<string> _granted = new();
    private readonly string? _path;

    public RememberedPermissions(string? folder, bool grantOnRequest = true, EngineLog? log = null)
    {
        GrantOnRequest = grantOnRequest;
        if (folder is null) return;
        _path = Path.Combine(folder, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            foreach (var p in JsonSerializer.Deserialize<string[]>(File.ReadAllText(_path)) ?? [])
                _granted.Add(p);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = ex is JsonException ? AtomicFile.KeepAside(_path) : _path;
            log?.Write(LogLevel.Error, $"Permissions in {_path} could not be read ({ex.Message}); kept as {aside}, asking again.");
        }
    }

    /// <summary>Whether a request is granted (tests can make the player say no).</summary>
    public bool GrantOnRequest { get; set; }

    public List<string> Requests { get; } = new();

    public bool IsGranted(string permission) => _granted.Contains(permission);

    public void Request(string permission)
    {
        Requests.Add(permission);
        if (!GrantOnRequest || !_granted.Add(permission)) return;
        if (_path is not null) AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_granted.Order().ToArray()));
    }
}
