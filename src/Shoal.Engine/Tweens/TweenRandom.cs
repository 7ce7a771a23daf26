namespace Shoal.Engine;

/// <summary>The tweens' own random numbers (shakes), seedable so tests can repeat a shake exactly.</summary>
internal static class TweenRandom
{
    private static uint _state = 0x9E3779B9u;

    public static void Seed(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>Uniform in [0, 1).</summary>
    public static float Next()
    {
        // xorshift32: small, fast and good enough for visual jitter.
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public static float Range(float min, float max) => min + (max - min) * Next();

    public static Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
