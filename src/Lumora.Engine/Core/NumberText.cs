using System.Globalization;

namespace Lumora.Engine;

/// <summary>
/// Whole numbers as invariant text, kept once made for the small numbers that counters and
/// labels show again and again, so that showing them every frame allocates nothing.
/// </summary>
public static class NumberText
{
    private const int Lowest = -1024;
    private const int Highest = 4096;
    private static readonly string?[] s_texts = new string?[Highest - Lowest + 1];

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> now, so that a
    /// label that may show any of them never makes one during play.</summary>
    public static void Prepare(int from, int to)
    {
        for (int v = Math.Max(from, Lowest); v <= Math.Min(to, Highest); v++) Of(v);
    }

    public static string Of(int value)
    {
        if (value < Lowest || value > Highest) return value.ToString(CultureInfo.InvariantCulture);
        ref var slot = ref s_texts[value - Lowest];
        // Two threads may both make the same text; either copy is right.
        return slot ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
