using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// The --dev-server mode: the loopback game server runs in this process on a free port of 127.0.0.1 and the client's
/// connection settings point at it (address, port, the server's public modulus). On the client's road that is all:
/// the start-up adds the network manager and the scripts connect. Beside the demo scene, where no scripts run, the
/// network manager is put on "GameManager" with "DispatchMessage" registered, and <see cref="NetProbe"/> stands in
/// for the scripts' Network table; the manager's OnInit starts it, as the game manager does for the scripts.
/// </summary>
internal sealed class DevServerLink : IDisposable
{
    private DevServerLink(DevGameServer server, NetworkManager? network, NetProbe? probe, DevHttpServer? http = null)
    {
        Server = server;
        Http = http;
        Network = network;
        Probe = probe;
    }

    public DevGameServer Server { get; }

    /// <summary>The HTTP side (portal, resources, reports) the client's road boots from; null beside the demo.</summary>
    public DevHttpServer? Http { get; }

    /// <summary>The network manager the stand-in drives; null on the client's road, where the start-up adds it.</summary>
    public NetworkManager? Network { get; }

    /// <summary>The native stand-in for the scripts; null on the client's road, or when a script host was already registered.</summary>
    public NetProbe? Probe { get; }

    /// <summary>Starts the server and points the client at it; with a stand-in, also the client's side. Needs the run's world.</summary>
    public static DevServerLink Start(bool standIn, TimeProvider? time = null)
    {
        var server = new DevGameServer(new DevServerOptions { Port = 0, KeyLength = 16, Log = line => Debug.Log(line), Time = time ?? TimeProvider.System }).Start();
        // The dev server wins over the settings files and --set: it is the one the client must reach.
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = server.Port;
        AppConst.RsaPublicModulus = server.PublicModulusHex;
        if (!standIn) return new DevServerLink(server, null, null, DevPhoneRoad.Start(line => Debug.Log(line)));

        AppFacade facade = AppFacade.Instance;
        NetProbe? probe = null;
        if (facade.GetManager<object>(ManagerName.Lua) == null)
        {
            probe = new NetProbe();
            facade.AddManager(ManagerName.Lua, probe);
            Debug.Log(NetProbe.Tag + "the demo runs no scripts: a native probe stands in for the scripts' Network table");
        }
        GameObject host = GameObject.Find("GameManager") ?? new GameObject("GameManager");
        EngineObject.DontDestroyOnLoad(host);
        if (!facade.HasCommand(NotiConst.DISPATCH_MESSAGE)) facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        NetworkManager? network = facade.AddManager<NetworkManager>(ManagerName.Network);
        if (network == null) Debug.LogError("DevServerLink.Start: no network manager could be added");
        else if (probe != null) network.OnInit();
        return new DevServerLink(server, network, probe);
    }

    /// <summary>The bots seated at the table beside the player; null until <see cref="SeatBots"/>.</summary>
    public TableBots? Bots { get; private set; }

    /// <summary>Seats bots at the table (before the player sits, they take the first seats).</summary>
    public TableBots SeatBots(int count, BotSchedule schedule) => Bots ??= TableBots.Start(Server, count, schedule);

    public void Dispose()
    {
        Bots?.Dispose();
        Server.Dispose();
        Http?.Dispose();
        PhoneStandIn.Remove();
    }
}
