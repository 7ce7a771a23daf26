namespace Shoal.Client.Enemies;

/// <summary>
/// The fish resting in the battle step, one slot per place of the step's walk. A fish whose step found nothing to do
/// but watch its life clock (swimming, born or waiting; no lock, no boss-tag markers) leaves the clock's figures here,
/// and until one of the fields its step reads changes, or its life runs out, its step would do the same nothing: the
/// walk reads the slot instead of the record, its model component and its lock list, which keeps a big shoal's step
/// within a few bytes a fish. A record rests in one slot at most; any change of what its step reads wakes it, which
/// empties the slot. Main thread only.
/// </summary>
internal sealed class EnemyRestTable
{
    internal struct Entry
    {
        public Enemy? Who;
        public double LiveStart;
        public float LiveTime;

        // Only a swimming fish watches its life clock; born and waiting fish rest until woken.
        public bool Timed;
    }

    private Entry[] _entries = new Entry[16];

    // Slots below this may hold a record.
    private int _used;

    public Entry[] Entries => _entries;

    /// <summary>Makes room for a walk of count places; resting records keep their slots.</summary>
    public void Ensure(int count)
    {
        if (_entries.Length >= count) return;
        int size = _entries.Length;
        while (size < count) size *= 2;
        Array.Resize(ref _entries, size);
    }

    /// <summary>Rests a record in a slot.</summary>
    public void Put(int slot, Enemy who, double liveStart, float liveTime, bool timed)
    {
        _entries[slot] = new Entry { Who = who, LiveStart = liveStart, LiveTime = liveTime, Timed = timed };
        if (slot >= _used) _used = slot + 1;
    }

    /// <summary>Empties a slot when it still holds that record.</summary>
    public void Vacate(int slot, Enemy who)
    {
        if ((uint)slot < (uint)_entries.Length && ReferenceEquals(_entries[slot].Who, who)) _entries[slot].Who = null;
    }

    /// <summary>Forgets every slot from count on, so that no record that left the battle stays reachable.</summary>
    public void Trim(int count)
    {
        if (_used <= count) return;
        Array.Clear(_entries, count, _used - count);
        _used = count;
    }
}
