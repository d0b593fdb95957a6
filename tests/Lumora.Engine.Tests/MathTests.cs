/*
 * Checks the scalar and vector stepping helpers and the conversions between Euler angles,
 * directions and quaternions, without a scene or a host. Where a result must be hit exactly the
 * comparison has no tolerance; rotations are compared within a small one, since they pass through
 * sine and cosine.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class MathTests
{
    private const float Tol = 1e-5f;

    /// <summary>
    /// An infinite step has to land on the target too: adding a signed infinity to 5 would give
    /// minus infinity where -3 is expected. Equal ends with a step of 0 stay where they are.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(1f, 0f, 0.25f, 0.75f)]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 5f, 1f)]
    [InlineData(0.1f, 0.3f, 0.2f, 0.3f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f)]
    [InlineData(5f, -3f, float.PositiveInfinity, -3f)]
    [InlineData(2f, 2f, 0f, 2f)]
    public void MoveTowards_lands_exactly_on_the_target_when_the_step_reaches_it(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step));
    }

    [Theory]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(3f, -0.7f, 0.3f)]
    [InlineData(0f, 0.9f, 1f / 30f)]
    public void MoveTowards_in_steps_never_passes_the_target_and_comes_to_rest_on_it(float from, float target, float step)
    {
        float x = from;
        // The cap of 1000 ends the loop even if the target is never met. Adding 0.1f ten times
        // gives slightly more than 1, so the last step has to be replaced by the target itself for
        // this loop to stop.
        for (int i = 0; i < 1000 && x != target; i++)
        {
            float next = Mathf.MoveTowards(x, target, step);
            Assert.True(MathF.Abs(target - next) < MathF.Abs(target - x), $"no progress at {x}");
            x = next;
        }
        Assert.Equal(target, x);
    }

    /// <summary>
    /// The vector (3, 4, 0) is 5 long, so a step of 2 goes two fifths of the way, to (1.2, 1.6).
    /// The row of zeros has no distance to divide by and must not turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 2f, 1.2f, 1.6f)]
    [InlineData(3f, 4f, 0f, 5f, 3f, 4f)]
    [InlineData(3f, 4f, 0f, float.PositiveInfinity, 3f, 4f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]
    public void Vector_MoveTowards_from_the_origin_lands_exactly_and_never_overshoots(float x, float y, float z, float step, float ex, float ey)
    {
        Assert.Equal(new Vector3(ex, ey, 0), Vectors.MoveTowards(Vector3.Zero, new Vector3(x, y, z), step));
    }

    [Fact]
    public void Normalising_a_zero_vector_gives_zero_not_NaN()
    {
        Assert.Equal(Vector3.Zero, Vectors.Normalized(Vector3.Zero));
        Assert.Equal(Vector2.Zero, Vectors.Normalized(Vector2.Zero));
        Assert.Equal(new Vector3(0, 1, 0), Vectors.Normalized(new Vector3(0, 7, 0)));
    }

    [Theory]
    [InlineData(370f, 10f, -1f)]
    [InlineData(360f, 0f, -1f)]
    [InlineData(720f, 0f, 1f)]
    [InlineData(-350f, 10f, -1f)]
    [InlineData(190f, -170f, -1f)]
    public void Euler_angles_are_not_wrapped_before_halving(float turned, float same, float sign)
    {
        // A quaternion holds half the angle. 370 degrees halves to 185 and 10 halves to 5, whose
        // sine and cosine differ only in sign, so the same turn comes out negated. 720 halves to a
        // full 360 and keeps its sign. Wrapping the angle first would lose this difference.
        var a = Rotation.Euler(0, turned, 0);
        var b = Rotation.Euler(0, same, 0);
        Assert.Equal(sign * b.Y, a.Y, Tol);
        Assert.Equal(sign * b.W, a.W, Tol);
    }

    [Fact]
    public void Euler_turns_z_first_then_x_then_y_and_a_positive_turn_about_y_takes_forward_to_right()
    {
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        AssertNear(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, Rotation.Euler(0, 0, 90)));
        // Turning about z takes up to -x, and the turn about y then takes -x to +z. In the next
        // line the order of x and z decides: with x first, up would end at +z instead of -x.
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, Rotation.Euler(0, 90, 90)));
        AssertNear(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, Rotation.Euler(90, 0, 90)));
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 90, 0)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 80f)]
    [InlineData(80f, -100f, -170f)]
    [InlineData(0f, 370f, 0f)]
    [InlineData(89f, 45f, 10f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 45f)]
    [InlineData(90f, 20f, 35f)]
    public void ToEuler_gives_angles_in_0_to_360_that_make_the_same_turn(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);

        foreach (var angle in new[] { e.X, e.Y, e.Z })
            Assert.InRange(angle, 0f, 359.9999f);
        var back = Rotation.Euler(e);
        // A quaternion and its negative are the same turn, hence the absolute value of the dot
        // product.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(q, back)), 1e-4f);
        // At a pitch of 90 or -90 the turns about y and z share one axis, so many pairs describe
        // the same turn and only the quaternion can be compared.
        if (MathF.Abs(x) < 89.5f)
        {
            Assert.Equal(Mathf.Repeat(x, 360f), e.X, 0.01f);
            Assert.Equal(Mathf.Repeat(y, 360f), e.Y, 0.01f);
            Assert.Equal(Mathf.Repeat(z, 360f), e.Z, 0.01f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 0f, -4f)]
    [InlineData(1f, -1f, 2f)]
    public void LookRotation_turns_forward_onto_the_direction_and_keeps_up_as_near_up_as_it_can(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var q = Rotation.LookRotation(direction, Vector3.UnitY);

        AssertNear(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        // A level right axis means no roll, and the next check rules out the upside-down solution,
        // whose right axis is level as well.
        Assert.Equal(0f, right.Y, 1e-5f);
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-30f, 30f)]
    [InlineData(350f, 10f)]
    [InlineData(180f, 180f)]
    public void Angle_between_turns_is_the_short_way_round(float z, float expected) =>
        Assert.Equal(expected, Rotation.Angle(Quaternion.Identity, Rotation.Euler(0, 0, z)), 0.01f);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
