using System.Text;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The manager of the game-server connection, registered under "NetworkManager". It keeps the one socket client and
/// every frame hands the socket events and received packets, one notification "DispatchMessage" each, to the
/// scripts' <c>Network.OnSocket</c>; it also carries the scripts' send calls and their HTTP GET and POST.
/// </summary>
public class NetworkManager : Manager
{
    private static volatile NetworkManager? s_instance;

    private readonly AppState _appState = new();
    private NetworkDispatcher? _net;

    /// <summary>The working part; null before Awake and after destruction.</summary>
    internal NetworkDispatcher? Dispatcher => _net;

    protected override void Awake()
    {
        // The socket client and its heartbeat timer live as long as the manager.
        _net = new NetworkDispatcher(Dispatch, new AppNetHost(_appState), NetConfig.FromAppConst(), time: NetConfig.Time);
        s_instance = this;
    }

    protected override void Update() => _net?.Update();

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
        NetworkDispatcher? net = _net;
        _net = null;
        net?.Dispose();
        Debug.Log("~NetworkManager was destroy");
    }

    /// <summary>Queues a socket event for the next frame, as the socket client does; any thread.</summary>
    public static void AddEvent(int _event, CSPacket packet)
    {
        NetworkDispatcher? net = s_instance?._net;
        if (net == null)
        {
            Debug.LogWarning("NetworkManager.AddEvent: there is no network manager; socket event " + _event + " was dropped");
            return;
        }
        net.AddEvent(_event, packet);
    }

    /// <summary>Connects to <see cref="AppConst.SocketAddress"/> and <see cref="AppConst.SocketPort"/>; an address that is not numeric throws.</summary>
    public void SendConnect()
    {
        NetworkDispatcher net = Net("SendConnect");
        string address = string.IsNullOrEmpty(AppConst.SocketAddress) ? net.Settings.Host : AppConst.SocketAddress;
        net.SendConnect(address, AppConst.SocketPort);
    }

    /// <summary>Sends the packet as the script built it (its own user id, command and body).</summary>
    public void SendMessage(CSPacket packet) => Net("SendMessage").SendMessage(packet);

    public void SendMessage(short cmd, int err) => SendMessage(cmd, err, null);

    /// <summary>Sends the command with <see cref="AppConst.UserId"/>; the error code is not part of a client frame.</summary>
    public void SendMessage(short cmd, int err, byte[]? data) => Net("SendMessage").SendMessage(cmd, err, data, AppConst.UserId);

    /// <summary>Sends the command with the UTF-8 bytes of the text as body.</summary>
    public void SendString(short cmd, int err, string? s) => SendMessage(cmd, err, s == null ? null : Encoding.UTF8.GetBytes(s));

    /// <summary>Closes the connection without an automatic reconnect.</summary>
    public void Stop() => _net?.Stop();

    public bool IsConnect() => _net?.IsConnect ?? false;

    /// <summary>Calls the scripts' <c>Network.Start</c>.</summary>
    public void OnInit() => CallMethod("Start");

    /// <summary>Calls the scripts' <c>Network.Unload</c>.</summary>
    public void Unload() => CallMethod("Unload");

    /// <summary>Calls the function of the scripts' table "Network" and returns its results.</summary>
    public object?[]? CallMethod(string func, params object?[] args) => Util.CallMethod("Network", func, args);

    /// <summary>HTTP GET; the callback gets the response text, or "err" on an error status or a network error.</summary>
    public void SendHttpGetReq(string reqStr, Action<string?>? action) => Net("SendHttpGetReq").SendHttpGetReq(reqStr, action);

    /// <summary>HTTP POST of a JSON body; the callback gets the response text on the next frame, or nothing on failure. The method number is ignored.</summary>
    public void SendHttpGetPost(string reqStr, byte[]? reqBody, int nMethod, Action<string?>? action) =>
        Net("SendHttpGetPost").SendHttpGetPost(reqStr, reqBody, nMethod, action);

    /// <summary>Queues a ready JSON report text (an empty one is ignored).</summary>
    public void AddReportData(string? json) => _net?.AddReportData(json);

    /// <summary>The first network interface's hardware address; an operation of the manager, as the scripts call it.</summary>
    public string GetMacByNetworkInterface() => MacAddress.GetMacByNetworkInterface();

    private void Dispatch(int eventId, CSPacket packet) =>
        facade.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, CSPacket>(eventId, packet));

    private NetworkDispatcher Net(string method) =>
        _net ?? throw new InvalidOperationException("NetworkManager." + method + ": the manager has no connection (not awake or destroyed)");
}
