/*
 * Checks how a heart rate turns into animation speed, grass wind and a shown number.
 * HRControlTests wires an HRControl by hand to a slider, a label, an Animator and a WindSettings,
 * then steps the TestHost and reads those targets back. The rate comes from the slider until
 * SetTestMode(false), and after that from SetHeartRate; a periodic update then sets the speed to
 * rate / 60 and both jitter values to rate / 200. HeartRateDemoSceneTests follows the same path
 * through the built heart camera screen, opening and closing the demo with taps.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

public sealed class HRControlTests : IDisposable
{
    private readonly TestHost _t = new();
    private HRControl _control = null!;
    private Slider _slider = null!;
    private Text _text = null!;
    private Animator _anim = null!;
    private readonly WindSettings _wind = new();

    public HRControlTests()
    {
        // DeviceCam keeps state at class level, which outlives a test, so it is reset before the
        // scene loads.
        DeviceCam.ResetClassState();
        _t.Load("demo", scene =>
        {
            var canvas = Ui.Canvas(scene, "Canvas");
            _slider = Ui.Slider(canvas.transform, "Slider", 40, 200, 60, Color.white);
            _text = Ui.Label(canvas.transform, "Rate", "", 20, Color.white);
            _anim = scene.Create("Figure").AddComponent<Animator>();
            _control = scene.Create("Control").AddComponent<HRControl>();
            _control.hrInputSlider = _slider;
            _control.hrOutputText = _text;
            _control.anim = _anim;
            _control.foliageShader = _wind;
        });
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Updates_one_second_after_start_then_every_four_seconds()
    {
        var updates = new List<int>();
        for (int frame = 1; frame <= 30 * 10; frame++)
        {
            // Blanking the label before the frame makes any text found afterwards proof of an
            // update in that frame. At 30 frames a second the expected frames are 1 + 30 = 31,
            // then 31 + 120 = 151 and 271; the next, 391, lies beyond the 300 frames run.
            _text.text = "";
            _t.Frame();
            if (_text.text.Length > 0) updates.Add(frame);
        }
        // Start runs on frame 1; the first call is due one second later, then every four.
        Assert.Equal(new[] { 31, 151, 271 }, updates);
    }

    [Fact]
    public void A_slider_at_60_gives_a_speed_near_one_and_a_text_of_58_to_62()
    {
        for (int i = 0; i < 20; i++)
        {
            // Four seconds is the update period, so each pass sees a new update. The slider stays
            // at 60 and the bounds allow 2 beats either way.
            _t.Run(4);
            Assert.InRange(_anim.speed, 58f / 60f, 62f / 60f);
            Assert.InRange(int.Parse(_text.text, System.Globalization.CultureInfo.InvariantCulture), 58, 62);
            Assert.Equal(_control.val / 200f, _wind.grassWindJitterFrequency, 5);
            Assert.Equal(_wind.grassWindJitterFrequency, _wind.grassWindJitterScale);
        }
    }

    [Fact]
    public void Without_test_mode_or_a_measured_rate_everything_stands_still()
    {
        // No SetHeartRate call precedes the update, so the rate is 0 and the slider's 60 must not
        // show through.
        _control.SetTestMode(false);
        _t.Run(6);
        Assert.Equal(0f, _anim.speed);
        Assert.Equal(0f, _wind.grassWindJitterFrequency);
        Assert.Equal(0f, _wind.grassWindJitterScale);
        Assert.Equal("0", _text.text);
    }

    [Fact]
    public void A_measured_rate_is_shown_unrounded_and_drives_the_next_update()
    {
        _control.SetTestMode(false);
        _control.SetHeartRate(72.5f);
        Assert.Equal("72.5", _text.text);
        // Long enough for the update at one second, too short for the one at five. SetHeartRate
        // has shown "72.5" at once; the update replaces it with a whole number, while speed and
        // wind keep the half beat (72.5 / 60 and 72.5 / 200).
        _t.Run(1.1f);
        Assert.Equal("72", _text.text);
        Assert.Equal(72.5f / 60f, _anim.speed, 5);
        Assert.Equal(72.5f / 200f, _wind.grassWindJitterScale, 5);
    }

    [Fact]
    public void Stronger_wind_jitter_sways_the_grass_further()
    {
        float Swing(float jitter)
        {
            // With no lean, jitter is the only setting left to move the blade, which is why zero
            // jitter can be compared with exactly 0.
            var wind = new WindSettings { grassWindJitterFrequency = jitter, grassWindJitterScale = jitter, grassWindLean = 0 };
            float max = 0;
            // Takes the largest deflection over eight seconds in steps of 0.01, so the result does
            // not hang on the phase at one moment.
            for (float time = 0; time < 8; time += 0.01f) max = MathF.Max(max, MathF.Abs(GrassPatch.Sway(wind, time, 0.3f)));
            return max;
        }
        Assert.Equal(0f, Swing(0f));
        Assert.True(Swing(0.3f) < Swing(0.9f));
    }
}

public sealed class HeartRateDemoSceneTests : IDisposable
{
    private readonly TestHost _t;

    public HeartRateDemoSceneTests()
    {
        DeviceCam.ResetClassState();
        _t = new TestHost(cameras: new SimulatedFingertipCamera());
        _t.Load(HeartCameraScene.Name, HeartCameraScene.Build);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_demo_opens_from_its_button_and_the_figure_follows_the_slider()
    {
        Assert.Null(GameObject.Find("HeartRateDemo"));
        _t.Tap(GameObject.Find("DemoButton")!);
        Assert.NotNull(GameObject.Find("HeartRateDemo"));

        GameObject.Find("RateSlider")!.GetComponent<Slider>()!.value = 120;
        // Longer than the four-second period, so an update falls after the slider change. A rate
        // of 120 gives a speed of 2 and a jitter of 0.6, each with 2 beats of tolerance.
        _t.Run(5.5f);
        var figure = GameObject.Find("Tuvo")!.GetComponent<Animator>()!;
        Assert.InRange(figure.speed, 118f / 60f, 122f / 60f);
        Assert.InRange(_t.Host.Wind.grassWindJitterScale, 118f / 200f, 122f / 200f);

        _t.Tap(GameObject.Find("Close")!);
        Assert.Null(GameObject.Find("HeartRateDemo"));
    }
}
