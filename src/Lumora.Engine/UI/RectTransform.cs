namespace Lumora.Engine;

/// <summary>
/// Placement of an interface widget inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), an offset of the pivot from the anchors and a size added
/// to the anchors' span. Units are canvas units; the canvas scales them to pixels. Scale applies
/// about the pivot and is inherited by children. A turn about z turns the widget about its pivot
/// and carries its children round with it (their places, their own turns, their 2D colliders):
/// the kept rectangle is then the unturned one centred where the turned widget's centre lands,
/// drawn turned about that centre.
/// <para>
/// The placement on the canvas is worked out once and kept: changing this widget's placement,
/// transform or parent, a parent's, the window's size or a canvas's scaling marks it (and what
/// lies below it) out of date, and the next question works it out again from the canvas down.
/// The draw list and the pointer both read the kept placement.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    // Raised to make every kept placement out of date at once (the window changed size, a canvas
    // changed its scaling). Shared by all hosts: a raise only costs the others one fresh layout.
    private static int s_epoch;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    // ---- the kept placement ----
    private bool _valid;
    private int _epoch;
    private Rect _canvasRect;
    private Vector2 _canvasScale;
    private Vector2 _size;
    private float _canvasRotation;
    private float _pixelsPerUnit;

    /// <summary>The canvas on this widget's own object, if any: it makes the widget the root of a layout.</summary>
    internal Canvas? OwnCanvas { get; set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        InvalidateLayout();
    }

    public Vector2 anchoredPosition
    {
        get => new(localPosition.X, localPosition.Y);
        set => localPosition = new Vector3(value, localPosition.Z);
    }

    /// <summary>Stretches to fill the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>The rectangle in the widget's own space (its pivot at the origin), without scale.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The rectangle in canvas units, from the bottom left of the canvas, with scale.</summary>
    public Rect CanvasRect
    {
        get
        {
            EnsureLayout();
            return _canvasRect;
        }
    }

    /// <summary>The rectangle in screen pixels, from the bottom left of the screen, with scale.</summary>
    public Rect PixelRect
    {
        get
        {
            EnsureLayout();
            float f = _pixelsPerUnit;
            return new Rect(_canvasRect.x * f, _canvasRect.y * f, _canvasRect.width * f, _canvasRect.height * f);
        }
    }

    /// <summary>
    /// The four corners of the widget, counter-clockwise from the lower left, with its scale: on
    /// a canvas over the screen they are screen pixels (from the bottom left); on a canvas in the
    /// world, world points of its board.
    /// </summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        if (fourCorners is null || fourCorners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(fourCorners));
        var r = CanvasRect;
        var board = BoardOf(this);
        if (board is null)
        {
            float f = _pixelsPerUnit;
            fourCorners[0] = new Vector3(r.xMin * f, r.yMin * f, 0);
            fourCorners[1] = new Vector3(r.xMin * f, r.yMax * f, 0);
            fourCorners[2] = new Vector3(r.xMax * f, r.yMax * f, 0);
            fourCorners[3] = new Vector3(r.xMax * f, r.yMin * f, 0);
            return;
        }
        // The board's canvas units run from its lower left corner, about its pivot in its own space.
        var m = board.localToWorldMatrix;
        var origin = -board._pivot * board._sizeDelta;
        fourCorners[0] = Vector3.Transform(new Vector3(origin + new Vector2(r.xMin, r.yMin), 0), m);
        fourCorners[1] = Vector3.Transform(new Vector3(origin + new Vector2(r.xMin, r.yMax), 0), m);
        fourCorners[2] = Vector3.Transform(new Vector3(origin + new Vector2(r.xMax, r.yMax), 0), m);
        fourCorners[3] = Vector3.Transform(new Vector3(origin + new Vector2(r.xMax, r.yMin), 0), m);
    }

    /// <summary>The root of a world-space canvas this widget lies on, or null over the screen.</summary>
    private static RectTransform? BoardOf(RectTransform rt)
    {
        for (Transform? t = rt; t is not null; t = t.parent)
            if (t is RectTransform { OwnCanvas: { } c } root && !RenderSystem.IsNested(c))
                return c.renderMode == RenderMode.WorldSpace ? root : null;
        return null;
    }

    /// <summary>The accumulated scale from the canvas down to this widget.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            EnsureLayout();
            return _canvasScale;
        }
    }

    /// <summary>The turn about z in degrees, counter-clockwise, summed from the canvas down.</summary>
    public float CanvasRotation
    {
        get
        {
            EnsureLayout();
            return _canvasRotation;
        }
    }

    /// <summary>Where the pivot lies, in screen pixels (the point the widget turns and scales about).</summary>
    public Vector2 PivotPixels
    {
        get
        {
            EnsureLayout();
            return PivotInCanvas() * _pixelsPerUnit;
        }
    }

    /// <summary>Whether a screen pixel lies on the widget, as it is drawn (turned with it).</summary>
    public bool ContainsPixel(Vector2 pixel)
    {
        EnsureLayout();
        float f = _pixelsPerUnit;
        var local = pixel / (f == 0 ? 1 : f);
        if (_canvasRotation != 0f) local = _canvasRect.center + Turn(local - _canvasRect.center, -_canvasRotation);
        return _canvasRect.Contains(local);
    }

    /// <summary>Screen pixels per canvas unit of the canvas this widget is laid out on.</summary>
    public float PixelsPerUnit
    {
        get
        {
            EnsureLayout();
            return _pixelsPerUnit;
        }
    }

    /// <summary>Where the widget is drawn, from one look at the kept placement.</summary>
    internal WidgetPlacement Placement(float groupAlpha)
    {
        EnsureLayout();
        float f = _pixelsPerUnit;
        var pixels = new Rect(_canvasRect.x * f, _canvasRect.y * f, _canvasRect.width * f, _canvasRect.height * f);
        return new WidgetPlacement(pixels, _canvasRotation, f, groupAlpha, Color.white) { Scale = _canvasScale };
    }

    /// <summary>Whether the widget is squashed flat (a zero scale here or above): it shows nothing, nor does anything below it.</summary>
    internal bool IsFlat
    {
        get
        {
            EnsureLayout();
            return _canvasScale.X == 0f || _canvasScale.Y == 0f;
        }
    }

    /// <summary>Makes every widget's kept placement out of date (the screen or a canvas's scaling changed).</summary>
    internal static void InvalidateAllLayouts() => Interlocked.Increment(ref s_epoch);

    // Moves on with every change on a canvas over the screen; shared by all hosts like the epoch.
    private static int s_changes;

    /// <summary>Moves on whenever a widget on a canvas over the screen (or above one) moves, is
    /// sized, switched on or off, gains or loses a component, or changes whether it or its group
    /// catches the pointer: what the pointer hits is kept while this, the epoch, the canvases'
    /// order and the hierarchy stay as they were.</summary>
    internal static int Changes => Volatile.Read(ref s_changes);

    internal static void NoteChange() => Interlocked.Increment(ref s_changes);

    internal override void InvalidateBelow()
    {
        if (OwnCanvas is { } canvas)
        {
            canvas.ChangedSinceDrawn = true;
            // Reached from a plain transform above the canvas, which marks no canvas itself.
            if (canvas.renderMode != RenderMode.WorldSpace) NoteChange();
        }
        // Out of date already means everything below is too: a widget is only worked out after
        // its parent, so a parent out of date never sits above a child that is up to date.
        if (!IsUpToDate) return;
        _valid = false;
        base.InvalidateBelow();
    }

    // ---- what the drawing may skip ----

    private bool _offScreenBelow;
    private int _layouts, _drawnLayout = -1;

    /// <summary>Whether this widget and everything below it are known to draw nothing on screen:
    /// found so when last drawn, with nothing in them changed since (<see
    /// cref="Transform.ChangedBelowSinceDrawn"/>) and the widget still laid out as it was then
    /// (a change above it, or of the screen, lays it out again). A parked panel on a canvas that
    /// shows is then neither walked for drawing nor for the pointer.</summary>
    internal bool StillOffScreen => _offScreenBelow && !ChangedBelowSinceDrawn && IsUpToDate && _layouts == _drawnLayout;

    /// <summary>Notes what the drawing found for this widget and everything below it.</summary>
    internal void Drawn(bool offScreen)
    {
        _offScreenBelow = offScreen;
        _drawnLayout = _layouts;
        ChangedBelowSinceDrawn = false;
    }

    /// <summary>The epoch of every kept placement, moved on when all go out of date at once.</summary>
    internal static int Epoch => Volatile.Read(ref s_epoch);

    private bool IsUpToDate => _valid && _epoch == Volatile.Read(ref s_epoch);

    private bool IsLayoutRoot => OwnCanvas is not null || parent is not RectTransform;

    private void EnsureLayout()
    {
        if (IsUpToDate) return;
        int epoch = Volatile.Read(ref s_epoch);
        if (IsLayoutRoot) LayOutRoot();
        else LayOutInParent((RectTransform)parent!);
        _valid = true;
        _epoch = epoch;
        _layouts++;
    }

    private void LayOutRoot()
    {
        // Widgets higher up are worked out first, so that marking one of them out of date reaches this one.
        for (var p = parent; p is not null; p = p.parent)
        {
            if (p is RectTransform above)
            {
                above.EnsureLayout();
                break;
            }
        }
        var canvas = OwnCanvas;
        if (canvas is { renderMode: RenderMode.WorldSpace })
        {
            // In the world the canvas is a board of its own size; the camera drawing it maps its units to pixels.
            _canvasRect = new Rect(0, 0, _sizeDelta.X, _sizeDelta.Y);
            _canvasScale = Vector2.One;
            _size = _sizeDelta;
            _canvasRotation = 0f;
            _pixelsPerUnit = 1f;
            return;
        }
        var size = canvas?.CanvasSize ?? new Vector2(GameHost.Current.ScreenWidth, GameHost.Current.ScreenHeight);
        float f = canvas?.scaleFactor ?? 1f;
        // A canvas covers the screen from its object's position, which is in screen pixels, so
        // moving the object (a start page sliding aside) moves everything on the canvas.
        var at = position;
        _canvasRect = new Rect(at.X / f, at.Y / f, size.X, size.Y);
        _canvasScale = Vector2.One;
        _size = size;
        _canvasRotation = canvas is null ? OwnTurn() : 0f;
        _pixelsPerUnit = f;
    }

    private void LayOutInParent(RectTransform p)
    {
        p.EnsureLayout();
        var parentSize = p._canvasRect.size;
        var parentScale = p._canvasScale;
        var own = new Vector2(localScale.X, localScale.Y);
        var scale = parentScale * own;
        // Worked out in the parent's own unturned frame, from its pivot, then turned with it.
        var parentMin = -parentSize * p._pivot;
        var areaMin = parentMin + parentSize * _anchorMin;
        var areaMax = parentMin + parentSize * _anchorMax;
        var size = (areaMax - areaMin) / Safe(parentScale) + _sizeDelta;
        var pivotFromParent = areaMin + (areaMax - areaMin) * _pivot + anchoredPosition * parentScale;
        var sz = size * scale;
        float turn = (p._canvasRotation + OwnTurn()) % 360f;
        var pivot = p.PivotInCanvas() + Turn(pivotFromParent, p._canvasRotation);
        var centre = pivot + Turn(sz * (new Vector2(0.5f, 0.5f) - _pivot), turn);
        _canvasRect = new Rect(centre.X - sz.X / 2f, centre.Y - sz.Y / 2f, sz.X, sz.Y);
        _canvasScale = scale;
        _size = size;
        _canvasRotation = turn;
        _pixelsPerUnit = p._pixelsPerUnit;
    }

    /// <summary>The pivot in canvas units, from the kept (centred) rectangle and the turn.</summary>
    private Vector2 PivotInCanvas() =>
        _canvasRect.center + Turn(_canvasRect.size * (_pivot - new Vector2(0.5f, 0.5f)), _canvasRotation);

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private float OwnTurn() => localRotation == Quaternion.Identity ? 0f : Rotation.ToEuler(localRotation).Z;

    private static Vector2 Safe(Vector2 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y);
}
