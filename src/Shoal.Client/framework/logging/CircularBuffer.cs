/*
 * Stores items in one array and addresses them by age: index i maps to slot (_tail + i) %
 * Capacity. Enqueue advances _head and Dequeue advances _tail; full and empty rings both leave
 * _head just behind _tail, so only Count tells them apart. Nothing here locks, so threads sharing
 * a ring must synchronise themselves.
 */
using System.Collections;

namespace Shoal.Client.Framework;

/// <summary>
/// A ring of a fixed capacity: enqueuing into a full ring drops the oldest item. Item 0 is the oldest and lives in
/// slot _tail; the newest lives in slot _head.
/// </summary>
public class CircularBuffer<T> : ICircularBuffer<T>
{
    private T[] _buffer;
    private int _head;
    private int _tail;

    public CircularBuffer(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), "must be positive");
        _buffer = new T[capacity];
        _head = capacity - 1;
    }

    public int Count { get; private set; }

    public int Capacity
    {
        get => _buffer.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "must be positive");
            if (value == _buffer.Length) return;
            var next = new T[value];
            // Dequeue yields the oldest first, so shrinking keeps the oldest items: A, B, C cut to
            // 2 leaves A, B.
            int moved = 0;
            while (Count > 0 && moved < value) next[moved++] = Dequeue();
            _buffer = next;
            Count = moved;
            _head = moved - 1;
            _tail = 0;
        }
    }

    public T Enqueue(T item)
    {
        _head = (_head + 1) % Capacity;
        T dropped = _buffer[_head];
        _buffer[_head] = item;
        // In a full ring the slot just overwritten held the oldest item, so _tail moves to the
        // next oldest.
        if (Count == Capacity) _tail = (_tail + 1) % Capacity;
        else Count++;
        return dropped;
    }

    public T Dequeue()
    {
        if (Count == 0) throw new InvalidOperationException("queue exhausted");
        T item = _buffer[_tail];
        _buffer[_tail] = default!;
        _tail = (_tail + 1) % Capacity;
        Count--;
        return item;
    }

    public void Clear()
    {
        _head = Capacity - 1;
        _tail = 0;
        Count = 0;
    }

    public T this[int index]
    {
        get
        {
            if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _buffer[(_tail + index) % Capacity];
        }
        set
        {
            if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
            _buffer[(_tail + index) % Capacity] = value;
        }
    }

    public int IndexOf(T item)
    {
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        for (int i = 0; i < Count; i++)
            if (eq.Equals(this[i], item)) return i;
        return -1;
    }

    public void Insert(int index, T item)
    {
        if (index < 0 || index > Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (index == Count)
        {
            Enqueue(item);
            return;
        }
        // Holding the newest aside keeps the shift within Count; Enqueue then re-adds it, dropping
        // the oldest when full: X inserted at 1 in a full A, B, C gives X, B, C.
        T last = this[Count - 1];
        for (int j = Count - 2; j >= index; j--) this[j + 1] = this[j];
        this[index] = item;
        Enqueue(last);
    }

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        // Older items move up over the removed one, leaving a duplicate at 0 for Dequeue to
        // discard.
        for (int j = index; j > 0; j--) this[j] = this[j - 1];
        Dequeue();
    }

    public IEnumerator<T> GetEnumerator()
    {
        if (Count == 0 || Capacity == 0) yield break;
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
