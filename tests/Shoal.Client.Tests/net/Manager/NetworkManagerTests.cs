/*
 * Runs the network manager in a framework world and checks what reaches the scripts. Events enter
 * through the static AddEvent and packets through the dispatcher's list; both wait until _w.Step
 * runs a frame, which passes them through SocketCommand to Network.OnSocket in the recording host.
 * The numbers in the expected lists are 1 for Connecting, 4 for Connected, 5 for Disconnect and 6
 * for a received packet. The connection tests use a real socket to a loopback peer.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Net;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Net;

/// <summary>The manager as the start-up command builds it: socket events and packets reach Network.OnSocket through the facade.</summary>
[Collection(NetCollection.Name)]
public sealed class NetworkManagerTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly FrameworkWorld _w = new();
    private readonly RecordingScripts _scripts = new();
    private readonly NetworkManager _net;

    public NetworkManagerTests()
    {
        TestRsa.Install();
        // The recording host takes the Lua manager's place before StartUp; the network manager is
        // fetched afterwards because start-up builds it.
        AppFacade.Instance.AddManager(ManagerName.Lua, _scripts);
        new GameObject("GameManager");
        AppFacade.Instance.StartUp();
        _net = AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)!;
    }

    /// <summary>
    /// Usable only while the manager lives, since Dispatcher is null once it has been destroyed.
    /// </summary>
    private PacketList Packets => _net.Dispatcher!.Packets;

    public void Dispose()
    {
        _w.Dispose();
        _config.Dispose();
    }

    [Fact]
    public void Events_then_packets_reach_OnSocket_one_pair_per_notification_in_order()
    {
        var connecting = new CSPacket { Ret = 0 };
        var connected = new CSPacket();
        var first = new CSPacket { Command = 50 };
        var second = new CSPacket { Command = 51 };
        // Packets and events are added alternately, so the expected order can come only from
        // events going first, with each queue keeping its own order.
        Packets.Add(first);
        NetworkManager.AddEvent(SocketEvent.Connecting, connecting);
        Packets.Add(second);
        NetworkManager.AddEvent(SocketEvent.Connected, connected);
        Assert.Empty(_scripts.Calls);

        _w.Step();

        Assert.All(_scripts.Calls, c => Assert.Equal(("Network.OnSocket", 2), (c.Name, c.Args.Length)));
        Assert.Equal(
            [(1, connecting), (4, connected), (6, first), (6, second)],
            _scripts.Socket.ToArray());
        // A second frame must add no calls, which shows that delivered entries have left their
        // queues.
        _w.Step();
        Assert.Equal(4, _scripts.Calls.Count);
    }

    [Fact]
    public void Each_notification_runs_outside_the_queue_locks()
    {
        bool addedElsewhere = false;
        _scripts.OnSocket = (e, _) =>
        {
            // Without this guard the Disconnect and the packet added below would run the hook
            // again, and each run would add more.
            if (e != SocketEvent.Connected) return;
            // Another thread must get through both locks while the scripts run; a held lock would stall it.
            Task other = Task.Run(() =>
            {
                NetworkManager.AddEvent(SocketEvent.Disconnect, new CSPacket());
                Packets.Add(new CSPacket { Command = 90 });
            });
            // The dispatching thread blocks here, so a lock it held would keep the other thread
            // out and Wait would give false after five seconds. Adding from this same thread would
            // prove less, because a .NET monitor lets its owner enter again.
            addedElsewhere = other.Wait(TimeSpan.FromSeconds(5));
        };
        NetworkManager.AddEvent(SocketEvent.Connected, new CSPacket());

        _w.Step();

        Assert.True(addedElsewhere);
        // What arrived during the dispatch still goes out in the same frame.
        Assert.Equal([4, 5, 6], _scripts.Events);
    }

    [Fact]
    public void A_script_error_on_one_packet_is_logged_and_the_next_packet_follows()
    {
        _scripts.OnSocket = (_, p) =>
        {
            if (p.Command == 70) throw new InvalidOperationException("bad handler");
        };
        Packets.Add(new CSPacket { Command = 70 });
        Packets.Add(new CSPacket { Command = 71 });

        _w.Step();

        // Packet 70 is listed although its handler threw, because the recording host notes a call
        // before it runs the hook.
        Assert.Equal(new short[] { 70, 71 }, _scripts.Socket.Select(s => s.Packet.Command).ToArray());
        Assert.Single(_w.Errors, e => e.Contains("SocketCommand") && e.Contains("bad handler"));
    }

    /// <summary>
    /// The second value is the event number OnSocket should get, or null when it must not be
    /// called. A pair may come as a KeyValuePair or as a tuple.
    /// </summary>
    public static TheoryData<object?, int?> Bodies => new()
    {
        { new KeyValuePair<int, CSPacket>(SocketEvent.Disconnect, new CSPacket()), SocketEvent.Disconnect },
        { (SocketEvent.MessageReceived, new CSPacket { Command = 9 }), SocketEvent.MessageReceived },
        { null, null },
        { "not a pair", null },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void SocketCommand_hands_a_pair_to_OnSocket_and_nothing_else(object? body, int? expected)
    {
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, body);

        Assert.Equal(expected == null ? [] : [expected.Value], _scripts.Events);
        // Only the string is expected to leave a warning; a null body is passed over without one.
        Assert.Equal(body is string, _w.Messages(LogType.Warning).Any(m => m.StartsWith("SocketCommand.Execute")));
    }

    [Fact]
    public void OnInit_Unload_and_CallMethod_call_the_Network_table()
    {
        _net.OnInit();
        _net.Unload();
        _net.CallMethod("Custom", 3, "x");

        // CallMethod puts the table name in front, so "Custom" is called as "Network.Custom" with
        // the remaining arguments unchanged.
        Assert.Equal(["Network.Start", "Network.Unload", "Network.Custom"], _scripts.Calls.Select(c => c.Name));
        Assert.Empty(_scripts.Calls[0].Args);
        Assert.Equal(new object?[] { 3, "x" }, _scripts.Calls[2].Args);
    }

    [Fact]
    public void Connects_to_the_configured_server_and_sends_with_the_current_user_id()
    {
        using var peer = new RawPeer();
        // The manager already exists at this point, so address, port and user id must be read when
        // connecting and sending, not at start-up.
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = peer.Port;
        AppConst.UserId = 4242;

        _net.SendConnect();
        peer.Accept();
        // Connected is raised by the socket but reaches the scripts only in a frame, so the wait
        // has to step the world itself.
        Wait.Until(() => _scripts.Events.Contains(SocketEvent.Connected), "Connected", eachTurn: () => _w.Step());
        _net.SendString(300, 99, "abc");
        _net.SendMessage(301, 0);
        ClientFrame text = peer.ReadFrame();
        ClientFrame bare = peer.ReadFrame();

        Assert.True(_net.IsConnect());
        Assert.Equal((4242L, (short)300, (short)1), (text.UserId, text.Command, text.Index));
        Assert.Equal("abc"u8.ToArray(), text.Body);
        // A message without a body still has a payload of 12 bytes.
        Assert.Equal((4242L, (short)301, 12), (bare.UserId, bare.Command, bare.PayloadLength));
    }

    [Fact]
    public void Stop_ends_the_connection_and_clears_the_scripts_sync_flag()
    {
        using var peer = new RawPeer();
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = peer.Port;
        _net.SendConnect();
        peer.Accept();
        Wait.Until(() => _scripts.Events.Contains(SocketEvent.Connected), "Connected", eachTurn: () => _w.Step());
        // Set by hand, as otherwise the final check for false could pass without anything having
        // cleared it.
        AppConst.SystemState.Connected = true;

        _net.Stop();
        // Stop does not call the scripts directly; its Disconnect has to be carried to them by a
        // later frame.
        Wait.Until(() => _scripts.Events.Contains(SocketEvent.Disconnect), "Disconnect", eachTurn: () => _w.Step());

        Assert.False(_net.IsConnect());
        Assert.False(AppConst.SystemState.Connected);
        Assert.Equal([1, 4, 5], _scripts.Events);
    }

    [Fact]
    public void A_server_address_that_is_not_numeric_fails_to_the_caller()
    {
        AppConst.SocketAddress = "game.example";

        // The error leaves SendConnect on the caller's own stack and is not turned into a socket
        // event.
        Assert.Throws<FormatException>(_net.SendConnect);
    }

    [Fact]
    public void Report_texts_go_to_the_ready_report_queue_unless_empty()
    {
        _net.AddReportData("");
        _net.AddReportData("{\"step\":1}");

        Assert.Equal(["{\"step\":1}"], NetReport.TakeReadyTexts());
    }

    [Fact]
    public void Destroying_the_manager_closes_the_connection_and_later_events_are_dropped()
    {
        EngineObject.DestroyImmediate(_net);

        // AddEvent is static and can be called without a manager; it then logs a warning and drops
        // the event instead of throwing.
        NetworkManager.AddEvent(SocketEvent.Connected, new CSPacket());
        _w.Step();

        Assert.Null(_net.Dispatcher);
        Assert.Contains("~NetworkManager was destroy", _w.Messages(LogType.Log));
        Assert.Contains(_w.Messages(LogType.Warning), m => m.StartsWith("NetworkManager.AddEvent: there is no network manager"));
        Assert.Empty(_scripts.Calls);
    }
}
