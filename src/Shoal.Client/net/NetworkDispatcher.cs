using System.Text;
using Shoal.Engine;

namespace Shoal.Client.Net;

/// <summary>
/// The network manager's working part: owns the socket client, collects socket events and received packets
/// from other threads and hands them, one at a time, to the dispatch target on the main thread each frame;
/// it also carries the scripts' send operations and their HTTP GET and POST.
/// </summary>
public sealed partial class NetworkDispatcher : IDisposable
{
    public const string PostContentType = "application/json;charset=utf-8";
    internal const int ReportPostFailed = 1105506;
    private static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(15);

    private readonly object _eventLock = new();
    private readonly Queue<(int Event, CSPacket Packet)> _events = new();
    private readonly PacketList _packets = new();
    private readonly Action<int, CSPacket> _dispatch;
    private readonly INetHost _host;
    private readonly NetSettings _settings;

    /// <summary>Creates the socket client and starts its heartbeat timer; installs the settings' key material.</summary>
    /// <param name="dispatch">Receives (event id, packet) on the main thread; for the scripts it calls their socket handler.</param>
    public NetworkDispatcher(Action<int, CSPacket> dispatch, INetHost? host = null, NetSettings? settings = null,
        IHttpTransport? http = null, TimeProvider? time = null)
    {
        _dispatch = dispatch ?? throw new ArgumentNullException(nameof(dispatch));
        _host = host ?? new NetHost();
        _settings = settings ?? NetSettings.Default;
        _settings.ApplyKeys();
        _http = http ?? SharedHttp.Value;
        Socket = new SocketClient(_packets, _host, AddEvent, time);
        Socket.OnRegister();
    }

    public SocketClient Socket { get; }

    /// <summary>Packets handed on in one frame at most; the rest follow, in order, in later frames.</summary>
    public const int DefaultMaxPacketsPerFrame = 512;

    /// <summary>Packets handed on in one frame at most.</summary>
    public int MaxPacketsPerFrame { get; set; } = DefaultMaxPacketsPerFrame;

    public NetSettings Settings => _settings;

    /// <summary>Packets received and not yet handed on.</summary>
    public PacketList Packets => _packets;

    public bool IsConnect => Socket.IsConnected;

    /// <summary>Queues a socket event for the next frame; any thread.</summary>
    public void AddEvent(int _event, CSPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        lock (_eventLock) _events.Enqueue((_event, packet));
    }

    /// <summary>The frame step: POST results, then socket events, then received packets, then finished HTTP requests.</summary>
    public void Update()
    {
        DeliverPostResults();
        if (DeliverEvents()) DeliverPackets();
        DeliverHttpCompletions();
    }

    /// <summary>Connects to the settings' server.</summary>
    public void SendConnect() => SendConnect(_settings.Host, _settings.Port);

    /// <summary>Connects to the given numeric address and port; a non-numeric address throws.</summary>
    public void SendConnect(string address, int port)
    {
        Socket.IP = address;
        Socket.Port = port;
        Socket.SendConnect();
    }

    /// <summary>Sends the packet as the script built it; dropped silently while not connected.</summary>
    public void SendMessage(CSPacket packet) => Socket.SendMesg(packet);

    /// <summary>Sends a command with the given user id and body; the error code is not part of a client frame.</summary>
    public void SendMessage(short cmd, int err, byte[]? data, long userId) =>
        Socket.SendMesg(cmd, userId, unchecked((short)err), data);

    public void SendString(short cmd, int err, string? s, long userId) =>
        SendMessage(cmd, err, s == null ? null : Encoding.UTF8.GetBytes(s), userId);

    /// <summary>Stops the connection without an automatic reconnect.</summary>
    public void Stop() => Socket.Stop(false);

    /// <summary>Queues a non-empty ready JSON report text.</summary>
    public void AddReportData(string? json)
    {
        if (!string.IsNullOrEmpty(json)) _host.QueueReportJson(json);
    }

    public void Dispose()
    {
        _httpCancel.Cancel();
        Socket.Stop(false);
        Socket.Dispose();
        _httpCancel.Dispose();
    }

    private bool TryTakeEvent(out int eventId, out CSPacket packet)
    {
        lock (_eventLock)
        {
            if (_events.TryDequeue(out var e))
            {
                eventId = e.Event;
                packet = e.Packet;
                return true;
            }
        }
        eventId = 0;
        packet = null!;
        return false;
    }

    /// <summary>False when handling an event failed: what still waits goes out from the next frame on.</summary>
    private bool DeliverEvents()
    {
        while (TryTakeEvent(out int eventId, out CSPacket packet))
        {
            try
            {
                _dispatch(eventId, packet);
            }
            catch (Exception e)
            {
                Debug.LogError("NetworkManager.Update: handling socket event " + eventId + " failed: " + e.Message);
                return false;
            }
        }
        return true;
    }

    private void DeliverPackets()
    {
        // A bounded number a frame: a flood of packets waits in order for later frames instead of stopping the frame loop.
        for (int delivered = 0; delivered < MaxPacketsPerFrame && _packets.TryTake(out CSPacket packet); delivered++)
        {
            try
            {
                _dispatch(SocketEvent.MessageReceived, packet);
            }
            catch (Exception e)
            {
                Debug.LogError("NetworkManager.Update: handling message " + packet.Command + " failed: " + e.Message);
            }
        }
    }
}
