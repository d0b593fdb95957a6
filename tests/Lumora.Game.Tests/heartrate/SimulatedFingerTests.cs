/*
 * Runs the heart camera screen against a simulated fingertip camera whose pulse rate and finger
 * contact the tests set. The constructor resets the class-level state of DeviceCam and Tav, then
 * loads the screen on a host that owns the simulated camera. Results arrive through
 * OnSamplingComplete while the host steps frames. Further tests cover the lifted finger, the
 * release of a screen that has been left, and the camera's own frame rate, the last on a separate
 * camera without a screen.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The real "heartcamera" screen measuring the simulated fingertip.</summary>
public sealed class SimulatedFingerTests : IDisposable
{
    private readonly SimulatedFingertipCamera _camera = new(seed: 11);
    private readonly TestHost _t;

    public SimulatedFingerTests()
    {
        DeviceCam.ResetClassState();
        Tav.ResetState();
        _t = new TestHost(cameras: _camera);
        _t.Load(HeartCameraScene.Name, HeartCameraScene.Build);
    }

    public void Dispose() => _t.Dispose();

    private DeviceCam Measurer => GameObject.FindObjectOfType<DeviceCam>()!;

    [Theory]
    [InlineData(50)]
    [InlineData(62)]
    [InlineData(75)]
    [InlineData(90)]
    [InlineData(110)]
    [InlineData(130)]
    [InlineData(150)]
    public void MeasuresTheSimulatedRateWithinFiveBeats(float rate)
    {
        _camera.PulseRate = rate;
        _camera.FingerOn = true;
        var results = new List<int>();
        // heartRateAvg is read inside the callback because the next sampling may change it; the
        // list keeps one value per completed sampling.
        Measurer.OnSamplingComplete.AddListener(() => results.Add(Measurer.heartRateAvg));

        // The time limit turns a measurement that never completes into a failed assertion.
        Assert.True(_t.RunUntil(() => results.Count >= 3, maxSeconds: 60));

        Assert.All(results, r => Assert.InRange(r, rate - 5, rate + 5));
        // The stored preference must hold the latest result, not the first or a mean of the three.
        Assert.Equal(results[^1], _t.Host.Prefs.GetInt("HeartRate"));
    }

    [Fact]
    public void The_camera_running_on_after_the_screen_has_gone_does_not_keep_it()
    {
        var screen = MeasureAWhile();
        // Loading another scene drops the screen while the camera runs on, so a frame callback
        // still held by the camera would keep the old DeviceCam reachable.
        _t.Load("Elsewhere", static s => s.Create("Nothing"));
        _t.Run(0.5f);
        _t.Render();
        // The second collection reclaims objects that only became free once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(_camera.RearCamera!.IsRunning);
        Assert.False(screen.IsAlive, "the camera keeps the screen that has gone");
    }

    // Aside, so that no local of the test holds the screen.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference MeasureAWhile()
    {
        _camera.FingerOn = true;
        _t.Run(2f);
        Assert.True(_camera.RearCamera!.IsRunning);
        // A weak reference lets the caller ask whether the measurer lives without keeping it
        // alive.
        return new WeakReference(Measurer);
    }

    [Fact]
    public void LiftingTheFingerShowsTheWarningWithinASecond()
    {
        _camera.FingerOn = true;
        _t.Run(5);
        var warning = GameObject.Find("NoFingerWarning")!.GetComponent<Animator>()!;
        Assert.Equal("WarningHidden", warning.CurrentStateName);

        _camera.FingerOn = false;
        // The clock is read just after the finger lifts, so the limit of one second counts from
        // the lift and not from the start of the test.
        float lifted = _t.Time;
        Assert.True(_t.RunUntil(() => warning.CurrentStateName == "WarningFadeIn", maxSeconds: 1f));
        Assert.True(_t.Time - lifted <= 1f);
        Assert.Equal("--", GameObject.Find("Beats")!.GetComponent<Text>()!.text);
    }

    [Theory]
    // game frames a second, jitter of each step (fraction), camera frames expected a second
    [InlineData(30f, 0.03f, 30)]
    [InlineData(60f, 0.03f, 30)]
    [InlineData(20f, 0.0f, 20)]
    public void The_camera_delivers_its_frames_to_a_game_stepping_near_its_rate(float gameRate, float jitter, int expected)
    {
        var camera = new SimulatedFingertipCamera(seed: 2);
        int frames = 0;
        camera.RearCamera!.StartPreview(() => { }, () => frames++);
        // The fixed seed makes the step jitter repeatable. Ten seconds are simulated: at 60 steps
        // a second, 600 ticks should give about 300 frames, and at 20 steps a second 200 ticks
        // give about 200, one per tick. The bounds allow 3 %, so 29.1 to 30.9 for an expected 30.
        var random = new Random(4);
        for (int i = 0; i < gameRate * 10; i++)
            camera.Tick(1f / gameRate * (1f + jitter * (2f * (float)random.NextDouble() - 1f)));
        Assert.InRange(frames / 10f, expected * 0.97f, expected * 1.03f);
    }
}
