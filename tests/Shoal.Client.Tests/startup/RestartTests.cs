using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Tests.StartUp;

public sealed class RestartTests : IDisposable
{
    private readonly StartUpRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void RestartTwiceInOneFrame_RestartsOnce_WithNewManagersUnderTheSameKeys()
    {
        _rig.Start();
        GameObject oldHost = _rig.Host;
        GameManager oldGame = _rig.Game;
        NetworkManager oldNet = AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)!;
        AppFacade oldFacade = AppFacade.Instance;

        oldGame.RestartGame();
        oldGame.RestartGame();
        _rig.W.Steps(4);

        Assert.False(oldHost.Exists());
        Assert.Equal(2, _rig.Hosts.Count);
        Assert.NotSame(oldFacade, AppFacade.Instance);
        Assert.NotSame(oldGame, _rig.Game);
        Assert.NotSame(oldNet, AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network));
        Assert.True(_rig.Game.Exists());
        Assert.Equal(1, _rig.Count("2:InitStart"));
        Assert.Equal(1, _rig.Count("2:Game.Initing"));
        Assert.Equal(2, _rig.LogsContaining("Initialize OK!!!").Length);
        Assert.Single(_rig.LogsContaining("~GameManager was destroyed"));
        Assert.Single(_rig.Host.GetComponents<GameManager>());
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void ARestart_UnloadsTheNetworkScriptsWhileTheStateIsOpen_ThenClosesIt_AndLeavesNothingBehind()
    {
        _rig.Start();
        RecordingScripts first = _rig.Scripts;
        first.Globals["loggedIn"] = true;

        _rig.Game.RestartGame();
        _rig.W.Steps(3);

        string[] firstTail = _rig.Journal.Where(j => j.StartsWith("1:", StringComparison.Ordinal)).TakeLast(2).ToArray();
        Assert.Equal(["1:Network.Unload", "1:Close"], firstTail);
        Assert.True(first.IsClosed);
        Assert.False(_rig.Scripts.Globals.ContainsKey("loggedIn"));
        Assert.Empty(first.Globals);
    }

    [Fact]
    public void ScriptCalls_AfterTheStateClosedInTheRestartFrame_GiveNoResult_AndFailNothing()
    {
        _rig.Start();
        RecordingScripts first = _rig.Scripts;
        var late = new GameObject("late").AddComponent<LateCaller>();

        _rig.Game.RestartGame();
        _rig.W.Step();

        Assert.True(first.IsClosed);
        Assert.Null(late.Result);
        Assert.True(late.Called);
        Assert.Contains("1:closed Network.OnSocket", _rig.Journal);
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void DestroyingTheHost_UnloadsThenCloses_ShutsTheFacadeDown_AndBuildsNoOther()
    {
        _rig.Start();
        RecordingScripts scripts = _rig.Scripts;

        EngineObject.DestroyImmediate(_rig.Host);

        Assert.Equal(["1:Network.Unload", "1:Close"], _rig.Journal.TakeLast(2));
        Assert.False(AppFacade.HasInstance);
        Assert.True(scripts.IsClosed);
        Assert.Single(_rig.LogsContaining("~GameManager was destroyed"));
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void DeactivatingTheHost_KeepsTheScriptsRunning()
    {
        _rig.Start();
        GameObject host = _rig.Host;
        GameManager game = _rig.Game;
        host.SetActive(false);
        host.SetActive(true);
        game.enabled = false;
        game.enabled = true;
        _rig.W.Step();

        Assert.False(_rig.Scripts.IsClosed);
        Assert.DoesNotContain("1:Network.Unload", _rig.Journal);
    }

    [Fact]
    public async Task RestartGame_StopsAConnectedNetworkManager_BeforeTheRestartFrame()
    {
        (string address, int port) = (AppConst.SocketAddress, AppConst.SocketPort);
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            AppConst.SocketAddress = "127.0.0.1";
            AppConst.SocketPort = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            _rig.Start();
            NetworkManager net = AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)!;
            Task<System.Net.Sockets.TcpClient> accept = listener.AcceptTcpClientAsync();
            net.SendConnect();
            Shoal.Client.Tests.Net.Wait.Until(() => net.IsConnect() && accept.IsCompleted, "the connection", eachTurn: () => _rig.W.Step());
            // Already complete: the test goes on on this thread.
            using System.Net.Sockets.TcpClient peer = await accept;

            _rig.Game.RestartGame();

            // No frame runs here: the connection closes because of the call, not because the manager goes away.
            Shoal.Client.Tests.Net.Wait.Until(() => !net.IsConnect(), "the connection to close");
            Assert.True(_rig.Game.isNeedRestart);
            Assert.True(net.Exists());
        }
        finally
        {
            listener.Stop();
            (AppConst.SocketAddress, AppConst.SocketPort) = (address, port);
        }
    }

    /// <summary>Sends a socket notification late in the frame, after the game manager's step.</summary>
    private sealed class LateCaller : Behaviour
    {
        public bool Called;
        public object?[]? Result = [];

        protected override void LateUpdate()
        {
            if (Called) return;
            Called = true;
            AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, CSPacket>(SocketEvent.Disconnect, new CSPacket()));
            Result = Util.CallMethod("Game", "Initing");
        }
    }
}
