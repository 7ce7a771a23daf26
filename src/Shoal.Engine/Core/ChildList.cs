using System.Buffers;

namespace Shoal.Engine;

/// <summary>
/// The children of a transform in sibling order. Each child knows its slot, so taking one out is constant time
/// wherever it stands (a pool root holds hundreds of parked objects): its slot is emptied and the empty slots are
/// closed up later, all at once. Slots are closed only when an index is asked for past the first empty one, or when
/// the array is full; removals at either end leave no empty slot at all. Sibling order is never changed by it.
/// </summary>
internal sealed class ChildList
{
    private Transform?[] _slots = Array.Empty<Transform?>();
    // The children lie in slots [_start, _end), with _count of those slots filled; [_start, _dense) has no gap.
    private int _start, _end, _dense, _count;
    private int _version;

    public int Count => _count;

    /// <summary>The child at a sibling index (0 &lt;= index &lt; Count).</summary>
    public Transform this[int index]
    {
        get
        {
            int slot = _start + index;
            if (slot >= _dense) CloseGapsBefore(slot);
            return _slots[slot]!;
        }
    }

    /// <summary>Appends a child (its slot is recorded on it).</summary>
    public void Add(Transform child)
    {
        if (_end == _slots.Length)
        {
            // Closing up pays for itself once a quarter of the slots are empty; otherwise the array grows.
            if (_count <= _slots.Length / 4 * 3) CloseGaps(toFront: true);
            if (_end == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        }
        if (_dense == _end) _dense++;
        _slots[_end] = child;
        child.SiblingSlot = _end++;
        _count++;
        _version++;
    }

    /// <summary>Takes a child out, keeping the order of the others; false when it is not one of these.</summary>
    public bool Remove(Transform child)
    {
        int slot = child.SiblingSlot;
        if ((uint)slot >= (uint)_slots.Length || _slots[slot] != child) return false;
        _slots[slot] = null;
        child.SiblingSlot = -1;
        _count--;
        _version++;
        if (_count == 0)
        {
            _start = _end = _dense = 0;
            return true;
        }
        if (slot < _dense) _dense = slot;
        while (_slots[_start] == null) _start++;
        while (_slots[_end - 1] == null) _end--;
        if (_dense < _start) _dense = _start;
        if (_end - _start == _count) _dense = _end;
        return true;
    }

    /// <summary>The sibling index of a child of this list.</summary>
    public int IndexOf(Transform child)
    {
        int slot = child.SiblingSlot;
        if ((uint)slot >= (uint)_slots.Length || _slots[slot] != child) return -1;
        if (slot >= _dense)
        {
            CloseGapsBefore(slot);
            slot = child.SiblingSlot;
        }
        return slot - _start;
    }

    /// <summary>Puts a child (not in the list) at a sibling index, clamped to 0..Count.</summary>
    public void Insert(int index, Transform child)
    {
        index = Math.Clamp(index, 0, _count);
        Add(child);
        if (index == _count - 1) return;
        CloseGaps(toFront: false);
        // The new child is last: shift the ones from the index up by one slot.
        int at = _start + index;
        for (int s = _end - 1; s > at; s--)
        {
            Transform moved = _slots[s - 1]!;
            _slots[s] = moved;
            moved.SiblingSlot = s;
        }
        _slots[at] = child;
        child.SiblingSlot = at;
        _version++;
    }

    /// <summary>Copies the children, in order, into the start of a span at least Count long.</summary>
    public void CopyTo(Span<Transform> into)
    {
        int n = 0;
        for (int s = _start; s < _end; s++)
            if (_slots[s] is { } c) into[n++] = c;
    }

    public Transform[] ToArray()
    {
        var all = new Transform[_count];
        CopyTo(all);
        return all;
    }

    /// <summary>Walks the children; the list must not change meanwhile (as with a List).</summary>
    public Enumerator GetEnumerator() => new(this);

    /// <summary>Closes the gaps up to and including a slot, or all of them when the slot lies beyond them.</summary>
    private void CloseGapsBefore(int slot)
    {
        // Filled slots right after the dense run only extend it.
        while (_dense < _end && _dense <= slot && _slots[_dense] != null) _dense++;
        if (slot >= _dense) CloseGaps(toFront: false);
    }

    /// <summary>Moves the children together, from the first gap on (or all of them to slot 0), keeping their order.</summary>
    private void CloseGaps(bool toFront)
    {
        int read = toFront ? _start : _dense;
        int write = toFront ? 0 : _dense;
        for (; read < _end; read++)
        {
            Transform? c = _slots[read];
            if (c == null) continue;
            if (write != read)
            {
                _slots[write] = c;
                c.SiblingSlot = write;
            }
            write++;
        }
        Array.Clear(_slots, write, _end - write);
        if (toFront) _start = 0;
        _end = _dense = write;
        _version++;
    }

    /// <summary>A copy of the children as they are now, in a pooled array, for walks whose body may change them.</summary>
    public Transform[] RentSnapshot(out int count)
    {
        count = _count;
        if (count == 0) return Array.Empty<Transform>();
        Transform[] copy = ArrayPool<Transform>.Shared.Rent(count);
        CopyTo(copy);
        return copy;
    }

    public static void ReturnSnapshot(Transform[] copy, int count)
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        ArrayPool<Transform>.Shared.Return(copy);
    }

    public struct Enumerator
    {
        private readonly ChildList _list;
        private readonly int _version;
        private int _slot;
        private Transform? _current;

        internal Enumerator(ChildList list)
        {
            _list = list;
            _version = list._version;
            _slot = list._start - 1;
            _current = null;
        }

        public readonly Transform Current => _current!;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("the children changed during the walk");
            Transform?[] slots = _list._slots;
            while (++_slot < _list._end)
            {
                if (slots[_slot] is { } c)
                {
                    _current = c;
                    return true;
                }
            }
            _current = null;
            return false;
        }
    }
}
