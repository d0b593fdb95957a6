/*
 * Follows the quick heart-rate check from start to reported answer, with a scripted camera and two
 * small action lists that note when they run. StartHeartRate wakes the camera view, the camera's
 * completion event leads to EndHeartRateMeasure and the question list, and SubmitHappySad works
 * out the word, stores it in framework string 8, sends the analytics event and runs the response
 * list. Tests set heartRateAvg and raise the event themselves, so no real sampling is needed. The
 * last test runs the creature action on a village rig that shares the same host.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The quick heart-rate check that action lists drive, on its own (<see cref="zqHeartrateManager"/>)
/// and through the creature action.</summary>
public sealed class QuickCheckTests : IDisposable
{
    private readonly TestHost _t = new(cameras: new ScriptedCamera());
    private zqHeartrateManager _m = null!;
    private DeviceCam _cam = null!;
    /// <summary>
    /// Stays null when Load is told to leave the slider out.
    /// </summary>
    private Slider? _slider;
    private ActionList _howFeeling = null!, _response = null!;
    private readonly List<string> _ran = new();

    /// <summary>
    /// isMeasuring is static and would otherwise carry over from an earlier test.
    /// </summary>
    public QuickCheckTests() => DeviceCam.ResetClassState();

    public void Dispose() => _t.Dispose();

    private void Load(bool slider = true)
    {
        _t.Load("Check", s =>
        {
            var tuvo = s.Create(PlayerHandOver.CreatureName);
            TuvoBody.Dress(tuvo, TuvoMotionSet.Village);
            var view = s.CreateUI("CameraView");
            view.AddComponent<RawImage>();
            _cam = view.AddComponent<DeviceCam>();
            if (slider)
            {
                _slider = Ui.Slider(Ui.Canvas(s, "Ui").transform, HeartRateCheck.SliderName, 0, 1, 0.5f, Color.white);
            }
            _howFeeling = s.Create("HowFeeling").AddComponent<ActionList>();
            _howFeeling.Add(new ActionCall("ask", () => _ran.Add("ask")));
            _response = s.Create("Response").AddComponent<ActionList>();
            // Reads string 8 at the moment the step runs, so the noted text also proves that the
            // word was stored before the list started.
            _response.Add(new ActionCall("answer", () => _ran.Add("answer " + GlobalVariables.GetStringValue(8))));
            _m = s.Create("HeartrateManager").AddComponent<zqHeartrateManager>();
            _m.webCam = _cam;
            _m.howFeelingActionList = _howFeeling;
            _m.responseActionList = _response;
            // Connects the camera to the manager as the scene would; without it, raising the event
            // would never reach the question list.
            _cam.OnSamplingComplete.AddPersistentListener(_m.EndHeartRateMeasure);
        });
        _t.Frame();
    }

    /// <summary>
    /// Taken anew at each use, so it includes events sent since the last look.
    /// </summary>
    private AnalyticsEvent[] Reports => _t.Host.Analytics.Named(HeartRateCheck.EventName).ToArray();

    [Fact]
    public void Start_wakes_the_measurer_its_event_asks_the_question_and_the_answer_reports_stores_and_responds()
    {
        PlayerPrefs.SetString("LocalGuid", "guid-1");
        Load();
        Assert.False(_cam.gameObject.activeSelf);
        Assert.NotNull(_m.skinRen);

        _m.StartHeartRate();
        Assert.True(_cam.gameObject.activeSelf);
        Assert.True(DeviceCam.isMeasuring);
        // The result is put in by hand before the event, because the manager reads it from the
        // camera.
        _cam.heartRateAvg = 72;
        _cam.OnSamplingComplete.Invoke();
        _t.Frame();
        Assert.False(DeviceCam.isMeasuring);
        Assert.Equal(["ask"], _ran);

        // 0.8 is on the happy side, but 72 is below 90, so the word is "chilled" and not "happy".
        _slider!.value = 0.8f;
        _m.SubmitHappySad();
        _t.Frame();
        Assert.Equal("chilled", _m.resultStr);
        Assert.Equal("chilled", GlobalVariables.GetStringValue(8));
        Assert.False(_cam.gameObject.activeSelf);
        Assert.Equal(["ask", "answer chilled"], _ran);
        var e = Assert.Single(Reports);
        Assert.Equal("guid-1", e.Values["LocalGuid"]);
        Assert.Equal("72", e.Values["heartrate"]);
        Assert.Equal("chilled", e.Values["mood"]);
        Assert.Equal(DateTimeText.General(_t.Clock.Now), e.Values["eventTime"]);
        Assert.True(_t.Log.Contains("HR measured: 72"));
        Assert.True(_t.Log.Contains("Sending Analytics..."));

        _m.SubmitHappySadYes();
        Assert.Equal(100f, _m.skinRen!.GetBlendShapeWeight(4));

        // The same answer again: reported and stored again, though the word is the same.
        GlobalVariables.SetStringValue(8, "");
        _m.SubmitHappySad();
        Assert.Equal(2, Reports.Length);
        Assert.Equal("chilled", GlobalVariables.GetStringValue(8));
    }

    [Fact]
    public void Without_a_result_the_word_goes_by_the_side_and_the_report_says_minus_one()
    {
        Load();
        _m.StartHeartRate();
        _cam.heartRateAvg = -1;
        _cam.OnSamplingComplete.Invoke();
        // With -1 as the rate only the side counts, and 0.3 is below the middle, so the word is
        // "sad".
        _slider!.value = 0.3f;
        _m.SubmitHappySad();
        Assert.Equal("sad", _m.resultStr);
        Assert.Equal("-1", Reports.Single().Values["heartrate"]);
        Assert.Equal("", Reports.Single().Values["LocalGuid"]);
    }

    [Theory]
    [InlineData(2, "sad")]
    [InlineData(1, "happy")]
    [InlineData(0, "before")]
    public void Without_the_slider_one_line_and_framework_integer_7_chooses_the_side(int side, string word)
    {
        Load(slider: false);
        GlobalVariables.SetIntegerValue(7, side);
        // A known earlier word makes the third case visible: side 0 chooses nothing, so "before"
        // stays and is still stored and answered.
        _m.resultStr = "before";
        _cam.heartRateAvg = -1;
        _m.SubmitHappySad();
        Assert.Equal(word, _m.resultStr);
        Assert.Equal(word, GlobalVariables.GetStringValue(8));
        Assert.Single(_t.Log.Lines(LogLevel.Warning), l => l.Contains(HeartRateCheck.SliderName));
        Assert.Equal(["answer " + word], _ran);
    }

    [Fact]
    public void An_event_of_a_measurement_the_check_did_not_start_is_left_alone()
    {
        Load();
        // The camera is started directly and not through StartHeartRate. The listener is still
        // attached, so the event does reach the manager, which must neither ask the question nor
        // end the measurement.
        _cam.gameObject.SetActive(true);
        _cam.StartMeasuring();
        _cam.OnSamplingComplete.Invoke();
        _t.Frame();
        Assert.Empty(_ran);
        Assert.True(DeviceCam.isMeasuring);
    }

    [Fact]
    public void The_creature_action_calls_the_manager_by_name_on_the_next_pass_and_goes_straight_on()
    {
        var v = new VillageRig(host: _t);
        var steps = new List<string>();
        ActionList list = null!;
        _t.Host.Build(() =>
        {
            list = new GameObject("List").AddComponent<ActionList>();
            // Four steps in a row: a call with a manager, a look at the face, a call without a
            // manager, and a last step that shows the list was not held up.
            list.Add(new ActionTuvoManager { tuvoManager = v.M, functionName = nameof(zqGameManager.MakeHappy) })
                .Add(new ActionCall("after", () => steps.Add(v.Face.GetBlendShapeWeight(4).ToString(System.Globalization.CultureInfo.InvariantCulture))))
                .Add(new ActionTuvoManager { functionName = nameof(zqGameManager.MakeHappy) })
                .Add(new ActionCall("last", () => steps.Add("last")));
        });
        var action = (ActionTuvoManager)list.actions[0];
        Assert.Equal(("TuvoAction", "Trigger a Tuvo function"), (action.Title, action.Description));

        list.Run();
        // The weight is still 0 right after Run, since the call waits for the next pass; the
        // missing manager costs one warning and does not stop the list.
        Assert.Equal(["0", "last"], steps);
        Assert.Single(_t.Log.Lines(LogLevel.Warning), l => l.Contains("no heart-rate screen manager"));
        _t.Frame();
        Assert.Equal(100f, v.Face.GetBlendShapeWeight(4));
        Assert.Equal(0f, v.Face.GetBlendShapeWeight(1));
    }
}
