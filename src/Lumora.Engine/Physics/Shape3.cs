namespace Lumora.Engine;

/// <summary>
/// A collider's volume in world space, as a core grown by a radius: a sphere is a point with a
/// radius, a capsule a segment with a radius, a box an oriented box with none. Every query of
/// the 3D physics works on these, so each pair of shapes needs only the distance of its cores.
/// </summary>
internal struct Shape3
{
    public enum Kind : byte { Point, Segment, Box }

    public Kind kind;
    /// <summary>The point of a sphere, the centre of a capsule or a box.</summary>
    public Vector3 center;
    /// <summary>The ends of a capsule's segment (both the centre for a sphere).</summary>
    public Vector3 p0, p1;
    public float radius;
    /// <summary>A box's unit axes and its half size along each of them.</summary>
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;

    public static Shape3 Sphere(Vector3 c, float r) => new() { kind = Kind.Point, center = c, p0 = c, p1 = c, radius = r };

    public static Shape3 Capsule(Vector3 a, Vector3 b, float r) =>
        new() { kind = Kind.Segment, center = (a + b) * 0.5f, p0 = a, p1 = b, radius = r };

    /// <summary>A capsule around <paramref name="c"/> along the unit <paramref name="axis"/>, <paramref name="length"/> long with its round ends.</summary>
    public static Shape3 Rod(Vector3 c, Vector3 axis, float r, float length)
    {
        var d = axis * MathF.Max(0f, length * 0.5f - r);
        return Capsule(c - d, c + d, r);
    }

    public static Shape3 Box(Vector3 c, Quaternion rotation, Vector3 half) => new()
    {
        kind = Kind.Box, center = c, p0 = c, p1 = c, half = Vector3.Abs(half),
        axisX = Vector3.Transform(Vector3.UnitX, rotation),
        axisY = Vector3.Transform(Vector3.UnitY, rotation),
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public readonly Bounds Bounds
    {
        get
        {
            if (kind == Kind.Box)
            {
                var e = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
                return new Bounds(center, e * 2f);
            }
            var r = new Vector3(radius);
            return Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        }
    }

    /// <summary>The shape moved by <paramref name="delta"/>.</summary>
    public readonly Shape3 Moved(Vector3 delta)
    {
        var s = this;
        s.center += delta;
        s.p0 += delta;
        s.p1 += delta;
        return s;
    }

    // ---- rays ----

    /// <summary>Where a ray from outside first meets the surface; a ray starting inside misses.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        return kind switch
        {
            Kind.Box => RayBox(origin, dir, maxDistance, ref distance, ref normal),
            Kind.Point => RaySphere(p0, origin, dir, maxDistance, ref distance, ref normal),
            _ => RayCapsule(origin, dir, maxDistance, ref distance, ref normal),
        };
    }

    private readonly bool RaySphere(Vector3 c, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var m = origin - c;
        float cc = Vector3.Dot(m, m) - radius * radius;
        if (cc <= 0) return false;
        float b = Vector3.Dot(m, dir);
        float disc = b * b - cc;
        if (b > 0 || disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        normal = Vectors.Normalized(origin + dir * t - c);
        return true;
    }

    private readonly bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        if (DistanceToSegmentSquared(origin, p0, p1) <= radius * radius) return false;
        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        float t = 0;
        var n = Vector3.Zero;
        if (RaySphere(p0, origin, dir, maxDistance, ref t, ref n) && t < best) { best = t; bestNormal = n; }
        if (RaySphere(p1, origin, dir, maxDistance, ref t, ref n) && t < best) { best = t; bestNormal = n; }

        // The side: the ray against the infinite cylinder, kept where it lies between the ends.
        var axis = p1 - p0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            axis /= len;
            var m = origin - p0;
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var mPerp = m - axis * Vector3.Dot(m, axis);
            float a = Vector3.Dot(dPerp, dPerp);
            float b = Vector3.Dot(mPerp, dPerp);
            float c = Vector3.Dot(mPerp, mPerp) - radius * radius;
            float disc = b * b - a * c;
            if (a > 1e-12f && disc >= 0)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float along = Vector3.Dot(m + dir * tc, axis);
                if (tc >= 0 && tc <= maxDistance && along >= 0 && along <= len && tc < best)
                {
                    best = tc;
                    bestNormal = Vectors.Normalized(mPerp + dPerp * tc);
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private readonly bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var rel = origin - center;
        float tMin = 0, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float h = Component(half, i);
            float o = Vector3.Dot(rel, axis);
            float d = Vector3.Dot(dir, axis);
            if (MathF.Abs(o) > h) inside = false;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (inside || hitAxis < 0) return false;
        distance = tMin;
        normal = Axis(hitAxis) * hitSign;
        return true;
    }

    // ---- contacts ----

    /// <summary>
    /// How deep <paramref name="a"/> sinks into <paramref name="b"/> (negative: how far apart they
    /// are) and the direction that moves <paramref name="a"/> out. The depth is exact except
    /// between two boxes or a box and a sunk core, where the separating-axis estimate is used.
    /// </summary>
    public static float Penetration(in Shape3 a, in Shape3 b, out Vector3 normal)
    {
        if (a.kind == Kind.Box && b.kind == Kind.Box) return BoxBox(a, b, out normal);
        if (b.kind == Kind.Box) return RoundAgainstBox(a, b, out normal);
        if (a.kind == Kind.Box)
        {
            float d = RoundAgainstBox(b, a, out normal);
            normal = -normal;
            return d;
        }
        ClosestOnSegments(a.p0, a.p1, b.p0, b.p1, out var ca, out var cb);
        var delta = ca - cb;
        float dist = delta.Length();
        normal = dist > 1e-6f ? delta / dist : Vector3.UnitY;
        return a.radius + b.radius - dist;
    }

    /// <summary>A point (sphere) or segment (capsule) with its radius against a box.</summary>
    private static float RoundAgainstBox(in Shape3 round, in Shape3 box, out Vector3 normal)
    {
        Vector3 core;
        if (round.kind == Kind.Point) core = round.p0;
        else core = round.p0 + (round.p1 - round.p0) * ClosestSegmentParameter(round.p0, round.p1, box);
        var onBox = box.ClosestPoint(core);
        var delta = core - onBox;
        float dist = delta.Length();
        if (dist > 1e-6f)
        {
            normal = delta / dist;
            return round.radius - dist;
        }
        // The core is inside the box: push out along the axis of least overlap.
        float depth = SeparatingAxes(round, box, out normal);
        return depth + round.radius;
    }

    /// <summary>The parameter along a segment of its point nearest to a box (the distance is convex along the segment).</summary>
    private static float ClosestSegmentParameter(Vector3 s0, Vector3 s1, in Shape3 box)
    {
        float lo = 0, hi = 1;
        const float golden = 0.381966f;
        float x1 = lo + golden * (hi - lo), x2 = hi - golden * (hi - lo);
        float f1 = box.DistanceSquared(Vector3.Lerp(s0, s1, x1)), f2 = box.DistanceSquared(Vector3.Lerp(s0, s1, x2));
        for (int i = 0; i < 30; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = lo + golden * (hi - lo);
                f1 = box.DistanceSquared(Vector3.Lerp(s0, s1, x1));
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = hi - golden * (hi - lo);
                f2 = box.DistanceSquared(Vector3.Lerp(s0, s1, x2));
            }
        }
        float t = (lo + hi) * 0.5f;
        // The ends themselves may be nearer than the search's last bracket.
        float ft = box.DistanceSquared(Vector3.Lerp(s0, s1, t));
        if (box.DistanceSquared(s0) <= ft) t = 0;
        else if (box.DistanceSquared(s1) < ft) t = 1;
        return t;
    }

    private static float BoxBox(in Shape3 a, in Shape3 b, out Vector3 normal) => SeparatingAxes(a, b, out normal);

    /// <summary>
    /// The separating-axis test of two cores (radii left out): the overlap along the axis where it
    /// is least, and that axis pointing from <paramref name="b"/> to <paramref name="a"/>.
    /// </summary>
    private static float SeparatingAxes(in Shape3 a, in Shape3 b, out Vector3 normal)
    {
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            if (a.kind == Kind.Box) TryAxis(a, b, a.Axis(i), ref best, ref normal);
            if (b.kind == Kind.Box) TryAxis(a, b, b.Axis(i), ref best, ref normal);
        }
        var edgeA = a.kind == Kind.Segment ? a.p1 - a.p0 : Vector3.Zero;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var ea = a.kind == Kind.Box ? a.Axis(i) : i == 0 ? edgeA : Vector3.Zero;
                var eb = b.kind == Kind.Box ? b.Axis(j) : Vector3.Zero;
                var axis = Vector3.Cross(ea, eb);
                if (axis.LengthSquared() < 1e-10f) continue;
                TryAxis(a, b, Vector3.Normalize(axis), ref best, ref normal);
            }
        return best;
    }

    private static void TryAxis(in Shape3 a, in Shape3 b, Vector3 axis, ref float best, ref Vector3 normal)
    {
        a.Project(axis, out float minA, out float maxA);
        b.Project(axis, out float minB, out float maxB);
        float overlap = MathF.Min(maxA - minB, maxB - minA);
        if (overlap >= best) return;
        best = overlap;
        normal = Vector3.Dot(a.center - b.center, axis) >= 0 ? axis : -axis;
    }

    /// <summary>The interval of the core (without the radius) along an axis.</summary>
    private readonly void Project(Vector3 axis, out float min, out float max)
    {
        if (kind == Kind.Box)
        {
            float c = Vector3.Dot(center, axis);
            float e = half.X * MathF.Abs(Vector3.Dot(axisX, axis)) + half.Y * MathF.Abs(Vector3.Dot(axisY, axis)) + half.Z * MathF.Abs(Vector3.Dot(axisZ, axis));
            min = c - e;
            max = c + e;
            return;
        }
        float a = Vector3.Dot(p0, axis), b = Vector3.Dot(p1, axis);
        min = MathF.Min(a, b);
        max = MathF.Max(a, b);
    }

    // ---- points ----

    /// <summary>The point of the shape nearest to <paramref name="p"/> (itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (kind == Kind.Box)
        {
            var rel = p - center;
            return center
                + axisX * Math.Clamp(Vector3.Dot(rel, axisX), -half.X, half.X)
                + axisY * Math.Clamp(Vector3.Dot(rel, axisY), -half.Y, half.Y)
                + axisZ * Math.Clamp(Vector3.Dot(rel, axisZ), -half.Z, half.Z);
        }
        var core = ClosestOnSegment(p, p0, p1);
        var d = p - core;
        float len = d.Length();
        return len <= radius ? p : core + d * (radius / len);
    }

    private readonly float DistanceSquared(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    private readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    private static float DistanceToSegmentSquared(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>The nearest points of two segments (either may be a single point).</summary>
    private static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
