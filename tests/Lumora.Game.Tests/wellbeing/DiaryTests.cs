/*
 * Checks the diary through its stored preferences, its screen fields and its graph, using a
 * DiaryDesk whose clock starts on 5 March 2019. A test usually runs Diary.Setup to take up the
 * clock's day, then saves with Write or puts raw strings into the preferences, and reads back the
 * keys or the graph's points. A day's text lies under a key such as "5-3-2019", its four slider
 * values under that key plus "_values", and the list of days under "SavedDiaryDates".
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The mood diary: what a save stores, what set-up loads, and the graph of the saved days.</summary>
public sealed class DiaryTests : IDisposable
{
    private static readonly DateTime FifthOfMarch = new(2019, 3, 5, 10, 0, 0);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases do not see each
    /// other's saved days.
    /// </summary>
    private DiaryDesk _d = new(FifthOfMarch);

    public void Dispose() => _d.Dispose();

    [Theory]
    // the saves, then what "5-3-2019", its "_values" and "SavedDiaryDates" hold
    [InlineData("first ever", "Sunny", "0.5,0.25,0,1,", "5-3-2019")]
    [InlineData("same day twice", "Rain later", "0.25,0.5,0.75,0,", "5-3-2019")]
    [InlineData("a day before", "Sunny", "0.5,0.25,0,1,", "4-3-2019,5-3-2019")]
    [InlineData("across midnight", "Sunny", "0.5,0.25,0,1,", "5-3-2019")]
    [InlineData("empty text", "", "0.5,0.25,0,1,", "5-3-2019")]
    [InlineData("values 0 and 1", "Sunny", "0,1,0,1,", "5-3-2019")]
    [InlineData("thirds", "Sunny", "0.3333333,0.6666667,0,1,", "5-3-2019")]
    [InlineData("comma-decimal culture", "Sunny", "0.5,0.25,0,1,", "5-3-2019")]
    public void A_save_stores_the_days_text_its_values_and_lists_the_day_once(string saves, string text, string values, string dates)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when a save throws; otherwise later tests could format numbers with a comma.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            _d.Diary.Setup();
            switch (saves)
            {
                case "same day twice":
                    _d.Write("Sunny", 0.5f, 0.25f, 0f, 1f);
                    _d.Write("Rain later", 0.25f, 0.5f, 0.75f, 0f);
                    break;
                case "a day before":
                    // The earlier day is saved first and today second, each after its own Setup,
                    // which gives the list "4-3-2019,5-3-2019".
                    _d.Now = FifthOfMarch.AddDays(-1);
                    _d.Diary.Setup();
                    _d.Write("Cloudy", 0.5f, 0.5f, 0.5f, 0.5f);
                    _d.Now = FifthOfMarch;
                    _d.Diary.Setup();
                    _d.Write("Sunny", 0.5f, 0.25f, 0f, 1f);
                    break;
                case "across midnight":
                    _d.Now = new DateTime(2019, 3, 5, 23, 59, 0);
                    _d.Diary.Setup();
                    // Midnight passes between Setup and the save. The entry still goes under 5
                    // March, the day that Setup took up, and the last assertion checks that
                    // nothing was stored under 6 March.
                    _d.Now = new DateTime(2019, 3, 6, 0, 1, 0);
                    _d.Write("Sunny", 0.5f, 0.25f, 0f, 1f);
                    break;
                case "empty text": _d.Write("", 0.5f, 0.25f, 0f, 1f); break;
                case "values 0 and 1": _d.Write("Sunny", 0f, 1f, 0f, 1f); break;
                // One third is expected back as 0.3333333, seven digits, and not as the longer
                // round-trip form 0.33333334.
                case "thirds": _d.Write("Sunny", 1f / 3f, 2f / 3f, 0f, 1f); break;
                case "comma-decimal culture":
                    var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
                    // Commas also separate the stored values, so 0.5 written as "0,5" would read
                    // as two numbers. The expected string therefore keeps its decimal points under
                    // this culture.
                    comma.NumberFormat.NumberDecimalSeparator = ",";
                    comma.NumberFormat.NumberGroupSeparator = ".";
                    CultureInfo.CurrentCulture = comma;
                    _d.Write("Sunny", 0.5f, 0.25f, 0f, 1f);
                    break;
                default: _d.Write("Sunny", 0.5f, 0.25f, 0f, 1f); break;
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal((text, values, dates), (_d.Stored("5-3-2019"), _d.Stored("5-3-2019_values"), _d.Stored("SavedDiaryDates")));
        Assert.Equal("(none)", _d.Stored("6-3-2019"));
    }

    [Fact]
    public void A_save_before_any_set_up_goes_under_today()
    {
        _d.Write("Straight in", 1f, 0f, 0f, 0f);

        Assert.Equal("Straight in", _d.Stored("5-3-2019"));
        Assert.Equal("5-3-2019", _d.Stored("SavedDiaryDates"));
    }

    [Fact]
    public void Set_up_shows_the_date_and_loads_todays_text_and_values_only()
    {
        _d.Diary.Setup();
        _d.Write("Today's words", 0.25f, 0.5f, 0.75f, 1f);
        // Sets values and a text that differ from the saved ones, so the assertions can only pass
        // if Setup loads the day again.
        foreach (var s in _d.Sliders) s.value = 0.1f;
        _d.Diary.input!.text = "";

        _d.Diary.Setup();
        Assert.Equal("5/3/2019", _d.Diary.date!.text);
        Assert.Equal("Today's words", _d.Diary.input.text);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], _d.Sliders.Select(s => s.value));

        _d.Now = FifthOfMarch.AddDays(1);
        _d.Diary.Setup();
        Assert.Equal("6/3/2019", _d.Diary.date.text);
        Assert.Equal("", _d.Diary.input.text);
        // The new day has no stored values: the text is cleared, but the sliders keep the
        // positions of the day before.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], _d.Sliders.Select(s => s.value));
    }

    /// <summary>
    /// The sliders start at 0.1, so a 0.1 in the expected values means that Setup left that slider
    /// alone. NaN and the overflowing 1e999 are passed over without stopping the 0.75 after them
    /// from being read.
    /// </summary>
    [Theory]
    [InlineData("0.5,oops,", new[] { 0.5f, 0.1f, 0.1f, 0.1f })]
    [InlineData("0.5", new[] { 0.5f, 0.1f, 0.1f, 0.1f })]
    [InlineData("", new[] { 0.1f, 0.1f, 0.1f, 0.1f })]
    [InlineData("NaN,1e999,0.75,-0", new[] { 0.1f, 0.1f, 0.75f, 0f })]
    public void Set_up_leaves_a_slider_as_it_is_when_its_number_is_missing_or_does_not_read(string stored, float[] expected)
    {
        _d.T.Host.Prefs.SetString("5-3-2019_values", stored);
        foreach (var s in _d.Sliders) s.value = 0.1f;

        _d.Diary.Setup();

        Assert.Equal(expected, _d.Sliders.Select(s => s.value));
    }

    [Fact]
    public void The_graph_holds_a_point_per_readable_day_and_passes_over_days_it_cannot_read_whole()
    {
        var prefs = _d.T.Host.Prefs;
        // Two of the seven entries give a point: 1 March, and 4 March in spite of its "-extra"
        // tail. The others lack a year, have a word among their values, have no day number, are
        // empty, or have no values stored.
        prefs.SetString("SavedDiaryDates", "1-3-2019,2-3,3-3-2019,x-3-2019,4-3-2019-extra,,6-3-2019");
        prefs.SetString("1-3-2019_values", "1,0,0.5,0,");
        prefs.SetString("3-3-2019_values", "0.5,0.5,wet,0.5,");
        prefs.SetString("4-3-2019_values", "0,1,0,1,");
        // No values for 6 March.

        _d.Diary.GetMoods();

        // Heights are the value times 3, so 0.5 becomes 1.5. Days passed over take no room on the
        // x axis: the two that are left stand at 0 and 10.
        Assert.Equal([new(0, 3), new(10, 0)], _d.Graph.happyPoints!);
        Assert.Equal([new(0, 0), new(10, 3)], _d.Graph.sadPoints!);
        Assert.Equal([new(0, 1.5f), new(10, 0)], _d.Graph.angryPoints!);
        Assert.Equal([new(0, 0), new(10, 3)], _d.Graph.boredPoints!);
    }

    [Theory]
    // saved days, then line vertices (six a segment): the base line, plus four series of days − 1 segments
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 30)]
    [InlineData(5, 102)]
    public void The_graph_spreads_the_days_from_0_to_10_and_joins_them_in_Graph_Cam_only(int days, int vertices)
    {
        for (int i = 0; i < days; i++)
        {
            _d.Now = FifthOfMarch.AddDays(i);
            _d.Diary.Setup();
            _d.Write("Day " + i, i / 4f, 0f, 1f, 0.5f);
        }

        _d.Diary.GetMoods();

        var happy = _d.Graph.happyPoints!;
        Assert.Equal(days, happy.Length);
        // Five days stand at 0, 2.5, 5, 7.5 and 10. A single day has no gap to divide by and is
        // left out of this check. The floats are compared exactly, so the order of the operations
        // matters here.
        if (days > 1) Assert.Equal(Enumerable.Range(0, days).Select(i => 10f / (days - 1) * i), happy.Select(p => p.X));
        if (days > 0) Assert.Equal(1f * 3f, _d.Graph.angryPoints![0].Y);
        // Five days give 6 + 4 × 4 × 6 = 102 vertices; with no day or one day only the base line's
        // six are left.
        Assert.Equal(vertices, _d.LineVertices(_d.GraphCam));
        Assert.Equal(0, _d.LineVertices(_d.Other));
        Assert.Equal(HideFlags.HideAndDontSave, DrawGraph.LineMaterial!.hideFlags);
    }
}
