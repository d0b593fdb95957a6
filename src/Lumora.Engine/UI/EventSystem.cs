namespace Lumora.Engine;

/// <summary>
/// Sends the pointer to interface widgets: the topmost widget that catches the pointer (highest
/// canvas, then the last drawn) is hit, and each event goes to the nearest object from the hit
/// upwards that handles it. A click is a release over the object that took the press. A camera
/// view that catches the pointer is a window onto the world: the widgets it covers hear nothing,
/// and the world hears the pointer through its camera.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Pixels a press may move before a drag of another object takes it from the pressed one.</summary>
    public const float DragThreshold = 10f;

    private readonly GameHost _host;
    private readonly PointerEventData _data = new();
    private GameObject? _pressed, _dragTarget, _hovered;

    internal EventSystem(GameHost host) => _host = host;

    /// <summary>The object under the pointer at the last event pass, if it is an interface widget.</summary>
    public GameObject? Hovered => _hovered;

    /// <summary>The text field that has the keyboard, if any.</summary>
    public InputField? FocusedField { get; internal set; }

    public bool IsPointerOverGameObject() => _hovered is not null && _hovered;

    /// <summary>Adds every interface widget under a screen point that catches the pointer to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 pixel, List<GameObject> results) => _host.Rendering.RaycastAll(pixel, results);

    internal void Process()
    {
        var input = _host.Input;
        var pos = input.PointerPosition;
        _data.position = pos;
        _data.delta = input.PointerDelta;

        var hit = _host.Rendering.Raycast(pos);
        // By reference: a hovered object that has gone is let go too, not kept (with its scene).
        if (!ReferenceEquals(hit, _hovered))
        {
            if (_hovered is not null && _hovered) Send<IPointerExitHandler>(_hovered, h => h.OnPointerExit(_data));
            _hovered = hit;
            _data.pointerEnter = hit;
            if (hit is not null) Send<IPointerEnterHandler>(hit, h => h.OnPointerEnter(_data));
        }

        if (input.PointerDown)
        {
            _data.pressPosition = pos;
            _data.dragging = false;
            _pressed = hit is null ? null : Send<IPointerDownHandler>(hit, h => h.OnPointerDown(_data)) ?? FindHandler<IPointerClickHandler>(hit);
            _data.pointerPress = _pressed;
            _dragTarget = hit is null ? null : FindHandler<IDragHandler>(hit);
        }
        else if (input.PointerHeld && _dragTarget is not null && _dragTarget && input.PointerDelta != Vector2.Zero)
        {
            if (!_data.dragging)
            {
                _data.dragging = true;
                Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_data));
            }
            Send<IDragHandler>(_dragTarget, h => h.OnDrag(_data));
            // A drag that carries something else (a scroll view under a button) takes the press
            // from the button once it has gone a little way, so letting go there is no click.
            if (_pressed is not null && _pressed != _dragTarget && (pos - _data.pressPosition).LengthSquared() >= DragThreshold * DragThreshold)
            {
                if (_pressed) Send<IPointerUpHandler>(_pressed, h => h.OnPointerUp(_data));
                _pressed = null;
                _data.pointerPress = null;
            }
        }

        if (input.PointerUp)
        {
            if (_pressed is not null && _pressed)
            {
                Send<IPointerUpHandler>(_pressed, h => h.OnPointerUp(_data));
                var clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
                if (clickTarget is not null && (clickTarget == _pressed || FindHandler<IPointerClickHandler>(_pressed) == clickTarget))
                    Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(_data));
            }
            if (_data.dragging && _dragTarget is not null && _dragTarget) Send<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(_data));
            _pressed = null;
            _dragTarget = null;
            _data.dragging = false;
        }

        _host.Physics.Pointer.Process(input, overWidget: hit is not null && hit.GetComponent<CameraView>() is null);
    }

    /// <summary>The nearest object from <paramref name="from"/> upwards with an enabled handler.</summary>
    private static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.GetComponents<T>())
                if (c is Behaviour { isActiveAndEnabled: true }) return t.gameObject;
        return null;
    }

    private GameObject? Send<T>(GameObject from, Action<T> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target is null) return null;
        foreach (var c in target.GetComponents<T>())
        {
            if (c is not Behaviour { isActiveAndEnabled: true } b) continue;
            _host.Guard(b, typeof(T).Name, x => call((T)x));
        }
        return target;
    }
}
