/*
 * Checks exact results of Tav's cyclic float arithmetic and of its pseudo-random generator. The
 * cyclic tests are pure calls: an input goes in and the wrapped value is compared. The generator
 * tests work on one static state, which the constructor resets before each case; unseeded calls
 * advance it, while calls that take a seed must leave it as it was. Several rows sit where float
 * rounding would otherwise let a result reach the excluded upper end of its range.
 */
namespace Lumora.Tests;

public class TavCyclicTests
{
    /// <summary>
    /// The result lies in [0, div), also for negative input: -390 leaves a remainder of -30, and
    /// adding 360 gives 330.
    /// </summary>
    [Theory]
    [InlineData(-30f, 360f, 330f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(0f, 360f, 0f)]
    [InlineData(359.5f, 360f, 359.5f)]
    [InlineData(-390f, 360f, 330f)]
    [InlineData(1080.25f, 360f, 0.25f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    // A remainder this small rounds to 360 when the period is added; it must wrap to 0.
    [InlineData(-1e-6f, 360f, 0f)]
    [InlineData(-float.Epsilon, 360f, 0f)]
    public void FmodfPositive_WrapsIntoZeroToDivisor(float x, float div, float expected)
    {
        Assert.Equal(expected, Tav.FmodfPositive(x, div));
    }

    /// <summary>
    /// The step is a - b brought into [-period/2, period/2): 0 - 350 = -350 becomes 10, and 7 - 1 =
    /// 6 with period 8 becomes -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, 360f, 10f)]
    [InlineData(0f, 10f, 360f, -10f)]
    [InlineData(10f, 350f, 360f, 20f)]
    [InlineData(350f, 10f, 360f, -20f)]
    [InlineData(720f, 0f, 360f, 0f)]
    [InlineData(-30f, 0f, 360f, -30f)]
    [InlineData(7f, 1f, 8f, -2f)]
    // Half a turn either way comes out as -P/2, never +P/2.
    [InlineData(0f, 180f, 360f, -180f)]
    [InlineData(180f, 0f, 360f, -180f)]
    [InlineData(90f, 270f, 360f, -180f)]
    [InlineData(0.75f, 0.25f, 1f, -0.5f)]
    public void CyclicFloatSub_GivesSignedShortestStep(float a, float b, float period, float expected)
    {
        Assert.Equal(expected, Tav.CyclicFloatSub(a, b, period));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(359.99997f)]
    public void CyclicFloatSub_StaysBelowHalfTurnNearTheEdge(float a)
    {
        // Walk srcB ulp by ulp across both half-turn points, where rounding can push the step up to +180.
        foreach (float edge in new[] { a + 180f, a - 180f })
        {
            // Both start on the edge itself, so the first pass tests the exact half turn before
            // they move apart.
            float below = edge, above = edge;
            for (int i = 0; i < 2000; i++)
            {
                foreach (float b in new[] { below, above })
                {
                    float step = Tav.CyclicFloatSub(a, b, 360f);
                    // InRange includes both ends, so the upper bound is the largest float below
                    // 180; this keeps +180 itself out.
                    Assert.InRange(step, -180f, MathF.BitDecrement(180f));
                    // Still the same point on the circle as the plain difference.
                    double turns = ((double)a - b - step) / 360.0;
                    // Doubles keep the check's own rounding small; the difference must be a whole
                    // number of turns, within 0.036 degrees.
                    Assert.True(Math.Abs(turns - Math.Round(turns)) < 1e-4, FormattableString.Invariant($"{a} - {b} gave {step}"));
                }
                below = MathF.BitDecrement(below);
                above = MathF.BitIncrement(above);
            }
        }
    }
}

public class TavRandomTests
{
    // Expected values were worked out separately with 64-bit integers masked to 32 bits.
    private const uint StartState = 112365;

    /// <summary>
    /// xUnit makes a new instance for each case, so every row starts from StartState whatever ran
    /// before it.
    /// </summary>
    public TavRandomTests() => Tav.ResetState();

    /// <summary>
    /// The float is the new state divided by 2^32: 2269021220 / 4294967296 is about 0.5283.
    /// </summary>
    [Fact]
    public void RndFloat_FollowsKnownSequenceFromStartState()
    {
        Assert.Equal(StartState, Tav.GetRndSeed());
        (uint state, float value)[] expected =
        {
            (2269021220u, 0.5282976627349854f),
            (1706451491u, 0.397314190864563f),
            (672661418u, 0.1566161960363388f),
            (2493724793u, 0.5806155204772949f),
        };
        foreach (var (state, value) in expected)
        {
            Assert.Equal(value, Tav.RndFloat());
            Assert.Equal(state, Tav.GetRndSeed());
        }
    }

    /// <summary>
    /// Rnd returns its new state unscaled, and it steps differently from RndFloat: from the same
    /// start it reaches 2333631028, not 2269021220.
    /// </summary>
    [Fact]
    public void Rnd_FollowsKnownSequenceFromStartState()
    {
        uint[] expected = { 2333631028u, 3198823974u, 3528546777u, 2003216517u };
        foreach (uint value in expected)
        {
            Assert.Equal(value, Tav.Rnd());
            Assert.Equal(value, Tav.GetRndSeed());
        }
    }

    /// <summary>
    /// The seeded overload is a separate hash, not one step of Rnd(): 112365 gives 868402400 here.
    /// </summary>
    [Theory]
    [InlineData(0u, 1998826686u)]
    [InlineData(1u, 4291136159u)]
    [InlineData(112365u, 868402400u)]
    [InlineData(4294967295u, 3264343549u)]
    public void RndSeeded_IsFixedHashAndLeavesStateAlone(uint seed, uint expected)
    {
        Assert.Equal(expected, Tav.Rnd(seed));
        Assert.Equal(expected, Tav.Rnd(seed));
        Assert.Equal(StartState, Tav.GetRndSeed());
    }

    [Theory]
    [InlineData(112365u, 0.5282976627349854f)]
    [InlineData(1119316960u, 1f)]           // next state 0xFFFFFFFF
    [InlineData(2445018976u, 0.99999994f)]  // next state 0xFFFFFF7F, just short of rounding up to 1
    [InlineData(268449001u, 0f)]            // next state 0
    public void RndFloatSeeded_MatchesUnseededStepAndLeavesStateAlone(uint seed, float expected)
    {
        Assert.Equal(expected, Tav.RndFloat(seed));
        Assert.Equal(expected, Tav.RndFloat(seed));
        Assert.Equal(StartState, Tav.GetRndSeed());

        // Seeding replaces the state, so this must follow the StartState check above.
        Tav.SeedRnd(seed);
        Assert.Equal(expected, Tav.RndFloat());
    }

    [Fact]
    public void SeedRnd_RestoringStateRepeatsSequence()
    {
        // Moves off the start state first, so the test restores a state reached midway.
        Tav.Rnd();
        uint saved = Tav.GetRndSeed();
        float[] first = { Tav.RndFloat(), Tav.RndFloat(), Tav.RndFloat() };
        Tav.SeedRnd(saved);
        float[] again = { Tav.RndFloat(), Tav.RndFloat(), Tav.RndFloat() };
        Assert.Equal(first, again);
    }

    /// <summary>
    /// The draw is scaled and cut to an integer: 0.5283 * 100 gives 52.
    /// </summary>
    [Theory]
    [InlineData(112365u, 100, 52)]
    [InlineData(268449001u, 10, 0)]
    // A draw of exactly 1 would give range itself.
    [InlineData(1119316960u, 10, 9)]
    [InlineData(1119316960u, 1, 0)]
    [InlineData(1119316960u, 1000, 999)]
    [InlineData(2445018976u, 10, 9)]
    [InlineData(1119316960u, 0, 0)]
    [InlineData(112365u, 0, 0)]
    public void RangedRndInt_StaysBelowRange(uint seed, int range, int expected)
    {
        Assert.Equal(expected, Tav.RangedRndInt(seed, range));
        Assert.Equal(StartState, Tav.GetRndSeed());

        Tav.SeedRnd(seed);
        Assert.Equal(expected, Tav.RangedRndInt(range));
        // The unseeded call uses up a draw even when range is 0.
        Assert.NotEqual(seed, Tav.GetRndSeed());
    }
}
