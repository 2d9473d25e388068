namespace Pellucan.Helpers.Utils;

/// <summary>The one random generator of the toolkit's draws (shuffles, random picks, ranges, masks).</summary>
internal static class SharedRandom
{
    private static Random random = new();

    /// <summary>Makes the draws repeatable (tests).</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>], both included, for any two ints.</summary>
    public static int RangeInclusive(int min, int max) => (int)random.NextInt64(min, (long)max + 1);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never gives 1; scaling by the next value above one lets the top be reached.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - (double)min) * t);
    }
}
