using System.Net;
using System.Net.Sockets;
using Shoal.Engine;

namespace Shoal.Client.Net;

/// <summary>
/// The one TCP connection to the game server: asynchronous connect with bounded retries, frame splitting and
/// parsing, the per-connection key, the message index, the heartbeat, and a socket event for every transition.
/// Packets go to the shared packet list, events to the event sink; the main thread hands both to the scripts.
/// </summary>
public sealed partial class SocketClient : IDisposable
{
    public const int MaxOfflineMinutes = 10;
    public const short CMD_HEARTBEAT = 1001;
    public const short NET_GAME_AUTH = 2000;
    public const int ReceiveBufferSize = 1024;

    // Report steps of the connection attempts.
    internal const int ReportAttempt = 1105515;
    internal const int ReportSocketError = 1105516;
    internal const int ReportOtherError = 1105517;

    private static readonly TimeSpan HeartbeatFirst = TimeSpan.FromMilliseconds(1000);
    private static readonly TimeSpan HeartbeatPeriod = TimeSpan.FromMilliseconds(3000);

    private readonly PacketList _packetList;
    private readonly INetHost _host;
    private readonly Action<int, CSPacket> _addEvent;
    private readonly TimeProvider _time;
    private readonly long _startTimestamp;

    // Guards frame building (index and key) with the hand-over to the socket, and every change of the
    // current connection, the key and the index.
    private readonly object _sendLock = new();
    private readonly object _attemptLock = new();

    private Connection? _conn;
    private volatile bool _connected;
    private volatile bool _autoConnect;
    private int _connectErrorCount;
    private IPEndPoint? _serverIpEndPoint;
    private ITimer? _heartbeatTimer;
    private ITimer? _retryTimer;
    private bool _disposed;

    public SocketClient(PacketList packetList, INetHost host, Action<int, CSPacket> addEvent, TimeProvider? time = null)
    {
        _packetList = packetList ?? throw new ArgumentNullException(nameof(packetList));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _addEvent = addEvent ?? throw new ArgumentNullException(nameof(addEvent));
        _time = time ?? TimeProvider.System;
        _startTimestamp = _time.GetTimestamp();
    }

    public string? IP { get; set; }

    public int Port { get; set; }

    /// <summary>A retry is made only while the failed attempts in a row are at most this many.</summary>
    public int MaxConnectError { get; set; } = 5;

    /// <summary>Wait before a retry; it runs on a timer, never on the thread that failed.</summary>
    public int ReconnectIntervalMs { get; set; } = 3000;

    /// <summary>Largest accepted frame payload; a longer length prefix is a broken stream.</summary>
    public int MaxFrameLength { get; set; } = FrameReader.DefaultMaxFrameLength;

    public bool IsConnected => _connected;

    public bool IsSyncServer
    {
        get => _host.IsSyncServer;
        set => _host.IsSyncServer = value;
    }

    /// <summary>Failed attempts since the last success or stop.</summary>
    public int ConnectErrorCount => Volatile.Read(ref _connectErrorCount);

    /// <summary>Creates the socket of an attempt; tests replace it to make creation fail.</summary>
    internal Func<AddressFamily, Socket> SocketFactory { get; set; } =
        family => new Socket(family, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };

    /// <summary>Starts the heartbeat timer: first tick after 1000 ms, then every 3000 ms.</summary>
    public void OnRegister()
    {
        lock (_sendLock)
        {
            if (_disposed || _heartbeatTimer != null) return;
            _heartbeatTimer = _time.CreateTimer(_ => HeartbeatTick(), null, HeartbeatFirst, HeartbeatPeriod);
        }
    }

    /// <summary>Sends one packet built from its parts; false when no connection is established.</summary>
    public bool SendMesg(short commond, long userId, short err, byte[]? body) =>
        SendMesg(new CSPacket { Command = commond, MesgBody = body, UserId = userId, Error = err });

    /// <summary>Sends a packet without an error code.</summary>
    public bool SendNotGameTypeBackMesg(short commond, long userId, byte[]? body) => SendMesg(commond, userId, 0, body);

    /// <summary>Frames, numbers, enciphers and queues the packet for sending; false when no connection is established.</summary>
    public bool SendMesg(CSPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        Connection c;
        lock (_sendLock)
        {
            Connection? current = _conn;
            if (current == null || !_connected || !current.Established || current.Closed) return false;
            // A failure here (an unusable key) reaches the caller; nothing was queued.
            byte[] frame = packet.Write();
            current.Outgoing.Enqueue(frame);
            if (current.Sending) return true;
            current.Sending = true;
            c = current;
        }
        _ = PumpAsync(c);
        return true;
    }

    public void Dispose()
    {
        lock (_sendLock)
        {
            if (_disposed) return;
            _disposed = true;
            _heartbeatTimer?.Dispose();
            _heartbeatTimer = null;
            _retryTimer?.Dispose();
            _retryTimer = null;
        }
        _autoConnect = false;
        Connection? c = _conn;
        if (c != null) CloseSocket(c);
    }

    private void Raise(int eventId, CSPacket? packet = null)
    {
        try
        {
            _addEvent(eventId, packet ?? new CSPacket());
        }
        catch (Exception e)
        {
            Debug.LogError("SocketClient.Raise: event " + eventId + " could not be queued: " + e.Message);
        }
    }

    private static void CloseSocket(Connection c)
    {
        c.Closed = true;
        try
        {
            c.Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception)
        {
            // Not connected yet, or already gone: closing is all that is left.
        }
        try
        {
            c.Socket.Close();
        }
        catch (Exception)
        {
            // Nothing more to release.
        }
    }

    /// <summary>One socket with its own receive cache and send queue; a late completion of an old one never touches the next.</summary>
    private sealed class Connection(Socket socket, int maxFrameLength)
    {
        public readonly Socket Socket = socket;
        public readonly FrameReader Reader = new(maxFrameLength);
        public readonly byte[] Buffer = new byte[ReceiveBufferSize];
        public readonly Queue<byte[]> Outgoing = new();
        public volatile bool Established;
        public volatile bool Closed;
        public bool Sending;
        public int LostHandled;
        public int DroppedFrames;
    }
}
