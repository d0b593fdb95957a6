namespace Lumora.Engine;

/// <summary>A generated mesh: vertices and a triangle index list.</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();

    public string name { get; set; } = "";

    /// <summary>Grows by one at every change, so drawing can tell when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>A copy of the vertices.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])value.Clone(); Version++; }
    }

    public int[] triangles
    {
        get => _triangles;
        set
        {
            foreach (var i in value)
                if (i < 0 || i >= _vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {_vertices.Length} vertices.");
            _triangles = (int[])value.Clone();
            Version++;
        }
    }

    public int vertexCount => _vertices.Length;

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    /// <summary>Copies the vertices into <paramref name="into"/> without allocating.</summary>
    public void GetVertices(Span<Vector3> into) => _vertices.AsSpan().CopyTo(into);

    /// <summary>Replaces the vertices; the count may change only when no triangles refer past it.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        if (v.Length != _vertices.Length) _vertices = new Vector3[v.Length];
        v.CopyTo(_vertices);
        Version++;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        Version++;
    }
}

/// <summary>Holds the mesh that a renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}
