namespace Shoal.Engine;

/// <summary>
/// One animation of a value over time, stepped by the world's tween engine once a frame. A tween waits its
/// delay, takes its start value when the delay is over, runs its loops and then, unless kept, is killed.
/// Time inside a tween counts from the end of the delay; the delay is not part of its duration.
/// </summary>
public abstract class Tween
{
    // Settings, written by the fluent setters in TweenSettings.
    internal float DelaySeconds;
    internal float DurationOrSpeed;
    internal float LoopDuration;
    internal int LoopCount = 1;
    internal LoopMode LoopKind;
    internal Ease EaseKind = Tweening.DefaultEase;
    internal AnimationCurve? EaseCurve;
    internal Func<float, float>? EaseFunction;
    internal float EaseOvershoot = Easing.DefaultOvershoot;
    internal float EasePeriod;
    internal bool BySpeedFlag;
    internal bool IgnoresTimeScale;
    internal bool AutoKill = Tweening.DefaultAutoKill;

    internal Action? StartedHandler;
    internal Action? UpdatedHandler;
    internal Action? LoopDoneHandler;
    internal Action? DoneHandler;
    internal Action? KilledHandler;
    internal Action? RewoundHandler;

    internal TweenEngine? Engine;
    internal TweenSequence? Owner;

    private bool _playing = true;
    private bool _backwards;
    private bool _delayDone;
    private float _delayElapsed;
    private bool _started;
    private bool _startFired;
    private bool _complete;
    private bool _killed;
    private double _elapsed;
    private int _completedLoops;

    /// <summary>Creates a tween of a given duration (or speed, once marked speed-based).</summary>
    private protected Tween(float durationOrSpeed, object? target)
    {
        DurationOrSpeed = durationOrSpeed;
        LoopDuration = MathF.Max(0f, durationOrSpeed);
        Target = target;
    }

    /// <summary>The object the tween animates; tweens of a destroyed engine object stop silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free label for finding the tween again.</summary>
    public object? Id { get; set; }

    /// <summary>Multiplies the time this tween sees.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True while the tween runs (not paused, complete or killed).</summary>
    public bool IsPlaying => _playing && !_killed && !_complete;

    /// <summary>True until the tween is killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>True once the tween reached its end (it stays complete until moved back).</summary>
    public bool IsComplete => _complete;

    /// <summary>True while time runs backwards.</summary>
    public bool IsBackwards => _backwards;

    /// <summary>True once the delay is over and the start value has been taken.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds of delay before the first loop.</summary>
    public float Delay => DelaySeconds;

    /// <summary>Seconds of one loop (for a speed-based tween, known once it has started).</summary>
    public float Duration => LoopDuration;

    /// <summary>Number of loops; -1 repeats for ever.</summary>
    public int Loops => LoopCount;

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds run since the delay ended, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Seconds of all loops together; infinity for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : LoopDuration * Math.Max(1, LoopCount);

    internal bool IsKilled => _killed;
    internal bool Runs => _playing && !_killed && !_complete;

    internal bool TargetGone => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Takes the start value (called once, when the delay is over).</summary>
    internal abstract void Startup();

    /// <summary>The distance a speed-based tween covers, in its own units.</summary>
    internal virtual float Measure() => 0f;

    /// <summary>Writes the value for eased progress within loop number loopIndex.</summary>
    internal abstract void Apply(float eased, int loopIndex);

    /// <summary>How many whole changes an incremental loop has added before this loop.</summary>
    private protected int Increments(int loopIndex) => LoopKind == LoopMode.Incremental ? loopIndex : 0;

    // ---- controls ----

    /// <summary>Stops the clock where it is.</summary>
    public void Pause()
    {
        if (Owner == null) _playing = false;
    }

    /// <summary>Runs the clock again, in the direction it had.</summary>
    public void Play()
    {
        if (Owner != null || _killed) return;
        _playing = true;
    }

    /// <summary>Runs the clock forwards.</summary>
    public void PlayForward()
    {
        if (Owner != null || _killed) return;
        _backwards = false;
        if (!_complete) _playing = true;
    }

    /// <summary>Runs the clock backwards, towards the start.</summary>
    public void PlayBackward()
    {
        if (Owner != null || _killed) return;
        _backwards = true;
        if (_elapsed > 0d)
        {
            _playing = true;
            _complete = false;
        }
    }

    /// <summary>Pauses a running tween, or runs a paused one.</summary>
    public void TogglePause()
    {
        if (Runs) Pause();
        else Play();
    }

    /// <summary>Goes back to the start and plays forwards; the delay runs again when asked.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Owner != null || _killed) return;
        _backwards = false;
        if (_started) MoveTo(0d, fireCallbacks: false);
        if (_killed) return;
        _complete = false;
        _completedLoops = 0;
        _delayElapsed = 0f;
        _delayDone = !includeDelay || DelaySeconds <= 0f;
        _playing = true;
    }

    /// <summary>Goes back to the start and pauses there.</summary>
    public void Rewind()
    {
        if (Owner != null || _killed) return;
        if (_started) MoveTo(0d, fireCallbacks: false);
        _complete = false;
        _completedLoops = 0;
        _playing = false;
    }

    /// <summary>
    /// Jumps to a time (seconds since the end of the delay, over all loops), skipping what is left of the delay;
    /// plays from there when asked, otherwise pauses. A time at or past the end completes the tween.
    /// </summary>
    public void GoTo(float seconds, bool andPlay = false)
    {
        if (Owner != null || _killed) return;
        _delayDone = true;
        EnsureStarted();
        if (_killed) return;
        _playing = andPlay;
        if (andPlay) FireStartOnce();
        MoveTo(MathF.Max(0f, seconds), fireCallbacks: true);
    }

    /// <summary>Jumps to the end (forward) and fires completion; endless loops cannot complete.</summary>
    public void Complete()
    {
        if (Owner != null || _killed || _complete || LoopCount < 0) return;
        _delayDone = true;
        EnsureStarted();
        if (_killed) return;
        FireStartOnce();
        _backwards = false;
        MoveTo(double.MaxValue, fireCallbacks: true);
    }

    /// <summary>Stops the tween for good; with complete it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || Owner != null) return;
        if (complete)
        {
            bool keep = AutoKill;
            AutoKill = false;
            Complete();
            AutoKill = keep;
        }
        KillNow(fireKilled: true);
    }

    internal void KillNow(bool fireKilled)
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        OnKilled();
        if (fireKilled) Fire(KilledHandler);
    }

    /// <summary>Lets a container stop what it owns.</summary>
    internal virtual void OnKilled() { }

    // ---- stepping ----

    /// <summary>One frame of the engine: dt is this tween's own seconds (time scales applied).</summary>
    internal void Advance(float dt)
    {
        if (!Runs) return;
        if (!_delayDone)
        {
            if (_backwards) return;
            _delayElapsed += dt;
            if (_delayElapsed < DelaySeconds) return;
            dt = _delayElapsed - DelaySeconds;
            _delayDone = true;
        }
        EnsureStarted();
        if (_killed) return;
        FireStartOnce();
        if (_killed || !_playing) return;
        MoveTo(_backwards ? _elapsed - dt : _elapsed + dt, fireCallbacks: true);
    }

    /// <summary>Renders the tween at a time given by the sequence that owns it.</summary>
    internal void RenderFromOwner(double seconds)
    {
        _delayDone = true;
        EnsureStarted();
        FireStartOnce();
        _backwards = seconds < _elapsed;
        MoveTo(seconds, fireCallbacks: true);
    }

    internal void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        if (TargetGone)
        {
            KillNow(fireKilled: false);
            return;
        }
        Startup();
        if (BySpeedFlag && Owner == null) LoopDuration = SpeedToDuration(Measure(), DurationOrSpeed);
    }

    private protected static float SpeedToDuration(float distance, float speed) => speed > 0f ? MathF.Abs(distance) / speed : 0f;

    /// <summary>Re-derives a speed-based duration after the values changed.</summary>
    private protected void RemeasureIfSpeedBased()
    {
        if (BySpeedFlag && Owner == null) LoopDuration = SpeedToDuration(Measure(), DurationOrSpeed);
        else LoopDuration = MathF.Max(0f, DurationOrSpeed);
    }

    /// <summary>Back to the start of the first loop, still playing (used when values change mid-run).</summary>
    private protected void RestartInPlace()
    {
        _elapsed = 0d;
        _completedLoops = 0;
        _complete = false;
        _delayDone = true;
        if (!_killed) _playing = true;
    }

    private void FireStartOnce()
    {
        if (_startFired) return;
        _startFired = true;
        Fire(StartedHandler);
    }

    /// <summary>Moves the clock to a time, renders the value and fires the callbacks that the move passes.</summary>
    internal void MoveTo(double to, bool fireCallbacks)
    {
        if (TargetGone)
        {
            KillNow(fireKilled: false);
            return;
        }
        float d = LoopDuration;
        bool endless = LoopCount < 0 && d > 0f;
        int loops = endless ? int.MaxValue : Math.Max(1, LoopCount);
        double total = endless ? double.PositiveInfinity : d <= 0f ? 0d : (double)loops * d;

        bool atEnd = false, atStart = false;
        if (to >= total) { to = total; atEnd = true; }
        if (to <= 0d && !atEnd) { to = 0d; atStart = true; }

        int loopIndex;
        float fraction;
        if (atEnd)
        {
            loopIndex = loops - 1;
            fraction = 1f;
        }
        else
        {
            loopIndex = (int)Math.Floor(to / d);
            fraction = (float)((to - (double)loopIndex * d) / d);
        }

        int completedBefore = _completedLoops;
        _elapsed = to;
        _completedLoops = atEnd ? loops : loopIndex;
        if (!atEnd) _complete = false;

        Render(loopIndex, fraction);
        if (_killed) return;

        if (fireCallbacks)
        {
            Fire(UpdatedHandler);
            // One notice per loop boundary passed, bounded so a huge jump cannot stall the frame.
            int passed = Math.Min(Math.Abs(_completedLoops - completedBefore), 64);
            for (int i = 0; i < passed && !_killed; i++) Fire(LoopDoneHandler);
            if (_killed) return;
        }

        if (atEnd && !_backwards)
        {
            _complete = true;
            _playing = false;
            if (fireCallbacks) Fire(DoneHandler);
            if (AutoKill && Owner == null && !_killed && _complete) KillNow(fireKilled: true);
        }
        else if (atStart && _backwards)
        {
            _playing = false;
            if (fireCallbacks) Fire(RewoundHandler);
        }
    }

    private void Render(int loopIndex, float fraction)
    {
        bool reversed = LoopKind == LoopMode.Yoyo && (loopIndex & 1) == 1;
        float t = reversed ? 1f - fraction : fraction;
        Apply(EaseOf(t), loopIndex);
    }

    private float EaseOf(float t)
    {
        if (EaseFunction != null) return t <= 0f ? 0f : t >= 1f ? 1f : EaseFunction(t);
        if (EaseCurve != null) return EaseCurve.Evaluate(t);
        return Easing.Evaluate(EaseKind, t, EaseOvershoot, EasePeriod);
    }

    private protected static void Fire(Action? handler)
    {
        if (handler == null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
