using Lumora.Engine;

namespace Lumora.Testing;

/// <summary>
/// A headless game for tests: a fixed step of 1/30 s, a fixed clock and random seed, a data folder
/// of its own that is removed afterwards, pointer and key input, and the log to read.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float Step = 1f / 30f;

    private readonly bool _ownsDataPath;

    /// <param name="dataPath">A data folder to use instead of a fresh one, so that a second host can
    /// read what a first one wrote. It belongs to the caller and is left in place.</param>
    /// <param name="files">A file layer to use instead of a data folder (a <see cref="FaultyFileStore"/>);
    /// it belongs to the caller.</param>
    /// <param name="shippedData">The read-only data folder of shipped content, instead of the one beside the tests.</param>
    public TestHost(ICameraKit? cameras = null, IPermissions? permissions = null, DateTime? now = null,
                    bool withDataFolder = true, int seed = 1234, bool rethrow = true, string? dataPath = null,
                    IMicrophoneKit? microphones = null, IFileStore? files = null, IAndroidBridge? android = null,
                    string? shippedData = null)
    {
        if (files is not null)
        {
            DataPath = files.Root;
        }
        else if (dataPath is not null)
        {
            DataPath = dataPath;
        }
        else if (withDataFolder)
        {
            _ownsDataPath = true;
            DataPath = Path.Combine(Path.GetTempPath(), "lumora-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataPath);
        }
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 14, 9, 30, 0));
        Host = new GameHost(new HostOptions
        {
            DataPath = DataPath,
            Files = files,
            Clock = Clock,
            RandomSeed = seed,
            Cameras = cameras ?? new NoCameraKit(),
            Microphones = microphones ?? new NoMicrophones(),
            Permissions = permissions,
            RethrowExceptions = rethrow,
            Android = android,
            ShippedDataPath = shippedData ?? new HostOptions().ShippedDataPath,
        });
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public string? DataPath { get; }
    public EngineLog Log => Host.Log;
    public IFileStore Files => Host.Files;
    public InputState Input => Host.Input;
    public float Time => (float)Host.TimeState.Time;

    /// <summary>Registers a scene builder and loads it at once.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Host.MakeCurrent();
        Host.Scenes.Register(name, build);
        Host.Scenes.LoadScene(name);
        return Host.Scenes.ActiveScene;
    }

    public void Frame() => Host.Step(Step);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Step);
        Frames(Math.Max(n, 0));
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int max = (int)(maxSeconds / Step);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer at a screen pixel over two frames.</summary>
    public void Tap(Vector2 pixel)
    {
        Input.SetPointer(pixel, true);
        Frame();
        Input.SetPointer(pixel, false);
        Frame();
    }

    /// <summary>Taps the centre of a widget.</summary>
    public void Tap(GameObject widget)
    {
        var rt = widget.rectTransform ?? throw new ArgumentException("Not an interface widget.", nameof(widget));
        var canvas = widget.GetComponentInParent<Canvas>();
        float f = canvas?.scaleFactor ?? 1f;
        Tap(rt.CanvasRect.center * f);
    }

    public void PressKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }

    public DrawList Render() => Host.Rendering.Render();

    public void Dispose()
    {
        if (_ownsDataPath && Directory.Exists(DataPath))
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
        }
    }
}
