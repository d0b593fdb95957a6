namespace Lumora.Engine;

/// <summary>
/// Queries of the running game's 2D colliders, in world x/y. A point, or a ray that starts
/// inside a collider, meets it at distance 0; where several are met at the same distance, the
/// one drawn on top comes first (higher sorting layer, then higher sorting order of the
/// object's renderer, then nearer the viewer, i.e. lower z). A zero-length ray is a point query.
/// Triggers count unless <see cref="queriesHitTriggers"/> is off.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private const float SameDistance = 1e-5f;

    private static PhysicsSystem S => GameHost.Current.Physics;

    public static Vector2 gravity { get => S.gravity2D; set => S.gravity2D = value; }

    public static bool queriesHitTriggers { get => S.queriesHitTriggers2D; set => S.queriesHitTriggers2D = value; }

    /// <summary>The collider drawn on top at a world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        Raycast(point, Vector2.Zero, 0f, layerMask).collider;

    /// <summary>Every collider at a world point, drawn on top first, into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        int count = 0;
        var colliders = S.Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Sees(c, layerMask) || !c.OverlapPoint(point)) continue;
            int at = count;
            while (at > 0 && DrawnAbove(c, results[at - 1])) at--;
            count = Insert(results, count, at, c);
        }
        return count;
    }

    /// <summary>The first collider along a ray within <paramref name="distance"/>; it reads as false when there is none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var best = default(RaycastHit2D);
        var colliders = S.Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (TryHit(colliders[i], origin, direction, distance, layerMask, out var hit) && (!best || Before(hit, best))) best = hit;
        }
        return best;
    }

    /// <summary>Every collider along a ray, first first, into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
                                      int layerMask = DefaultRaycastLayers)
    {
        int count = 0;
        var colliders = S.Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!TryHit(colliders[i], origin, direction, distance, layerMask, out var hit)) continue;
            int at = count;
            while (at > 0 && Before(hit, results[at - 1])) at--;
            count = Insert(results, count, at, hit);
        }
        return count;
    }

    /// <summary>
    /// The 2D collider that a 3D ray (a camera's, say) passes through at the collider's own depth,
    /// the one drawn on top first; it reads as false when there is none.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Intersect(ray, distance, layerMask, widgets: true);

    /// <summary>
    /// The 2D collider under a screen pixel, along the view of <paramref name="camera"/> (the main
    /// camera when null): the view runs into the screen there. Colliders on interface widgets lie in
    /// screen pixels over the world, so one under the pixel is met first (the one drawn on top);
    /// world colliders are met where the camera's ray through the pixel passes their depth.
    /// </summary>
    public static RaycastHit2D RaycastFromScreen(Vector2 pixel, Camera? camera = null, int layerMask = DefaultRaycastLayers)
    {
        var best = default(RaycastHit2D);
        var colliders = S.Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.transform is not RectTransform || !Sees(c, layerMask) || !c.OverlapPoint(pixel)) continue;
            if (!best || DrawnAbove(c, best.collider!)) best = new RaycastHit2D(c, pixel, Vector2.Zero, 0f, 0f);
        }
        if (best) return best;
        camera ??= Camera.main;
        if (camera is null || !camera) return best;
        return Intersect(camera.ScreenPointToRay(pixel), float.PositiveInfinity, layerMask, widgets: false);
    }

    /// <param name="widgets">Whether colliders on interface widgets (which lie in screen pixels) take part.</param>
    private static RaycastHit2D Intersect(Ray ray, float distance, int layerMask, bool widgets)
    {
        var best = default(RaycastHit2D);
        if (MathF.Abs(ray.direction.Z) < 1e-6f) return best;
        var colliders = S.Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((!widgets && c.transform is RectTransform) || !Sees(c, layerMask)) continue;
            float t = (c.transform.position.Z - ray.origin.Z) / ray.direction.Z;
            if (t < 0 || t > distance) continue;
            var p = ray.GetPoint(t);
            var point = new Vector2(p.X, p.Y);
            if (!c.OverlapPoint(point)) continue;
            if (best && !(DrawnAbove(c, best.collider!) || (!DrawnAbove(best.collider!, c) && t < best.distance))) continue;
            best = new RaycastHit2D(c, point, -new Vector2(ray.direction.X, ray.direction.Y), t, 0f);
        }
        return best;
    }

    private static bool TryHit(Collider2D c, Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        if (!Sees(c, layerMask)) return false;
        var dir = Vectors.Normalized(direction);
        float max = dir == Vector2.Zero ? 0f : distance;
        if (!c.WorldShape().Raycast(origin, dir, max, out float d, out var normal)) return false;
        hit = new RaycastHit2D(c, origin + dir * d, normal, d, float.IsPositiveInfinity(max) || max <= 0 ? 0f : d / max);
        return true;
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b)
    {
        if (a.distance < b.distance - SameDistance) return true;
        if (a.distance > b.distance + SameDistance) return false;
        return DrawnAbove(a.collider!, b.collider!);
    }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>.</summary>
    internal static bool DrawnAbove(Collider2D a, Collider2D b)
    {
        var (layerA, orderA) = DrawOrder(a);
        var (layerB, orderB) = DrawOrder(b);
        if (layerA != layerB) return layerA > layerB;
        if (orderA != orderB) return orderA > orderB;
        return a.transform.position.Z < b.transform.position.Z;
    }

    /// <summary>The sorting layer and order of the renderer on the collider's object (none draws as "Default", 0).</summary>
    private static (int Layer, int Order) DrawOrder(Collider2D c)
    {
        var r = c.GetComponent<Renderer>();
        return r is null ? (0, 0) : (r.LayerValue, r.sortingOrder);
    }

    private static int Insert<T>(T[] results, int count, int at, T item)
    {
        if (at >= results.Length) return count;
        int last = Math.Min(count, results.Length - 1);
        for (int k = last; k > at; k--) results[k] = results[k - 1];
        results[at] = item;
        return Math.Min(count + 1, results.Length);
    }

    private static bool Sees(Collider2D c, int layerMask) =>
        c && c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0 && (!c.isTrigger || S.queriesHitTriggers2D);
}
