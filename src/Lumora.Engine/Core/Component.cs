/*
 * Ties a component to its owning object and forwards identity, lookups and messages to it, so
 * components on one object share its name, tag and transform. Attach must run first: until then,
 * the forwarding members throw through gameObject.
 */
namespace Lumora.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Written only by Attach; null means not yet attached.
    /// </summary>
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Hides the base property rather than overriding it, so setting it renames the whole object,
    /// while access through an EngineObject reference reaches the component's own base name.
    /// </summary>
    public new string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>
    /// Lets callers such as Behaviour.enabled test for an owner before touching transform, which
    /// would throw.
    /// </summary>
    internal bool IsAttached => _gameObject is not null;

    /// <summary>True once the creation callback has run.</summary>
    internal bool IsAwake { get; set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    /// <summary>
    /// Tests the field because gameObject would throw here; an unattached Behaviour subclass Door
    /// prints "(Door)".
    /// </summary>
    public override string ToString() => _gameObject is null ? $"({GetType().Name})" : $"{gameObject.name} ({GetType().Name})";

    // Engine hooks for built-in components that are not behaviours (transforms, renderers).
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }
}

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
