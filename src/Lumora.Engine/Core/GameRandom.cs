namespace Lumora.Engine;

/// <summary>
/// The engine's random source. Whole numbers come from a range that excludes its upper bound,
/// fractions from a range that includes both bounds. Tests seed it.
/// </summary>
public sealed class RandomSource
{
    private System.Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>The seed the source was last started from, for streams of their own that must
    /// follow it (the same seed, the same sequence, whatever else draws from this one).</summary>
    public int Seed { get; private set; }

    public void InitState(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>min ≤ result &lt; max; returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>min ≤ result ≤ max.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>0 ≤ result ≤ 1.</summary>
    public float Value()
    {
        // 2^24 + 1 outcomes so that both ends can come up.
        return _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
    }
}

/// <summary>The running game's random source.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => GameHost.Current.Random.Range(min, max);
    public static float Range(float min, float max) => GameHost.Current.Random.Range(min, max);
    public static float value => GameHost.Current.Random.Value();
    public static void InitState(int seed) => GameHost.Current.Random.InitState(seed);
}
