/*
 * Joins a real SocketClient to a loopback peer, with AppNetHost supplying the client's state, and
 * checks heartbeats, delay and usage reports. The constructor connects and waits, so each test
 * starts with an open connection and one attempt already reported. Two clocks are in play: _time
 * drives the socket client and _nowTicks drives AppState.
 */
using System.Buffers.Binary;
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Net;
using Shoal.Client.Tests.Framework;

namespace Shoal.Client.Tests.Net;

/// <summary>The socket client over the client's own state: the scripts' sync flag, the measured delay, the offline clock and the reports.</summary>
[Collection(NetCollection.Name)]
public sealed class AppNetHostTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ManualTimeProvider _time = new();
    private readonly RawPeer _peer = new();
    private readonly PacketList _packets = new();
    /// <summary>
    /// One day past zero, so that ten minutes can be taken off without going negative.
    /// </summary>
    private long _nowTicks = TimeSpan.FromDays(1).Ticks;
    private readonly AppState _state;
    private readonly SocketClient _client;

    public AppNetHostTests()
    {
        TestRsa.Install();
        // The reports are static. Clearing them after SendConnect instead would lose the attempt
        // that one test looks for.
        FrameworkWorld.ClearReports();
        _state = new AppState(() => _nowTicks);
        _client = new SocketClient(_packets, new AppNetHost(_state), (_, _) => { }, _time) { IP = "127.0.0.1", Port = _peer.Port };
        _client.SendConnect();
        _peer.Accept();
        Wait.Until(() => _client.IsConnected, "the connection");
    }

    public void Dispose()
    {
        _client.Dispose();
        _peer.Dispose();
        FrameworkWorld.ClearReports();
        _config.Dispose();
    }

    [Fact]
    public void Heartbeats_follow_the_scripts_sync_flag_and_the_offline_clock()
    {
        AppConst.SystemState.Connected = false;
        _client.HeartbeatTick();
        Assert.True(_peer.NothingArrives(50));

        AppConst.SystemState.Connected = true;
        _client.HeartbeatTick();
        Assert.Equal(SocketClient.CMD_HEARTBEAT, _peer.ReadFrame().Command);

        // The sync flag stays true here, so only the offline start ten minutes back can hold the
        // heartbeat.
        _state.SetOfflineStartTime(_nowTicks - TimeSpan.FromMinutes(10).Ticks);
        _client.HeartbeatTick();
        Assert.True(_peer.NothingArrives(50));
    }

    [Fact]
    public void The_heartbeat_echo_sets_the_shared_delay()
    {
        _time.AdvanceMs(500);
        var body = new byte[4];
        // The echoed time is little-endian, unlike the big-endian length in front of a frame.
        BinaryPrimitives.WriteInt32LittleEndian(body, 380);

        _peer.SendFrame(SocketClient.CMD_HEARTBEAT, body);
        Wait.Until(() => _packets.Count == 1, "the echo");

        // The clock stands at 500 ms and the echo carries 380, so the delay is 500 - 380 = 120.
        Assert.Equal(120, AppConst.SystemState.DelayMs);
    }

    [Fact]
    public void Attempts_are_reported_as_usage_steps_with_the_address()
    {
        ReportMsgBody[] steps;
        // The list is copied under its own lock, so the checks work on a fixed set.
        lock (NetReport.locker) steps = NetReport.sendReportCacheSendList.ToArray();

        ReportMsgBody attempt = Assert.Single(steps);
        Assert.Equal(1105515, attempt.stepId);
        Assert.Equal("连接服务器: 127.0.0.1 - " + _peer.Port, attempt.stepName);
    }
}
