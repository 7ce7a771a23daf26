using System.Text.Json;
using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// A native stand-in for the game scripts' "Network" table, used by --dev-server beside the demo, where no scripts run:
/// on Network.Start it connects; on Network.OnSocket it logs each socket event, and once the connection key has
/// arrived it marks the client in sync (so heartbeats run) and sends an echo and a seat request. Every line it
/// writes carries <see cref="Tag"/> so nobody takes it for the scripts. It never logs the key message's body.
/// </summary>
internal sealed class NetProbe : IScriptHost
{
    public const string Tag = "[native net probe, no scripts] ";

    /// <summary>The development player's id, used when no one has logged in.</summary>
    public const long DevUserId = 10001;

    public const short EchoCommand = 100;
    public const short SeatCommand = 3001;
    public const string EchoText = "hello from the native net probe";

    private static readonly string[] EventNames = ["", "Connecting", "ConnectFail", "ConnectError", "Connected", "Disconnect", "MessageReceived"];

    /// <summary>Every socket event id handed in, in order.</summary>
    public List<int> Events { get; } = [];

    // Counters for the log's readers and the tests; everything here runs on the main thread.
    public int KeyExchanges { get; private set; }

    public int Echoes { get; private set; }

    public int Heartbeats { get; private set; }

    public int Seats { get; private set; }

    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        switch (funcName)
        {
            case "Network.Start":
                Start();
                return [];
            case "Network.OnSocket" when args.Length == 2 && args[0] is int eventId && args[1] is CSPacket packet:
                OnSocket(eventId, packet);
                return [];
            case "Network.Unload":
                Log("Network.Unload");
                return [];
            default:
                // Like a script host without that function: nothing is called.
                return null;
        }
    }

    private static void Log(string text) => Debug.Log(Tag + text);

    private static NetworkManager? Manager => AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network);

    private void Start()
    {
        Log("Network.Start: connecting to " + AppConst.SocketAddress + ":" + AppConst.SocketPort);
        if (AppConst.UserId == 0) AppConst.UserId = DevUserId;
        NetworkManager? net = Manager;
        if (net == null)
        {
            Log("Network.Start: there is no network manager");
            return;
        }
        net.SendConnect();
    }

    private void OnSocket(int eventId, CSPacket packet)
    {
        Events.Add(eventId);
        string name = eventId >= 1 && eventId < EventNames.Length ? EventNames[eventId] : "unknown";
        switch (eventId)
        {
            case SocketEvent.Connecting:
            case SocketEvent.ConnectFail:
                Log($"socket event {eventId} {name} (failed attempts so far: {packet.Ret})");
                return;
            case SocketEvent.MessageReceived:
                OnMessage(packet);
                return;
            default:
                Log($"socket event {eventId} {name}");
                return;
        }
    }

    private void OnMessage(CSPacket packet)
    {
        switch (packet.Command)
        {
            case SocketClient.NET_GAME_AUTH:
                OnKey(packet);
                break;
            case SocketClient.CMD_HEARTBEAT:
                Heartbeats++;
                Log($"heartbeat echoed: delay {AppConst.SystemState.DelayMs} ms");
                break;
            case EchoCommand:
                Echoes++;
                Log("echo received: " + packet.DataToString());
                break;
            case SeatCommand:
                Seats++;
                Log($"seat answer (error {packet.Error}): {packet.DataToString()}");
                break;
            default:
                Log($"message {packet.Command} (error {packet.Error}), {packet.ByteBuffer.Length} body bytes");
                break;
        }
    }

    private void OnKey(CSPacket packet)
    {
        // The body is the wrapped key: its text is never logged.
        byte[]? key = CSPacket.SAFE_KEY;
        Log(packet.DataToString() == "1" || key == null
            ? "key exchange done: the server sent no key, frames stay plain"
            : $"key exchange done: connection key installed, frames are AES-{key.Length * 8} enciphered from now on");
        KeyExchanges++;
        // In sync from here: the heartbeat timer starts sending.
        AppConst.SystemState.Connected = true;
        NetworkManager? net = Manager;
        if (net == null) return;
        net.SendString(EchoCommand, 0, JsonSerializer.Serialize(new { text = EchoText }));
        net.SendString(SeatCommand, 0, JsonSerializer.Serialize(new { userId = AppConst.UserId, name = "probe" }));
    }
}
