namespace Lumora.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name and its root objects, in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; }

    internal List<GameObject> Roots => _roots;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public int rootCount => _roots.Count;

    /// <summary>Makes a root object in this scene.</summary>
    public GameObject Create(string objectName) => new(objectName, this, typeof(Transform));

    /// <summary>Makes a root interface object (rect transform) in this scene.</summary>
    public GameObject CreateUI(string objectName) => new(objectName, this, typeof(RectTransform));

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
        go.scene = this;
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(Transform t) => _roots.IndexOf(t.gameObject);

    internal void MoveRoot(Transform t, int index)
    {
        _roots.Remove(t.gameObject);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t.gameObject);
    }

    public override string ToString() => name;
}
