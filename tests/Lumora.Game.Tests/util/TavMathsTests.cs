/*
 * Pins down the numeric behaviour of the static Tav helpers: headings and rotations, easing and
 * noise, and vector, colour and waypoint arithmetic. Most tests are tables of inputs and expected
 * results compared within a tolerance, with exact equality where a result should not round.
 * Helpers that answer through ref arguments are often handed destinations preset to impossible
 * values, so a component left unwritten shows up. The vector tests reset Tav's shared state before
 * each case because the noise test reads the random seed; the other two classes hold no state and
 * need no order of calls.
 */
using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>
/// Headings are in radians while the angle-axis helpers work in degrees, so a new case must use the
/// unit of the helper it calls.
/// </summary>
public class TavAngleTests
{
    /// <summary>
    /// Single precision has steps of about 1e-7 near 1, so this leaves room for a few trigonometric
    /// roundings. Results in degrees are larger numbers and use a wider tolerance.
    /// </summary>
    private const float Tol = 1e-5f;
    private const float Quarter = Tav.kPi / 2;
    private const float Eighth = Tav.kPi / 4;

    /// <summary>
    /// Compares component by component, so the tolerance limits the error on each axis and not the
    /// length of the difference.
    /// </summary>
    private static void AssertVec(Vector3 expected, Vector3 actual, float tol = Tol)
    {
        Assert.Equal(expected.X, actual.X, tol);
        Assert.Equal(expected.Y, actual.Y, tol);
        Assert.Equal(expected.Z, actual.Z, tol);
    }

    /// <summary>
    /// The heading behaves as atan2(side, forward), the reverse of the usual argument order: (1, 1)
    /// gives pi / 4 and (-1, -1) gives -3 pi / 4. Straight back has to be +pi, because this
    /// comparison does not wrap.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, Quarter)]
    [InlineData(-1f, 0f, -Quarter)]
    [InlineData(1f, 1f, Eighth)]
    [InlineData(-2f, 2f, -Eighth)]
    [InlineData(0f, -1f, Tav.kPi)]
    [InlineData(-1f, -1f, -3 * Eighth)]
    public void HeadingsStartAlongForwardAndGrowTowardsPlusX(float side, float forward, float expected)
    {
        Assert.Equal(expected, Tav.Vec2Angle(new Vector2(side, forward)), Tol);
        Assert.Equal(expected, Tav.Vec2Angle(side, forward), Tol);
        // The height of 7 must have no influence: the 3D heading comes from x and z.
        Assert.Equal(expected, Tav.Vec3Angle(new Vector3(side, 7f, forward)), Tol);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(Quarter, 1f, 0f)]
    [InlineData(-Quarter, -1f, 0f)]
    [InlineData(Tav.kPi, 0f, -1f)]
    [InlineData(3 * Eighth, 0.70710677f, -0.70710677f)]
    public void AnglesTurnBackIntoUnitDirections(float angle, float side, float forward)
    {
        // No unit direction has a component of 9, so a component the helper fails to write is
        // caught.
        var v2 = new Vector2(9, 9);
        Tav.AngleToVec2(angle, ref v2);
        Assert.Equal(side, v2.X, Tol);
        Assert.Equal(forward, v2.Y, Tol);
        // The way back may name the same heading a full turn apart. For pi, rounding can leave the
        // side component just below 0, which reads as about -pi, so the gap is taken round the
        // circle.
        Assert.Equal(0f, Tav.CyclicFloatSub(Tav.Vec2Angle(v2), angle, Tav.kTwoPi), Tol);

        var v3 = new Vector3(9, 9, 9);
        Tav.AngleToVec3(angle, ref v3);
        AssertVec(new Vector3(side, 0, forward), v3);
        Assert.Equal(v3, Tav.AngleToVec3(angle));
    }

    /// <summary>
    /// The view angle is the full cone, with half on each side of the face direction. (1, 1.01)
    /// bears about 44.7 degrees and is inside; (1, 0.99) bears about 45.3 and is outside. The
    /// distances used here, 10 and 0, keep the range rules from deciding any row.
    /// </summary>
    [Theory]
    // Facing +y with a quarter-turn cone: 45 degrees either side.
    [InlineData(0f, 2f, 0f, true)]
    [InlineData(1f, 1.01f, 0f, true)]
    [InlineData(-1f, 1.01f, 0f, true)]
    [InlineData(1f, 0.99f, 0f, false)]
    [InlineData(-1f, 0.99f, 0f, false)]
    // Facing +x: the cone turns with the face direction.
    [InlineData(2f, 0.1f, Quarter, true)]
    [InlineData(0f, 2f, Quarter, false)]
    // Facing just short of a full turn still sees straight ahead: the gap is taken round the circle.
    [InlineData(0f, 2f, 6.2f, true)]
    [InlineData(0.1f, 2f, -6.2f, true)]
    public void CheckViewAngle_SeesInsideTheConeOnly(float x, float y, float face, bool expected)
    {
        Assert.Equal(expected, Tav.CheckViewAngle(new Vector2(x, y), face, Quarter, 10f, 0f));
    }

    [Fact]
    public void CheckViewAngle_EdgesAreExclusiveExceptTheMaximumDistance()
    {
        // The length is exactly 5, so the distance limit can be tested at equality without
        // rounding.
        var rel = new Vector2(3f, 4f);
        float bearing = Tav.Vec2Angle(rel);

        // Exactly half the view angle off the face direction is outside, either side. Half a radian
        // keeps every step of the angle difference exact in single precision.
        Assert.False(Tav.CheckViewAngle(rel, bearing - 0.5f, 1f, 10f, 0f));
        Assert.False(Tav.CheckViewAngle(rel, bearing + 0.5f, 1f, 10f, 0f));
        // Half of 1.0001 is 0.50005, just enough to let in the offset of 0.5 that was refused
        // above.
        Assert.True(Tav.CheckViewAngle(rel, bearing - 0.5f, 1.0001f, 10f, 0f));
        Assert.True(Tav.CheckViewAngle(rel, bearing + 0.5f, 1.0001f, 10f, 0f));

        // Exactly the maximum distance still counts; a little beyond does not, even close up behind.
        Assert.True(Tav.CheckViewAngle(rel, bearing, 0.1f, 5f, 0f));
        Assert.False(Tav.CheckViewAngle(rel, bearing, 0.1f, 4.999f, 0f));
        Assert.False(Tav.CheckViewAngle(rel, bearing, 0.1f, 4.999f, 100f));

        // Behind, within the behind distance: noticed; exactly at it: not.
        var behind = new Vector2(0f, -1f);
        // The target bears pi, far outside the cone, so the behind distance alone decides.
        Assert.True(Tav.CheckViewAngle(behind, 0f, Quarter, 10f, 1.01f));
        Assert.False(Tav.CheckViewAngle(behind, 0f, Quarter, 10f, 1f));
    }

    /// <summary>
    /// The axis is the cross product of the two unit directions and is not scaled to length 1, so
    /// its length is the sine of the angle: 1 at 90 degrees and 0.7071 at both 45 and 135. At 0 and
    /// 180 degrees it is zero, so a caller gets no usable axis there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f, 0f, 1f, 0f)]         // +z to +x turns positively about +y
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 2f, 1f, 0f, 1f, 45f, 0f, 0.70710677f, 0f)] // lengths do not matter
    [InlineData(0f, 0f, 1f, 1f, 0f, -1f, 135f, 0f, 0.70710677f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 3f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f, 180f, 0f, 0f, 0f)]
    public void AngleAxisRotation_GivesDegreesAndCrossProductAxis(float sx, float sy, float sz, float ex, float ey, float ez,
        float angle, float ax, float ay, float az)
    {
        float gotAngle = -1;
        var gotAxis = new Vector3(9, 9, 9);
        Tav.AngleAxisRotation(new Vector3(sx, sy, sz), new Vector3(ex, ey, ez), ref gotAngle, ref gotAxis);
        Assert.Equal(angle, gotAngle, 1e-3f);
        AssertVec(new Vector3(ax, ay, az), gotAxis);
    }

    [Fact]
    public void AngleAxisRotation_OfPerpendicularDirectionsIsNeverNaN()
    {
        // The seed is fixed so that a failing pair comes back on the next run.
        var rnd = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var a = Vector3.Normalize(new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f));
            // Perpendicular to a by construction, and left unnormalised so the helper also meets
            // lengths below 1.
            var b = Vector3.Cross(a, Vector3.UnitY);
            // When a is nearly parallel to y the product shrinks and rounding dominates its
            // direction, so pairs with a length under 0.01 are skipped.
            if (b.LengthSquared() < 1e-4f) continue;
            float angle = 0;
            var axis = Vector3.Zero;
            Tav.AngleAxisRotation(a, b, ref angle, ref axis);
            // NaN is not within any tolerance of 90, so this line is also the NaN check.
            Assert.Equal(90f, angle, 0.05f);
        }
    }

    /// <summary>
    /// The vector's direction is the axis and its length the turn in degrees. 270 must come back as
    /// 270 and not as -90, so the shorter turn is not substituted. At 0.01 degrees w is 1 - 3.8e-9,
    /// which rounds to 1 in single precision, so the angle has to be recovered from the vector
    /// part.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, -90f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 0f, -30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(0f, 179f, 0f)]
    [InlineData(0.01f, 0f, 0f)]
    [InlineData(30f, 40f, 0f)] // 50 degrees about (0.6, 0.8, 0)
    public void AngleAxisVectorsRoundTripThroughQuaternions(float x, float y, float z)
    {
        var angAx = new Vector3(x, y, z);
        var q = Tav.QuatFromAngleAxis(angAx);
        Assert.Equal(1f, q.Length(), Tol);
        AssertVec(angAx, Tav.AngleAxisFromQuat(q), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // a positive turn about y takes +z towards +x
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void QuatFromAngleAxis_TurnsTheEngineWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Tav.QuatFromAngleAxis(new Vector3(x, y, z));
        AssertVec(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
        // The same turn as the engine's Euler angles about a single axis.
        var e = Rotation.Euler(x, y, z);
        // q and -q are the same rotation, so the sign of the dot product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, e)) > 1 - 1e-6f);
        AssertVec(new Vector3(x, y, z), Tav.AngleAxisFromQuat(e), 1e-3f);
    }

    [Fact]
    public void IdentityAndZeroVectorCorrespond()
    {
        // A zero vector has no axis to normalise, and the identity has none to read back. Exact
        // equality shows that neither leaves a NaN or a rounding remainder.
        Assert.Equal(Quaternion.Identity, Tav.QuatFromAngleAxis(Vector3.Zero));
        Assert.Equal(Vector3.Zero, Tav.AngleAxisFromQuat(Quaternion.Identity));
        // A quaternion that is not quite unit length still reads as its rotation.
        AssertVec(new Vector3(0, 60, 0), Tav.AngleAxisFromQuat(Quaternion.Multiply(Tav.QuatFromAngleAxis(new Vector3(0, 60, 0)), 3f)), 1e-3f);
    }
}

public class TavCurveTests
{
    private const float Tol = 1e-5f;

    /// <summary>
    /// The gap is reduced to the shorter way round, t of it is added, and the sum is wrapped into
    /// one period. From 10 to 350 the gap is -20, so a quarter of the way is 5; from 0 to 270 it is
    /// -90, so halfway is -45, which wraps to 315. The 720 row shows that inputs may lie outside
    /// the period.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f, 0f)]
    [InlineData(10f, 350f, 0.5f, 360f, 0f)]
    [InlineData(10f, 350f, 0.25f, 360f, 5f)]
    [InlineData(350f, 10f, 0.25f, 360f, 355f)]
    [InlineData(-30f, 30f, 0.5f, 360f, 0f)]
    [InlineData(720f, 90f, 1f, 360f, 90f)]
    [InlineData(0f, 90f, 0.5f, 360f, 45f)]
    [InlineData(0f, 270f, 0.5f, 360f, 315f)]
    // Exactly half a turn apart goes the increasing way.
    [InlineData(0f, 180f, 0.5f, 360f, 90f)]
    [InlineData(0.9f, 0.1f, 0.5f, 1f, 0f)]
    public void InterpCyclicFloat_TakesTheShorterWayAndWraps(float a, float b, float t, float period, float expected)
    {
        Assert.Equal(expected, Tav.InterpCyclicFloat(a, b, t, period), 1e-4f);
    }

    /// <summary>
    /// speed * duration acts as the fraction of the gap to cover, held between 0 and 1. From 3 to
    /// 1, 0.5 * 0.5 covers a quarter of -2 and gives 2.5; 2 * 3 would overshoot and stops at 1; a
    /// negative duration stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(2f, 3f, 1f)]
    [InlineData(0.5f, 0.5f, 2.5f)]
    [InlineData(0.25f, 2f, 2f)]
    [InlineData(0f, 1f, 3f)]
    [InlineData(0.5f, -1f, 3f)]
    public void Segue_LandsOnTheNewValueOnceTheStepIsLongEnough(float speed, float duration, float expected)
    {
        Assert.Equal(expected, Tav.Segue(3f, 1f, speed, duration), Tol);
    }

    /// <summary>
    /// The rows fit x / (|x| + halfway): 3 with halfway 1 gives 3 / 4. At 1e30 the result must
    /// still be 1, which a form that squares x would not manage in single precision.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(3f, 1f, 0.75f)]
    [InlineData(2f, 2f, 0.5f)]
    [InlineData(-1f, 1f, -0.5f)]
    [InlineData(-3f, 1f, -0.75f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1e30f, 1f, 1f)]
    public void CurveToOne_IsOddAndHalfwayAtTheGivenPoint(float x, float halfway, float expected)
    {
        Assert.Equal(expected, Tav.CurveToOne(x, halfway), Tol);
    }

    /// <summary>
    /// Each result is a signed sum of two of the three inputs. Hash 5 gives -x + z = -1 + 4 = 3,
    /// and hash 23 keeps its low bits, 7, giving -x - z = -5. Hashes 12 to 15 give the same results
    /// as 0, 9, 1 and 11.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(3, -3f)]
    [InlineData(4, 5f)]
    [InlineData(5, 3f)]
    [InlineData(6, -3f)]
    [InlineData(7, -5f)]
    [InlineData(8, 6f)]
    [InlineData(9, 2f)]
    [InlineData(10, -2f)]
    [InlineData(11, -6f)]
    [InlineData(12, 3f)]
    [InlineData(13, 2f)]
    [InlineData(14, 1f)]
    [InlineData(15, -6f)]
    [InlineData(16 + 7, -5f)] // only the low four bits count
    [InlineData(255, -6f)]
    public void Grad_PicksTheEdgeDirectionFromTheLowFourBits(int hash, float expected)
    {
        Assert.Equal(expected, Tav.grad(hash, 1f, 2f, 4f));
    }

    /// <summary>
    /// At whole coordinates the offset from the lattice corner is zero, so its gradient contributes
    /// nothing whichever one is picked. The rows at 255 and 256 sit where the lattice repeats.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-1f, -7f, 12f)]
    [InlineData(255f, 256f, -256f)]
    [InlineData(1000f, -3000f, 77f)]
    public void Perlin_IsZeroOnTheLattice(float x, float y, float z)
    {
        Assert.Equal(0f, Tav.Perlin(x, y, z), 1e-6f);
    }

    // Worked out separately with the reference algorithm in double precision.
    [Theory]
    [InlineData(3.14f, 42f, 7f, 0.13691995878400012)]
    [InlineData(0.5f, 0.5f, 0.5f, -0.25)]
    [InlineData(1.25f, 2.5f, 3.75f, -0.03836345672607422)]
    [InlineData(-0.3f, 0.7f, -1.9f, 0.43756943182041597)]
    [InlineData(10.1f, -20.2f, 30.3f, 0.3410360150525964)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.35122924878110723)]
    public void Perlin_MatchesTheReferenceNoise(float x, float y, float z, double expected)
    {
        // The repeat check below is looser than this one because adding 256 or 512 costs fraction
        // bits: single precision has steps of about 6e-5 just above 512.
        Assert.Equal(expected, Tav.Perlin(x, y, z), 1e-4);
        // The field repeats every 256 units.
        Assert.Equal(Tav.Perlin(x, y, z), Tav.Perlin(x + 256f, y - 256f, z + 512f), 1e-3f);
    }

    [Fact]
    public void Perlin_StaysWithinAboutOneAndUsesTheRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        var rnd = new Random(3);
        for (int i = 0; i < 50000; i++)
        {
            float v = Tav.Perlin(rnd.NextSingle() * 100 - 50, rnd.NextSingle() * 100 - 50, rnd.NextSingle() * 100 - 50);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Each range checks two things: the outer bound that the noise stays near one, the inner
        // bound that the samples reach at least 0.7. A flat or wrongly scaled field fails the
        // second.
        Assert.InRange(min, -1.05f, -0.7f);
        Assert.InRange(max, 0.7f, 1.05f);
    }

    [Fact]
    public void Perlin_IsContinuousAcrossCellBorders()
    {
        // The negative edge matters because rounding down and truncating pick different cells
        // below zero.
        foreach (float edge in new[] { 1f, 2f, -3f, 17f })
        {
            float below = Tav.Perlin(edge - 1e-4f, 0.37f, 0.61f);
            float above = Tav.Perlin(edge + 1e-4f, 0.37f, 0.61f);
            Assert.Equal(below, above, 1e-3f);
        }
    }

    [Fact]
    public void Perlin3d_ComponentsAreNotTheSameNoise()
    {
        var v = Tav.Perlin3d(new Vector3(0.3f, 1.7f, -2.2f));
        Assert.NotEqual(v.X, v.Y);
        Assert.NotEqual(v.Y, v.Z);
        // Fixes the offsets that x is sampled at. Changing them moves the noise that callers see,
        // even though it would stay equally smooth.
        Assert.Equal(Tav.Perlin(0.3f + 32.234f, 1.7f + 62.712f, -2.2f + 12.385f), v.X);
    }
}

public class TavVectorTests
{
    private const float Tol = 1e-5f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the seed checks start from the same state
    /// whatever earlier cases drew.
    /// </summary>
    public TavVectorTests() => Tav.ResetState();

    private static void AssertVec(Vector3 expected, Vector3 actual, float tol = Tol)
    {
        Assert.Equal(expected.X, actual.X, tol);
        Assert.Equal(expected.Y, actual.Y, tol);
        Assert.Equal(expected.Z, actual.Z, tol);
    }

    /// <summary>
    /// Alpha is passed separately because the colour helpers differ in it: some keep it, some set
    /// it to 1 and some to 0.
    /// </summary>
    private static void AssertColor(float r, float g, float b, float a, Color actual, float tol = Tol)
    {
        Assert.Equal(r, actual.r, tol);
        Assert.Equal(g, actual.g, tol);
        Assert.Equal(b, actual.b, tol);
        Assert.Equal(a, actual.a, tol);
    }

    [Fact]
    public void Vec3AddNoise_SeededIsFixedPerAxisAndUnseededDrawsOneSeed()
    {
        var src = new Vector3(1f, 2f, 3f);
        var dest = Vector3.Zero;
        // Offsets worked out separately from the generator's formula for seed 123456789.
        Tav.Vec3AddNoise(src, ref dest, 2f, 123456789u);
        AssertVec(new Vector3(1f - 0.03799593f, 2f - 0.7959889f, 3f + 0.52069f), dest);
        // An explicit seed leaves the shared generator where the reset put it, so the unseeded
        // call below makes the first draw.
        Assert.Equal(112365u, Tav.GetRndSeed());

        var unseeded = Vector3.Zero;
        Tav.Vec3AddNoise(src, ref unseeded, 2f);
        // The first Rnd() draw from the start-up state.
        Assert.Equal(2333631028u, Tav.GetRndSeed());
        var expected = Vector3.Zero;
        // Feeding the drawn seed back in must give identical offsets, which ties the unseeded form
        // to the seeded one.
        Tav.Vec3AddNoise(src, ref expected, 2f, 2333631028u);
        Assert.Equal(expected, unseeded);
    }

    [Fact]
    public void Rescaling_GivesTheAgreedDirectionForZeroVectors()
    {
        var d3 = Vector3.Zero;
        Tav.Vec3SetMag(new Vector3(0, 3, 4), ref d3, 10f);
        AssertVec(new Vector3(0, 6, 8), d3);
        // Zero has no direction to scale, so this helper falls back to straight up. Vec3SetLength
        // below leaves zero as it is, so the two are not interchangeable for such input.
        Tav.Vec3SetMag(Vector3.Zero, ref d3, 2f);
        Assert.Equal(new Vector3(0, 2, 0), d3);

        var d2 = Vector2.Zero;
        Tav.Vec2SetLen(new Vector2(-3, 4), ref d2, 10f);
        Assert.Equal(new Vector2(-6, 8), d2);
        // The fallback in 2D is the diagonal, 0.70716 of the requested length on each axis.
        Tav.Vec2SetLen(Vector2.Zero, ref d2, 2f);
        Assert.Equal(new Vector2(1.41432f, 1.41432f), d2);

        var v = new Vector3(0, 0, -2);
        Tav.Vec3SetLength(ref v, 5f);
        Assert.Equal(new Vector3(0, 0, -5), v);
        var zero = Vector3.Zero;
        Tav.Vec3SetLength(ref zero, 1f);
        Assert.Equal(Vector3.Zero, zero);

        var n = Vector3.Zero;
        // The returned magnitude stays 0 although the normal is a unit vector, so the return value
        // is how a caller tells the fallback from a real direction.
        Assert.Equal(0f, Tav.Vec3MagAndNormal(Vector3.Zero, ref n));
        Assert.Equal(Vector3.UnitY, n);
        Assert.Equal(5f, Tav.Vec3MagAndNormal(new Vector3(3, 0, 4), ref n));
        AssertVec(new Vector3(0.6f, 0, 0.8f), n);
    }

    /// <summary>
    /// The threshold is inclusive: a length of 0.00001 still gives zero, while 0.00002 already
    /// gives a unit vector.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.000005f, 0f)]
    [InlineData(0.00002f, 1f)]
    [InlineData(7f, 1f)]
    public void Vec3Normalise_TreatsTinyVectorsAsZero(float length, float expected)
    {
        var dest = new Vector3(9, 9, 9);
        Tav.Vec3Normalise(new Vector3(0, 0, -length), ref dest);
        AssertVec(new Vector3(0, 0, -expected), dest);
    }

    /// <summary>
    /// The second column is the amount after it is held between 0 and 1, so 2 lands on the end
    /// point and -1 on the start.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Vec3Interp_HoldsTheAmountToTheSpan(float amount, float expected)
    {
        var from = new Vector3(0, 10, -4);
        var to = new Vector3(4, 10, 4);
        var along = from + (to - from) * expected;

        var v = Vector3.Zero;
        Tav.Vec3Interp(from, to, amount, ref v);
        AssertVec(along, v);

        Tav.Vec3Interp(from, new Color(4, 10, 4, 0.5f), amount, ref v);
        AssertVec(along, v);

        var c = Color.white;
        // Both inputs and the destination have alpha 1, yet the result must carry 0.
        Tav.Vec3Interp(new Color(0, 10, -4, 1), new Color(4, 10, 4, 1), amount, ref c);
        AssertColor(along.X, along.Y, along.Z, 0f, c);

        // Blend is not held: it extrapolates.
        Tav.Vec3Blend(from, to, ref v, amount);
        // With amount 2 this gives (8, 10, 12), a whole span past the end.
        AssertVec(from + (to - from) * amount, v);
    }

    [Fact]
    public void ColourResultsKeepOrDropAlphaAsAgreed()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Tav.Vec3ToColor(new Vector3(0.5f, 0.6f, 0.7f), ref c);
        AssertColor(0.5f, 0.6f, 0.7f, 0.4f, c);
        AssertColor(0.5f, 0.6f, 0.7f, 1f, Tav.Vec3ToColor(new Vector3(0.5f, 0.6f, 0.7f)));

        Tav.Vec3Add(new Vector3(1, 2, 3), new Color(0.5f, 0.5f, 0.5f, 1f), ref c);
        AssertColor(1.5f, 2.5f, 3.5f, 0f, c);

        c = Color.white;
        // The two factors go to red and green; blue has none and comes out as 0. Here and in the
        // sum above, values are not held to 1.
        Tav.Vec3Modulate(new Color(0.5f, 0.4f, 0.9f, 1f), new Vector2(2, 3), ref c);
        AssertColor(1f, 1.2f, 0f, 0f, c);

        var v = Vector3.Zero;
        Tav.Vec3Scale(new Color(0.5f, 0.4f, 0.9f, 1f), 2f, ref v);
        AssertVec(new Vector3(1f, 0.8f, 1.8f), v);
    }

    /// <summary>
    /// The tangents are start - preStart and postEnd - end, fed into the cubic Hermite weights. At
    /// t = 0.25 the ease alone gives 3 * 0.0625 - 2 * 0.015625 = 0.15625. A start tangent of 1 adds
    /// 0.140625 and an end tangent of 1 adds -0.046875; with both the sum is 0.25, the straight
    /// line.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f, 2f, 0f)]
    [InlineData(1f, -1f, 0f, 1f, 2f, 1f)]
    // Evenly spaced neighbours make the curve a straight, even line.
    [InlineData(0.25f, -1f, 0f, 1f, 2f, 0.25f)]
    [InlineData(0.5f, -1f, 0f, 1f, 2f, 0.5f)]
    [InlineData(0.25f, 0f, 1f, 2f, 3f, 1.25f)]
    // Neighbours on the end points: no tangents, an ease in and out.
    [InlineData(0.25f, 0f, 0f, 1f, 1f, 0.15625f)]
    // A tangent at the end only.
    [InlineData(0.25f, 0f, 0f, 1f, 2f, 0.109375f)]
    // A tangent at the start only.
    [InlineData(0.25f, -1f, 0f, 1f, 1f, 0.296875f)]
    public void VecHermiteInterp_TakesTangentsFromTheNeighbours(float t, float preStart, float start, float end, float postEnd, float expected)
    {
        static Vector3 At(float x) => new(x, 5, -2);
        var dest = Vector3.Zero;
        // The neighbours follow the two end points in the argument list, not in their order along
        // the curve.
        Tav.VecHermiteInterp(At(start), At(end), At(preStart), At(postEnd), ref dest, t);
        AssertVec(At(expected), dest);
    }

    [Fact]
    public void CrossProductAndOrthogonalFollowTheirHandedness()
    {
        var d = Vector3.Zero;
        Tav.Vec3CrossProd(Vector3.UnitX, Vector3.UnitY, ref d);
        Assert.Equal(Vector3.UnitZ, d);
        Tav.Vec3CrossProd(new Vector3(1, 2, 3), new Vector3(-4, 5, 6), ref d);
        Assert.Equal(Vector3.Cross(new Vector3(1, 2, 3), new Vector3(-4, 5, 6)), d);

        var o = Vector2.Zero;
        // A quarter turn clockwise, with x to the right and y up.
        Tav.Vec2GetOrthogonal(new Vector2(0, 1), ref o);
        Assert.Equal(new Vector2(1, 0), o);
    }

    [Fact]
    public void Reflect_MirrorsInThePlaneAtDistanceDAlongTheNormal()
    {
        // D counts along the normal, so this is the plane y = 2. A point at y = 5 is 3 above it
        // and lands 3 below, at -1.
        var floor = new Plane(Vector3.UnitY, 2f);
        AssertVec(new Vector3(1, -1, 3), Tav.Reflect(floor, new Vector3(1, 5, 3)));
        AssertVec(new Vector3(1, 2, 3), Tav.Reflect(floor, new Vector3(1, 2, 3)));
        AssertVec(new Vector3(4, 1, 0), Tav.ReflectDirection(floor, new Vector3(4, -1, 0)));
        // Moving the plane must not change a mirrored direction, which depends on the normal
        // alone.
        AssertVec(new Vector3(4, 1, 0), Tav.ReflectDirection(new Plane(Vector3.UnitY, -7f), new Vector3(4, -1, 0)));
    }

    [Theory]
    [InlineData(2f, 3f, 2f, 3f)]
    [InlineData(0f, 0f, 1f, 2f)]
    [InlineData(9f, 9f, 4f, 6f)]
    [InlineData(4f, 6f, 4f, 6f)]
    [InlineData(-5f, 5f, 1f, 5f)]
    public void ClampVec2_HoldsToTheRectangle(float x, float y, float ex, float ey)
    {
        // Position (1, 2) and size 3 by 4 put the far corner at (4, 6).
        var bounds = new Rect(1, 2, 3, 4);
        Assert.Equal(new Vector2(ex, ey), Tav.ClampVec2(bounds, new Vector2(x, y)));
    }

    /// <summary>
    /// Both conditions are strict: the distance must be below 1, and the offset must have a
    /// negative part along the travel direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.5f, true)]   // near and just passed
    [InlineData(0f, 0f, 0.5f, false)]   // near but still ahead
    [InlineData(0f, 0f, -2f, false)]    // passed but far
    [InlineData(0f, 0f, -1f, false)]    // exactly the nearness away
    [InlineData(0.5f, 0f, 0f, false)]   // level with the traveller, not yet behind
    [InlineData(0.5f, 0f, -0.1f, true)]
    public void ReachedPoint_NeedsThePointNearAndBehind(float px, float py, float pz, bool expected)
    {
        var pos = new Vector3(10, 0, 10);
        Assert.Equal(expected, Tav.ReachedPoint(pos + new Vector3(px, py, pz), pos, Vector3.UnitZ, 1f));
    }

    /// <summary>
    /// Two effects shape the reach. Turning the waypoint away scales the look-ahead, so 60 degrees
    /// gives 5 * 0.5 = 2.5. Moving it off to the side blends the look-ahead into the plain nearness
    /// of 1. A waypoint ahead that faces against the travel is not reached even at 0.1, well inside
    /// the nearness.
    /// </summary>
    [Theory]
    // Behind: the plain nearness test, whichever way the waypoint points.
    [InlineData(0f, -0.5f, 0f, 1f, true)]
    [InlineData(0f, -1.5f, 0f, 1f, false)]
    [InlineData(0f, -0.5f, 0f, -1f, true)]
    // Straight ahead and lined up: reached from up to the full look-ahead.
    [InlineData(0f, 4.9f, 0f, 1f, true)]
    [InlineData(0f, 5.1f, 0f, 1f, false)]
    // Straight ahead, the waypoint turned 60 degrees away: half the look-ahead.
    [InlineData(0f, 2.4f, 0.8660254f, 0.5f, true)]
    [InlineData(0f, 2.6f, 0.8660254f, 0.5f, false)]
    // Ahead but the waypoint points even slightly against the travel.
    [InlineData(0f, 0.1f, 0.99995f, -0.01f, false)]
    [InlineData(0f, 0.1f, 0f, -1f, false)]
    // Off to the side: only the nearness.
    [InlineData(0.9f, 0f, 0f, 1f, true)]
    [InlineData(1.1f, 0f, 0f, 1f, false)]
    // At 45 degrees the reach is 5 * 0.7071 + 0.2929 = 3.83.
    [InlineData(2.6f, 2.6f, 0f, 1f, true)]
    [InlineData(2.8f, 2.8f, 0f, 1f, false)]
    // Standing on it.
    [InlineData(0f, 0f, 0f, 1f, true)]
    public void ReachedDirectionalPoint_LooksFurtherAheadWhenLinedUp(float px, float pz, float dirX, float dirZ, bool expected)
    {
        var pos = new Vector3(-3, 1, 2);
        var pointDir = new Vector3(dirX, 0, dirZ);
        Assert.Equal(expected, Tav.ReachedDirectionalPoint(pos + new Vector3(px, 0, pz), pointDir, pos, Vector3.UnitZ, 1f, 5f));
    }

    [Theory]
    // Worked out separately from the three cosine waves.
    [InlineData(0f, 1.4f, -0.4335963f, -0.1999999f)]
    [InlineData(120f, -0.1f, 0.0782598f, 1.3f)]
    [InlineData(240f, -0.1f, 1.2553365f, -0.2f)]
    [InlineData(360f, 1.4f, -0.4335963f, -0.2f)]
    public void ColourWheel_AtTheThirds(float degrees, float r, float g, float b)
    {
        AssertColor(r, g, b, 1f, Tav.ColourWheel(degrees), 1e-5f);
        AssertColor(r, g, b, 1f, Tav.ColourWheel(degrees, 1f, 1f), 1e-5f);
        // No saturation leaves plain grey at the given value.
        AssertColor(0.7f, 0.7f, 0.7f, 1f, Tav.ColourWheel(degrees, 0f, 0.7f));
        // Saturation blends each channel from 1 towards the wheel colour, then the value scales
        // it: red at 0 degrees is (0.5 + 1.4 * 0.5) * 2 = 2.4. Channels are not held to the range
        // 0 to 1.
        AssertColor((0.5f + r * 0.5f) * 2f, (0.5f + g * 0.5f) * 2f, (0.5f + b * 0.5f) * 2f, 1f, Tav.ColourWheel(degrees, 0.5f, 2f), 1e-5f);
    }
}
