namespace Shoal.Engine;

/// <summary>
/// An emitter of particles, simulated in the engine once a frame (after LateUpdate) and drawn by the backend
/// through its ParticleSystemRenderer. Playing: emitting through its cycles. Stopped: emitting no more, with live
/// particles finishing their lives unless cleared; once the last one dies the stop action runs. Deactivating the
/// object clears it; activating it plays it again when playOnAwake is set.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    /// <summary>Duration, loop, start settings, simulation space and speed, stop action.</summary>
    public ParticleMainModule main = new();
    /// <summary>Rate and bursts.</summary>
    public ParticleEmissionModule emission = new();
    /// <summary>Where particles appear.</summary>
    public ParticleShapeModule shape = new();
    /// <summary>Colour over life.</summary>
    public ParticleColorOverLifetimeModule colorOverLifetime = new();
    /// <summary>Size over life.</summary>
    public ParticleSizeOverLifetimeModule sizeOverLifetime = new();
    /// <summary>Picks a fresh random seed at each play; otherwise randomSeed repeats the same emission.</summary>
    public bool useAutoRandomSeed = true;
    /// <summary>The seed used when useAutoRandomSeed is off.</summary>
    public uint randomSeed;

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _stopPending;
    [NonSerialized] private float _time;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private float _rateCarry;
    [NonSerialized] private int[] _burstFired = Array.Empty<int>();
    [NonSerialized] private XorShiftRandom _random;
    [NonSerialized] private bool _registered;
    private static uint _seedCounter = 0x2545F491u;
    private static readonly List<ParticleSystem> Family = new();

    /// <summary>True while the system plays (emitting, or letting a finished cycle's particles die).</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>True while paused.</summary>
    public bool isPaused => _paused;

    /// <summary>True when neither playing nor paused.</summary>
    public bool isStopped => !_playing && !_paused;

    /// <summary>True while new particles may still come.</summary>
    public bool isEmitting => _emitting && !_paused;

    /// <summary>Live particles.</summary>
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get => _time;
        set => _time = Mathf.Clamp(value, 0f, main.duration);
    }

    /// <summary>The live particles, for the backend.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The transform the particles live in when simulated locally.</summary>
    public Matrix4x4 SimulationToWorld => main.simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.identity : transform.localToWorldMatrix;

    /// <summary>Copies the live particles into a buffer; returns how many were written.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first count of a buffer.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, Math.Max(0, main.maxParticles)));
        EnsureCapacity(count);
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    // ---- controls ----

    /// <summary>Plays the system (from the start when stopped; on from where it was when paused).</summary>
    public void Play(bool withChildren = true) => ForFamily(withChildren, static p => p.PlayOne());

    /// <summary>Stops emitting; live particles finish their lives, or are removed with StopEmittingAndClear.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) ForFamily(withChildren, static p => p.StopOne(true));
        else ForFamily(withChildren, static p => p.StopOne(false));
    }

    /// <summary>Freezes the system and its particles.</summary>
    public void Pause(bool withChildren = true) => ForFamily(withChildren, static p => { if (p._playing || p._count > 0) p._paused = true; });

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, static p => p._count = 0);

    /// <summary>True when the system has live particles or will emit more (its children counted when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return _playing || _count > 0;
        bool alive = false;
        ForFamily(true, p => alive |= p._playing || p._count > 0);
        return alive;
    }

    /// <summary>Emits a number of particles now.</summary>
    public void Emit(int count)
    {
        EnsureRandom();
        for (int i = 0; i < count; i++) Spawn(main.duration > 0f ? _time / main.duration : 0f);
        Register();
    }

    /// <summary>Moves the system on by some seconds now (playing it first when stopped and asked to restart).</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        ForFamily(withChildren, p =>
        {
            if (restart)
            {
                p._count = 0;
                p._playing = false;
                p._paused = false;
                p.PlayOne();
            }
            const float step = 1f / 60f;
            for (float left = seconds; left > 0f; left -= step) p.Step(MathF.Min(step, left));
        });
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren || !IsAttached)
        {
            action(this);
            return;
        }
        int start = Family.Count;
        gameObject.GetComponentsInChildren(true, Family);
        try
        {
            for (int i = start; i < Family.Count; i++) action(Family[i]);
        }
        finally
        {
            Family.RemoveRange(start, Family.Count - start);
        }
    }

    private void PlayOne()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _stopPending = true;
        _time = 0f;
        _rateCarry = 0f;
        ResetBursts();
        if (useAutoRandomSeed || !_random.IsSeeded) _random = new XorShiftRandom(useAutoRandomSeed ? NextSeed() : randomSeed);
        _delayLeft = MathF.Max(0f, main.startDelay.Evaluate(0f, _random.Next()));
        Register();
    }

    private static uint NextSeed()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        return _seedCounter;
    }

    private void StopOne(bool clear)
    {
        bool wasRunning = _playing || _count > 0 || _paused;
        _emitting = false;
        _playing = false;
        _paused = false;
        if (clear) _count = 0;
        if (wasRunning) _stopPending = true;
        if (_count == 0) FinishIfStopped();
    }

    private void EnsureRandom()
    {
        if (!_random.IsSeeded) _random = new XorShiftRandom(useAutoRandomSeed ? NextSeed() : randomSeed);
    }

    private void ResetBursts()
    {
        if (_burstFired.Length != emission.bursts.Count) _burstFired = new int[emission.bursts.Count];
        else Array.Clear(_burstFired);
    }

    private void Register()
    {
        if (_registered || !IsAttached || IsDestroyed || !gameObject.activeInHierarchy) return;
        ParticleSimulation.Of(World.Current).Add(this);
        _registered = true;
    }

    internal void Unregistered() => _registered = false;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            if (main.playOnAwake)
            {
                _count = 0;
                _playing = false;
                _paused = false;
                PlayOne();
            }
            else if (_playing || _count > 0)
            {
                Register();
            }
            return;
        }
        // An inactive system is cleared and stopped without running its stop action.
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
        _stopPending = false;
    }

    internal override void OnComponentDestroyed()
    {
        _count = 0;
        _playing = false;
        _emitting = false;
        _stopPending = false;
    }

    /// <summary>Runs the stop action once a stopped system has no particles left.</summary>
    private void FinishIfStopped()
    {
        if (!_stopPending || _playing || _count > 0) return;
        _stopPending = false;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Callback:
                TellListeners();
                break;
        }
    }

    private static readonly List<IParticleStopListener> Listeners = new();

    private void TellListeners()
    {
        int start = Listeners.Count;
        gameObject.GetComponents(Listeners);
        try
        {
            for (int i = start; i < Listeners.Count; i++)
            {
                if (Listeners[i] is Behaviour b && !b.Exists()) continue;
                try
                {
                    Listeners[i].OnParticleSystemStopped();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            Listeners.RemoveRange(start, Listeners.Count - start);
        }
    }
}
