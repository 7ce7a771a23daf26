namespace Shoal.Engine;

/// <summary>Per collider flags the trigger rule reads, gathered at each step.</summary>
internal struct ColliderFlags
{
    public int Id;
    public int BodyId;
    public int Layer;
    public bool Trigger;
    /// <summary>The trigger callbacks the collider's object listens to.</summary>
    public TriggerPhases Hears;
}

/// <summary>The colliders taking part, densely packed, with their world shapes as of the last sync.</summary>
internal sealed class ColliderSet
{
    private Collider[] _colliders = new Collider[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private ColliderFlags[] _flags = new ColliderFlags[64];
    private int _count;
    private const int PrefetchStride = 16;

    public int Count => _count;
    public Collider[] Colliders => _colliders;
    public WorldShape[] Shapes => _shapes;
    public ColliderFlags[] Flags => _flags;

    public bool Add(Collider c)
    {
        if (c.Slot >= 0) return false;
        if (_count == _colliders.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _colliders, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _flags, size);
        }
        _colliders[_count] = c;
        c.Slot = _count;
        _count++;
        return true;
    }

    public bool Remove(Collider c)
    {
        int slot = c.Slot;
        if (slot < 0 || slot >= _count || _colliders[slot] != c) return false;
        int last = _count - 1;
        if (slot != last)
        {
            Collider moved = _colliders[last];
            _colliders[slot] = moved;
            _shapes[slot] = _shapes[last];
            _flags[slot] = _flags[last];
            moved.Slot = slot;
        }
        _colliders[last] = null!;
        _count = last;
        c.Slot = -1;
        return true;
    }

    /// <summary>
    /// Rebuilds every shape and the rule flags from the current poses, and puts each collider in its group; tells
    /// whether any pair could report.
    /// A collider's body is looked up again only when a body came or went somewhere (bodyVersion) or the chain of
    /// the collider's ancestors changed; otherwise the one found before still holds.
    /// </summary>
    public bool Sync(int bodyVersion, PairGroups groups)
    {
        bool anyTrigger = false, anyBody = false;
        int structure = Volatile.Read(ref GameObject.StructureVersion);
        groups.Begin(_count);
        Collider[] cols = _colliders;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            // Each collider costs a chain of dependent reads (collider, transform, parent transform); in a scene
            // larger than the core's cache every link waits on memory. Fetching colliders two strides ahead, their
            // transforms one stride ahead and the parents half a stride ahead keeps those waits overlapped.
            if (i + 2 * PrefetchStride < n) Prefetch.Object(cols[i + 2 * PrefetchStride], 3);
            if (i + PrefetchStride < n) Prefetch.Object(cols[i + PrefetchStride].Pose, 3);
            if (i + PrefetchStride / 2 < n) Prefetch.Object(cols[i + PrefetchStride / 2].Pose?.parent, 3);
            Collider c = cols[i];
            // In a steady step the collider and its transforms are all that is touched: its object is read again
            // only after something changed somewhere.
            c.ReadObject(structure);
            Matrix4x4 m = TransformMath.LocalToWorld(c.Pose!, out long ancestry);
            _shapes[i] = c.BuildShape(in m);
            if (c.BodyVersion != bodyVersion || c.BodyAncestry != ancestry)
            {
                c.Body = Collider.FindBody(c);
                c.BodyId = c.Body?.InstanceId ?? 0;
                c.BodyVersion = bodyVersion;
                c.BodyAncestry = ancestry;
            }
            bool trigger = c.isTrigger;
            _flags[i] = new ColliderFlags { Id = c.InstanceId, BodyId = c.BodyId, Layer = c.Layer, Trigger = trigger, Hears = c.ReceiverPhases };
            groups.Add(i, in _flags[i], in _shapes[i]);
            anyTrigger |= trigger;
            anyBody |= c.BodyId != 0;
        }
        return anyTrigger && anyBody;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _colliders[i].Slot = -1;
        Array.Clear(_colliders, 0, _count);
        _count = 0;
    }
}
