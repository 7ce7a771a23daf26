using System.Net;
using System.Net.Sockets;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class SocketConnectTests : IDisposable
{
    private readonly NetRig _rig = new();
    private readonly List<(int Step, string Text)> _reports = [];

    public SocketConnectTests() => _rig.Host.OnReport = (step, text) =>
    {
        lock (_reports) _reports.Add((step, text));
    };

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Nothing_listening_gives_connecting_and_connect_fail_only()
    {
        int port = FreePort();

        _rig.Net.SendConnect("127.0.0.1", port);
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.ConnectFail), "ConnectFail");
        _rig.Time.AdvanceMs(60_000);
        _rig.PumpBriefly(50);

        Assert.Equal([SocketEvent.Connecting, SocketEvent.ConnectFail], _rig.Events);
        Assert.Equal(0, _rig.Seen[0].Packet.Ret);
        Assert.Equal(1, _rig.Seen[1].Packet.Ret);
        Assert.False(_rig.Net.IsConnect);
        lock (_reports) Assert.Contains((1105515, "连接服务器: 127.0.0.1 - " + port), _reports);
    }

    [Fact]
    public void A_failure_to_start_is_retried_on_the_timer_five_times_then_given_up()
    {
        _rig.Socket.SocketFactory = _ => throw new SocketException((int)SocketError.AddressFamilyNotSupported);

        // The call returns at once: the waits run on the stepped clock, never on the calling thread.
        _rig.Net.SendConnect("127.0.0.1", 1);
        _rig.Net.Update();
        Assert.Equal([(1, 0), (2, 1)], Pairs());

        for (int attempt = 1; attempt <= 5; attempt++)
        {
            _rig.Time.AdvanceMs(2999);
            _rig.Net.Update();
            Assert.Equal(2 * attempt, _rig.Seen.Count);
            _rig.Time.AdvanceMs(1);
            _rig.Net.Update();
        }

        var expected = Enumerable.Range(0, 6).SelectMany(i => new[] { (1, i), (2, i + 1) }).Append((3, 0)).ToArray();
        Assert.Equal(expected, Pairs());
        _rig.Time.AdvanceMs(60_000);
        _rig.Net.Update();
        Assert.Equal(13, _rig.Seen.Count);
        lock (_reports) Assert.Equal(6, _reports.Count(r => r.Step == 1105516 && r.Text.StartsWith("Connecting Error: ")));
    }

    [Fact]
    public void Stop_cancels_a_pending_retry()
    {
        _rig.Socket.SocketFactory = _ => throw new SocketException((int)SocketError.AddressFamilyNotSupported);
        _rig.Net.SendConnect("127.0.0.1", 1);

        _rig.Net.Stop();
        _rig.Time.AdvanceMs(10_000);
        _rig.Net.Update();

        Assert.Equal([SocketEvent.Connecting, SocketEvent.ConnectFail], _rig.Events);
        Assert.Equal(0, _rig.Socket.ConnectErrorCount);
    }

    [Fact]
    public void An_address_that_is_not_numeric_is_refused_before_any_attempt()
    {
        Assert.Throws<FormatException>(() => _rig.Net.SendConnect("game.example", 60001));
        _rig.Net.Update();
        Assert.Empty(_rig.Seen);
    }

    [Fact]
    public void The_platform_can_switch_an_address_to_ipv6()
    {
        if (!Socket.OSSupportsIPv6) return;
        using var listener = new TcpListener(IPAddress.IPv6Loopback, 0);
        try
        {
            listener.Start();
        }
        catch (SocketException)
        {
            return;
        }
        _rig.Host.IPv6Answer = ip => ip == "10.0.0.1" ? "::1&&ipv6" : null;

        _rig.Net.SendConnect("10.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        using Socket accepted = listener.AcceptSocket();
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Connected), "Connected");

        Assert.Equal(AddressFamily.InterNetworkV6, accepted.AddressFamily);
    }

    [Fact]
    public void Connecting_while_connected_does_nothing_and_stop_reports_the_disconnect()
    {
        using var peer = new RawPeer();
        _rig.ConnectTo(peer);

        _rig.Net.SendConnect("127.0.0.1", peer.Port);
        _rig.Net.Stop();
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Disconnect), "Disconnect");

        Assert.Equal([SocketEvent.Connecting, SocketEvent.Connected, SocketEvent.Disconnect], _rig.Events);
        Assert.False(_rig.Net.IsConnect);
        Assert.False(_rig.Socket.SendMesg(1, 0, 0, null));
    }

    [Fact]
    public void Reconnecting_clears_the_key_and_starts_the_index_at_one()
    {
        using var peer = new RawPeer();
        _rig.ConnectTo(peer);
        for (int i = 0; i < 3; i++) _rig.Net.SendString(9, 0, "x", 1);
        Assert.Equal(new short[] { 1, 2, 3 }, Enumerable.Range(0, 3).Select(_ => peer.ReadFrame().Index).ToArray());
        byte[] key = new byte[16];
        peer.SendFrame(2000, System.Text.Encoding.UTF8.GetBytes(TestRsa.Wrap(key)));
        _rig.PumpUntil(() => CSPacket.SAFE_KEY != null, "key");

        peer.CloseClient();
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Disconnect), "Disconnect");
        Assert.Null(CSPacket.SAFE_KEY);
        Assert.Equal(0, CSPacket.msgIndex);
        _rig.ConnectTo(peer);
        _rig.Net.SendString(9, 0, "again", 1);

        ClientFrame first = peer.ReadFrame();
        Assert.Equal(1, first.Index);
        Assert.Equal("again"u8.ToArray(), first.Body);
    }

    [Fact]
    public void A_lost_connection_clears_the_sync_flag_and_drops_undelivered_packets()
    {
        using var peer = new RawPeer();
        _rig.ConnectTo(peer);
        _rig.Host.IsSyncServer = true;

        peer.SendFrame(77);
        Wait.Until(() => _rig.Net.Packets.Count == 1, "packet");
        peer.CloseClient();
        Wait.Until(() => !_rig.Net.IsConnect, "the loss");
        _rig.Net.Update();

        Assert.Equal([SocketEvent.Connecting, SocketEvent.Connected, SocketEvent.Disconnect], _rig.Events);
        Assert.False(_rig.Host.IsSyncServer);
    }

    [Fact]
    public void Offline_for_ten_minutes_turns_a_loss_into_a_connect_error()
    {
        using var peer = new RawPeer();
        _rig.ConnectTo(peer);
        _rig.Host.OfflineTime = TimeSpan.FromMinutes(10);

        peer.CloseClient();
        _rig.PumpUntil(() => _rig.Seen.Count == 3, "the loss");

        Assert.Equal(SocketEvent.ConnectError, _rig.Events[^1]);
    }

    private (int, int)[] Pairs() => _rig.Seen.Select(s => (s.Event, (int)s.Packet.Ret)).ToArray();

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
