namespace Lumora.Engine;

/// <summary>
/// An event with listeners. Persistent listeners are the ones bound in a scene's data (by its
/// builder) and come with every copy of a template; listeners added at run time belong to this
/// object alone, and <see cref="RemoveAllListeners"/> removes only those.
/// </summary>
public class EngineEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();

    /// <summary>Binds a listener as scene data does.</summary>
    public void AddPersistentListener(Action listener) => _persistent.Add(listener);

    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void Invoke()
    {
        foreach (var l in _persistent.ToArray()) l();
        foreach (var l in _runtime.ToArray()) l();
    }
}

/// <summary>An event that passes one value to its listeners.</summary>
public class EngineEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener);

    public void AddListener(Action<T> listener) => _runtime.Add(listener);

    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void Invoke(T value)
    {
        foreach (var l in _persistent.ToArray()) l(value);
        foreach (var l in _runtime.ToArray()) l(value);
    }
}
