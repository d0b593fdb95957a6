using System.Collections.Concurrent;

namespace Lumora.Engine;

/// <summary>
/// The Android side as the desktop stands it in. The window is the activity; its "runOnUiThread"
/// hands the callback to an interface thread of this bridge's own, as a phone runs it on its
/// interface thread beside the game's. Plug-in classes are registered by name;
/// <see cref="AddToastPlugin"/> registers a toast plug-in whose messages wait in
/// <see cref="Toasts"/> (safe to fill from any thread) until the window shows them.
/// </summary>
public sealed class DesktopAndroid : IAndroidBridge, IDisposable
{
    private readonly BlockingCollection<Action> _uiWork = new();
    private readonly Thread _uiThread;
    private readonly ConcurrentDictionary<string, IAndroidClass> _classes = new(StringComparer.Ordinal);
    private readonly Activity _activity;

    public DesktopAndroid()
    {
        _activity = new Activity(this);
        _uiThread = new Thread(RunInterfaceThread) { IsBackground = true, Name = "Android interface thread" };
        _uiThread.Start();
    }

    public IAndroidObject CurrentActivity => _activity;

    /// <summary>Messages of the toast plug-in, oldest first, for the window to show.</summary>
    public ConcurrentQueue<string> Toasts { get; } = new();

    /// <summary>The thread that runs what the activity is asked to run on its interface thread.</summary>
    public int InterfaceThreadId => _uiThread.ManagedThreadId;

    public void RegisterClass(string className, IAndroidClass androidClass) => _classes[className] = androidClass;

    /// <summary>Registers a toast plug-in under <paramref name="className"/>: its static "instance"
    /// gives the plug-in, which takes "setContext"(activity) and "showMessage"(text).</summary>
    public void AddToastPlugin(string className) => RegisterClass(className, new ToastPluginClass(this));

    public IAndroidClass FindClass(string className) =>
        _classes.TryGetValue(className, out var c) ? c : throw new AndroidException($"There is no Android class \"{className}\".");

    public void Dispose()
    {
        _uiWork.CompleteAdding();
        _uiThread.Join(TimeSpan.FromSeconds(1));
    }

    private void RunInterfaceThread()
    {
        foreach (var work in _uiWork.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // The game's log belongs to the main thread; a failure here goes to the console.
                Console.Error.WriteLine($"Android interface thread: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static AndroidException NoMethod(string owner, string method) => new($"{owner} has no method \"{method}\".");

    private sealed class Activity(DesktopAndroid bridge) : IAndroidObject
    {
        public object? Call(string method, params object?[] args)
        {
            if (method != "runOnUiThread") throw NoMethod("The activity", method);
            if (args.Length != 1 || args[0] is not Action work) throw new AndroidException("runOnUiThread takes one callback.");
            if (!bridge._uiWork.TryAdd(work)) throw new AndroidException("The activity has closed.");
            return null;
        }
    }

    private sealed class ToastPluginClass(DesktopAndroid bridge) : IAndroidClass
    {
        private readonly ToastPlugin _instance = new(bridge);

        public object? CallStatic(string method, params object?[] args) =>
            method == "instance" ? _instance : throw NoMethod("The toast plug-in class", method);
    }

    private sealed class ToastPlugin(DesktopAndroid bridge) : IAndroidObject
    {
        private volatile IAndroidObject? _context;

        public object? Call(string method, params object?[] args)
        {
            switch (method)
            {
                case "setContext":
                    _context = args.Length == 1 ? args[0] as IAndroidObject : null;
                    return null;
                case "showMessage":
                    if (_context is null) throw new AndroidException("The toast plug-in has no context to show a message in.");
                    bridge.Toasts.Enqueue(args.Length == 1 ? args[0] as string ?? "" : "");
                    return null;
                default:
                    throw NoMethod("The toast plug-in", method);
            }
        }
    }
}
