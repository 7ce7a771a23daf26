namespace Shoal.Client.Framework;

/// <summary>The framework's random numbers, in one place so tests can seed them.</summary>
public static class RandomSource
{
    private static Random _random = new();

    /// <summary>Replaces the generator (tests give a seeded one).</summary>
    public static void Use(Random random) => _random = random;

    /// <summary>An integer from min (inclusive) to max (exclusive).</summary>
    public static int Range(int min, int max) => _random.Next(min, max);
}
