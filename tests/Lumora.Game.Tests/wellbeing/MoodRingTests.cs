/*
 * Checks the mood ring against diary days that really were saved to disk. A writer desk saves the
 * days into a temporary folder and is closed, then a second desk opens the same folder, so the
 * ring shows only what was stored. The tests that touch the ring first slide it in, then tap its
 * points or drag across it and let time run until the motion is over. The helpers work on the desk
 * in _d, so a test must open one before it calls them.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The mood ring: its labels, today's text for the diary, taps on its points and its spin.</summary>
public sealed class MoodRingTests : IDisposable
{
    private static readonly DateTime Today = new(2019, 3, 5, 10, 0, 0);
    private static readonly Vector2 Middle = new(640, 360);
    /// <summary>
    /// A new folder for each test keeps saved days apart when tests run side by side; it is shared
    /// by the writer desk and the desk under test.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumora-ring-" + Guid.NewGuid().ToString("N"));
    private DiaryDesk? _d;

    public void Dispose()
    {
        // The desk goes first, so that it is finished with the folder before the folder is
        // deleted.
        _d?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>Saves one day for each text (the last one today, the others on the days before), then starts again.</summary>
    private DiaryDesk Days(params string[] texts)
    {
        using (var writer = new DiaryDesk(Today, dataPath: _data))
            for (int i = 0; i < texts.Length; i++)
            {
                // The offset makes the last text today's: with two texts, the first gets 0 - 2 + 1
                // = -1 day and the second 1 - 2 + 1 = 0. Setup has to follow the clock change and
                // precede the write, so that the text belongs to the new day.
                writer.Now = Today.AddDays(i - texts.Length + 1);
                writer.Diary.Setup();
                writer.Write(texts[i], 0.5f, 0.5f, 0.5f, 0.5f);
            }
        _d = new DiaryDesk(Today, dataPath: _data);
        return _d;
    }

    private string[] Labels() => _d!.Ring.textPoints.Select(t => t!.text).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    public void The_points_show_the_newest_eight_days_newest_first_and_the_rest_keep_their_own_label(int days)
    {
        var d = Days(Enumerable.Range(1, days).Select(i => "Day " + i).ToArray());

        // Two days give today's key, yesterday's key and six dots. Nine days fill all eight
        // points, and the oldest has no label although content still holds nine entries.
        var expected = Enumerable.Range(0, 8).Select(i => i < days ? DiaryDays.DayKey(Today.AddDays(-i)) : "·");
        Assert.Equal(expected, Labels());
        Assert.Equal(days, d.Ring.content.Length);
        Assert.Equal(days == 0 ? "" : "Day " + days, d.Diary.input!.text);
    }

    [Fact]
    public void Todays_text_goes_to_the_diary_only_when_today_was_saved()
    {
        using (var writer = new DiaryDesk(Today.AddDays(-1), dataPath: _data))
            writer.Write("Yesterday's words", 0.5f, 0.5f, 0.5f, 0.5f);
        _d = new DiaryDesk(Today, dataPath: _data);

        Assert.Equal("", _d.Diary.input!.text);
        Assert.Equal(DiaryDays.DayKey(Today.AddDays(-1)), Labels()[0]);
    }

    /// <summary>
    /// SetGo toggles the ring, so this must be called only while the ring is out of view; the run
    /// of one second lets the slide reach its end.
    /// </summary>
    private void SlideIn()
    {
        _d!.T.Frame();
        _d.RingMenu.SetGo();
        _d.T.Run(1f);
        Assert.Equal(Vector3.Zero, _d.RingMenu.ring!.localPosition);
    }

    private void TapPoint(string name)
    {
        var point = (RectTransform)_d!.Ring.transform.Find(name)!;
        _d.T.Tap(point.PivotPixels);
        _d.T.Run(1f);
    }

    /// <summary>
    /// The flag turns as soon as a tap is taken, so the position is checked too, to know that the
    /// panel has arrived.
    /// </summary>
    private bool PanelShown => _d!.Ring.moveInDisplay && _d.Ring.displayDiary!.transform.localPosition.X == 0f;

    [Fact]
    public void A_tap_on_a_day_slides_its_text_in_the_next_tap_slides_it_back_and_other_points_open_nothing()
    {
        var d = Days("First day", "Second day");
        TapPoint("1");
        Assert.False(d.Ring.moveInDisplay); // not armed yet

        SlideIn();
        TapPoint("1");
        Assert.True(PanelShown);
        Assert.Equal(("Second day", DiaryDays.DayKey(Today)), (d.Ring.displayDiary!.text, d.Ring.title!.text));

        TapPoint("2");
        Assert.False(d.Ring.moveInDisplay);
        TapPoint("2");
        Assert.Equal(("First day", DiaryDays.DayKey(Today.AddDays(-1))), (d.Ring.displayDiary.text, d.Ring.title.text));

        // Closes the open panel first; otherwise the tap on point 3 would only slide it back and
        // prove nothing about points without a day.
        d.Ring.RemoveDisplay();
        TapPoint("3");
        TapPoint("8");
        Assert.False(d.Ring.moveInDisplay);

        // Taken back in, the ring no longer hears taps, but a panel still slides back.
        TapPoint("1");
        d.RingMenu.SetGo();
        d.T.Run(0.1f);
        // The flag is cleared by hand because taps no longer reach the ring; the panel must still
        // travel to moveDisplayBack.
        d.Ring.moveInDisplay = false;
        d.T.Run(1.5f);
        TapPoint("2");
        Assert.False(d.Ring.moveInDisplay);
        Assert.Equal(d.Ring.moveDisplayBack, new Vector2(d.Ring.displayDiary.transform.localPosition.X, d.Ring.displayDiary.transform.localPosition.Y));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("one")]
    [InlineData("+1")]
    public void A_point_whose_name_is_not_a_number_of_a_day_opens_nothing(string name)
    {
        var d = Days("First day", "Second day");
        SlideIn();
        // Point 1 does have a day, so only its new name can keep it shut. "+1" is the strict case:
        // an ordinary integer parse would accept it as 1.
        d.Ring.transform.Find("1")!.gameObject.name = name;

        TapPoint(name);

        Assert.False(d.Ring.moveInDisplay);
    }

    private float Angle => _d!.Ring.transform.localEulerAngles.Z;

    /// <summary>A press away from the points, dragged left by <paramref name="by"/> pixels (right when negative), held, released.</summary>
    private void Swipe(float by, int heldFrames)
    {
        var t = _d!.T;
        t.Input.SetPointer(Middle, true);
        t.Frame();
        // The press and the move need separate frames, since a drag is measured from where the
        // press was seen. The release below stays at the same place and so adds no movement.
        t.Input.SetPointer(Middle - new Vector2(by, 0), true);
        t.Frames(heldFrames);
        t.Input.SetPointer(Middle - new Vector2(by, 0), false);
        t.Frame();
    }

    [Theory]
    // swipe (pixels left), then how far the ring has turned and whether it still turns afterwards
    [InlineData(50f, 0f)]
    [InlineData(60f, 2.145f)]
    [InlineData(-60f, -2.145f)]
    [InlineData(310f, 38.28f)]
    public void A_long_swipe_turns_the_ring_and_it_coasts_after_release_slowing_to_a_stop(float swipe, float turned)
    {
        Days("First day", "Second day");
        SlideIn();

        Swipe(swipe, heldFrames: 5);
        _d!.T.Run(2f);

        // Euler angles are read as 0 to 360, so an expected turn of -2.145 is compared as 357.855.
        // The 50 pixel row gives no turn at all, which puts the threshold above 50.
        Assert.Equal(Mathf.Repeat(turned, 360f), Angle, 0.05f);
        float rest = Angle;
        _d.T.Run(0.5f);
        Assert.Equal(rest, Angle);
        Assert.InRange(MathF.Abs(_d.Ring.xDiff), 0f, 50f);
    }

    [Fact]
    public void The_ring_stops_at_290_degrees_on_its_way_round_but_turns_back_and_through_0_the_other_way()
    {
        Days("First day", "Second day");
        SlideIn();
        _d!.Ring.transform.localRotation = Rotation.Euler(0, 0, 287f);

        // The turn that reaches 290 is the last one (a turn is at most 300 / 101 degrees).
        Swipe(300f, heldFrames: 20);
        _d.T.Run(1f);
        Assert.InRange(Angle, 290f, 293f);

        Swipe(-300f, heldFrames: 20);
        _d.T.Run(1f);
        Assert.InRange(Angle, 200f, 289f);

        // Starting from 0, a swipe to the right must wrap to just under 360 instead of stopping at
        // 0.
        _d.Ring.transform.localRotation = Quaternion.Identity;
        Swipe(-120f, heldFrames: 3);
        Assert.InRange(Angle, 355f, 360f);
    }

    [Fact]
    public void With_no_days_the_ring_does_not_turn_from_290_degrees_on_either_way()
    {
        Days();
        SlideIn();
        // The ring starts beyond 290, where a ring with days could still turn back; without days
        // neither direction may move it.
        _d!.Ring.transform.localRotation = Rotation.Euler(0, 0, 300f);

        Swipe(300f, heldFrames: 10);
        Swipe(-300f, heldFrames: 10);
        _d.T.Run(1f);

        Assert.Equal(300f, Angle, 0.01f);
        TapPoint("1");
        Assert.False(_d.Ring.moveInDisplay);
    }
}
