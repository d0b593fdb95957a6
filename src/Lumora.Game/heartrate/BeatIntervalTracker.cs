namespace Lumora;

/// <summary>
/// Follows the beat interval of the measurer's window test: the beats that the test finds with
/// the plain de-glitch time alone, so that the estimate never depends on the spacing it is used
/// to set. Noise can only add beats here, never take them away, so the interval can only come out
/// short, which leaves the flips freer rather than holding real beats back.
/// </summary>
public sealed class BeatIntervalTracker
{
    // No resting heart is slower than 20 beats a minute: a longer gap is a pause, not a beat.
    private const float LongestBeat = 3f;
    private const int Kept = 5;

    private readonly float[] _intervals = new float[Kept];
    private int _count, _next;
    private DeviceCam.TYPE _state = DeviceCam.TYPE.GREEN;
    private float _lastFlip, _lastBeat = -1f;

    /// <summary>The lower median of the last few intervals in seconds, or 0 before there is one.</summary>
    public float Interval { get; private set; }

    public void Reset()
    {
        _count = _next = 0;
        _state = DeviceCam.TYPE.GREEN;
        _lastFlip = 0f;
        _lastBeat = -1f;
        Interval = 0f;
    }

    /// <summary>Takes the state that the window test asks for at time <paramref name="t"/>.</summary>
    public void Observe(DeviceCam.TYPE asked, float t, float deglitch)
    {
        if (asked == _state || t - _lastFlip < deglitch) return;
        _state = asked;
        _lastFlip = t;
        if (asked != DeviceCam.TYPE.RED) return;
        if (_lastBeat >= 0 && t - _lastBeat < LongestBeat)
        {
            _intervals[_next] = t - _lastBeat;
            _next = (_next + 1) % Kept;
            if (_count < Kept) _count++;
            Interval = LowerMedian();
        }
        _lastBeat = t;
    }

    private float LowerMedian()
    {
        Span<float> sorted = stackalloc float[Kept];
        for (int i = 0; i < _count; i++)
        {
            // Insertion sort: five numbers at most.
            float v = _intervals[i];
            int j = i;
            for (; j > 0 && sorted[j - 1] > v; j--) sorted[j] = sorted[j - 1];
            sorted[j] = v;
        }
        return sorted[(_count - 1) / 2];
    }
}
