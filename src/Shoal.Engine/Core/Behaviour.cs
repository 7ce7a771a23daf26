using System.Collections;

namespace Shoal.Engine;

/// <summary>
/// A component with an enabled flag and per-frame callbacks. Override only what a class needs:
/// the world calls only the callbacks a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal LifeStage Stage;
    internal bool OnEnableCalled;
    internal bool StartQueued;
    internal readonly BehaviourInfo Info;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal RoutineSet? Routines;

    protected Behaviour()
    {
        Info = BehaviourInfo.Of(GetType());
    }

    /// <summary>Enabled behaviours receive their callbacks while their object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) World.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The behaviour's life stage.</summary>
    public LifeStage lifeStage => Stage;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a timed routine; it runs to its first yield before this returns.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Routines ??= new RoutineSet(this);
        return Routines.Start(routine);
    }

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) Routines?.Stop(routine);
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => Routines?.StopAll();

    /// <summary>Calls a parameterless method of this behaviour by name after a delay (scaled seconds).</summary>
    public void Invoke(string methodName, float time) => World.Current.Invokes.Add(this, methodName, time, -1f);

    /// <summary>Calls a method by name after a delay, then every repeatRate seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentException("InvokeRepeating: repeat rate must be positive", nameof(repeatRate));
        World.Current.Invokes.Add(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every pending invoke of this behaviour.</summary>
    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending invokes of one method.</summary>
    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    /// <summary>True when any invoke (or one of the given method) is pending.</summary>
    public bool IsInvoking(string? methodName = null) => World.Current.Invokes.IsInvoking(this, methodName);
}
