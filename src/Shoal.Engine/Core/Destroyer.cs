/*
 * Carries objects from a destroy request to their teardown. Schedule marks an object as pending
 * and queues it, or stores it with a due time; Flush moves due entries into the same queue and
 * empties it through DestroyNow. DestroyNow can also be called directly, skipping the queue, and
 * picks the teardown by kind: a whole tree, one component or a plain asset. User callbacks run in
 * the middle of this and may ask for more destruction, so the lists they could change are walked
 * as copies.
 */
namespace Shoal.Engine;

/// <summary>Deferred, timed and immediate destruction of objects and components.</summary>
internal sealed class Destroyer
{
    private readonly World _world;
    private readonly List<EngineObject> _pending = new();
    private readonly List<(EngineObject Obj, float Due)> _timed = new();
    private readonly List<EngineObject> _batch = new();

    public Destroyer(World world) => _world = world;

    public void Schedule(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            Debug.LogError("Destroy: a Transform cannot be destroyed on its own; destroy its game object");
            return;
        }
        if (delay > 0f)
        {
            // Not marked pending yet, so the same object may be stored twice or be gone before its
            // time; Flush drops such entries. At Time.time 10 with a delay of 2, it falls due in
            // the first Flush at 12 or later.
            _timed.Add((obj, Time.time + delay));
            return;
        }
        if (obj.DestroyPending) return;
        MarkPending(obj);
        _pending.Add(obj);
    }

    /// <summary>
    /// Marks the whole tree, so a later undelayed Destroy of a child or component in it returns
    /// early in Schedule: it goes with its root.
    /// </summary>
    private static void MarkPending(EngineObject obj)
    {
        obj.DestroyPending = true;
        if (obj is GameObject go)
        {
            foreach (Component c in go.ComponentList) c.DestroyPending = true;
            foreach (Transform child in go.transform.Children) MarkPending(child.gameObject);
        }
    }

    /// <summary>At the end of the frame: everything asked for this frame, and timed ones now due.</summary>
    public void Flush()
    {
        // Backwards, so RemoveAt only shifts entries that were already looked at.
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _timed[i];
            if (Time.time < due) continue;
            _timed.RemoveAt(i);
            if (obj.Exists() && !obj.DestroyPending)
            {
                MarkPending(obj);
                _pending.Add(obj);
            }
        }
        // OnDestroy may ask for more destruction; keep going until nothing is left.
        while (_pending.Count > 0)
        {
            // Callbacks add to _pending while the batch is enumerated; looping over _pending
            // itself would throw on the first such addition.
            _batch.AddRange(_pending);
            _pending.Clear();
            foreach (EngineObject o in _batch) DestroyNow(o);
            _batch.Clear();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform:
                Debug.LogError("DestroyImmediate: a Transform cannot be destroyed on its own; destroy its game object");
                break;
            case Component c:
                DestroyComponent(c, detach: true);
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
    }

    // One stack each, shared by nested destructions (an OnDisable or OnDestroy may destroy at once): every tree and
    // every object's components are walked as their own copied slice, without allocating.
    private readonly List<GameObject> _treeStack = new();
    private readonly List<Component> _componentStack = new();

    private void DestroyTree(GameObject go)
    {
        // Everything below goes too: first every OnDisable, then every OnDestroy, children before parents.
        int from = _treeStack.Count;
        // Parents land before their children. If this tree fills slots 0 to 2, a destroy nested in
        // one of its callbacks starts at slot 3 and removes its own slice before this walk
        // continues.
        Collect(go, _treeStack);
        int to = _treeStack.Count;
        try
        {
            for (int i = from; i < to; i++)
            {
                int cf = PushComponents(_treeStack[i]), ct = _componentStack.Count;
                try
                {
                    for (int j = cf; j < ct; j++)
                        if (_componentStack[j] is Behaviour b && !b.IsDestroyed) _world.Lifecycle.DisableNow(b);
                }
                finally
                {
                    _componentStack.RemoveRange(cf, _componentStack.Count - cf);
                }
            }
            // Walking the slice in reverse puts children first, while the disabling pass above ran
            // parents first. Components are pushed afresh because an OnDisable may have added or
            // removed some.
            for (int i = to - 1; i >= from; i--)
            {
                GameObject g = _treeStack[i];
                int cf = PushComponents(g), ct = _componentStack.Count;
                try
                {
                    for (int j = cf; j < ct; j++)
                        if (!_componentStack[j].IsDestroyed) DestroyComponent(_componentStack[j], detach: false);
                }
                finally
                {
                    _componentStack.RemoveRange(cf, _componentStack.Count - cf);
                }
                _world.Tagged.Remove(g);
                // Cleared only after the component loop, since DestroyComponent reads it to decide
                // whether to send OnHierarchyActiveChanged(false).
                g.activeInHierarchy = false;
                g.MarkDestroyed();
            }
        }
        finally
        {
            _treeStack.RemoveRange(from, _treeStack.Count - from);
        }
        // Only the top of the tree is unlinked, from its parent or from the scene's roots; the
        // objects below stay linked to each other.
        Transform? parent = go.transform.parent;
        if (parent != null) go.transform.DetachFromParentRaw();
        else _world.Scenes.RemoveRoot(go);
    }

    // The object's components as they are now, on top of the stack; returns where they start.
    private int PushComponents(GameObject g)
    {
        int from = _componentStack.Count;
        _componentStack.AddRange(g.ComponentList);
        return from;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform c in go.transform.Children) Collect(c.gameObject, into);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c is Behaviour b)
        {
            _world.Lifecycle.DisableNow(b);
            b.Routines?.StopAll();
            _world.Invokes.Cancel(b, null);
            // Read before Stage is overwritten: a behaviour still at Created gets no OnDestroy.
            bool awoken = b.Stage != LifeStage.Created;
            b.Stage = LifeStage.Destroyed;
            if (awoken && b.Info.HasOnDestroy) Lifecycle.Guard(b, static x => x.OnDestroy());
        }
        else
        {
            if (c.gameObject.activeInHierarchy) Lifecycle.Guard(c, static x => x.OnHierarchyActiveChanged(false));
            Lifecycle.Guard(c, static x => x.OnComponentDestroyed());
        }
        c.MarkDestroyed();
        // Skipped for a tree, whose objects keep their component lists; GetComponent passes over
        // the destroyed entries by their flag.
        if (detach) c.gameObject.RemoveComponent(c);
    }
}
