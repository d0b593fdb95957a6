using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Small helpers for building worlds in scene builders: groups, flat-shaded solids and invisible solid blocks.</summary>
public static class Props
{
    /// <summary>An empty object placed in its parent, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static Transform Group(Transform parent, string name, Vector3 at, float yaw = 0)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, worldPositionStays: false);
        t.localPosition = at;
        if (yaw != 0) t.localRotation = Rotation.Euler(0, yaw, 0);
        return t;
    }

    /// <summary>A solid shape of one colour; big flat things (ground, paths, water) take a negative
    /// <paramref name="order"/> so that taller things in front are drawn over them.</summary>
    public static ShapeRenderer Solid(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.material.color = colour;
        r.sortingOrder = order;
        if (order < 0) r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    /// <summary>An invisible solid box in the parent's space, which stops a walking body.</summary>
    public static BoxCollider Block(Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Block");
        go.transform.SetParent(parent, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    /// <summary>An invisible solid box in the world.</summary>
    public static BoxCollider Wall(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var box = Block(parent, Vector3.Zero, size);
        box.gameObject.name = name;
        box.transform.localPosition = at;
        return box;
    }

    /// <summary>A low-poly ball of one colour filling <paramref name="size"/>: an icosahedron,
    /// split once when <paramref name="smooth"/> (80 faces; else 20), far fewer faces than a sphere.</summary>
    public static MeshRenderer Ball(Transform parent, string name, Vector3 at, Vector3 size, Color colour, bool smooth = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().mesh = BallMesh(smooth);
        var r = go.AddComponent<MeshRenderer>();
        r.material.color = colour;
        // One convex solid shows only the faces turned to the camera: nothing to sort.
        r.sortTriangles = false;
        return r;
    }

    private static readonly Mesh RoughBall = Icosphere(0);
    private static readonly Mesh SmoothBall = Icosphere(1);

    /// <summary>The shared ball mesh (diameter 1): 80 faces, or 20 when not <paramref name="smooth"/>.</summary>
    public static Mesh BallMesh(bool smooth) => smooth ? SmoothBall : RoughBall;

    /// <summary>An icosphere of diameter 1, its faces sharing their corners and wound as the world's solids are.</summary>
    private static Mesh Icosphere(int splits)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int A, int B, int C)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < splits; s++)
        {
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (!middles.TryGetValue(key, out int m))
                {
                    m = points.Count;
                    points.Add((points[a] + points[b]) / 2);
                    middles[key] = m;
                }
                return m;
            }
            var split = new List<(int, int, int)>();
            foreach (var (a, b, c) in faces)
            {
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                split.AddRange([(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]);
            }
            faces = split;
        }
        var vertices = points.Select(p => Vectors.Normalized(p) * 0.5f).ToArray();
        var triangles = new List<int>();
        foreach (var (a, b, c) in faces)
        {
            // The cross product of the edges points outwards.
            bool asWound = Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), vertices[a] + vertices[b] + vertices[c]) >= 0;
            triangles.AddRange(asWound ? [a, b, c] : [a, c, b]);
        }
        return new Mesh { name = splits == 0 ? "RoughBall" : "SmoothBall", vertices = vertices, triangles = triangles.ToArray() };
    }
}
