using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// Drawing the mood graphs, each beside the same lines added straight to a draw list, in one run:
/// the diary's graph with a year of days (four series of 365 points and its base line, drawn
/// through "Graph Cam" after it renders), and the axis graph kit with six such series (with its
/// axes, grid and labels), as a frame of the window asks for them.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MoodGraphBench
{
    private const int Days = 365;
    private GameHost _diary = null!, _kit = null!;
    private readonly DrawList _list = new();
    private (Vector2 From, Vector2 To, Color Colour)[] _diaryLines = null!, _kitLines = null!;

    [GlobalSetup]
    public void Setup()
    {
        _diary = Host("Diary", BuildDiary);
        _kit = Host("Kit", BuildKit);
        _diaryLines = Lines(_diary, "Graph Cam");
        _kitLines = Lines(_kit, "EmptyGraph");
    }

    private static GameHost Host(string name, Action<Scene> build)
    {
        var host = new GameHost(new HostOptions { RandomSeed = 1 });
        host.Scenes.Register(name, build);
        host.Scenes.LoadScene(name);
        for (int i = 0; i < 10; i++)
        {
            host.Step(1f / 30f);
            host.Rendering.Render();
        }
        return host;
    }

    // The segments the host draws, kept as straight lines in screen pixels for the reference.
    private static (Vector2, Vector2, Color)[] Lines(GameHost host, string source)
    {
        host.MakeCurrent();
        var lines = new List<(Vector2, Vector2, Color)>();
        foreach (var c in host.Rendering.Render().Items)
        {
            if (c.Source?.name != source) continue;
            if (c.Kind == DrawKind.Line) lines.Add((c.From, c.To, c.Color));
            if (c.Kind != DrawKind.Triangles) continue;
            // Each segment of the lines drawn after the camera is a quad of six corners.
            for (int i = c.VertexStart; i + 5 < c.VertexStart + c.VertexCount; i += 6)
                lines.Add(((c.Vertices![i] + c.Vertices[i + 1]) / 2, (c.Vertices[i + 2] + c.Vertices[i + 5]) / 2, Color.white));
        }
        return lines.ToArray();
    }

    [BenchmarkCategory("diary"), Benchmark(Baseline = true, Description = "1,457 lines straight to the draw list")]
    public int DiaryLines() => Straight(_diaryLines);

    [BenchmarkCategory("diary"), Benchmark(Description = "the diary's graph, a year of days")]
    public int DiaryGraph() => Draw(_diary);

    [BenchmarkCategory("kit"), Benchmark(Baseline = true, Description = "2,184 lines straight to the draw list")]
    public int KitLines() => Straight(_kitLines);

    [BenchmarkCategory("kit"), Benchmark(Description = "the axis graph, six series of 365 points")]
    public int KitGraph() => Draw(_kit);

    private int Straight((Vector2 From, Vector2 To, Color Colour)[] lines)
    {
        _list.Clear();
        foreach (var (from, to, colour) in lines) _list.Line(from, to, colour, 2f);
        return _list.Count;
    }

    private static int Draw(GameHost host)
    {
        host.MakeCurrent();
        return host.Rendering.Render().Count;
    }

    private static void BuildDiary(Scene s)
    {
        var graphGo = s.Create("Graph");
        graphGo.transform.position = new Vector3(500, 0, 0);
        var graph = graphGo.AddComponent<DrawGraph>();
        graph.graphScale = 1f;
        graph.graphColour = Color.white;
        var cam = s.Create("Graph Cam");
        cam.transform.position = new Vector3(505, 1.5f, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 2.5f;
        camera.cullingMask = 0;
        var series = new Vector2[4][];
        for (int k = 0; k < 4; k++)
        {
            series[k] = new Vector2[Days];
            for (int i = 0; i < Days; i++) series[k][i] = new Vector2(0, 3f * ((i * (k + 3)) % 11) / 10f);
        }
        graph.SetPoints(series[0], series[1], series[2], series[3]);
    }

    private static void BuildKit(Scene s)
    {
        var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
        var area = s.CreateUI("Area");
        area.transform.SetParent(canvas.transform, worldPositionStays: false);
        ((RectTransform)area.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 600), Vector2.Zero);
        var graph = GameObject.Instantiate(AxisGraph.EmptyTemplate, area.transform).GetComponent<AxisGraph>()!;
        for (int k = 0; k < 6; k++)
        {
            var points = new Vector2[Days];
            for (int i = 0; i < Days; i++) points[i] = new Vector2(0, (i * (k + 2)) % 10);
            var series = graph.AddSeries();
            series.SetPoints(points);
            series.UseXDistBetweenToSpace = true;
            series.AutoUpdateXDistBetween = true;
            series.seriesName = "Question " + k;
            series.lineColor = new Color(k / 6f, 0.6f, 1f - k / 6f);
        }
    }
}
