/*
 * Checks DeviceCam by feeding it camera colours and reading back its results, static state, texts,
 * graphs and log. A measuring test calls Make to build the scene, usually Begin to start
 * measuring, then Steady or Feed, which run one frame per colour. Finished and failed measurements
 * arrive through OnSamplingComplete and are collected in Rig.Events as a time and a rate, where -1
 * means no result. CloseWindowOnNextSample rewrites the start time and beat count, so a result can
 * be had without running through a whole window.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>
/// The heart-rate measurer on a scripted camera: one uniform frame a tick, steps of 1/32 s so that
/// every time and window length is an exact binary fraction.
/// </summary>
public sealed class DeviceCamTests : IDisposable
{
    private const float Dt = 1f / 32f;
    private const string Plain = "measure";

    /// <summary>
    /// Set by Make and disposed after the test. A second Make in the same test would replace it and
    /// leave the first host undisposed.
    /// </summary>
    private Rig? _rig;

    public DeviceCamTests()
    {
        // Beats, start time, averaging window and the measuring flag are static, so without this
        // reset one test's values would carry over into the next.
        DeviceCam.ResetClassState();
        Tav.ResetState();
    }

    public void Dispose() => _rig?.T.Dispose();

    /// <summary>A finger frame whose red byte, and so whose brightness sample, is exactly k / 255.</summary>
    private static Color F(int k) => ScriptedCamera.Finger(k / 255f);

    private static readonly Color N = ScriptedCamera.NoFinger();

    private sealed class Rig
    {
        public required TestHost T;
        public required ScriptedCamera Cam;
        public DeviceCam Dc = null!;
        public ActionList Warning = null!;
        public ActionList Skip = null!;
        public Animator WarningAnimator = null!;
        public Text Beats = null!, DebugLine = null!;
        public Image Backing = null!;
        public Image? Fill;
        public mbBargraph Graph = null!, GraphB = null!;
        public readonly List<(float Time, int Rate)> Events = new();
        /// <summary>
        /// Kept across calls, so a later Steady goes on with the other brightness. Starting again
        /// at 128 could repeat the last sample, which would then count as a duplicate.
        /// </summary>
        private int _alt;

        public void Frame() => T.Host.Step(Dt);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }

        /// <summary>
        /// Shows each colour before stepping, so n colours take n frames and n / 32 seconds. The
        /// last colour stays on the camera afterwards.
        /// </summary>
        public void Feed(params Color[] frames)
        {
            foreach (var c in frames)
            {
                Cam.Show(c);
                Frame();
            }
        }

        /// <summary>Finger frames alternating between two brightnesses: accepted, never duplicates,
        /// and once both are in the window they flip nothing.</summary>
        public void Steady(int n)
        {
            for (int i = 0; i < n; i++) Feed(F(_alt++ % 2 == 0 ? 128 : 133));
        }

        /// <summary>Lets the game run 2 s with nothing measuring, then starts a measurement (the
        /// "heartcamera" screen has started one by itself).</summary>
        public void Begin()
        {
            // 64 frames of 1/32 s are the 2 s. They also become the interval before the first
            // sample, which the sampling tests rely on.
            Frames(64);
            if (T.Host.Scenes.ActiveScene.name != "heartcamera") Dc.StartMeasuring();
        }

        /// <summary>
        /// The time the next Frame will have. Steps of 1/32 s add up without rounding, so tests may
        /// compare it with exact equality.
        /// </summary>
        public float NextTime => T.Time + Dt;
    }

    /// <summary>
    /// Builds the whole scene inside the load callback, so the measurer has its references before
    /// the first frame. The defaults keep side effects out: a deglitch of 0 suppresses no flips,
    /// and a time-out of 1000 s is longer than any test here runs. Pass timeFill: false to leave
    /// the ring image null.
    /// </summary>
    private Rig Make(string sceneName = Plain, ScriptedCamera? cam = null, IPermissions? permissions = null,
                     bool timeFill = true, float deglitch = 0f, float timeOut = 1000f)
    {
        cam ??= new ScriptedCamera();
        var rig = new Rig { T = new TestHost(cameras: cam, permissions: permissions), Cam = cam };
        _rig = rig;
        rig.T.Load(sceneName, scene =>
        {
            var view = scene.CreateUI("CameraView").AddComponent<RawImage>();
            rig.Backing = scene.CreateUI("Backing").AddComponent<Image>();
            rig.Beats = scene.CreateUI("Beats").AddComponent<Text>();
            rig.DebugLine = scene.CreateUI("ImageAverage").AddComponent<Text>();
            rig.Fill = timeFill ? scene.CreateUI("TimeFill").AddComponent<Image>() : null;

            var controller = new AnimatorController("Warning");
            controller.State("WarningHidden", 1f, loop: true, isDefault: true);
            controller.State("WarningFadeIn", 1f);
            controller.State("WarningFadeOut", 0.4f);
            rig.WarningAnimator = scene.CreateUI("Warning").AddComponent<Animator>();
            rig.WarningAnimator.controller = controller;
            rig.Warning = scene.Create("WarningActions").AddComponent<ActionList>();
            rig.Skip = scene.Create("SkipActions").AddComponent<ActionList>();

            var redness = scene.CreateUI("RednessSlider").AddComponent<Slider>();
            redness.maxValue = 100;
            redness.value = 50;
            var deglitchSlider = scene.CreateUI("DeglitchSlider").AddComponent<Slider>();
            deglitchSlider.maxValue = 1;
            deglitchSlider.value = deglitch;

            rig.Graph = Trace(scene, "Brightness");
            rig.GraphB = Trace(scene, "Beat");

            var dc = scene.Create("Measurer").AddComponent<DeviceCam>();
            dc.renderUI = view;
            dc.backing = rig.Backing;
            dc.beatsText = rig.Beats;
            dc.imageAverageText = rig.DebugLine;
            dc.timeFill = rig.Fill;
            dc.warningAnimator = rig.WarningAnimator;
            dc.warningAction = rig.Warning;
            dc.showSkipButtonAction = rig.Skip;
            dc.rednessCutoffSlider = redness;
            dc.deglitchDurationSlider = deglitchSlider;
            dc.graph = rig.Graph;
            dc.graphB = rig.GraphB;
            dc.inactivityTimeOutPeriod = timeOut;
            rig.Dc = dc;
        });
        // The rate is read while the event is being raised, so each entry keeps the value of that
        // moment even if a later result overwrites heartRateAvg.
        rig.Dc.OnSamplingComplete.AddListener(() => rig.Events.Add((rig.T.Time, rig.Dc.heartRateAvg)));
        return rig;
    }

    private static mbBargraph Trace(Scene scene, string name)
    {
        var geom = scene.CreateUI(name);
        geom.AddComponent<MeshFilter>();
        var g = geom.AddComponent<mbBargraph>();
        g.kNumPoints = 8;
        g.mGeom = geom;
        return g;
    }

    /// <summary>Makes the next (non-flipping) sample close a window of <paramref name="e"/> seconds
    /// holding <paramref name="beats"/> beats.</summary>
    private static void CloseWindowOnNextSample(Rig rig, int beats, float e)
    {
        // The three values work together: at the next sample the elapsed time is exactly e, which
        // equals the sampling period, so the window closes there with a rate of beats * 60 / e.
        // For 15 beats and 15 s that is 60. A sample that flips could add a beat and spoil the
        // count, so call Steady first to fill the window with both brightnesses.
        DeviceCam.beats = beats;
        rig.Dc.mSamplingPeriod = e;
        DeviceCam.startTime = rig.NextTime - e;
    }

    // ---- no finger ----

    [Theory]
    [InlineData("FN", 0, 0)]
    [InlineData("FNN", 1, 0)]
    [InlineData("FNNNNNN", 1, 0)]
    [InlineData("FNFNFNFN", 0, 0)]
    [InlineData("FNNFNNFNN", 3, 1)]
    [InlineData("FNNFNNFNNFNNNFNN", 5, 3)]
    [InlineData("NNFNNFNNRFNN", 4, 1)]
    [InlineData("NNNRNN", 2, 0)]
    [InlineData("NNNRN", 1, 0)]
    public void WarnsOncePerNoFingerRunAndAddsTheSkipListFromTheThirdWarning(string script, int warnings, int skips)
    {
        // F a finger frame, N a no-finger frame, R the player's skip.
        var rig = Make();
        // One N is tolerated and the second in a row warns, so FN gives 0 and FNN gives 1; further
        // Ns in the run add nothing. In FNNFNNFNN the third warning also runs the skip list. R
        // sets the warning count back, which is why the fourth warning of NNFNNFNNRFNN adds no
        // second skip. It also ends the current run: NNNRNN warns twice, but NNNRN once, since two
        // new Ns are needed.
        rig.Begin();
        foreach (char c in script)
        {
            if (c == 'F') rig.Steady(1);
            else if (c == 'N') rig.Feed(N);
            else rig.Dc.ResetSkip();
        }

        Assert.Equal(warnings, rig.Warning.RunCount);
        Assert.Equal(skips, rig.Skip.RunCount);
        Assert.Equal(script.Contains('R'), rig.WarningAnimator.History.Contains("WarningFadeOut"));
    }

    [Fact]
    public void ASingleNoFingerSampleRestartsTheLeadInQuietly()
    {
        var rig = Make();
        rig.Begin();
        rig.Steady(80); // well past the 1.5 s lead-in
        Assert.True(DeviceCam.startTime < rig.T.Time);
        float lastUpdate = rig.Dc.mLastUpdate, prev = rig.Dc.prevVal;
        // Planted values, so that the checks below can tell a real reset from a count and a text
        // that were already empty.
        DeviceCam.beats = 4;
        rig.Beats.text = "72";

        rig.Feed(N);

        Assert.Equal(rig.T.Time + DeviceCam.kStdLeadInTime, DeviceCam.startTime);
        Assert.Equal(0, DeviceCam.beats);
        Assert.Equal("--", rig.Beats.text);
        Assert.Equal(Color.black, rig.Backing.color);
        Assert.Equal(0f, rig.Fill!.fillAmount);
        Assert.Equal(0, rig.Warning.RunCount);
        // The no-finger frame is not taken as a sample: the time and brightness of the last
        // accepted one stay.
        Assert.Equal(lastUpdate, rig.Dc.mLastUpdate);
        Assert.Equal(prev, rig.Dc.prevVal);
        Assert.Empty(rig.Events);

        rig.Steady(1); // back in a lead-in: the ring shows full
        Assert.Equal(1f, rig.Fill.fillAmount);
    }

    [Fact]
    public void TheNoFingerTimeOutCountsFromTheStartAndRepeatsOnePeriodLater()
    {
        var rig = Make(timeOut: 2f);
        rig.Begin();
        rig.Steady(32);
        rig.Feed(N, N, N, N, N, N, N, N); // no finger, but inside the period
        rig.Steady(64);                   // good samples do not renew the period
        // By now 3.25 s have passed since the start, more than the 2 s period, yet nothing was
        // reported. The time-out is only acted on at a no-finger frame, so the next N triggers it
        // at once.
        Assert.Empty(rig.Events);

        float firstNoFinger = rig.NextTime;
        for (int i = 0; i < 70; i++) rig.Feed(N);

        // The second report comes one frame after the full 2 s, since the period must be exceeded
        // and not just reached. That is the 66th of the 70 frames, and a third report would need
        // another 65.
        Assert.Equal([(firstNoFinger, -1), (firstNoFinger + 2f + Dt, -1)], rig.Events);
        Assert.True(DeviceCam.isMeasuring);
    }

    [Fact]
    public void ATimeOutAfterAResultReportsNoResult()
    {
        // The heart-camera screen goes on measuring after a result, so a time-out can follow one.
        var rig = Make("heartcamera", timeOut: 4f);
        rig.Begin();
        rig.Steady(10);
        CloseWindowOnNextSample(rig, 15, 15f);
        rig.Steady(1);
        Assert.Equal(60, rig.Dc.heartRateAvg);

        while (rig.Events.Count < 2) rig.Feed(N);

        // The time-out replaces the rate in the component with -1, but the stored preference keeps
        // the last good result.
        Assert.Equal(-1, rig.Events[1].Rate);
        Assert.Equal(-1, rig.Dc.heartRateAvg);
        Assert.Equal(60, rig.T.Host.Prefs.GetInt("HeartRate"));
    }

    // ---- window results ----

    [Theory]
    [InlineData(1, 6f, true)]      // exactly 10 a minute
    [InlineData(10, 3f, true)]     // exactly 200 a minute
    [InlineData(33, 200f, false)]  // 9.9
    [InlineData(667, 200f, false)] // 200.1
    public void RatesFromTenToTwoHundredAreAcceptedOthersRestartTheWindowSilently(int beats, float e, bool accepted)
    {
        // The limits apply to the unrounded rate. 33 beats in 200 s are 9.9 and 667 are 200.1;
        // both would round to an allowed 10 or 200, yet both are rejected.
        var rig = Make();
        rig.Begin();
        rig.Steady(10);
        CloseWindowOnNextSample(rig, beats, e);

        rig.Steady(1);

        if (accepted)
        {
            int rate = (int)MathF.Round(beats * 60f / e);
            Assert.Equal([(rig.T.Time, rate)], rig.Events);
            Assert.Equal(rate, rig.Dc.heartRateAvg);
            Assert.Equal(rate.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Beats.text);
            // The default of -5 matches no expected rate, so a missing key fails the check.
            Assert.Equal(rate, rig.T.Host.Prefs.GetInt("HeartRate", -5));
            Assert.Equal(1f, rig.Fill!.fillAmount);
            Assert.False(DeviceCam.isMeasuring);
        }
        else
        {
            Assert.Empty(rig.Events);
            Assert.Equal(-1, rig.Dc.heartRateAvg);
            Assert.Equal(Color.white, rig.Backing.color);
            Assert.False(rig.T.Host.Prefs.HasKey("HeartRate"));
            Assert.True(DeviceCam.isMeasuring);
        }
        // Either way the next window starts at once, without a lead-in.
        Assert.Equal(rig.T.Time, DeviceCam.startTime);
        Assert.Equal(0, DeviceCam.beats);
        Assert.Equal(0f, rig.Dc.mLeadInPeriod);
        if (!accepted)
        {
            rig.Steady(1); // counting already: the ring shows the share of the window gone
            Assert.Equal(Dt / e, rig.Fill!.fillAmount, 1e-7f);
        }
    }

    [Theory]
    [InlineData("heartcamera", true)]
    [InlineData(Plain, false)]
    public void OnlyTheHeartCameraScreenGoesOnMeasuringAfterAResult(string sceneName, bool goesOn)
    {
        var rig = Make(sceneName);
        rig.Begin();
        rig.Steady(10);
        CloseWindowOnNextSample(rig, 15, 15f);

        rig.Steady(1);
        float resultTime = rig.T.Time;

        Assert.Equal([(resultTime, 60)], rig.Events);
        Assert.Equal("60", rig.Beats.text);
        Assert.Equal(goesOn, DeviceCam.isMeasuring);
        Assert.Equal(resultTime, DeviceCam.startTime);

        // Two Ns raise a warning only while measuring goes on, so the rise in this count, together
        // with mLastUpdate and the text, shows whether samples are still being handled.
        int warnings = rig.Warning.RunCount;
        rig.Steady(5);
        rig.Feed(N, N);
        Assert.Equal(goesOn, rig.Dc.mLastUpdate > resultTime);
        Assert.Equal(goesOn ? "--" : "60", rig.Beats.text);
        Assert.Equal(goesOn ? 1 : 0, rig.Warning.RunCount - warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AListenerThatStopsTheMeasurementClearsTheResultText(bool withTimeFill)
    {
        var rig = Make(timeFill: withTimeFill);
        // StopMeasuring runs here from inside the report of the result. The text and ring must end
        // up cleared, and not be overwritten with the 60 and the full ring that a result otherwise
        // leaves behind. The case without a ring image checks that a null timeFill is accepted.
        rig.Dc.OnSamplingComplete.AddListener(rig.Dc.StopMeasuring);
        rig.Begin();
        rig.Steady(10);
        CloseWindowOnNextSample(rig, 15, 15f);

        rig.Steady(1);

        Assert.Equal([(rig.T.Time, 60)], rig.Events);
        Assert.Equal("", rig.Beats.text);
        if (withTimeFill) Assert.Equal(0f, rig.Fill!.fillAmount);
        Assert.False(DeviceCam.isMeasuring);
    }

    /// <summary>Brightness through one beat: a quick rise over the first 15 %, then a slow fall.</summary>
    private static Color Pulse(float phase)
    {
        // Both branches meet at 1 for phase 0.15, and the fall reaches 0 at phase 1, where the
        // next beat starts, so the wave has no jump. Brightness runs from 0.5 to 0.56; at phase
        // 0.575 the shape is 0.5 and the brightness 0.53.
        float shape = phase < 0.15f ? phase / 0.15f : 1f - (phase - 0.15f) / 0.85f;
        return ScriptedCamera.Finger(0.5f + 0.06f * shape);
    }

    [Theory]
    [InlineData(48f)]
    [InlineData(75f)]
    [InlineData(120f)]
    public void MeasuresAScriptedPulseAndStoresTheResult(float bpm)
    {
        var rig = Make(deglitch: 0.12f);
        rig.Begin();
        // Turns the frame number into a phase: at 120 a minute a beat lasts 0.5 s, which is 16
        // frames, so frame 20 has phase 0.25.
        rig.Cam.Script = n => Pulse(n * Dt * bpm / 60f % 1f);

        // Stops at the first event or after 20 s. The 1.5 s lead-in and the 15 s window fit within
        // that, so a measurer that never finishes fails at Assert.Single instead of looping for
        // ever.
        for (int i = 0; i < 20 * 32 && rig.Events.Count == 0; i++)
        {
            rig.Frame();
            // Halfway through the window the ring is half full.
            float e = rig.T.Time - DeviceCam.startTime;
            // The start time lies in the future during the lead-in, so e is negative then. The
            // range is one frame wide and catches a single frame in the middle of the window.
            if (e is >= 7.5f and < 7.5f + Dt) Assert.Equal(0.5f, rig.Fill!.fillAmount, 0.01f);
        }

        var (_, rate) = Assert.Single(rig.Events);
        Assert.InRange(rate, bpm - 5, bpm + 5);
        Assert.Equal(rate, rig.T.Host.Prefs.GetInt("HeartRate"));
        Assert.False(DeviceCam.isMeasuring);
    }

    // ---- sampling ----

    [Fact]
    public void TheFirstSamplesReadAgainstAWindowOfZerosAndShrinkItThenThirtyASecondGrowItBack()
    {
        var rig = Make();
        rig.Begin();
        rig.Feed(F(128));

        // The first interval is the 2 s since the game started: the rate reads near 0 and settled.
        Assert.Equal(3, DeviceCam.currentAverageArraySize);
        Assert.InRange(rig.Dc.gExpectedFps, 0.001f, 0.1f);
        Assert.Equal(DeviceCam.TYPE.RED, DeviceCam.currentType);
        Assert.True(rig.Dc.processing);
        Assert.True(rig.T.Log.Contains("BEAT: 1"));
        Assert.Equal(0, DeviceCam.beats); // a beat in the lead-in does not count
        Assert.Equal(new Color(0.1f, 0.5f, 0.1f), rig.Backing.color);
        Assert.Equal(128 / 255f * 10.01f, rig.Graph.mInsertVal, 1e-5f);
        // The second graph shows the current state: 0.2 for RED and, after the drop below, 2.0 for
        // GREEN.
        Assert.Equal(0.2f, rig.GraphB.mInsertVal);

        // The zeros left in the window are ignored too: a lower second sample is below its minimum.
        rig.Feed(F(102));
        Assert.Equal(DeviceCam.TYPE.GREEN, DeviceCam.currentType);
        Assert.Equal(2.0f, rig.GraphB.mInsertVal);

        var sizes = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            rig.Cam.Show(F(i % 2 == 0 ? 133 : 128));
            rig.T.Host.Step(1f / 30f);
            sizes.Add(DeviceCam.currentAverageArraySize);
            if (sizes[^1] == 6 && sizes.Count(s => s == 6) == 1)
            {
                // The slots it gained count only once real samples fill them.
                Assert.Equal(-1f, DeviceCam.averageArray[4]);
                Assert.Equal(-1f, DeviceCam.averageArray[5]);
            }
        }
        int grownAt = sizes.IndexOf(6) + 1;
        Assert.InRange(grownAt, 32, 36);
        // A rate of 20 would give a size of 4, but neither 4 nor 5 shows up on the way from 3 to
        // 6: the window does not follow the rate while it is still climbing.
        Assert.All(sizes, s => Assert.True(s is 3 or 6));
        Assert.Equal(6, sizes[^1]);
        Assert.InRange(rig.Dc.gExpectedFps, 29f, 30f);
    }

    /// <summary>
    /// The size is a fifth of the rate, rounded, and stays between 3 and 6 in these cases: 17.4 / 5
    /// = 3.48 gives 3, while 17.5 / 5 = 3.5 gives 4. Rates above 30 are cut to 30, so 60 also gives
    /// 6. Slots gained by growing are set to -1, which marks them as empty; slots beyond the new
    /// size keep their old 0.7.
    /// </summary>
    [Theory]
    [InlineData(60f, 6, 30f)]
    [InlineData(30f, 6, 30f)]
    [InlineData(20f, 4, 20f)]
    [InlineData(17.4f, 3, 17.4f)]
    [InlineData(17.5f, 4, 17.5f)]
    [InlineData(15f, 3, 15f)]
    [InlineData(0f, 3, 0f)]
    public void TheWindowSizeFollowsTheSampleRate(float fps, int size, float expected)
    {
        var rig = Make();
        DeviceCam.currentAverageArraySize = 3;
        DeviceCam.averageArray = [0.5f, 0.5f, 0.5f, 0.7f, 0.7f, 0.7f];

        rig.Dc.AdjustExpectedFps(fps);

        Assert.Equal(size, DeviceCam.currentAverageArraySize);
        Assert.Equal(expected, rig.Dc.gExpectedFps);
        for (int i = 3; i < 6; i++) Assert.Equal(i < size ? -1f : 0.7f, DeviceCam.averageArray[i]);
    }

    [Fact]
    public void RepeatedAndTooEarlyFramesAreCountedNotSampled()
    {
        var rig = Make();
        rig.Begin();
        rig.Steady(10);
        float lastUpdate = rig.Dc.mLastUpdate, fps = rig.Dc.gFps;
        int index = DeviceCam.averageIndex;

        // 150 appears only in frames that come too early, so it must never become prevVal. The two
        // steps of 1/64 s add up to 1/32 s, which passes the 0.025 s gate, and the third frame is
        // then turned down only because 133 was also the last brightness of Steady(10).
        rig.Cam.Show(F(150));
        rig.T.Host.Step(0f);       // no time since the last sample: not even counted
        rig.T.Host.Step(1f / 64f); // inside the 0.025 s gate
        rig.Cam.Show(F(133));
        rig.T.Host.Step(1f / 64f); // the brightness it already has

        Assert.Equal(1, rig.Dc.duplicates);
        Assert.Equal(1f, rig.Dc.framesSkipped);
        Assert.Equal(lastUpdate, rig.Dc.mLastUpdate);
        Assert.Equal(fps, rig.Dc.gFps);
        Assert.Equal(index, DeviceCam.averageIndex);
        Assert.Equal(133 / 255f, rig.Dc.prevVal);

        rig.Feed(F(128));
        // The next accepted sample writes the counts to the debug line and then sets them back to
        // zero, so the text still shows 1 and 1 while the fields read 0.
        Assert.Equal("d:1l:1 f:0", rig.DebugLine.text);
        Assert.Equal(0, rig.Dc.duplicates);
        Assert.Equal(0f, rig.Dc.framesSkipped);
    }

    [Fact]
    public void AGameFrameWithoutANewCameraFrameReusesTheLastSampleAsADuplicate()
    {
        var rig = Make();
        rig.Begin();
        rig.Steady(10);
        float last = rig.Dc.prevVal;

        // The texture's memory changes without a new frame being applied: it is not looked at again.
        rig.Cam.Paused = true;
        var shown = rig.Dc.renderUI!.texture!;
        // The cast views the bytes as whole 32-bit pixels, so Fill writes one packed colour to
        // each of them.
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(shown.GetWritableData()).Fill(((Color32)F(40)).Packed);
        rig.Frame();

        Assert.Equal(1, rig.Dc.duplicates);
        Assert.Equal(last, rig.Dc.prevVal);
        rig.Cam.Paused = false;
        rig.Feed(F(40));
        Assert.Equal(40 / 255f, rig.Dc.prevVal);
    }

    [Fact]
    public void AnIgnoredFlipDoesNotPostponeTheNextOne()
    {
        var rig = Make(deglitch: 0.2f);
        rig.Begin();
        rig.Steady(10); // the first sample flipped to RED; long enough ago now
        Assert.Equal(DeviceCam.TYPE.RED, DeviceCam.currentType);

        rig.Feed(F(102));
        float greenAt = rig.T.Time;
        Assert.Equal(DeviceCam.TYPE.GREEN, DeviceCam.currentType);
        Assert.Equal(greenAt, rig.Dc.lastFlipTime);

        rig.Feed(F(153)); // above the window 1/32 s later: ignored
        Assert.Equal(DeviceCam.TYPE.GREEN, DeviceCam.currentType);
        Assert.Equal(greenAt, rig.Dc.lastFlipTime);

        // The seventh frame after the flip is 7 / 32 = 0.21875 s later, just over the 0.2 s limit.
        // Had the ignored 153 restarted the clock, only 6 / 32 = 0.1875 s would have passed and
        // the 179 would be ignored too. Changing the number of samples here breaks that
        // distinction.
        rig.Feed(F(128), F(140), F(128), F(140), F(133)); // inside the window: no flip asked
        rig.Feed(F(179)); // 0.21875 s after the flip
        Assert.Equal(DeviceCam.TYPE.RED, DeviceCam.currentType);
        Assert.Equal(rig.T.Time, rig.Dc.lastFlipTime);
    }

    /// <summary>
    /// Closeness to red falls evenly from 1 at red to 0 at the opposite hue, 180 degrees away.
    /// Magenta is 60 degrees off and gives 1 - 60 / 180, or 66.7 %; blue is 120 degrees off and
    /// gives 33.3 %. Grey has no saturation, so it scores 0.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 100f)]
    [InlineData(255, 0, 255, 66.66667f)]
    [InlineData(0, 0, 255, 33.33333f)]
    [InlineData(0, 255, 255, 0f)]
    [InlineData(128, 128, 128, 0f)]
    public void RednessIsSaturationTimesClosenessToRedAndTheCutOffCountsAsAFinger(byte r, byte g, byte b, float redness)
    {
        var rig = Make();
        // Half the pixels black: the mean colour is half as bright with the same hue and saturation.
        var frame = new byte[4 * 4 * 4];
        for (int p = 0; p < 8; p++) (frame[4 * p], frame[4 * p + 1], frame[4 * p + 2], frame[4 * p + 3]) = (r, g, b, 255);
        float v = Math.Max(r, Math.Max(g, b)) / 255f / 2f;

        // A cut-off of 0 lets the first call measure the redness freely. The measured value itself
        // then still counts as a finger and returns the brightness, while a cut-off just above it
        // returns -1.
        rig.Dc.kRednessCutOff = 0;
        rig.Dc.AvgImgLuma(frame);
        float measured = rig.Dc.ImageRedness;
        Assert.Equal(redness, measured, 1e-3f);

        rig.Dc.kRednessCutOff = measured;
        Assert.Equal(v, rig.Dc.AvgImgLuma(frame), 1e-6f);
        rig.Dc.kRednessCutOff = measured + 0.001f;
        Assert.Equal(-1f, rig.Dc.AvgImgLuma(frame));
    }

    // ---- camera start ----

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void MeasuresWithTheRearCameraElseTheFrontOne(bool rear, bool front, bool rearUsed)
    {
        var cam = new ScriptedCamera(rear, front);
        var rig = Make(cam: cam);
        rig.Begin();
        rig.Feed(F(128));

        // A camera the device lacks is null here and counts as not running.
        Assert.Equal(rearUsed, cam.RearCamera?.IsRunning ?? false);
        Assert.Equal(!rearUsed, cam.FrontCamera?.IsRunning ?? false);
        Assert.Equal(rig.T.Time, rig.Dc.mLastUpdate);
        Assert.False(rig.T.Log.Contains("Camera is null"));
    }

    [Theory]
    [InlineData(false, "Camera is null", 0f)]                // no camera: ends on the next pass
    [InlineData(true, "Camera preview did not start", 5f)]  // a silent camera: 5 s later
    public void WithoutARunningCameraTheMeasurementEndsWithNoResult(bool hasCamera, string logged, float delay)
    {
        var cam = new ScriptedCamera(rear: hasCamera) { PreviewStarts = false };
        var rig = Make(cam: cam);
        rig.Frames(64);
        rig.Dc.StartMeasuring();
        float started = rig.T.Time;
        // StartMeasuring does not report the failure itself; it comes from a later frame, which
        // explains the extra Dt in the expected delay.
        Assert.Empty(rig.Events);

        while (rig.Events.Count == 0 && rig.T.Time - started < 6f) rig.Frame();

        var (at, rate) = Assert.Single(rig.Events);
        Assert.Equal(-1, rate);
        Assert.Equal(delay + Dt, at - started);
        Assert.True(rig.T.Log.Contains(logged, LogLevel.Error));
        Assert.False(DeviceCam.isMeasuring);
        // 200 frames are 6.25 s, longer than the 5 s start limit, so a second report would show up
        // here.
        rig.Frames(200);
        Assert.Single(rig.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AsksForTheCameraWhenCreatedUnlessAllowed(bool granted)
    {
        var permissions = new RememberedPermissions(null);
        if (granted) permissions.Request(PermissionNames.Camera);
        // Granting the permission above is itself recorded as a request. Clearing the list leaves
        // only what the measurer asks for.
        permissions.Requests.Clear();

        Make(permissions: permissions);

        Assert.Equal(granted ? Array.Empty<string>() : [PermissionNames.Camera], permissions.Requests);
    }

    // ---- operations that no measurement path calls ----

    [Theory]
    // 2×2, one V for all: Y below 16 counts as 16, bright pixels clamp at 255.
    [InlineData(2, 2, new byte[] { 10, 100, 120, 255, 200, 0 }, 816, 204)]
    // 4×2: each pixel pair has its own V (the U bytes between are never read); V = 0 makes r negative.
    [InlineData(4, 2, new byte[] { 116, 116, 116, 116, 117, 117, 117, 117, 129, 255, 0, 255 }, 474, 59)]
    // 2×4: each two rows share one chroma row.
    [InlineData(2, 4, new byte[] { 116, 116, 116, 116, 116, 116, 116, 116, 129, 255, 0, 255 }, 472, 59)]
    public void DecodesTheRedOfASemiPlanarFrame(int w, int h, byte[] frame, int sum, int avg)
    {
        // A frame holds w * h brightness bytes followed by half as many chroma bytes, V before U.
        // The average is the sum over the pixel count, cut to a whole number: 474 / 8 = 59.25
        // gives 59. A null frame gives 0 in both methods.
        var rig = Make();
        Assert.Equal(sum, rig.Dc.decodeYUV420SPtoRedSum(frame, w, h));
        Assert.Equal(avg, rig.Dc.decodeYUV420SPtoRedAvg(frame, w, h));
        Assert.Equal(0, rig.Dc.decodeYUV420SPtoRedSum(null, w, h));
        Assert.Equal(0, rig.Dc.decodeYUV420SPtoRedAvg(null, w, h));
    }

    [Fact]
    public void TheBandPassFilterAnswersAnImpulse()
    {
        var rig = Make();
        // The expected values are worked out by hand from the recurrence: each output combines the
        // previous ones with fixed weights and adds the scaled input. An impulse enters at once
        // with weight 1, two samples later with -5 and four samples later with 10, which is why y2
        // and y4 have no g term.
        double g = 1 / 18.944271;
        double y1 = g;
        double y2 = 3.2101977 * y1;
        double y3 = 3.2101977 * y2 - 4.3832593 * y1 - 5 * g;                            // x8 = g
        double y4 = 3.2101977 * y3 - 4.3832593 * y2 + 3.9628973 * y1;                   // x7 = g
        double y5 = 3.2101977 * y4 - 4.3832593 * y3 + 3.9628973 * y2 - 3.382086 * y1 + 10 * g; // x6 = g

        // Filter remembers earlier calls, so the five inputs must go through it in order and only
        // once; ToArray runs the lazy query a single time.
        var outputs = new[] { 1f, 0f, 0f, 0f, 0f }.Select(rig.Dc.Filter).ToArray();

        double[] expected = [y1, y2, y3, y4, y5];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], outputs[i], 1e-5);
    }
}
