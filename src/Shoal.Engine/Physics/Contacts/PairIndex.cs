namespace Shoal.Engine;

/// <summary>
/// A map from pair keys (two instance ids in one long) to contact slots: open addressing with linear probing and
/// deletion by shifting back. Its own hash mixes all the key's bits; the default hash of a long folds the two ids
/// together with xor, and ids handed out in sequence then crowd into a few buckets.
/// </summary>
internal sealed class PairIndex
{
    private const long EmptyKey = 0; // ids start at 1, so no real key is 0
    private long[] _keys = new long[128];
    private int[] _values = new int[128];
    private int _count;
    private int _mask = 127;

    public int Count => _count;

    public bool TryGetValue(long key, out int value)
    {
        int i = Slot(key);
        while (true)
        {
            long k = _keys[i];
            if (k == key)
            {
                value = _values[i];
                return true;
            }
            if (k == EmptyKey)
            {
                value = 0;
                return false;
            }
            i = (i + 1) & _mask;
        }
    }

    public bool ContainsKey(long key) => TryGetValue(key, out _);

    /// <summary>Adds or replaces.</summary>
    public void Set(long key, int value)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        int i = Slot(key);
        while (_keys[i] != EmptyKey && _keys[i] != key) i = (i + 1) & _mask;
        if (_keys[i] == EmptyKey) _count++;
        _keys[i] = key;
        _values[i] = value;
    }

    public bool Remove(long key)
    {
        int i = Slot(key);
        while (_keys[i] != key)
        {
            if (_keys[i] == EmptyKey) return false;
            i = (i + 1) & _mask;
        }
        // Shift later members of the probe run back into the hole so lookups never stop early.
        int hole = i;
        int j = (i + 1) & _mask;
        while (_keys[j] != EmptyKey)
        {
            int home = Slot(_keys[j]);
            bool movable = hole <= j ? home <= hole || home > j : home <= hole && home > j;
            if (movable)
            {
                _keys[hole] = _keys[j];
                _values[hole] = _values[j];
                hole = j;
            }
            j = (j + 1) & _mask;
        }
        _keys[hole] = EmptyKey;
        _count--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        _count = 0;
    }

    private int Slot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & _mask;

    private void Grow()
    {
        long[] oldKeys = _keys;
        int[] oldValues = _values;
        _keys = new long[oldKeys.Length * 2];
        _values = new int[oldKeys.Length * 2];
        _mask = _keys.Length - 1;
        _count = 0;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldKeys[i] != EmptyKey) Set(oldKeys[i], oldValues[i]);
    }
}
