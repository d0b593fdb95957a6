using Lumora.Desktop;

namespace Lumora.Desktop.Tests;

/// <summary>The window's frame pacing, against a clock that only moves when it is read or slept on.</summary>
public sealed class FramePacerTests
{
    /// <summary>Reading costs a microsecond; a sleep wakes up to <see cref="Oversleep"/> late.</summary>
    private sealed class FakeClock : IPacingClock
    {
        private readonly Random _random = new(3);

        public double Time;
        public double Oversleep;
        public double Slept;

        public double Now => Time += 1e-6;

        public double SleepSlack => 0.0003;

        public void Sleep(double seconds)
        {
            double late = Oversleep * _random.NextDouble();
            Time += seconds + late;
            Slept += seconds + late;
        }
    }

    [Theory]
    // frames a second, work per frame (s), oversleep at most (s)
    [InlineData(30, 0.004, 0.0)]
    [InlineData(30, 0.004, 0.0002)]
    [InlineData(60, 0.012, 0.0002)]
    [InlineData(30, 0.0, 0.0002)]
    public void Frames_come_at_the_asked_rate_and_waiting_is_sleeping(int fps, double work, double oversleep)
    {
        var clock = new FakeClock { Oversleep = oversleep };
        var pacer = new FramePacer(clock);
        double period = 1.0 / fps;
        pacer.NextFrame(fps);
        double start = clock.Time;
        const int frames = 300;
        for (int i = 0; i < frames; i++)
        {
            clock.Time += work;
            double step = pacer.NextFrame(fps);
            Assert.InRange(step, period * 0.98, period * 1.02);
            Assert.True(pacer.LastSpin <= clock.SleepSlack + 1e-5, $"frame {i} spun {pacer.LastSpin * 1000:F3} ms");
        }
        Assert.Equal(period, (clock.Time - start) / frames, 4);
        // All of the time between frames is given away, but for the sliver a sleep may overshoot.
        Assert.True(clock.Slept >= (period - work - clock.SleepSlack) * frames * 0.99, $"slept {clock.Slept:F3} s");
    }

    [Fact]
    public void A_late_frame_starts_the_next_at_once_and_the_rate_does_not_rush_to_catch_up()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock);
        pacer.NextFrame(30);
        clock.Time += 0.25; // a stall of several frames
        double before = clock.Time;
        Assert.InRange(pacer.NextFrame(30), 0.25, 0.2501);
        Assert.Equal(0, pacer.LastSpin);
        Assert.InRange(clock.Time - before, 0, 1e-5);

        double next = pacer.NextFrame(30);
        Assert.InRange(next, 1 / 30.0 - 1e-4, 1 / 30.0 + 1e-4);
    }
}
