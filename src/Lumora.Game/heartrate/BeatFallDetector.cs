namespace Lumora;

/// <summary>
/// Notices the quick darkening that starts every beat, as blood fills the fingertip: the
/// brightness falls, within <see cref="FallTime"/>, by at least half of the deepest such fall seen
/// lately. Sensor noise, breathing and the drift of the finger's pressure barely move the
/// brightness in so short a time, so the long, nearly flat end of a slow beat holds no fall.
/// </summary>
public sealed class BeatFallDetector
{
    /// <summary>A little longer than the systolic change.</summary>
    public const float FallTime = 0.15f;

    // A fall begins at this share of the deepest fall lately, and is over once it has come back
    // under the lower share of its own depth.
    private const float BeginShare = 0.5f;
    private const float EndShare = 0.25f;
    // The deepest fall fades by e in this many seconds, so that a weaker pulse is followed.
    private const float FallMemory = 2f;
    // Recent samples, enough for FallTime at a hundred samples a second.
    private const int Kept = 16;

    private readonly float[] _times = new float[Kept], _values = new float[Kept];
    private int _count, _next;
    private float _deepest, _lastTime, _depth;
    private bool _falling;

    /// <summary>When the last fall began, or −1 before the first.</summary>
    public float LastFallStart { get; private set; } = -1f;

    public void Reset()
    {
        _count = _next = 0;
        _deepest = _lastTime = _depth = 0f;
        _falling = false;
        LastFallStart = -1f;
    }

    /// <summary>Takes the brightness sample of time <paramref name="t"/> (seconds).</summary>
    public void Observe(float brightness, float t)
    {
        _times[_next] = t;
        _values[_next] = brightness;
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;

        float fall = Fall(t, brightness);
        _deepest = MathF.Max(_deepest * MathF.Exp(-(t - _lastTime) / FallMemory), fall);
        _lastTime = t;

        if (_falling)
        {
            _depth = MathF.Max(_depth, fall);
            if (fall < EndShare * _depth) _falling = false;
        }
        else if (fall > 0 && fall >= BeginShare * _deepest)
        {
            _falling = true;
            _depth = fall;
            LastFallStart = t;
        }
    }

    // How far the brightness has come down from its highest within the last FallTime.
    private float Fall(float t, float now)
    {
        float highest = now;
        for (int i = 0; i < _count; i++)
            if (t - _times[i] <= FallTime && _values[i] > highest) highest = _values[i];
        return highest - now;
    }
}
