namespace Lumora.Engine;

/// <summary>How a canvas scales with the screen from its reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the screen's width, its height or a mix of both (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
    /// <summary>Follows whichever of width and height keeps the whole reference resolution on
    /// screen: a layout made for the reference fits every window, with room to spare on one side.</summary>
    Expand,
    /// <summary>One canvas unit is one screen pixel, whatever the screen's size.</summary>
    ConstantPixelSize,
}

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the world, covering the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>Like an overlay; <see cref="Canvas.worldCamera"/> names the camera it belongs to.</summary>
    ScreenSpaceCamera,
    /// <summary>A flat board in the world, drawn by the cameras that see it among the renderers.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface. Widgets are laid out in canvas units against a reference resolution
/// and scaled to the screen as a phone's canvas scaler does: by default so that the whole
/// reference resolution stays on screen (<see cref="ScreenMatchMode.Expand"/>), or following the
/// screen's width and height in the proportion <see cref="matchWidthOrHeight"/> (0 width, 1 height)
/// on a logarithmic scale. Canvases draw in order of <see cref="sortingOrder"/>; the highest is on
/// top and gets the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(1280, 720);
    private ScreenMatchMode _matchMode = ScreenMatchMode.Expand;
    private float _match = 0.5f;
    private float _scale = 1f;
    private int _scaleWidth, _scaleHeight = -1;

    private int _sortingOrder;

    /// <summary>Where the canvas draws among the others: the highest on top.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            GameHost.Current.Rendering.CanvasesReordered();
        }
    }

    /// <summary>For a world-space canvas: its sorting layer among the world's renderers.</summary>
    public string sortingLayerName = SortingLayer.DefaultName;
    public Camera? worldCamera;
    public float planeDistance = 100f;

    private RenderMode _renderMode;

    /// <summary>
    /// Overlay canvases cover the screen from their object's position (screen pixels). A
    /// world-space canvas is a board of its own size (its rect transform's <c>sizeDelta</c>, in
    /// canvas units) standing at its object in the world, one canvas unit being one unit of the
    /// object's space (scale the object to shrink it); the cameras draw it among the renderers,
    /// sorted by its sorting layer, order and depth, as if it faced them. Its widgets do not take the pointer.
    /// </summary>
    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            GameHost.Current.Rendering.CanvasesReordered();
            (transform as RectTransform)?.InvalidateLayout();
        }
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set => SetScaling(ref _referenceResolution, value);
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _matchMode;
        set => SetScaling(ref _matchMode, value);
    }

    public float matchWidthOrHeight
    {
        get => _match;
        set => SetScaling(ref _match, value);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var host = GameHost.Current;
            if (host.ScreenWidth != _scaleWidth || host.ScreenHeight != _scaleHeight)
            {
                _scale = ScaleFor(host.ScreenWidth, host.ScreenHeight);
                _scaleWidth = host.ScreenWidth;
                _scaleHeight = host.ScreenHeight;
            }
            return _scale;
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var host = GameHost.Current;
            float f = scaleFactor;
            return new Vector2(host.ScreenWidth / f, host.ScreenHeight / f);
        }
    }

    private float ScaleFor(int width, int height)
    {
        float w = width / MathF.Max(_referenceResolution.X, 1f);
        float h = height / MathF.Max(_referenceResolution.Y, 1f);
        if (w <= 0f || h <= 0f || _matchMode == ScreenMatchMode.ConstantPixelSize) return 1f;
        if (_matchMode == ScreenMatchMode.Expand) return MathF.Min(w, h);
        float lw = MathF.Log2(w), lh = MathF.Log2(h);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(_match));
    }

    private void SetScaling<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _scaleHeight = -1;
        RectTransform.InvalidateAllLayouts();
    }

    internal override void OnAttached()
    {
        if (transform is RectTransform rt)
        {
            rt.OwnCanvas = this;
            rt.InvalidateLayout();
        }
    }

    internal override void OnDetached()
    {
        if (transform is RectTransform rt && rt.OwnCanvas == this)
        {
            rt.OwnCanvas = null;
            rt.InvalidateLayout();
        }
    }

    /// <summary>Brings every layout up to date now (layout groups place their children, fitted
    /// widgets take their size), for code that reads a widget's placement in the frame it changed.</summary>
    public static void ForceUpdateCanvases() => GameHost.Current.Service<LayoutGroup.Layouts>().UpdateAll();


    // ---- whether it lies inside another canvas ----

    private bool _nested;
    private int _nestedVersion = -1;

    /// <summary>Whether a canvas lies on an object below another canvas's (then it is part of that
    /// one's drawing, not a root of its own). Kept until the hierarchy changes: the objects above
    /// move only by reparenting, and a canvas comes or goes only with its component.</summary>
    internal bool IsNested => IsNestedAt(GameHost.Current.Lifecycle.HierarchyVersion);

    /// <summary><see cref="IsNested"/>, for a caller that has read the hierarchy's version already.</summary>
    internal bool IsNestedAt(int hierarchyVersion)
    {
        if (hierarchyVersion != _nestedVersion)
        {
            _nested = transform.parent?.gameObject.GetComponentInParent<Canvas>() is not null;
            _nestedVersion = hierarchyVersion;
        }
        return _nested;
    }

    // ---- what the drawing may skip ----

    /// <summary>Set when anything on the canvas moves, is sized, switched on or off, or gains or
    /// loses a drawing part; cleared when the canvas is drawn.</summary>
    internal bool ChangedSinceDrawn = true;

    /// <summary>Found when last drawn: nothing on the canvas reached the screen. It stays so while
    /// nothing on the canvas changes and the screen keeps its size (<see cref="OffScreenEpoch"/>).</summary>
    internal bool OffScreen;

    internal int OffScreenEpoch = -1;

    /// <summary>Whether the canvas is known to draw nothing on screen, so its widgets need not be walked.</summary>
    internal bool StillOffScreen => OffScreen && !ChangedSinceDrawn && OffScreenEpoch == RectTransform.Epoch;

    /// <summary>Marks as changed every canvas that <paramref name="t"/> lies on, and every widget
    /// it lies below (see <see cref="RectTransform.StillOffScreen"/>); on a canvas over the screen,
    /// what the pointer hits may have changed too (see <see cref="RectTransform.Changes"/>).</summary>
    internal static void MarkChanged(Transform t)
    {
        bool overScreen = false;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            p.ChangedBelowSinceDrawn = true;
            if (p is RectTransform { OwnCanvas: { } canvas })
            {
                canvas.ChangedSinceDrawn = true;
                overScreen |= canvas._renderMode != RenderMode.WorldSpace;
            }
        }
        if (overScreen) RectTransform.NoteChange();
    }

    protected internal override void OnEnable()
    {
        ChangedSinceDrawn = true;
        GameHost.Current.Rendering.AddCanvas(this);
    }

    protected internal override void OnDisable() => GameHost.Current.Rendering.RemoveCanvas(this);

    protected internal override void OnDestroy() => GameHost.Current.Rendering.RemoveCanvas(this);
}

/// <summary>Fades and blocks a group of widgets together.</summary>
public sealed class CanvasGroup : Behaviour
{
    private bool _blocksRaycasts = true;

    public float alpha = 1f;
    public bool interactable = true;

    /// <summary>Whether the group's widgets catch the pointer (off: the pointer passes through them).</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            // The pointer keeps what it hit while nothing that decides a hit changes.
            if (IsAttached) Canvas.MarkChanged(transform);
        }
    }
}

/// <summary>Clips everything drawn below this widget to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
