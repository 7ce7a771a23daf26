namespace Shoal.Engine;

/// <summary>
/// The trigger pairs in contact, and the enter/stay/exit callbacks of each fixed step.
/// A step marks every pair found overlapping: new pairs enter, known ones stay, unmarked ones exit. A collider that
/// stops taking part (disabled, deactivated, destroyed) ends its pairs at once; their exits wait for the next step,
/// a safe point, and go to the survivor. The leaving side hears its own exit only when its object is still active
/// and not being destroyed (just the collider went away); a destroyed or deactivated object gets no callbacks.
/// An object asked to be destroyed at the end of the frame still takes part until then, but hears nothing more.
/// </summary>
internal sealed class TriggerContacts
{
    private struct Contact
    {
        public Collider A, B;
        public long Key;
        /// <summary>The step the pair was last found overlapping in.</summary>
        public int Stamp;
    }

    private Contact[] _items = new Contact[64];
    private int _count;
    private readonly PairIndex _index = new();
    private readonly List<TriggerEvent> _exits = new();
    private readonly List<TriggerEvent> _current = new();
    private readonly TriggerDelivery _delivery = new();
    private int _stamp;

    /// <summary>Pairs in contact now.</summary>
    public int Count => _count;

    /// <summary>Exits waiting for the next step.</summary>
    public int PendingExitCount => _exits.Count;

    /// <summary>True when the two colliders are in contact.</summary>
    public bool Contains(Collider a, Collider b) => _index.ContainsKey(Key(a, b));

    public void BeginStep() => _stamp++;

    /// <summary>
    /// The pair (with the colliders' instance ids) overlaps at this step's poses. An enter or stay that neither side
    /// listens to (heard) is kept track of but not queued.
    /// </summary>
    public void Touch(Collider a, int idA, Collider b, int idB, TriggerPhases heard)
    {
        if (idA > idB)
        {
            (a, b) = (b, a);
            (idA, idB) = (idB, idA);
        }
        long key = ((long)idA << 32) | (uint)idB;
        if (_index.TryGetValue(key, out int known))
        {
            ref Contact c = ref _items[known];
            // A pair seen twice in one step (never by the grid, but cheap to be sure of) reports once.
            bool seenBefore = c.Stamp == _stamp;
            c.Stamp = _stamp;
            if (!seenBefore && (heard & TriggerPhases.Stay) != 0) _current.Add(new TriggerEvent(a, b, TriggerPhase.Stay));
            return;
        }
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = new Contact { A = a, B = b, Key = key, Stamp = _stamp };
        _index.Set(key, _count);
        _count++;
        a.ContactCount++;
        b.ContactCount++;
        if ((heard & TriggerPhases.Enter) != 0) _current.Add(new TriggerEvent(a, b, TriggerPhase.Enter));
    }

    /// <summary>Ends the pairs not touched this step.</summary>
    public void EndStep()
    {
        // From the last: a removal moves the last pair, already looked at, into the hole.
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_items[i].Stamp == _stamp) continue;
            _exits.Add(new TriggerEvent(_items[i].A, _items[i].B, TriggerPhase.Exit));
            RemoveAt(i);
        }
    }

    /// <summary>Ends every pair of a collider that stops taking part; exits go out at the next step.</summary>
    public void RemoveAllOf(Collider leaving)
    {
        if (leaving.ContactCount == 0) return;
        bool leavingHears = LeavingSideHears(leaving);
        for (int i = _count - 1; i >= 0 && leaving.ContactCount > 0; i--)
        {
            ref Contact c = ref _items[i];
            if (c.A != leaving && c.B != leaving) continue;
            var e = new TriggerEvent(c.A, c.B, TriggerPhase.Exit);
            if (!leavingHears)
            {
                if (c.A == leaving) e.SkipA = true;
                else e.SkipB = true;
            }
            _exits.Add(e);
            RemoveAt(i);
        }
    }

    private static bool LeavingSideHears(Collider c)
    {
        GameObject go = c.gameObject;
        return go.activeInHierarchy && !go.DestroyPending && !go.IsDestroyed;
    }

    /// <summary>Delivers the exits first, then this step's enters and stays.</summary>
    public void Dispatch()
    {
        // Exits caused by callbacks during the exit pass are delivered in it; those caused later wait a step.
        for (int i = 0; i < _exits.Count; i++) _delivery.Deliver(_exits[i]);
        _exits.Clear();
        for (int i = 0; i < _current.Count; i++) _delivery.Deliver(_current[i]);
        _current.Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _items[i].A.ContactCount = 0;
            _items[i].B.ContactCount = 0;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _index.Clear();
        _exits.Clear();
        _current.Clear();
    }

    private void RemoveAt(int i)
    {
        ref Contact c = ref _items[i];
        c.A.ContactCount--;
        c.B.ContactCount--;
        _index.Remove(c.Key);
        int last = _count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _index.SetValue(_items[i].Key, i);
        }
        _items[last] = default;
        _count = last;
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
