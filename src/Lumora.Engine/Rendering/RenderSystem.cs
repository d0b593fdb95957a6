namespace Lumora.Engine;

/// <summary>
/// Builds the frame's draw list: the world (renderers drawn by the cameras, see
/// <see cref="WorldRenderer"/>) and then the canvases in sorting order, each walked in hierarchy order so that later siblings draw on top.
/// Also answers which widget is under a screen point, from the same layout.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();

    internal RenderSystem(GameHost host)
    {
        _host = host;
        World = new WorldRenderer(host);
    }

    internal WorldRenderer World { get; }

    public DrawList DrawList { get; } = new();

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Rebuilds the draw list for the current state of the scenes.</summary>
    public DrawList Render()
    {
        var list = DrawList;
        list.Clear();
        World.Render(list);
        foreach (var canvas in SortedCanvases())
        {
            float ppu = canvas.scaleFactor;
            WalkCanvas(canvas.gameObject, ppu, 1f, list);
        }
        return list;
    }

    private List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c && c.isActiveAndEnabled && !IsNested(c)) _sorted.Add(c);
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

    private static bool IsNested(Canvas c) => c.transform.parent?.gameObject.GetComponentInParent<Canvas>() is not null;

    private static void WalkCanvas(GameObject go, float ppu, float alpha, DrawList list)
    {
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled) alpha *= Mathf.Clamp01(group.alpha);
        if (alpha <= 0f) return;
        int first = list.Count;
        if (go.transform is RectTransform rt)
        {
            foreach (var c in go.Components)
            {
                if (c is Graphic g && g.enabled && !g.IsDestroyed)
                {
                    var r = rt.CanvasRect;
                    var px = new Rect(r.x * ppu, r.y * ppu, r.width * ppu, r.height * ppu);
                    g.Draw(list, new WidgetPlacement(px, rt.CanvasRotation, ppu, alpha, ControlTint(go, g)));
                }
            }
        }
        foreach (var child in go.transform.Children)
            WalkCanvas(child.gameObject, ppu, alpha, list);
        if (go.GetComponent<RectMask>() is { enabled: true } && go.transform is RectTransform masked)
        {
            var r = masked.CanvasRect;
            list.ClipFrom(first, new Rect(r.x * ppu, r.y * ppu, r.width * ppu, r.height * ppu));
        }
    }

    private readonly List<GameObject> _hits = new();

    private static readonly Color Greyed = new(0.72f, 0.72f, 0.76f, 0.6f);
    private static readonly Color Pressed = new(0.85f, 0.85f, 0.85f, 1f);

    private static Color ControlTint(GameObject go, Graphic g)
    {
        var s = go.GetComponent<Selectable>();
        if (s is null || !ReferenceEquals(s.targetGraphic, g)) return Color.white;
        if (!s.IsInteractable()) return Greyed;
        return s.IsPressed ? Pressed : Color.white;
    }

    /// <summary>The topmost widget at a screen point that catches the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 pixel)
    {
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            _hits.Clear();
            RaycastWalk(canvas.gameObject, pixel, canvas.scaleFactor, _hits);
            if (_hits.Count > 0) return _hits[^1];
        }
        return null;
    }

    /// <summary>Adds every widget at a screen point that catches the pointer to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 pixel, List<GameObject> results)
    {
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            int first = results.Count;
            RaycastWalk(canvas.gameObject, pixel, canvas.scaleFactor, results);
            results.Reverse(first, results.Count - first);
        }
    }

    // Collects hits in hierarchy order; later siblings draw on top, so the last hit is the topmost.
    private static void RaycastWalk(GameObject go, Vector2 pixel, float ppu, List<GameObject> hits)
    {
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled && !group.blocksRaycasts) return;
        if (go.transform is RectTransform rt)
        {
            foreach (var c in go.Components)
            {
                if (c is Graphic { enabled: true, raycastTarget: true } g && !g.IsDestroyed)
                {
                    var r = rt.CanvasRect;
                    var px = new Rect(r.x * ppu, r.y * ppu, r.width * ppu, r.height * ppu);
                    if (px.Contains(pixel)) { hits.Add(go); break; }
                }
            }
        }
        foreach (var child in go.transform.Children)
            RaycastWalk(child.gameObject, pixel, ppu, hits);
    }
}
