namespace Lumora.Engine;

/// <summary>
/// What lights add to the picture besides brightening lit faces: the soft glow of a point light
/// where it stands, the bright circle a spot light lays where its cone meets a surface, and the
/// shadows the sun throws on the ground plane. Shadows are the outline of each caster projected
/// along the sun onto the plane: crisp for hard shadows, fading out at the edge for soft ones.
/// </summary>
internal sealed class LightEffects
{
    private const int CircleSegments = 24;
    private const float SoftEdge = 0.35f;

    private readonly Color32 _shadowTint = new(26, 30, 46, 255);
    private Texture2D? _glow;
    private Vector3[] _points = new Vector3[256];
    private Vector2[] _flat = new Vector2[256];
    private Vector2[] _hull = new Vector2[512];

    /// <summary>A soft white dot, dense in the middle and gone at the rim; made once.</summary>
    public Texture2D Glow => _glow ??= MakeGlow();

    /// <summary>The glow's radius in world units.</summary>
    public static float GlowRadius(Light light) => 0.2f * light.range * MathF.Sqrt(Math.Clamp(light.intensity, 0.25f, 4f));

    public void DrawGlow(WorldPass pass, Light light)
    {
        var view = pass.View;
        var c = view.ToView(light.transform.position);
        if (!view.Orthographic && c.Z < view.Near) return;
        float r = GlowRadius(light);
        var colour = light.color.WithAlpha(Math.Clamp(0.45f + 0.2f * light.intensity, 0f, 1f));
        pass.Billboard(c, new Vector2(r, r), colour, Glow, new Rect(0, 0, 1, 1), light.gameObject);
    }

    /// <summary>Where a spot light's axis meets one of the boxes, nearest first; false when it meets none in range.</summary>
    public static bool Aim(Light light, Bounds box, out float distance, out Vector3 normal)
    {
        var t = light.transform;
        var origin = t.position;
        var dir = t.forward;
        distance = 0;
        normal = default;
        if (box.Contains(origin)) return false;
        float near = 0f, far = light.range;
        int axis = -1;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            float d = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float lo = a == 0 ? box.min.X : a == 1 ? box.min.Y : box.min.Z;
            float hi = a == 0 ? box.max.X : a == 1 ? box.max.Y : box.max.Z;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > near) { near = t0; axis = a; }
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        if (axis < 0) return false;
        distance = near;
        float sign = (axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z) > 0 ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <summary>The spot's circle on the face it meets, bright in the middle and fading to its rim.</summary>
    public void DrawSpotCircle(WorldPass pass, Light light, float distance, Vector3 normal)
    {
        var t = light.transform;
        var centre = t.position + t.forward * distance + normal * 0.01f;
        float radius = distance * MathF.Tan(Math.Clamp(light.spotAngle, 1f, 170f) * Mathf.Deg2Rad / 2f);
        var u = Vectors.Normalized(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY)) * radius;
        var v = Vector3.Cross(normal, u);
        Color32 middle = light.color.WithAlpha(Math.Clamp(0.5f * light.intensity, 0f, 0.85f));
        Color32 rim = light.color.WithAlpha(0f);
        var view = pass.View;
        var c = view.ToView(centre);
        if (!view.Orthographic && c.Z < view.Near) return;
        var middleOnScreen = view.ToScreen(c);
        int start = pass.Reserve(CircleSegments * 3);
        var previous = Rim(view, centre, u, v, 0);
        for (int i = 1; i <= CircleSegments; i++)
        {
            var next = Rim(view, centre, u, v, i);
            pass.Add(middleOnScreen, middle);
            pass.Add(previous, rim);
            pass.Add(next, rim);
            previous = next;
        }
        pass.Emit(start, null, light.gameObject);
    }

    // The circle's corners round a unit circle, worked out once.
    private static readonly Vector2[] Round = MakeRound();

    private static Vector2[] MakeRound()
    {
        var r = new Vector2[CircleSegments + 1];
        for (int i = 0; i <= CircleSegments; i++) r[i] = new Vector2(MathF.Cos(MathF.Tau * i / CircleSegments), MathF.Sin(MathF.Tau * i / CircleSegments));
        return r;
    }

    private static Vector2 Rim(in ViewProjection view, Vector3 centre, Vector3 u, Vector3 v, int i)
    {
        var p = view.ToView(centre + u * Round[i].X + v * Round[i].Y);
        return view.Orthographic || p.Z > 1e-4f ? view.ToScreen(p) : view.ToScreen(new Vector3(p.X, p.Y, 1e-4f));
    }

    /// <summary>Draws the shadow of each caster on the ground renderer under it, kept within that
    /// renderer's box; a caster over no ground throws none.</summary>
    public void DrawShadows(WorldPass pass, Light sun, List<Renderer> renderers, ReadOnlySpan<int> casters, ReadOnlySpan<int> receivers)
    {
        var d = sun.transform.forward;
        // A sun at the horizon throws endless shadows; below it, none.
        if (d.Y > -0.08f) return;
        // The graphics level may allow fewer shadows than the sun asks for.
        var allowed = QualitySettings.shadows;
        if (allowed == ShadowQuality.Disable) return;
        float ground = sun.shadowGroundHeight;
        var view = pass.View;
        bool soft = sun.shadows == LightShadows.Soft && allowed == ShadowQuality.All;
        float strength = Math.Clamp(sun.shadowStrength, 0f, 1f);
        Color32 dark = new Color(_shadowTint.r / 255f, _shadowTint.g / 255f, _shadowTint.b / 255f, strength);
        Color32 clear = new Color(_shadowTint.r / 255f, _shadowTint.g / 255f, _shadowTint.b / 255f, 0f);
        Outline(renderers, receivers);
        foreach (int index in casters)
        {
            var r = renderers[index];
            int floor = Under(r.WorldBox, renderers, receivers);
            if (floor < 0) continue;
            var local = r.ShadowPoints(_points);
            int n = local.Length;
            if (_flat.Length < n) _flat = new Vector2[_points.Length];
            for (int i = 0; i < n; i++)
            {
                var p = Vector3.Transform(local[i], r.LocalToWorld);
                float above = MathF.Max(p.Y - ground, 0f);
                var onGround = p + d * (above / -d.Y);
                _flat[i] = new Vector2(onGround.X, onGround.Z);
            }
            int h = Clip(Hull(_flat.AsSpan(0, n)), floor);
            if (h < 3) continue;
            _floorBox = Rect.MinMax(renderers[receivers[floor]].WorldBox.min.X, renderers[receivers[floor]].WorldBox.min.Z,
                                    renderers[receivers[floor]].WorldBox.max.X, renderers[receivers[floor]].WorldBox.max.Z);
            int need = (h - 2) * 3 + (soft ? h * 6 : 0);
            int at = pass.Reserve(need);
            var first = Ground(view, _hull[0], ground);
            for (int i = 1; i + 1 < h; i++)
            {
                pass.Add(first, dark);
                pass.Add(Ground(view, _hull[i], ground), dark);
                pass.Add(Ground(view, _hull[i + 1], ground), dark);
            }
            if (soft) Feather(pass, view, h, ground, dark, clear);
            pass.Emit(at, null, sun.gameObject);
        }
    }

    /// <summary>A band round the hull, fading from the shadow's darkness to nothing.</summary>
    private void Feather(WorldPass pass, in ViewProjection view, int h, float ground, Color32 dark, Color32 clear)
    {
        var centre = Vector2.Zero;
        for (int i = 0; i < h; i++) centre += _hull[i];
        centre /= h;
        for (int i = 0; i < h; i++)
        {
            var a = _hull[i];
            var b = _hull[(i + 1) % h];
            var aOut = Vector2.Clamp(a + Vectors.Normalized(a - centre) * SoftEdge, _floorBox.min, _floorBox.max);
            var bOut = Vector2.Clamp(b + Vectors.Normalized(b - centre) * SoftEdge, _floorBox.min, _floorBox.max);
            var sa = Ground(view, a, ground);
            var sb = Ground(view, b, ground);
            var sao = Ground(view, aOut, ground);
            var sbo = Ground(view, bOut, ground);
            pass.Add(sa, dark); pass.Add(sb, dark); pass.Add(sbo, clear);
            pass.Add(sa, dark); pass.Add(sbo, clear); pass.Add(sao, clear);
        }
    }

    private Rect _floorBox;
    private Vector2[] _clip = new Vector2[512];
    private Vector2[][] _outlines = new Vector2[8][];
    private int[] _outlineSizes = new int[8];

    /// <summary>The outline of each ground renderer seen from above (the hull of its shape), to keep shadows on it.</summary>
    private void Outline(List<Renderer> renderers, ReadOnlySpan<int> receivers)
    {
        if (_outlines.Length < receivers.Length)
        {
            Array.Resize(ref _outlines, receivers.Length * 2);
            Array.Resize(ref _outlineSizes, receivers.Length * 2);
        }
        for (int k = 0; k < receivers.Length; k++)
        {
            var r = renderers[receivers[k]];
            var local = r.ShadowPoints(_points);
            for (int i = 0; i < local.Length; i++)
            {
                var p = Vector3.Transform(local[i], r.LocalToWorld);
                _flat[i] = new Vector2(p.X, p.Z);
            }
            int h = Hull(_flat.AsSpan(0, local.Length));
            if (_outlines[k] is null || _outlines[k].Length < h) _outlines[k] = new Vector2[Math.Max(h, 16)];
            _hull.AsSpan(0, h).CopyTo(_outlines[k]);
            _outlineSizes[k] = h;
        }
    }

    /// <summary>Which ground renderer (by its place among the receivers) lies highest under the middle of a caster; −1 for none.</summary>
    private int Under(in Bounds caster, List<Renderer> renderers, ReadOnlySpan<int> receivers)
    {
        int found = -1;
        float best = float.NegativeInfinity;
        var c = new Vector2(caster.center.X, caster.center.Z);
        for (int k = 0; k < receivers.Length; k++)
        {
            float top = renderers[receivers[k]].WorldBox.max.Y;
            if (top <= best || top > caster.max.Y || !Inside(c, _outlines[k].AsSpan(0, _outlineSizes[k]))) continue;
            best = top;
            found = k;
        }
        return found;
    }

    private static bool Inside(Vector2 p, ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3) return false;
        for (int i = 0; i < outline.Length; i++)
            if (Turn(outline[i], outline[(i + 1) % outline.Length], p) < 0) return false;
        return true;
    }

    /// <summary>Cuts the hull (in <see cref="_hull"/>) to a ground renderer's outline, edge by edge; returns its new size.</summary>
    private int Clip(int n, int floor)
    {
        var outline = _outlines[floor];
        int m = _outlineSizes[floor];
        for (int e = 0; e < m && n > 0; e++) n = ClipEdge(n, outline[e], outline[(e + 1) % m]);
        return n;
    }

    /// <summary>Keeps the part of the hull on the inner (left, counter-clockwise) side of the edge from a to b.</summary>
    private int ClipEdge(int n, Vector2 from, Vector2 to)
    {
        if (_clip.Length < n * 2) _clip = new Vector2[n * 2];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _hull[i];
            var b = _hull[(i + 1) % n];
            float da = Turn(from, to, a), db = Turn(from, to, b);
            if (da >= 0) _clip[k++] = a;
            if ((da >= 0) != (db >= 0)) _clip[k++] = a + (b - a) * (da / (da - db));
        }
        if (_hull.Length < k) _hull = new Vector2[k * 2];
        _clip.AsSpan(0, k).CopyTo(_hull);
        return k;
    }

    private static Vector2 Ground(in ViewProjection view, Vector2 xz, float y)
    {
        var p = view.ToView(new Vector3(xz.X, y, xz.Y));
        return view.ToScreen(view.Orthographic || p.Z > 1e-4f ? p : new Vector3(p.X, p.Y, 1e-4f));
    }

    /// <summary>The convex hull of the points (monotone chain), into <see cref="_hull"/> in order round it; returns its size.</summary>
    private int Hull(Span<Vector2> points)
    {
        if (_hull.Length < points.Length * 2) _hull = new Vector2[points.Length * 2];
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Turn(_hull[k - 2], _hull[k - 1], points[i]) <= 0) k--;
            _hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(_hull[k - 2], _hull[k - 1], points[i]) <= 0) k--;
            _hull[k++] = points[i];
        }
        return Math.Max(k - 1, 0);
    }

    private static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Texture2D MakeGlow()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { name = "Glow" };
        var pixels = t.GetWritableData();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                float fade = Mathf.Clamp01(1f - MathF.Sqrt(u * u + v * v));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(255f * fade * fade);
            }
        }
        t.Apply();
        return t;
    }
}
