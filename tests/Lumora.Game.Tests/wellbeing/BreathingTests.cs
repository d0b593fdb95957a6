/*
 * Runs the square breathing exercise on the Chill screen and compares its step, words and light
 * position with elapsed time. Start opens the screen and taps its button, after which tests read
 * the SquareB component directly while stepping the clock. Eight steps make a lap and three laps
 * finish the exercise. The village fixture has a well that a finished exercise fills; the room
 * test swaps in the other scene to cover its absence.
 */
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>Square breathing on the Chill screen: the steps and words against time, the well, stopping, the pace and the back key.</summary>
public sealed class BreathingTests : IDisposable
{
    private Village _v = new();

    public void Dispose() => _v.Dispose();

    private SquareB Breathing => GameObject.FindObjectOfType<SquareB>()!;

    private void Start()
    {
        _v.Open("Chill");
        _v.Tap("Chill/Canvas/Panel/Card/Exercise/Start");
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(3f)]
    public void The_light_goes_round_the_square_with_the_words_to_breathe_by_at_the_chosen_pace(float pace)
    {
        // The pace button is pressed before the start, and the other case checks that 4 applies
        // when none is chosen.
        if (pace == 3f)
        {
            _v.Open("Chill");
            _v.Tap("Chill/Canvas/Panel/Card/Guide/Pace/ThreeSeconds");
            _v.Tap("Chill/Canvas/Panel/Card/Exercise/Start");
        }
        else Start();
        var b = Breathing;
        Assert.Equal(pace, b.secondsPerEdge);
        // The light travels 350 units per edge, from -175 to 175. At a pace of 4 it moves 100
        // units a second, so an edge takes 3.5 seconds, which is the 0.875 of the pace used below.
        Assert.Equal(400f / pace, b.markerSpeed);

        // Each phase, looked at in its middle: an edge takes 0.875 of the pace, a hold the pace, a pause half a second.
        float edge = 0.875f * pace, t = 0f;
        (float Length, int Step, string Text, Vector3? At)[] phases =
        [
            (edge, 0, "Breathe in", null),
            (pace, 1, "Hold", new Vector3(-175, 175, 0)),
            (edge, 2, "Breathe out", null),
            (0.5f, 3, "Breathe out", new Vector3(175, 175, 0)),
            (edge, 4, "Breathe in", null),
            (pace, 5, "Hold", new Vector3(175, -175, 0)),
            (edge, 6, "Breathe out", null),
            (0.5f, 7, "Breathe out", new Vector3(-175, -175, 0)),
            (edge, 0, "Breathe in", null),
        ];
        float started = _v.T.Time;
        foreach (var (length, step, text, at) in phases)
        {
            // Waiting for the middle of a phase keeps frame rounding away from its edges. The time
            // is measured from the common start, so small overshoots do not add up over the lap.
            float middle = t + length / 2f;
            _v.T.RunUntil(() => _v.T.Time - started >= middle, 120f);
            Assert.Equal((step, text), (b.markerPos, b.instructText!.text));
            // The light stands still at a corner during holds and pauses; on the edges it is
            // moving, so those rows give no position.
            if (at is { } corner) Assert.Equal(corner, b.marker!.localPosition);
            t += length;
        }
        // A lap at pace 4 lasts 4 × 3.5 + 2 × 4 + 2 × 0.5 = 23 seconds. The last row lies in the
        // second lap, so one lap has been counted.
        Assert.Equal(1, b.count);
        Assert.Contains("Count: 1", _v.T.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Three_laps_finish_the_exercise_and_fill_the_well_once()
    {
        var well = GameObject.Find(zqWellManager.ObjectName)!.GetComponent<zqWellManager>()!;
        float before = well.wellWidthTarget;
        Start();
        var b = Breathing;

        // Three laps at pace 4 take about 69 seconds, which fits the limit of 80.
        Assert.True(_v.T.RunUntil(() => !b.go, 80f));
        Assert.Equal((3, "Finished"), (b.count, b.instructText!.text));
        Assert.Equal(before + SquareB.WellFilling, well.wellWidthTarget);
        Assert.True(GameObject.Find("Chill/Canvas/Panel/Card/Exercise/Start")!.activeSelf);
        Assert.Null(GameObject.Find("Chill/Canvas/Panel/Card/Exercise/Stop"));
        Assert.False(Screen.neverSleep);
        // Tuvo on the screen looks happy at the end.
        var face = GameObject.Find("Chill/Canvas/Panel/Card/Guide/Tuvo")!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(100f, face.GetBlendShapeWeight(4));

        // Extra time after the finish shows that the filling is not repeated.
        _v.T.Run(5f);
        Assert.Equal(before + SquareB.WellFilling, well.wellWidthTarget);
    }

    [Fact]
    public void In_the_room_an_exercise_fills_no_well()
    {
        _v.Dispose();
        _v = new Village(ShellScene.ClinicName);
        _v.Hub.ProcessAChange("ChillScreen");
        _v.T.Run(0.6f);
        _v.Tap("Chill/Canvas/Panel/Card/Exercise/Start");
        var b = Breathing;

        Assert.True(_v.T.RunUntil(() => !b.go, 80f));
        Assert.Equal("Finished", b.instructText!.text);
        // The component runs to its end without a well manager, so code that fills the well has to
        // allow for null.
        Assert.Null(b.pWellManager);
        Assert.NotNull(b.pManager);
    }

    [Fact]
    public void A_stop_in_the_middle_of_a_lap_sends_the_light_home_and_the_next_start_begins_afresh()
    {
        Start();
        var b = Breathing;
        // At 8 seconds the first edge (3.5) and the hold (to 7.5) are over, so the light is on its
        // way along the second edge.
        _v.T.Run(8f);
        Assert.NotEqual(0, b.markerPos);

        _v.Tap("Chill/Canvas/Panel/Card/Exercise/Stop");
        Assert.Equal((false, "", 0), (b.go, b.instructText!.text, b.markerPos));
        Assert.Equal(b.origin, b.marker!.localPosition);

        _v.Tap("Chill/Canvas/Panel/Card/Exercise/Start");
        Assert.Equal((true, 0, 0, "Breathe in"), (b.go, b.count, b.markerPos, b.instructText.text));
    }

    [Fact]
    public void A_start_while_one_runs_is_ignored_and_a_start_without_a_pace_breathes_at_four()
    {
        Start();
        var b = Breathing;
        // Thirty seconds is past the first lap of 23, so the count is 1. A start that was not
        // ignored would put it back to 0.
        _v.T.Run(30f);
        Assert.Equal(1, b.count);
        b.SetGo(true);
        Assert.Equal(1, b.count);

        b.SetGo(false);
        // A pace of 0 would make the speed 400 / 0; the start replaces it with 4, giving 100, and
        // logs one warning.
        b.secondsPerEdge = 0f;
        b.SetGo(true);
        Assert.Equal((4f, 100f), (b.secondsPerEdge, b.markerSpeed));
        Assert.Single(_v.T.Log.Lines(LogLevel.Warning), l => l.Contains("no pace", StringComparison.Ordinal));
        // Four seconds lie past the 3.5 second edge and inside the hold, which confirms the
        // replaced pace in practice.
        _v.T.Run(4f);
        Assert.Equal("Hold", b.instructText!.text);
    }

    [Fact]
    public void The_back_key_leaves_the_screen_and_stops_the_exercise_and_reaches_nothing_else()
    {
        Start();
        var b = Breathing;
        _v.T.Run(3f);

        // One press must be used up by the Chill screen. If it also reached the hub, the quit
        // dialog would already be there.
        _v.T.PressKey(KeyCode.Escape);
        _v.T.Run(0.5f);
        Assert.False(_v.Hub.isChillScreen);
        Assert.False(b.go);
        Assert.Equal("MainMenu", _v.Hub.currentActiveScreen);
        Assert.Null(GameObject.Find("QuitDialog"));

        // With the screen away, the next press is the hub's: the quit dialog.
        _v.T.PressKey(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("QuitDialog"));
    }
}
