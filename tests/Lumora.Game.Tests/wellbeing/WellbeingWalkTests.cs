/*
 * Walks through the wellbeing screens with taps, typed text and keys, and reads the results from
 * the objects on screen. Start builds a village on the test's own data directory with the clock
 * fixed at 14 March 2026, so the expected dates are constant. Calling Start again within a test is
 * the restart: the running village is disposed and a new one reads what was saved. Dispose ends
 * the last village before its directory is deleted.
 */
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>A new player in the village, with the pointer and the keyboard: the diary, a restart and
/// the mood ring, the check-in and the question graph.</summary>
public sealed class WellbeingWalkTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumora-walk-" + Guid.NewGuid().ToString("N"));
    private Village? _v;

    public void Dispose()
    {
        _v?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private const string Card = "Diary/Canvas/Panel/Card";

    private Village Start()
    {
        // The old village is closed before the new one opens the same directory, so two never
        // share it.
        _v?.Dispose();
        _v = new Village(dataPath: _data, now: new DateTime(2026, 3, 14, 9, 30, 0));
        return _v;
    }

    [Fact]
    public void Today_written_in_the_diary_is_on_the_graph_and_after_a_restart_on_the_mood_ring()
    {
        var v = Start();
        v.Open("Diary");
        Assert.Equal("14/3/2026", v.Find(Card + "/Entry/Date").GetComponent<Text>()!.text);
        v.Tap(Card + "/Entry/DiaryText");
        v.T.Input.AddText("Fed the ducks with Tuvo");
        v.T.Frame();
        // Happy at three quarters: a press at three quarters along its bar.
        var happy = v.Find(Card + "/Entry/Happy").rectTransform!.PixelRect;
        v.T.Tap(new Vector2(happy.x + happy.width * 0.75f, happy.center.Y));
        v.Tap(Card + "/Entry/Save");
        var graph = GameObject.FindObjectOfType<DrawGraph>()!;
        // The graph draws a value of 0 to 1 three units high, so 0.75 stands at 2.25, compared to
        // one decimal place. Single also fails if the graph holds more than the one day written.
        Assert.Equal(0.75f * 3f, graph.happyPoints!.Single().Y, 1);

        // From here on, whatever is found must have come from the saved data, since the first
        // village is gone.
        v = Start();
        v.Open("Diary");
        Assert.Equal("Fed the ducks with Tuvo", v.Find(Card + "/Entry/DiaryText").GetComponent<InputField>()!.text);
        v.Tap(Card + "/Days/MoodRingButton");
        v.T.Run(1f);
        var day = v.Find(Card + "/MoodRingHolder/MoodRing/1");
        // The ring writes the date with dashes, where the diary entry writes it with slashes.
        Assert.Equal("14-3-2026", day.GetComponentInChildren<Text>()!.text);
        v.T.Tap(day.rectTransform!.PivotPixels);
        v.T.Run(1f);
        var panel = v.Find(Card + "/MoodRingHolder/DayArea/DayPanel");
        Assert.Equal("Fed the ducks with Tuvo", panel.GetComponent<InputField>()!.text);
        Assert.Equal("14-3-2026", panel.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        // The day's panel slides in, and a position of 0 after one second means that it has
        // arrived.
        Assert.Equal(0f, panel.transform.localPosition.X);
    }

    [Fact]
    public void The_board_asks_how_the_player_feels_and_the_diary_opens_the_question_graph()
    {
        var v = Start();
        v.Open("Board");
        v.Tap("Panels/Dashboard/OpenSliders");
        v.T.Run(0.6f);
        foreach (var mood in GameObject.Find("UI/Sliders")!.GetComponentsInChildren<UISlider>())
        {
            // The slider's first child is its bar. A press two pixels inside the right edge sets
            // the mood close to its highest value while still hitting the bar.
            var bar = ((RectTransform)mood.transform.GetChild(0)).PixelRect;
            v.T.Tap(new Vector2(bar.xMax - 2, bar.center.Y));
        }
        v.Tap("UI/Sliders/Next");
        // The result takes a varying number of frames to appear, so the test waits for its first
        // entry for up to ten seconds instead of running a fixed time.
        Assert.True(v.T.RunUntil(() => GameObject.Find("UI/Sliders/You Are Feeling/1") is not null, 10f));
        Assert.Equal(1, UIMain.mMode);
        // The result slides in from past the window's edge and back out; each control is pressed once it is in sight.
        var result = (RectTransform)GameObject.Find("UI/Sliders/You Are Feeling")!.transform;
        Assert.True(v.T.RunUntil(() => result.localPosition.X <= 0f, 10f));

        v.Tap("UI/Sliders/You Are Feeling/Button");
        Assert.Equal(0, UIMain.mMode);
        Assert.True(v.T.RunUntil(() => result.PixelRect.xMin >= v.T.Host.ScreenWidth, 10f));
        v.Tap("UI/Sliders/Back");
        v.T.Run(0.6f);
        v.Tap("Panels/Dashboard/Back");
        v.T.Run(0.6f);

        v.Open("Diary");
        v.Tap(Card + "/Days/QuestionGraph");
        v.T.Run(0.5f);
        var graph = GameObject.FindObjectOfType<AxisGraph>()!;
        // Counts the different colours among the line commands that the graph itself issued in one
        // rendered frame, so lines drawn by other objects do not count.
        var colours = v.T.Render().Items.ToArray().Where(c => c.Kind == DrawKind.Line && c.Source == graph.gameObject).Select(c => c.Color).Distinct().Count();
        Assert.True(colours >= 6, $"{colours} colours of line");

        v.T.PressKey(KeyCode.Escape);
        v.T.Run(0.5f);
        Assert.Null(GameObject.FindObjectOfType<AxisGraph>());
        // Escape closes the graph only, and the hub is still on the diary screen.
        Assert.True(v.Hub.isDiaryScreen);
    }
}
