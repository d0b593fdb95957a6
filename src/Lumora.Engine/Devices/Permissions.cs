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
/// starting the game) and remembered in a file of the data folder, with a checksum, so it is
/// asked once. A file that cannot be read is kept aside and the game asks again.
/// </summary>
public sealed class RememberedPermissions : IPermissions
{
    public const string FileName = "permissions.json";

    private readonly HashSet<string> _granted = new();
    private readonly IFileStore? _files;
    private readonly EngineLog? _log;

    /// <param name="files">Where the answers are remembered; null remembers them only while the game runs.</param>
    public RememberedPermissions(IFileStore? files = null, bool grantOnRequest = true, EngineLog? log = null)
    {
        GrantOnRequest = grantOnRequest;
        _files = files;
        _log = log;
        if (files is not null) Load(files);
    }

    /// <summary>Whether a request is granted (tests can make the player say no).</summary>
    public bool GrantOnRequest { get; set; }

    public List<string> Requests { get; } = new();

    public bool IsGranted(string permission) => _granted.Contains(permission);

    public void Request(string permission)
    {
        Requests.Add(permission);
        if (!GrantOnRequest || !_granted.Add(permission) || _files is null) return;
        try
        {
            _files.WriteAll(FileName, ChecksummedFile.Wrap(JsonSerializer.SerializeToUtf8Bytes(_granted.Order(StringComparer.Ordinal).ToArray()), 0));
        }
        catch (IOException ex)
        {
            _log?.Write(LogLevel.Error, $"Permissions could not be written to {FileName}: {ex.Message}");
        }
    }

    private void Load(IFileStore files)
    {
        byte[]? bytes;
        try
        {
            bytes = files.ReadAll(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Write(LogLevel.Error, $"Permissions in {FileName} could not be read ({ex.Message}); asking again.");
            return;
        }
        if (bytes is null) return;
        string problem;
        if (ChecksummedFile.Unwrap(bytes, out var content, out _) == ChecksumState.Damaged)
        {
            problem = "its checksum does not match";
        }
        else
        {
            try
            {
                foreach (var p in JsonSerializer.Deserialize<string?[]>(content.Span) ?? throw new JsonException("it holds null"))
                    _granted.Add(p ?? throw new JsonException("it holds a null name"));
                return;
            }
            catch (JsonException ex)
            {
                problem = ex.Message;
                _granted.Clear();
            }
        }
        var aside = files.TryKeepAside(FileName);
        _log?.Write(LogLevel.Error, aside is null
            ? $"Permissions in {FileName} could not be read ({problem}) nor moved aside; asking again."
            : $"Permissions in {FileName} could not be read ({problem}); kept as {aside}, asking again.");
    }
}
