using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// The Raylib window that runs the game: each frame it takes the window's size and the player's
/// input, steps the host and draws the host's draw list.
/// </summary>
public sealed class GameWindow : IDisposable
{
    // The rate the game asks for at start-up; a scene opened on its own gets it too.
    private const int DefaultFrameRate = 30;
    private const float ShowAgainAfter = 0.5f;
    private const float MaxFrameTime = 0.1f; // a stall (dragging the window, a debugger) must not become one huge step

    private readonly GameHost _host;
    private readonly DesktopInput _input;
    private readonly DrawListRenderer _renderer;
    private readonly AudioOutput _audio;
    private bool _stepped;
    private readonly SystemToast? _toast;
    private readonly FramePacer _pacer = new(new SystemPacingClock());
    private readonly PulseLabel? _pulse;
    private float _sincePresented;

    /// <summary>Called once, when the window has shown its first frame.</summary>
    public Action? FirstShown { get; init; }

    private bool _shownOnce;

    /// <summary>
    /// Opens the window, hidden until a game is shown in it, so that the game can be made on
    /// another thread while the window opens. Throws <see cref="InvalidOperationException"/> when
    /// there is no display to open it on.
    /// </summary>
    public static void OpenHidden(int width = LaunchOptions.DefaultWidth, int height = LaunchOptions.DefaultHeight)
    {
        // Raylib crashes instead of failing when it finds no display, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display to open the window on (DISPLAY is not set)");
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: shapes smooth their own edges, and High quality draws at twice the size (DrawListRenderer).
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        InitWindow(width, height, "Lumora");
        if (!IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        // Escape is the game's back key, not a way out.
        SetExitKey(KeyboardKey.Null);
        // The window paces its frames itself (FramePacer): Raylib's own wait spins for the last
        // part of every frame.
        SetTargetFPS(0);
    }

    /// <summary>
    /// The anti-aliasing the first frame is drawn with, whatever the graphics level: none, so that
    /// the first picture is drawn at the window's own size, which is quicker to make and to draw
    /// (shapes still smooth their own edges). Its text is laid out for the level's anti-aliasing,
    /// so that no line breaks elsewhere when the second frame, a thirtieth of a second later, is
    /// drawn at the level's size.
    /// </summary>
    public const int FirstFrameAntiAliasing = 0;

    /// <summary>
    /// The drawing for the window that <see cref="OpenHidden"/> opened, made for the first frame
    /// (<see cref="FirstFrameAntiAliasing"/>) of a game at the graphics level a game starts at,
    /// while the game itself is still being made, and warmed up until <paramref name="gameReady"/>;
    /// its lines go to <paramref name="log"/>.
    /// </summary>
    public static DrawListRenderer ReadyDrawing(EngineLog log, Func<bool> gameReady)
    {
        var renderer = new DrawListRenderer(log);
        renderer.Ready(Math.Max(GetScreenWidth(), 1), Math.Max(GetScreenHeight(), 1), FirstFrameAntiAliasing, new QualityState().AntiAliasing, gameReady);
        return renderer;
    }

    /// <summary>Closes a window opened by <see cref="OpenHidden"/> that no game was shown in.</summary>
    public static void CloseUnused() => CloseWindow();

    /// <summary>Shows <paramref name="host"/>'s game in the window that <see cref="OpenHidden"/> opened,
    /// drawn by <paramref name="renderer"/> (from <see cref="ReadyDrawing"/>), with its sound on
    /// <paramref name="audio"/> (the window closes both). When <paramref name="stepped"/>, the host
    /// has run its first frame already and the window begins by showing it.</summary>
    public GameWindow(GameHost host, AudioOutput audio, DrawListRenderer renderer, bool stepped, ISimulatedFinger? finger, SimulatedMicrophone? microphone = null)
    {
        if (!IsWindowReady()) throw new InvalidOperationException("the window is not open");
        _host = host;
        host.MakeCurrent();
        _input = new DesktopInput(host.Input, finger, host.Log, microphone);
        if (finger is not null) _pulse = new PulseLabel(finger);
        _renderer = renderer;
        _audio = audio;
        _stepped = stepped;
        var opener = new SystemUrlOpener(host.App);
        host.App.UrlOpener = url => _ = opener.Open(url);
        if (host.Android is DesktopAndroid android) _toast = new SystemToast(android);
        TakeScreenSize();
        ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _audio.Dispose();
        CloseWindow();
    }

    // The game asks for full screen to hide a phone's system bars; a desktop window has none, so it
    // stays the resizable window the player arranged.

    /// <summary>Runs until the player closes the window or the game quits.</summary>
    public void Run()
    {
        while (!WindowShouldClose() && !_host.App.QuitRequested)
        {
            float step = (float)_pacer.NextFrame(TargetFrameRate());
            StepAndDraw(MathF.Min(step, MaxFrameTime), beforePresent: null);
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of one target-rate step each, as fast as the machine
    /// allows, so that the result does not depend on the machine's speed. <paramref name="atEnd"/>
    /// sees the last frame before it is shown. Stops early when the window closes or the game quits.
    /// </summary>
    public void RunFrames(int frames, Action? atEnd)
    {
        for (int i = 1; i <= frames && !WindowShouldClose() && !_host.App.QuitRequested; i++)
            StepAndDraw(1f / TargetFrameRate(), i == frames ? atEnd : null);
    }

    /// <summary>Saves what the window shows as a PNG; call from the end of a frame's drawing.</summary>
    public static bool SaveScreenshot(string path)
    {
        // Raylib batches its drawing; what is still in the batch is not on the screen yet.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        return saved;
    }

    private void StepAndDraw(float deltaTime, Action? beforePresent)
    {
        TakeScreenSize();
        _input.Feed(_host.ScreenHeight, deltaTime);
        if (!_stepped) _host.Step(deltaTime);
        _stepped = false;
        ShowCursorAsAsked();
        _toast?.AddTo(_host.Rendering.DrawList, deltaTime, _host.ScreenWidth, _host.ScreenHeight);
        _pulse?.AddTo(_host.Rendering.DrawList, _host.ScreenHeight);

        // Text is always laid out for the level; only the first frame's picture is smaller.
        int antiAliasing = QualitySettings.antiAliasing;
        bool changed = _renderer.Update(_host.Rendering.DrawList, _host.ScreenWidth, _host.ScreenHeight,
                                        _shownOnce ? antiAliasing : FirstFrameAntiAliasing, textAntiAliasing: antiAliasing);
        _sincePresented += deltaTime;
        // A frame like the last one is not shown again, but the window still hears the player; the
        // picture is shown again now and then all the same, in case the window lost its pixels.
        if (!changed && beforePresent is null && _sincePresented < ShowAgainAfter && !IsWindowResized())
        {
            PollInputEvents();
            return;
        }
        _sincePresented = 0;
        BeginDrawing();
        _renderer.Present();
        // The back buffer is only defined until it is presented, so it is read here.
        beforePresent?.Invoke();
        EndDrawing();
        if (_shownOnce) return;
        _shownOnce = true;
        FirstShown?.Invoke();
    }

    // The game may hide the system's cursor (a game that draws its own); the window follows.
    private bool _cursorShown = true;

    private void ShowCursorAsAsked()
    {
        bool wanted = _host.App.CursorVisible;
        if (wanted == _cursorShown) return;
        if (wanted) ShowCursor();
        else HideCursor();
        _cursorShown = wanted;
    }

    private void TakeScreenSize()
    {
        _host.ScreenWidth = Math.Max(GetScreenWidth(), 1);
        _host.ScreenHeight = Math.Max(GetScreenHeight(), 1);
    }

    private int TargetFrameRate() => _host.App.TargetFrameRate > 0 ? _host.App.TargetFrameRate : DefaultFrameRate;
}
