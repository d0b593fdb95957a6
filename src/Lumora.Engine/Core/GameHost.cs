namespace Lumora.Engine;

/// <summary>Everything a host is made with; the defaults make a headless game with no devices.</summary>
public sealed class HostOptions
{
    /// <summary>The player's data folder; null keeps the player's files in memory.</summary>
    public string? DataPath { get; init; }
    /// <summary>The file layer to use instead of the data folder's (tests inject a faulty one);
    /// its <see cref="IFileStore.Root"/> is then the data folder.</summary>
    public IFileStore? Files { get; init; }
    /// <summary>The read-only data folder of the shipped content (asset archives); by default the
    /// "Data" folder beside the program.</summary>
    public string ShippedDataPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Data");
    public ILocalClock Clock { get; init; } = new SystemClock();
    public int RandomSeed { get; init; } = Environment.TickCount;
    public ICameraKit Cameras { get; init; } = new NoCameraKit();
    public IMicrophoneKit Microphones { get; init; } = new NoMicrophones();
    public IPermissions? Permissions { get; init; }
    /// <summary>The device's Android side; none by default.</summary>
    public IAndroidBridge? Android { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>What kind of device the game plays on (the desktop's window by default).</summary>
    public DeviceType DeviceType { get; init; } = DeviceType.Desktop;
    /// <summary>Let exceptions from game callbacks escape (tests), instead of logging them and going on.</summary>
    public bool RethrowExceptions { get; init; }
}

/// <summary>
/// Owns the game loop. One <see cref="Step"/> is one frame, in this order: input snapshot →
/// addresses the system could not open → devices (camera callbacks, microphone recordings) → interface pointer events → before-first-frame
/// callbacks → physics steps (fixed step, accumulated; FixedUpdate, then the rigid bodies move) →
/// before-first-frame callbacks of what woke meanwhile → Update → delayed calls → routines → animators →
/// LateUpdate → destroys and scene loads of the frame → sound levels → draw list (when rendering) → after-render.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic] private static GameHost? _current;
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<IFrameDevice> _devices = new();
    private double _physicsAccumulator;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        _current = this;
        Options = options;
        Log = new EngineLog();
        Log.FrameSource = () => TimeState.FrameCount;
        Clock = options.Clock;
        Files = options.Files ?? (options.DataPath is null ? new MemoryFileStore(Clock) : new DiskFileStore(options.DataPath, Clock));
        DataPath = Files.Root;
        Random = new RandomSource(options.RandomSeed);
        Prefs = new PlayerPreferences(Files, Log);
        Permissions = options.Permissions ?? new RememberedPermissions(Files, log: Log);
        Cameras = options.Cameras;
        Android = options.Android ?? new NoAndroidBridge();
        if (Cameras is IFrameDevice d) _devices.Add(d);
        Microphones = new MicrophoneSystem(options.Microphones, Permissions, Log);
        _devices.Add(Microphones);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        DeviceType = options.DeviceType;
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new Routines(this);
        Scenes = new SceneRegistry(this);
        Animators = new AnimatorSystem();
        Physics = new PhysicsSystem();
        Audio = new AudioSystem(this);
        Events = new EventSystem(this);
        Rendering = new RenderSystem(this);
        Analytics = new AnalyticsService(Files, Clock, Log);
        BackKey = new BackKeyDispatch(Input);
    }

    /// <summary>The host whose game is running on this thread.</summary>
    public static GameHost Current
    {
        get
        {
            // The throw lives apart so that this, asked for on every call of the drawing API, is inlined.
            var host = _current;
            if (host is null) NoHost();
            return host!;
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void NoHost() => throw new InvalidOperationException("No game host is running.");

    public static bool HasCurrent => _current is not null;

    /// <summary>Makes this host the one that the game's static helpers (Time, Debug, ...) speak to.</summary>
    public void MakeCurrent() => _current = this;

    public HostOptions Options { get; }
    public EngineLog Log { get; }
    /// <summary>The data folder, or null when the player's files live in memory.</summary>
    public string? DataPath { get; }
    /// <summary>The read-only data folder of the shipped content.</summary>
    public string ShippedDataPath => Options.ShippedDataPath;
    /// <summary>The player's files: every store of the game reads and writes through this.</summary>
    public IFileStore Files { get; }
    public ILocalClock Clock { get; }
    public RandomSource Random { get; }
    public PlayerPreferences Prefs { get; }
    public IPermissions Permissions { get; }
    public ICameraKit Cameras { get; }
    public IAndroidBridge Android { get; }
    public MicrophoneSystem Microphones { get; }
    public HeadTrackingState HeadTracking { get; } = new();
    /// <summary>What kind of device the game plays on; tests may change it.</summary>
    public DeviceType DeviceType { get; set; }
    public TimeState TimeState { get; } = new();
    public InputState Input { get; } = new();
    public AppState App { get; } = new();
    public SceneRegistry Scenes { get; }
    public Scheduler Scheduler { get; }
    public Routines Routines { get; }
    public AnimatorSystem Animators { get; }
    public PhysicsSystem Physics { get; }
    public AudioSystem Audio { get; }
    public WindSettings Wind { get; } = new();
    public AnalyticsService Analytics { get; }
    public BackKeyDispatch BackKey { get; }
    public ResourceStore Resources { get; } = new();

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>A per-game service of a layer above the engine, made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var s)) _services[typeof(T)] = s = new T();
        return (T)s;
    }
    public EventSystem Events { get; }
    public RenderSystem Rendering { get; }
    internal Lifecycle Lifecycle { get; }

    private int _screenWidth, _screenHeight;

    /// <summary>The window's width in pixels; a change lays every interface out again.</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => SetScreenSize(ref _screenWidth, value);
    }

    /// <summary>The window's height in pixels; a change lays every interface out again.</summary>
    public int ScreenHeight
    {
        get => _screenHeight;
        set => SetScreenSize(ref _screenHeight, value);
    }

    private static void SetScreenSize(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        RectTransform.InvalidateAllLayouts();
    }

    /// <summary>Build the draw list every frame (the window sets this; tests call <see cref="RenderSystem.Render"/>).</summary>
    public bool RenderEveryFrame { get; set; }

    public bool InFrame { get; private set; }

    internal Scene? BuildTarget { get; set; }

    internal Scene SceneForNewObjects => BuildTarget ?? Scenes.ActiveScene;

    /// <summary>Adds a device that is advanced at the start of every frame.</summary>
    public void AddDevice(IFrameDevice device)
    {
        if (!_devices.Contains(device)) _devices.Add(device);
    }

    /// <summary>Builds objects outside a scene load; they wake together when the builder returns.</summary>
    public void Build(Action build) => Lifecycle.Build(build);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        MakeCurrent();
        Lifecycle.ReleaseSpares();
        InFrame = true;
        try
        {
            var t = TimeState;
            float scaled = deltaTime * t.TimeScale;
            t.FrameCount++;
            t.Time += scaled;
            t.UnscaledTime += deltaTime;
            t.DeltaTime = scaled;
            t.UnscaledDeltaTime = deltaTime;
            t.Smooth(scaled);

            Input.Snapshot();
            App.DeliverUrlReports(Log);
            foreach (var d in _devices) d.Tick(deltaTime);
            Events.Process();

            // A component starts before its first physics step and before it hears of any contact.
            Lifecycle.RunStarts();
            _physicsAccumulator += scaled;
            while (_physicsAccumulator >= t.FixedDeltaTime - 1e-7 && t.FixedDeltaTime > 0)
            {
                _physicsAccumulator -= t.FixedDeltaTime;
                t.InFixedStep = true;
                foreach (var b in Lifecycle.Callers(FramePass.FixedUpdate))
                    if (Lifecycle.Runs(b)) Guard(b, nameof(Behaviour.FixedUpdate), static x => ((Behaviour)x).FixedUpdate());
                Physics.Step(t.FixedDeltaTime);
                t.InFixedStep = false;
            }

            Lifecycle.RunStarts();
            foreach (var b in Lifecycle.Callers(FramePass.Update))
                if (Lifecycle.Runs(b)) Guard(b, nameof(Behaviour.Update), static x => ((Behaviour)x).Update());

            Scheduler.RunPass();
            Routines.RunPass();
            Animators.Advance(scaled);

            foreach (var b in Lifecycle.Callers(FramePass.LateUpdate))
                if (Lifecycle.Runs(b)) Guard(b, nameof(Behaviour.LateUpdate), static x => ((Behaviour)x).LateUpdate());

            EndOfFrame();
            Audio.Advance();
        }
        finally
        {
            InFrame = false;
        }

        // The world's drawing runs the after-render callbacks, once per camera.
        if (RenderEveryFrame) Rendering.Render();
    }

    /// <summary>Ends the game: tells everything that writes on quitting (once), after the last frame.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        App.RaiseQuitting();
    }

    private void EndOfFrame()
    {
        double now = TimeState.Time + 1e-5;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due > now) continue;
            _destroyQueue.Add(_timedDestroys[i].Target);
            _timedDestroys.RemoveAt(i);
        }
        DestroyQueued();
        Scenes.EndOfFrame();
        // A scene that loaded just now may have destroyed some of its objects while waking; they
        // belong to this frame too and must go before any of them starts.
        DestroyQueued();
    }

    private void DestroyQueued()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        target.IsDestroyPending = true;
        if (delay > 0f) _timedDestroys.Add((target, TimeState.Time + delay));
        else if (InFrame) _destroyQueue.Add(target);
        else DestroyNow(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go: Lifecycle.DestroyObject(go); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    /// <summary>Runs one game callback; an exception is logged with the component and the game goes on.</summary>
    internal void Guard(Behaviour b, string what, Action<object> call)
    {
        if (Options.RethrowExceptions)
        {
            call(b);
            return;
        }
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportException(b, what, ex);
        }
    }

    /// <summary>Runs one game callback with an argument, without making a closure for it.</summary>
    internal void Guard<T>(Behaviour b, string what, T arg, Action<Behaviour, T> call)
    {
        if (Options.RethrowExceptions)
        {
            call(b, arg);
            return;
        }
        try
        {
            call(b, arg);
        }
        catch (Exception ex)
        {
            ReportException(b, what, ex);
        }
    }

    internal void ReportException(Behaviour b, string what, Exception ex)
    {
        if (Options.RethrowExceptions) throw new InvalidOperationException($"{b.GetType().Name}.{what} failed: {ex.Message}", ex);
        Log.Write(LogLevel.Error, $"{ex.GetType().Name} in {b.GetType().Name}.{what} on \"{SafeName(b)}\": {ex.Message}\n{ex.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; }
        catch (InvalidOperationException) { return "?"; }
    }
}
