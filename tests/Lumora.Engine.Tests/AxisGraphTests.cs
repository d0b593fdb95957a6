/*
 * Checks the axis graph by what it draws and by the texts it shows. Build has to run first, as it
 * puts a graph of a given size under a canvas; Add then gives it series, and Lines renders the
 * game and picks out one series by its colour. Plot works out in pixels where the points should
 * lie, from the graph's rectangle and paddings. The last test measures that settled frames
 * allocate nothing.
 */
using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>The axis graph kit: named, coloured series of points on axes, spread evenly along x.</summary>
public class AxisGraphTests : EngineTest
{
    private static readonly Color Blue = new(0, 0, 1), Red = new(1, 0, 0);
    private AxisGraph _graph = null!;
    private RectTransform _area = null!;

    /// <summary>
    /// The graph is instantiated under an area of its own, so a test can resize that area and see
    /// the graph follow.
    /// </summary>
    private void Build(Vector2 size) => Load(s =>
    {
        var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
        var area = s.CreateUI("Area");
        area.transform.SetParent(canvas.transform, worldPositionStays: false);
        _area = area.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        _graph = GameObject.Instantiate(AxisGraph.EmptyTemplate, area.transform).GetComponent<AxisGraph>()!;
    });

    /// <summary>
    /// All points get x = 0: with the spacing switched on, the horizontal place comes from a
    /// point's position in the list.
    /// </summary>
    private GraphSeries Add(string name, Color colour, params float[] ys)
    {
        var s = _graph.AddSeries();
        s.pointValues = ys.Select(y => new Vector2(0, y)).ToList();
        s.UseXDistBetweenToSpace = true;
        s.AutoUpdateXDistBetween = true;
        s.seriesName = name;
        s.lineColor = colour;
        return s;
    }

    /// <summary>
    /// Renders anew on each call. Only the colour separates one series from another, so each series
    /// in a test needs its own.
    /// </summary>
    private DrawCommand[] Lines(Color colour) =>
        Game.Render().Items.ToArray().Where(c => c.Kind == DrawKind.Line && c.Source == _graph.gameObject && c.Color == colour).ToArray();

    private Rect Plot
    {
        get
        {
            var r = _graph.rectTransform.PixelRect;
            // Paddings are in the graph's own units while drawing is in pixels; k is the number of
            // pixels to a unit, whatever the scale of the canvas.
            float k = r.width / _graph.rectTransform.rect.width;
            return Rect.MinMax(r.x + _graph.paddingLeft * k, r.y + _graph.paddingBottom * k, r.xMax - _graph.paddingRight * k, r.yMax - _graph.paddingTop * k);
        }
    }

    [Fact]
    public void Each_series_is_a_line_of_its_colour_through_its_points_spread_evenly_across_the_plot()
    {
        Build(new Vector2(900, 500));
        Add("Sleep", Blue, 3, 0, 9, 1);
        Add("Worry", Red, 5, 5);

        var sleep = Lines(Blue);
        var plot = Plot;
        // Four points are joined by three lines, each a third of the plot wide.
        Assert.Equal(3, sleep.Length);
        Assert.Equal(plot.x, sleep[0].From.X, 2);
        Assert.Equal(plot.xMax, sleep[2].To.X, 2);
        Assert.Equal(plot.width / 3f, sleep[0].To.X - sleep[0].From.X, 2);
        // 0 to 10 up the plot: 3 is three tenths of the way, 9 nine tenths.
        Assert.Equal(plot.y + 0.3f * plot.height, sleep[0].From.Y, 2);
        Assert.Equal(plot.y + 0.9f * plot.height, sleep[2].From.Y, 2);
        Assert.Single(Lines(Red));
        Assert.All(sleep, l => Assert.True(l.Thickness >= 2f));
    }

    [Fact]
    public void The_even_spacing_follows_the_graph_when_it_changes_size_and_lines_stay_two_pixels_wide()
    {
        Build(new Vector2(900, 500));
        var series = Add("Sleep", Blue, 1, 2, 3, 4, 5);
        Game.Render();
        float before = series.xDistBetweenPoints;

        _area.sizeDelta = new Vector2(500, 300);
        Game.Host.ScreenWidth = 320;
        Game.Host.ScreenHeight = 180;
        // Lines has to run before the spacing is compared, because rendering brings it up to date
        // with the new size.
        var lines = Lines(Blue);

        Assert.NotEqual(before, series.xDistBetweenPoints);
        Assert.Equal(Plot.xMax, lines[^1].To.X, 2);
        Assert.All(lines, l => Assert.Equal(2f, l.Thickness));
    }

    [Fact]
    public void A_fixed_spacing_runs_on_past_the_plot_and_is_cut_at_its_edge()
    {
        Build(new Vector2(900, 500));
        var series = Add("Sleep", Blue, 1, 2, 3, 4, 5, 6, 7, 8);
        series.AutoUpdateXDistBetween = false;
        // Eight points make seven gaps of 300, or 2100 units in a graph 900 wide, so the last
        // points must lie outside.
        series.xDistBetweenPoints = 300;

        var lines = Lines(Blue);
        Assert.True(lines[^1].To.X > Plot.xMax);
        // The lines keep their full length and are cut by the clip rectangle, which may reach up
        // to 10 pixels past the plot.
        Assert.All(lines, l => Assert.True(l.Clipped && l.ClipRect.xMax <= Plot.xMax + 10));
    }

    [Fact]
    public void The_labels_name_the_ticks_the_points_and_the_series_and_the_axis_grows_to_fit()
    {
        Build(new Vector2(900, 500));
        Add("Sleep", Blue, 3, 17, 9);
        Add("Worry", Red, 5, 5);
        // The labels are rebuilt by a frame, so they are read only after one; the same holds after
        // the points change below.
        Game.Frame();

        var shown = _graph.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        Assert.Equal((0f, 20f), _graph.YRange);
        // The order is ticks of the y axis, numbers of the points, then names. The largest value,
        // 17, takes the axis to 20 in five steps of 4, and the longest series sets how many points
        // are numbered.
        Assert.Equal(["0", "4", "8", "12", "16", "20", "1", "2", "3", "Sleep", "Worry"], shown);
        // Child 2 is the colour patch of the second series, since each series takes up two
        // children of the legend.
        Assert.Equal(Red, _graph.transform.Find(AxisGraph.LegendName)!.GetChild(2).gameObject.GetComponent<Image>()!.color);

        _graph.lineSeries[0].pointValues = [new Vector2(0, 1), new Vector2(0, 2)];
        Game.Frame();
        // The largest value left is the 5 of "Worry", so the axis shrinks back to 10.
        Assert.Equal((0f, 10f), _graph.YRange);
        Assert.Equal(["0", "2", "4", "6", "8", "10", "1", "2", "Sleep", "Worry"], _graph.GetComponentsInChildren<Text>().Select(t => t.text));
    }

    [Fact]
    public void A_graph_draws_its_frames_without_allocating()
    {
        Build(new Vector2(900, 500));
        for (int s = 0; s < 6; s++) Add("Series", new Color(s / 6f, 0.5f, 0.5f), Enumerable.Range(0, 365).Select(i => (float)(i % 10)).ToArray());
        // The first frames may allocate while buffers grow to hold six series of 365 points;
        // measuring starts after them.
        for (int i = 0; i < 5; i++)
        {
            Game.Frame();
            Game.Render();
        }

        Assert.Equal(0, Allocation.During(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                Game.Frame();
                Game.Render();
            }
        }));
    }
}
