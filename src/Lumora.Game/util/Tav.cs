namespace Lumora;

/// <summary>Small maths helpers: cyclic arithmetic and the library's own seeded random generator.</summary>
public static partial class Tav
{
    // The generator state is class-wide and unguarded: main thread only.
    private static uint gsStandardRandom_seed = 112365;

    /// <summary>Maps a 32-bit draw to 0..1.</summary>
    public static readonly long TAVREN_MAX_RND = 4294967295;

    /// <summary>Remainder of <paramref name="x"/> / <paramref name="div"/> moved into [0, div).</summary>
    public static float FmodfPositive(float x, float div)
    {
        float r = x % div;
        if (r < 0)
        {
            r += div;
            // A tiny negative remainder can round up to div itself, which is the same point as 0.
            if (r == div) r = 0;
        }
        return r;
    }

    /// <summary>The signed shortest step from <paramref name="srcB"/> to <paramref name="srcA"/> on a circle
    /// of the given period, in [-period/2, period/2): a half turn comes out negative.</summary>
    public static float CyclicFloatSub(float srcA, float srcB, float cyclicPeriodicity)
    {
        float half = cyclicPeriodicity / 2;
        // FmodfPositive never reaches the period, so the step never reaches +half.
        return FmodfPositive(srcA - srcB + half, cyclicPeriodicity) - half;
    }

    public static uint GetRndSeed() => gsStandardRandom_seed;

    public static void SeedRnd(uint seed) => gsStandardRandom_seed = seed;

    /// <summary>Puts the generator back to its start-up state. Only for tests, which must not see
    /// each other's draws.</summary>
    public static void ResetState() => gsStandardRandom_seed = 112365;

    /// <summary>Advances the generator and returns the new state mapped to 0..1 inclusive.</summary>
    public static float RndFloat()
    {
        gsStandardRandom_seed = NextFloatState(gsStandardRandom_seed);
        return ToUnit(gsStandardRandom_seed);
    }

    /// <summary>The value <see cref="RndFloat()"/> would give from state <paramref name="seed"/>; the generator is left alone.</summary>
    public static float RndFloat(uint seed) => ToUnit(NextFloatState(seed));

    /// <summary>Advances the generator and returns the new state.</summary>
    public static uint Rnd()
    {
        unchecked
        {
            uint m = gsStandardRandom_seed * 0xA703B907;
            uint x = m ^ 0xC398D327;
            gsStandardRandom_seed = m ^ (x << 23) ^ (x << 14) ^ (x << 7) ^ (x >> 2) ^ 0x3C672CD8;
            return gsStandardRandom_seed;
        }
    }

    /// <summary>A hash of <paramref name="seed"/>, for values that must stay fixed per seed; no generator state.</summary>
    public static uint Rnd(uint seed)
    {
        unchecked
        {
            uint s = seed * 1013904223 + 1664525;
            uint y = ~s ^ (s << 23) ^ (s << 14) ^ (s << 7) ^ (s >> 2);
            return y * 0xA703B907 + 0xC398D327;
        }
    }

    /// <summary>A whole number in 0..range-1 drawn from <paramref name="seed"/>; the generator is left alone.</summary>
    public static int RangedRndInt(uint seed, int range) => ScaleToRange(RndFloat(seed), range);

    /// <summary>A whole number in 0..range-1; advances the generator.</summary>
    public static int RangedRndInt(int range) => ScaleToRange(RndFloat(), range);

    private static uint NextFloatState(uint state)
    {
        unchecked
        {
            uint m = state * 0xA703B907;
            uint x = m ^ 0xC398D320;
            return m ^ (x << 14) ^ (x << 23) ^ (x << 7) ^ 0x3C672CDF;
        }
    }

    private static float ToUnit(uint state) => (float)(double)state * (1f / (float)TAVREN_MAX_RND);

    private static int ScaleToRange(float f, int range)
    {
        int n = (int)(f * range);
        if (n < range) return n;
        // A draw of exactly 1 lands on range itself.
        return range == 0 ? 0 : range - 1;
    }
}
