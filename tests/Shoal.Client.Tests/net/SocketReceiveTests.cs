using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class SocketReceiveTests : IDisposable
{
    private readonly NetRig _rig = new();
    private readonly RawPeer _peer = new();

    public SocketReceiveTests() => _rig.ConnectTo(_peer);

    public void Dispose()
    {
        _rig.Dispose();
        _peer.Dispose();
    }

    [Fact]
    public void Frames_written_a_byte_at_a_time_arrive_once_each_in_order()
    {
        byte[] stream = Enumerable.Range(1, 3).SelectMany(i => RawPeer.ServerFrame((short)i, new byte[i * 7], 0, (short)i, null)).ToArray();

        foreach (byte b in stream) _peer.SendRaw([b]);
        _rig.PumpUntil(() => _rig.Messages.Count() == 3, "three messages");
        _rig.PumpBriefly(20);

        Assert.Equal(new short[] { 1, 2, 3 }, _rig.Messages.Select(m => m.Command).ToArray());
        Assert.Equal(new[] { 7, 14, 21 }, _rig.Messages.Select(m => m.MesgBody!.Length).ToArray());
    }

    [Fact]
    public void Many_frames_in_one_write_all_arrive_in_order()
    {
        byte[] stream = Enumerable.Range(1, 200).SelectMany(i => RawPeer.ServerFrame((short)i, [(byte)i], 0, 0, null)).ToArray();

        _peer.SendRaw(stream);
        _rig.PumpUntil(() => _rig.Messages.Count() == 200, "200 messages");

        Assert.Equal(Enumerable.Range(1, 200).Select(i => (short)i), _rig.Messages.Select(m => m.Command));
    }

    [Fact]
    public void A_key_body_of_one_keeps_frames_plain()
    {
        _peer.SendFrame(2000, "1"u8.ToArray());
        _rig.PumpUntil(() => _rig.Messages.Any(), "the key message");
        _rig.Net.SendString(5, 0, "plain", 9);

        Assert.Null(CSPacket.SAFE_KEY);
        Assert.Equal("1", _rig.Messages.Single().DataToString());
        Assert.Equal("plain"u8.ToArray(), _peer.ReadFrame().Body);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void A_wrapped_key_enciphers_everything_after_it_both_ways(int keyLength)
    {
        byte[] key = RandomNumberGenerator.GetBytes(keyLength);
        byte[] keyFrame = RawPeer.ServerFrame(2000, Encoding.UTF8.GetBytes(TestRsa.Wrap(key)), 0, 1, null);
        // The next frame sits in the same read as the key: it must already be deciphered with it.
        byte[] next = RawPeer.ServerFrame(300, "after"u8.ToArray(), 0, 2, key);

        _peer.SendRaw([.. keyFrame, .. next]);
        _rig.PumpUntil(() => _rig.Messages.Count() == 2, "key and next message");
        _peer.Key = key;
        _rig.Net.SendString(301, 0, "hello", 77);
        ClientFrame got = _peer.ReadFrame();

        Assert.Equal(key, CSPacket.SAFE_KEY);
        Assert.Equal(new short[] { 2000, 300 }, _rig.Messages.Select(m => m.Command).ToArray());
        Assert.Equal("after", _rig.Messages.Last().DataToString());
        Assert.Equal((77L, (short)301, (short)1), (got.UserId, got.Command, got.Index));
        Assert.Equal("hello"u8.ToArray(), got.Body);
        Assert.Equal(32, got.PayloadLength);
    }

    [Fact]
    public void A_bad_key_wrap_drops_that_frame_only()
    {
        _peer.SendFrame(2000, "AAAA"u8.ToArray());
        _peer.SendFrame(2000, " 1"u8.ToArray());
        _peer.SendFrame(42, "still here"u8.ToArray());
        _rig.PumpUntil(() => _rig.Messages.Any(), "the next message");
        _rig.PumpBriefly(20);

        Assert.Null(CSPacket.SAFE_KEY);
        Assert.Equal(42, _rig.Messages.Single().Command);
        Assert.True(_rig.Net.IsConnect);
    }

    [Fact]
    public void Garbage_after_the_key_drops_those_frames_and_the_stream_goes_on()
    {
        // A fixed key: with a random one the garbage would now and then decipher into a valid frame.
        byte[] key = Enumerable.Range(1, 16).Select(i => (byte)(i * 7)).ToArray();
        _peer.SendFrame(2000, Encoding.UTF8.GetBytes(TestRsa.Wrap(key)));
        _peer.Key = key;

        byte[] randomBlocks = new byte[36];
        BinaryPrimitives.WriteInt32BigEndian(randomBlocks, 32);
        new Random(7).NextBytes(randomBlocks.AsSpan(4));
        randomBlocks[^1] = 0xEE;
        _peer.SendRaw(randomBlocks);
        _peer.SendRaw(RawPeer.ServerFrame(1, [1, 2], 0, 0, null));
        _peer.SendRaw([0, 0, 0, 0]);
        _peer.SendFrame(43, "ok"u8.ToArray());
        _rig.PumpUntil(() => _rig.Messages.Any(m => m.Command == 43), "the good frame");

        Assert.Equal(new short[] { 2000, 43 }, _rig.Messages.Select(m => m.Command).ToArray());
        Assert.True(_rig.Net.IsConnect);
    }

    [Fact]
    public void An_oversized_length_closes_the_connection()
    {
        _peer.SendRaw([0x00, 0x40, 0x00, 0x01, 1, 2, 3]);
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Disconnect), "Disconnect");

        Assert.False(_rig.Net.IsConnect);
        Assert.Empty(_rig.Messages);
    }

    [Fact]
    public void A_server_that_closes_mid_frame_delivers_what_was_whole_then_disconnects()
    {
        byte[] half = RawPeer.ServerFrame(2, new byte[50], 0, 0, null)[..30];
        _peer.SendRaw([.. RawPeer.ServerFrame(1, [5], 0, 0, null), .. half]);
        _rig.PumpUntil(() => _rig.Messages.Any(), "the whole frame");

        _peer.CloseClient();
        _rig.PumpUntil(() => _rig.HasEvent(SocketEvent.Disconnect), "Disconnect");

        Assert.Equal(1, _rig.Messages.Single().Command);
    }

    [Fact]
    public void A_server_that_never_answers_leaves_the_client_connected_and_quiet()
    {
        _rig.Host.IsSyncServer = true;
        for (int i = 0; i < 3; i++) _rig.Net.SendString(10, 0, "ping", 1);
        _rig.Time.AdvanceMs(10_000);

        Assert.Equal(new short[] { 10, 10, 10, 1001, 1001, 1001 }, Enumerable.Range(0, 6).Select(_ => _peer.ReadFrame().Command).ToArray());
        _rig.PumpBriefly(50);
        Assert.Equal([SocketEvent.Connecting, SocketEvent.Connected], _rig.Events);
        Assert.True(_rig.Net.IsConnect);
        Assert.Equal(0, _rig.Host.DelayMs);
    }

    [Fact]
    public void Heartbeats_wait_for_sync_and_their_echo_measures_the_delay()
    {
        _rig.Time.AdvanceMs(1000);
        Assert.True(_peer.NothingArrives(50));

        _rig.Host.IsSyncServer = true;
        _rig.Time.AdvanceMs(3000);
        ClientFrame beat = _peer.ReadFrame();
        Assert.Equal((0L, (short)1001), (beat.UserId, beat.Command));
        Assert.Equal(4000, BinaryPrimitives.ReadInt32LittleEndian(beat.Body));

        _rig.Time.AdvanceMs(250);
        _peer.SendFrame(1001, beat.Body);
        _rig.PumpUntil(() => _rig.Messages.Any(), "the echo");
        Assert.Equal(250, _rig.Host.DelayMs);

        _peer.SendFrame(1001, [1, 2, 3]);
        _rig.PumpUntil(() => _rig.Messages.Count() == 2, "the short echo");
        Assert.Equal(250, _rig.Host.DelayMs);
    }

    [Fact]
    public async Task Ten_thousand_messages_each_way_arrive_complete_and_in_order()
    {
        const int count = 10_000;
        byte[] key = RandomNumberGenerator.GetBytes(16);
        _peer.SendFrame(2000, Encoding.UTF8.GetBytes(TestRsa.Wrap(key)));
        _rig.PumpUntil(() => CSPacket.SAFE_KEY != null, "the key");
        _peer.Key = key;

        var toServer = Task.Run(() =>
        {
            for (int i = 1; i <= count; i++)
            {
                ClientFrame f = _peer.ReadFrame();
                if (f.Index != (short)i || BinaryPrimitives.ReadInt32BigEndian(f.Body) != i) return i;
            }
            return 0;
        });
        var body = new byte[4];
        for (int i = 1; i <= count; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(body, i);
            _rig.Net.SendMessage(100, 0, body, 5);
        }
        var stream = new MemoryStream();
        for (int i = 1; i <= count; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(body, i);
            stream.Write(RawPeer.ServerFrame(200, body, 0, (short)i, key));
        }
        _peer.SendRaw(stream.ToArray());
        _rig.PumpUntil(() => _rig.Messages.Count() == count + 1, "all messages", timeoutMs: 20_000);

        Assert.Equal(0, await toServer.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(Enumerable.Range(1, count), _rig.Messages.Skip(1).Select(m => m.ReadInt(0)));
    }
}
