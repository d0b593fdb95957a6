/*
 * Checks how raw input fed in between frames appears to game code through Input once a frame has
 * run. The tests queue keys, pointer moves, touches or wheel steps on Game.Input, call Game.Frame,
 * then read the state of that frame. Order matters throughout: a down or up lasts one frame, so a
 * result has to be read before the next frame is run. The last test steps the host with chosen
 * frame times and checks the smoothed one.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class InputTests : EngineTest
{
    /// <summary>
    /// The scene is empty because the tests read input state and need no objects.
    /// </summary>
    public InputTests() => Load(_ => { });

    [Fact]
    public void A_press_and_release_between_two_frames_still_counts_as_down_and_up()
    {
        Game.Input.SetKey(KeyCode.Space, true);
        Game.Input.SetKey(KeyCode.Space, false);
        Game.Input.SetPointer(new Vector2(30, 40), true);
        Game.Input.SetPointer(new Vector2(30, 40), false);
        Game.Frame();

        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(30, 40, 0), Input.mousePosition);

        // Nothing new is fed in, so the down and up of the previous frame must be gone.
        Game.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space) || Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
    }

    /// <summary>
    /// A press and the release after it share one frame, but a release and the press after it do
    /// not. So "prpr" takes two frames, DU@0 and DU@1, and a third shows the pointer up, while "rp"
    /// needs U@0 and D@0 before H@0.
    /// </summary>
    [Theory]
    // p press, r release; each press at a place of its own and its release there too. The pointer
    // starts up, or held when the script starts with r.
    [InlineData("pr", "DU@0 -@0")]
    [InlineData("prpr", "DU@0 DU@1 -@1")]
    [InlineData("prprpr", "DU@0 DU@1 DU@2 -@2")]
    [InlineData("rp", "U@0 D@0 H@0")]
    [InlineData("rprp", "U@0 DU@0 D@1 H@1")]
    [InlineData("p", "D@0 H@0")]
    public void Every_press_and_release_between_two_frames_reaches_the_game_in_order_where_it_happened(string script, string expected)
    {
        // The extra frame uses up the down of this first press, so that the script's leading r is
        // a plain release.
        if (script[0] == 'r')
        {
            Game.Input.SetPointer(new Vector2(500, 500), true);
            Game.Frame();
        }
        // A press moves on to the next place and a release stays there. A leading r comes while
        // place is still -1, and Math.Max puts it at place 0.
        int place = -1;
        foreach (char c in script)
        {
            if (c == 'p') place++;
            Game.Input.SetPointer(new Vector2(10 + 100 * Math.Max(place, 0), 20), c == 'p');
        }

        var seen = new List<string>();
        // One frame is run for each expected entry, the last of which shows the state once the
        // queue is empty.
        foreach (var _ in expected.Split(' '))
        {
            Game.Frame();
            string state = (Input.GetMouseButtonDown(0) ? "D" : "") + (Input.GetMouseButtonUp(0) ? "U" : "");
            if (state == "") state = Input.GetMouseButton(0) ? "H" : "-";
            // This undoes the x made above: place 1 was fed in as 110, and (110 - 10) / 100 gives
            // 1 again.
            seen.Add($"{state}@{((int)Input.mousePosition.X - 10) / 100}");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void A_held_key_is_down_on_its_first_frame_held_while_held_and_up_on_the_frame_after_release()
    {
        var seen = new List<string>();
        Game.Input.SetKey(KeyCode.F, true);
        for (int i = 0; i < 4; i++)
        {
            // The release comes before the third frame, so that frame shows up and no longer held,
            // and the fourth shows nothing.
            if (i == 2) Game.Input.SetKey(KeyCode.F, false);
            Game.Frame();
            seen.Add($"{Input.GetKeyDown(KeyCode.F)} {Input.GetKey(KeyCode.F)} {Input.GetKeyUp(KeyCode.F)}");
        }

        Assert.Equal(["True True False", "False True False", "False False True", "False False False"], seen);
    }

    /// <summary>The frame's touches as "id:phase@x,y+dx,dy".</summary>
    private static string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add($"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}+{t.deltaPosition.X},{t.deltaPosition.Y}");
        }
        return parts.Count == 0 ? "-" : string.Join(" ", parts);
    }

    [Fact]
    public void Fingers_go_through_every_phase_and_still_count_in_the_frame_they_end()
    {
        var seen = new List<string>();
        // Runs a frame and records its touches at once, so seen gets one entry per frame, in
        // order.
        void Frame() { Game.Frame(); seen.Add(Touches()); }

        Game.Input.SetTouch(3, new Vector2(10, 10));
        Frame();
        Game.Input.SetTouch(3, new Vector2(14, 10));
        Game.Input.SetTouch(7, new Vector2(50, 50));
        Frame();
        // No input came since the last frame, so both fingers turn Stationary with a zero delta.
        Frame();
        // Finger 3 ends where it last was and is still listed in this frame beside finger 7, which
        // moves from y 50 to 47; it is gone from the next.
        Game.Input.EndTouch(3);
        Game.Input.SetTouch(7, new Vector2(50, 47));
        Frame();
        Game.Input.CancelTouch(7);
        Frame();
        Frame();

        Assert.Equal(
        [
            "3:Began@10,10+0,0",
            "3:Moved@14,10+4,0 7:Began@50,50+0,0",
            "3:Stationary@14,10+0,0 7:Stationary@50,50+0,0",
            "3:Ended@14,10+0,0 7:Moved@50,47+0,-3",
            "7:Canceled@50,47+0,0",
            "-",
        ], seen);
    }

    [Fact]
    public void A_finger_down_and_up_between_two_frames_begins_and_then_ends_and_the_mouse_is_the_touch_otherwise()
    {
        Game.Input.SetTouch(0, new Vector2(5, 6));
        // A touch has one phase per frame, so the end has to wait a frame for Began to be seen.
        // Mouse buttons differ: their down and up can share a frame.
        Game.Input.EndTouch(0);
        Game.Frame();
        Assert.Equal("0:Began@5,6+0,0", Touches());
        Game.Frame();
        Assert.Equal("0:Ended@5,6+0,0", Touches());

        // With no finger down, the pointer is reported as a touch with finger id 0, which goes
        // through the same phases.
        Game.Input.SetPointer(new Vector2(40, 30), true);
        Game.Frame();
        Assert.Equal("0:Began@40,30+0,0", Touches());
        Game.Input.SetPointer(new Vector2(40, 30), false);
        Game.Frame();
        Assert.Equal("0:Ended@40,30+0,0", Touches());
        Game.Frame();
        Assert.Equal("-", Touches());

        // A click between two frames: the touch begins in its frame and ends in the next.
        Game.Input.SetPointer(new Vector2(60, 70), true);
        Game.Input.SetPointer(new Vector2(60, 70), false);
        Game.Frame();
        Assert.Equal("0:Began@60,70+0,0", Touches());
        Game.Frame();
        Assert.Equal("0:Ended@60,70+0,0", Touches());
        Game.Frame();
        Assert.Equal("-", Touches());
    }

    [Fact]
    public void The_wheel_pinches_two_fingers_around_the_pointer_and_lifts_them_after_a_rest()
    {
        var pinch = new WheelPinch();
        var pointer = new Vector2(400, 300);
        float Distance() => Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
        // Position minus delta is where a finger was a frame earlier, so the ratio of the two
        // distances is the zoom a game would read from this frame.
        float PreviousDistance() => Vector2.Distance(Input.GetTouch(0).position - Input.GetTouch(0).deltaPosition,
            Input.GetTouch(1).position - Input.GetTouch(1).deltaPosition);

        pinch.Feed(Game.Input, 2, pointer);
        Game.Frame();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(pointer, (Input.GetTouch(0).position + Input.GetTouch(1).position) / 2);

        // The two steps fed in above do not show in the frame where the fingers land. They show in
        // this one, though it is fed 0, as a spread of StepRatio squared.
        pinch.Feed(Game.Input, 0, pointer);
        Game.Frame();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(1).phase);
        Assert.Equal(WheelPinch.StepRatio * WheelPinch.StepRatio, Distance() / PreviousDistance(), 3);

        pinch.Feed(Game.Input, -1, pointer);
        Game.Frame();
        Assert.Equal(1 / WheelPinch.StepRatio, Distance() / PreviousDistance(), 3);

        // Feeding 0 for RestFrames frames lifts the fingers, and the step after that must set down
        // a new pair that begins again.
        for (int i = 0; i < WheelPinch.RestFrames; i++)
        {
            pinch.Feed(Game.Input, 0, pointer);
            Game.Frame();
        }
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        pinch.Feed(Game.Input, 1, pointer);
        Game.Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(2, Input.touchCount);
    }

    [Fact]
    public void The_smoothed_frame_time_eases_towards_a_changed_frame_time()
    {
        // The first step has nothing to ease from, so the smoothed time equals it. The jump to
        // 0.12 must then land strictly between old and new, and 60 equal steps must settle on
        // their own value.
        Game.Host.Step(0.02f);
        Assert.Equal(0.02f, Time.smoothDeltaTime, 6);
        Game.Host.Step(0.12f);
        Assert.InRange(Time.smoothDeltaTime, 0.021f, 0.08f);
        for (int i = 0; i < 60; i++) Game.Host.Step(0.05f);
        Assert.Equal(0.05f, Time.smoothDeltaTime, 4);
    }
}
