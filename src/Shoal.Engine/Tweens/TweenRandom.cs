namespace Shoal.Engine;

/// <summary>The tweens' own random numbers (shakes), seedable so tests can repeat a shake exactly.</summary>
internal static class TweenRandom
{
    private const uint DefaultSeed = 0x9E3779B9u;

    private static XorShiftRandom _random = new(DefaultSeed);

    public static void Seed(int seed) => _random = new XorShiftRandom(seed == 0 ? DefaultSeed : (uint)seed);

    /// <summary>Uniform in [0, 1).</summary>
    public static float Next() => _random.Next();

    public static float Range(float min, float max) => _random.Range(min, max);

    public static Vector3 OnUnitSphere() => _random.OnSphere();
}
