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

        IGameContent content = new LumoraContent();
        var devices = content.CreateDevices();
        using var android = devices.Android;
        var host = new GameHost(new HostOptions { DataPath = options.DataPath, Clock = new SystemClock(), Cameras = devices.Cameras, Microphones = (IMicrophoneKit?)devices.Microphone ?? new NoMicrophones(), Android = android });
        host.Log.Sink = ConsoleLog.Write;
        host.RenderEveryFrame = true;
        content.Register(host);

        string scene = options.Scene ?? content.FirstScene;
        if (!host.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"lumora: there is no scene \"{scene}\"; the scenes are: {string.Join(", ", host.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}");
            return BadArguments;
        }

        GameWindow window;
        try
        {
            window = new GameWindow(host, devices.Finger, devices.Microphone, options.WindowWidth, options.WindowHeight);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"lumora: {ex.Message}");
            return Failed;
        }
        using (window)
        {
            // Loaded once the window has given the host its real size, so the first layout is right.
            host.Scenes.LoadScene(scene);
            if (options.Frames is not int frames)
            {
                window.Run();
                host.Shutdown();
                return Ok;
            }
            bool saved = options.ScreenshotPath is null;
            window.RunFrames(frames, options.ScreenshotPath is { } path ? () => saved = GameWindow.SaveScreenshot(path) : null);
            host.Shutdown();
            if (saved) return Ok;
            Console.Error.WriteLine($"lumora: could not save the screenshot to {options.ScreenshotPath}");
            return Failed;
        }
    }
}
