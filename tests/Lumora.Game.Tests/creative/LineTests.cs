/*
 * Covers how a stroke becomes a drawn line: first the Bezier smoothing on bare points, then the
 * Line component inside a small scene. The smoothing tests feed points to a BezierPath and inspect
 * its control or drawing points. The scene tests get their line from MakeLine, which sets up the
 * manager, the tool and the optional dot and drip templates before points are added.
 */
using Lumora.Engine;

namespace Lumora.Tests;

public sealed class LineTests : CreativeTest
{
    private static List<Vector3> Smooth(params Vector3[] points)
    {
        var path = new BezierPath();
        path.Interpolate(points, 0.3f);
        return new List<Vector3>(path.GetDrawingPoints2());
    }

    private static Vector3 P(float x, float y) => new(x, y, 0);

    /// <summary>
    /// A length of 0.1 is still split in the middle and 0.05 is not, so the limit lies between
    /// them.
    /// </summary>
    [Theory]
    // Two points a unit apart: the ends and the first split in the middle; close ends: only the ends.
    [InlineData(1f, 3)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 3)]
    public void AStraightStrokeOfTwoPointsDrawsItsEndsAndItsMiddleWhenLongEnough(float length, int drawn)
    {
        var points = Smooth(P(0, 0), P(length, 0));

        Assert.Equal(drawn, points.Count);
        Assert.Equal(P(0, 0), points[0]);
        Assert.Equal(P(length, 0), points[^1]);
    }

    [Fact]
    public void NPointsMakeThreeNMinusTwoControlPointsAndACurvedStrokeIsSplitFinerThanAStraightOne()
    {
        var path = new BezierPath();
        path.Interpolate([P(0, 0), P(1, 1), P(2, 0), P(3, 1)], 0.3f);
        // Each curve has four control points and neighbours share one: 3 * 4 - 2 = 10 for three
        // curves.
        Assert.Equal((10, 3), (path.controlPoints.Count, path.curveCount));

        var straight = Smooth(P(0, 0), P(1, 0), P(2, 0), P(3, 0));
        var zigzag = Smooth(P(0, 0), P(1, 1), P(2, 0), P(3, 1));
        Assert.True(zigzag.Count > straight.Count);
        // Each straight unit gives two ends and a middle, and two ends are shared: 3 * 3 - 2 = 7.
        Assert.Equal(7, straight.Count);
        // The given points are about 1.41 apart, so this holds only if every curve was split.
        for (int i = 1; i < zigzag.Count; i++) Assert.True(Vector3.Distance(zigzag[i], zigzag[i - 1]) <= 1f);
    }

    [Fact]
    public void AStrokeThatDoublesBackOnItselfStillDrawsThroughItsPoints()
    {
        var points = Smooth(P(0, 0), P(1, 0), P(0, 0), P(1, 0));

        // The second point has the same place on either side of it, so a direction taken between
        // its neighbours has no length, and dividing by that would yield NaN.
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        Assert.Contains(P(1, 0), points);
        Assert.Equal(P(1, 0), points[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ThinningNeedsThreeSpreadPointsAndOtherwiseLeavesTheSmootherAsItWas(int spread)
    {
        var path = new BezierPath();
        // Gives the path a known end at (5, 5), by which an untouched path can be recognised
        // afterwards.
        path.Interpolate([P(0, 0), P(5, 5)], 0.3f);
        var source = new List<Vector3> { P(0, 0) };
        for (int i = 1; i <= spread; i++) source.Add(P(i, 0));
        // Repeats of the last point add to the count but not to the spread, so a check on the
        // list's length alone would not be enough.
        for (int i = 0; i < 4; i++) source.Add(source[^1]);

        path.SamplePoints(source, 0.01f, 0.01f, 0.3f);

        // Spreads 0 and 1 hold one and two distinct points, too few, so the old path stays. Spread
        // 3 holds four and must give at least two curves.
        if (spread < 2) Assert.Equal(new Vector3(5, 5, 0), path.controlPoints[^1]);
        else Assert.True(path.curveCount >= 2);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(-3f, -4f)]
    public void ADotTurnsItsSideTowardThePointItLooksAt(float x, float y)
    {
        T.Load("Dots", _ => { });
        var dot = new GameObject("Dot");
        dot.transform.position = new Vector3(2, 1, 0);

        // The target is given relative to the dot at (2, 1), so a mix-up of position and direction
        // would show.
        Line.SetDotLookAt(dot, new Vector3(2 + x, 1 + y, 0));

        // For (-3, -4) the length is 5 and the expected side is (-0.6, -0.8). The (-1, 0) case
        // asks for exactly half a turn.
        var toward = Vector3.Normalize(new Vector3(x, y, 0));
        Assert.True(Vector3.Distance(toward, dot.transform.right) < 1e-4f, $"{dot.transform.right} is not {toward}");
    }

    // ---- a line in a scene ----

    private Line MakeLine(bool dots, bool drips)
    {
        Line line = null!;
        T.Load("Lines", s =>
        {
            var manager = s.Create("GameManager").AddComponent<GameManager>();
            manager.currentTool = s.Create("Tool").AddComponent<Tool>();
            var dot = GameObject.Instantiate(new Template("Dot", go => go.AddComponent<SpriteRenderer>()));
            // Templates are switched off so that they do not appear in the scene themselves.
            dot.SetActive(false);
            var drip = GameObject.Instantiate(new Template("Drip", go => { go.AddComponent<LineRenderer>(); go.AddComponent<PaintLine>(); }));
            drip.SetActive(false);
            var go = s.Create("Line");
            var renderer = go.AddComponent<LineRenderer>();
            line = go.AddComponent<Line>();
            (line.lineRenderer, line.createPaintLines) = (renderer, drips);
            if (dots) line.DotPrefab = dot;
            if (drips) line.paintLinePrefab = drip;
        });
        T.Frame();
        return line;
    }

    [Fact]
    public void PointsCloserThanTheSpacingAreDroppedFromTheThirdOnAndAHeldPressKeepsTwo()
    {
        var line = MakeLine(dots: true, drips: false);
        line.AddPoint(P(0, 0));
        // The second point is kept even on the same spot, so a press without movement still has
        // two ends and shows its dots.
        line.AddPoint(P(0, 0));
        Assert.Equal(2, line.points.Count);
        Assert.All(line.dots, d => Assert.Equal(P(0, 0), d.transform.position));
        Assert.All(line.dots, d => Assert.True(d.GetComponent<SpriteRenderer>()!.enabled));

        line.AddPoint(P(0.04f, 0));
        line.AddPoint(P(0.3f, 0));
        // 0.04 from the last point is too near and is dropped; 0.3 is kept, making three.
        Assert.Equal(3, line.points.Count);
        // The second dot travels with the newest point, while the first marks the start.
        Assert.Equal(P(0.3f, 0), line.dots[1].transform.position);
    }

    [Fact]
    public void ALineWithoutADotTemplateShowsNoDotsAndOneWithoutBezierShowsItsRawPoints()
    {
        var line = MakeLine(dots: false, drips: false);
        line.useBezier = false;
        line.AddPoint(P(0, 0));
        line.AddPoint(P(2, 0));
        line.AddPoint(P(2, 2));

        Assert.Empty(line.dots);
        // Without smoothing the renderer gets the three points just as they were added, corner
        // included.
        Assert.Equal(3, line.lineRenderer!.positionCount);
        Assert.Equal(P(2, 2), line.lineRenderer.GetPosition(2));
    }

    [Fact]
    public void AStrokeDrawnForASecondShedsAboutFiveDripsThatRunDownFromWhereTheyWereShed()
    {
        var line = MakeLine(dots: true, drips: true);
        for (int i = 0; i < 30; i++)
        {
            line.AddPoint(P(i * 0.1f, 0));
            T.Frame();
        }
        // Drips go on running after the stroke, so they are given time to fall before they are
        // measured.
        T.Run(3f);

        var drips = line.GetComponentsInChildren<PaintLine>();
        Assert.InRange(drips.Length, 4, 6);
        foreach (var drip in drips)
        {
            // Y grows upward, so the start minus the target is a positive length of fall.
            float drop = drip.firstPoint.Y - drip.targetPoint.Y;
            Assert.InRange(drop, 0.2f, 1.3f);
            // Equal X and a lower Y mean the drip has run straight down.
            Assert.Equal(drip.firstPoint.X, drip.secondPoint.X, 4);
            Assert.True(drip.secondPoint.Y < drip.firstPoint.Y);
            Assert.NotNull(drip.dot);
            Assert.Equal("PaintLine", drip.name);
        }
    }
}
