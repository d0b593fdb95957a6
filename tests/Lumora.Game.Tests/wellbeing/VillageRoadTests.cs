/*
 * Plays the measuring road from start to finish against a scripted camera and checks its steps by
 * time. The rig opens the screen, taps START and sets FingerOn, which makes the camera show a
 * pulsing fingertip. RunToTheEvent then steps frames until the measurer reports, and Watch takes
 * its times from that moment. The tests follow three endings: a result, a cancelled measurement,
 * and a quick check made after the road on the same measurer. DeviceCam.isMeasuring is static
 * state, which the rig resets when it is built.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The village's measuring road as timelines, on the scripted camera: from the dialog's
/// start, and from the measurer's event with a result and without one.</summary>
public sealed class VillageRoadTests : IDisposable
{
    private readonly VillageRig _v = new();

    public void Dispose() => _v.Dispose();

    [Fact]
    public void From_the_dialog_the_phone_comes_Tuvo_turns_and_START_waits_for_the_finger()
    {
        _v.BeginRoad();
        Assert.Equal("Lets measure your heart rate", _v.Dialog);
        Assert.Equal("HeartMonFadeIn", _v.M.heartAnimator!.CurrentStateName);
        Assert.True(_v.M.isGraphDown);

        // The watch ends just after the last step at 5 s, so START and the camera picture are
        // checked as soon as they are due.
        var seen = _v.Watch(5.2f, _v.M.phoneAnim!, _v.Body, _v.M.dialogAnim!);
        VillageRig.AssertAt(seen, "SlideIn", 1f);
        VillageRig.AssertAt(seen, "TurnTwo", 3f);
        VillageRig.AssertAt(seen, "FadeOutAnimation", 4f);
        VillageRig.AssertAt(seen, "When you are ready press START and place your finger on the rear camera, measuring will start automatically", 5f);
        Assert.True(_v.P.Start.gameObject.activeSelf);
        Assert.True(_v.M.rawImage!.activeSelf);
        Assert.True(_v.P.Measurer.isActiveAndEnabled, "showing the picture wakes the measurer");
        Assert.False(DeviceCam.isMeasuring);

        _v.T.Tap(_v.P.Start.gameObject);
        Assert.False(_v.P.Start.gameObject.activeSelf);
        // Measuring begins about one second after the tap. The text must still be absent after 0.8
        // s and present after 1.1 s, which catches a delay that is too short as well as one that
        // is too long.
        _v.T.Run(0.8f);
        Assert.NotEqual("Measuring...", _v.Dialog);
        _v.T.Run(0.3f);
        Assert.Equal("Measuring...", _v.Dialog);
        Assert.True(DeviceCam.isMeasuring && _v.M.isCurrentlyMeasuring);
    }

    [Fact]
    public void A_result_turns_Tuvo_back_slides_the_phone_out_and_asks_then_the_word_and_the_menus_come_back()
    {
        _v.MeasureFromTheStart();
        _v.RunToTheEvent();
        Assert.Equal("Complete", _v.Dialog);
        // The scripted finger pulses at 72 beats a minute, so the average may be off by 6 either
        // way.
        Assert.InRange(_v.P.Measurer.heartRateAvg, 66, 78);
        Assert.False(_v.M.isCurrentlyMeasuring);
        Assert.False(DeviceCam.isMeasuring);

        var seen = _v.Watch(7.2f, _v.Body, _v.M.phoneAnim!, _v.M.heartAnimator!);
        VillageRig.AssertAt(seen, "TurnBack", 1f);
        VillageRig.AssertAt(seen, "SlideOut", 3f);
        VillageRig.AssertAt(seen, "HeartMonFadeOut", 5f);
        Assert.False(_v.M.rawImage!.activeSelf);
        Assert.True(_v.M.happyPanel!.activeSelf);

        // A low answer may give either of two words. The test accepts both and ties the later
        // checks to the one chosen: the second face shape stands at 50 for "sad" and at 0 for
        // "stressed".
        _v.M.happySlider!.value = 0.2f;
        _v.T.Tap(_v.P.Submit.gameObject);
        Assert.Contains(_v.M.resultStr, new[] { "sad", "stressed" });
        Assert.Equal("Tuvo thinks you are feeling", _v.M.resultsText!.text);
        Assert.Equal(_v.M.resultStr, _v.M.resultStringText!.text);
        Assert.False(_v.M.happyPanel.activeSelf);
        _v.T.Run(2.1f);
        Assert.True(_v.M.resultsPanel!.activeSelf);
        Assert.False(_v.M.speechPanel!.activeSelf);
        Assert.Equal(_v.M.resultStr == "sad" ? 50f : 0f, _v.Face.GetBlendShapeWeight(1));

        _v.T.Tap(_v.P.Results.transform.Find("Buttons/ResultOk")!.gameObject);
        Assert.True(_v.M.exitPanel!.activeSelf);
        Assert.True(_v.M.feedbackYesPanel!.activeSelf);
        // The exit closes the heart-rate panel and brings the menus back within about a second,
        // while the feedback panel stays up longer and is only checked as gone after 20 more
        // seconds.
        _v.T.Run(1.1f);
        Assert.False(_v.M.hrPanel!.activeSelf);
        Assert.True(_v.Hub.isTopBarScreen && _v.Hub.isMainMenuScreen);
        Assert.Equal("SquareBreathing_two", _v.Body.CurrentStateName);
        _v.T.Run(20f);
        Assert.False(_v.M.feedbackYesPanel.activeSelf);
    }

    [Fact]
    public void A_finger_that_stays_away_ends_the_road_cancelled_without_the_question()
    {
        _v.BeginRoad();
        _v.T.Run(5.1f);
        _v.T.Tap(_v.P.Start.gameObject);
        float start = _v.T.Time;
        float at = _v.RunToTheEvent();
        // The wait is the one second between START and measuring plus the measurer's own
        // inactivity period, with half a second to spare. It is read from the measurer, so a
        // changed period needs no change here.
        Assert.InRange(at - start, 1f + _v.P.Measurer.inactivityTimeOutPeriod, 1.5f + _v.P.Measurer.inactivityTimeOutPeriod);
        Assert.Equal("Cancelled", _v.Dialog);

        var seen = _v.Watch(5.3f, _v.Body);
        VillageRig.AssertAt(seen, "TurnBack", 1f);
        Assert.False(_v.M.hrPanel!.activeSelf);
        Assert.False(_v.M.happyPanel!.activeSelf);
        Assert.True(_v.Hub.isMainMenuScreen);
    }

    [Fact]
    public void The_road_and_the_quick_check_share_the_measurer_and_each_ends_only_its_own_measurement()
    {
        var question = new List<int>();
        _v.T.Host.Build(() =>
        {
            var list = new GameObject("HowDoYouFeel").AddComponent<ActionList>();
            // The action adds an entry each time the list runs, so the test can tell none, one and
            // several runs apart.
            list.Add(new ActionCall("ask", () => question.Add(1)));
            _v.M.howFeelingActionList = list;
        });

        _v.MeasureFromTheStart();
        _v.RunToTheEvent();
        Assert.Equal("Complete", _v.Dialog);
        Assert.Empty(question);

        // Eight seconds let the road's closing steps finish, so none of them can fall into the
        // quick check. The question panel they leave open is then switched off by hand, and the
        // finger is lifted so that the second measurement starts without one.
        _v.T.Run(8f);
        _v.M.happyPanel!.SetActive(false);
        _v.FingerOn = false;
        HeartRateScreen.Open(_v.P);
        _v.M.TriggerCustomFunction(nameof(zqGameManager.StartHeartRate));
        _v.T.Frame();
        Assert.True(DeviceCam.isMeasuring);
        Assert.True(_v.M.rawImage!.activeSelf);
        string before = _v.Dialog;
        _v.FingerOn = true;
        _v.RunToTheEvent();
        Assert.Equal([1], question);
        // The quick check runs its action list once and leaves the road's ending alone: the dialog
        // keeps its text and no TurnBack is scheduled.
        Assert.Equal(before, _v.Dialog);
        Assert.False(_v.M.IsInvoking(nameof(zqGameManager.TurnBack)));
    }
}
