/*
 * Plays the heart-rate check in the room from the outside: tests tap buttons, let scripted time
 * run and read the manager's panels, dialog and flags. A scripted camera shows a finger or none
 * according to _finger, which a test may flip at any moment, and Measure and RunToTheEvent carry a
 * test from the greeting to the end of sampling. Waits are mostly a tenth of a second or so longer
 * than the step they wait for, so a change of timing in the manager shows up here.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>Tuvo's own heart-rate road in its room: the real turns, the skip button, the grid with
/// its tint, the early exit and the tutorial played again from the Chill screen.</summary>
public sealed class RoomHeartRateTests : IDisposable
{
    /// <summary>
    /// Handed to the room in the constructor, so its script decides what the measurer sees during
    /// the test.
    /// </summary>
    private readonly ScriptedCamera _cam = new();
    private readonly RoomFixture _room;
    /// <summary>
    /// Read by the camera script at each call, so flipping it in mid-test puts the finger on or
    /// takes it off from the next picture.
    /// </summary>
    private bool _finger;

    public RoomHeartRateTests()
    {
        // A pulse of 72 beats a minute at 30 pictures a second: 72 / 60 / 30 is 0.04 of a beat per
        // picture, so the brightness swings by 0.015 around 0.5 and repeats after 25 pictures.
        _cam.Script = n => _finger
            ? ScriptedCamera.Finger(0.5f + 0.015f * MathF.Sin(2 * MathF.PI * n * 72f / 60f / 30f))
            : ScriptedCamera.NoFinger();
        _room = new RoomFixture(cameras: _cam);
    }

    public void Dispose() => _room.Dispose();

    private TuvoManager M => _room.Manager;
    private TestHost T => _room.T;
    private string Dialog => M.dialogText!.text;
    /// <summary>
    /// Found through the parent's transform because tests read the button while it is inactive too.
    /// </summary>
    private GameObject Skip => M.tuvoPhone!.transform.Find("PhoneScreen/CameraArea/SkipButton")!.gameObject;
    private GameObject Button(string name) => M.resultsPanel!.transform.Find("Buttons/" + name)!.gameObject;

    /// <summary>Wakes Tuvo and answers the greeting's "Measure with Tuvo".</summary>
    private void Measure()
    {
        T.Run(RoomFixture.WakeTime + 0.1f);
        T.Tap(GameObject.Find("Speech/WelcomePanel/Measure")!);
        Assert.False(M.welcomePanel!.activeSelf);
        Assert.Equal(TuvoManager.TuvoState.Wakeup, M.tuvoState);
        // Six seconds take in the spoken line, the phone sliding in and the start of the turn,
        // which begin about 1, 2 and 4 seconds after the tap.
        T.Run(6f);
        T.Tap(M.startButton!);
        T.Run(1f);
    }

    /// <summary>
    /// Runs until the measurer reports that sampling is complete and returns that time. The event
    /// also comes when no finger was shown, so callers must check the dialog to tell a result from
    /// a cancelled run. The start value of -1 marks "not heard yet", and 40 seconds without the
    /// event fail the test.
    /// </summary>
    private float RunToTheEvent()
    {
        float at = -1f;
        void Heard() => at = T.Time;
        M.webCam!.OnSamplingComplete.AddListener(Heard);
        Assert.True(T.RunUntil(() => at >= 0f, 40f), "no event");
        M.webCam.OnSamplingComplete.RemoveListener(Heard);
        return at;
    }

    [Fact]
    public void Tuvo_turns_its_back_to_watch_the_phone_and_turns_round_again_after_the_result()
    {
        T.Run(RoomFixture.WakeTime + 0.1f);
        T.Tap(GameObject.Find("Speech/WelcomePanel/Measure")!);
        var tuvo = M.tuvo!.transform;
        var seen = Timeline.Watch(T, 5.1f, () => Dialog, _room.Body, M.phoneAnim!);
        Timeline.AssertAt(seen, "Lets measure your heart rate", 1f);
        Timeline.AssertAt(seen, "SlideIn", 2f);
        Timeline.AssertAt(seen, "TurnTwo", 4f);
        // At 5.1 seconds the turn begun at about 4 is still going on; 1.6 seconds later it must be
        // over.
        Assert.True(M.isTurning);
        T.Run(1.6f);
        Assert.False(M.isTurning);
        // DeltaAngle keeps a yaw just below a full circle near zero: 359 degrees counts as 1
        // degree off, where a plain range would fail.
        Assert.InRange(Mathf.DeltaAngle(HalfTurn.Yaw(tuvo), 0f), -5f, 5f);

        T.Tap(M.startButton!);
        T.Run(1f);
        _finger = true;
        RunToTheEvent();
        Assert.Equal("Complete", Dialog);
        T.Run(1.2f);
        Assert.True(M.isTurningBack);
        T.Run(3f);
        Assert.False(M.isTurningBack);
        Assert.InRange(HalfTurn.Yaw(tuvo), 175f, 185f);
    }

    [Fact]
    public void The_grid_gives_the_word_its_other_words_and_colour_and_accepting_tints_the_room_then_done_idles()
    {
        Measure();
        _finger = true;
        RunToTheEvent();
        T.Run(7.1f);
        Assert.True(M.happyPanel!.activeSelf);

        M.happySlider!.value = 0.7f;
        T.Tap(GameObject.Find("HeartRateScreen/Screen/RightColumn/HappyPanel/Submit")!);
        // The second argument comes from the word the submit produced, so the test follows
        // whichever side the measured pulse fell on and then holds the word, options and colour to
        // that cell.
        var cell = MoodGrid.Cell(0.7f, M.resultStr == "chilled")!.Value;
        Assert.Equal(cell.Word, M.resultStr);
        Assert.Equal((cell.OptionOne, cell.OptionTwo), (M.optionOneText!.text, M.optionTwoText!.text));
        Assert.Equal(cell.Word == "chilled" ? M.chilledColor : M.excitedColor, M.targetColor);
        T.Run(2.1f);
        Assert.True(M.resultsPanel!.activeSelf);
        // Neither expression may show before the player accepts the word; accepting sets shape 4
        // for "chilled" and shape 5 otherwise.
        Assert.Equal(0f, _room.Face.GetBlendShapeWeight(4) + _room.Face.GetBlendShapeWeight(5));

        T.Tap(Button("ThatsRight"));
        Assert.True(M.isUpdateBGColor);
        Assert.Equal(100f, _room.Face.GetBlendShapeWeight(cell.Word == "chilled" ? 4 : 5));
        Assert.True(M.feedbackYesPanel!.activeSelf);
        var before = M.backgroundMat!.color;
        T.Run(1f);
        // The tint moves gradually, so after one second the background only has to be nearer to
        // the target than before.
        Assert.True(Vector4.Distance(Rgba(M.backgroundMat.color), Rgba(M.targetColor)) < Vector4.Distance(Rgba(before), Rgba(M.targetColor)));

        // Emptied so that the checks below see only what Done sends: the top bar opening, and no
        // second heart-rate event.
        T.Host.Analytics.Events.Clear();
        T.Tap(Button("Done"));
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        T.Run(1.1f);
        Assert.False(M.hrPanel!.activeSelf);
        Assert.True(_room.Hub.isTopBarScreen && _room.Hub.isMainMenuScreen);
        Assert.Contains(T.Host.Analytics.Named("ScreenOpened"), e => (string?)e.Values["screenName"] == "TopBar");
        Assert.Empty(T.Host.Analytics.Named(HeartRateCheck.EventName));
    }

    [Fact]
    public void Another_word_shows_as_the_word_and_thanks_the_player()
    {
        Measure();
        _finger = true;
        RunToTheEvent();
        T.Run(7.1f);
        T.Tap(GameObject.Find("HeartRateScreen/Screen/RightColumn/HappyPanel/Submit")!);
        T.Run(2.1f);
        T.Tap(Button("OptionTwo"));
        Assert.Equal(M.optionTwoText!.text, M.resultStringText!.text);
        Assert.True(M.feedbackNoPanel!.activeSelf);
        // Choosing another word leaves the room's colour alone, unlike accepting the offered one.
        Assert.False(M.isUpdateBGColor);
        T.Run(10.1f);
        Assert.False(M.feedbackNoPanel.activeSelf);
    }

    [Fact]
    public void Without_a_result_the_road_leaves_and_Tuvo_idles_once_it_has_turned_back()
    {
        Measure();
        // The finger never touches the camera here, so sampling ends by itself with no result.
        RunToTheEvent();
        Assert.Equal("Cancelled", Dialog);
        T.Run(5.2f);
        Assert.False(M.hrPanel!.activeSelf);
        Assert.False(M.happyPanel!.activeSelf);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        Assert.Equal("IdleOne", _room.Body.CurrentStateName);
    }

    [Fact]
    public void A_finger_that_keeps_leaving_brings_the_skip_button_and_skipping_leaves_with_one_blink_chain()
    {
        Measure();
        Assert.False(Skip.activeSelf);
        // Three short touches of 0.6 seconds with 0.3 seconds between them, 2.7 seconds in all,
        // are enough lost fingers to bring up the button.
        for (int i = 0; i < 3; i++)
        {
            _finger = true;
            T.Run(0.6f);
            _finger = false;
            T.Run(0.3f);
        }
        Assert.True(Skip.activeSelf);

        T.Tap(Skip);
        Assert.Equal("Skipped", Dialog);
        // Skipping clears the failure counts, so they do not carry over into a later measurement.
        Assert.Equal((0, 0), (M.webCam!.failCount, M.webCam.failMsgCount));
        Assert.False(DeviceCam.isMeasuring);
        Assert.False(Skip.activeSelf);
        Assert.False(M.rawImage!.activeSelf);
        T.Run(1.1f);
        Assert.False(M.hrPanel!.activeSelf);
        T.Run(3f);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        Assert.InRange(HalfTurn.Yaw(M.tuvo!.transform), 175f, 185f);

        // A second skip: still one chain of blinks.
        M.SkipHR();
        Assert.Equal(1, T.Host.Scheduler.CountPending(M, nameof(TuvoManager.Blink)));
    }

    [Fact]
    public void Leaving_mid_measurement_idles_at_once_and_stops_the_measurer()
    {
        Measure();
        _finger = true;
        T.Run(2f);
        M.ExitHeartRate();
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        Assert.False(DeviceCam.isMeasuring);
        Assert.False(M.rawImage!.activeSelf);
        Assert.Equal("HeartMonFadeOut", M.heartAnimator!.CurrentStateName);
        // These two flags of the manager are still set right after leaving, although the measurer
        // itself has stopped.
        Assert.True(M.isCurrentlyMeasuring && M.isGraphDown);
    }

    [Fact]
    public void The_Chill_screen_plays_the_tutorial_again_which_ends_in_idle_without_measuring()
    {
        // Set before Tuvo wakes, so the room takes this for a player who has been here before.
        PlayerPrefs.SetString("FirstRun", "DONE");
        T.Run(RoomFixture.WakeTime + 0.1f);
        M.SkipHeartrateTest();
        _room.Hub.ProcessAChange("ChillScreen");
        T.Run(0.5f);
        T.Tap(GameObject.Find("Chill/Canvas/Panel/Card/ChillWhy")!);
        Assert.True(M.isShowingWhyFromMenu);
        Assert.Equal("RelaxSitting", _room.Body.CurrentStateName);
        Assert.True(M.balloon!.activeSelf);

        // Sixty seconds span the whole tutorial, so the checks after it see the state it ends in.
        var seen = Timeline.Watch(T, 60f, () => Dialog, _room.Body, M.balloonAnim!);
        Timeline.AssertAt(seen, "BalloonPop", 25f);
        Timeline.AssertAt(seen, "Fright", 25f);
        Assert.True(T.Log.Contains("POP"));
        Assert.False(T.Log.Contains("fright"));
        Assert.False(M.balloon.activeSelf);
        Assert.Equal(TuvoManager.TuvoState.Idle, M.tuvoState);
        Assert.False(M.isShowingWhyFromMenu);
        Assert.Empty(Dialog);
        // No heart-rate dialog may be left waiting, or a measurement would follow the replayed
        // tutorial.
        Assert.False(M.IsInvoking(nameof(TuvoManager.ShowHRDialog)));
        Assert.True(_room.Hub.isMainMenuScreen);

        // The greeting's "Why it matters" after the first time: the skip card only.
        M.FirstRunCheck();
        Assert.True(M.skipPanel!.activeSelf);
    }

    /// <summary>
    /// Turns a colour into a vector so that the distance between two colours counts all four
    /// channels, alpha included.
    /// </summary>
    private static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);
}
