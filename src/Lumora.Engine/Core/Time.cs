namespace Lumora.Engine;

/// <summary>Frame time of one host. Internally double, so long sessions do not drift.</summary>
public sealed class TimeState
{
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public bool InFixedStep { get; internal set; }

    /// <summary>The frame time eased over the last few frames, so one slow frame does not jolt
    /// what moves by it.</summary>
    public float SmoothDeltaTime { get; private set; }

    // Each frame moves the eased time a fifth of the way to the new frame time; the first frame starts it.
    private const float SmoothingShare = 0.2f;

    internal void Smooth(float deltaTime) =>
        SmoothDeltaTime = FrameCount <= 1 ? deltaTime : SmoothDeltaTime + (deltaTime - SmoothDeltaTime) * SmoothingShare;
}

/// <summary>The running game's time, in seconds since it started.</summary>
public static class Time
{
    private static TimeState S => GameHost.Current.TimeState;

    public static float time => (float)S.Time;
    public static double timeAsDouble => S.Time;
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    /// <summary>The frame time eased over the last few frames.</summary>
    public static float smoothDeltaTime => S.SmoothDeltaTime;
    public static float unscaledTime => (float)S.UnscaledTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)S.UnscaledTime;
    public static int frameCount => S.FrameCount;
    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = Math.Max(0f, value); }
}

/// <summary>The system's pointer cursor.</summary>
public static class Cursor
{
    /// <summary>Whether the window shows the system's cursor (a game that draws its own hides it).</summary>
    public static bool visible { get => GameHost.Current.App.CursorVisible; set => GameHost.Current.App.CursorVisible = value; }
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.Current.ScreenWidth;
    public static int height => GameHost.Current.ScreenHeight;

    /// <summary>While set, the device does not dim or lock the screen.</summary>
    public static bool neverSleep { get => GameHost.Current.App.NeverSleep; set => GameHost.Current.App.NeverSleep = value; }

    public static bool fullScreen { get => GameHost.Current.App.FullScreen; set => GameHost.Current.App.FullScreen = value; }

    /// <summary>Asks the window for a size; the desktop keeps the player's own window size.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        GameHost.Current.App.RequestedResolution = (width, height);
        GameHost.Current.App.FullScreen = fullScreen;
    }
}
