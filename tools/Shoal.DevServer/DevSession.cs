/*
 * Runs one client connection from key exchange to clean-up. RunAsync sends the key, then reads
 * length-prefixed frames one by one, has Parse decipher and number them, and passes each message
 * to Handle before reading the next. Send may be called from other sessions' broadcasts, so the
 * write lock guards the outgoing index, cipher and buffer. When the loop ends for whatever reason,
 * the player leaves the table, the others are told and the socket is closed.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Shoal.DevServer;

/// <summary>One client connection: the key exchange, then a read loop that answers each message.</summary>
internal sealed partial class DevSession
{
    private readonly DevGameServer _server;
    private readonly Socket _socket;
    private readonly object _writeLock = new();
    // The frame being sent, kept from one send to the next (sends are one at a time, under the write lock).
    private byte[] _sendBuffer = new byte[512];
    /// <summary>
    /// Both ciphers stay null when the key length is 0, and null means plain frames.
    /// </summary>
    private Aes? _readCipher;
    private Aes? _writeCipher;
    private short _index;
    /// <summary>
    /// Touched only by the read loop through Parse, so it needs no lock.
    /// </summary>
    private short _lastClientIndex;
    private volatile bool _closed;

    public DevSession(DevGameServer server, Socket socket)
    {
        _server = server;
        _socket = socket;
        _socket.NoDelay = true;
    }

    public async Task RunAsync(CancellationToken stop)
    {
        try
        {
            SendKey();
            // The stream does not own the socket because Send writes to the socket directly and
            // Close shuts it.
            var stream = new NetworkStream(_socket, ownsSocket: false);
            var prefix = new byte[4];
            while (!stop.IsCancellationRequested)
            {
                await stream.ReadExactlyAsync(prefix, stop).ConfigureAwait(false);
                // Clearing the top bit keeps the length from turning negative as an int:
                // 0x80000010 gives 16.
                int length = (int)(BinaryPrimitives.ReadUInt32BigEndian(prefix) & 0x7FFF_FFFF);
                // Checked before the buffer is allocated. The payload is left unread, so the next
                // frame's start is lost and the loop has to end.
                if (length > WireCodec.MaxFrameLength)
                {
                    _server.Log("dev server: a frame length above the cap; closing the connection");
                    break;
                }
                var payload = new byte[length];
                await stream.ReadExactlyAsync(payload, stop).ConfigureAwait(false);
                ClientMessage? m = Parse(payload);
                if (m == null)
                {
                    _server.Log("dev server: dropped a frame that is not a client message");
                    // The whole payload has been read, so the stream stands at the next prefix and
                    // the loop can go on.
                    continue;
                }
                Handle(m);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or EndOfStreamException)
        {
            // The client went away, or the server is stopping.
        }
        catch (Exception e)
        {
            _server.Log("dev server: session failed: " + e.Message);
        }
        finally
        {
            long leaving = _server.Table.ViewOf(this)?.UserId ?? 0;
            int seat = _server.Table.Leave(this);
            // Seat is 0 if the player never sat or has already left by command, so the others hear
            // of a departure once.
            if (seat > 0) BroadcastOthers(BattleCommands.PlayerLeft, 0, Json(new { seat, userId = leaving }));
            Close();
            _server.Remove(this);
        }
    }

    public void Send(short command, short error, byte[] body)
    {
        if (_closed) return;
        // Numbering, enciphering and writing happen under one lock, so frames reach the wire whole
        // and in index order.
        lock (_writeLock)
        {
            // Indexes run from 1 to 32767 and then start at 1 again, skipping 0.
            _index = _index == short.MaxValue ? (short)1 : (short)(_index + 1);
            int length = WireCodec.WriteServerFrame(command, error, _index, body, _writeCipher, ref _sendBuffer);
            try
            {
                // Socket.Send may take only part of the frame, so it is repeated from where it
                // stopped.
                int at = 0;
                while (at < length) at += _socket.Send(_sendBuffer, at, length - at, SocketFlags.None);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Nothing is thrown, so a broadcast goes on to the remaining sessions; later sends
                // here return at once.
                _closed = true;
            }
        }
    }

    public void Close()
    {
        _closed = true;
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception)
        {
            // Already gone.
        }
        _socket.Close();
        _readCipher?.Dispose();
        _writeCipher?.Dispose();
    }

    private void SendKey()
    {
        int length = _server.Options.KeyLength;
        if (length == 0)
        {
            Send(BattleCommands.ConnectionKey, 0, "1"u8.ToArray());
            return;
        }
        byte[] key = RandomNumberGenerator.GetBytes(length);
        // The lock is re-entrant, so Send can take it again inside. Holding it throughout stops
        // another session's broadcast from going out plain between the key frame and the new
        // cipher.
        lock (_writeLock)
        {
            // The key frame itself goes out plain; everything after it, both ways, is enciphered.
            Send(BattleCommands.ConnectionKey, 0, Encoding.UTF8.GetBytes(_server.KeyPair.Wrap(key)));
            _writeCipher = Aes.Create();
            _writeCipher.Key = key;
            _readCipher = Aes.Create();
            _readCipher.Key = key;
        }
    }

    private ClientMessage? Parse(byte[] payload)
    {
        ClientMessage? m = WireCodec.ParseClient(payload, _readCipher);
        // A client may send before the key has reached it; such a frame is plain and carries the next index.
        if (m == null && _readCipher != null)
        {
            ClientMessage? plain = WireCodec.ParseClient(payload, null);
            // After index 4, a plain frame is accepted only if it carries 5; otherwise it is
            // dropped and the count stays put.
            if (plain != null && plain.Index == NextClientIndex()) m = plain;
        }
        if (m == null) return null;
        // A gap is logged and counted, but the message is still handled and counting resumes from
        // its index: 7 after 3 is a gap, then 8 is expected.
        bool gap = m.Index != NextClientIndex();
        if (gap) _server.Log("dev server: message index " + m.Index + " after " + _lastClientIndex);
        _lastClientIndex = m.Index;
        _server.CountMessage(m.Command, gap);
        return m;
    }

    private short NextClientIndex() => _lastClientIndex == short.MaxValue ? (short)1 : (short)(_lastClientIndex + 1);

    private void BroadcastOthers(short command, short error, byte[] body)
    {
        foreach (DevSession s in _server.Snapshot())
        {
            if (s != this) s.Send(command, error, body);
        }
    }

    /// <summary>
    /// Each session frames the shared body with its own index and cipher. No seat is required to
    /// receive it.
    /// </summary>
    private void BroadcastAll(short command, short error, byte[] body)
    {
        foreach (DevSession s in _server.Snapshot()) s.Send(command, error, body);
    }
}
