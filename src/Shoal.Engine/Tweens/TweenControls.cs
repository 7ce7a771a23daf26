namespace Shoal.Engine;

/// <summary>The controls of a tween: pause, play, directions, restart, jumps, completion and kill.</summary>
public abstract partial class Tween
{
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
}
