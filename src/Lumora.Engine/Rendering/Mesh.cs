namespace Lumora.Engine;

/// <summary>
/// A generated mesh: vertices, a triangle index list, and optionally a colour and a texture
/// coordinate per vertex. A triangle faces the camera when its corners run clockwise as the camera
/// sees them; lit materials leave out the faces turned away. Flat shading lights each triangle as
/// a whole, so a colour per triangle is three vertices of their own with that colour.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();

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

    /// <summary>A colour per vertex (empty: the material's colour alone). A copy.</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = (Color[])value.Clone(); Version++; }
    }

    /// <summary>A texture coordinate per vertex (0..1, y up). A copy.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = (Vector2[])value.Clone(); Version++; }
    }

    public int vertexCount => _vertices.Length;

    private Bounds _bounds;
    private int _boundsVersion = -1;

    /// <summary>The box around the vertices.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsVersion == Version) return _bounds;
            var v = _vertices;
            var min = v.Length > 0 ? v[0] : Vector3.Zero;
            var max = min;
            for (int i = 1; i < v.Length; i++)
            {
                min = Vector3.Min(min, v[i]);
                max = Vector3.Max(max, v[i]);
            }
            _bounds = Bounds.FromMinMax(min, max);
            _boundsVersion = Version;
            return _bounds;
        }
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Color> ColorSpan => _colors;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    /// <summary>Copies the vertices into <paramref name="into"/> without allocating.</summary>
    public void GetVertices(Span<Vector3> into) => _vertices.AsSpan().CopyTo(into);

    /// <summary>Replaces the vertices; the count may change only when no triangles refer past it.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        if (v.Length != _vertices.Length) _vertices = new Vector3[v.Length];
        v.CopyTo(_vertices);
        Version++;
    }

    /// <summary>Replaces the vertex colours without allocating when the count stays.</summary>
    public void SetColors(ReadOnlySpan<Color> c)
    {
        if (c.Length != _colors.Length) _colors = new Color[c.Length];
        c.CopyTo(_colors);
        Version++;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        Version++;
    }
}

/// <summary>Holds the mesh that a renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}
