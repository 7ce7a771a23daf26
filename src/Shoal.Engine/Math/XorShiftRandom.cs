namespace Shoal.Engine;

/// <summary>
/// Random numbers for visual jitter (particle systems, tween shakes): xorshift32, small, fast, allocation-free and
/// repeatable from a seed.
/// </summary>
internal struct XorShiftRandom
{
    private uint _state;

    public XorShiftRandom(uint seed) => _state = seed == 0 ? 0x6C8E9CF5u : seed;

    public readonly bool IsSeeded => _state != 0;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        if (_state == 0) _state = 0x6C8E9CF5u;
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A uniform direction.</summary>
    public Vector3 OnSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A uniform point in the unit disc of the XY plane.</summary>
    public Vector2 InDisc()
    {
        float r = MathF.Sqrt(Next());
        float a = Range(0f, MathF.PI * 2f);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
