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
        if (!overWidget && TryRay(input.PointerPosition, out var ray))
        {
            if (Physics.Raycast(ray, out var h)) hit = h.collider;
            else hit = Physics2D.GetRayIntersection(ray).collider;
        }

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
    }

    private static void Send(Behaviour c, Callback.Method method) => Callback.Send(c.gameObject, new Callback(method));
}
