namespace Lumora.Engine;

/// <summary>
/// The brightness that a camera sees through a fingertip laid over its lit lens. Each beat pushes
/// blood into the tip, which lets less light through: the image darkens quickly (the systolic
/// rise of the blood volume, about a tenth of a second), then brightens again slowly as the blood
/// drains, with a small dicrotic notch on the way, and the last part of a slow beat is nearly flat.
/// On top lie a breathing swing of the baseline, a slower drift of the finger's pressure, sensor
/// noise, and beats that each last a little more or less than the mean.
/// </summary>
public sealed class FingertipSignal
{
    private const double RiseTime = 0.11;       // seconds from a beat's onset to its peak volume
    private const double DrainTime = 0.3;       // time constant of the slow return, seconds
    private const double NotchDelay = 0.26;     // seconds after the peak
    private const double NotchWidth = 0.045;
    private const double NotchHeight = 0.08;    // share of the pulse
    private const double BeatSpread = 0.06;     // beat lengths vary by ±3 %
    private const double DriftPeriod = 11.0;    // seconds

    private readonly Random _random;
    private double _clock, _sinceBeat, _beatLength;

    public FingertipSignal(int seed) => _random = new Random(seed);

    /// <summary>The mean heart rate in beats per minute.</summary>
    public float PulseRate { get; set; } = 72f;

    /// <summary>The fingertip's brightness between beats (HSV value, 0..1).</summary>
    public double Baseline { get; set; } = 0.62;

    /// <summary>How much of the brightness a beat takes away: 1 to 2 % through a real fingertip.</summary>
    public double PulseDepth { get; set; } = 0.015;

    /// <summary>The breathing swing of the baseline, as a share of the pulse.</summary>
    public double BreathDepth { get; set; } = 0.4;

    /// <summary>Seconds per breath.</summary>
    public double BreathPeriod { get; set; } = 4.6;

    /// <summary>The sensor noise of one frame's mean (standard deviation), as a share of the pulse.</summary>
    public double Noise { get; set; } = 0.03;

    /// <summary>Moves time on by <paramref name="dt"/> seconds; a new beat starts when one ends.</summary>
    public void Advance(double dt)
    {
        if (_beatLength == 0) NextBeat();
        _clock += dt;
        _sinceBeat += dt;
        while (_sinceBeat >= _beatLength)
        {
            _sinceBeat -= _beatLength;
            NextBeat();
        }
    }

    // The first beat, too, lasts as long as the rate asks.
    private void NextBeat()
    {
        double mean = 60.0 / Math.Clamp(PulseRate, 20f, 240f);
        _beatLength = mean * (1.0 + (_random.NextDouble() - 0.5) * BeatSpread);
    }

    /// <summary>The brightness now, with this frame's noise.</summary>
    public double Brightness()
    {
        if (_beatLength == 0) NextBeat();
        double pulse = Baseline * PulseDepth;
        double breath = 0.5 * BreathDepth * pulse * Math.Sin(_clock * 2 * Math.PI / BreathPeriod);
        double drift = 0.5 * pulse * Math.Sin(_clock * 2 * Math.PI / DriftPeriod + 1.0);
        return Baseline + breath + drift + Gaussian() * Noise * pulse - pulse * PulseShape(_sinceBeat, _beatLength);
    }

    /// <summary>The blood volume in the tip, 0..1, <paramref name="sinceBeat"/> seconds into a beat
    /// of <paramref name="beatLength"/> seconds: back to 0 as the next beat starts.</summary>
    public static double PulseShape(double sinceBeat, double beatLength)
    {
        double rise = Math.Min(RiseTime, 0.3 * beatLength);
        if (sinceBeat < rise)
        {
            double u = sinceBeat / rise;
            return u * u * (3 - 2 * u);
        }
        double drain = beatLength - rise, d = sinceBeat - rise;
        double end = Math.Exp(-drain / DrainTime);
        double volume = (Math.Exp(-d / DrainTime) - end) / (1 - end);
        // The notch: the valve closing pushes a little blood back, where the beat is long enough for it.
        if (NotchDelay + 2 * NotchWidth < drain)
            volume += NotchHeight * Math.Exp(-Math.Pow((d - NotchDelay) / NotchWidth, 2));
        return volume;
    }

    private double Gaussian()
    {
        double u1 = 1.0 - _random.NextDouble();
        double u2 = _random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }
}
