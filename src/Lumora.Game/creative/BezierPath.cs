using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Turns a line's raw points into a smooth curve: a chain of cubic Bézier curves through the
/// points, whose inner control points follow the direction from each point's neighbour to the
/// next, each curve then split adaptively until its pieces are short or nearly straight.
/// A line keeps one smoother and reuses its lists for every redraw, so drawing makes no garbage.
/// </summary>
public sealed class BezierPath
{
    public const int SEGMENTS_PER_CURVE = 10;
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    public const float DIVISION_THRESHOLD = -0.99f;

    public readonly List<Vector3> controlPoints = new();
    public int curveCount;

    private readonly List<Vector3> _drawn = new();
    private readonly List<Vector3> _curve = new();

    /// <summary>Control points through <paramref name="segmentPoints"/>: n points give 3n − 2 of
    /// them and n − 1 curves; fewer than two points give none.</summary>
    public void Interpolate(IReadOnlyList<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        int n = segmentPoints.Count;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            if (i == 0)
            {
                var p1 = segmentPoints[0];
                var p2 = segmentPoints[1];
                controlPoints.Add(p1);
                controlPoints.Add(p1 + scale * (p2 - p1));
            }
            else if (i == n - 1)
            {
                var p0 = segmentPoints[n - 2];
                var p1 = segmentPoints[n - 1];
                controlPoints.Add(p1 - scale * (p1 - p0));
                controlPoints.Add(p1);
            }
            else
            {
                var p0 = segmentPoints[i - 1];
                var p1 = segmentPoints[i];
                var p2 = segmentPoints[i + 1];
                var t = Vectors.Normalized(p2 - p0);
                controlPoints.Add(p1 - scale * t * (p1 - p0).Length());
                controlPoints.Add(p1);
                controlPoints.Add(p1 + scale * t * (p2 - p1).Length());
            }
        }
        curveCount = (controlPoints.Count - 1) / 3;
    }

    /// <summary>Replaces the control points by a copy of <paramref name="newControlPoints"/>.</summary>
    public void SetControlPoints(IReadOnlyList<Vector3> newControlPoints)
    {
        controlPoints.Clear();
        for (int i = 0; i < newControlPoints.Count; i++) controlPoints.Add(newControlPoints[i]);
        curveCount = (controlPoints.Count - 1) / 3;
    }

    public List<Vector3> GetControlPoints() => controlPoints;

    public Vector3 CalculateBezierPoint(int curveIndex, float t)
    {
        int k = curveIndex * 3;
        return CalculateBezierPoint(t, controlPoints[k], controlPoints[k + 1], controlPoints[k + 2], controlPoints[k + 3]);
    }

    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The smoothed line: every curve's adaptive points in order, each join once.
    /// The list is the smoother's own and is filled anew at the next call.</summary>
    public List<Vector3> GetDrawingPoints2()
    {
        _drawn.Clear();
        for (int c = 0; c < curveCount; c++)
        {
            var curve = FindDrawingPoints(c);
            for (int i = c == 0 ? 0 : 1; i < curve.Count; i++) _drawn.Add(curve[i]);
        }
        return _drawn;
    }

    /// <summary>One curve's points: its ends and the splits between them. The list is reused.</summary>
    public List<Vector3> FindDrawingPoints(int curveIndex)
    {
        _curve.Clear();
        _curve.Add(CalculateBezierPoint(curveIndex, 0));
        _curve.Add(CalculateBezierPoint(curveIndex, 1));
        FindDrawingPoints(curveIndex, 0, 1, _curve, 1);
        return _curve;
    }

    /// <summary>Splits the piece from <paramref name="t0"/> to <paramref name="t1"/> into
    /// <paramref name="pointList"/> at <paramref name="insertionIndex"/>; returns how many points it
    /// inserted. A piece shorter than 0.1 stays whole; a longer one is halved while its middle
    /// bends away from the line between its ends, and always at the middle of the curve.</summary>
    public int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> pointList, int insertionIndex)
    {
        var left = CalculateBezierPoint(curveIndex, t0);
        var right = CalculateBezierPoint(curveIndex, t1);
        if ((left - right).LengthSquared() < MINIMUM_SQR_DISTANCE) return 0;
        float tMid = (t0 + t1) * 0.5f;
        var mid = CalculateBezierPoint(curveIndex, tMid);
        var toLeft = Vectors.Normalized(left - mid);
        var toRight = Vectors.Normalized(right - mid);
        if (Vector3.Dot(toLeft, toRight) > DIVISION_THRESHOLD || MathF.Abs(tMid - 0.5f) < 0.0001f)
        {
            int added = FindDrawingPoints(curveIndex, t0, tMid, pointList, insertionIndex);
            pointList.Insert(insertionIndex + added, mid);
            added += FindDrawingPoints(curveIndex, tMid, t1, pointList, insertionIndex + added + 1);
            return added + 1;
        }
        return 0;
    }

    /// <summary>The first curve's start, then ten evenly spaced points of every curve.</summary>
    public List<Vector3> GetDrawingPoints0()
    {
        var points = new List<Vector3>();
        if (curveCount == 0) return points;
        points.Add(CalculateBezierPoint(0, 0));
        for (int c = 0; c < curveCount; c++)
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++)
                points.Add(CalculateBezierPoint(c, j / (float)SEGMENTS_PER_CURVE));
        return points;
    }

    /// <summary>The same points as <see cref="GetDrawingPoints0"/>, walking the control points three at a time.</summary>
    public List<Vector3> GetDrawingPoints1()
    {
        var points = new List<Vector3>();
        if (controlPoints.Count < 4) return points;
        points.Add(controlPoints[0]);
        for (int i = 0; i < controlPoints.Count - 3; i += 3)
        {
            var (p0, p1, p2, p3) = (controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++)
                points.Add(CalculateBezierPoint(j / (float)SEGMENTS_PER_CURVE, p0, p1, p2, p3));
        }
        return points;
    }

    /// <summary>
    /// Thins raw points before smoothing: keeps a point once it is far enough from both the last
    /// candidate and the last kept sample, evens out the last two samples, and smooths the kept
    /// samples newest first. Fewer than three points spread far enough to keep a sample besides
    /// the first leave the smoother as it was.
    /// </summary>
    public void SamplePoints(IReadOnlyList<Vector3> sourcePoints, float minSqrDistance, float maxSqrDistance, float scale)
    {
        if (sourcePoints.Count < 3) return;
        var samples = new Stack<Vector3>();
        samples.Push(sourcePoints[0]);
        var candidate = sourcePoints[1];
        for (int i = 2; i < sourcePoints.Count; i++)
        {
            var s = sourcePoints[i];
            if ((candidate - s).LengthSquared() > minSqrDistance && (samples.Peek() - s).LengthSquared() > maxSqrDistance)
                samples.Push(candidate);
            candidate = s;
        }
        if (samples.Count < 2) return;
        var p1 = samples.Pop();
        var p0 = samples.Peek();
        var t = Vectors.Normalized(p0 - candidate);
        float d2 = (candidate - p1).Length();
        float d1 = (p1 - p0).Length();
        samples.Push(p1 + t * ((d1 - d2) / 2));
        samples.Push(candidate);
        Interpolate(samples.ToArray(), scale);
    }
}
