using Lumora.Engine;

namespace Lumora.Tests;

public sealed class BeatFallDetectorTests
{
    /// <summary>A faint fingertip pulse (1 % of the brightness) with noise of 5 % of the pulse and a
    /// breathing swing, sampled 30 times a second: one fall begins in every beat, at its onset,
    /// and none in the long flat end of a slow beat.</summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void One_fall_begins_at_the_onset_of_every_beat(float bpm)
    {
        const double baseline = 0.62, pulse = 0.0062, dt = 1.0 / 30;
        const int beats = 8;
        double beat = 60.0 / bpm;
        var noise = new Random(11);
        var falls = new BeatFallDetector();
        var starts = new List<float>();

        // From one onset to half a beat after the eighth.
        for (double t = 0; t < (beats - 0.5) * beat; t += dt)
        {
            double breath = 0.2 * pulse * Math.Sin(t * 2 * Math.PI / 4.6);
            double x = baseline + breath + 0.05 * pulse * Gaussian(noise) - pulse * FingertipSignal.PulseShape(t % beat, beat);
            float before = falls.LastFallStart;
            falls.Observe((float)x, (float)t);
            if (falls.LastFallStart != before) starts.Add(falls.LastFallStart);
        }

        Assert.Equal(beats, starts.Count);
        Assert.All(starts, s => Assert.InRange(s % beat, 0, BeatFallDetector.FallTime));
    }

    [Fact]
    public void Forgets_its_falls_when_reset()
    {
        var falls = new BeatFallDetector();
        falls.Observe(0.62f, 0f);
        falls.Observe(0.60f, 0.033f);
        Assert.Equal(0.033f, falls.LastFallStart);

        falls.Reset();

        Assert.Equal(-1f, falls.LastFallStart);
    }

    private static double Gaussian(Random random) =>
        Math.Sqrt(-2.0 * Math.Log(1.0 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
}
