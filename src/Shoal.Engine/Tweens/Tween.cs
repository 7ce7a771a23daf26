namespace Shoal.Engine;

/// <summary>
/// One animation of a value over time, stepped by the world's tween engine once a frame. A tween waits its
/// delay, takes its start value when the delay is over, runs its loops and then, unless kept, is killed.
/// Time inside a tween counts from the end of the delay; the delay is not part of its duration.
/// </summary>
public abstract partial class Tween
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
        _target = target;
    }

    /// <summary>The object the tween animates; tweens of a destroyed engine object stop silently.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            Engine?.Refile(this);
        }
    }

    private object? _target;

    // The key of the engine's file by target this tween is in, or null.
    internal object? FiledUnder;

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
}
