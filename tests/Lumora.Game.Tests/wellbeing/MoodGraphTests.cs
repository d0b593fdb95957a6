/*
 * Drives the mood graph through a real scene load and then reads back what it left behind: the
 * static question list in Main, the series of the AxisGraph, the saved answers in the preferences
 * and the log. Each test goes through Open, which registers the question resource if there is one,
 * loads a scene, runs one frame and returns the finished graph. Because the question list is
 * static, it is reset before and after each test, so one test's questions cannot become the next
 * one's series.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The mood-graph prototype: the questions it reads, the answers it writes and the series it plots.</summary>
public sealed class MoodGraphTests : IDisposable
{
    private readonly TestHost _t = new(withDataFolder: false);

    public MoodGraphTests() => Main.ResetClassState();

    public void Dispose()
    {
        Main.ResetClassState();
        _t.Dispose();
    }

    private AxisGraph Open(string? questions)
    {
        // The resource has to be registered before the load, so that the reader finds it while the
        // scene starts. Null registers nothing and picks the scene that has no reader.
        if (questions is not null) _t.Host.Resources.Register(JSONParser.ResourceName, new TextAsset("Questions", Encoding.UTF8.GetBytes(questions)));
        _t.Load(MoodGraphScene.Name, questions is null ? BareGraph : MoodGraphScene.Build);
        _t.Frame();
        return GameObject.FindObjectOfType<GraphHandle>()!.graph!;
    }

    // The graph without the question reader: the list keeps its first words.
    private static void BareGraph(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Graph");
        var handle = Ui.Node(canvas.transform, "Area").AddComponent<GraphHandle>();
        handle.emptyGraphPrefab = AxisGraph.EmptyTemplate;
    }

    /// <summary>
    /// Names go into the JSON unescaped, so a name with a quote or a backslash would give text that
    /// does not parse.
    /// </summary>
    private static string Questions(params string[] names) =>
        "{\"questions\":[" + string.Join(",", names.Select(n => $"{{\"question\":\"{n}\",\"answers\":[\"No\",\"Yes\"]}}")) + "]}";

    private static readonly Color Magenta = new(1, 0, 1);

    [Fact]
    public void Without_a_reader_the_six_words_of_the_list_are_plotted_in_blue_red_yellow_green_magenta_and_white()
    {
        var graph = Open(null);

        Assert.Equal(["Some", "List", "Of", "Potential", "Data", "Sets"], graph.lineSeries.Select(s => s.seriesName));
        Assert.Equal([Color.blue, Color.red, Color.yellow, Color.green, Magenta, Color.white], graph.lineSeries.Select(s => s.lineColor));
        Assert.All(graph.lineSeries, s => Assert.True(s.UseXDistBetweenToSpace && s.AutoUpdateXDistBetween));
        // The answers are saved under "SavedMoods" plus the series name, as whole numbers joined
        // by commas, and the plotted Y values must be the same numbers in the same order.
        var sleep = _t.Host.Prefs.GetString("SavedMoodsSome").Split(',').Select(int.Parse).ToArray();
        Assert.Equal(GraphHandle.AnswersPerQuestion, sleep.Length);
        Assert.All(sleep, a => Assert.InRange(a, 0, 9));
        Assert.Equal(sleep.Select(a => (float)a), graph.lineSeries[0].pointValues.Select(p => p.Y));
    }

    [Fact]
    public void The_questions_come_from_the_resource_and_the_seventh_and_later_are_white()
    {
        var graph = Open(Questions("Sleep", "Energy", "Calm", "Worry", "Friends", "Outdoors", "Food", "Music"));

        Assert.Equal("Sleep,Energy,Calm,Worry,Friends,Outdoors,Food,Music", Main.questions);
        Assert.Equal(8, graph.lineSeries.Count);
        // Skipping five leaves the sixth, which is white in its own right, and the seventh and
        // eighth, which have no colour of their own.
        Assert.Equal([Color.white, Color.white, Color.white], graph.lineSeries.Skip(5).Select(s => s.lineColor));
        Assert.Contains("Question 2 question: Energy", _t.Log.Lines(LogLevel.Info));
        Assert.Contains("Question 2 answers: \nNo\nYes", _t.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_question_with_a_comma_becomes_two_series()
    {
        // The questions are kept as one comma-joined string, so "Sleep, rest" is split when read
        // back, and the second half keeps its leading space.
        var graph = Open(Questions("Sleep, rest", "Mood"));

        Assert.Equal(["Sleep", " rest", "Mood"], graph.lineSeries.Select(s => s.seriesName));
    }

    [Theory]
    [InlineData("{\"questions\":[]}", false)]
    [InlineData("{}", false)]
    [InlineData("{\"questions\":[{\"question\":", true)]
    [InlineData("[1,2,3]", true)]
    [InlineData("null", true)]
    public void A_resource_without_questions_or_that_does_not_read_leaves_the_list_as_it_was(string text, bool logged)
    {
        Main.questions = "Before,Now";

        var graph = Open(text);

        Assert.Equal("Before,Now", Main.questions);
        Assert.Equal(["Before", "Now"], graph.lineSeries.Select(s => s.seriesName));
        // Valid JSON objects that hold no questions are passed over in silence, while broken text,
        // an array or a bare null gives exactly one warning naming the resource.
        Assert.Equal(logged ? 1 : 0, _t.Log.Lines(LogLevel.Warning).Count(l => l.Contains(JSONParser.ResourceName, StringComparison.Ordinal)));
    }
}
