using Lumora.Engine;

namespace Lumora.Tests;

public class HsvConversionTests
{
    private const float Tol = 1e-5f;

    private static void AssertHsv(float h, float s, float v, float a, tHSV actual)
    {
        Assert.Equal(h, actual.h, Tol);
        Assert.Equal(s, actual.s, Tol);
        Assert.Equal(v, actual.v, Tol);
        Assert.Equal(a, actual.a, Tol);
    }

    private static void AssertColor(float r, float g, float b, float a, Color actual)
    {
        Assert.Equal(r, actual.r, Tol);
        Assert.Equal(g, actual.g, Tol);
        Assert.Equal(b, actual.b, Tol);
        Assert.Equal(a, actual.a, Tol);
    }

    [Theory]
    [InlineData(-30f, 1.5f, -0.2f, 2f, 330f, 1f, 0f, 1f)]
    [InlineData(720f, 0.5f, 0.25f, 0.75f, 0f, 0.5f, 0.25f, 0.75f)]
    [InlineData(359f, -1f, 3f, -0.5f, 359f, 0f, 1f, 0f)]
    public void Constructor_WrapsHueAndClampsTheRest(float h, float s, float v, float a,
        float eh, float es, float ev, float ea)
    {
        AssertHsv(eh, es, ev, ea, new tHSV(h, s, v, a));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0.5f)]      // black keeps its alpha
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f, 1f, 1f)]          // red
    [InlineData(0f, 1f, 0f, 1f, 120f, 1f, 1f, 1f)]        // green
    [InlineData(0f, 0f, 1f, 1f, 240f, 1f, 1f, 1f)]        // blue
    [InlineData(1f, 0f, 0.5f, 1f, 330f, 1f, 1f, 1f)]      // red sector below zero wraps
    [InlineData(1f, 0f, 1f, 1f, 300f, 1f, 1f, 1f)]        // magenta, on the red/blue boundary
    [InlineData(1f, 1f, 0f, 1f, 60f, 1f, 1f, 1f)]         // yellow, on the red/green boundary
    [InlineData(0f, 1f, 1f, 1f, 180f, 1f, 1f, 1f)]        // cyan, on the green/blue boundary
    [InlineData(0f, 0.5f, 1f, 1f, 210f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.75f, 1f, 270f, 0.6666667f, 0.75f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0.5f, 1f)]  // grey
    // No validation: value and alpha pass through out of range.
    [InlineData(2f, 0f, 0f, 1.5f, 0f, 1f, 2f, 1.5f)]
    [InlineData(-1f, -2f, -3f, 1f, 0f, 0f, -1f, 1f)]
    public void FromColor_GivesSectorHue(float r, float g, float b, float a,
        float h, float s, float v, float ea)
    {
        AssertHsv(h, s, v, ea, tHSV.FromColor(new Color(r, g, b, a)));
    }

    [Theory]
    // s = 0.5, v = 0.5 and a hue a quarter into each sector give p = 0.25, q = 0.4375, t = 0.3125.
    [InlineData(15f, 0.5f, 0.3125f, 0.25f)]
    [InlineData(75f, 0.4375f, 0.5f, 0.25f)]
    [InlineData(135f, 0.25f, 0.5f, 0.3125f)]
    [InlineData(195f, 0.25f, 0.4375f, 0.5f)]
    [InlineData(255f, 0.3125f, 0.25f, 0.5f)]
    [InlineData(315f, 0.5f, 0.25f, 0.4375f)]
    public void ToColor_UsesEachSector(float h, float r, float g, float b)
    {
        AssertColor(r, g, b, 0.75f, new tHSV(h, 0.5f, 0.5f, 0.75f).ToColor());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(123f, 0f)]
    [InlineData(359f, 0f)]
    [InlineData(100f, -0.5f)]   // unvalidated: still grey, not brightened
    public void ToColor_WithoutSaturationIgnoresHue(float h, float s)
    {
        tHSV hsv = new() { h = h, s = s, v = 0.3f, a = 0.6f };
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.6f), hsv.ToColor());
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.5f)]
    [InlineData(0.9f, 0.1f, 0.3f, 1f)]
    [InlineData(0.3f, 0.7f, 0.2f, 0f)]
    [InlineData(0.6f, 0.2f, 0.9f, 1f)]
    [InlineData(0.4f, 0.4f, 0.4f, 1f)]
    public void FromColorThenToColor_RoundTrips(float r, float g, float b, float a)
    {
        AssertColor(r, g, b, a, tHSV.FromColor(new Color(r, g, b, a)).ToColor());
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]     // the short way through 0, not 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 0.25f, 355f)]
    [InlineData(350f, 10f, 2f, 30f)]       // extrapolation wraps
    [InlineData(100f, 200f, 0f, 100f)]
    [InlineData(100f, 200f, 1f, 200f)]
    public void Interp_TurnsHueTheShortWay(float fromH, float toH, float t, float expectedH)
    {
        tHSV result = tHSV.Interp(new tHSV(fromH, 0.5f, 0.5f, 0.5f), new tHSV(toH, 0.5f, 0.5f, 0.5f), t);
        Assert.Equal(expectedH, result.h, Tol);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 1f, 0f)]      // extrapolated past the end: clamped
    [InlineData(-1f, 0f, 0f, 1f)]     // and before the start
    public void Interp_BlendsAndClampsSaturationValueAlpha(float t, float s, float v, float a)
    {
        tHSV result = tHSV.Interp(new tHSV(0f, 0.25f, 0f, 0.75f), new tHSV(0f, 0.75f, 1f, 0.25f), t);
        AssertHsv(0f, s, v, a, result);
    }
}

public class HsvRandomTests
{
    // The first four draws from the generator's start state, worked out separately.
    private const float R1 = 0.5282976627349854f, R2 = 0.397314190864563f,
        R3 = 0.1566161960363388f, R4 = 0.5806155204772949f;
    private const uint StateAfterOne = 2269021220u, StateAfterFour = 2493724793u;
    private const float Tol = 1e-4f;

    public HsvRandomTests() => Tav.ResetState();

    [Fact]
    public void RandomiseHue_ShiftsOnlyHueByOneDraw()
    {
        tHSV result = new tHSV(100f, 0.2f, 0.3f, 0.4f).RandomiseHue(1f);

        Assert.Equal(100f + 360f * (0.5f - R1), result.h, Tol);
        Assert.Equal((0.2f, 0.3f, 0.4f), (result.s, result.v, result.a));
        Assert.Equal(StateAfterOne, Tav.GetRndSeed());
    }

    [Fact]
    public void Randomise_DrawsValueHueSaturationAlphaInThatOrder()
    {
        // Different amounts per field, so a swapped draw or amount shows.
        tHSV result = new tHSV(100f, 0.5f, 0.5f, 0.5f).Randomise(0.5f, 0.25f, 1f, 0.75f);

        Assert.Equal(0.5f + (0.5f - R1) * 1f, result.v, Tol);
        Assert.Equal(100f + 0.5f * 360f * (0.5f - R2), result.h, Tol);
        Assert.Equal(0.5f + (0.5f - R3) * 0.25f, result.s, Tol);
        Assert.Equal(0.5f + (0.5f - R4) * 0.75f, result.a, Tol);
        Assert.Equal(StateAfterFour, Tav.GetRndSeed());
    }

    [Fact]
    public void Randomise_ValidatesBeforeAndAfter()
    {
        tHSV raw = new() { h = 400f, s = 0.9f, v = 2f, a = 0.5f };

        tHSV result = raw.Randomise(4f, 4f, 4f, 4f);

        Assert.Equal(1f + (0.5f - R1) * 4f, result.v, Tol);               // 2 was clamped to 1 first
        Assert.Equal(40f + 4f * 360f * (0.5f - R2), result.h, Tol);
        Assert.Equal(1f, result.s);                                       // clamped afterwards
        Assert.Equal(0.5f + (0.5f - R4) * 4f, result.a, Tol);
    }

    [Theory]
    [InlineData(112365u)]
    [InlineData(7u)]
    [InlineData(4294967295u)]
    public void RandomiseSeeded_IsReproducibleAndLeavesGeneratorAlone(uint seed)
    {
        tHSV start = new(200f, 0.5f, 0.5f, 0.5f);
        Tav.Rnd();
        uint before = Tav.GetRndSeed();

        tHSV first = start.Randomise(1f, 1f, 1f, 1f, seed);
        Assert.Equal(before, Tav.GetRndSeed());
        tHSV second = start.Randomise(1f, 1f, 1f, 1f, seed);
        Assert.Equal(before, Tav.GetRndSeed());

        Tav.SeedRnd(seed);
        tHSV unseeded = start.Randomise(1f, 1f, 1f, 1f);

        Assert.Equal(first, second);
        Assert.Equal(unseeded, first);
        Assert.NotEqual(start, first);
    }
}
