namespace Shoal.Engine;

/// <summary>
/// A map from pair keys (two instance ids in one long) to contact slots: open addressing with linear probing and deletion by shifting back. A pair that stays in
/// contact costs one probe into one place. Its own hash mixes all the key's bits; the default hash of a long folds
/// the two ids together with xor, and ids handed out in sequence then crowd into a few buckets.
/// </summary>
internal sealed class PairIndex
{
    private const long EmptyKey = 0; // ids start at 1, so no real key is 0

    private struct Slot
    {
        public long Key;
        public int Value;
    }

    private Slot[] _slots = new Slot[128];
    private int _count;
    private int _mask = 127;

    public int Count => _count;

    public bool TryGetValue(long key, out int value)
    {
        int i = Find(key);
        value = i >= 0 ? _slots[i].Value : 0;
        return i >= 0;
    }

    public bool ContainsKey(long key) => Find(key) >= 0;

    /// <summary>Starts fetching the slot where a look-up of key begins.</summary>
    public void Prefetch(long key) => Shoal.Engine.Prefetch.Element(ref _slots[Home(key)]);

    /// <summary>Adds or replaces.</summary>
    public void Set(long key, int value)
    {
        if ((_count + 1) * 2 > _slots.Length) Grow();
        int i = Home(key);
        while (_slots[i].Key != EmptyKey && _slots[i].Key != key) i = (i + 1) & _mask;
        if (_slots[i].Key == EmptyKey) _count++;
        _slots[i] = new Slot { Key = key, Value = value };
    }

    public bool Remove(long key)
    {
        int i = Find(key);
        if (i < 0) return false;
        // Shift later members of the probe run back into the hole so lookups never stop early.
        int hole = i;
        int j = (i + 1) & _mask;
        while (_slots[j].Key != EmptyKey)
        {
            int home = Home(_slots[j].Key);
            bool movable = hole <= j ? home <= hole || home > j : home <= hole && home > j;
            if (movable)
            {
                _slots[hole] = _slots[j];
                hole = j;
            }
            j = (j + 1) & _mask;
        }
        _slots[hole] = default;
        _count--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_slots);
        _count = 0;
    }

    private int Find(long key)
    {
        int i = Home(key);
        while (true)
        {
            long k = _slots[i].Key;
            if (k == key) return i;
            if (k == EmptyKey) return -1;
            i = (i + 1) & _mask;
        }
    }

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & _mask;

    private void Grow()
    {
        Slot[] old = _slots;
        _slots = new Slot[old.Length * 2];
        _mask = _slots.Length - 1;
        _count = 0;
        foreach (Slot s in old)
            if (s.Key != EmptyKey) Set(s.Key, s.Value);
    }
}
