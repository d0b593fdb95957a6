namespace Lumora.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, a transform and the components attached to it.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // Kept up to date whenever this object or a parent is switched or moved, so asking costs no walk.
    private bool _activeInHierarchy = true;
    private string _tag = Untagged;

    /// <summary>Makes an object in the scene that is being built, else in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, GameHost.Current.SceneForNewObjects, typeof(Transform)) { }

    internal GameObject(string name, Scene? scene, Type transformType)
    {
        this.name = name;
        var t = (Transform)Activator.CreateInstance(transformType)!;
        t.Attach(this);
        _components.Add(t);
        transform = t;
        GameHost.Current.Lifecycle.OnObjectCreated(this, scene);
    }

    /// <summary>Makes an object whose transform is a rect transform (an interface widget).</summary>
    public static GameObject CreateUI(string name) => new(name, GameHost.Current.SceneForNewObjects, typeof(RectTransform));

    public Transform transform { get; private set; }

    public RectTransform? rectTransform => transform as RectTransform;

    public Scene? scene { get; internal set; }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Switched on itself and every parent switched on too.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string t) => _tag == t;

    internal List<Component> Components => _components;

    private WidgetParts? _parts;

    /// <summary>The components the drawing and the pointer look at, kept until the components change.</summary>
    internal WidgetParts Parts => _parts ??= WidgetParts.Of(_components);

    internal void SetActiveSelfFlag(bool value)
    {
        _activeSelf = value;
        Canvas.MarkChanged(transform);
        RefreshActiveInHierarchy();
    }

    /// <summary>Takes the switched-on state from this object and its parent again, and passes a
    /// change down to the children.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        bool active = _activeSelf && (parent is null || parent.gameObject._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        if (transform is RectTransform { OwnCanvas: { } canvas }) canvas.ChangedSinceDrawn = true;
        foreach (var child in transform.Children) child.gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Switches the object on or off. Switching on runs the switch-on callbacks of its
    /// components inside this call; switching on an object that is already on does nothing.</summary>
    public void SetActive(bool value)
    {
        if (!CheckAlive("SetActive")) return;
        if (_activeSelf == value) return;
        GameHost.Current.Lifecycle.SetActive(this, value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (!CheckAlive("AddComponent"))
        {
            c.IsDestroyed = true;
            return c;
        }
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        _components.Add(c);
        _parts = null;
        Canvas.MarkChanged(transform);
        c.OnAttached();
        GameHost.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        _parts = null;
        Canvas.MarkChanged(transform);
        c.OnDetached();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of the type on this object or below it: self first, then
    /// depth first in child order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and below it, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.Children)
                Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!CheckAlive("SendMessage")) return;
        bool received = false;
        foreach (var c in _components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            if (MethodCache.TryCall(b, methodName, value)) received = true;
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"SendMessage {methodName} has no receiver on \"{name}\".");
    }

    // ---- finding ----

    /// <summary>The first active object of that name in the loaded scenes; a name with slashes is
    /// a path from a root object.</summary>
    public static GameObject? Find(string name) => GameHost.Current.Scenes.Find(name);

    public static GameObject? FindWithTag(string tag) => GameHost.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.Scenes.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Scenes.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    // ---- copies ----

    /// <summary>Copies a template into the active scene.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null);

    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent, null, null);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(parent, position, rotation);

    /// <summary>The template this object was made from, if any.</summary>
    internal Template? SourceTemplate { get; set; }

    /// <summary>Copies a scene object made from a template (see <see cref="Template"/>); an object
    /// made otherwise cannot be copied: a log line, and null.</summary>
    public static GameObject? Instantiate(GameObject original, Transform? parent = null) =>
        TemplateOf(original)?.Instantiate(parent, null, null);

    public static GameObject? Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateOf(original)?.Instantiate(parent, position, rotation);

    private static Template? TemplateOf(GameObject? original)
    {
        if (original is null || original.IsDestroyed)
        {
            Debug.LogError("Instantiate was given an object that is not set.");
            return null;
        }
        if (original.SourceTemplate is null) Debug.LogError($"\"{original.name}\" was not made from a template, so it cannot be copied.");
        return original.SourceTemplate;
    }
}
