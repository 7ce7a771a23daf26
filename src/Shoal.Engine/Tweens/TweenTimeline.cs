namespace Shoal.Engine;

/// <summary>How a tween's clock moves: delay, loops, eases, and the callbacks a move passes.</summary>
public abstract partial class Tween
{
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
