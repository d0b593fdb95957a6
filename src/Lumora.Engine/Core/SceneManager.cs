namespace Lumora.Engine;

/// <summary>
/// Scenes registered by name with a builder (the scene's data, written as code), loaded single or
/// additive, at once or over frames, and unloaded. Objects moved to the kept scene survive loads.
/// </summary>
public sealed class SceneRegistry
{
    public const string KeptSceneName = "DontDestroyOnLoad";
    private const string StartSceneName = "Untitled";

    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<string> _buildOrder = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingLoad> _pending = new();
    private Scene? _kept;

    private sealed class PendingLoad
    {
        public required string Name;
        public required LoadSceneMode Mode;
        public required AsyncOperation Operation;
        public bool Unload;
        public Scene? Target;
        public int FramesLeft;
    }

    internal SceneRegistry(GameHost host)
    {
        _host = host;
        var start = new Scene(StartSceneName) { isLoaded = true };
        _loaded.Add(start);
        ActiveScene = start;
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The registered scene that a single load last left for another one (a reload of the
    /// same scene does not count), or null while there has been none.</summary>
    public string? PreviousSceneName { get; private set; }

    /// <summary>Loaded scenes in load order; the kept scene last.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in _loaded) yield return s;
            if (_kept is not null) yield return _kept;
        }
    }

    public int sceneCount => _loaded.Count;

    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    /// <summary>Registers a scene; its build number is its place in the order of registration.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        if (!_builders.ContainsKey(name)) _buildOrder.Add(name);
        _builders[name] = builder;
    }

    /// <summary>Loads the scene with that build number.</summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= _buildOrder.Count)
        {
            Debug.LogError($"There is no scene with build number {buildIndex}.");
            return;
        }
        LoadScene(_buildOrder[buildIndex], mode);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.name == name);

    /// <summary>
    /// Whether a scene of that name is there or on its way: loaded and not being unloaded, or with
    /// a load started that has not finished. Every loader of a scene that must not be there twice
    /// asks this first, so loads from different places (and presses in quick succession) cannot
    /// stack copies of it, and an unload is asked only of a scene that stays otherwise.
    /// </summary>
    public bool IsLoadedOrLoading(string name)
    {
        foreach (var p in _pending)
            if (!p.Unload && p.Name == name && !p.Operation.isDone) return true;
        foreach (var s in _loaded)
        {
            if (s.name != name) continue;
            if (!IsBeingUnloaded(s)) return true;
        }
        return false;
    }

    private bool IsUnloading(string name)
    {
        foreach (var p in _pending)
            if (p.Unload && p.Name == name && !p.Operation.isDone) return true;
        return false;
    }

    private bool IsBeingUnloaded(Scene scene)
    {
        foreach (var p in _pending)
            if (p.Unload && p.Target == scene) return true;
        return false;
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene.isLoaded) ActiveScene = scene;
    }

    /// <summary>Loads a scene now. Inside a frame the switch waits for the end of the frame, so the
    /// frame's callbacks finish on the scene they started on; while an older copy of the scene is
    /// being unloaded it waits for that too.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckRegistered(name)) return;
        if (_host.InFrame || IsUnloading(name))
        {
            _pending.Add(new PendingLoad { Name = name, Mode = mode, Operation = new AsyncOperation(), FramesLeft = 0 });
            return;
        }
        DoLoad(name, mode);
    }

    /// <summary>Loads a scene over the next frames; the operation reports progress and completion.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!CheckRegistered(name))
        {
            op.Complete();
            return op;
        }
        _pending.Add(new PendingLoad { Name = name, Mode = mode, Operation = op, FramesLeft = 2 });
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        var op = new AsyncOperation();
        if (scene is null)
        {
            Debug.LogWarning($"Scene \"{name}\" is not loaded, so it cannot be unloaded.");
            op.Complete();
            return op;
        }
        _pending.Add(new PendingLoad { Name = name, Mode = LoadSceneMode.Additive, Operation = op, Unload = true, Target = scene, FramesLeft = 1 });
        return op;
    }

    /// <summary>Moves a root object to the scene that is kept across loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        _kept ??= new Scene(KeptSceneName) { isLoaded = true };
        if (root.scene == _kept) return;
        root.scene?.RemoveRoot(root);
        _kept.AddRoot(root);
        Lifecycle.SetSceneRecursive(root, _kept);
        _host.Lifecycle.MarkHierarchyChanged();
    }

    /// <summary>Advances pending loads; runs at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        if (_pending.Count == 0) return;
        foreach (var p in _pending.ToArray())
        {
            if (p.Operation.isDone) { _pending.Remove(p); continue; }
            if (p.FramesLeft > 0)
            {
                p.FramesLeft--;
                p.Operation.progress = p.Unload ? 0.5f : 0.9f * (1f - p.FramesLeft / 3f);
                continue;
            }
            if (!p.Unload && !p.Operation.allowSceneActivation)
            {
                p.Operation.progress = 0.9f;
                continue;
            }
            // A scene loaded again while its old copy is on its way out comes once the old one has
            // gone, so the new copy never finds the old one's objects.
            if (!p.Unload && IsUnloading(p.Name)) continue;
            _pending.Remove(p);
            if (p.Unload) Unload(p.Target!);
            else DoLoad(p.Name, p.Mode);
            p.Operation.Complete();
        }
    }

    private bool CheckRegistered(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        Debug.LogError($"Scene \"{name}\" is not registered and cannot be loaded.");
        return false;
    }

    private void DoLoad(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            if (ActiveScene is { } left && left.name != name && _builders.ContainsKey(left.name)) PreviousSceneName = left.name;
            foreach (var s in _loaded.ToArray()) Unload(s, replaced: true);
        }

        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null || !ActiveScene.isLoaded) ActiveScene = scene;
        var previousTarget = _host.BuildTarget;
        _host.BuildTarget = scene;
        try
        {
            _host.Lifecycle.Build(() =>
            {
                _builders[name](scene);
                scene.isLoaded = true;
            });
        }
        finally
        {
            _host.BuildTarget = previousTarget;
        }
        Debug.Log($"Loaded scene {name}");
    }

    /// <param name="replaced">A single load is replacing every scene, so no empty one is needed in between.</param>
    private void Unload(Scene scene, bool replaced = false)
    {
        foreach (var root in scene.Roots.ToArray()) _host.Lifecycle.DestroyObject(root);
        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene && !replaced)
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : CreateEmptyScene();
        _host.Lifecycle.MarkHierarchyChanged();
    }

    private Scene CreateEmptyScene()
    {
        var s = new Scene(StartSceneName) { isLoaded = true };
        _loaded.Add(s);
        return s;
    }

    // ---- finding ----

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var path = name.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var scene in LoadedScenes)
                foreach (var root in scene.Roots)
                {
                    if (root.name != rootName || !root.activeInHierarchy) continue;
                    var t = slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindActive(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.Children)
        {
            var f = FindActive(c.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag) => AllObjects(false).FirstOrDefault(g => g.CompareTag(tag));

    internal GameObject[] FindAllWithTag(string tag) => AllObjects(false).Where(g => g.CompareTag(tag)).ToArray();

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class =>
        AllObjects(includeInactive).SelectMany(g => g.GetComponents<T>()).ToArray();

    internal IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots.ToArray())
                foreach (var g in Walk(root, includeInactive))
                    yield return g;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) yield break;
        yield return go;
        foreach (var c in go.transform.Children.ToArray())
            foreach (var g in Walk(c.gameObject, includeInactive))
                yield return g;
    }
}

/// <summary>The running game's scenes.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => GameHost.Current.Scenes.ActiveScene;
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => GameHost.Current.Scenes.LoadScene(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => GameHost.Current.Scenes.LoadScene(buildIndex, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => GameHost.Current.Scenes.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => GameHost.Current.Scenes.UnloadSceneAsync(name);
    public static Scene? GetSceneByName(string name) => GameHost.Current.Scenes.GetSceneByName(name);
    public static bool IsLoadedOrLoading(string name) => GameHost.Current.Scenes.IsLoadedOrLoading(name);
    public static void DontDestroyOnLoad(GameObject go) => GameHost.Current.Scenes.DontDestroyOnLoad(go);
}
