using System.Reflection;
using System.Text;
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests.Walker;

/// <summary>
/// Plays the game headless with seeded random input, as a restless new player would: it launches
/// a scene as the desktop does (the simulated fingertip camera, the simulated microphone, the
/// Android stand-in, permissions remembered in the data folder, the draw list made every frame),
/// follows whatever the game loads, and launches it again, on the same data folder, when the game
/// quits. Every frame it looks for faults: an exception, an error line in the log, or a number
/// that is not finite in the transform of an active object or in the draw list. The first fault
/// ends the walk; its <see cref="Finding"/> tells the seed, the frame and the last actions, and the
/// same seed, scene and number of frames play the same walk again, action for action.
/// The actions are <see cref="WalkAction"/>s: add one to <see cref="Actions"/> to teach the walker
/// a new kind of input.
/// </summary>
public sealed class RandomPlay : IDisposable
{
    /// <summary>How many of the last actions a finding tells.</summary>
    public const int ActionsTold = 12;

    /// <summary>How many of the last actions the walk remembers: a long walk keeps no more, so
    /// its own record does not grow with it.</summary>
    public const int ActionsKept = 1000;

    /// <summary>Error lines that the game writes on purpose: the device test's torch hook, which
    /// never holds a camera, says so whenever it is stopped.</summary>
    public static readonly HashSet<string> ExpectedErrors = ["[CameraParametersAndroid] Camera not available"];

    private readonly string _dataPath = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumora-walk-" + Guid.NewGuid().ToString("N"));
    private readonly Action<GameHost>? _registerMore;
    private readonly RecentList<(int Frame, string Action)> _actions = new(ActionsKept);
    private readonly List<Gesture> _running = new();
    private DesktopAndroid? _android;
    private int _launches;
    private bool _launched;

    /// <param name="registerMore">Scenes to register beside the game's (a test's own).</param>
    public RandomPlay(int seed, string scene, Action<GameHost>? registerMore = null)
    {
        Seed = seed;
        Scene = scene;
        Random = new Random(seed);
        _registerMore = registerMore;
        Directory.CreateDirectory(_dataPath);
        Actions = WalkActions.Default();
    }

    public int Seed { get; }

    /// <summary>The scene the walk launches, and launches again after the game quits.</summary>
    public string Scene { get; }

    /// <summary>The walk's own choices; every action draws from it and from nothing else.</summary>
    public Random Random { get; }

    /// <summary>The kinds of input the walker chooses from, by weight.</summary>
    public List<WalkAction> Actions { get; }

    /// <summary>Names of controls the walker leaves alone (the quit dialog's "Leave", for a walk
    /// that must stay in one launch).</summary>
    public HashSet<string> Untouched { get; } = new(StringComparer.Ordinal);

    public TestHost T { get; private set; } = null!;
    public SimulatedFingertipCamera Camera { get; private set; } = null!;
    public SimulatedMicrophone Microphone { get; private set; } = null!;

    /// <summary>Frames played so far, over every launch.</summary>
    public int Frame { get; private set; }

    public Finding? Found { get; private set; }

    /// <summary>How many times the game has been launched: 1 until a walk quits it.</summary>
    public int Launches => _launches;

    /// <summary>The last <see cref="ActionsKept"/> actions taken, oldest first, with the frame each began on.</summary>
    public IReadOnlyList<(int Frame, string Action)> Taken => _actions;

    /// <summary>Plays up to <paramref name="frames"/> frames; stops at the first fault.</summary>
    public Finding? Play(int frames)
    {
        if (!_launched) Launch();
        for (int i = 0; i < frames && Found is null; i++)
        {
            if (T.Host.App.QuitRequested) Launch();
            ChooseActions();
            StepRunning();
            try
            {
                T.Frame();
            }
            catch (Exception ex)
            {
                Report("exception", $"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                break;
            }
            Frame++;
            if (Found is null) Inspect();
        }
        return Found;
    }

    /// <summary>Remembers an action for the report; the actions call it as they begin.</summary>
    public void Note(string action) => _actions.Add((Frame, action));

    public void Dispose()
    {
        EndLaunch();
        try { Directory.Delete(_dataPath, recursive: true); }
        catch (IOException) { }
    }

    // ---- launching ----

    private void Launch()
    {
        EndLaunch();
        _launched = true;
        ResetClassState();
        int launch = _launches++;
        // Seeds of their own for the devices and the engine, from the walk's seed.
        Camera = new SimulatedFingertipCamera(seed: Seed * 31 + launch);
        Microphone = new SimulatedMicrophone(seed: Seed * 37 + launch);
        _android = new DesktopAndroid();
        _android.AddToastPlugin(FL.PluginClass);
        T = new TestHost(cameras: Camera, microphones: Microphone, android: _android, seed: Seed * 41 + launch,
                         rethrow: false, dataPath: _dataPath);
        T.Host.RenderEveryFrame = true;
        T.Log.Sink = entry =>
        {
            if (entry.Level == LogLevel.Error && Found is null && !ExpectedErrors.Contains(entry.Text)) Report("error line", entry.Text);
        };
        GameScenes.RegisterAll(T.Host);
        _registerMore?.Invoke(T.Host);
        _running.Clear();
        if (launch > 0) Note($"launch again ({Scene})");
        T.Host.Scenes.LoadScene(Scene);
    }

    private void EndLaunch()
    {
        if (!_launched) return;
        T.Host.Shutdown();
        T.Dispose();
        _android?.Dispose();
        _android = null;
    }

    /// <summary>Puts every class-wide state of the game back to how the program starts, as a new
    /// launch finds it, through the reset hooks the game's classes have.</summary>
    private static void ResetClassState()
    {
        foreach (var type in typeof(DeviceCam).Assembly.GetTypes())
        {
            foreach (var name in new[] { "ResetClassState", "ResetState" })
            {
                var reset = type.GetMethod(name, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
                if (reset is not null && !type.ContainsGenericParameters) reset.Invoke(null, null);
            }
        }
    }

    // ---- acting ----

    private void ChooseActions()
    {
        // Most frames the player only watches; a new action starts now and then.
        if (Random.NextDouble() > 0.15) return;
        int total = 0;
        foreach (var a in Actions) total += a.Weight;
        int pick = Random.Next(total);
        foreach (var a in Actions)
        {
            pick -= a.Weight;
            if (pick >= 0) continue;
            if (a.Device is not null && _running.Exists(g => g.Device == a.Device)) return;
            var gesture = a.Start(this);
            if (gesture is null) return;
            gesture.Device = a.Device;
            _running.Add(gesture);
            return;
        }
    }

    private void StepRunning()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].Step()) _running.RemoveAt(i);
    }

    // ---- looking for faults ----

    private void Inspect()
    {
        foreach (var scene in T.Host.Scenes.LoadedScenes)
            foreach (var root in scene.GetRootGameObjects())
                if (Found is null) InspectTree(root);
        if (Found is null) InspectDrawList(T.Host.Rendering.DrawList);
    }

    private void InspectTree(GameObject go)
    {
        if (!go.activeSelf) return;
        var t = go.transform;
        if (!Finite(t.localPosition) || !Finite(t.localScale) || !Finite(t.localRotation))
        {
            Report("not a number", $"the transform of \"{Path(go)}\": position {t.localPosition}, rotation {t.localRotation}, scale {t.localScale}");
            return;
        }
        if (go.rectTransform is { } rt && (!Finite(rt.anchoredPosition) || !Finite(rt.sizeDelta)))
        {
            Report("not a number", $"the layout of \"{Path(go)}\": position {rt.anchoredPosition}, size {rt.sizeDelta}");
            return;
        }
        for (int i = 0; i < t.childCount && Found is null; i++) InspectTree(t.GetChild(i).gameObject);
    }

    private void InspectDrawList(DrawList list)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            bool finite = Finite(c.Rect) && Finite(c.Color) && float.IsFinite(c.Radius) && float.IsFinite(c.Thickness)
                && float.IsFinite(c.Rotation) && Finite(c.From) && Finite(c.To) && float.IsFinite(c.FontSize)
                && float.IsFinite(c.InnerRadius) && float.IsFinite(c.OuterRadius) && float.IsFinite(c.StartAngle) && float.IsFinite(c.EndAngle)
                && (!c.Clipped || Finite(c.ClipRect)) && FiniteVertices(c);
            if (finite) continue;
            Report("not a number", $"draw list entry {i} ({c.Kind}{(c.Source is { } s ? $" of \"{Path(s)}\"" : "")}): rect {c.Rect}, colour {c.Color}");
            return;
        }
    }

    private static bool FiniteVertices(in DrawCommand c)
    {
        if (c.Vertices is null || c.Kind is not (DrawKind.Mesh or DrawKind.Triangles)) return true;
        int from = c.Kind == DrawKind.Triangles ? c.VertexStart : 0;
        int to = Math.Min(c.Vertices.Length, from + c.VertexCount);
        for (int v = from; v < to; v++)
            if (!Finite(c.Vertices[v])) return false;
        return true;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    private static bool Finite(Rect r) => float.IsFinite(r.x) && float.IsFinite(r.y) && float.IsFinite(r.width) && float.IsFinite(r.height);
    private static bool Finite(Color c) => float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a);

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private void Report(string kind, string what)
    {
        int from = Math.Max(0, _actions.Count - ActionsTold);
        Found = new Finding(Seed, Scene, Frame, T.Host.Scenes.ActiveScene.name, kind, what, _actions.Skip(from).ToList());
    }

    /// <summary>The first fault of a walk, and how to play the walk to it again.</summary>
    public sealed record Finding(int Seed, string Scene, int Frame, string ActiveScene, string Kind, string What,
                                 IReadOnlyList<(int Frame, string Action)> LastActions)
    {
        public override string ToString()
        {
            var text = new StringBuilder();
            text.AppendLine($"Random play found {Kind} in frame {Frame} of seed {Seed} (launched {Scene}, in {ActiveScene}):");
            text.AppendLine("  " + What.Replace("\n", "\n  "));
            text.AppendLine("The last actions:");
            foreach (var (frame, action) in LastActions) text.AppendLine($"  frame {frame}: {action}");
            text.Append($"Play it again: new RandomPlay({Seed}, \"{Scene}\").Play({Frame + 1})");
            return text.ToString();
        }
    }
}
