/*
 * Drives TuvoManager in a complete room and checks what a player would see: body and eye
 * animations, panels, tint, face and log lines. RoomFixture supplies the room, and most tests call
 * WakeAndIdle first to get past the waking sequence and into the idle state. They then advance
 * time by running frames, send touches through Drag, Hold and Tap, and read the manager, the hub
 * and the animators. Times add up from one Run to the next, so changing one of them shifts every
 * later check in that test.
 */
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>Tuvo in its room: waking, idling, swipes, tickles, turns, the tint and the face, the balance game.</summary>
public sealed class CreatureManagerTests : IDisposable
{
    private readonly RoomFixture _room = new();
    private TuvoManager M => _room.Manager;

    public void Dispose() => _room.Dispose();

    private Animator MenuButton => M.mainMenuButtonAnim!;
    private GameObject NotificationPanel => M.notAnim!.gameObject;

    [Fact]
    public void Tuvo_sleeps_and_snores_until_the_room_lights_up_then_gets_up_and_greets_the_player()
    {
        var snoring = GameObject.Find("AudioManager")!.GetComponent<AudioManager>()!.snoringAudio!;
        _room.T.Run(0.5f);
        Assert.Equal("Asleep", _room.Body.CurrentStateName);
        Assert.Equal("Closed", _room.Eyes.CurrentStateName);
        Assert.True(snoring.isPlaying);
        Assert.Equal(TuvoManager.TuvoState.None, M.tuvoState);

        _room.T.Run(0.6f);
        Assert.Equal("EnterAnimation", GameObject.Find("EntryAnimation")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(M.welcomePanel!.activeSelf);

        // 1.1 seconds have already been run, so this stops 0.1 seconds after WakeTime.
        _room.T.Run(RoomFixture.WakeTime - 1.1f + 0.1f);
        Assert.False(snoring.isPlaying);
        // The history is searched because these states may already have given way to later ones.
        Assert.Contains("GettingUp", _room.Body.History);
        Assert.Contains("OpenEyes", _room.Eyes.History);
        Assert.Equal(TuvoManager.TuvoState.Wakeup, M.tuvoState);
        Assert.True(M.welcomePanel.activeSelf);
        Assert.Equal(RoomWorld.Greeting, M.welcomePanel.transform.Find("DialogText")!.GetComponent<Text>()!.text);
        Assert.Null(GameObject.Find("EntryAnimation"));
        var start = Assert.Single(_room.T.Host.Analytics.Events, e => e.Name == "AppStart");
        Assert.False(string.IsNullOrEmpty((string?)start.Values["time"]));

        // The greeting's "Not now" leaves Tuvo idling with the menus back.
        _room.T.Tap(GameObject.Find("SkipHeartrateTest")!);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        Assert.False(M.welcomePanel.activeSelf);
        Assert.True(_room.Hub.isTopBarScreen && _room.Hub.isMainMenuScreen);
    }

    [Fact]
    public void Idle_runs_a_timeline_of_pulse_rest_and_suggestion()
    {
        _room.WakeAndIdle();
        var seen = new List<(float At, string What)>();
        // Taken before the loop, so that only changes are recorded and not the states the idle
        // began with.
        string pulse = MenuButton.CurrentStateName, note = M.notAnim!.CurrentStateName;
        float start = _room.T.Time;
        // 46 seconds at 30 frames a second, just past the last expected change at 45.
        for (int i = 0; i < 46 * 30; i++)
        {
            _room.T.Frame();
            float at = _room.T.Time - start;
            // The assignment inside Add also updates pulse, so each new state is recorded once, at
            // the frame in which it first shows.
            if (MenuButton.CurrentStateName != pulse) seen.Add((at, pulse = MenuButton.CurrentStateName));
            if (M.notAnim.CurrentStateName != note) seen.Add((at, note = M.notAnim.CurrentStateName));
        }

        Assert.Equal(["PulseButton", "BackToNorm", "NotInAnim", "NotOutAnim", "PulseButton"], seen.Select(s => s.What));
        // The pulse starts after 20 seconds and rests 5 seconds later; the next one comes 20
        // seconds after that rest, at 45. The suggestion stays from 30 to 35. Rounding to tenths
        // hides the frame length: 20.03 becomes 20.
        Assert.Equal([20f, 25f, 30f, 35f, 45f], seen.Select(s => MathF.Round(s.At * 10) / 10));
        Assert.Equal(TuvoManager.Suggestion, M.notifText!.text);
        Assert.True(M.notificationCallToActionButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_suggestion_that_finds_a_screen_open_is_skipped_and_the_next_comes_30_seconds_later()
    {
        _room.WakeAndIdle();
        _room.Hub.isChillScreen = true;
        _room.T.Run(30.2f);
        Assert.False(NotificationPanel.activeInHierarchy);

        _room.Hub.isChillScreen = false;
        // 30.2 + 29.6 = 59.8 seconds, just short of the second suggestion at 60. Closing the
        // screen must not bring the skipped one back early; the 0.4 seconds that follow cross the
        // mark.
        _room.T.Run(29.6f);
        Assert.False(NotificationPanel.activeInHierarchy);
        _room.T.Run(0.4f);
        Assert.True(NotificationPanel.activeInHierarchy);
        Assert.Equal("NotInAnim", M.notAnim!.CurrentStateName);
    }

    [Fact]
    public void Every_screen_change_restarts_both_timers_and_a_pulse_already_running_runs_on()
    {
        _room.WakeAndIdle();
        _room.T.Run(21f);
        Assert.Equal("PulseButton", MenuButton.CurrentStateName);

        // At 21 seconds the pulse is one second old. Left alone, it would rest at 25 and the
        // suggestion would come at 30.
        _room.Hub.ProcessAChange("Tasks");
        // 40.8 seconds after the start but only 19.8 after the screen change, so the pulse has
        // outlasted its usual 5 seconds and no suggestion has come.
        _room.T.Run(19.8f);
        Assert.Equal("PulseButton", MenuButton.CurrentStateName);
        Assert.False(NotificationPanel.activeInHierarchy);
        // 20.2 seconds after the change the pulse rests, and 10 seconds later the restarted
        // suggestion timer has passed 30.
        _room.T.Run(0.4f);
        Assert.Equal("BackToNorm", MenuButton.CurrentStateName);
        _room.T.Run(10f);
        Assert.True(NotificationPanel.activeInHierarchy);
    }

    /// <summary>
    /// Each row holds start minus end, so a positive dx is a finger moving left and a positive dy
    /// one moving down. The limit itself does not count: 101 is a swipe and 100 is not. With 120
    /// and 130 both sides are past it, and the larger one decides for down. Only a left swipe
    /// brings the panel in.
    /// </summary>
    public static TheoryData<float, float, string?, bool> Swipes => new()
    {
        { 150, 0, "Swipe left", true },
        { 101, 0, "Swipe left", true },
        { 100, 0, null, false },
        { -150, 0, "Swipe right", false },
        { 0, 150, "Swipe down", false },
        { 0, -400, "Swipe up", false },
        { 120, 130, "Swipe down", false },
        { 90, -20, null, false },
    };

    /// <summary>A drag by (start − end); the grown-ups' panel slides in on a left swipe.</summary>
    [Theory, MemberData(nameof(Swipes))]
    public void A_drag_is_read_as_a_swipe_by_its_larger_side_past_100_pixels(float dx, float dy, string? line, bool panelIn)
    {
        _room.WakeAndIdle();
        var from = new Vector2(900, 420);
        _room.Drag(from, from - new Vector2(dx, dy));

        string[] swipes = _room.T.Log.Lines().Where(l => l.StartsWith("Swipe ", StringComparison.Ordinal)).ToArray();
        // A drag that is too short must log no swipe at all, and a diagonal one must log just a
        // single direction.
        Assert.Equal(line is null ? [] : [line], swipes);
        Assert.Equal(panelIn, M.adultSlider!.slide);
        Assert.Equal(panelIn, _room.Hub.isAdultzoneScreen);
    }

    [Fact]
    public void A_right_swipe_slides_the_open_panel_out()
    {
        _room.WakeAndIdle();
        M.adultSlider!.SlideIn();
        // Start minus end is -200 across, a right swipe well past the limit.
        _room.Drag(new Vector2(700, 420), new Vector2(900, 420));
        Assert.False(M.adultSlider.slide);
        Assert.Contains("Swipe right", _room.T.Log.Lines());
    }

    [Fact]
    public void A_touch_that_began_while_Tuvo_was_busy_is_no_swipe_when_it_ends_in_idle()
    {
        _room.WakeAndIdle();
        _room.Drag(new Vector2(400, 300), new Vector2(400, 300)); // an earlier tap leaves a start behind
        M.StartTask();
        _room.T.Input.SetPointer(new Vector2(1000, 420), true);
        _room.T.Frame();
        // The state changes while the finger is still down, so the release happens in idle
        // although the press did not. Measured from the old tap at 400, the end at 700 would read
        // as a right swipe; measured from the real press at 1000, as a left one. Neither may be
        // reported.
        M.StartIdleState();
        _room.T.Input.SetPointer(new Vector2(700, 420), true);
        _room.T.Frame();
        _room.T.Input.SetPointer(new Vector2(700, 420), false);
        _room.T.Frame();

        Assert.DoesNotContain(_room.T.Log.Lines(), l => l.StartsWith("Swipe ", StringComparison.Ordinal));
        Assert.False(M.adultSlider!.slide);
    }

    // ---- tickles ----

    [Fact]
    public void Frames_on_Tuvo_add_up_across_touches_and_make_it_laugh_once_then_idle_again()
    {
        _room.WakeAndIdle();
        var tuvo = _room.TuvoPixel();
        // 20 frames are too few for a laugh, but the second 20 complete it. Lifting the finger for
        // 10 frames must therefore not reset the count.
        _room.Hold(tuvo, 20);
        _room.T.Frames(10);
        Assert.DoesNotContain("tickle", _room.T.Log.Lines());
        _room.Hold(tuvo, 20);

        Assert.Equal(1, _room.T.Log.Count("tickle"));
        Assert.Equal("Laughing", _room.Body.CurrentStateName);
        Assert.Equal(TuvoManager.TuvoState.Task, M.tuvoState);

        // Tickled again while laughing: counted, but no second laugh.
        int laughs = _room.Body.History.Count(s => s == "Laughing");
        _room.Hold(tuvo, 40);
        Assert.Equal(2, _room.T.Log.Count("tickle"));
        Assert.Equal(laughs, _room.Body.History.Count(s => s == "Laughing"));

        // Nothing here asks for idle: the laugh ends by itself and hands the state back.
        _room.T.Run(3.6f);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
    }

    [Fact]
    public void Holding_on_empty_floor_or_on_something_in_front_of_Tuvo_counts_nothing()
    {
        _room.WakeAndIdle();
        var tickle = GameObject.FindObjectOfType<Tickle>()!;
        _room.Hold(new Vector2(200, 120), 60);
        Assert.Equal(0, tickle.hitCount);

        _room.T.Host.Build(() =>
        {
            var screen = new GameObject("Screen");
            // Puts a thin box between the camera and Tuvo, so the same pixel that would hit Tuvo
            // now meets the box first. Only the front-most object may count as touched.
            screen.transform.position = new Vector3(0, 0.9f, -2f);
            screen.AddComponent<BoxCollider>().size = new Vector3(3, 3, 0.1f);
        });
        _room.Hold(_room.TuvoPixel(), 60);
        Assert.Equal(0, tickle.hitCount);
        Assert.DoesNotContain("tickle", _room.T.Log.Lines());
    }

    // ---- turns ----

    [Fact]
    public void A_half_turn_takes_Tuvo_from_facing_the_player_to_its_back_in_a_second_and_a_half_and_back()
    {
        _room.WakeAndIdle();
        M.TuvoStateChange(TuvoManager.TuvoState.Wakeup);
        var tuvo = M.tuvo!.transform;
        M.Turn();
        Assert.Equal("TurnTwo", _room.Body.CurrentStateName);
        _room.T.Run(1f);
        Assert.True(M.isTurning);
        Assert.Equal("FadeOutAnimation", M.dialogAnim!.CurrentStateName);
        // The first second belongs to the dialog's fade-out. The turn then needs another 1.5
        // seconds, so it ends about 2.5 seconds after Turn was called.
        float started = _room.T.Time;
        Assert.True(_room.T.RunUntil(() => !M.isTurning, 3f));
        Assert.Equal(1.5f, _room.T.Time - started, 0.05f);
        // Negative once the angle has gone just past 0, so the turn was completed and did not stop
        // short.
        Assert.True(tuvo.rotation.Y < 0f);
        // 180 degrees in 1.5 seconds is 4 degrees a frame at 30 frames a second, so the turn may
        // overshoot by up to one step; 4.1 leaves room for rounding.
        Assert.InRange(AngleBetween(tuvo.eulerAngles.Y, 0f), 0f, 4.1f);

        M.TurnBack();
        _room.T.Frame();
        Assert.True(M.isTurningBack);
        Assert.True(_room.T.RunUntil(() => !M.isTurningBack, 3f));
        // yRotation is not wrapped and runs on below -180, while eulerAngles is compared as an
        // angle on the circle.
        Assert.True(M.yRotation < -180f);
        Assert.InRange(AngleBetween(tuvo.eulerAngles.Y, 180f), 0f, 4.1f);
    }

    /// <summary>
    /// Gives the shortest way between two angles in degrees, from 0 to 180, across the 0/360 seam.
    /// For 358 and 0: 358 + 540 = 898, the remainder by 360 is 178, less 180 is -2, so the result
    /// is 2. Adding 540 keeps the value positive, since the first remainder can be negative.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    // ---- tint and face ----

    [Fact]
    public void Returning_to_normal_aims_twice_at_a_brightened_colour_then_at_the_normal_one()
    {
        _room.WakeAndIdle();
        var mat = M.backgroundMat!;
        var n = M.normalColor;
        mat.color = M.sadColour;
        var targets = new List<Color>();
        for (int i = 0; i < 3; i++)
        {
            // Must be read before the call, because the first two targets are built on the colour
            // shown at that moment.
            var before = mat.color;
            M.SetBGNormalColour();
            targets.Add(M.targetColor);
            // The first two returns add a third of the normal colour to each channel: a red of 0.2
            // with a normal red of 0.6 aims at 0.4. The third aims at the normal colour itself.
            Assert.Equal(i == 2 ? n : new Color(before.r + n.r / 3, before.g + n.g / 3, before.b + n.b / 3, 1f), M.targetColor);
            // Each fade has to finish before the next return is asked for, or that one would start
            // from a colour in between.
            Assert.True(_room.T.RunUntil(() => !M.isUpdateBGColor, 30f));
            Assert.True(mat.color == M.targetColor);
        }
        Assert.Equal(3, M.fixColourCount);

        // At the normal colour a return changes nothing, the face included.
        M.previousBlends[4] = 80f;
        // Had this call acted, the saved 80 would have been halved to 40 and shown on the face;
        // the weight stays at 0 instead.
        M.SetBGNormalColour();
        Assert.Equal(3, M.fixColourCount);
        Assert.False(M.isUpdateBGColor);
        Assert.Equal(0f, _room.Face.GetBlendShapeWeight(4));
    }

    [Fact]
    public void A_return_to_normal_halves_the_saved_face_and_saves_the_halves()
    {
        _room.WakeAndIdle();
        // The colour must differ from the normal one, because at the normal colour the call leaves
        // the face alone.
        M.backgroundMat!.color = M.stressedColour;
        float[] face = [40f, 0f, 0f, 0f, 100f, 6f];
        for (int i = 0; i < face.Length; i++) _room.Face.SetBlendShapeWeight(i, face[i]);
        M.SetPrevBlends();
        _room.Face.SetBlendShapeWeight(0, 90f); // changed since it was saved: the saved value counts

        M.SetBGNormalColour();

        // Half of the saved 40, 100 and 6. Halving the face as it stands would give 45 in the
        // first place, from the 90 set after the save.
        float[] halved = [20f, 0f, 0f, 0f, 50f, 3f];
        Assert.Equal(halved, Enumerable.Range(0, 6).Select(i => _room.Face.GetBlendShapeWeight(i)));
        // The halves are stored as well, so a further return to normal would continue from them.
        Assert.Equal(halved, M.previousBlends);
    }

    [Fact]
    public void The_suggestions_button_opens_breathing_and_leaving_brings_the_face_and_the_idle_back()
    {
        _room.WakeAndIdle();
        _room.Face.SetBlendShapeWeight(4, 80f);
        _room.Face.SetBlendShapeWeight(1, 10f);
        // Idle must pass 30 seconds before the suggestion, and with it the button tapped below, is
        // there.
        _room.T.Run(30.2f);
        _room.T.Run(0.5f); // the panel has slid in
        _room.T.Tap(M.notificationCallToActionButton!.gameObject);

        Assert.True(M.squareBreathingScreen!.activeSelf);
        Assert.Equal(TuvoManager.TuvoState.None, M.tuvoState);
        Assert.Equal(0f, _room.Face.GetBlendShapeWeight(4));
        Assert.Equal(0f, _room.Face.GetBlendShapeWeight(1));
        Assert.False(M.mainMenu!.activeSelf);

        Assert.True(_room.Hub.isChillScreen);
        _room.T.Run(0.5f); // the screen has slid in
        _room.T.Tap(GameObject.Find("Chill/Canvas/Panel/Card/Back")!);
        Assert.False(M.squareBreathingScreen.activeSelf);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        // Leaving restores the weights in full, 80 and 10, unlike a return to the normal colour,
        // which halves them.
        Assert.Equal(80f, _room.Face.GetBlendShapeWeight(4));
        Assert.Equal(10f, _room.Face.GetBlendShapeWeight(1));
        Assert.True(M.mainMenu.activeSelf);
    }

    [Fact]
    public void A_routine_button_gives_the_Move_screen_way_to_the_slim_panel_and_its_stop_brings_the_menus_back()
    {
        _room.WakeAndIdle();
        _room.Hub.ProcessAChange("ExerciseScreen");
        // Gives the screen time to slide in, so that the tap lands on the button where it finally
        // rests.
        _room.T.Run(0.5f);
        _room.T.Tap(GameObject.Find("WorkoutRoutine")!);

        Assert.Equal(TuvoManager.TuvoState.Exercise, M.tuvoState);
        Assert.False(_room.Hub.isExerciseScreen);
        Assert.False(M.mainMenu!.activeSelf);
        Assert.True(M.exerciseStuffGo!.activeSelf);
        Assert.Equal(TuvoManager.WorkoutPlan.IntroText, M.exerciseText!.text);
        Assert.True(Screen.neverSleep);

        // Stop is tapped part-way into the routine, not on its first frame.
        _room.T.Run(20f);
        _room.T.Tap(M.exerciseStuffGo.transform.Find("Panel/Stop")!.gameObject);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        Assert.False(M.exerciseStuffGo.activeSelf);
        Assert.True(M.mainMenu.activeSelf);
        Assert.True(_room.Hub.isTopBarScreen);
    }

    // ---- the balance game ----

    private void RegisterBalanceGame() =>
        _room.T.Host.Scenes.Register(TuvoManager.BalanceScene, s => s.Create("BalanceBoard"));

    [Fact]
    public void While_the_balance_game_is_loaded_no_timer_turn_or_tint_advances()
    {
        // Must come before LoadBalanceGame, which only logs a warning when the scene is not
        // registered. The scene holds one named object, whose presence tells whether the game is
        // loaded.
        RegisterBalanceGame();
        _room.WakeAndIdle();
        M.backgroundMat!.color = M.sadColour;
        // Sets a tint going and lets it run for a frame, so that an unchanged colour later shows a
        // fade being held and not one that never began.
        M.SetBGNormalColour();
        _room.T.Frame();
        M.LoadBalanceGame();
        var colour = M.backgroundMat.color;
        // Read after loading: the clock must stand still from here on, not go back to zero.
        float idle = TuvoManager.inactiveTime;
        _room.T.Run(2f);
        Assert.NotNull(GameObject.Find("BalanceBoard"));
        Assert.Equal(idle, TuvoManager.inactiveTime);
        Assert.Equal(colour, M.backgroundMat.color);

        // Even a turn prepared while the game is loaded must not move the yaw.
        M.TuvoStateChange(TuvoManager.TuvoState.Wakeup);
        M.Delay();
        float yaw = M.yRotation;
        _room.T.Run(1f);
        Assert.Equal(yaw, M.yRotation);
    }

    [Fact]
    public void The_balance_game_hides_the_room_and_puts_each_object_back_as_it_was()
    {
        RegisterBalanceGame();
        _room.WakeAndIdle();
        M.mainMenu!.SetActive(false); // as square breathing leaves it
        GameObject[] room = [M.mainCam!, M.sceneryBG!, M.tuvo!, M.topBar!];

        M.LoadBalanceGame();
        // The second call must be refused with a log line; otherwise there would be two boards,
        // and the hidden state of the room could be remembered as its normal one.
        M.LoadBalanceGame();
        _room.T.Frame();
        Assert.All(room, go => Assert.False(go.activeSelf));
        Assert.Single(GameObject.FindObjectsOfType<Transform>(), t => t.name == "BalanceBoard");
        Assert.Equal(1, _room.T.Log.Count("The balance game is already loaded."));

        M.UnloadBalanceGame();
        // Unloading is given a few frames to take effect before the board is looked for.
        _room.T.Frames(3);
        Assert.All(room, go => Assert.True(go.activeSelf));
        // The menu was hidden before the game was loaded, so it must stay hidden: unloading
        // restores each object's earlier state and does not simply switch everything on.
        Assert.False(M.mainMenu.activeSelf);
        Assert.Null(GameObject.Find("BalanceBoard"));

        // Unloading twice must only log and leave the restored room visible.
        M.UnloadBalanceGame();
        Assert.Equal(1, _room.T.Log.Count("The balance game is not loaded, so it cannot be unloaded."));
        Assert.True(M.tuvo!.activeSelf);
    }

    [Fact]
    public void Without_a_balance_scene_loading_logs_once_and_hides_nothing()
    {
        _room.WakeAndIdle();
        M.LoadBalanceGame();
        _room.T.Frame();
        Assert.Single(_room.T.Log.Lines(LogLevel.Warning), l => l.Contains(TuvoManager.BalanceScene, StringComparison.Ordinal));
        // The missing scene has to be noticed before anything is hidden, or the player would be
        // left with an empty room and no game.
        Assert.True(M.tuvo!.activeSelf && M.sceneryBG!.activeSelf);
        Assert.False(M.isTuvoBalance);
    }
}
