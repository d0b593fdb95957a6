using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// One frame of a held colouring-book line: <c>AddPoint</c> with its re-smoothing of the whole
/// stroke, on strokes of 500 and 2,000 kept points, beside handing the same points to the line
/// renderer as they are. After each run the new point is taken off again, so every run smooths a
/// stroke of the same length.
/// </summary>
[MemoryDiagnoser]
public class StrokeBench
{
    [Params(500, 2000)]
    public int Points;

    private GameHost _host = null!;
    private Line _line = null!;
    private Vector3 _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { RandomSeed = 1 });
        _host.Scenes.Register("Stroke", scene =>
        {
            var go = scene.Create("Line");
            var renderer = go.AddComponent<LineRenderer>();
            _line = go.AddComponent<Line>();
            _line.lineRenderer = renderer;
        });
        _host.Scenes.LoadScene("Stroke");
        _host.Step(1f / 60f);
        // A gentle wave, a point at least 0.06 units from the last, as a slow hand draws.
        for (int i = 0; i < Points; i++) _line.AddPoint(new Vector3(i * 0.06f, MathF.Sin(i * 0.05f) * 0.5f, 0));
        if (_line.points.Count != Points) throw new InvalidOperationException($"The stroke kept {_line.points.Count} points, not {Points}.");
        var last = _line.points[^1];
        _next = last + new Vector3(0.04f, 0.04f, 0);
    }

    [Benchmark(Baseline = true, Description = "reference: the kept points handed to the line renderer")]
    public void Reference() => _line.lineRenderer!.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_line.points));

    [Benchmark(Description = "a frame of a held line: AddPoint with re-smoothing")]
    public void HeldLine()
    {
        _line.AddPoint(_next);
        _line.points.RemoveAt(_line.points.Count - 1);
    }
}
