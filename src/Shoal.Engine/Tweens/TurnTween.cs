namespace Shoal.Engine;

/// <summary>How a rotation tween reaches its target.</summary>
public enum TurnMode
{
    /// <summary>Along the shortest arc to the target rotation.</summary>
    Shortest,
    /// <summary>Through the Euler angles as given, so turns past 360 degrees happen.</summary>
    FullAngles,
    /// <summary>Adds the Euler angles to the start rotation about the object's own axes.</summary>
    AddLocal,
    /// <summary>Adds the Euler angles to the start rotation about the world axes.</summary>
    AddWorld,
}

/// <summary>A tween of a rotation, read and written as a quaternion.</summary>
public sealed class TurnTween : Tween
{
    private readonly Func<Quaternion> _get;
    private readonly Action<Quaternion> _set;
    private readonly Func<Vector3>? _getEuler;
    private readonly TurnMode _mode;
    private readonly Vector3 _givenEuler;
    private readonly Quaternion? _givenRotation;
    private bool _relative;
    private Quaternion _start;
    private Quaternion _end;
    private Vector3 _startEuler;
    private Vector3 _changeEuler;
    private float _arcAngle;
    private Vector3 _arcAxis;

    internal TurnTween(Func<Quaternion> getter, Action<Quaternion> setter, Func<Vector3>? eulerGetter, Vector3 euler, Quaternion? rotation,
        TurnMode mode, float durationOrSpeed, object? target) : base(durationOrSpeed, target)
    {
        _get = getter;
        _set = setter;
        _getEuler = eulerGetter;
        _givenEuler = euler;
        _givenRotation = rotation;
        _mode = mode;
    }

    /// <summary>How the rotation is reached.</summary>
    public TurnMode Mode => _mode;

    /// <summary>Reads the target as an offset from the start (Shortest and FullAngles).</summary>
    public TurnTween Relative(bool relative = true)
    {
        if (!HasStarted) _relative = relative;
        return this;
    }

    internal override void Startup()
    {
        _start = _get();
        switch (_mode)
        {
            case TurnMode.Shortest:
            {
                Quaternion target = _givenRotation ?? Quaternion.Euler(_givenEuler);
                _end = _relative ? _start * target : target;
                // Incremental loops keep turning about the same axis, so keep the arc as angle and axis.
                Quaternion delta = Quaternion.Normalize(_end * Quaternion.Inverse(_start));
                if (delta.w < 0f) delta = new Quaternion(-delta.x, -delta.y, -delta.z, -delta.w);
                delta.ToAngleAxis(out _arcAngle, out _arcAxis);
                break;
            }
            case TurnMode.FullAngles:
                _startEuler = _getEuler != null ? _getEuler() : _start.eulerAngles;
                _changeEuler = _relative ? _givenEuler : _givenEuler - _startEuler;
                break;
            default:
                _changeEuler = _givenEuler;
                break;
        }
    }

    internal override float Measure() => _mode == TurnMode.Shortest ? _arcAngle : _changeEuler.magnitude;

    internal override void Apply(float eased, int loopIndex)
    {
        float k = eased + Increments(loopIndex);
        Quaternion q = _mode switch
        {
            TurnMode.Shortest => k == 1f ? _end : Quaternion.AngleAxis(_arcAngle * k, _arcAxis) * _start,
            TurnMode.FullAngles => Quaternion.Euler(_startEuler + _changeEuler * k),
            TurnMode.AddLocal => _start * Quaternion.Euler(_changeEuler * k),
            _ => Quaternion.Euler(_changeEuler * k) * _start,
        };
        _set(q);
    }
}
