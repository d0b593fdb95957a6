using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Desktop;

/// <summary>The time the pacer reads and the way it waits.</summary>
public interface IPacingClock
{
    /// <summary>Seconds since some fixed moment.</summary>
    double Now { get; }

    /// <summary>Gives the processor away for about <paramref name="seconds"/>; may wake a little late.</summary>
    void Sleep(double seconds);

    /// <summary>How early a sleep must end so that waking late still lands before the moment waited for.</summary>
    double SleepSlack { get; }
}

/// <summary>
/// Starts frames at a steady rate. Between frames it sleeps, and only the last sliver of the wait,
/// shorter than the clock's sleeping can hit, is waited out by reading the clock. A frame that
/// ran late starts the next one at once, and the rate does not rush to make up lost frames.
/// </summary>
public sealed class FramePacer
{
    private readonly IPacingClock _clock;
    private double _frameStart = double.NaN;

    public FramePacer(IPacingClock clock) => _clock = clock;

    /// <summary>Seconds the last wait spent reading the clock instead of sleeping.</summary>
    public double LastSpin { get; private set; }

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> and returns the
    /// seconds since the previous frame began (the step of the frame that starts now).</summary>
    public double NextFrame(int framesPerSecond)
    {
        double period = 1.0 / Math.Max(framesPerSecond, 1);
        LastSpin = 0;
        if (double.IsNaN(_frameStart))
        {
            _frameStart = _clock.Now;
            return period;
        }
        double due = _frameStart + period;
        double now = _clock.Now;
        while (due - now > _clock.SleepSlack)
        {
            _clock.Sleep(due - now - _clock.SleepSlack);
            now = _clock.Now;
        }
        double spinFrom = now;
        while (now < due) now = _clock.Now;
        LastSpin = now - spinFrom;
        double step = now - _frameStart;
        // Late by more than a frame (a stall, a slow machine): begin the count again from now.
        _frameStart = now - due > period ? now : due;
        return step;
    }
}

/// <summary>The machine's clock. On Linux it sleeps with the system's fine-grained timer, so the
/// part waited out by reading the clock stays a fraction of a millisecond.</summary>
public sealed class SystemPacingClock : IPacingClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    private readonly bool _fineSleep = OperatingSystem.IsLinux();

    public double Now => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;

    // Linux's timer wakes within some tens of microseconds; elsewhere a sleep is whole milliseconds.
    public double SleepSlack => _fineSleep ? 0.0003 : 0.002;

    public void Sleep(double seconds)
    {
        if (seconds <= 0) return;
        if (_fineSleep)
        {
            var span = new TimeSpec { Seconds = (long)seconds, Nanoseconds = (long)((seconds - Math.Floor(seconds)) * 1e9) };
            nanosleep(ref span, IntPtr.Zero);
            return;
        }
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(seconds * 1000)));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int nanosleep(ref TimeSpec request, IntPtr remaining);
}
