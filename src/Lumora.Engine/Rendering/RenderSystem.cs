namespace Lumora.Engine;

/// <summary>
/// Builds the frame's draw list: the world (renderers drawn by the cameras, see
/// <see cref="WorldRenderer"/>) and then the canvases in sorting order, each walked in hierarchy
/// order so that later siblings draw on top. Also answers which widget is under a screen point.
/// Both read the placement each widget keeps (<see cref="RectTransform"/>), so a widget is laid
/// out at most once a frame, and only after it or something above it changed.
/// </summary>
public sealed class RenderSystem
{
    private static readonly Color Greyed = new(0.72f, 0.72f, 0.76f, 0.6f);
    private static readonly Color Pressed = new(0.85f, 0.85f, 0.85f, 1f);

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<GameObject> _hits = new();
    // Moves on whenever the sorted canvases may differ (see SortedCanvases).
    private int _canvasChanges, _sortedChanges = -1, _sortedHierarchy = -1;

    internal RenderSystem(GameHost host)
    {
        _host = host;
        World = new WorldRenderer(host);
    }

    internal WorldRenderer World { get; }

    /// <summary>Sets this game's sorting layers, back to front (see <see cref="SortingLayer.Define"/>).</summary>
    public void DefineSortingLayers(params string[] names) => World.SortingLayers.Define(names);

    public DrawList DrawList { get; } = new();

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _canvasChanges++;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (_canvases.Remove(c)) _canvasChanges++;
    }

    /// <summary>A canvas changed its sorting order or where it is drawn: the canvases sort again.</summary>
    internal void CanvasesReordered() => _canvasChanges++;

    /// <summary>Rebuilds the draw list for the current state of the scenes.</summary>
    public DrawList Render()
    {
        var list = DrawList;
        list.Clear();
        World.Render(list);
        DrawCanvases(list);
        return list;
    }

    /// <summary>The topmost widget at a screen point that catches the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 pixel)
    {
        var stamp = HitStamp.Now(pixel, this);
        if (_hitKept && stamp == _hitStamp) return _hitTop;
        _hitTop = RaycastNow(pixel);
        _hitStamp = stamp;
        _hitKept = true;
        return _hitTop;
    }

    // ---- the pointer's hit, kept ----

    // The pointer mostly stands still over widgets that stand still: the walk for the hit is
    // done again only when the point or something that decides a hit has changed. (The hit kept
    // is let go at the next question after its scene has gone, which moves the hierarchy on.)
    private HitStamp _hitStamp;
    private GameObject? _hitTop;
    private bool _hitKept;

    /// <summary>Everything a hit is decided by besides the point, as version numbers: the
    /// hierarchy (components, parents, sibling order, objects made or destroyed), the canvases'
    /// switching and order, every change of a widget on a canvas over the screen (placement,
    /// switching, whether a graphic or group catches the pointer; see <see
    /// cref="RectTransform.Changes"/>) and the epoch of all layouts (the screen's size, a canvas's
    /// scaling). A graphic's colour and a group's alpha decide no hit.</summary>
    private readonly record struct HitStamp(Vector2 Pixel, int Hierarchy, int Canvases, int Widgets, int Epoch)
    {
        public static HitStamp Now(Vector2 pixel, RenderSystem r) =>
            new(pixel, r._host.Lifecycle.HierarchyVersion, r._canvasChanges, RectTransform.Changes, RectTransform.Epoch);
    }

    private GameObject? RaycastNow(Vector2 pixel)
    {
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            _hits.Clear();
            if (SkipsPointer(canvases[i], pixel)) continue;
            RaycastWalk(canvases[i].transform, pixel, OnScreen(pixel), _hits);
            if (_hits.Count == 0) continue;
            // The list is let go at once: kept, it would hold the scene of the last hit.
            var top = _hits[^1];
            _hits.Clear();
            return top;
        }
        return null;
    }

    /// <summary>Adds every widget at a screen point that catches the pointer to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 pixel, List<GameObject> results)
    {
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            int first = results.Count;
            if (SkipsPointer(canvases[i], pixel)) continue;
            RaycastWalk(canvases[i].transform, pixel, OnScreen(pixel), results);
            results.Reverse(first, results.Count - first);
        }
    }

    // ---- canvases ----

    /// <summary>The screen's canvases in drawing order, kept until a canvas is switched on or off,
    /// changes its order or mode, or the hierarchy changes (which decides which lie inside another).</summary>
    private List<Canvas> SortedCanvases()
    {
        int hierarchy = _host.Lifecycle.HierarchyVersion;
        if (_sortedChanges == _canvasChanges && _sortedHierarchy == hierarchy) return _sorted;
        _sortedChanges = _canvasChanges;
        _sortedHierarchy = hierarchy;
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c && c.isActiveAndEnabled && c.renderMode != RenderMode.WorldSpace && !c.IsNestedAt(hierarchy)) _sorted.Add(c);
        // Insertion sort: stable, so equal orders keep the order in which they were switched on.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    internal static bool IsNested(Canvas c) => c.IsNested;

    /// <summary>Every switched-on canvas, world-space ones included.</summary>
    internal List<Canvas> Canvases => _canvases;

    private void DrawCanvases(DrawList list)
    {
        var overScreen = new CanvasMapping(default, 0f) { Screen = new Vector2(_host.ScreenWidth, _host.ScreenHeight) };
        foreach (var canvas in SortedCanvases())
        {
            // A parked screen's canvas that nothing has touched since it was found wholly off
            // screen draws nothing now either.
            if (canvas.StillOffScreen) continue;
            var root = canvas.transform;
            bool offScreen = true;
            DrawWalk(root, 1f, Usable(root), list, overScreen, ref offScreen);
            canvas.OffScreen = offScreen;
            canvas.OffScreenEpoch = RectTransform.Epoch;
            canvas.ChangedSinceDrawn = false;
        }
    }

    /// <summary>Draws a world-space canvas whose bottom-left corner lands on <paramref name="origin"/>
    /// with <paramref name="pixelsPerUnit"/> screen pixels to a canvas unit.</summary>
    internal static void DrawWorldCanvas(Canvas canvas, Vector2 origin, float pixelsPerUnit, DrawList list)
    {
        var root = canvas.transform;
        bool offScreen = false;
        DrawWalk(root, 1f, Usable(root), list, new CanvasMapping(origin, pixelsPerUnit), ref offScreen);
    }

    /// <summary>Where a canvas's own pixels land on screen (none for overlays, whose pixels are the screen's).</summary>
    private readonly record struct CanvasMapping(Vector2 Origin, float Scale)
    {
        public bool Moves => Scale != 0f;

        /// <summary>For overlays: the screen's size in pixels, for leaving out what lies wholly off it.</summary>
        public Vector2 Screen { get; init; }

        public Rect Map(Rect r) => new(Origin.X + r.x * Scale, Origin.Y + r.y * Scale, r.width * Scale, r.height * Scale);

        public WidgetPlacement Map(in WidgetPlacement p) => p with { Pixels = Map(p.Pixels), PixelsPerUnit = p.PixelsPerUnit * Scale };
    }

    /// <summary>Draws a widget and what it holds. <paramref name="offScreen"/> is cleared unless
    /// every drawing met is known to lie wholly off screen by where it stands alone (a subtree left
    /// out for its alpha leaves that unknown, since alpha changes unseen).</summary>
    private static void DrawWalk(Transform t, float alpha, bool usable, DrawList list, CanvasMapping mapping, ref bool offScreen)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var parts = go.Parts;
        if (parts.Group is { } group)
        {
            if (group.enabled) alpha *= Mathf.Clamp01(group.alpha);
            usable &= group.interactable;
        }
        if (alpha <= 0f)
        {
            offScreen = false;
            return;
        }
        var rt = t as RectTransform;
        // A parked panel that drew nothing on screen, untouched since, draws nothing now either.
        if (rt is not null && !mapping.Moves && rt.StillOffScreen) return;
        // A squashed widget shows nothing, and neither does anything it holds.
        if (rt is not null && rt.IsFlat) return;

        bool below = true;
        int first = list.Count;
        if (rt is not null && parts.Graphics.Length > 0)
        {
            var place = rt.Placement(alpha);
            if (mapping.Moves) place = mapping.Map(place);
            foreach (var g in parts.Graphics)
            {
                if (!g.enabled) continue;
                // Parked screens and panels wait off screen: what cannot reach the screen is left out.
                if (!mapping.Moves && OffScreen(g.Reach(place), place, mapping.Screen))
                {
                    g.NotDrawn();
                    continue;
                }
                below = false;
                var tint = parts.Control is { } control && ReferenceEquals(control.targetGraphic, g) ? ControlTint(control, usable) : place.Tint;
                // A shared material tints every widget that uses it.
                if (g.material is { } m) tint *= m.color;
                if (parts.Shadow is { enabled: true } shadow) DrawShadow(shadow, g, place, list);
                g.Draw(list, place with { Tint = tint });
            }
        }
        foreach (var child in t.Children)
            DrawWalk(child, alpha, usable, list, mapping, ref below);
        if (rt is not null && parts.Mask is { enabled: true })
            list.ClipFrom(first, mapping.Moves ? mapping.Map(rt.PixelRect) : rt.PixelRect);
        if (!below) offScreen = false;
        if (rt is not null && !mapping.Moves) rt.Drawn(below);
    }

    /// <summary>A canvas wholly off screen holds nothing that a pointer on the screen can hit.</summary>
    private bool SkipsPointer(Canvas canvas, Vector2 pixel) => canvas.StillOffScreen && OnScreen(pixel);

    private bool OnScreen(Vector2 pixel) => pixel.X >= 0 && pixel.Y >= 0 && pixel.X < _host.ScreenWidth && pixel.Y < _host.ScreenHeight;

    private static bool OffScreen(Vector2 reach, in WidgetPlacement place, Vector2 screen)
    {
        var r = place.Pixels;
        float xMin = r.xMin - reach.X, yMin = r.yMin - reach.Y, xMax = r.xMax + reach.X, yMax = r.yMax + reach.Y;
        if (place.Rotation != 0f && place.Rotation % 360f != 0f)
        {
            // Turned about its centre, the box stays inside the circle through its corners.
            float cx = (xMin + xMax) / 2, cy = (yMin + yMax) / 2;
            float half = MathF.Sqrt((xMax - xMin) * (xMax - xMin) + (yMax - yMin) * (yMax - yMin)) / 2;
            (xMin, yMin, xMax, yMax) = (cx - half, cy - half, cx + half, cy + half);
        }
        // A box with no end (infinite reach) is never wholly off screen: the comparisons fail.
        return xMax <= 0 || yMax <= 0 || xMin >= screen.X || yMin >= screen.Y;
    }

    /// <summary>A graphic once more behind itself, moved and tinted by its object's drop shadow.</summary>
    private static void DrawShadow(Shadow shadow, Graphic g, in WidgetPlacement place, DrawList list)
    {
        var offset = shadow.effectDistance * place.ScaledPixelsPerUnit;
        var p = place.Pixels;
        g.Draw(list, place with { Pixels = new Rect(p.x + offset.X, p.y + offset.Y, p.width, p.height), Tint = shadow.effectColor });
    }

    private static Color ControlTint(Selectable s, bool groupsUsable)
    {
        if (!s.interactable || !groupsUsable) return Greyed;
        return s.IsPressed ? Pressed : Color.white;
    }

    // Groups above a canvas (on the objects that hold it) count too.
    private static bool Usable(Transform root)
    {
        for (var t = root.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }

    // Collects hits in hierarchy order; later siblings draw on top, so the last hit is the topmost.
    // A widget found wholly off screen, with everything below it, holds nothing a pointer on the screen can hit.
    private static void RaycastWalk(Transform t, Vector2 pixel, bool onScreen, List<GameObject> hits)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = t as RectTransform;
        if (onScreen && rt is not null && rt.StillOffScreen) return;
        var parts = go.Parts;
        if (parts.Group is { enabled: true, blocksRaycasts: false }) return;
        if (rt is not null && parts.Graphics.Length > 0 && rt.ContainsPixel(pixel) && CatchesPointer(parts.Graphics)) hits.Add(go);
        foreach (var child in t.Children)
            RaycastWalk(child, pixel, onScreen, hits);
    }

    private static bool CatchesPointer(Graphic[] graphics)
    {
        foreach (var g in graphics)
            if (g.enabled && g.raycastTarget) return true;
        return false;
    }
}
