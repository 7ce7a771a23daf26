namespace Shoal.Engine;

/// <summary>
/// A clock that moves only when told to, for the world and for everything else that keeps time in the process
/// (socket heartbeats, a loopback server's timers): one step moves them all, so frames can run back to back while
/// every side still sees the same seconds pass. Timers that come due on a step run on the thread pool, as the
/// system's timers do, in the order they came due; a clock made with inline timers runs them on the stepping thread,
/// before the step returns (tests use that to see every timer's work done).
/// </summary>
public sealed class SteppedTime : TimeProvider, IClock
{
    private readonly object _gate = new();
    private readonly List<SteppedTimer> _timers = [];
    private readonly List<SteppedTimer> _due = [];
    private readonly List<SteppedTimer> _inline = [];
    private readonly DateTimeOffset _start;
    private readonly bool _inlineTimers;
    private long _ticks;

    /// <summary>A clock at zero; its wall-clock reading starts at <paramref name="start"/> (the current time when null).</summary>
    public SteppedTime(DateTimeOffset? start = null, bool inlineTimers = false)
    {
        _start = start ?? DateTimeOffset.UtcNow;
        _inlineTimers = inlineTimers;
    }

    /// <inheritdoc/>
    public double Now => Interlocked.Read(ref _ticks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>Timers waiting to come due (a bounded count is a sign that nothing leaks them).</summary>
    public int PendingTimers
    {
        get
        {
            lock (_gate) return _timers.Count;
        }
    }

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc/>
    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => _start.AddTicks(Interlocked.Read(ref _ticks));

    /// <summary>Moves the clock forward and starts the callbacks of the timers that came due.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock only moves forward");
        List<SteppedTimer> run = _inline;
        lock (_gate)
        {
            run.Clear();
            long now = _ticks + (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
            Interlocked.Exchange(ref _ticks, now);
            _due.Clear();
            foreach (SteppedTimer t in _timers)
            {
                if (t.Due <= now) _due.Add(t);
            }
            if (_due.Count == 0) return;
            _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
            foreach (SteppedTimer t in _due)
            {
                // A periodic timer that fell several periods behind fires once and takes up its rhythm from now.
                if (t.Period > 0) t.Due = Math.Max(t.Due + t.Period, now + 1);
                else _timers.Remove(t);
                if (_inlineTimers) run.Add(t);
                else ThreadPool.UnsafeQueueUserWorkItem(static timer => timer.Fire(), t, preferLocal: false);
            }
        }
        // Inline callbacks run outside the lock: they may make and change timers. Advance is called from one thread.
        foreach (SteppedTimer t in run) t.Fire();
    }

    /// <inheritdoc/>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new SteppedTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private void Schedule(SteppedTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
            if (timer.Disposed || dueTime == Timeout.InfiniteTimeSpan) return;
            timer.Due = _ticks + Math.Max(0, dueTime.Ticks);
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            _timers.Add(timer);
        }
    }

    private sealed class SteppedTimer(SteppedTime owner, TimerCallback callback, object? state) : ITimer
    {
        public long Due;
        public long Period;
        public volatile bool Disposed;

        public void Fire()
        {
            if (!Disposed) callback(state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Dispose()
        {
            Disposed = true;
            owner.Schedule(this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
