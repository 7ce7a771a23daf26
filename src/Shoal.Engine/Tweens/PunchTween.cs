namespace Shoal.Engine;

/// <summary>
/// A punch: the value jumps towards start + punch, swings back past the start (by the elasticity) and settles,
/// the swings fading linearly to nothing at the end, where the value is exactly the start value again.
/// </summary>
public sealed class PunchTween : OffsetTween
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target)
        : base(getter, setter, duration, target)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
    }

    internal PunchTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target)
        : base(getter, setter, duration, target)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
    }

    /// <summary>The punch offset.</summary>
    public Vector3 Punch => _punch;

    private protected override Vector3 OffsetAt(float t)
    {
        // vibrato half-swings over the loop; the swings back past the start are scaled by the elasticity.
        float wave = MathF.Sin(MathF.PI * _vibrato * t);
        if (wave < 0f) wave *= _elasticity;
        return _punch * (wave * (1f - t));
    }
}
