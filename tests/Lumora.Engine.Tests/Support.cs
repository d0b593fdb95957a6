using System.Collections;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

/// <summary>What the probes saw, in the order they saw it.</summary>
internal static class Journal
{
    private static readonly List<string> _lines = new();

    public static void Add(string line) => _lines.Add(line);

    public static void Clear() => _lines.Clear();

    /// <summary>The lines written since the last take, keeping only those of the given callbacks.</summary>
    public static string[] Take(params string[] callbacks)
    {
        var lines = _lines.Where(l => callbacks.Length == 0 || callbacks.Any(c => l.EndsWith("." + c, StringComparison.Ordinal))).ToArray();
        _lines.Clear();
        return lines;
    }
}

/// <summary>Writes every lifecycle callback as "object.Callback".</summary>
internal class Probe : Behaviour
{
    protected virtual string Label => gameObject.name;

    private void Write(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Write(nameof(Awake));
    protected internal override void OnEnable() => Write(nameof(OnEnable));
    protected internal override void Start() => Write(nameof(Start));
    protected internal override void Update() => Write(nameof(Update));
    protected internal override void LateUpdate() => Write(nameof(LateUpdate));
    protected internal override void FixedUpdate() => Write(nameof(FixedUpdate));
    protected internal override void OnDisable() => Write(nameof(OnDisable));
    protected internal override void OnDestroy() => Write(nameof(OnDestroy));

    // Targets of delayed calls and messages.
    private void Ping() => Write(nameof(Ping));
    private void Pong() => Write(nameof(Pong));
    private void Tick() => Journal.Add($"{Label}.Tick@{Time.frameCount}");
}

/// <summary>A second probe on the same object, told apart by its label.</summary>
internal sealed class SecondProbe : Probe
{
    protected override string Label => gameObject.name + "#2";
}

/// <summary>A component that runs test code from its callbacks.</summary>
internal sealed class Hook : Behaviour
{
    public Action<Hook>? OnAwake, OnUpdate;

    protected internal override void Awake() => OnAwake?.Invoke(this);
    protected internal override void Update() => OnUpdate?.Invoke(this);

    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

/// <summary>A fresh headless game per test, with an empty journal.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Journal.Clear();
        Game = new TestHost();
    }

    protected TestHost Game { get; }

    protected Scene Load(Action<Scene> build, string name = "Test") => Game.Load(name, build);

    protected int WarningCount => Game.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    public virtual void Dispose() => Game.Dispose();
}
