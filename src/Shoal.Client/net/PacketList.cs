namespace Shoal.Client.Net;

/// <summary>
/// Received packets waiting for the main thread; every access takes the list's own lock. The list has a ceiling in
/// packets and in body bytes: a server that sends faster than the frames hand packets on is refused at the ceiling
/// (the socket client then closes the connection) rather than growing the process without bound.
/// </summary>
public sealed class PacketList
{
    /// <summary>Packets the list holds at most.</summary>
    public const int DefaultMaxCount = 65_536;

    /// <summary>Body bytes the list holds at most.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    // What one packet costs beyond its body, so that a flood of empty frames counts too.
    private const int PacketOverhead = 64;

    private readonly Queue<CSPacket> _items = new();
    private long _bytes;

    public int MaxCount { get; init; } = DefaultMaxCount;

    public long MaxBytes { get; init; } = DefaultMaxBytes;

    public int Count
    {
        get
        {
            lock (_items) return _items.Count;
        }
    }

    /// <summary>Adds a packet; the scripts' own adds are not bounded.</summary>
    public void Add(CSPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        lock (_items)
        {
            _items.Enqueue(packet);
            _bytes += Cost(packet);
        }
    }

    /// <summary>Adds a received packet unless the list is at its ceiling; false when it is refused.</summary>
    public bool TryAdd(CSPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        long cost = Cost(packet);
        lock (_items)
        {
            if (_items.Count >= MaxCount || _bytes + cost > MaxBytes) return false;
            _items.Enqueue(packet);
            _bytes += cost;
            return true;
        }
    }

    /// <summary>Takes the oldest packet, or returns false when none waits.</summary>
    public bool TryTake(out CSPacket packet)
    {
        lock (_items)
        {
            if (_items.Count > 0)
            {
                packet = _items.Dequeue();
                _bytes -= Cost(packet);
                return true;
            }
        }
        packet = null!;
        return false;
    }

    public void Clear()
    {
        lock (_items)
        {
            _items.Clear();
            _bytes = 0;
        }
    }

    private static long Cost(CSPacket p) => PacketOverhead + (p.MesgBody?.Length ?? 0);
}
