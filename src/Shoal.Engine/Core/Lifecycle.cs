/*
 * Takes behaviours through Awake, OnEnable, Start and OnDisable, and keeps the lists of those that
 * want updates. OnComponentAdded and RefreshActive lead to Activate, which runs Awake once and
 * passes enabled behaviours to EnableNow. That queues them for RunPendingStarts, which runs Start
 * and registers them in the lists; DisableNow takes them out again. Stage, OnEnableCalled and
 * StartQueued on the behaviour record how far it has come, and are set before the matching
 * callback so that re-entrant calls see the new state.
 */
namespace Shoal.Engine;

/// <summary>Runs the callbacks of behaviours as objects are added, activated, enabled and started.</summary>
internal sealed class Lifecycle
{
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Holds the pass in progress, so a Start that enables other behaviours can add to
    /// _pendingStart without disturbing the loop.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new();

    public readonly BehaviourList Updates = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
    public readonly BehaviourList FixedUpdates = new(b => b.FixedUpdateSlot, (b, s) => b.FixedUpdateSlot = s);
    public readonly BehaviourList LateUpdates = new(b => b.LateUpdateSlot, (b, s) => b.LateUpdateSlot = s);

    public int PendingStartCount => _pendingStart.Count;

    public void OnComponentAdded(Component c)
    {
        GameObject go = c.gameObject;
        if (c is Behaviour b)
        {
            if (go.activeInHierarchy) Activate(b);
        }
        else if (go.activeInHierarchy)
        {
            // Other components have no Awake or OnEnable; they are only told of the active state.
            // On an inactive object this waits for Apply.
            Guard(c, static x => x.OnHierarchyActiveChanged(true));
        }
    }

    /// <summary>Awake (once), then OnEnable when enabled; the object is active in the hierarchy.</summary>
    public void Activate(Behaviour b)
    {
        if (b.Stage == LifeStage.Created)
        {
            b.Stage = LifeStage.Awake;
            if (b.Info.HasAwake) Guard(b, static x => x.Awake());
            if (b.IsDestroyed) return;
        }
        // Tested after Awake, which may have disabled the behaviour, deactivated its object or
        // already caused OnEnable to run.
        if (b.enabled && !b.OnEnableCalled && b.gameObject.activeInHierarchy) EnableNow(b);
    }

    private void EnableNow(Behaviour b)
    {
        b.OnEnableCalled = true;
        if (b.Info.HasOnEnable) Guard(b, static x => x.OnEnable());
        // OnEnable may have disabled the behaviour again, in which case DisableNow has cleared the
        // flag and nothing may be queued or registered.
        if (b.IsDestroyed || !b.OnEnableCalled) return;
        // Start runs once in a life, so a behaviour that is re-enabled after it goes straight back
        // to the update lists.
        if (b.Stage == LifeStage.Started) Register(b);
        else if (!b.StartQueued)
        {
            // Disabling does not take a behaviour out of the queue; this flag stops a disable and
            // re-enable before Start from queuing it twice.
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    public void DisableNow(Behaviour b)
    {
        // Without a preceding OnEnable there is nothing to undo, so OnDisable stays paired with
        // it.
        if (!b.OnEnableCalled) return;
        b.OnEnableCalled = false;
        Unregister(b);
        b.Routines?.StopAll();
        if (b.Info.HasOnDisable) Guard(b, static x => x.OnDisable());
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // Before Awake a change of enabled has no immediate effect; Activate reads the flag when
        // the object becomes active.
        if (!b.gameObject.activeInHierarchy || b.Stage == LifeStage.Created) return;
        if (b.enabled) EnableNow(b);
        else DisableNow(b);
    }

    /// <summary>Start for every behaviour queued before this pass; they join the update lists.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (Behaviour b in _startBatch)
        {
            // Cleared even when the behaviour is skipped below, so that a later EnableNow can
            // queue it again.
            b.StartQueued = false;
            if (b.IsDestroyed || b.DestroyPending || !b.OnEnableCalled) continue;
            b.Stage = LifeStage.Started;
            if (b.Info.HasStart) Guard(b, static x => x.Start());
            // A behaviour disabled by its own Start is left out, but its stage stays Started, so
            // enabling it later registers it without a second Start.
            if (!b.IsDestroyed && b.OnEnableCalled) Register(b);
        }
        _startBatch.Clear();
    }

    private void Register(Behaviour b)
    {
        if (b.Info.HasUpdate) Updates.Add(b);
        if (b.Info.HasFixedUpdate) FixedUpdates.Add(b);
        if (b.Info.HasLateUpdate) LateUpdates.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        // Also reached by behaviours that were never registered, such as one disabled before its
        // Start.
        Updates.Remove(b);
        FixedUpdates.Remove(b);
        LateUpdates.Remove(b);
    }

    /// <summary>Recomputes active-in-hierarchy below go after its flag or parent changed, running the callbacks.</summary>
    public void RefreshActive(GameObject go)
    {
        Transform? p = go.transform.parent;
        // The parent's flag already includes all its ancestors, so looking one level up is enough.
        bool parentActive = p == null || p.gameObject.activeInHierarchy;
        Apply(go, go.activeSelf && parentActive);
    }

    // One stack each, shared by the nested walks: callbacks may add or remove components and children, so every
    // level works on its own copied slice, without allocating.
    private readonly List<Component> _componentStack = new();
    private readonly List<Transform> _childStack = new();

    private void Apply(GameObject go, bool active)
    {
        // An unchanged state ends the walk here: when a parent is switched on, a child whose
        // activeSelf is false stays false and its subtree is not visited.
        if (go.IsDestroyed || go.activeInHierarchy == active) return;
        go.activeInHierarchy = active;
        int from = _componentStack.Count;
        _componentStack.AddRange(go.ComponentList);
        try
        {
            for (int i = from; i < _componentStack.Count; i++)
            {
                Component c = _componentStack[i];
                // A callback may have flipped this object back through a nested Apply; the rest of
                // this slice is then out of date and skipped.
                if (c.IsDestroyed || go.activeInHierarchy != active) continue;
                if (c is Behaviour b)
                {
                    if (active) Activate(b);
                    else DisableNow(b);
                }
                else Guard(c, active ? static x => x.OnHierarchyActiveChanged(true) : static x => x.OnHierarchyActiveChanged(false));
            }
        }
        finally
        {
            _componentStack.RemoveRange(from, _componentStack.Count - from);
        }
        Transform t = go.transform;
        int kidsFrom = _childStack.Count;
        foreach (Transform k in t.Children) _childStack.Add(k);
        try
        {
            for (int i = kidsFrom; i < _childStack.Count; i++)
            {
                Transform k = _childStack[i];
                // A callback may have moved the child elsewhere; SetParent has then refreshed it
                // against its new parent.
                if (k.IsDestroyed || k.parent != t) continue;
                Apply(k.gameObject, active && k.gameObject.activeSelf);
            }
        }
        finally
        {
            _childStack.RemoveRange(kidsFrom, _childStack.Count - kidsFrom);
        }
    }

    /// <summary>Calls a callback; an exception is logged and the world goes on.</summary>
    public static void Guard<T>(T target, Action<T> call) where T : Component
    {
        // The stage set before the call stands after a failure: an Awake that throws is not run
        // again.
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
