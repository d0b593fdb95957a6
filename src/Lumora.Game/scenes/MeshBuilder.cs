using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Puts simple solids (boxes, cylinders, cones, low-poly balls), each with its colour, placement
/// and turn, into one mesh with a colour per vertex, so that a group of still props is one
/// renderer instead of many. A solid's faces share its corners (the drawing shades each face flat
/// all the same), and are wound as the world's solids are (the cross product of a triangle's
/// edges points out of its solid).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colours = new();
    private readonly List<int> _triangles = new();
    // Where each solid's triangles begin, so that solids can be put in drawing order.
    private readonly List<int> _solids = new();

    public MeshBuilder Box(Vector3 centre, Vector3 size, Color colour, Vector3 turn = default)
    {
        var h = size / 2f;
        var m = Placement(centre, turn);
        int first = Corners(8, colour);
        for (int i = 0; i < 8; i++)
            _vertices[first + i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), m);
        foreach (var (a, b, c, d) in new[] { (0, 1, 3, 2), (4, 6, 7, 5), (0, 4, 5, 1), (2, 3, 7, 6), (0, 2, 6, 4), (1, 5, 7, 3) })
        {
            Face(first + a, first + b, first + c, centre);
            Face(first + a, first + c, first + d, centre);
        }
        return this;
    }

    /// <summary>A flat rectangle lying on the ground at <paramref name="centre"/>, facing up.</summary>
    public MeshBuilder Plate(Vector3 centre, float width, float depth, Color colour)
    {
        int first = Corners(4, colour);
        _vertices[first] = centre + new Vector3(-width / 2, 0, -depth / 2);
        _vertices[first + 1] = centre + new Vector3(width / 2, 0, -depth / 2);
        _vertices[first + 2] = centre + new Vector3(width / 2, 0, depth / 2);
        _vertices[first + 3] = centre + new Vector3(-width / 2, 0, depth / 2);
        var below = centre - Vector3.UnitY;
        Face(first, first + 1, first + 2, below);
        Face(first, first + 2, first + 3, below);
        return this;
    }

    /// <summary>A flat round lying on the ground at <paramref name="centre"/>, facing up.</summary>
    public MeshBuilder Disc(Vector3 centre, float width, float depth, Color colour, int sides = 12)
    {
        int first = Corners(sides + 1, colour);
        _vertices[first + sides] = centre;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            _vertices[first + i] = centre + new Vector3(MathF.Cos(a) * width / 2, 0, MathF.Sin(a) * depth / 2);
        }
        var below = centre - Vector3.UnitY;
        for (int i = 0; i < sides; i++) Face(first + sides, first + i, first + (i + 1) % sides, below);
        return this;
    }

    /// <summary>A cylinder standing along y (turned by <paramref name="turn"/>), filling <paramref name="size"/>.</summary>
    public MeshBuilder Cylinder(Vector3 centre, Vector3 size, Color colour, Vector3 turn = default, int sides = 8, Color? ends = null) =>
        Rounded(centre, size, colour, turn, topWidth: 1f, sides, ends);

    /// <summary>A cone standing along y with its point at the top, filling <paramref name="size"/>.</summary>
    public MeshBuilder Cone(Vector3 centre, Vector3 size, Color colour, Vector3 turn = default, int sides = 8) =>
        Rounded(centre, size, colour, turn, topWidth: 0f, sides, null);

    /// <summary>A low-poly ball filling <paramref name="size"/>: 20 faces, or 80 when <paramref name="smooth"/>.</summary>
    public MeshBuilder Ball(Vector3 centre, Vector3 size, Color colour, bool smooth = true)
    {
        var ball = Props.BallMesh(smooth);
        var points = ball.vertices;
        var tris = ball.triangles;
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
        int first = Corners(points.Length, colour);
        for (int i = 0; i < points.Length; i++) _vertices[first + i] = Vector3.Transform(points[i], m);
        for (int i = 0; i + 2 < tris.Length; i += 3) Face(first + tris[i], first + tris[i + 1], first + tris[i + 2], centre);
        return this;
    }

    /// <summary>The mesh of everything added so far; with a <paramref name="view"/> direction (in the
    /// mesh's own space), its triangles stand farthest first as seen looking that way.</summary>
    public Mesh Build(string name, Vector3? view = null)
    {
        if (view is { } forward) SortAlong(forward);
        var mesh = new Mesh { name = name, vertices = _vertices.ToArray(), colors = _colours.ToArray() };
        mesh.triangles = _triangles.ToArray();
        return mesh;
    }

    /// <summary>Adds the mesh as a renderer of its own under <paramref name="parent"/>. A still mesh
    /// seen by a camera that never turns, looking along <paramref name="view"/> (in the world),
    /// is put in drawing order once here instead of at every drawing; with <paramref name="asBuilt"/>
    /// the triangles are drawn in the order they were added (solids that only ever show the
    /// faces turned to the camera, the later over the earlier).</summary>
    public MeshRenderer AddTo(Transform parent, string name, int order = 0, Vector3? view = null, bool asBuilt = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        var local = view is { } v ? Vector3.Transform(v, Quaternion.Inverse(go.transform.rotation)) : (Vector3?)null;
        go.AddComponent<MeshFilter>().mesh = Build(name, local);
        var r = go.AddComponent<MeshRenderer>();
        r.sortTriangles = view is null && !asBuilt;
        r.sortingOrder = order;
        if (order < 0) r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    // Solids are drawn whole, the farthest first: a solid shows only its faces turned to the
    // camera, and a small solid on the face of a big one (a door on a wall) sorts by its middle.
    private void SortAlong(Vector3 forward)
    {
        var solids = new List<(int First, int Count, float Depth)>();
        for (int i = 0; i < _solids.Count; i++)
        {
            int first = _solids[i], end = i + 1 < _solids.Count ? _solids[i + 1] : _triangles.Count;
            var sum = Vector3.Zero;
            for (int k = first; k < end; k++) sum += _vertices[_triangles[k]];
            solids.Add((first, end - first, Vector3.Dot(sum / Math.Max(end - first, 1), forward)));
        }
        var sorted = new List<int>(_triangles.Count);
        foreach (var (first, count, _) in solids.OrderByDescending(x => x.Depth))
            sorted.AddRange(_triangles.GetRange(first, count));
        _triangles.Clear();
        _triangles.AddRange(sorted);
        _solids.Clear();
    }

    // ---- helpers ----

    private static Matrix4x4 Placement(Vector3 centre, Vector3 turn) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(turn)) * Matrix4x4.CreateTranslation(centre);

    private MeshBuilder Rounded(Vector3 centre, Vector3 size, Color colour, Vector3 turn, float topWidth, int sides, Color? ends)
    {
        var m = Placement(centre, turn);
        bool cone = topWidth <= 0;
        // The bottom rim, then the top rim (a cone's point), then the middles of the ends.
        int first = Corners(cone ? sides + 2 : 2 * sides + 2, colour);
        int top = first + sides, up = cone ? first + sides : first + 2 * sides, down = up + 1;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var rim = new Vector3(MathF.Cos(a) * size.X / 2, 0, MathF.Sin(a) * size.Z / 2);
            _vertices[first + i] = Vector3.Transform(rim + new Vector3(0, -size.Y / 2, 0), m);
            if (!cone) _vertices[top + i] = Vector3.Transform(rim + new Vector3(0, size.Y / 2, 0), m);
        }
        _vertices[up] = Vector3.Transform(new Vector3(0, size.Y / 2, 0), m);
        _vertices[down] = Vector3.Transform(new Vector3(0, -size.Y / 2, 0), m);
        // The ends take their colour from their middles, the last corner of each triangle there.
        if (ends is { } endColour && !cone) _colours[up] = _colours[down] = endColour;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (cone) Face(first + i, first + j, up, centre);
            else
            {
                Face(first + i, first + j, top + j, centre);
                Face(first + i, top + j, top + i, centre);
                Face(up, top + i, top + j, centre);
            }
            Face(down, first + j, first + i, centre);
        }
        return this;
    }

    /// <summary>Makes room for a solid's corners, all of its colour; returns the first one's index.</summary>
    private int Corners(int count, Color colour)
    {
        int first = _vertices.Count;
        _solids.Add(_triangles.Count);
        for (int i = 0; i < count; i++)
        {
            _vertices.Add(default);
            _colours.Add(colour);
        }
        return first;
    }

    /// <summary>A triangle of a solid, wound so that it faces away from the solid's middle.</summary>
    private void Face(int a, int b, int c, Vector3 inside)
    {
        var pa = _vertices[a];
        var pb = _vertices[b];
        var pc = _vertices[c];
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), (pa + pb + pc) / 3f - inside) < 0) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
