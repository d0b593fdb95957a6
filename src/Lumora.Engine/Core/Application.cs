using System.Collections.Concurrent;

namespace Lumora.Engine;

/// <summary>Application-wide settings and requests that the window carries out.</summary>
public sealed class AppState
{
    public int TargetFrameRate { get; set; } = -1;
    public bool NeverSleep { get; set; }
    public bool FullScreen { get; set; }
    /// <summary>Whether the window shows the system's pointer cursor.</summary>
    public bool CursorVisible { get; set; } = true;
    public SkinWeights SkinWeights { get; set; } = SkinWeights.TwoBones;
    public bool QuitRequested { get; internal set; }
    public (int Width, int Height)? RequestedResolution { get; internal set; }
    /// <summary>The newest addresses opened, for tests.</summary>
    public RecentList<string> OpenedUrls { get; } = new(1000);

    /// <summary>Opens a web address in the system browser; set by the window.</summary>
    public Action<string>? UrlOpener { get; set; }

    private readonly ConcurrentQueue<(string Url, string? Reason)> _notOpened = new();

    /// <summary>Heard on the game's thread, at the start of the frame after an address could not
    /// be opened, with that address.</summary>
    public event Action<string>? UrlNotOpened;

    /// <summary>Tells the game that an address could not be opened. Any thread may call it: the
    /// opener may only learn it when the system's opener has finished.</summary>
    public void ReportUrlNotOpened(string url, string reason) => _notOpened.Enqueue((url, reason));

    /// <summary>An address refused before it reached the opener; the refusal is logged already.</summary>
    internal void RefusedUrl(string url) => _notOpened.Enqueue((url, null));

    internal void DeliverUrlReports(EngineLog log)
    {
        while (_notOpened.TryDequeue(out var report))
        {
            if (report.Reason is not null) log.Write(LogLevel.Warning, $"Could not open {report.Url}: {report.Reason}");
            UrlNotOpened?.Invoke(report.Url);
        }
    }

    /// <summary>Heard once when the game ends (<see cref="GameHost.Shutdown"/>), for the stores that write on quitting.</summary>
    public event Action? Quitting;

    internal bool HasQuit { get; private set; }

    internal void RaiseQuitting()
    {
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
    }
}

/// <summary>The running application.</summary>
public static class Application
{
    private static GameHost H => GameHost.Current;

    public static int targetFrameRate { get => H.App.TargetFrameRate; set => H.App.TargetFrameRate = value; }

    /// <summary>The folder of the player's files.</summary>
    public static string persistentDataPath => H.DataPath ?? "";

    /// <summary>The read-only folder of the shipped content (asset archives); nothing is written there.</summary>
    public static string streamingAssetsPath => H.ShippedDataPath;

    public static void Quit()
    {
        Debug.Log("Application quit requested");
        H.App.QuitRequested = true;
    }

    /// <summary>Opens an absolute http or https address in the system browser; anything else is refused.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Not opening \"{url}\": only http and https addresses are opened.");
            H.App.RefusedUrl(url);
            return;
        }
        H.App.OpenedUrls.Add(uri.AbsoluteUri);
        H.App.UrlOpener?.Invoke(uri.AbsoluteUri);
    }

    public static bool HasUserAuthorization(UserAuthorization kind) => H.Permissions.IsGranted(PermissionNames.For(kind));

    /// <summary>Asks the player for a permission; the operation is done once they have answered
    /// (at once on the desktop), and <see cref="HasUserAuthorization"/> then tells the answer.</summary>
    public static AsyncOperation RequestUserAuthorization(UserAuthorization kind)
    {
        H.Permissions.Request(PermissionNames.For(kind));
        var answered = new AsyncOperation();
        answered.Complete();
        return answered;
    }
}
