namespace Lumora.Engine;

/// <summary>
/// Sends the pointer to the colliders of the world, after the interface widgets have had it: when
/// a widget is under the pointer, the world hears nothing of it (a press a widget catches never
/// reaches the world). Otherwise the nearest collider along the ray through the pointer
/// ("Ignore Raycast" left out) is the one the pointer is over; when the ray meets no 3D
/// collider, the 2D collider drawn on top where the ray crosses it. Its object hears
/// <see cref="Behaviour.OnMouseEnter"/> when the pointer arrives, <see cref="Behaviour.OnMouseOver"/>
/// every frame it stays, <see cref="Behaviour.OnMouseExit"/> when it leaves, and
/// <see cref="Behaviour.OnMouseDown"/> on a press. The pressed object then hears
/// <see cref="Behaviour.OnMouseDrag"/> every later frame the pointer stays held, and
/// <see cref="Behaviour.OnMouseUp"/> on release (with <see cref="Behaviour.OnMouseUpAsButton"/>
/// when the pointer is still over the same collider). A collider switched off or destroyed
/// hears no exit and no release.
/// </summary>
public sealed class WorldPointer
{
    private Behaviour? _over, _pressed;

    internal WorldPointer() { }

    /// <summary>How a screen pixel becomes a ray into the world (the world drawing sets it: through
    /// the frontmost camera drawing at that pixel); a null ray means no camera draws there.</summary>
    public Func<Vector2, Ray?>? ScreenRay { get; set; }

    /// <summary>The collider the pointer is over, if any.</summary>
    public Behaviour? Over => _over ? _over : null;

    /// <summary>The collider that took the press that is still held, if any.</summary>
    public Behaviour? Pressed => _pressed ? _pressed : null;

    internal bool TryRay(Vector2 pixel, out Ray ray)
    {
        var r = ScreenRay?.Invoke(pixel);
        ray = r.GetValueOrDefault();
        return r.HasValue;
    }

    internal void Process(InputState input, bool overWidget)
    {
        Behaviour? hit = null;
        if (!overWidget && TryRay(input.PointerPosition, out var ray)) hit = HitAlong(ray);
        else ForgetKept();

        if (hit != _over)
        {
            if (_over) Send(_over!, Callback.Method.MouseExit);
            _over = hit;
            if (hit is not null) Send(hit, Callback.Method.MouseEnter);
        }
        if (_over) Send(_over!, Callback.Method.MouseOver);

        if (input.PointerDown)
        {
            _pressed = _over;
            if (_pressed) Send(_pressed!, Callback.Method.MouseDown);
        }
        else if (input.PointerHeld && _pressed) Send(_pressed!, Callback.Method.MouseDrag);

        if (input.PointerUp && _pressed)
        {
            var pressed = _pressed!;
            _pressed = null;
            Send(pressed, Callback.Method.MouseUp);
            if (pressed == _over) Send(pressed, Callback.Method.MouseUpAsButton);
        }
        if (!input.PointerHeld) _pressed = null;
    }

    internal void Forget(Behaviour c)
    {
        if (ReferenceEquals(_over, c)) _over = null;
        if (ReferenceEquals(_pressed, c)) _pressed = null;
        if (ReferenceEquals(_keptHit, c)) ForgetKept();
    }

    // ---- the collider under the pointer, kept ----

    // The world mostly stands still under a pointer that stands still: the ray is sent through
    // the colliders again only when it differs (the pointer or the camera moved, another camera
    // took the pixel) or a collider the ray may meet has changed. Keeping needs no collider of
    // the world to mark anything: each one's volume stamp and whether rays see it (switched on,
    // layer, trigger) are compared.
    private bool _kept;
    private Ray _keptRay;
    private Behaviour? _keptHit;
    private int _keptRegistrations;
    private int[] _keptColliders = new int[64];

    /// <summary>The nearest 3D collider along the ray, else the 2D collider drawn on top where it
    /// crosses the ray.</summary>
    private Behaviour? HitAlong(Ray ray)
    {
        var physics = GameHost.Current.Physics;
        if (_kept && ray.Equals(_keptRay) && StillAsKept(physics)) return _keptHit;
        ForgetKept();
        if (Physics.Raycast(ray, out var h))
        {
            Keep(physics, ray, h.collider);
            return h.collider;
        }
        // The 2D outlines carry no stamp: a miss of the 3D colliders is kept only while there are none.
        if (physics.Colliders2D.Count == 0)
        {
            Keep(physics, ray, null);
            return null;
        }
        return Physics2D.GetRayIntersection(ray).collider;
    }

    private void Keep(PhysicsSystem physics, Ray ray, Behaviour? hit)
    {
        var colliders = physics.Colliders;
        if (_keptColliders.Length < colliders.Count) _keptColliders = new int[Math.Max(colliders.Count, _keptColliders.Length * 2)];
        for (int i = 0; i < colliders.Count; i++) _keptColliders[i] = StampOf(colliders[i]);
        _kept = true;
        _keptRay = ray;
        _keptHit = hit;
        _keptRegistrations = physics.Registrations;
    }

    /// <summary>Whether every collider is where and as it was when the hit was kept (the list
    /// itself moves on with every collider switched on or off).</summary>
    private bool StillAsKept(PhysicsSystem physics)
    {
        if (physics.Registrations != _keptRegistrations) return false;
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (_keptColliders[i] != StampOf(colliders[i])) return false;
        return true;
    }

    // A collider the pointer's ray cannot see (switched off, on a layer rays ignore, a trigger
    // while rays pass triggers) counts as -1, whatever its volume.
    private static int StampOf(Collider c) =>
        Physics.Sees(c, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal) ? c.VolumeStampNow() : -1;

    private void ForgetKept()
    {
        _kept = false;
        _keptHit = null;
    }

    private static void Send(Behaviour c, Callback.Method method) => Callback.Send(c.gameObject, new Callback(method));
}
