using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>The desktop's tilt from the arrow keys: eased to full while held, back to level when let go.</summary>
public class KeyTiltTests
{
    private const float Dt = 1f / 30f;

    private static KeyTilt Hold(KeyTilt tilt, float seconds, bool left = false, bool right = false, bool down = false, bool up = false)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Dt) tilt.Step(Dt, left, right, down, up);
        return tilt;
    }

    [Theory]
    // held for, then let go for: the tilt to the right afterwards
    [InlineData(0.1f, 0f, 0.0833f)]
    [InlineData(0.3f, 0f, 0.25f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(2f, 0.1f, 0.357f)]
    [InlineData(2f, 0.35f, 0f)]
    [InlineData(0.1f, 0.5f, 0f)]
    public void A_held_key_eases_to_full_tilt_and_a_released_one_back_to_level(float held, float released, float expected)
    {
        var tilt = Hold(Hold(new KeyTilt(), held, right: true), released);

        Assert.Equal(expected, tilt.Tilt.X, 2);
        Assert.Equal(0f, tilt.Tilt.Y);
        Assert.Equal(new Vector3(tilt.Tilt, -1f), tilt.Acceleration);
    }

    [Fact]
    public void Each_key_tilts_its_own_way_opposite_keys_cancel_and_turning_back_passes_level_first()
    {
        Assert.Equal(new Vector2(-0.5f, 0.5f), Hold(new KeyTilt(), 1f, left: true, up: true).Tilt);
        Assert.Equal(new Vector2(0f, -0.5f), Hold(new KeyTilt(), 1f, left: true, right: true, down: true).Tilt);

        // From full right, holding left comes back at the falling rate, then rises to the left.
        var tilt = Hold(new KeyTilt(), 1f, right: true);
        Hold(tilt, 0.35f, left: true);
        Assert.InRange(tilt.Tilt.X, -0.05f, 0.05f);
        Hold(tilt, 0.6f, left: true);
        Assert.Equal(-0.5f, tilt.Tilt.X, 3);
    }
}
