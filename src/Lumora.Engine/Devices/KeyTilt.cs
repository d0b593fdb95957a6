namespace Lumora.Engine;

/// <summary>
/// The device's tilt from four keys, for a desktop without an accelerometer. A held key eases its
/// axis over to full tilt and a released one eases it back to level, so a short press gives a
/// small tilt (a small correction) and a long one the whole of it. Opposite keys cancel out.
/// </summary>
public sealed class KeyTilt
{
    /// <summary>Full tilt, in g.</summary>
    public float Full { get; init; } = 0.5f;

    /// <summary>Seconds from level to full tilt while a key is held.</summary>
    public float RiseSeconds { get; init; } = 0.6f;

    /// <summary>Seconds from full tilt back to level once the key is let go.</summary>
    public float FallSeconds { get; init; } = 0.35f;

    /// <summary>The tilt now: x to the right, y away from the player (up the screen), in g.</summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>Moves the tilt on by <paramref name="deltaTime"/> seconds with these keys held.</summary>
    public Vector2 Step(float deltaTime, bool left, bool right, bool down, bool up)
    {
        float dt = MathF.Max(deltaTime, 0f);
        Tilt = new Vector2(
            Ease(Tilt.X, Axis(left, right), dt),
            Ease(Tilt.Y, Axis(down, up), dt));
        return Tilt;
    }

    /// <summary>The accelerometer's reading for the tilt now (the device lying face up).</summary>
    public Vector3 Acceleration => new(Tilt, -1f);

    private float Axis(bool negative, bool positive) => (positive ? Full : 0f) - (negative ? Full : 0f);

    private float Ease(float current, float target, float dt)
    {
        // Towards a held key's side the tilt rises; anything else (let go, or the other way) falls back.
        bool rising = target != 0f && MathF.Sign(target) != -MathF.Sign(current) && MathF.Abs(target) > MathF.Abs(current);
        float seconds = rising ? RiseSeconds : FallSeconds;
        float rate = seconds <= 0f ? float.PositiveInfinity : Full / seconds;
        return Mathf.MoveTowards(current, target, rate * dt);
    }
}
