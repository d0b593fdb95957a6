using Lumora.Engine;

namespace Lumora.Testing;

/// <summary>
/// An Android side for tests that records every call, in order, as "target.method(args)". The
/// activity's "runOnUiThread" keeps its callback until <see cref="RunInterfaceThread"/> runs it, as
/// a phone runs it later on another thread. Classes are registered by name; a registered class's
/// static "instance" gives an object of the same name that answers every call with null.
/// </summary>
public sealed class FakeAndroid : IAndroidBridge
{
    private readonly HashSet<string> _classes = new(StringComparer.Ordinal);
    private readonly Queue<Action> _interfaceWork = new();

    public FakeAndroid(params string[] classNames)
    {
        foreach (var name in classNames) _classes.Add(name);
        CurrentActivity = new FakeObject(this, "activity");
    }

    public List<string> Calls { get; } = new();

    /// <summary>When set, every call to this method name throws, as a failing device would.</summary>
    public string? FailingMethod { get; set; }

    public IAndroidObject CurrentActivity { get; }

    public int PendingInterfaceWork => _interfaceWork.Count;

    public IAndroidClass FindClass(string className)
    {
        Calls.Add($"FindClass({className})");
        if (!_classes.Contains(className)) throw new AndroidException($"There is no Android class \"{className}\".");
        return new FakeClass(this, className);
    }

    /// <summary>Runs the callbacks handed to "runOnUiThread", oldest first.</summary>
    public void RunInterfaceThread()
    {
        while (_interfaceWork.Count > 0) _interfaceWork.Dequeue()();
    }

    private object? Record(string target, string method, object?[] args)
    {
        Calls.Add($"{target}.{method}({string.Join(", ", args.Select(Describe))})");
        if (method == FailingMethod) throw new AndroidException($"{method} failed on the device.");
        return null;
    }

    private static string Describe(object? a) => a switch
    {
        null => "null",
        string s => $"\"{s}\"",
        FakeObject o => o.Name,
        Action => "callback",
        _ => a.ToString() ?? "",
    };

    private sealed class FakeClass(FakeAndroid android, string name) : IAndroidClass
    {
        public object? CallStatic(string method, params object?[] args)
        {
            android.Record(name, method, args);
            return method == "instance" ? new FakeObject(android, name) : null;
        }
    }

    private sealed class FakeObject(FakeAndroid android, string name) : IAndroidObject
    {
        public string Name { get; } = name;

        public object? Call(string method, params object?[] args)
        {
            android.Record(Name, method, args);
            if (method == "runOnUiThread" && args is [Action work]) android._interfaceWork.Enqueue(work);
            return null;
        }
    }
}
