using System.Buffers.Binary;
using System.Net.Sockets;
using Shoal.Engine;

namespace Shoal.Client.Net;

public sealed partial class SocketClient
{
    private async Task ReceiveLoopAsync(Connection c)
    {
        try
        {
            while (true)
            {
                int n;
                try
                {
                    n = await c.Socket.ReceiveAsync(c.Buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                }
                catch (Exception)
                {
                    // A receive error, or the socket closed by a stop: either way the connection is gone.
                    break;
                }
                if (n == 0 || !OnReceived(c, c.Buffer.AsSpan(0, n))) break;
            }
            CloseSocket(c);
            HandleLost(c, allowReconnect: true);
        }
        catch (Exception e)
        {
            Debug.LogError("SocketClient.ReceiveLoop: " + e.Message);
        }
    }

    /// <summary>Parses every complete frame; false when the stream is broken or the connection is no longer current.</summary>
    private bool OnReceived(Connection c, ReadOnlySpan<byte> data)
    {
        FrameReader reader = c.Reader;
        reader.Append(data);
        while (true)
        {
            FrameStatus status = reader.Next(out ReadOnlySpan<byte> frame);
            if (status == FrameStatus.NeedMore) return true;
            if (status == FrameStatus.TooLong)
            {
                Debug.LogWarning("SocketClient.OnReceived: a frame length above " + reader.MaxFrameLength + " bytes; closing the connection");
                return false;
            }
            int frameLength = frame.Length;
            CSPacket? packet = ParseFrame(c, frame, out bool current);
            reader.Consume(frameLength);
            if (!current) return false;
            if (packet == null) continue;
            // The delay is measured before the echo is handed over, so whoever sees the echo sees its delay.
            if (packet.Command == CMD_HEARTBEAT && packet.MesgBody is { Length: 4 } echo)
            {
                uint sentMs = BinaryPrimitives.ReadUInt32LittleEndian(echo);
                TimeSpan since = _time.GetElapsedTime(_startTimestamp) - TimeSpan.FromMilliseconds(sentMs);
                _host.DelayMs = (int)since.TotalMilliseconds;
            }
            if (!_packetList.TryAdd(packet))
            {
                Debug.LogWarning("SocketClient.OnReceived: the server sent more than the frames can take (" + _packetList.MaxCount
                    + " packets or " + (_packetList.MaxBytes >> 20) + " MiB waiting); closing the connection");
                return false;
            }
        }
    }

    /// <summary>One frame to a packet, installing a connection key it carries; null drops just this frame.</summary>
    private CSPacket? ParseFrame(Connection c, ReadOnlySpan<byte> frame, out bool current)
    {
        current = true;
        var packet = new CSPacket();
        try
        {
            packet.Read(frame);
            if (packet.Command == NET_GAME_AUTH && packet.DataToString() != "1")
            {
                lock (_sendLock)
                {
                    if (_conn != c)
                    {
                        current = false;
                        return null;
                    }
                    packet.setSafeKey();
                }
            }
            return packet;
        }
        catch (Exception e)
        {
            // A hostile stream must not flood the log: the first few drops, then one line per thousand.
            int dropped = ++c.DroppedFrames;
            if (dropped <= 10 || dropped % 1000 == 0)
            {
                // Messages never carry key material.
                Debug.LogWarning("SocketClient.OnReceived: dropped a bad frame of " + frame.Length + " bytes (" + dropped + " so far): " + e.Message);
            }
            return null;
        }
    }

    private void HandleLost(Connection c, bool allowReconnect)
    {
        if (Interlocked.Exchange(ref c.LostHandled, 1) == 1) return;
        lock (_sendLock)
        {
            c.Outgoing.Clear();
            // Only the current connection owns the shared state; an old one simply ends.
            if (_conn != c || !c.Established) return;
            _conn = null;
            _connected = false;
            CSPacket.SAFE_KEY = null;
            CSPacket.msgIndex = 0;
        }
        _host.IsSyncServer = false;
        c.Reader.Clear();
        _packetList.Clear();
        bool reconnect = true;
        if (_host.OfflineTime >= TimeSpan.FromMinutes(MaxOfflineMinutes))
        {
            reconnect = false;
            Raise(SocketEvent.ConnectError);
        }
        else
        {
            Raise(SocketEvent.Disconnect);
        }
        if (!reconnect) _autoConnect = false;
        else if (allowReconnect && _autoConnect) Reconnect(ReconnectIntervalMs);
    }

    private async Task PumpAsync(Connection c)
    {
        try
        {
            while (true)
            {
                byte[] batch;
                lock (_sendLock)
                {
                    if (c.Outgoing.Count == 0 || c.Closed)
                    {
                        c.Outgoing.Clear();
                        c.Sending = false;
                        return;
                    }
                    batch = TakeBatch(c.Outgoing);
                }
                int offset = 0;
                while (offset < batch.Length)
                {
                    offset += await c.Socket.SendAsync(batch.AsMemory(offset), SocketFlags.None).ConfigureAwait(false);
                }
            }
        }
        catch (Exception)
        {
            // Errors that end a send are ignored; the receive side notices a dead connection.
            lock (_sendLock)
            {
                c.Outgoing.Clear();
                c.Sending = false;
            }
        }
    }

    /// <summary>Joins queued frames (up to 64 KiB, or one larger frame) into one send.</summary>
    private static byte[] TakeBatch(Queue<byte[]> queue)
    {
        const int limit = 64 * 1024;
        byte[] first = queue.Dequeue();
        if (queue.Count == 0 || first.Length >= limit) return first;
        int total = first.Length;
        int count = 1;
        foreach (byte[] f in queue)
        {
            if (total + f.Length > limit) break;
            total += f.Length;
            count++;
        }
        var batch = new byte[total];
        first.CopyTo(batch, 0);
        int at = first.Length;
        for (int i = 1; i < count; i++)
        {
            byte[] f = queue.Dequeue();
            f.CopyTo(batch, at);
            at += f.Length;
        }
        return batch;
    }
}
