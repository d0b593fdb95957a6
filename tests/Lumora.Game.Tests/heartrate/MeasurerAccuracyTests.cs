using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>
/// The heart-rate screen measuring a realistic fingertip: the simulated camera's pulse takes 1 to
/// 2 % of the brightness (a quick systolic change, a slow return with a dicrotic notch), over a
/// breathing baseline and a drift, with sensor noise of a few percent of the pulse; the frames
/// come at about 30 a second with jitter and now and then one dropped. Every result must hold the
/// medical-device standard: within 5 beats a minute or 10 %, whichever is larger.
/// </summary>
public sealed class MeasurerAccuracyTests
{
    // Each seed has a signal of its own: (share of the brightness the pulse takes, noise as a share
    // of the pulse). The last is the faintest, noisiest fingertip met in practice.
    private static readonly (double Depth, double Noise)[] Signals = [(0.015, 0.03), (0.01, 0.04), (0.02, 0.03), (0.01, 0.05)];

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        foreach (int bpm in new[] { 40, 45, 50, 60, 75, 90, 120, 150, 180 })
            for (int seed = 1; seed <= Signals.Length; seed++) data.Add(bpm, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_result_holds_the_standard_from_40_to_180_beats_a_minute(int bpm, int seed)
    {
        var results = Measure(bpm, seed, Signals[seed - 1].Depth, Signals[seed - 1].Noise, results: 2);

        Assert.Equal(2, results.Count);
        float allowed = MathF.Max(5f, 0.1f * bpm);
        Assert.All(results, r => Assert.InRange(r, bpm - allowed, bpm + allowed));
    }

    /// <summary>The first results of the "heartcamera" screen with a fingertip at <paramref name="bpm"/>.</summary>
    public static List<int> Measure(float bpm, int seed, double depth, double noise, int results)
    {
        DeviceCam.ResetClassState();
        Tav.ResetState();
        // A small preview keeps the test quick; the frame's mean brightness is as fine as a big one's.
        var camera = new SimulatedFingertipCamera(seed: seed) { PulseRate = bpm, FingerOn = true, LargestPreview = (32, 24) };
        camera.Fingertip.PulseDepth = depth;
        camera.Fingertip.Noise = noise;
        using var t = new TestHost(cameras: camera, withDataFolder: false);
        t.Load(HeartCameraScene.Name, HeartCameraScene.Build);
        var measurer = GameObject.FindObjectOfType<DeviceCam>()!;
        var got = new List<int>();
        measurer.OnSamplingComplete.AddListener(() => got.Add(measurer.heartRateAvg));

        var frames = new Random(seed * 7919);
        for (int i = 0; i < 30 * 60 && got.Count < results; i++)
        {
            // Frames 20 % early or late, and one in fifty takes twice as long (a dropped frame).
            double dt = TestHost.Step * (1 + (frames.NextDouble() - 0.5) * 0.4);
            if (frames.NextDouble() < 0.02) dt *= 2;
            t.Host.Step((float)dt);
        }
        return got;
    }
}
