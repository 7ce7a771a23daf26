/*
 * Exercises how the client's host is torn down and built again: by a restart asked for from C#, by
 * one asked for from a script, and by destroying the host. The tests start the rig, keep
 * references to the old generation, trigger the teardown and then compare old with new.
 * RestartGame only raises a request that a later frame carries out, so the world must be stepped
 * before the new managers can be looked at. The rig's journal spans all generations of script
 * hosts, so a count of two means the first start plus one restart.
 */
using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Tests.StartUp;

public sealed class RestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's world or
    /// journal.
    /// </summary>
    private readonly StartUpRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void RestartTwiceInOneFrame_RestartsOnce_WithNewManagersUnderTheSameKeys()
    {
        _rig.Start();
        // The rig looks its host and managers up anew at each read, so the old ones must be
        // captured before the restart replaces them.
        GameObject oldHost = _rig.Host;
        GameManager oldGame = _rig.Game;
        LuaManager oldLua = _rig.Lua;
        NetworkManager oldNet = AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)!;
        AppFacade oldFacade = AppFacade.Instance;

        oldGame.RestartGame();
        // The second request falls in the same frame and must merge with the first; if each one
        // restarted, the counts of two below would be three.
        oldGame.RestartGame();
        _rig.RunUntilStarted(2);
        // Extra frames give a leftover second restart time to show itself before the counts are
        // taken.
        _rig.W.Steps(3);

        Assert.False(oldHost.Exists());
        Assert.NotSame(oldFacade, AppFacade.Instance);
        Assert.NotSame(oldGame, _rig.Game);
        Assert.NotSame(oldLua, _rig.Lua);
        Assert.NotSame(oldNet, AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network));
        Assert.Null(oldLua.lua);
        Assert.Equal(2, _rig.Count("Main"));
        Assert.Equal(2, _rig.Journal.Count(j => j.StartsWith("Game.Initing", StringComparison.Ordinal)));
        Assert.Equal(2, _rig.Logged("Initialize OK!!!"));
        // One, not two: the old manager has gone while its successor is still alive.
        Assert.Equal(1, _rig.Logged("~GameManager was destroyed"));
        Assert.Single(GameObject.FindObjectsOfType<GameManager>());
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void AScriptRestart_RunsNetworkUnloadWhileTheStateIsOpen_ThenCloses_AndAGlobalDoesNotSurvive()
    {
        _rig.Start();
        // Sets a global in the old state only; the read after the restart must find nil.
        _rig.Lua.lua!.DoString("loggedIn = true");

        Util.CallMethod("Game", "Restart");
        _rig.RunUntilStarted(2);

        // Entries may carry arguments after a space, so only the first word is compared.
        // Network.Unload stands between Game.Restart and the second Main, which shows that the old
        // state still answered calls at that point.
        Assert.Equal(["Main", "Network.Start", "Game.Initing", "Game.Restart", "Network.Unload", "Main", "Network.Start", "Game.Initing"],
            _rig.Journal.Select(j => j.Split(' ')[0]));
        // A nil result comes back as one null element, not as an empty array.
        Assert.Equal([null], _rig.Lua.lua!.DoString("return loggedIn"));
        Assert.Empty(_rig.W.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARestart_RemovesTheUIRootAndTheEffects_AtOnce(bool taggedCanvas)
    {
        _rig.Start();
        GameObject root = Shoal.Client.UI.UiRootBuilder.Build();
        GameObject effects = GameObject.Find("/Effect3D")!;
        // Both cases expect the same outcome: the root goes whether or not its canvas carries the
        // tag.
        if (taggedCanvas)
        {
            Tags.Define(GameManager.CanvasTag);
            root.transform.Find("Canvas")!.gameObject.tag = GameManager.CanvasTag;
        }
        var bystander = new GameObject("Bystander");
        // Also kept across scene loads, so its survival shows that the restart removes particular
        // objects and not everything that outlives a scene.
        EngineObject.DontDestroyOnLoad(bystander);

        _rig.Game.RestartGame();
        _rig.W.Step();

        Assert.False(root.Exists());
        Assert.False(effects.Exists());
        Assert.True(bystander.Exists());
    }

    [Fact]
    public void ScriptCalls_AfterTheStateClosedInTheRestartFrame_GiveNoResult_AndFailNothing()
    {
        _rig.Start();
        LuaManager first = _rig.Lua;
        // Its LateUpdate runs in the very frame that carries out the restart, once the script
        // state has closed.
        var late = new GameObject("late").AddComponent<LateCaller>();

        _rig.Game.RestartGame();
        _rig.W.Step();

        Assert.Null(first.lua);
        Assert.True(late.Called);
        // The field starts as an empty array, so null can only be the answer of the call itself.
        Assert.Null(late.Result);
        Assert.Equal(0, _rig.Journal.Count(j => j.StartsWith("Network.OnSocket", StringComparison.Ordinal)));
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void DestroyingTheHost_UnloadsThenCloses_ShutsTheFacadeDown_AndBuildsNoOther()
    {
        _rig.Start();
        LuaManager lua = _rig.Lua;

        // Destruction takes effect inside this call, so the checks follow without a step.
        EngineObject.DestroyImmediate(_rig.Host);

        Assert.Equal("Network.Unload", _rig.Journal[^1]);
        Assert.Null(lua.lua);
        Assert.False(AppFacade.HasInstance);
        Assert.Equal(1, _rig.Logged("~GameManager was destroyed"));
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void DeactivatingTheHost_KeepsTheScriptsRunning()
    {
        _rig.Start();
        GameObject host = _rig.Host;
        GameManager game = _rig.Game;
        // Switches off the host and then the component alone; the unload belongs to destruction,
        // and disabling must not trigger it.
        host.SetActive(false);
        host.SetActive(true);
        game.enabled = false;
        game.enabled = true;
        _rig.W.Step();

        Assert.NotNull(_rig.Lua.lua);
        Assert.Equal(0, _rig.Count("Network.Unload"));
    }

    [Fact]
    public async Task RestartGame_StopsAConnectedNetworkManager_BeforeTheRestartFrame()
    {
        (string address, int port) = (AppConst.SocketAddress, AppConst.SocketPort);
        // Port 0 lets the system pick a free port, which is read back below for the client's
        // settings.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // These settings are static and must be in place before the connect; the finally block
            // restores them for other tests.
            AppConst.SocketAddress = "127.0.0.1";
            AppConst.SocketPort = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            _rig.Start();
            NetworkManager net = AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)!;
            Task<System.Net.Sockets.TcpClient> accept = listener.AcceptTcpClientAsync();
            net.SendConnect();
            // Waits for both ends, because the client may count as connected before the accept has
            // completed. Each turn steps the world so the manager can make progress.
            Shoal.Client.Tests.Net.Wait.Until(() => net.IsConnect() && accept.IsCompleted, "the connection", eachTurn: () => _rig.W.Step());
            // Already complete: the test goes on on this thread.
            using System.Net.Sockets.TcpClient peer = await accept;

            _rig.Game.RestartGame();

            // No frame runs here: the connection closes because of the call, not because the manager goes away.
            Shoal.Client.Tests.Net.Wait.Until(() => !net.IsConnect(), "the connection to close");
            // The request is still pending and the manager still exists, so neither a restart nor
            // a destruction can have closed the connection.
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
            // Limits the probe to its first frame, so a later frame cannot overwrite the result.
            if (Called) return;
            Called = true;
            AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, CSPacket>(SocketEvent.Disconnect, new CSPacket()));
            Result = Util.CallMethod("Game", "Initing");
        }
    }
}
