namespace Lumora.Engine;

/// <summary>
/// Queries of the running game's 3D colliders. Rays see switched-on colliders on the layers of
/// the mask, triggers included unless <see cref="queriesHitTriggers"/> is off; a ray that starts
/// inside a collider does not hit that one.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsSystem S => GameHost.Current.Physics;

    public static Vector3 gravity { get => S.gravity; set => S.gravity = value; }

    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
                               QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
                               int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        bool found = false;
        var colliders = S.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Sees(c, layerMask, triggers) || !c.Raycast(ray, out var hit, maxDistance)) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
                               int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray, nearest first, written into <paramref name="results"/>; returns
    /// how many were written. When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
                                      int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int count = 0;
        var colliders = S.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Sees(c, layerMask, triggers) || !c.Raycast(ray, out var hit, maxDistance)) continue;
            // Insert in order of distance; past the end of the buffer a hit falls away.
            int at = count;
            while (at > 0 && results[at - 1].distance > hit.distance) at--;
            if (at >= results.Length) continue;
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--) results[k] = results[k - 1];
            results[at] = hit;
            if (count < results.Length) count++;
        }
        return count;
    }

    /// <summary>Every collider along the ray, nearest first, in a new array (use <see cref="RaycastNonAlloc"/> every frame).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
                                          QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[Math.Max(S.Colliders.Count, 1)];
        int n = RaycastNonAlloc(ray, buffer, maxDistance, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>
    /// The nearest collider under a screen pixel, through the frontmost camera drawing there: what
    /// the player points at in the world (for instance the point of the ground that was pressed,
    /// <c>hit.point</c>). False when nothing is hit or no camera draws at that pixel.
    /// </summary>
    public static bool RaycastFromScreen(Vector2 screenPixel, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
                                         int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return S.Pointer.TryRay(screenPixel, out var ray) && Raycast(ray, out hitInfo, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Moves a walking body by <paramref name="motion"/> as far as the solid colliders with no body
    /// and the navigation obstacles on the mask let it: it slides along what it meets and is
    /// lifted out of what it sinks into (so it keeps on the ground). The object of the collider's
    /// body (or the collider's own object) is moved; returns how far it went.
    /// </summary>
    public static Vector3 MoveAndSlide(Collider mover, Vector3 motion, int layerMask = AllLayers) => S.MoveAndSlide(mover, motion, layerMask);

    internal static bool Sees(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!c || !c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0) return false;
        if (!c.isTrigger) return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && S.queriesHitTriggers);
    }
}
