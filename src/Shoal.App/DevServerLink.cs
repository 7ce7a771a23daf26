using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// The --dev-server mode: the loopback game server runs in this process on a free port of 127.0.0.1, the client's
/// connection settings point at it (address, port, the server's public modulus), and the network manager stands on
/// "GameManager" with "DispatchMessage" registered. With no script host registered, <see cref="NetProbe"/> stands
/// in for the scripts' Network table and the manager's OnInit starts it, as the game manager will for the scripts.
/// </summary>
internal sealed class DevServerLink : IDisposable
{
    private DevServerLink(DevGameServer server, NetworkManager? network, NetProbe? probe)
    {
        Server = server;
        Network = network;
        Probe = probe;
    }

    public DevGameServer Server { get; }

    public NetworkManager? Network { get; }

    /// <summary>The native stand-in for the scripts; null when a script host was already registered.</summary>
    public NetProbe? Probe { get; }

    /// <summary>Starts the server and the client's side; needs the run's world.</summary>
    public static DevServerLink Start()
    {
        var server = new DevGameServer(new DevServerOptions { Port = 0, KeyLength = 16, Log = line => Debug.Log(line) }).Start();
        // The dev server wins over the settings files and --set: it is the one the client must reach.
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = server.Port;
        AppConst.RsaPublicModulus = server.PublicModulusHex;

        AppFacade facade = AppFacade.Instance;
        NetProbe? probe = null;
        if (facade.GetManager<object>(ManagerName.Lua) == null)
        {
            probe = new NetProbe();
            facade.AddManager(ManagerName.Lua, probe);
            Debug.Log(NetProbe.Tag + "this build has no script host: a native probe stands in for the scripts' Network table");
        }
        GameObject host = GameObject.Find("GameManager") ?? new GameObject("GameManager");
        EngineObject.DontDestroyOnLoad(host);
        if (!facade.HasCommand(NotiConst.DISPATCH_MESSAGE)) facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        NetworkManager? network = facade.AddManager<NetworkManager>(ManagerName.Network);
        if (network == null) Debug.LogError("DevServerLink.Start: no network manager could be added");
        else if (probe != null) network.OnInit();
        return new DevServerLink(server, network, probe);
    }

    public void Dispose() => Server.Dispose();
}
