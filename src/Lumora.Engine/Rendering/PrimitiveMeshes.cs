namespace Lumora.Engine;

/// <summary>
/// The solids a <see cref="ShapeRenderer"/> draws, made once: a unit size (−0.5 to 0.5 on every
/// axis), few faces for the calm low-poly look, every triangle clockwise seen from outside (the
/// world's front faces), and texture coordinates.
/// </summary>
internal sealed class PrimitiveMesh
{
    public PrimitiveMesh(Vector3[] positions, Vector2[] uvs, int[] triangles)
    {
        Positions = positions;
        Uvs = uvs;
        Triangles = triangles;
        FaceOutwards();
    }

    public Vector3[] Positions { get; }
    public Vector2[] Uvs { get; }
    public int[] Triangles { get; }

    // Every solid here is convex about its centre, so a triangle faces out when its normal points
    // away from the centre.
    private void FaceOutwards()
    {
        var t = Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = Positions[t[i]];
            var b = Positions[t[i + 1]];
            var c = Positions[t[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
    }
}

internal static class PrimitiveMeshes
{
    private const int Segments = 14;
    private const int Rings = 7;

    public static readonly PrimitiveMesh Box = MakeBox();
    public static readonly PrimitiveMesh Sphere = MakeSphere();
    public static readonly PrimitiveMesh Cylinder = MakeCylinder();
    public static readonly PrimitiveMesh Cone = MakeCone();

    /// <summary>A capsule of these proportions inside the unit box: round ends that stay round
    /// however tall it is. Made when a renderer's size changes.</summary>
    public static PrimitiveMesh Capsule(float widthX, float height, float widthZ)
    {
        float radius = MathF.Min(widthX, widthZ) / 2f;
        if (height <= 0 || radius <= 0) return Sphere;
        // In unit space the round ends are radius/height tall and the body is stretched back by the renderer.
        float capY = MathF.Min(radius / height, 0.5f);
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        int half = Rings / 2 + 1;
        // Rings from the top pole to the bottom pole: the top cap, then the bottom cap.
        var rows = new List<(float Y, float R)>();
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2 * i / half;
            rows.Add((0.5f - capY + MathF.Cos(a) * capY, MathF.Sin(a) * 0.5f));
        }
        for (int i = half; i >= 0; i--)
        {
            float a = MathF.PI / 2 * i / half;
            rows.Add((-0.5f + capY - MathF.Cos(a) * capY, MathF.Sin(a) * 0.5f));
        }
        Lathe(rows, positions, uvs, tris);
        return new PrimitiveMesh(positions.ToArray(), uvs.ToArray(), tris.ToArray());
    }

    private static PrimitiveMesh MakeBox()
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            int first = positions.Count;
            for (int i = 0; i < 4; i++)
            {
                float u = (i == 1 || i == 2) ? 1 : 0, v = i >= 2 ? 1 : 0;
                positions.Add(n * 0.5f + right * (u - 0.5f) + up * (v - 0.5f));
                uvs.Add(new Vector2(u, v));
            }
            tris.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        return new PrimitiveMesh(positions.ToArray(), uvs.ToArray(), tris.ToArray());
    }

    private static PrimitiveMesh MakeSphere()
    {
        var rows = new List<(float Y, float R)>();
        for (int i = 0; i <= Rings; i++)
        {
            float a = MathF.PI * i / Rings;
            rows.Add((MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f));
        }
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Lathe(rows, positions, uvs, tris);
        return new PrimitiveMesh(positions.ToArray(), uvs.ToArray(), tris.ToArray());
    }

    private static PrimitiveMesh MakeCylinder() => MakeLathe([(0.5f, 0f), (0.5f, 0.5f), (-0.5f, 0.5f), (-0.5f, 0f)]);

    private static PrimitiveMesh MakeCone() => MakeLathe([(0.5f, 0f), (-0.5f, 0.5f), (-0.5f, 0f)]);

    private static PrimitiveMesh MakeLathe((float Y, float R)[] rows)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Lathe(new List<(float, float)>(rows), positions, uvs, tris);
        return new PrimitiveMesh(positions.ToArray(), uvs.ToArray(), tris.ToArray());
    }

    /// <summary>Turns a profile of (height, radius) rows, top to bottom, about the y axis. Rows of
    /// radius 0 are poles; bands between rows of equal height are flat discs.</summary>
    private static void Lathe(List<(float Y, float R)> rows, List<Vector3> positions, List<Vector2> uvs, List<int> tris)
    {
        int stride = Segments + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            for (int s = 0; s <= Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                positions.Add(new Vector3(MathF.Cos(a) * rows[r].R, rows[r].Y, MathF.Sin(a) * rows[r].R));
                uvs.Add(new Vector2(s / (float)Segments, 1f - r / (float)(rows.Count - 1)));
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            bool topPole = rows[r].R == 0, bottomPole = rows[r + 1].R == 0;
            for (int s = 0; s < Segments; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                if (!topPole) tris.AddRange([a, b, d]);
                if (!bottomPole) tris.AddRange([a, d, c]);
            }
        }
    }
}
