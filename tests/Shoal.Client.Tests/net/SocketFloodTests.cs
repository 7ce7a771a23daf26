using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Tests.Net;

/// <summary>A game server on loopback that floods the client with tiny frames while the test counts frames.</summary>
[Collection(NetCollection.Name)]
public sealed class SocketFloodTests : IDisposable
{
    private readonly NetRig _rig = new();
    private readonly RawPeer _peer = new();
    private readonly List<string> _warnings = [];

    public SocketFloodTests()
    {
        Application.logMessageReceived += OnLog;
        _rig.ConnectTo(_peer);
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        _rig.Dispose();
        _peer.Dispose();
    }

    private void OnLog(string message, string stack, LogType type)
    {
        if (type == LogType.Warning) lock (_warnings) _warnings.Add(message);
    }

    private static byte[] Flood(int frames, int first = 0)
        => Enumerable.Range(first, frames).SelectMany(i => RawPeer.ServerFrame((short)(i % 30000), null, 0, 0, null)).ToArray();

    [Fact]
    public void A_flood_is_handed_on_a_bounded_number_a_frame_and_in_order()
    {
        const int count = 2000;
        _peer.SendRaw(Flood(count));
        Wait.Until(() => _rig.Net.Packets.Count == count, "the flood to be received");

        int frames = 0;
        while (_rig.Messages.Count() < count)
        {
            int before = _rig.Messages.Count();
            _rig.Net.Update();
            frames++;
            Assert.InRange(_rig.Messages.Count() - before, 1, NetworkDispatcher.DefaultMaxPacketsPerFrame);
            Assert.True(frames < 100, "the flood never drained");
        }

        Assert.Equal((count + NetworkDispatcher.DefaultMaxPacketsPerFrame - 1) / NetworkDispatcher.DefaultMaxPacketsPerFrame, frames);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (short)i), _rig.Messages.Select(m => m.Command));
        Assert.True(_rig.Net.IsConnect);
    }

    [Fact]
    public void A_flood_past_the_queue_ceiling_closes_the_connection_with_a_reason()
    {
        int frames = PacketList.DefaultMaxCount + 5000;
        _peer.SendRaw(Flood(frames));

        Wait.Until(() => !_rig.Net.IsConnect, "the connection to be closed", timeoutMs: 20_000);
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Disconnect), "Disconnect");

        // What waited is dropped with the connection, as for any lost connection: nothing is held on to.
        Assert.Equal(0, _rig.Net.Packets.Count);
        lock (_warnings) Assert.Contains(_warnings, w => w.Contains("closing the connection", StringComparison.Ordinal) && w.Contains(PacketList.DefaultMaxCount.ToString(), StringComparison.Ordinal));
    }
}
