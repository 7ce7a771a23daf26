using System.Text;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class SocketFuzzTests : IDisposable
{
    private readonly NetRig _rig = new();
    private readonly RawPeer _peer = new();
    private readonly List<string> _errors = [];

    public SocketFuzzTests()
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

    [Fact]
    public void Mutated_payloads_are_dropped_one_by_one_and_the_stream_stays_in_step()
    {
        var rng = new Random(20260101);
        byte[] key = new byte[24];
        rng.NextBytes(key);
        _peer.SendFrame(2000, Encoding.UTF8.GetBytes(TestRsa.Wrap(key)));
        _peer.Key = key;

        var stream = new MemoryStream();
        for (int i = 0; i < 3000; i++) stream.Write(Mutate(rng, key));
        stream.Write(RawPeer.ServerFrame(999, "sentinel"u8.ToArray(), 0, 0, key));
        SendInRandomChunks(rng, stream.ToArray());
        _rig.PumpUntil(() => _rig.Messages.Any(m => m.Command == 999), "the sentinel", timeoutMs: 10_000);

        Assert.True(_rig.Net.IsConnect);
        Assert.Equal([SocketEvent.Connecting, SocketEvent.Connected], _rig.Events.Where(e => e != SocketEvent.MessageReceived));
        _rig.Net.SendString(7, 0, "still talking", 3);
        Assert.Equal("still talking"u8.ToArray(), _peer.ReadFrame().Body);
        AssertNoErrors();
    }

    [Fact]
    public void Random_bytes_never_throw_and_the_client_recovers_on_reconnect()
    {
        var rng = new Random(99);
        var junk = new byte[64 * 1024];
        rng.NextBytes(junk);
        // Some lengths small enough to be parsed, so garbage frames are tried too.
        for (int at = 0; at + 4 < junk.Length; at += rng.Next(8, 200))
        {
            junk[at] = 0;
            junk[at + 1] = 0;
            junk[at + 2] = 0;
        }

        SendInRandomChunks(rng, junk);
        _rig.PumpBriefly(50);
        _peer.CloseClient();
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Disconnect), "Disconnect");
        Assert.False(_rig.Net.IsConnect);
        Assert.Single(_rig.Events, e => e == SocketEvent.Disconnect);

        _rig.ConnectTo(_peer);
        _rig.Net.SendString(8, 0, "fresh", 3);
        ClientFrame f = _peer.ReadFrame();
        Assert.Equal((1, "fresh"), (f.Index, Encoding.UTF8.GetString(f.Body)));
        AssertNoErrors();
    }

    private static byte[] Mutate(Random rng, byte[] key)
    {
        var body = new byte[rng.Next(0, 40)];
        rng.NextBytes(body);
        byte[] frame = RawPeer.ServerFrame((short)rng.Next(1, 900), body, 0, 0, key);
        byte[] payload = frame[4..];
        switch (rng.Next(6))
        {
            case 0:
                payload[rng.Next(payload.Length)] ^= (byte)rng.Next(1, 256);
                break;
            case 1:
                payload = payload[..rng.Next(payload.Length)];
                break;
            case 2:
                payload = [.. payload, .. new byte[rng.Next(1, 20)]];
                break;
            case 3:
                payload = new byte[rng.Next(0, 64)];
                rng.NextBytes(payload);
                break;
            case 4:
                payload = RawPeer.ServerFrame(5, body, 0, 0, null)[4..];
                break;
            default:
                break;
        }
        var outFrame = new byte[4 + payload.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(outFrame, payload.Length);
        payload.CopyTo(outFrame, 4);
        return outFrame;
    }

    private void SendInRandomChunks(Random rng, byte[] bytes)
    {
        for (int at = 0; at < bytes.Length;)
        {
            int n = Math.Min(bytes.Length - at, rng.Next(1, 3000));
            try
            {
                _peer.SendRaw(bytes.AsSpan(at, n));
            }
            catch (System.Net.Sockets.SocketException)
            {
                // Random bytes can read as a frame length over the cap, and then the client rightly hangs up.
                return;
            }
            at += n;
        }
    }

    private void OnLog(string message, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception && message.Contains("SocketClient"))
        {
            lock (_errors) _errors.Add(message);
        }
    }

    private void AssertNoErrors()
    {
        lock (_errors) Assert.Empty(_errors);
    }
}
