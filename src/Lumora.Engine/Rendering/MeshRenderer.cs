namespace Lumora.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, flat-shaded, its farthest triangles first.</summary>
public sealed class MeshRenderer : Renderer
{
    private (Mesh?, int) _stamp;

    /// <summary>Sorts the mesh's triangles farthest first every drawing. A still mesh whose
    /// triangles already stand back to front for the one direction its camera looks in (a camera
    /// that only moves, never turns) can leave it off and draw for less.</summary>
    public bool sortTriangles = true;

    private MeshFilter? _filter;
    private int _filterVersion = -1;

    /// <summary>The object's mesh filter, looked up again only when the hierarchy changes (a
    /// component comes or goes), since the drawing asks for it every frame.</summary>
    private MeshFilter? Filter
    {
        get
        {
            int version = GameHost.Current.Lifecycle.HierarchyVersion;
            if (version != _filterVersion)
            {
                _filter = GetComponent<MeshFilter>();
                _filterVersion = version;
            }
            return _filter;
        }
    }

    protected override Bounds LocalBounds() => Filter?.mesh?.bounds ?? default;

    private protected override bool KeepsDrawing => true;

    private protected override bool ContentChanged()
    {
        bool material = MaterialChanged();
        var mesh = Filter?.mesh;
        var now = (mesh, mesh?.Version ?? 0);
        if (ReferenceEquals(now.mesh, _stamp.Item1) && now.Item2 == _stamp.Item2) return material;
        _stamp = now;
        return true;
    }

    private protected override bool CanDraw() => Filter?.mesh is { vertexCount: > 0 };

    private protected override bool SameBox(int hierarchyVersion) =>
        _filterVersion == hierarchyVersion && _filter?.mesh is { } mesh && ReferenceEquals(mesh, _stamp.Item1) && mesh.Version == _stamp.Item2;

    internal override ReadOnlySpan<Vector3> ShadowPoints(Span<Vector3> scratch)
    {
        // A small mesh's own outline; a big one's box.
        var mesh = Filter?.mesh;
        if (mesh is null || mesh.vertexCount > scratch.Length) return base.ShadowPoints(scratch);
        mesh.VertexSpan.CopyTo(scratch);
        return scratch[..mesh.vertexCount];
    }

    internal override void Draw(WorldPass pass)
    {
        var mesh = Filter?.mesh;
        if (mesh is null) return;
        pass.DrawSolid(LocalToWorld, mesh.VertexSpan, mesh.triangles, mesh.UvSpan, mesh.ColorSpan, DrawMaterial, Color.white, sort: sortTriangles, gameObject);
    }
}
