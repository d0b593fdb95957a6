using System.Globalization;

namespace Lumora.Engine;

/// <summary>
/// A line graph on axes, as a widget: a plot area inside its rectangle (inset by the paddings),
/// a y axis with evenly spaced ticks, grid lines and numbers, an x axis with the points' numbers,
/// and a legend of the series' names and colours to the right. Series are added with
/// <see cref="AddSeries"/> and drawn as lines joining their points in order, each in its colour,
/// at least 2 pixels wide. The y axis runs from <see cref="yAxisMin"/> to <see cref="yAxisMax"/>,
/// and grows to take in larger values when <see cref="autoGrowYAxis"/> is set.
/// <para>
/// The lines are worked out from the points every frame, so a graph that slides or changes size
/// follows at once; the labels are widgets below the graph, made again only when a series changes.
/// A copy of <see cref="EmptyTemplate"/> is an empty graph filling its parent.
/// </para>
/// </summary>
public sealed class AxisGraph : Graphic
{
    public const string LabelsName = "Labels";
    public const string LegendName = "Legend";
    private const float MinLinePixels = 2f;
    private const int MostXLabels = 12;

    // ---- look ----
    public Color axisColor = new(0.82f, 0.86f, 0.93f, 0.9f);
    public Color gridColor = new(1f, 1f, 1f, 0.08f);
    public Color labelColor = new(0.66f, 0.7f, 0.8f, 1f);
    public float labelSize = 18f;
    /// <summary>Width of the series' lines in canvas units; never under 2 pixels.</summary>
    public float lineWidth = 3f;
    public float axisWidth = 2f;
    public float paddingLeft = 56f, paddingBottom = 40f, paddingRight = 190f, paddingTop = 18f;

    // ---- axes ----
    public float yAxisMin;
    public float yAxisMax = 10f;
    /// <summary>How many steps the y axis is divided into.</summary>
    public int yAxisTicks = 5;
    public bool autoGrowYAxis = true;

    private readonly List<GraphSeries> _series = new();
    private readonly List<Text> _labels = new();
    private readonly List<(Image Swatch, Text Name)> _legend = new();
    private int _rangeKey = int.MinValue, _labelKey = int.MinValue;
    private float _yMin, _yMax = 1f, _xMin, _xMax = 1f;
    private int _mostPoints;
    private RectTransform? _labelRoot, _legendRoot;

    public AxisGraph() => raycastTarget = false;

    /// <summary>An empty graph that fills the widget it is copied under.</summary>
    public static Template EmptyTemplate { get; } = new("EmptyGraph", root =>
    {
        ((RectTransform)root.transform).Stretch();
        var graph = root.AddComponent<AxisGraph>();
        graph.color = new Color(1f, 1f, 1f, 0.04f);
    }, isInterface: true);

    /// <summary>The series in the order they were added.</summary>
    public IReadOnlyList<GraphSeries> lineSeries => _series;

    /// <summary>Adds an empty series, drawn after (over) the ones before it.</summary>
    public GraphSeries AddSeries()
    {
        var s = new GraphSeries();
        _series.Add(s);
        return s;
    }

    /// <summary>The bottom and top of the y axis as drawn now.</summary>
    public (float Min, float Max) YRange
    {
        get
        {
            EnsureRange();
            return (_yMin, _yMax);
        }
    }

    // ---- the labels (made again when a series changes) ----

    protected internal override void LateUpdate()
    {
        int key = Key();
        if (key == _labelKey) return;
        _labelKey = key;
        EnsureRange();
        LayOutLabels();
    }

    private void LayOutLabels()
    {
        _labelRoot ??= Container(LabelsName);
        _legendRoot ??= Container(LegendName);
        int used = 0;
        int steps = Math.Max(yAxisTicks, 1);
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            var label = Label(used++, Number(_yMin + (_yMax - _yMin) * f), TextAnchor.MiddleRight);
            // Anchored at the fraction of the height, shifted so it lands on the plot's tick.
            Put(label, new Vector2(0, f), new Vector2(1, 0.5f), new Vector2(paddingLeft - 8, paddingBottom * (1 - f) - paddingTop * f), new Vector2(60, 24));
        }
        int n = _mostPoints;
        int every = Math.Max(1, (n + MostXLabels - 1) / MostXLabels);
        for (int i = 0; i < n; i += every)
        {
            float f = n == 1 ? 0f : i / (float)(n - 1);
            var label = Label(used++, (i + 1).ToString(CultureInfo.InvariantCulture), TextAnchor.UpperCenter);
            Put(label, new Vector2(f, 0), new Vector2(0.5f, 1), new Vector2(paddingLeft * (1 - f) - paddingRight * f, paddingBottom - 8), new Vector2(60, 24));
        }
        for (int i = used; i < _labels.Count; i++) _labels[i].gameObject.SetActive(false);

        for (int i = 0; i < _series.Count; i++)
        {
            var (swatch, name) = LegendEntry(i);
            var s = _series[i];
            swatch.color = s.lineColor;
            name.text = s.seriesName;
            float y = -paddingTop - i * labelSize * 1.5f;
            Put(swatch.rectTransform, new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(-paddingRight + 18, y - labelSize * 0.6f), new Vector2(22, Math.Max(lineWidth, 4f)));
            Put(name.rectTransform, new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(-paddingRight + 48, y - labelSize * 0.6f), new Vector2(paddingRight - 56, labelSize * 1.4f));
        }
        for (int i = _series.Count; i < _legend.Count; i++)
        {
            _legend[i].Swatch.gameObject.SetActive(false);
            _legend[i].Name.gameObject.SetActive(false);
        }
    }

    private RectTransform Container(string name)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(transform, worldPositionStays: false);
        return ((RectTransform)go.transform).Stretch();
    }

    private Text Label(int index, string text, TextAnchor align)
    {
        if (index == _labels.Count)
        {
            var go = GameObject.CreateUI("Label");
            go.transform.SetParent(_labelRoot!, worldPositionStays: false);
            _labels.Add(go.AddComponent<Text>());
        }
        var label = _labels[index];
        label.gameObject.SetActive(true);
        label.text = text;
        label.fontSize = labelSize;
        label.color = labelColor;
        label.alignment = align;
        label.wrap = false;
        return label;
    }

    private (Image Swatch, Text Name) LegendEntry(int index)
    {
        if (index == _legend.Count)
        {
            var swatch = GameObject.CreateUI("Swatch");
            swatch.transform.SetParent(_legendRoot!, worldPositionStays: false);
            var image = swatch.AddComponent<Image>();
            image.raycastTarget = false;
            var name = GameObject.CreateUI("Name");
            name.transform.SetParent(_legendRoot!, worldPositionStays: false);
            var text = name.AddComponent<Text>();
            text.alignment = TextAnchor.MiddleLeft;
            text.wrap = false;
            _legend.Add((image, text));
        }
        var entry = _legend[index];
        entry.Swatch.gameObject.SetActive(true);
        entry.Name.gameObject.SetActive(true);
        entry.Name.fontSize = labelSize;
        entry.Name.color = labelColor;
        return entry;
    }

    private static void Put(Graphic g, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) => Put(g.rectTransform, anchor, pivot, offset, size);

    private static void Put(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
    }

    private static string Number(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    // ---- the range of the axes (worked out again when a series changes) ----

    private int Key()
    {
        int key = _series.Count;
        for (int i = 0; i < _series.Count; i++) key = key * 31 + _series[i].Version;
        return HashCode.Combine(key, yAxisMin, yAxisMax, yAxisTicks, autoGrowYAxis);
    }

    private void EnsureRange()
    {
        int key = Key();
        if (key == _rangeKey) return;
        _rangeKey = key;
        float lo = yAxisMin, hi = yAxisMax;
        float xLo = float.PositiveInfinity, xHi = float.NegativeInfinity;
        _mostPoints = 0;
        foreach (var s in _series)
        {
            var points = s.pointValues;
            _mostPoints = Math.Max(_mostPoints, points.Count);
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
                if (autoGrowYAxis)
                {
                    if (p.Y > hi) hi = NiceAbove(p.Y);
                    if (p.Y < lo) lo = -NiceAbove(-p.Y);
                }
                xLo = MathF.Min(xLo, p.X);
                xHi = MathF.Max(xHi, p.X);
            }
        }
        if (hi <= lo) hi = lo + 1f;
        (_yMin, _yMax) = (lo, hi);
        (_xMin, _xMax) = xLo < xHi ? (xLo, xHi) : (0f, 1f);
    }

    /// <summary>The smallest round value (1, 2 or 5 times a power of ten) at or above <paramref name="v"/>.</summary>
    private static float NiceAbove(float v)
    {
        if (v <= 0f) return 0f;
        float power = MathF.Pow(10f, MathF.Floor(MathF.Log10(v)));
        foreach (float m in (ReadOnlySpan<float>)[1f, 2f, 5f, 10f])
            if (m * power >= v) return m * power;
        return v;
    }

    // ---- drawing (every frame: no allocation) ----

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        var local = rectTransform.rect;
        if (local.width <= 0 || local.height <= 0) return;
        EnsureRange();
        var px = place.Pixels;
        float k = px.width / local.width;
        var plot = Rect.MinMax(px.x + paddingLeft * k, px.y + paddingBottom * k, px.xMax - paddingRight * k, px.yMax - paddingTop * k);
        if (plot.width <= 0 || plot.height <= 0) return;

        var back = Faded(color, place);
        if (back.a > 0f) list.Rect(px, back, 10f * k, 0f, gameObject);

        int steps = Math.Max(yAxisTicks, 1);
        var grid = Faded(gridColor, place);
        var axis = Faded(axisColor, place);
        float axisPixels = MathF.Max(axisWidth * k, 1f);
        for (int i = 1; i <= steps; i++)
        {
            float y = plot.y + plot.height * i / steps;
            list.Line(new Vector2(plot.x, y), new Vector2(plot.xMax, y), grid, 1f, gameObject);
        }
        for (int i = 0; i <= steps; i++)
        {
            float y = plot.y + plot.height * i / steps;
            list.Line(new Vector2(plot.x - 6 * k, y), new Vector2(plot.x, y), axis, axisPixels, gameObject);
        }
        list.Line(new Vector2(plot.x, plot.y), new Vector2(plot.xMax, plot.y), axis, axisPixels, gameObject);
        list.Line(new Vector2(plot.x, plot.y), new Vector2(plot.x, plot.yMax), axis, axisPixels, gameObject);

        float thickness = MathF.Max(lineWidth * k, MinLinePixels);
        int first = list.Count;
        for (int s = 0; s < _series.Count; s++) DrawSeries(list, _series[s], plot, k, thickness, place);
        // Points spaced by a fixed distance may run past the plot; the lines stop at its edges.
        var clip = Rect.MinMax(plot.x - thickness, plot.y - thickness, plot.xMax + thickness, plot.yMax + thickness);
        list.ClipFrom(first, clip);
    }

    private void DrawSeries(DrawList list, GraphSeries series, Rect plot, float k, float thickness, in WidgetPlacement place)
    {
        var points = series.pointValues;
        int n = points.Count;
        if (n < 2) return;
        var colour = Faded(series.lineColor, place);
        float spacing = 0f;
        if (series.UseXDistBetweenToSpace)
        {
            if (series.AutoUpdateXDistBetween) series.KeepXDist(plot.width / k / (n - 1));
            spacing = series.xDistBetweenPoints * k;
        }
        float ySpan = _yMax - _yMin, xSpan = _xMax - _xMin;
        var previous = Point(points[0], 0, series.UseXDistBetweenToSpace, spacing, plot, ySpan, xSpan);
        for (int i = 1; i < n; i++)
        {
            var p = Point(points[i], i, series.UseXDistBetweenToSpace, spacing, plot, ySpan, xSpan);
            list.Line(previous, p, colour, thickness, gameObject);
            previous = p;
        }
    }

    private Vector2 Point(Vector2 value, int index, bool spaced, float spacing, Rect plot, float ySpan, float xSpan)
    {
        float x = spaced ? plot.x + index * spacing : plot.x + (value.X - _xMin) / xSpan * plot.width;
        float y = plot.y + (value.Y - _yMin) / ySpan * plot.height;
        return new Vector2(x, y);
    }
}
