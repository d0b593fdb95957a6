namespace Lumora.Engine;

/// <summary>
/// A scroll view: dragging inside it moves its <see cref="content"/> across (and/or down) behind
/// the <see cref="viewport"/> (its own rectangle unless set; put a <see cref="RectMask"/> on it
/// to clip), and a flick keeps it gliding with <see cref="inertia"/> until it slows to a stop.
/// <see cref="MovementType.Clamped"/> keeps the content over the viewport while the player moves
/// it (a content smaller than the viewport stays at its upper left); code that places the content
/// itself is left alone.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Clamped;
    public bool inertia = true;
    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>The content's speed in canvas units a second (of the content's parent).</summary>
    public Vector2 velocity;

    /// <summary>Heard whenever the player's drag or a glide moves the content, with its anchored position.</summary>
    public EngineEvent<Vector2> onValueChanged { get; } = new();

    private bool _dragging;

    /// <summary>Whether the player is dragging the content now.</summary>
    public bool isDragging => _dragging;

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content is null || !isActiveAndEnabled) return;
        var step = ToContentUnits(e.delta);
        Move(step);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, step / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    protected internal override void LateUpdate()
    {
        if (_dragging || content is null || velocity == Vector2.Zero) return;
        float dt = Time.unscaledDeltaTime;
        if (!inertia || dt <= 0f)
        {
            velocity = Vector2.Zero;
            return;
        }
        velocity *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        Move(velocity * dt);
    }

    private void Move(Vector2 step)
    {
        var c = content!;
        if (!horizontal) step.X = 0;
        if (!vertical) step.Y = 0;
        if (step == Vector2.Zero) return;
        var before = c.anchoredPosition;
        c.anchoredPosition = before + step;
        if (movementType == MovementType.Clamped) Clamp(c);
        if (c.anchoredPosition != before) onValueChanged.Invoke(c.anchoredPosition);
    }

    // Pixels of the screen as units of the content's parent.
    private Vector2 ToContentUnits(Vector2 pixels)
    {
        var c = content!;
        var own = new Vector2(c.localScale.X, c.localScale.Y);
        var scale = c.CanvasScale / new Vector2(own.X == 0 ? 1 : own.X, own.Y == 0 ? 1 : own.Y) * c.PixelsPerUnit;
        return new Vector2(scale.X == 0 ? 0 : pixels.X / scale.X, scale.Y == 0 ? 0 : pixels.Y / scale.Y);
    }

    private void Clamp(RectTransform c)
    {
        var view = (viewport ?? (RectTransform)transform).CanvasRect;
        var r = c.CanvasRect;
        float dx = horizontal ? Overshoot(r.xMin, r.xMax, view.xMin, view.xMax, fromLow: true) : 0f;
        float dy = vertical ? Overshoot(r.yMin, r.yMax, view.yMin, view.yMax, fromLow: false) : 0f;
        if (dx == 0f && dy == 0f) return;
        var pixelsPerUnit = c.PixelsPerUnit;
        var back = ToContentUnits(new Vector2(dx, dy) * pixelsPerUnit);
        c.anchoredPosition += back;
        if (dx != 0f) velocity.X = 0f;
        if (dy != 0f) velocity.Y = 0f;
    }

    /// <summary>How far (canvas units) the content must move to cover the view along one axis; a
    /// content smaller than the view keeps to its start (the left, or the top).</summary>
    private static float Overshoot(float min, float max, float viewMin, float viewMax, bool fromLow)
    {
        if (max - min <= viewMax - viewMin) return fromLow ? viewMin - min : viewMax - max;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }
}
