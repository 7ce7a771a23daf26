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
        /// <summary>The neighbours of this pair in A's and in B's own list of pairs (slots, -1 for none).</summary>
        public int PrevA, NextA, PrevB, NextB;
    }

    /// <summary>A pair found overlapping, waiting to be taken in; Known is its contact when looked up ahead.</summary>
    private struct Found
    {
        public int A, B;
        public long Key;
        public int Known;
        public TriggerPhases Heard;
    }

    private const int FetchAhead = 16, LookAhead = 8;

    private Contact[] _items = new Contact[64];
    private Found[] _found = new Found[64];
    private int _foundCount;
    // Pairs live in _items[0.._used), with holes (A null) where pairs ended; the holes are reused first. Ending a
    // pair then touches only its own slot and its index entry, never another pair's.
    private int _used, _count;
    private int[] _holes = new int[16];
    private int _holeCount;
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

    public void BeginStep()
    {
        _stamp++;
        // Nothing is left over from a step that failed half way.
        _foundCount = 0;
    }

    /// <summary>
    /// The pair of colliders a and b (their places in the step's colliders, and their instance ids) overlaps at this
    /// step's poses. An enter or stay that neither side listens to (heard) is kept track of but not queued. Pairs are
    /// taken in at the end of the step, in the order they were found.
    /// </summary>
    public void Touch(int a, int idA, int b, int idB, TriggerPhases heard) => TouchIf(true, a, idA, b, idB, heard);

    /// <summary>
    /// Touch when overlapping is true. Whether a candidate overlaps, and which of its ids is the smaller, are
    /// anyone's guess: the pair is written down either way, in key order by selects, and kept only when it overlaps.
    /// </summary>
    public void TouchIf(bool overlapping, int a, int idA, int b, int idB, TriggerPhases heard)
    {
        if (_foundCount == _found.Length) Array.Resize(ref _found, _foundCount * 2);
        bool swap = idA > idB;
        int lo = swap ? idB : idA, hi = swap ? idA : idB;
        _found[_foundCount] = new Found { A = swap ? b : a, B = swap ? a : b, Key = ((long)lo << 32) | (uint)hi, Heard = heard };
        _foundCount += overlapping ? 1 : 0;
    }

    /// <summary>
    /// Takes in the pairs found this step. In a large scene every look-up in the index and in the pairs is a trip to
    /// memory, so a pair's index slot is fetched some pairs ahead and its contact looked up and fetched a few ahead.
    /// </summary>
    private void TakeFound(Collider[] colliders)
    {
        int n = _foundCount;
        Found[] found = _found;
        for (int k = 0; k < n; k++)
        {
            if (k + FetchAhead < n) _index.Prefetch(found[k + FetchAhead].Key);
            if (k + LookAhead < n)
            {
                ref Found next = ref found[k + LookAhead];
                next.Known = Lookup(next.Key);
                if (next.Known >= 0) Prefetch.Element(ref _items[next.Known]);
                else
                {
                    // A new pair counts itself on both colliders.
                    Prefetch.Object(colliders[next.A], 2);
                    Prefetch.Object(colliders[next.B], 2);
                }
            }
            ref Found f = ref found[k];
            // A pair looked up ahead and missing may have come in since (were a pair found twice).
            int known = k < LookAhead || f.Known < 0 ? Lookup(f.Key) : f.Known;
            Take(colliders, f.A, f.B, f.Key, f.Heard, known);
        }
        _foundCount = 0;
    }

    private int Lookup(long key) => _index.TryGetValue(key, out int slot) ? slot : -1;

    private void Take(Collider[] colliders, int slotA, int slotB, long key, TriggerPhases heard, int known)
    {
        if (known >= 0)
        {
            ref Contact c = ref _items[known];
            // A pair seen twice in one step (never by the grid, but cheap to be sure of) reports once.
            bool seenBefore = c.Stamp == _stamp;
            c.Stamp = _stamp;
            if (!seenBefore && (heard & TriggerPhases.Stay) != 0) _current.Add(new TriggerEvent(c.A, c.B, TriggerPhase.Stay));
            return;
        }
        Collider a = colliders[slotA], b = colliders[slotB];
        int slot;
        if (_holeCount > 0) slot = _holes[--_holeCount];
        else
        {
            if (_used == _items.Length) Array.Resize(ref _items, _used * 2);
            slot = _used++;
        }
        _items[slot] = new Contact { A = a, B = b, Key = key, Stamp = _stamp };
        Link(slot, a, isA: true);
        Link(slot, b, isA: false);
        _index.Set(key, slot);
        _count++;
        a.ContactCount++;
        b.ContactCount++;
        if ((heard & TriggerPhases.Enter) != 0) _current.Add(new TriggerEvent(a, b, TriggerPhase.Enter));
    }

    /// <summary>Takes in the pairs found and ends those not found this step.</summary>
    public void EndStep(Collider[] colliders)
    {
        TakeFound(colliders);
        for (int i = _used - 1; i >= 0; i--)
        {
            // An ending pair uncounts itself on both colliders: fetched a few pairs ahead.
            if (i >= LookAhead && _items[i - LookAhead].Stamp != _stamp)
            {
                Prefetch.Object(_items[i - LookAhead].A, 2);
                Prefetch.Object(_items[i - LookAhead].B, 2);
            }
            if (_items[i].Stamp == _stamp || _items[i].A is null) continue;
            _exits.Add(new TriggerEvent(_items[i].A, _items[i].B, TriggerPhase.Exit));
            RemoveAt(i);
        }
    }

    /// <summary>
    /// Ends every pair of a collider that stops taking part; exits go out at the next step. The collider's own list
    /// of pairs leads to them, so a bullet leaving a crowded scene touches its own pairs only.
    /// </summary>
    public void RemoveAllOf(Collider leaving)
    {
        if (leaving.ContactCount == 0) return;
        bool leavingHears = LeavingSideHears(leaving);
        while (leaving.FirstContact >= 0)
        {
            int i = leaving.FirstContact;
            ref Contact c = ref _items[i];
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
        DeliverAll(_exits);
        DeliverAll(_current);
    }

    private void DeliverAll(List<TriggerEvent> events)
    {
        // A callback reaches into several objects of each side; in a large scene those are far from the cache, so
        // the colliders of the events a few on are fetched, and nearer ones the objects they lead to.
        for (int i = 0; i < events.Count; i++)
        {
            if (i + FetchAhead < events.Count) TriggerDelivery.FetchColliders(events[i + FetchAhead]);
            if (i + LookAhead < events.Count) TriggerDelivery.FetchObjects(events[i + LookAhead]);
            _delivery.Deliver(events[i]);
        }
        events.Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < _used; i++)
        {
            if (_items[i].A is null) continue;
            _items[i].A.ContactCount = 0;
            _items[i].B.ContactCount = 0;
            _items[i].A.FirstContact = -1;
            _items[i].B.FirstContact = -1;
        }
        Array.Clear(_items, 0, _used);
        _used = _count = _holeCount = 0;
        _index.Clear();
        _foundCount = 0;
        _exits.Clear();
        _current.Clear();
    }

    private void RemoveAt(int i)
    {
        ref Contact c = ref _items[i];
        c.A.ContactCount--;
        c.B.ContactCount--;
        Unlink(i, c.A, isA: true);
        Unlink(i, c.B, isA: false);
        _index.Remove(c.Key);
        c = default;
        _count--;
        if (_count == 0)
        {
            // No pair left: start again from the front rather than from holes.
            _used = _holeCount = 0;
            return;
        }
        if (_holeCount == _holes.Length) Array.Resize(ref _holes, _holeCount * 2);
        _holes[_holeCount++] = i;
    }

    // A collider's pairs form a list through the pairs' own slots; a pair is on two lists, its A's and its B's.
    private void Link(int slot, Collider col, bool isA)
    {
        ref Contact c = ref _items[slot];
        int head = col.FirstContact;
        if (isA)
        {
            c.PrevA = -1;
            c.NextA = head;
        }
        else
        {
            c.PrevB = -1;
            c.NextB = head;
        }
        if (head >= 0) SetPrev(head, col, slot);
        col.FirstContact = slot;
    }

    private void Unlink(int slot, Collider col, bool isA)
    {
        ref Contact c = ref _items[slot];
        int prev = isA ? c.PrevA : c.PrevB, next = isA ? c.NextA : c.NextB;
        if (prev >= 0) SetNext(prev, col, next);
        else col.FirstContact = next;
        if (next >= 0) SetPrev(next, col, prev);
    }

    private void SetNext(int slot, Collider col, int value)
    {
        ref Contact c = ref _items[slot];
        if (c.A == col) c.NextA = value;
        else c.NextB = value;
    }

    private void SetPrev(int slot, Collider col, int value)
    {
        ref Contact c = ref _items[slot];
        if (c.A == col) c.PrevA = value;
        else c.PrevB = value;
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
