namespace Lumora.Engine;

/// <summary>
/// One named line of an <see cref="AxisGraph"/>: its points, its colour, and how its points are
/// spread along x. With <see cref="UseXDistBetweenToSpace"/> the points stand
/// <see cref="xDistBetweenPoints"/> canvas units apart from the left of the plot, whatever their
/// own x; with <see cref="AutoUpdateXDistBetween"/> as well, that distance is kept at the plot's
/// width shared out evenly, as the graph or the number of points changes.
/// </summary>
public sealed class GraphSeries
{
    private readonly List<Vector2> _points = new();
    private string _name = "";
    private Color _lineColor = Color.white;
    private bool _useXDist, _autoXDist;
    private float _xDist = 20f;

    /// <summary>Moves on with every change, so the graph knows to lay its labels out again.</summary>
    internal int Version { get; private set; }

    /// <summary>The points, in the order they are joined. Setting copies them.</summary>
    public IReadOnlyList<Vector2> pointValues
    {
        get => _points;
        set
        {
            _points.Clear();
            if (value is not null)
                for (int i = 0; i < value.Count; i++) _points.Add(value[i]);
            Version++;
        }
    }

    /// <summary>Sets the points from a span, without making a list.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
        Version++;
    }

    public string seriesName
    {
        get => _name;
        set { _name = value ?? ""; Version++; }
    }

    public Color lineColor
    {
        get => _lineColor;
        set { _lineColor = value; Version++; }
    }

    public bool UseXDistBetweenToSpace
    {
        get => _useXDist;
        set { _useXDist = value; Version++; }
    }

    public bool AutoUpdateXDistBetween
    {
        get => _autoXDist;
        set { _autoXDist = value; Version++; }
    }

    /// <summary>The distance between neighbouring points along x, in canvas units, while they are spaced evenly.</summary>
    public float xDistBetweenPoints
    {
        get => _xDist;
        set { _xDist = value; Version++; }
    }

    /// <summary>Called by the graph when it shares its width out.</summary>
    internal void KeepXDist(float distance) => _xDist = distance;
}
