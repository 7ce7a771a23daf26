namespace Shoal.Engine;

/// <summary>
/// A timeline of tweens, callbacks and waits played as one tween. Tweens placed in a sequence belong to it:
/// the engine no longer steps them on their own, their own controls are ignored, and their delay shifts
/// their place on the timeline. Build a sequence before it starts; its eases and loops apply to the whole.
/// Speed-based timing does not apply inside a sequence (a placed tween's duration is read as seconds).
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Call;
        public float At;
        public float Length;
    }

    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _length;
    private int _lastLoop = -1;
    private float _lastTime;
    private bool _atOrigin = true;

    // A timeline runs evenly unless told otherwise.
    internal TweenSequence() : base(0f, null) => EaseKind = Ease.Linear;

    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Length => _length;

    /// <summary>Places a tween after everything placed so far.</summary>
    public TweenSequence Then(Tween tween) => Place(tween, _length, true);

    /// <summary>Places a tween at the start time of the last tween placed, so both run together.</summary>
    public TweenSequence With(Tween tween) => Place(tween, _lastStart, true);

    /// <summary>Places a tween at a time on the timeline.</summary>
    public TweenSequence At(float time, Tween tween) => Place(tween, MathF.Max(0f, time), true);

    /// <summary>Places a tween at the very start, moving everything placed so far later by its length.</summary>
    public TweenSequence First(Tween tween)
    {
        if (!CanBuild()) return this;
        float shift = LengthOf(tween);
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            e.At += shift;
            _entries[i] = e;
        }
        _length += shift;
        _lastStart += shift;
        _entries.Insert(0, Adopt(tween, 0f));
        return this;
    }

    /// <summary>Adds a wait after everything placed so far.</summary>
    public TweenSequence ThenWait(float seconds)
    {
        if (!CanBuild()) return this;
        _length += MathF.Max(0f, seconds);
        Recalculate();
        return this;
    }

    /// <summary>Calls an action after everything placed so far.</summary>
    public TweenSequence ThenCall(Action action) => CallAt(_length, action);

    /// <summary>Calls an action when the timeline passes a time.</summary>
    public TweenSequence CallAt(float time, Action action)
    {
        if (!CanBuild()) return this;
        _entries.Add(new Entry { Call = action, At = MathF.Max(0f, time) });
        _length = MathF.Max(_length, time);
        Recalculate();
        return this;
    }

    private TweenSequence Place(Tween tween, float at, bool remember)
    {
        if (!CanBuild()) return this;
        Entry e = Adopt(tween, at);
        if (e.Tween == null) return this;
        _entries.Add(e);
        if (remember) _lastStart = at;
        _length = MathF.Max(_length, e.At + e.Length);
        Recalculate();
        return this;
    }

    private bool CanBuild()
    {
        if (!HasStarted && !IsKilled) return true;
        Debug.LogWarning("TweenSequence: cannot add to a sequence that has started");
        return false;
    }

    /// <summary>
    /// The most levels sequences may nest. Sequences play, rewind and kill what they hold recursively; a deeper
    /// nesting, which only a runaway or hostile script builds, is refused so that no step can exhaust the stack.
    /// </summary>
    public const int MaxNesting = 100;

    private Entry Adopt(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Owner != null || tween.IsKilled || tween == this)
        {
            Debug.LogWarning("TweenSequence: a tween can belong to one sequence only, and must still be alive");
            return default;
        }
        if (tween is TweenSequence inner && Levels() + inner.NestedLevels() > MaxNesting)
        {
            Debug.LogWarning($"TweenSequence: the sequence would nest deeper than {MaxNesting} levels");
            return default;
        }
        tween.Owner = this;
        tween.Engine?.Release(tween);
        tween.BySpeedFlag = false;
        tween.LoopDuration = MathF.Max(0f, tween.DurationOrSpeed);
        return new Entry { Tween = tween, At = at + tween.DelaySeconds, Length = LengthOf(tween) };
    }

    // This sequence and the sequences holding it.
    private int Levels()
    {
        int n = 0;
        for (TweenSequence? s = this; s != null; s = s.Owner) n++;
        return n;
    }

    // This sequence and the deepest chain of sequences inside it, counted without recursion.
    private int NestedLevels()
    {
        int deepest = 0;
        var walk = new Stack<(TweenSequence, int)>();
        walk.Push((this, 1));
        while (walk.Count > 0)
        {
            (TweenSequence s, int level) = walk.Pop();
            deepest = Math.Max(deepest, level);
            if (deepest > MaxNesting) break;
            foreach (Entry e in s._entries)
                if (e.Tween is TweenSequence inner) walk.Push((inner, level + 1));
        }
        return deepest;
    }

    private static float LengthOf(Tween t) => MathF.Max(0f, t.DurationOrSpeed) * Math.Max(1, t.LoopCount);

    private void Recalculate()
    {
        DurationOrSpeed = _length;
        LoopDuration = _length;
    }

    internal override void Startup() { }

    internal override void Apply(float eased, int loopIndex)
    {
        float time = eased * _length;
        if (_lastLoop >= 0 && loopIndex != _lastLoop && LoopKind != LoopMode.Yoyo)
        {
            // A new pass of a restarting timeline: finish the old pass, rewind, then run the new one from its start.
            if (loopIndex > _lastLoop)
            {
                RenderSpan(_lastTime, _length);
                RenderSpan(_length, 0f);
                _lastTime = 0f;
            }
            else
            {
                RenderSpan(_lastTime, 0f);
                _lastTime = _length;
            }
        }
        float from = _lastLoop < 0 ? 0f : _lastTime;
        _lastLoop = loopIndex;
        _lastTime = time;
        RenderSpan(from, time);
    }

    private void RenderSpan(float from, float to)
    {
        if (to >= from)
        {
            // Callbacks at time 0 fire once each time a pass leaves the start.
            bool leavesOrigin = _atOrigin && from <= 0f;
            _atOrigin = false;
            for (int i = 0; i < _entries.Count && !IsKilled; i++)
            {
                Entry e = _entries[i];
                if (e.Call != null)
                {
                    if (e.At <= to && (from < e.At || leavesOrigin && e.At <= 0f)) Fire(e.Call);
                    continue;
                }
                Tween t = e.Tween!;
                if (to < e.At) continue;
                if (from > e.At + e.Length && t.IsComplete) continue;
                t.RenderFromOwner(MathF.Min(to - e.At, e.Length));
            }
            return;
        }
        for (int i = _entries.Count - 1; i >= 0 && !IsKilled; i--)
        {
            Entry e = _entries[i];
            if (e.Tween == null || !e.Tween.HasStarted) continue;
            if (from <= e.At && e.Tween.Elapsed <= 0f) continue;
            e.Tween.RenderFromOwner(MathF.Max(0f, MathF.Min(to - e.At, e.Length)));
        }
        if (to <= 0f) _atOrigin = true;
    }

    internal override void OnKilled()
    {
        foreach (Entry e in _entries)
            e.Tween?.KillNow(fireKilled: true);
    }
}
