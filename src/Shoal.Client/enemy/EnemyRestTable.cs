namespace Shoal.Client.Enemies;

/// <summary>
/// The battle step's copy of the fish registry, one slot per place of the walk, taken when the fish stage starts so
/// that the stage may change the registry, and kept from frame to frame: a slot whose fish is still the one under
/// that key keeps what it knew. A fish whose step found nothing to do but watch its life clock (swimming, born or
/// waiting; no lock, no boss-tag markers) rests in its slot with the clock's figures, and until one of the fields its
/// step reads changes, or its life runs out, its step would do the same nothing: the walk reads the slot instead of
/// the record, its model component and its lock list, a few bytes a fish in one array. A record rests in one slot at
/// most; any change of what its step reads wakes it. Main thread only.
/// </summary>
internal sealed class EnemyRestTable
{
    internal struct Entry
    {
        public Enemy? Who;
        public double LiveStart;
        public int Key;
        public float LiveTime;
        public bool Resting;

        // Only a swimming fish watches its life clock; born and waiting fish rest until woken.
        public bool Timed;
    }

    private Entry[] _entries = new Entry[16];

    // Slots below this may hold a record.
    private int _used;

    public Entry[] Entries => _entries;

    /// <summary>
    /// Copies the registry's entries into the slots in its enumeration order; a slot that still holds the same key
    /// and record stays as it was, any other forgets its rest. Slots past the registry are emptied, so that no record
    /// that left the battle stays reachable. Returns the count.
    /// </summary>
    public int Fill(Dictionary<int, Enemy> source)
    {
        int count = source.Count;
        if (_entries.Length < count)
        {
            int size = _entries.Length;
            while (size < count) size *= 2;
            Array.Resize(ref _entries, size);
        }
        Entry[] entries = _entries;
        int n = 0;
        foreach (KeyValuePair<int, Enemy> kv in source)
        {
            ref Entry slot = ref entries[n++];
            // Written only when changed: a steady shoal costs reads, not stores of references.
            if (slot.Key == kv.Key && ReferenceEquals(slot.Who, kv.Value)) continue;
            slot = new Entry { Who = kv.Value, Key = kv.Key };
        }
        Trim(n);
        if (n > _used) _used = n;
        return n;
    }

    /// <summary>Rests the record in its slot.</summary>
    public void Rest(int slot, Enemy who, double liveStart, float liveTime, bool timed)
    {
        ref Entry e = ref _entries[slot];
        if (!ReferenceEquals(e.Who, who)) return;
        e.LiveStart = liveStart;
        e.LiveTime = liveTime;
        e.Timed = timed;
        e.Resting = true;
    }

    /// <summary>Wakes the record in a slot, when it still holds it.</summary>
    public void Vacate(int slot, Enemy who)
    {
        if ((uint)slot < (uint)_entries.Length && ReferenceEquals(_entries[slot].Who, who)) _entries[slot].Resting = false;
    }

    /// <summary>Empties every slot from count on.</summary>
    public void Trim(int count)
    {
        if (_used <= count) return;
        Array.Clear(_entries, count, _used - count);
        _used = count;
    }
}
