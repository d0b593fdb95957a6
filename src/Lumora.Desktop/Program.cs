using Lumora.Engine;

namespace Lumora.Desktop;

public static class Program
{
    private const int Ok = 0;
    private const int Failed = 1;
    private const int BadArguments = 2;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, Environment.GetEnvironmentVariable, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"lumora: {error} (see --help)");
            return BadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return Ok;
        }

        // The window opens on this thread at once, while another makes the game: it begins the
        // runtime's start-up record (what the assemblies' ahead-compiled code lacks and the last
        // start compiled is compiled ahead, on yet another core), has the window's drawing code
        // compiled and the mouse buttons' hook looked for on a third, and makes the game's devices
        // and scenes, its first scene loaded and run for a frame.
        var profile = new StartUpProfile(options.DataPath);
        Task? compiling = null;
        var making = new WorkThread<(GameHost? Host, AudioOutput? Audio, SimulatedDevices Devices, TextRenderer? Text, string? Problem)>("Making the game", () =>
        {
            profile.Begin();
            compiling = Task.Run(() =>
            {
                CompileDrawing();
                MouseButtonHook.Find();
            });
            return MakeGame(options, new LumoraContent());
        });
        try
        {
            GameWindow.OpenHidden(options.WindowWidth, options.WindowHeight);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"lumora: {ex.Message}");
            return Failed;
        }
        // The main thread would only wait for the game now; it readies the window's drawing instead.
        var drawingLog = new EngineLog();
        var renderer = GameWindow.ReadyDrawing(drawingLog, () => making.IsCompleted);
        var (host, audio, devices, text, problem) = making.Result();
        using var android = devices.Android;
        compiling!.Wait();
        if (host is null || audio is null)
        {
            drawingLog.Sink = ConsoleLog.Write;
            renderer.Dispose();
            GameWindow.CloseUnused();
            Console.Error.WriteLine($"lumora: {problem}");
            return BadArguments;
        }
        drawingLog.Sink = entry => host.Log.Write(entry.Level, entry.Text);
        renderer.UseText(text!);

        bool saved;
        using (var window = new GameWindow(host, audio, renderer, stepped: true, devices.Finger, devices.Microphone) { FirstShown = profile.End })
        {
            saved = Run(window, host, options);
        }
        profile.WaitWritten();
        if (saved) return Ok;
        Console.Error.WriteLine($"lumora: could not save the screenshot to {options.ScreenshotPath}");
        return Failed;
    }

    /// <summary>Runs the game in <paramref name="window"/> until the player closes it, or for the frames
    /// asked for; then ends the game. Returns false when the screenshot asked for could not be saved.</summary>
    private static bool Run(GameWindow window, GameHost host, LaunchOptions options)
    {
        bool saved = options.ScreenshotPath is null;
        if (options.Frames is int frames)
            window.RunFrames(frames, options.ScreenshotPath is { } path ? () => saved = GameWindow.SaveScreenshot(path) : null);
        else
            window.Run();
        host.Shutdown();
        return saved;
    }

    /// <summary>The host with the game's scenes and devices, its sound, and its first scene loaded
    /// and run for one frame, laid out for the window's size, with a text drawing that has that
    /// frame's glyphs drawn; or why there is none.</summary>
    private static (GameHost? Host, AudioOutput? Audio, SimulatedDevices Devices, TextRenderer? Text, string? Problem) MakeGame(LaunchOptions options, IGameContent content)
    {
        var devices = content.CreateDevices();
        var host = new GameHost(new HostOptions
        {
            DataPath = options.DataPath, Clock = new SystemClock(), Cameras = devices.Cameras,
            Microphones = (IMicrophoneKit?)devices.Microphone ?? new NoMicrophones(), Android = devices.Android,
            ScreenWidth = options.WindowWidth, ScreenHeight = options.WindowHeight,
        });
        host.Log.Sink = ConsoleLog.Write;
        host.RenderEveryFrame = true;
        content.Register(host);
        string scene = options.Scene ?? content.FirstScene;
        if (!host.Scenes.IsRegistered(scene))
            return (null, null, devices, null, $"there is no scene \"{scene}\"; the scenes are: {string.Join(", ", host.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}");
        host.Scenes.LoadScene(scene);
        var audio = AudioOutput.OpenFor(host);
        host.Step(1f / 30f);
        // The first frame's glyphs are drawn here too; the window makes their textures.
        var text = new TextRenderer(host.Log);
        float scale = DrawListRenderer.ScaleFor(host.Service<QualityState>().AntiAliasing);
        text.PrepareAhead(host.Rendering.DrawList, new ScreenSpace(options.WindowHeight, scale));
        return (host, audio, devices, text, null);
    }

    /// <summary>Compiles the code that draws a frame, so that the first frame does not wait for it.</summary>
    private static void CompileDrawing()
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance |
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        Type[] drawing = [typeof(DrawListRenderer), typeof(Shapes), typeof(TextRenderer), typeof(FrameDamage), typeof(ScreenSpace),
                          typeof(TextureCache), typeof(WorldDrawing), typeof(DrawBounds), typeof(GameWindow), typeof(DesktopInput),
                          typeof(WindowInput)];
        foreach (var type in drawing.SelectMany(t => t.GetNestedTypes(all).Prepend(t)))
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                // Only a head start: a method that cannot be compiled ahead is compiled when first called.
                try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException) { }
            }
        }
        // The keyboard's tables are made by the input's class constructor.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(WindowInput).TypeHandle);
    }
}
