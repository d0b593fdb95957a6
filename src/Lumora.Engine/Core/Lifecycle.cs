namespace Lumora.Engine;

/// <summary>
/// Runs the component callbacks in the engine's documented order (see <see cref="Behaviour"/>).
/// Objects made while a scene or a template is being built wait until the build is complete;
/// then the whole tree wakes, parent first, before any before-first-frame callback.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _builtObjects = new();
    // The frame order and each pass's callers, filled again in place when the hierarchy changes.
    // Each list has a spare that a refresh fills instead, so that a pass still walking the list it
    // was given (an object made or destroyed during the pass) walks it unchanged; the spares are
    // emptied between frames, so that they hold no scene that has gone.
    private BehaviourList _ordered = new(), _spareOrdered = new();
    private readonly BehaviourList[] _callers = [new(), new(), new(), new()], _spareCallers = [new(), new(), new(), new()];
    private bool _sparesHeld;
    private int _refreshedVersion = -1;
    private int _buildDepth;

    public Lifecycle(GameHost host) => _host = host;

    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Moves on whenever an object is made, destroyed, moved to another parent or place
    /// among its siblings, or gains or loses a component, or a scene loads or goes: what is kept
    /// about where an object stands among the others is out of date when it has moved.</summary>
    public int HierarchyVersion { get; private set; }

    public void MarkHierarchyChanged() => HierarchyVersion++;

    // ---- building ----

    /// <summary>Runs a builder; objects it makes wake together when the outermost build ends.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) WakeBuiltObjects();
    }

    private void WakeBuiltObjects()
    {
        var built = new HashSet<GameObject>(_builtObjects);
        var order = _builtObjects.Distinct().ToArray();
        _builtObjects.Clear();
        // Waking the topmost built object of each branch wakes what was built below it, and
        // leaves the rest of the scene's tree alone.
        foreach (var go in order)
            if (!HasBuiltAncestor(go, built) && IsLive(go)) Wake(go);
    }

    private static bool HasBuiltAncestor(GameObject go, HashSet<GameObject> built)
    {
        for (var t = go.transform.parent; t is not null; t = t.parent)
            if (built.Contains(t.gameObject)) return true;
        return false;
    }

    private static bool IsLive(GameObject go) => !go.IsDestroyed && go.scene is { isLoaded: true };

    public void OnObjectCreated(GameObject go, Scene? scene)
    {
        if (scene is not null) scene.AddRoot(go);
        if (IsBuilding) _builtObjects.Add(go);
        MarkHierarchyChanged();
    }

    public void OnComponentAdded(Component c)
    {
        MarkHierarchyChanged();
        var go = c.gameObject;
        if (!IsLive(go)) return;
        if (IsBuilding) _builtObjects.Add(go);
        else if (go.activeInHierarchy) WakeComponent(c);
    }

    /// <summary>Wakes a tree: creation, then switch-on, for each component of each active object, parent first.</summary>
    public void Wake(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var components = go.Components.ToArray();
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            WakeComponent(c);
            if (!go.activeInHierarchy) return;
        }
        foreach (var child in go.transform.Children.ToArray())
            Wake(child.gameObject);
    }

    private void WakeComponent(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            if (c is Behaviour awake) _host.Guard(awake, nameof(Behaviour.Awake), static b => ((Behaviour)b).Awake());
        }
        if (c is Behaviour b) EnableIfDue(b);
    }

    private void EnableIfDue(Behaviour b)
    {
        if (b.IsDestroyed || !b.enabled || b.IsEnabledCalled || !b.gameObject.activeInHierarchy) return;
        b.IsEnabledCalled = true;
        _host.Guard(b, nameof(Behaviour.OnEnable), static x => ((Behaviour)x).OnEnable());
        QueueStart(b);
    }

    private void DisableIfDue(Behaviour b, bool objectSwitchedOff)
    {
        // A disabled component can still own routines; they end with its object all the same.
        if (objectSwitchedOff) _host.Routines.StopAll(b);
        if (!b.IsEnabledCalled) return;
        b.IsEnabledCalled = false;
        _host.Guard(b, nameof(Behaviour.OnDisable), static x => ((Behaviour)x).OnDisable());
    }

    private void QueueStart(Behaviour b)
    {
        if (b.IsStarted || b.IsStartQueued) return;
        b.IsStartQueued = true;
        _startQueue.Add(b);
    }

    // ---- switching on and off ----

    public void SetActive(GameObject go, bool value)
    {
        bool wasActive = go.activeInHierarchy;
        // The frame order lists switched-off behaviours too, so switching needs no rebuild of it.
        go.SetActiveSelfFlag(value);
        bool nowActive = go.activeInHierarchy;
        if (wasActive == nowActive || !IsLive(go)) return;
        if (nowActive) WakeOrDefer(go);
        else SwitchOff(go);
    }

    // While a builder runs, nothing may wake before it is done, but an object that was already
    // live and is switched off by the builder must hear of it at once.
    private void WakeOrDefer(GameObject go)
    {
        if (IsBuilding) _builtObjects.Add(go);
        else Wake(go);
    }

    private void SwitchOff(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b) DisableIfDue(b, objectSwitchedOff: true);
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) SwitchOff(child.gameObject);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAwake || !b.gameObject.activeInHierarchy || !IsLive(b.gameObject)) return;
        if (b.enabled) EnableIfDue(b);
        else DisableIfDue(b, objectSwitchedOff: false);
    }

    public void Reparent(Transform t, Transform? newParent)
    {
        var go = t.gameObject;
        bool wasActive = go.activeInHierarchy;
        var oldScene = go.scene;
        if (t.parent is null) oldScene?.RemoveRoot(go);
        t.SetParentRaw(newParent);
        var newScene = newParent is null ? oldScene : newParent.gameObject.scene;
        if (newParent is null) newScene?.AddRoot(go);
        SetSceneRecursive(go, newScene);
        MarkHierarchyChanged();
        bool nowActive = go.activeInHierarchy;
        if (wasActive == nowActive || !IsLive(go)) return;
        if (nowActive) WakeOrDefer(go);
        else SwitchOff(go);
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) SetSceneRecursive(c.gameObject, scene);
    }

    // ---- destroying ----

    public void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.activeInHierarchy && IsLive(go)) SwitchOff(go);
        CallOnDestroy(go);
        if (go.transform.parent is null) go.scene?.RemoveRoot(go);
        else go.transform.SetParentRaw(null);
        MarkDestroyed(go);
        MarkHierarchyChanged();
    }

    private void CallOnDestroy(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && b.IsAwake && !b.IsDestroyed)
                _host.Guard(b, nameof(Behaviour.OnDestroy), static x => ((Behaviour)x).OnDestroy());
        foreach (var child in go.transform.Children.ToArray())
            CallOnDestroy(child.gameObject);
    }

    private void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) MarkDestroyed(child.gameObject);
        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
            c.OnDetached();
            if (c is Behaviour b)
            {
                _host.Scheduler.Forget(b);
                _host.Routines.StopAll(b);
            }
        }
        go.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) { DestroyObject(c.gameObject); return; }
        if (c is Behaviour b)
        {
            if (b.IsEnabledCalled) DisableIfDue(b, objectSwitchedOff: true);
            if (b.IsAwake) _host.Guard(b, nameof(Behaviour.OnDestroy), static x => ((Behaviour)x).OnDestroy());
            _host.Scheduler.Forget(b);
            _host.Routines.StopAll(b);
        }
        c.gameObject.RemoveComponent(c);
        c.IsDestroyed = true;
        MarkHierarchyChanged();
    }

    // ---- frame passes ----

    /// <summary>Runs before-first-frame callbacks of everything waiting for them, including
    /// components that wake during this pass.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.IsStartQueued = false;
            if (b.IsDestroyed || b.IsStarted || !b.isActiveAndEnabled) continue;
            b.IsStarted = true;
            _host.Guard(b, nameof(Behaviour.Start), static x => ((Behaviour)x).Start());
        }
        _startQueue.Clear();
    }

    /// <summary>Every behaviour of the loaded scenes in hierarchy order: scenes in load order, root
    /// objects in order, depth first, components in the order they were added.</summary>
    public ReadOnlySpan<Behaviour> Ordered
    {
        get
        {
            Refresh();
            return _ordered.Span;
        }
    }

    /// <summary>The behaviours, in hierarchy order, whose type has its own code for a frame pass;
    /// the others would only be called to do nothing.</summary>
    public ReadOnlySpan<Behaviour> Callers(FramePass pass)
    {
        Refresh();
        return _callers[(int)pass].Span;
    }

    private void Refresh()
    {
        if (_refreshedVersion == HierarchyVersion) return;
        _refreshedVersion = HierarchyVersion;
        var ordered = Refill(ref _ordered, ref _spareOrdered);
        foreach (var scene in _host.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                Collect(root, ordered);
        for (int pass = 0; pass < _callers.Length; pass++)
        {
            var mask = (FramePasses)(1 << pass);
            var callers = Refill(ref _callers[pass], ref _spareCallers[pass]);
            foreach (var b in ordered.Span)
                if ((FramePassesOf(b.GetType()) & mask) != 0) callers.Add(b);
        }
        _sparesHeld = true;
    }

    // A second refresh in one frame may come while a pass walks either list, so it takes a new one.
    private BehaviourList Refill(ref BehaviourList current, ref BehaviourList spare)
    {
        if (_sparesHeld) (current, spare) = (new BehaviourList(), current);
        else (current, spare) = (spare, current);
        current.Clear();
        return current;
    }

    /// <summary>Lets go of the lists the last refresh replaced; called between frames, when no pass walks them.</summary>
    public void ReleaseSpares()
    {
        if (!_sparesHeld) return;
        _sparesHeld = false;
        _spareOrdered.Clear();
        foreach (var spare in _spareCallers) spare.Clear();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FramePasses> s_passes = new();

    private static FramePasses FramePassesOf(Type type) => s_passes.GetOrAdd(type, static t =>
    {
        var passes = FramePasses.None;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) passes |= FramePasses.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.Update))) passes |= FramePasses.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) passes |= FramePasses.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnPostRender))) passes |= FramePasses.PostRender;
        return passes;
    });

    private static bool Overrides(Type t, string method)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            return t.GetMethod(method, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true; // calling it costs only a call
        }
    }

    [Flags]
    private enum FramePasses { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4, PostRender = 8 }

    private static void Collect(GameObject go, BehaviourList into)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in go.transform.Children)
            Collect(child.gameObject, into);
    }

    public static bool Runs(Behaviour b) => b.IsStarted && !b.IsDestroyed && b.enabled && b.gameObject.activeInHierarchy;
}

/// <summary>A list of behaviours that keeps its room when emptied and filled again.</summary>
internal sealed class BehaviourList
{
    private Behaviour[] _items = new Behaviour[16];
    private int _count;

    public ReadOnlySpan<Behaviour> Span => _items.AsSpan(0, _count);

    public void Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = b;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}

/// <summary>The per-frame callbacks that the host runs over every running behaviour.</summary>
internal enum FramePass { FixedUpdate, Update, LateUpdate, PostRender }
