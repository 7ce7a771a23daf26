namespace Shoal.Client.Framework;

/// <summary>A table that keeps its keys in insertion order (an overwritten key keeps its place).</summary>
public sealed class OrderedTable<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _map = new();
    private readonly List<TKey> _order = new();

    public int Count => _map.Count;

    public IEnumerable<TKey> Keys => _order;

    public IEnumerable<TValue> Values => _order.Select(k => _map[k]);

    public TValue this[TKey key]
    {
        get => _map[key];
        set
        {
            if (!_map.ContainsKey(key)) _order.Add(key);
            _map[key] = value;
        }
    }

    public bool ContainsKey(TKey key) => _map.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _map.TryGetValue(key, out value!);

    public bool Remove(TKey key)
    {
        if (!_map.Remove(key)) return false;
        _order.Remove(key);
        return true;
    }

    /// <summary>Drops the oldest entry; its value, or the default when empty.</summary>
    public TValue? RemoveFirst()
    {
        if (_order.Count == 0) return default;
        TKey first = _order[0];
        _order.RemoveAt(0);
        _map.Remove(first, out TValue? value);
        return value;
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
    }
}
