namespace Shoal.Engine;

/// <summary>
/// A shake: the value jumps between random offsets around the start, vibrato times a second, within the strength
/// on each axis; each new direction turns from the reverse of the last by at most the randomness (degrees).
/// With fade-out the offsets shrink towards the end; the last point is always the start value.
/// </summary>
public sealed class ShakeTween : OffsetTween
{
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3[] _points = Array.Empty<Vector3>();

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, object? target)
        : base(getter, setter, duration, target)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Mathf.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    internal ShakeTween(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, object? target)
        : base(getter, setter, duration, target)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Mathf.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    private protected override void Prepare()
    {
        // Rest, then one random point per vibration, then rest again.
        int steps = Math.Max(2, (int)MathF.Round(_vibrato * MathF.Max(LoopDuration, 0.05f)));
        _points = new Vector3[steps + 2];
        Vector3 dir = TweenRandom.OnUnitSphere();
        for (int i = 0; i < steps; i++)
        {
            if (i > 0)
            {
                Vector3 axis = Vector3.Cross(dir, TweenRandom.OnUnitSphere());
                if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(dir, Vector3.up);
                dir = Quaternion.AngleAxis(TweenRandom.Range(-_randomness, _randomness), axis) * -dir;
            }
            float fade = _fadeOut ? 1f - (float)i / steps : 1f;
            _points[i + 1] = Vector3.Scale(dir, _strength) * fade;
        }
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (_points.Length == 0) return Vector3.zero;
        int segments = _points.Length - 1;
        float x = t * segments;
        int i = Math.Min((int)x, segments - 1);
        return Vector3.LerpUnclamped(_points[i], _points[i + 1], x - i);
    }
}
