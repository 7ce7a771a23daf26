namespace Shoal.Engine;

/// <summary>
/// A tween of one value read and written through a getter and a setter: float, Vector2, Vector3, Vector4 or Color.
/// The start value is read once, when the delay ends; each frame only the setter runs.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private T _given;
    private T _start;
    private T _end;
    private T _change;
    private bool _relative;
    private bool _snap;
    private bool _hasFixedStart;
    private T _fixedStart;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float durationOrSpeed, object? target)
        : base(durationOrSpeed, target)
    {
        if (!TweenMath.Supports<T>()) throw new NotSupportedException($"Tween: values of type {typeof(T).Name} cannot be tweened");
        _get = getter ?? throw new ArgumentNullException(nameof(getter));
        _set = setter ?? throw new ArgumentNullException(nameof(setter));
        _given = end;
    }

    /// <summary>The value the tween starts from (known once it has started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at (known once it has started for relative tweens).</summary>
    public T EndValue => HasStarted ? _end : _given;

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public ValueTween<T> Relative(bool relative = true)
    {
        if (!HasStarted) _relative = relative;
        return this;
    }

    /// <summary>Starts from this value instead of the current one (it is written at once).</summary>
    public ValueTween<T> StartingAt(T start)
    {
        _hasFixedStart = true;
        _fixedStart = start;
        _set(start);
        return this;
    }

    /// <summary>Rounds the written value to whole numbers.</summary>
    public ValueTween<T> Snapped(bool snap = true)
    {
        _snap = snap;
        return this;
    }

    /// <summary>
    /// Sends a running (or kept, completed) tween to a new end: it restarts from the start value (or the current
    /// value when fromCurrent) and keeps playing. durationOrSpeed, when not negative, replaces the duration (or speed).
    /// </summary>
    public ValueTween<T> Retarget(T end, float durationOrSpeed = -1f, bool fromCurrent = false)
    {
        if (IsKilled) return this;
        EnsureStarted();
        if (fromCurrent) _start = _get();
        _given = end;
        _end = _relative ? TweenMath.Add(_start, end) : end;
        return Rebuild(durationOrSpeed);
    }

    /// <summary>Gives a running tween a new start value; it restarts from there and keeps playing.</summary>
    public ValueTween<T> ResetStart(T start, float durationOrSpeed = -1f)
    {
        if (IsKilled) return this;
        EnsureStarted();
        _start = start;
        return Rebuild(durationOrSpeed);
    }

    /// <summary>Gives a running tween new start and end values; it restarts and keeps playing.</summary>
    public ValueTween<T> Reroute(T start, T end, float durationOrSpeed = -1f)
    {
        if (IsKilled) return this;
        EnsureStarted();
        _start = start;
        _given = end;
        _end = end;
        return Rebuild(durationOrSpeed);
    }

    private ValueTween<T> Rebuild(float durationOrSpeed)
    {
        if (durationOrSpeed >= 0f) DurationOrSpeed = durationOrSpeed;
        _change = TweenMath.Sub(_end, _start);
        RemeasureIfSpeedBased();
        RestartInPlace();
        return this;
    }

    internal override void Startup()
    {
        _start = _hasFixedStart ? _fixedStart : _get();
        _end = _relative ? TweenMath.Add(_start, _given) : _given;
        _change = TweenMath.Sub(_end, _start);
    }

    internal override float Measure() => TweenMath.Length(_change);

    internal override void Apply(float eased, int loopIndex)
    {
        int inc = Increments(loopIndex);
        // The ends are written exactly, so a finished tween sits on its end value without rounding error.
        T v = inc == 0 && eased == 1f ? _end : inc == 0 && eased == 0f ? _start : TweenMath.Add(_start, TweenMath.Scale(_change, eased + inc));
        if (_snap) v = TweenMath.Round(v);
        _set(v);
    }
}
