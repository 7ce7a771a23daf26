namespace Shoal.Engine;

/// <summary>
/// The one world of engine objects and its frame loop. Creating a world makes it current; the static APIs
/// (Time, Input, GameObject.Find, SceneManager) speak of the current world.
/// </summary>
public sealed class World : IDisposable
{
    private static World? _current;
    private readonly IClock _clock;
    private readonly double _clockStart;
    private double _lastFrameClock;
    private float _fixedAccumulator;
    private readonly List<Action>[] _systems;
    private bool _inFrame;
    private readonly Dictionary<Type, object> _services = new();

    internal readonly Lifecycle Lifecycle = new();
    internal readonly Destroyer Destroyer;
    internal readonly SceneRegistry Scenes;
    internal readonly TagIndex Tagged = new();
    internal readonly RoutineScheduler Routines = new();
    internal readonly InvokeScheduler Invokes = new();

    /// <summary>Creates a world on a clock and makes it current.</summary>
    public World(IClock clock)
    {
        _current?.Dispose();
        _clock = clock;
        _clockStart = clock.Now;
        _lastFrameClock = _clockStart;
        _systems = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<Action>();
        Time.Reset();
        Input.Reset();
        MainThread.Clear();
        MainThread.BindToCurrentThread();
        Destroyer = new Destroyer(this);
        Scenes = new SceneRegistry(this);
        _current = this;
    }

    /// <summary>The current world.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No engine world exists; create a World first");

    /// <summary>True when a world exists.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Real seconds since the world was created.</summary>
    public double RealtimeNow => _clock.Now - _clockStart;

    /// <summary>Most fixed steps run in one frame; a longer backlog is dropped rather than chased.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True once Dispose ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Adds a system callback at a point of the frame; systems of one phase run in the order added.</summary>
    public void AddSystem(FramePhase phase, Action run) => _systems[(int)phase].Add(run);

    /// <summary>Removes a system callback.</summary>
    public void RemoveSystem(FramePhase phase, Action run) => _systems[(int)phase].Remove(run);

    /// <summary>
    /// The world's one instance of an engine service (physics scene, tween engine, audio mixer...), made on first
    /// use; a service registers its own systems in its constructor.
    /// </summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s)) return (T)s;
        T made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The service of a type when it has been made, else null.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Starts a routine that belongs to no behaviour (engine services, script waits).</summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => Routines.Start(body, null);

    /// <summary>Runs one frame, reading the clock for its length.</summary>
    public void RunFrame()
    {
        if (_inFrame) throw new InvalidOperationException("RunFrame: a frame is already running");
        _inFrame = true;
        try
        {
            Input.Poll();
            AdvanceTime();
            RunSystems(FramePhase.EarlyUpdate);
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            Lifecycle.Updates.ForEach(static b => Lifecycle.Guard(b, static x => x.Update()));
            RunSystems(FramePhase.Update);
            Routines.ResumeFrame();
            Invokes.Run();
            RunSystems(FramePhase.Tweens);
            Lifecycle.LateUpdates.ForEach(static b => Lifecycle.Guard(b, static x => x.LateUpdate()));
            RunSystems(FramePhase.LateUpdate);
            MainThread.Drain();
            RunSystems(FramePhase.Render);
            Routines.ResumeEndOfFrame();
            Destroyer.Flush();
            Scenes.SwitchIfRequested();
            Destroyer.Flush();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void AdvanceTime()
    {
        double now = _clock.Now;
        float real = (float)(now - _lastFrameClock);
        _lastFrameClock = now;
        float unscaled = MathF.Min(MathF.Max(real, 0f), Time.maximumDeltaTime);
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaled;
        Time.unscaledTime += unscaled;
        Time.frameDeltaTime = unscaled * Time.timeScale;
        Time.frameTime += Time.frameDeltaTime;
        Time.Smooth(Time.frameDeltaTime);
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        _fixedAccumulator += Time.frameDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1E-6f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0f;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            Time.fixedTime += step;
            Time.inFixedTimeStep = true;
            try
            {
                RunSystems(FramePhase.FixedStep);
                Lifecycle.FixedUpdates.ForEach(static b => Lifecycle.Guard(b, static x => x.FixedUpdate()));
                RunSystems(FramePhase.AfterFixedUpdate);
                Routines.ResumeFixed();
            }
            finally
            {
                Time.inFixedTimeStep = false;
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        List<Action> list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Sends focus changes to every behaviour that listens.</summary>
    public void SetFocus(bool focused)
    {
        Application.isFocused = focused;
        Broadcast(b => b.Info.HasFocus, b => b.OnApplicationFocus(focused));
    }

    /// <summary>Sends pause changes to every behaviour that listens.</summary>
    public void SetPaused(bool paused) => Broadcast(b => b.Info.HasPause, b => b.OnApplicationPause(paused));

    /// <summary>Tells every listening behaviour the application quits.</summary>
    public void NotifyQuit() => Broadcast(b => b.Info.HasQuit, b => b.OnApplicationQuit());

    private void Broadcast(Func<Behaviour, bool> wants, Action<Behaviour> call)
    {
        var list = new List<Behaviour>();
        foreach (GameObject root in Scenes.AllRoots()) root.GetComponentsInChildren(true, list);
        foreach (Behaviour b in list)
            if (b.Exists() && b.Stage != LifeStage.Created && wants(b)) Lifecycle.Guard(b, call);
    }

    /// <summary>Destroys every object and stops being current.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        try
        {
            Scenes.DestroyAll();
            Destroyer.Flush();
            Routines.StopAll();
            foreach (object s in _services.Values) (s as IDisposable)?.Dispose();
            _services.Clear();
        }
        finally
        {
            if (_current == this) _current = null;
        }
    }
}
