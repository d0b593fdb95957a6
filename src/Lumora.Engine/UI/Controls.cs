/*
 * Turns pointer events into button clicks, switch flips and slider values, and holds a separate
 * component that keeps a widget's proportions. Pointer input enters through the handler
 * interfaces; before acting on it, the controls check that they are active and that neither they
 * nor a CanvasGroup above them is switched off. Toggle and Slider then store the new state, update
 * the widgets that show it and raise their event last, so a listener reads the state already
 * changed. Code that sets their properties takes the same path, and the WithoutNotify methods
 * leave out just the event. AspectRatioFitter takes no input and rewrites its own rectangle on
 * each update.
 */
namespace Lumora.Engine;

/// <summary>Pointer position and button of an interface event, in screen pixels (origin bottom left).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerPress;
    public GameObject? pointerEnter;
    public bool dragging;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A control the player can use; switched off, it ignores the pointer and draws greyed.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    /// <summary>The widget that shows the control's state (tinted while pressed or greyed when off).</summary>
    public Graphic? targetGraphic;

    internal bool IsPressed { get; set; }

    /// <summary>
    /// Climbs from the control's own object to the root, so one switched-off CanvasGroup anywhere
    /// on the way wins, and a switched-on group nearer the control can't override it. Nothing is
    /// cached: a change to a group counts from the next call.
    /// </summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable) return false;
        }
        return true;
    }
}

/// <summary>A push button.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public EngineEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }

    /// <summary>
    /// Records only the press; onClick is raised from OnPointerClick alone.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => IsPressed = true;
    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>Clicks the button from code, as the player would.</summary>
    public void Click() => OnPointerClick(new PointerEventData());
}

/// <summary>An on/off switch. Listeners hear only real changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;

    public EngineEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Has no equality check, so it also brings a graphic assigned later into line with an
    /// unchanged state.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    /// <summary>
    /// Needed because the isOn setter returns early on an equal value: setting false on a new
    /// toggle would leave its graphic showing.
    /// </summary>
    protected internal override void Awake() => ShowState();

    public void OnPointerClick(PointerEventData e)
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }

    private void ShowState()
    {
        if (graphic is not null && graphic) graphic.enabled = _isOn;
    }
}

/// <summary>A value between a minimum and a maximum, set by dragging along the bar. Listeners hear
/// every set that changes the value, from the player or from code.</summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    /// <summary>
    /// A plain field: the value is rounded at the next set of the value or of either end.
    /// </summary>
    public bool wholeNumbers;

    public EngineEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _min;
        // Setting an end clamps the value again and may notify. Moving a new slider from 0..1 to
        // 5..10, minimum first, takes the value from 0 to 1 and then to 5, raising the event
        // twice.
        set { _min = value; Set(_value, notify: true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // Equal ends give 0 instead of dividing by zero. Reversed ends work too: from 10 to 0, a
        // value of 7.5 is -2.5 / -10 = 0.25.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // Sorted because the minimum may lie above the maximum, for good or between two sets.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, since a new range moves its fraction: value 1
        // goes from the end to the middle when the maximum goes from 1 to 2.
        ShowValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void Awake() => ShowValue();

    private void ShowValue()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.position);

    private void SetFromPointer(Vector2 pixel)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        var rt = (RectTransform)transform;
        var canvas = GetComponentInParent<Canvas>();
        float f = canvas?.scaleFactor ?? 1f;
        var r = rt.CanvasRect;
        // Screen pixels become canvas units to match the rectangle. At scale 2, pixel 300 is 150;
        // on a bar starting at 100 and 200 wide that gives 0.25. Drags past either end are clamped
        // by normalizedValue.
        float x = pixel.X / f;
        normalizedValue = r.width <= 0 ? 0 : (x - r.x) / r.width;
    }
}

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps a widget at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Behaviour
{
    private float _aspectRatio = 1f;

    public AspectMode aspectMode = AspectMode.FitInParent;

    public float aspectRatio
    {
        get => _aspectRatio;
        set { _aspectRatio = value; Fit(); }
    }

    protected internal override void OnEnable() => Fit();

    /// <summary>
    /// Refits each update because the parent's size or aspectMode can change without calling Fit.
    /// </summary>
    protected internal override void Update() => Fit();

    private void Fit()
    {
        if (IsDestroyed || transform is not RectTransform rt || _aspectRatio <= 0f) return;
        var parentSize = rt.parent is RectTransform pr ? pr.rect.size : new Vector2(Screen.width, Screen.height);
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                // The anchors' span of the parent already counts towards the height, so it is
                // subtracted. Width 200 at ratio 2 wants 100; stretched over a parent 300 high,
                // sizeDelta.Y becomes -200.
                rt.sizeDelta = new Vector2(rt.sizeDelta.X, rt.rect.width / _aspectRatio - (rt.anchorMax.Y - rt.anchorMin.Y) * parentSize.Y);
                break;
            case AspectMode.HeightControlsWidth:
                rt.sizeDelta = new Vector2(rt.rect.height * _aspectRatio - (rt.anchorMax.X - rt.anchorMin.X) * parentSize.X, rt.sizeDelta.Y);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                bool fit = aspectMode == AspectMode.FitInParent;
                float w = parentSize.X, h = parentSize.Y;
                // For a 400 by 200 parent and ratio 1, fitting takes the height and gives 200 by
                // 200, while enveloping takes the width and gives 400 by 400.
                bool widthLimits = (w / h > _aspectRatio) != fit;
                var size = widthLimits ? new Vector2(w, w / _aspectRatio) : new Vector2(h * _aspectRatio, h);
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                rt.anchoredPosition = Vector2.Zero;
                // With the anchors on the parent's corners, sizeDelta is the difference from the
                // parent's size: (-200, 0) and (0, 200) in those two cases.
                rt.sizeDelta = size - parentSize;
                break;
        }
    }
}
