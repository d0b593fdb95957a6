namespace Lumora.Engine;

/// <summary>
/// A named factory for an object tree: "copying the template into the scene" runs the builder.
/// Listeners that the builder binds are part of every copy; listeners added to a copy at run time
/// belong to that copy alone. The copy wakes as a whole, parent first, once it is built.
/// A copy remembers its template, so a scene object made from one (a hidden original that a
/// scene keeps to read and copy) can be copied again: the new copy is what the builder makes,
/// not the original's later changes, and it starts switched on.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build, bool isInterface = false)
    {
        this.name = name;
        _build = build;
        IsInterface = isInterface;
    }

    public string name { get; }

    /// <summary>True when the root is an interface widget (rect transform).</summary>
    public bool IsInterface { get; }

    internal GameObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var host = GameHost.Current;
        GameObject? root = null;
        host.Lifecycle.Build(() =>
        {
            var scene = parent?.gameObject.scene ?? host.SceneForNewObjects;
            root = new GameObject(name, scene, IsInterface ? typeof(RectTransform) : typeof(Transform)) { SourceTemplate = this };
            _build(root);
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
            if (position is not null) root.transform.position = position.Value;
            if (rotation is not null) root.transform.rotation = rotation.Value;
        });
        return root!;
    }
}
