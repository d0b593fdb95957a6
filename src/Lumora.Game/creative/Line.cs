/*
 * Collects the raw points of one stroke and feeds a smoothed version of them to a LineRenderer.
 * The setters store their values in fields and pass some on to the renderer if it is already
 * known; Init, run from Start, fetches the renderer, applies material, widths and colour, and
 * makes the two hidden end dots. From then on AddPoint is the way in: it filters the point, may
 * shed a drip through CreatePaintLine, and redraws through BezierInterpolate and SetLinePoints,
 * which also places the dots.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A freehand line of the colouring book: it follows the pointer while the press lasts, drops
/// points closer than <see cref="offsetBetweenPoints"/> to the last one, redraws the whole stroke
/// smoothed at every kept point, puts a round dot on each end and, when asked, sheds paint drips
/// that run down from it.
/// </summary>
public sealed class Line : Behaviour
{
    /// <summary>The scene's manager, found when a line starts.</summary>
    public static GameManager? gameManager;

    /// <summary>A drip is shed at most this often, in seconds.</summary>
    public const float DripInterval = 0.2f;

    public Material? material;
    public Color color = Color.blue;
    public LineRenderer? lineRenderer;
    public GameObject? paintLinePrefab;
    public GameObject? DotPrefab;
    public float startWidth = 0.2f, endWidth = 0.2f;
    public float dotWidthFactor = 0.42f, dotHeightFactor = 0.42f;
    public float offsetBetweenPoints = 0.05f;
    public Sprite? dotSprite;
    /// <summary>
    /// Replaces the z of each incoming point, so the stroke stays in one plane whatever depth the
    /// pointer position had.
    /// </summary>
    public float pointZPosition;
    public int sortingOrder;
    public bool useBezier = true;
    public bool createPaintLines;
    /// <summary>
    /// The raw points that were kept. The smoothed ones go to the renderer only, so smoothing never
    /// feeds on its own output.
    /// </summary>
    public List<Vector3> points = new();
    /// <summary>
    /// Index 0 is the dot at the start of the stroke and index 1 the one at its end; empty when
    /// there is no DotPrefab.
    /// </summary>
    public readonly List<GameObject> dots = new();
    public float previousTime;

    // One smoother for every redraw of this line.
    private readonly BezierPath _smoother = new();

    public static void ResetClassState() => gameManager = null;

    protected override void Start() => Init();

    /// <summary>
    /// Meant to run once per line: it empties the points, and a second run would add two more dots.
    /// The dots copy sprite, colour, sorting order and widths as they stand now, and the setters do
    /// not update them later.
    /// </summary>
    public void Init()
    {
        gameManager = GameObject.FindObjectOfType<GameManager>();
        // Starting the clock here means the first drip comes no sooner than DripInterval after the
        // line begins.
        previousTime = Time.time;
        // Steps in only when no material was set, including after SetMaterial was given null.
        material ??= new Material(Shader.Find("Sprites/Default")!);
        points = new List<Vector3>();
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null)
        {
            lineRenderer.sharedMaterial = material;
            lineRenderer.startWidth = startWidth;
            lineRenderer.endWidth = endWidth;
        }
        SetColor(color);
        if (DotPrefab is null) return;
        dots.Add(CreateDot(transform));
        dots.Add(CreateDot(transform));
    }

    public GameObject CreateDot(Transform parent)
    {
        var dot = GameObject.Instantiate(DotPrefab!, Vector3.Zero, Quaternion.Identity)!;
        // With the default width 0.2 and factor 0.42 the dot is scaled to 0.084. The scale is set
        // before parenting, which is asked to keep the world placement.
        dot.transform.localScale = new Vector3(startWidth * dotWidthFactor, endWidth * dotHeightFactor, 1);
        dot.transform.SetParent(parent, worldPositionStays: true);
        dot.name = "Dot";
        if (dot.GetComponent<SpriteRenderer>() is { } sprite)
        {
            (sprite.sprite, sprite.color, sprite.sortingOrder, sprite.enabled) = (dotSprite, color, sortingOrder, false);
        }
        return dot;
    }

    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        if (lineRenderer is not null) lineRenderer.sortingOrder = order;
    }

    /// <summary>
    /// A null is stored but leaves the renderer's present material alone.
    /// </summary>
    public void SetMaterial(Material? m)
    {
        material = m;
        if (lineRenderer is not null && m is not null) lineRenderer.sharedMaterial = m;
    }

    public void SetWidth(float start, float end)
    {
        (startWidth, endWidth) = (start, end);
        if (lineRenderer is null) return;
        lineRenderer.startWidth = start;
        lineRenderer.endWidth = end;
    }

    public void SetColor(Color c)
    {
        color = c;
        if (lineRenderer is null) return;
        lineRenderer.startColor = c;
        lineRenderer.endColor = c;
    }

    public void SetDotSprite(Sprite? s) => dotSprite = s;

    public void SetDotScaleFactors(Vector2 factors) => (dotWidthFactor, dotHeightFactor) = (factors.X, factors.Y);

    /// <summary>Adds a point of the stroke (its z becomes <see cref="pointZPosition"/>).</summary>
    public void AddPoint(Vector3 p)
    {
        // Without a renderer, which includes the time before Init has found one, the point is
        // dropped and not stored.
        if (lineRenderer is null) return;
        var point = new Vector3(p.X, p.Y, pointZPosition);
        // The first two points are kept however close they are, so even a tap can give a line with
        // two ends. After that the distance is measured from the last kept point, so slow movement
        // adds up: at an offset of 0.05, steps of 0.03 keep every second point.
        if (points.Count >= 2 && Vector3.Distance(points[^1], point) < offsetBetweenPoints) return;
        points.Add(point);
        // Checked only when a point is kept, so a pointer at rest sheds no drips.
        if (createPaintLines && Time.time - previousTime >= DripInterval)
        {
            previousTime = Time.time;
            CreatePaintLine(point);
        }
        // This draws the raw stroke; with useBezier on, the smoothed points replace it at once.
        // With it off, SetLinePoints is not reached from here and the dots stay hidden.
        lineRenderer.positionCount = points.Count;
        lineRenderer.SetPosition(points.Count - 1, point);
        if (useBezier) BezierInterpolate();
    }

    public void BezierInterpolate()
    {
        _smoother.Interpolate(points, 0.3f);
        SetLinePoints(_smoother.GetDrawingPoints2());
    }

    public void SetLinePoints(List<Vector3> list)
    {
        if (lineRenderer is null) return;
        lineRenderer.positionCount = list.Count;
        for (int i = 0; i < list.Count; i++) lineRenderer.SetPosition(i, list[i]);
        if (list.Count == 0 || gameManager is null || gameManager.currentTool is not { createLineDots: true }) return;
        // Each dot is turned toward its neighbour inside the stroke. A single point shows only the
        // first dot, unturned.
        if (dots.Count > 0) PlaceDot(dots[0], list[0], list.Count > 1 ? list[1] : null);
        if (dots.Count > 1 && list.Count > 1) PlaceDot(dots[1], list[^1], list[^2]);
    }

    private static void PlaceDot(GameObject dot, Vector3 at, Vector3? toward)
    {
        if (dot is null || !dot) return;
        dot.transform.position = at;
        if (toward is { } other) SetDotLookAt(dot, other);
        if (dot.GetComponent<SpriteRenderer>() is { } sprite) sprite.enabled = true;
    }

    /// <summary>Turns a dot so its x axis points from the dot toward <paramref name="point"/>.</summary>
    public static void SetDotLookAt(GameObject? dot, Vector3 point)
    {
        if (dot is null || !dot) return;
        var d = dot.transform.position - point;
        // For a point straight above the dot, d is (0, -1), Atan2(0, 1) is 0 and z is 90 degrees;
        // for one straight to the left, d is (1, 0) and z is 180.
        float z = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI + 90f;
        dot.transform.rotation = Rotation.Euler(0, 0, z);
    }

    /// <summary>Sheds a drip at <paramref name="p"/> that runs down between 0.2 and 1.3 units.</summary>
    public void CreatePaintLine(Vector3 p)
    {
        if (paintLinePrefab is null) return;
        var copy = GameObject.Instantiate(paintLinePrefab, Vector3.Zero, Quaternion.Identity)!;
        copy.name = "PaintLine";
        copy.transform.SetParent(transform, worldPositionStays: true);
        var drip = copy.GetComponent<PaintLine>();
        if (drip is null) return;
        // Asked through the method, which fetches the component on demand, so it does not matter
        // whether the drip's Awake has run.
        var renderer = drip.GetLineRenderer();
        if (renderer is not null)
        {
            if (material is not null) renderer.sharedMaterial = material;
            (renderer.startColor, renderer.endColor, renderer.sortingOrder) = (color, color, sortingOrder);
        }
        if (DotPrefab is not null) drip.CreateTheDot(DotPrefab, color, sortingOrder);
        float length = GameRandom.Range(0.2f, 1.3f);
        // With a startWidth of 0.2 the drip begins 0.04 to 0.14 wide and heads for a width of 0.02
        // to 0.08.
        float width = GameRandom.Range(0.2f * startWidth, 0.7f * startWidth);
        float target = GameRandom.Range(0.1f * startWidth, 0.4f * startWidth);
        // One speed serves both movement and width, so both cover the same share of their
        // remaining way each frame.
        float speed = GameRandom.Range(0.1f, 6f);
        drip.SetWidthDetails(width, target);
        drip.SetMoveLerpSpeed(speed);
        drip.SetWidthLerpSpeed(speed);
        drip.SetPointsDetails(p, new Vector3(p.X, p.Y - length, p.Z));
        // Comes last because Begin copies the widths and points set above into the renderer.
        drip.Begin();
    }
}
