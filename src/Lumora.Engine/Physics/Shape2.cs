namespace Lumora.Engine;

/// <summary>
/// A 2D collider's outline in world x/y: a circle, or one or more closed paths of points (a point
/// is inside when it is inside an odd number of paths, so an inner path cuts a hole). The points
/// live in the collider's own buffer; queries may shift the whole shape by an offset without
/// copying it.
/// </summary>
internal struct Shape2
{
    public bool circle;
    public Vector2 center;
    public float radius;
    public Vector2[] points;
    /// <summary>Where each path ends in <see cref="points"/>; path k starts where path k−1 ends.</summary>
    public int[] ends;
    public int paths;
    public Vector2 min, max;

    public static Shape2 Circle(Vector2 c, float r) => new()
    {
        circle = true, center = c, radius = r, points = [], ends = [], min = c - new Vector2(r), max = c + new Vector2(r),
    };

    public static Shape2 Polygon(Vector2[] points, int[] ends, int paths)
    {
        var s = new Shape2 { points = points, ends = ends, paths = paths };
        int n = paths == 0 ? 0 : ends[paths - 1];
        if (n == 0) return s;
        s.min = s.max = points[0];
        for (int i = 1; i < n; i++)
        {
            s.min = Vector2.Min(s.min, points[i]);
            s.max = Vector2.Max(s.max, points[i]);
        }
        s.center = (s.min + s.max) * 0.5f;
        return s;
    }

    private readonly int PointCount => paths == 0 ? 0 : ends[paths - 1];

    // ---- points ----

    public readonly bool Contains(Vector2 p, Vector2 offset = default)
    {
        if (circle) return Vector2.DistanceSquared(p, center + offset) <= radius * radius;
        p -= offset;
        bool inside = false;
        int start = 0;
        for (int k = 0; k < paths; k++)
        {
            int end = ends[k];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                var a = points[i];
                var b = points[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            start = end;
        }
        return inside;
    }

    /// <summary>The nearest point of the outline (not of the inside) to <paramref name="p"/>.</summary>
    public readonly Vector2 ClosestOnOutline(Vector2 p, Vector2 offset)
    {
        if (circle)
        {
            var d = p - (center + offset);
            float len = d.Length();
            return center + offset + (len > 1e-6f ? d / len : Vector2.UnitY) * radius;
        }
        var best = p;
        float bestD = float.PositiveInfinity;
        int start = 0;
        for (int k = 0; k < paths; k++)
        {
            int end = ends[k];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                var q = ClosestOnSegment(p, points[j] + offset, points[i] + offset);
                float d = Vector2.DistanceSquared(p, q);
                if (d < bestD) { bestD = d; best = q; }
            }
            start = end;
        }
        return best;
    }

    // ---- rays ----

    /// <summary>Where a ray first meets the shape; a ray starting inside meets it at distance 0.</summary>
    public readonly bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        if (Contains(origin)) return true;
        if (dir == Vector2.Zero) return false;
        float best = float.PositiveInfinity;
        if (circle)
        {
            var m = origin - center;
            float b = Vector2.Dot(m, dir);
            float disc = b * b - (Vector2.Dot(m, m) - radius * radius);
            if (b > 0 || disc < 0) return false;
            best = -b - MathF.Sqrt(disc);
            normal = Vectors.Normalized(origin + dir * best - center);
        }
        else
        {
            int start = 0;
            for (int k = 0; k < paths; k++)
            {
                int end = ends[k];
                for (int i = start, j = end - 1; i < end; j = i++)
                {
                    var a = points[j];
                    var e = points[i] - a;
                    float denom = Cross(dir, e);
                    if (MathF.Abs(denom) < 1e-12f) continue;
                    var ao = a - origin;
                    float t = Cross(ao, e) / denom;
                    float u = Cross(ao, dir) / denom;
                    if (t < 0 || u < 0 || u > 1 || t >= best) continue;
                    best = t;
                    var n = Vectors.Normalized(new Vector2(e.Y, -e.X));
                    normal = Vector2.Dot(n, dir) > 0 ? -n : n;
                }
                start = end;
            }
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        return true;
    }

    // ---- contacts ----

    /// <summary>
    /// How deep <paramref name="a"/>, shifted by <paramref name="offset"/>, sinks into
    /// <paramref name="b"/> (negative: how far apart they are, estimated between two outlines of
    /// points), and the direction that moves it out.
    /// </summary>
    public static float Penetration(in Shape2 a, Vector2 offset, in Shape2 b, out Vector2 normal)
    {
        if (a.circle) return CircleAgainst(a.center + offset, a.radius, b, default, out normal);
        if (b.circle)
        {
            float d = CircleAgainst(b.center, b.radius, a, offset, out normal);
            normal = -normal;
            return d;
        }
        return Outlines(a, offset, b, out normal);
    }

    private static float CircleAgainst(Vector2 c, float r, in Shape2 other, Vector2 offset, out Vector2 normal)
    {
        if (other.circle)
        {
            var delta = c - (other.center + offset);
            float dist = delta.Length();
            normal = dist > 1e-6f ? delta / dist : Vector2.UnitY;
            return r + other.radius - dist;
        }
        var q = other.ClosestOnOutline(c, offset);
        var away = c - q;
        float len = away.Length();
        bool inside = other.Contains(c, offset);
        normal = len > 1e-6f ? (inside ? -away : away) / len : Vector2.UnitY;
        return inside ? r + len : r - len;
    }

    /// <summary>The separating-axis estimate over the edge normals of both outlines (exact for convex outlines; a hollow one counts as filled).</summary>
    private static float Outlines(in Shape2 a, Vector2 offset, in Shape2 b, out Vector2 normal)
    {
        float best = float.PositiveInfinity;
        normal = Vector2.UnitY;
        TryEdges(a, a, offset, b, ref best, ref normal);
        TryEdges(b, a, offset, b, ref best, ref normal);
        return best;
    }

    private static void TryEdges(in Shape2 edges, in Shape2 a, Vector2 offset, in Shape2 b, ref float best, ref Vector2 normal)
    {
        int start = 0;
        for (int k = 0; k < edges.paths; k++)
        {
            int end = edges.ends[k];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                var e = edges.points[i] - edges.points[j];
                if (e.LengthSquared() < 1e-12f) continue;
                var axis = Vector2.Normalize(new Vector2(-e.Y, e.X));
                a.Project(axis, offset, out float minA, out float maxA);
                b.Project(axis, default, out float minB, out float maxB);
                float overlap = MathF.Min(maxA - minB, maxB - minA);
                if (overlap >= best) continue;
                best = overlap;
                normal = Vector2.Dot(a.center + offset - b.center, axis) >= 0 ? axis : -axis;
            }
            start = end;
        }
    }

    private readonly void Project(Vector2 axis, Vector2 offset, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        int n = PointCount;
        for (int i = 0; i < n; i++)
        {
            float d = Vector2.Dot(points[i] + offset, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
    }
}
