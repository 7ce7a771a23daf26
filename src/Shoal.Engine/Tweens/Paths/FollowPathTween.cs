namespace Shoal.Engine;

/// <summary>
/// A tween that moves a transform along a waypoint path (world or local positions). The eased fraction of each
/// loop, clamped to 0..1, goes to the path's placement rule; the path is finalised from the object's position
/// when the tween starts, unless it was finalised beforehand. Speed-based timing reads the path's length.
/// </summary>
public sealed class FollowPathTween : Tween
{
    private readonly Transform _transform;
    private readonly WaypointPath _path;
    private readonly bool _local;
    private bool _relative;
    private PathOrientation _orientation;
    private float _lookAhead = 0.01f;
    private Vector3 _up = Vector3.up;

    internal FollowPathTween(Transform transform, WaypointPath path, bool local, float durationOrSpeed) : base(durationOrSpeed, transform)
    {
        _transform = transform;
        _path = path;
        _local = local;
    }

    /// <summary>The route.</summary>
    public WaypointPath Path => _path;

    /// <summary>True when the path is in the parent's space.</summary>
    public bool IsLocal => _local;

    /// <summary>Offsets the waypoints by the object's start position.</summary>
    public FollowPathTween Relative(bool relative = true)
    {
        if (!HasStarted) _relative = relative;
        return this;
    }

    /// <summary>Turns the object along its direction of travel, looking ahead by a fraction of the path.</summary>
    public FollowPathTween Oriented(PathOrientation orientation = PathOrientation.AlongPath, float lookAhead = 0.01f, Vector3? up = null)
    {
        _orientation = orientation;
        _lookAhead = Mathf.Clamp(lookAhead, 0.0001f, 0.5f);
        _up = up ?? Vector3.up;
        return this;
    }

    internal override void Startup()
    {
        Vector3 here = _local ? _transform.localPosition : _transform.position;
        if (_relative) _path.Shift(here);
        if (!_path.isFinalised) _path.Finalise(here);
    }

    internal override float Measure() => _path.length;

    internal override void Apply(float eased, int loopIndex)
    {
        float f = Mathf.Clamp01(eased);
        Vector3[] pts = _path.points;
        Vector3 carry = Vector3.zero;
        int inc = Increments(loopIndex);
        if (inc != 0 && pts.Length > 1) carry = (pts[^1] - pts[0]) * inc;

        Quaternion? facing = null;
        if (_orientation == PathOrientation.AlongPath) facing = Facing(f, loopIndex);

        // The position is looked up last, so a placement rule that keeps state sees the real position last.
        Vector3 p = _path.PointAt(f) + carry;
        if (_local)
        {
            _transform.localPosition = p;
            if (facing is Quaternion q) _transform.localRotation = q;
        }
        else
        {
            _transform.position = p;
            if (facing is Quaternion q) _transform.rotation = q;
        }
    }

    private Quaternion? Facing(float f, int loopIndex)
    {
        bool reverse = (LoopKind == LoopMode.Yoyo && (loopIndex & 1) == 1) ^ IsBackwards;
        float ahead = f + _lookAhead, behind = f - _lookAhead;
        Vector3 dir;
        if (ahead <= 1f) dir = _path.PointAt(ahead) - _path.PointAt(f);
        else if (_path.closed) dir = _path.PointAt(ahead - 1f) - _path.PointAt(f);
        else dir = _path.PointAt(f) - _path.PointAt(MathF.Max(0f, behind));
        if (reverse) dir = -dir;
        if (dir.sqrMagnitude < 1E-10f) return null;
        return Quaternion.LookRotation(dir, _up);
    }
}
