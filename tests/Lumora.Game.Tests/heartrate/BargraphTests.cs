using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The live trace: a ring of values sampled at its own step, drawn oldest at the left.</summary>
public sealed class BargraphTests : IDisposable
{
    private readonly TestHost _t = new();
    private mbBargraph _graph = null!;
    private MeshFilter _filter = null!;

    public BargraphTests()
    {
        DeviceCam.ResetClassState();
        Tav.ResetState();
    }

    public void Dispose() => _t.Dispose();

    private void Make(int points, float step, float xScale = 2f, float yScale = 3f)
    {
        _t.Load("graph", scene =>
        {
            var geom = scene.CreateUI("Trace");
            _filter = geom.AddComponent<MeshFilter>();
            _graph = geom.AddComponent<mbBargraph>();
            _graph.kNumPoints = points;
            _graph.kStepSpeed = step;
            _graph.mGeom = geom;
            _graph.mXScale = xScale;
            _graph.mYScale = yScale;
        });
    }

    private Vector3[] Vertices => _filter.mesh!.vertices;

    /// <summary>Heights of the value row, left to right, in units of mYScale.</summary>
    private float[] Columns(float yScale = 3f) => Vertices.Take(_graph.kNumPoints).Select(v => v.Y / yScale).ToArray();

    [Fact]
    public void WithoutValuesEveryColumnIsAThinStrip()
    {
        Make(points: 5, step: 1f / 32f);
        for (int i = 0; i < 5; i++) _t.Host.Step(1f / 32f);

        var v = Vertices;
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(new Vector3(2f * i, 0.01f * 3f, 0), v[i]);
            Assert.Equal(new Vector3(2f * i, 0, 0), v[5 + i]);
        }
    }

    [Fact]
    public void ValuesScrollLeftAndTheLastOneOfAStepCounts()
    {
        Make(points: 4, step: 1f / 32f, yScale: 1f);
        void Step(params float[] values)
        {
            foreach (var x in values) _graph.NewValue(x);
            _t.Host.Step(1f / 32f);
        }

        Step(1);
        Step(9, 2); // only the last value before a step is stored
        Step(3);
        Assert.Equal([0f, 1.01f, 2.01f, 3.01f], Columns(1f));

        Step(4);
        Step(5);
        Step(); // a value stays in force until the next call
        Assert.Equal([3.01f, 4.01f, 5.01f, 5.01f], Columns(1f));
    }

    [Theory]
    // frame length, step, frames, steps taken, the last frame that stepped
    [InlineData(0.25f, 0.0625f, 3, 3, 3)]    // slow frames: one step each, no catching up
    [InlineData(0.03125f, 0.0625f, 8, 4, 7)] // fast frames: a step every other frame
    [InlineData(0.0625f, 0.0625f, 4, 4, 4)]  // a frame exactly one step long
    [InlineData(1f / 30f, 0.05f, 9, 5, 9)]   // steps at frames 1, 3, 5, 7, 9
    public void StepsAtMostOncePerFrame(float frame, float step, int frames, int steps, int lastStepped)
    {
        Make(points: 16, step: step, yScale: 1f);
        for (int i = 1; i <= frames; i++)
        {
            _graph.NewValue(i);
            _t.Host.Step(frame);
        }

        Assert.Equal(steps, _graph.mInsertIdx);
        // The newest column holds the value handed in before the last step.
        Assert.Equal(lastStepped + 0.01f, Columns(1f)[^1], 1e-5f);
    }

    [Fact]
    public void TheMeshIsTwoRowsJoinedByTwoTrianglesPerColumnPair()
    {
        Make(points: 4, step: 0.05f);
        _t.Host.Step(1f / 32f);

        var mesh = _filter.mesh!;
        Assert.Equal(8, mesh.vertexCount);
        Assert.Equal([0, 1, 4, 1, 5, 4,
                      1, 2, 5, 2, 6, 5,
                      2, 3, 6, 3, 7, 6], mesh.triangles);
    }
}
