namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// Native objects held by Lua userdata. Each userdata owns its own slot, so a userdata that Lua is still
/// finalizing never frees the slot of a newer userdata for the same object.
/// </summary>
internal sealed class ObjectTable
{
    private object?[] _slots = new object?[64];
    private readonly Stack<int> _free = new();
    private int _next = 1;
    private readonly Dictionary<object, int> _current = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of live slots.</summary>
    public int Count => _current.Count;

    /// <summary>The slot of the newest userdata for obj, or 0.</summary>
    public int Find(object obj) => _current.TryGetValue(obj, out int slot) ? slot : 0;

    /// <summary>Takes a new slot for obj and makes it the object's current one.</summary>
    public int Add(object obj)
    {
        int slot = _free.Count > 0 ? _free.Pop() : _next++;
        if (slot >= _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[slot] = obj;
        _current[obj] = slot;
        return slot;
    }

    /// <summary>The object in a slot; null for an empty or invalid slot.</summary>
    public object? Get(int slot) => (uint)slot < (uint)_slots.Length ? _slots[slot] : null;

    /// <summary>Frees a slot when its userdata is collected.</summary>
    public void Release(int slot)
    {
        if (slot <= 0 || slot >= _slots.Length) return;
        object? obj = _slots[slot];
        if (obj is null) return;
        _slots[slot] = null;
        if (_current.TryGetValue(obj, out int cur) && cur == slot) _current.Remove(obj);
        _free.Push(slot);
    }

    /// <summary>Forgets every object (the state closed).</summary>
    public void Clear()
    {
        Array.Clear(_slots);
        _current.Clear();
        _free.Clear();
        _next = 1;
    }
}
