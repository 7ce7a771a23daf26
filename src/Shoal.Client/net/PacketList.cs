namespace Shoal.Client.Net;

/// <summary>Received packets waiting for the main thread; every access takes the list's own lock.</summary>
public sealed class PacketList
{
    private readonly Queue<CSPacket> _items = new();

    public int Count
    {
        get
        {
            lock (_items) return _items.Count;
        }
    }

    public void Add(CSPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        lock (_items) _items.Enqueue(packet);
    }

    /// <summary>Takes the oldest packet, or returns false when none waits.</summary>
    public bool TryTake(out CSPacket packet)
    {
        lock (_items)
        {
            if (_items.Count > 0)
            {
                packet = _items.Dequeue();
                return true;
            }
        }
        packet = null!;
        return false;
    }

    public void Clear()
    {
        lock (_items) _items.Clear();
    }
}
