namespace Shoal.Engine;

/// <summary>
/// The world's tween engine: steps every live tween once a frame in the tween phase, in the order they were
/// made, drops killed ones, and stops tweens whose target object was destroyed. Stepping allocates nothing.
/// Live tweens are also filed by target (the game object of a component), so the per-object controls look at the
/// tweens of that object only.
/// </summary>
public sealed class TweenEngine
{
    private Tween[] _live = new Tween[256];
    private int _count;
    private readonly List<Tween> _incoming = new();
    private bool _stepping;
    private readonly Dictionary<object, List<Tween>> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Tween>> _spareFiles = new();
    // The tweens a per-object control works through, copied first so their callbacks may make, kill or retarget
    // tweens; nested controls stack their copies above.
    private readonly List<Tween> _visiting = new();

    private TweenEngine(World world) => world.AddSystem(FramePhase.Tweens, StepFrame);

    /// <summary>The tween engine of a world, made on first use.</summary>
    public static TweenEngine Of(World world) => world.GetService(static w => new TweenEngine(w));

    /// <summary>Multiplies the time of every tween of this world.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Tweens alive now (including those made during this frame's step).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (Owns(_live[i])) n++;
            foreach (Tween t in _incoming) if (Owns(t)) n++;
            return n;
        }
    }

    private bool Owns(Tween t) => !t.IsKilled && t.Owner == null && t.Engine == this;

    internal void Add(Tween t)
    {
        t.Engine = this;
        File(t);
        if (_stepping)
        {
            // Made inside a tween callback: joins after this step and first moves next frame.
            _incoming.Add(t);
            return;
        }
        Append(t);
    }

    /// <summary>Hands a tween over to a sequence; the engine lets go of it at its next step.</summary>
    internal void Release(Tween t) => t.Engine = null;

    private void Append(Tween t)
    {
        if (_count == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        _live[_count++] = t;
    }

    private void StepFrame() => Step(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>Steps every tween by this frame's scaled or unscaled seconds.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        _stepping = true;
        int kept = 0;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _live[i];
            if (Owns(t))
            {
                if (t.TargetGone) t.KillNow(fireKilled: false);
                else if (t.Runs)
                {
                    float dt = (t.IgnoresTimeScale ? unscaledDelta : scaledDelta) * t.TimeScale * TimeScale;
                    try
                    {
                        t.Advance(dt);
                    }
                    catch (Exception e)
                    {
                        // A setter that throws (a target torn down mid-frame) stops only its own tween.
                        Debug.LogException(e);
                        t.KillNow(fireKilled: false);
                    }
                }
            }
            if (Owns(t)) _live[kept++] = t;
            else Unfile(t);
        }
        Array.Clear(_live, kept, n - kept);
        _count = kept;
        _stepping = false;
        if (_incoming.Count > 0)
        {
            foreach (Tween t in _incoming)
            {
                if (Owns(t)) Append(t);
                else Unfile(t);
            }
            _incoming.Clear();
        }
    }

    /// <summary>Runs an action on every live tween that belongs to the target; returns how many there were.</summary>
    internal int ForTarget(object target, Action<Tween> action)
    {
        if (!_byTarget.TryGetValue(TargetMatch.KeyOf(target), out List<Tween>? file)) return 0;
        int from = _visiting.Count;
        _visiting.AddRange(file);
        int to = _visiting.Count, hits = 0;
        try
        {
            for (int i = from; i < to; i++)
            {
                Tween t = _visiting[i];
                if (Owns(t) && TargetMatch.Matches(t.Target, target)) { action(t); hits++; }
            }
        }
        finally
        {
            _visiting.RemoveRange(from, _visiting.Count - from);
        }
        return hits;
    }

    /// <summary>Runs an action on every live tween (or those with the id); returns how many there were.</summary>
    internal int ForAll(object? id, Action<Tween> action)
    {
        int hits = 0;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _live[i];
            if (Owns(t) && (id == null || Equals(t.Id, id))) { action(t); hits++; }
        }
        for (int i = 0; i < _incoming.Count; i++)
        {
            Tween t = _incoming[i];
            if (Owns(t) && (id == null || Equals(t.Id, id))) { action(t); hits++; }
        }
        return hits;
    }

    /// <summary>True when the target has a live tween (a running one when onlyPlaying).</summary>
    internal bool Has(object target, bool onlyPlaying)
    {
        if (!_byTarget.TryGetValue(TargetMatch.KeyOf(target), out List<Tween>? file)) return false;
        foreach (Tween t in file)
            if (Owns(t) && (!onlyPlaying || t.Runs) && TargetMatch.Matches(t.Target, target)) return true;
        return false;
    }

    /// <summary>Files the tween again after its target changed.</summary>
    internal void Refile(Tween t)
    {
        // A tween on its way out keeps its file until the step drops it.
        if (!Owns(t) || ReferenceEquals(t.FiledUnder, t.Target is { } target ? TargetMatch.KeyOf(target) : null)) return;
        Unfile(t);
        File(t);
    }

    private void File(Tween t)
    {
        if (t.FiledUnder != null || t.Target is not { } target) return;
        object key = TargetMatch.KeyOf(target);
        if (!_byTarget.TryGetValue(key, out List<Tween>? file))
        {
            file = _spareFiles.Count > 0 ? _spareFiles.Pop() : new List<Tween>(4);
            _byTarget.Add(key, file);
        }
        file.Add(t);
        t.FiledUnder = key;
    }

    private void Unfile(Tween t)
    {
        object? key = t.FiledUnder;
        if (key == null) return;
        t.FiledUnder = null;
        if (!_byTarget.TryGetValue(key, out List<Tween>? file)) return;
        file.Remove(t);
        if (file.Count > 0) return;
        _byTarget.Remove(key);
        _spareFiles.Push(file);
    }
}
