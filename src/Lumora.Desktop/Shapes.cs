using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Lumora.Desktop;

/// <summary>
/// Filled shapes with smooth edges and no multisampling. A shape is its inside and a fringe one
/// pixel wide along its edge, centred on the edge, that fades from the shape's colour to clear:
/// a pixel the edge cuts in half gets half the colour, and an edge that runs along whole pixels
/// stays crisp. Each shape goes into Raylib's batch as one run of quads. Points are in Raylib's
/// screen space (y down); corners turn with the screen's counter-clockwise angle.
/// </summary>
public static class Shapes
{
    private const float HalfFringe = 0.5f;
    // How far the straight pieces of a curve may stray from it, in pixels.
    private const float CurveError = 0.2f;
    // Meshes up to this many triangles get smooth outer edges; larger ones (graphs) are drawn as they are.
    private const int SmoothMeshTriangles = 32;

    private static Vector2[] s_points = new Vector2[256];
    private static Vector2[] s_normals = new Vector2[256];
    private static float[] s_reach = new float[256];

    /// <summary>An ellipse about a centre that need not sit on a whole pixel, so moving shapes glide rather than step.</summary>
    public static void Ellipse(Vector2 centre, float radiusX, float radiusY, RlColor colour)
    {
        if (radiusX <= 0 || radiusY <= 0 || colour.A == 0) return;
        int n = Math.Max(Segments(MathF.Max(radiusX, radiusY), MathF.Tau), 8);
        Room(n);
        for (int i = 0; i < n; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / n);
            s_points[i] = centre + new Vector2(cos * radiusX, sin * radiusY);
            s_normals[i] = Vector2.Normalize(new Vector2(cos / radiusX, sin / radiusY));
            s_reach[i] = 1f;
        }
        Convex(n, MathF.Min(radiusX, radiusY) * 2, colour);
    }

    /// <summary>A rectangle of <paramref name="size"/> about <paramref name="centre"/> with corners
    /// rounded by <paramref name="radius"/> (0 for sharp ones), turned by <paramref name="degrees"/>
    /// counter-clockwise as the player sees it.</summary>
    public static void RoundedRect(Vector2 centre, Vector2 size, float radius, float degrees, RlColor colour)
    {
        if (size.X <= 0 || size.Y <= 0 || colour.A == 0) return;
        radius = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        int perCorner = radius < CurveError ? 0 : Segments(radius, MathF.PI / 2);
        int n = 4 * (perCorner + 1);
        Room(n);
        var half = size / 2 - new Vector2(radius);
        // Corners in screen order (y down): bottom right, bottom left, top left, top right.
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= perCorner; s++)
            {
                // A sharp corner is one point whose fringe runs out along the diagonal.
                float a = (corner + (perCorner == 0 ? 0.5f : s / (float)perCorner)) * MathF.PI / 2;
                var (sin, cos) = MathF.SinCos(a);
                var normal = new Vector2(cos, sin);
                s_points[k] = corners[corner] + normal * radius;
                s_normals[k] = normal;
                s_reach[k] = perCorner == 0 ? MathF.Sqrt(2f) : 1f;
                k++;
            }
        }
        if (degrees % 360f != 0f)
        {
            // y points down on screen, so a visible counter-clockwise turn is a negative angle here.
            var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
            for (int i = 0; i < n; i++)
            {
                s_points[i] = Turn(s_points[i], sin, cos);
                s_normals[i] = Turn(s_normals[i], sin, cos);
            }
        }
        for (int i = 0; i < n; i++) s_points[i] += centre;
        Convex(n, MathF.Min(size.X, size.Y), colour);
    }

    /// <summary>A ring between two radii from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>,
    /// angles as Raylib measures them (clockwise on screen from the right); an inner radius of 0 makes a sector of a disc.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, RlColor colour)
    {
        if (outer <= 0 || colour.A == 0 || toDegrees <= fromDegrees) return;
        inner = Math.Clamp(inner, 0, outer);
        float from = fromDegrees * MathF.PI / 180f, span = (toDegrees - fromDegrees) * MathF.PI / 180f;
        int n = Math.Max(Segments(outer, span), 2);
        var clear = Clear(colour);
        bool hollow = inner > HalfFringe * 2;
        float innerEdge = hollow ? inner + HalfFringe : 0, outerEdge = MathF.Max(outer - HalfFringe, innerEdge);
        Rlgl.CheckRenderBatchLimit(12 * n);
        Begin();
        var previous = Direction(from);
        for (int i = 1; i <= n; i++)
        {
            var next = Direction(from + span * i / n);
            Quad(centre + previous * innerEdge, centre + previous * outerEdge, centre + next * outerEdge, centre + next * innerEdge, colour, colour, colour, colour);
            Quad(centre + previous * outerEdge, centre + previous * (outer + HalfFringe), centre + next * (outer + HalfFringe), centre + next * outerEdge, colour, clear, clear, colour);
            if (hollow)
                Quad(centre + previous * (inner - HalfFringe), centre + previous * innerEdge, centre + next * innerEdge, centre + next * (inner - HalfFringe), clear, colour, colour, clear);
            previous = next;
        }
        End();
    }

    /// <summary>Triangles of one colour from an index list. A small mesh (a roof, an arrow) gets a
    /// fringe along the edges that no other of its triangles shares.</summary>
    public static void Mesh(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> triangles, RlColor colour)
    {
        if (colour.A == 0) return;
        int count = triangles.Length / 3;
        bool smooth = count <= SmoothMeshTriangles;
        Rlgl.CheckRenderBatchLimit(4 * count * (smooth ? 4 : 1));
        Begin();
        for (int t = 0; t < count; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length) continue;
            Quad(points[a], points[b], points[c], points[c], colour, colour, colour, colour);
        }
        if (smooth)
        {
            var clear = Clear(colour);
            for (int t = 0; t < count; t++)
            {
                for (int e = 0; e < 3; e++)
                {
                    int a = triangles[3 * t + e], b = triangles[3 * t + (e + 1) % 3], c = triangles[3 * t + (e + 2) % 3];
                    if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length) continue;
                    if (Shared(triangles, count, t, a, b)) continue;
                    var edge = points[b] - points[a];
                    if (edge == Vector2.Zero) continue;
                    var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
                    if (Vector2.Dot(normal, points[c] - points[a]) > 0) normal = -normal;
                    var out1 = normal * (HalfFringe * 2);
                    Quad(points[a], points[a] + out1, points[b] + out1, points[b], colour, clear, clear, colour);
                }
            }
        }
        End();
    }

    // ---- helpers ----

    /// <summary>The convex outline in the scratch arrays: its inside pulled in by half a pixel, and the fringe around it.</summary>
    private static void Convex(int n, float across, RlColor colour)
    {
        // A shape thinner than its fringe keeps its outline as the inside, so it does not turn inside out.
        float inset = across > 4 * HalfFringe ? HalfFringe : 0f;
        var clear = Clear(colour);
        Rlgl.CheckRenderBatchLimit(8 * n);
        Begin();
        var first = Inner(0, inset);
        for (int j = 1; j + 1 < n; j += 2)
        {
            var c = j + 2 < n ? Inner(j + 2, inset) : Inner(j + 1, inset);
            Quad(first, Inner(j, inset), Inner(j + 1, inset), c, colour, colour, colour, colour);
        }
        for (int j = 0; j < n; j++)
        {
            int k = (j + 1) % n;
            Quad(Inner(j, inset), Outer(j), Outer(k), Inner(k, inset), colour, clear, clear, colour);
        }
        End();
    }

    private static Vector2 Inner(int i, float inset) => s_points[i] - s_normals[i] * (inset * s_reach[i]);

    private static Vector2 Outer(int i) => s_points[i] + s_normals[i] * (HalfFringe * s_reach[i]);

    private static bool Shared(ReadOnlySpan<int> triangles, int count, int self, int a, int b)
    {
        for (int t = 0; t < count; t++)
        {
            if (t == self) continue;
            for (int e = 0; e < 3; e++)
            {
                int p = triangles[3 * t + e], q = triangles[3 * t + (e + 1) % 3];
                if ((p == a && q == b) || (p == b && q == a)) return true;
            }
        }
        return false;
    }

    /// <summary>Straight pieces for an arc of <paramref name="radius"/> over <paramref name="angle"/> radians.</summary>
    private static int Segments(float radius, float angle)
    {
        if (radius <= CurveError) return 1;
        float step = 2f * MathF.Acos(1f - CurveError / radius);
        return Math.Clamp((int)MathF.Ceiling(angle / step), 1, 256);
    }

    private static Vector2 Direction(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos, sin);
    }

    private static Vector2 Turn(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static RlColor Clear(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    private static void Room(int n)
    {
        if (s_points.Length >= n) return;
        int size = Math.Max(n, s_points.Length * 2);
        s_points = new Vector2[size];
        s_normals = new Vector2[size];
        s_reach = new float[size];
    }

    private static void Begin()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad (two triangles a-b-c and a-c-d), turned round when needed: Raylib leaves out
    /// triangles that run clockwise on its y-down screen.</summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross == 0) cross = (c.X - a.X) * (d.Y - a.Y) - (c.Y - a.Y) * (d.X - a.X);
        if (cross > 0)
        {
            Vertex(a, ca); Vertex(d, cd); Vertex(c, cc); Vertex(b, cb);
        }
        else
        {
            Vertex(a, ca); Vertex(b, cb); Vertex(c, cc); Vertex(d, cd);
        }
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
