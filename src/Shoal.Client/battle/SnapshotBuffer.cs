using Shoal.Client.Framework;

namespace Shoal.Client.Battle;

/// <summary>
/// A reusable copy of a collection's items, taken at the start of a walk so that the collection may change during
/// it. The array only grows; after a walk the used slots are cleared so that nothing finished stays reachable.
/// </summary>
internal sealed class SnapshotBuffer<T>
{
    private T[] _items = new T[16];

    public T[] Items => _items;

    /// <summary>Copies the items of a list; returns their count.</summary>
    public int Fill(List<T> source)
    {
        Ensure(source.Count);
        source.CopyTo(_items, 0);
        return source.Count;
    }

    /// <summary>Forgets the first n items.</summary>
    public void Release(int n) => Array.Clear(_items, 0, n);

    /// <summary>Makes room for count items.</summary>
    public void Ensure(int count)
    {
        if (_items.Length >= count) return;
        int size = _items.Length;
        while (size < count) size *= 2;
        _items = new T[size];
    }
}

/// <summary>Snapshots of the registries' maps.</summary>
internal static class SnapshotBuffers
{
    /// <summary>Copies the entries of a map without allocating (beyond growing); returns their count.</summary>
    public static int Fill<TKey, TValue>(this SnapshotBuffer<KeyValuePair<TKey, TValue>> buffer, Dictionary<TKey, TValue> source) where TKey : notnull
    {
        buffer.Ensure(source.Count);
        KeyValuePair<TKey, TValue>[] items = buffer.Items;
        int n = 0;
        foreach (KeyValuePair<TKey, TValue> kv in source) items[n++] = kv;
        return n;
    }
}
