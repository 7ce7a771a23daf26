namespace Shoal.Engine;

/// <summary>
/// The base of punches and shakes: an offset that moves around the start value and comes back to it.
/// Rotations take the offset as Euler angles applied on top of the start rotation.
/// </summary>
public abstract class OffsetTween : Tween
{
    private readonly Func<Vector3>? _get;
    private readonly Action<Vector3>? _set;
    private readonly Func<Quaternion>? _getRotation;
    private readonly Action<Quaternion>? _setRotation;
    private Vector3 _start;
    private Quaternion _startRotation;
    private bool _snap;

    private protected OffsetTween(Func<Vector3> getter, Action<Vector3> setter, float duration, object? target) : base(duration, target)
    {
        _get = getter;
        _set = setter;
        EaseKind = Ease.Linear;
    }

    private protected OffsetTween(Func<Quaternion> getter, Action<Quaternion> setter, float duration, object? target) : base(duration, target)
    {
        _getRotation = getter;
        _setRotation = setter;
        EaseKind = Ease.Linear;
    }

    /// <summary>The value the offsets are taken around.</summary>
    public Vector3 StartValue => _start;

    /// <summary>Rounds written positions to whole numbers.</summary>
    public OffsetTween Snapped(bool snap = true)
    {
        _snap = snap;
        return this;
    }

    internal sealed override void Startup()
    {
        if (_getRotation != null) _startRotation = _getRotation();
        else _start = _get!();
        Prepare();
    }

    /// <summary>Sets up what the offsets need once the tween starts.</summary>
    private protected virtual void Prepare() { }

    /// <summary>The offset at progress t of the loop; it must be zero at t = 1.</summary>
    private protected abstract Vector3 OffsetAt(float t);

    internal sealed override void Apply(float eased, int loopIndex)
    {
        Vector3 o = eased >= 1f ? Vector3.zero : OffsetAt(eased);
        if (_setRotation != null)
        {
            _setRotation(eased >= 1f ? _startRotation : _startRotation * Quaternion.Euler(o));
            return;
        }
        Vector3 v = _start + o;
        if (_snap) v = new Vector3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));
        _set!(eased >= 1f ? _start : v);
    }
}
