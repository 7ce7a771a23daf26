namespace Shoal.Engine;

/// <summary>How a curve reads times outside its keys.</summary>
public enum CurveWrap
{
    /// <summary>Holds the first or last value.</summary>
    Clamp,
    /// <summary>Repeats the key range.</summary>
    Loop,
    /// <summary>Runs the key range back and forth.</summary>
    PingPong,
}

/// <summary>A float over time made of Hermite segments between keys (eases, clip curves, particle curves).</summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    /// <summary>Wrapping before the first key.</summary>
    public CurveWrap preWrapMode;
    /// <summary>Wrapping after the last key.</summary>
    public CurveWrap postWrapMode;

    /// <summary>An empty curve (evaluates to 0).</summary>
    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    /// <summary>A curve through the keys, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A copy of the keys; setting replaces them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    /// <summary>Number of keys.</summary>
    public int length => _keys.Length;

    /// <summary>The key at an index.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the first key (0 when empty).</summary>
    public float StartTime => _keys.Length > 0 ? _keys[0].time : 0f;

    /// <summary>Time of the last key (0 when empty).</summary>
    public float EndTime => _keys.Length > 0 ? _keys[^1].time : 0f;

    /// <summary>Adds a key with flat tangents and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key and returns its index; a key at the same time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].time < key.time) i++;
        if (i < _keys.Length && _keys[i].time == key.time)
        {
            _keys[i] = key;
            return i;
        }
        var next = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, next, i);
        next[i] = key;
        Array.Copy(_keys, i, next, i + 1, _keys.Length - i);
        _keys = next;
        return i;
    }

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time;
        if (time < start) time = Wrap(time, start, end, preWrapMode);
        else if (time > end) time = Wrap(time, start, end, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        // Binary search for the segment holding the time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(k[lo], k[hi], time);
    }

    private static float Wrap(float t, float start, float end, CurveWrap mode)
    {
        float span = end - start;
        if (span <= 0f) return start;
        return mode switch
        {
            CurveWrap.Loop => start + Mathf.Repeat(t - start, span),
            CurveWrap.PingPong => start + Mathf.PingPong(t - start, span),
            _ => t,
        };
    }

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A deep copy.</summary>
    public AnimationCurve Clone() => new(_keys) { preWrapMode = preWrapMode, postWrapMode = postWrapMode };
}
