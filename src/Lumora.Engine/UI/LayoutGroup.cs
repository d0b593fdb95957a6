namespace Lumora.Engine;

/// <summary>
/// A widget that places its switched-on children itself: after every frame's updates, and at
/// once when <see cref="Canvas.ForceUpdateCanvases"/> asks (a component that reads where a child
/// has gone in the same frame). Children on their way out (destroyed this frame) take no place.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    protected internal override void LateUpdate() => Arrange();

    protected internal override void OnEnable() => GameHost.Current.Service<Layouts>().Groups.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Service<Layouts>().Groups.Remove(this);

    /// <summary>Whether a child takes a place: switched on and not on its way out.</summary>
    protected static bool TakesPlace(Transform child) =>
        child.gameObject is { activeSelf: true, IsDestroyPending: false, IsDestroyed: false };

    /// <summary>The switched-on layout widgets of one game, for a forced update.</summary>
    internal sealed class Layouts
    {
        public readonly List<LayoutGroup> Groups = new();
        public readonly List<ContentSizeFitter> Fitters = new();

        /// <summary>Places every group's children, then sizes every fitted widget, then places the
        /// groups again for the sizes that changed.</summary>
        public void UpdateAll()
        {
            for (int i = 0; i < Groups.Count; i++) Groups[i].Arrange();
            if (Fitters.Count == 0) return;
            for (int i = 0; i < Fitters.Count; i++) Fitters[i].Fit();
            for (int i = 0; i < Groups.Count; i++) Groups[i].Arrange();
        }
    }
}

/// <summary>
/// Lays the widget's children out in a grid of equal cells: from the upper left corner, in rows
/// (<see cref="GridLayoutGroup.Axis.Horizontal"/>) or in columns, inside the padding, with
/// <see cref="spacing"/> between the cells. A fixed count of columns or rows decides where a line
/// breaks; otherwise as many cells fit in a line as the widget's width (or height) allows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing = Vector2.Zero;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>The size the widget needs to hold every cell: width and height in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var (columns, rows) = Lines(Count());
            return new Vector2(
                paddingLeft + paddingRight + columns * cellSize.X + Math.Max(columns - 1, 0) * spacing.X,
                paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(rows - 1, 0) * spacing.Y);
        }
    }

    public override void Arrange()
    {
        var t = transform;
        int n = Count();
        var (columns, rows) = Lines(n);
        int k = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !TakesPlace(child)) continue;
            int column = startAxis == Axis.Horizontal ? k % Math.Max(columns, 1) : k / Math.Max(rows, 1);
            int row = startAxis == Axis.Horizontal ? k / Math.Max(columns, 1) : k % Math.Max(rows, 1);
            child.anchorMin = child.anchorMax = new Vector2(0, 1);
            child.pivot = new Vector2(0.5f, 0.5f);
            child.sizeDelta = cellSize;
            child.anchoredPosition = new Vector2(
                paddingLeft + column * (cellSize.X + spacing.X) + cellSize.X / 2f,
                -(paddingTop + row * (cellSize.Y + spacing.Y) + cellSize.Y / 2f));
            k++;
        }
    }

    private int Count()
    {
        var t = transform;
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform child && TakesPlace(child)) n++;
        return n;
    }

    private (int Columns, int Rows) Lines(int n)
    {
        if (n == 0) return (0, 0);
        int count = Math.Max(constraintCount, 1);
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return (Math.Min(count, n), (n + count - 1) / count);
            case Constraint.FixedRowCount:
                return ((n + count - 1) / count, Math.Min(count, n));
        }
        var size = ((RectTransform)transform).rect.size;
        if (startAxis == Axis.Horizontal)
        {
            int fit = Fit(size.X - paddingLeft - paddingRight, cellSize.X, spacing.X);
            return (Math.Min(fit, n), (n + fit - 1) / fit);
        }
        int fitRows = Fit(size.Y - paddingTop - paddingBottom, cellSize.Y, spacing.Y);
        return ((n + fitRows - 1) / fitRows, Math.Min(fitRows, n));
    }

    // How many cells fit along a line; always at least one.
    private static int Fit(float room, float cell, float gap) =>
        Math.Max(1, (int)MathF.Floor((room + gap + 0.001f) / MathF.Max(cell + gap, 0.001f)));
}

/// <summary>Gives the widget the size its layout group needs, across, down or both (a scroll
/// view's content that grows with its entries).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public bool fitWidth;
    public bool fitHeight;

    protected internal override void OnEnable() => GameHost.Current.Service<LayoutGroup.Layouts>().Fitters.Add(this);

    protected internal override void OnDisable() => GameHost.Current.Service<LayoutGroup.Layouts>().Fitters.Remove(this);

    protected internal override void LateUpdate() => Fit();

    internal void Fit()
    {
        if (GetComponent<GridLayoutGroup>() is not { } grid || transform is not RectTransform rt) return;
        var want = grid.PreferredSize;
        var parentSize = rt.parent is RectTransform p ? p.rect.size : Vector2.Zero;
        var size = rt.sizeDelta;
        if (fitWidth) size.X = want.X - (rt.anchorMax.X - rt.anchorMin.X) * parentSize.X;
        if (fitHeight) size.Y = want.Y - (rt.anchorMax.Y - rt.anchorMin.Y) * parentSize.Y;
        rt.sizeDelta = size;
    }
}
