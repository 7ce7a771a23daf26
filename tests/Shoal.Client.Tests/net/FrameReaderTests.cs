/*
 * Feeds FrameReader byte streams that are cut at each position, split into single bytes or filled
 * with random data, and checks which frames come out. The cycle is Append, then Next, then Consume
 * with the frame's length before Next is asked again; Drain runs it until no whole frame is left.
 * The other tests pin the cap on the length, which is read from a 4-byte big-endian prefix.
 */
using System.Buffers.Binary;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class FrameReaderTests
{
    /// <summary>
    /// One short body, one missing body and one of 300 bytes, whose length no longer fits in the
    /// last byte of the prefix.
    /// </summary>
    private static readonly byte[][] Frames =
    [
        RawPeer.ServerFrame(1, [1, 2, 3], 0, 1, null),
        RawPeer.ServerFrame(2, null, 5, 2, null),
        RawPeer.ServerFrame(3, new byte[300], 0, 3, null),
    ];

    private static readonly byte[] Stream = Frames.SelectMany(f => f).ToArray();

    [Fact]
    public void Frames_come_out_whole_wherever_the_stream_is_cut()
    {
        // Both ends are included, so one of the two appends is empty at the first and last cut.
        for (int cut = 0; cut <= Stream.Length; cut++)
        {
            var reader = new FrameReader();
            var got = new List<byte[]>();

            reader.Append(Stream.AsSpan(0, cut));
            Drain(reader, got);
            reader.Append(Stream.AsSpan(cut));
            Drain(reader, got);

            Assert.Equal(Frames, got);
            Assert.Equal(0, reader.Buffered);
        }
    }

    [Fact]
    public void Frames_come_out_whole_when_fed_one_byte_at_a_time()
    {
        var reader = new FrameReader();
        var got = new List<byte[]>();

        foreach (byte b in Stream)
        {
            reader.Append([b]);
            Drain(reader, got);
        }

        Assert.Equal(Frames, got);
    }

    [Fact]
    public void A_length_above_the_cap_is_refused_before_its_bytes_arrive()
    {
        var reader = new FrameReader(maxFrameLength: 100);
        var prefix = new byte[4];

        // The cap itself is allowed: 100 waits for its bytes, while 101 is refused on the prefix
        // alone.
        BinaryPrimitives.WriteInt32BigEndian(prefix, 100);
        reader.Append(prefix);
        Assert.Equal(FrameStatus.NeedMore, reader.Next(out _));

        // Without this the reader would still hold the first prefix and take the next four bytes
        // as part of that frame's body.
        reader.Clear();
        BinaryPrimitives.WriteInt32BigEndian(prefix, 101);
        reader.Append(prefix);
        Assert.Equal(FrameStatus.TooLong, reader.Next(out _));
    }

    [Fact]
    public void The_cap_ignores_bit_31_like_the_length_does()
    {
        var reader = new FrameReader(maxFrameLength: 100);

        // The prefix is 6 with bit 31 set. The frame handed out includes its prefix, so 4 + 6
        // gives 10.
        reader.Append([0x80, 0, 0, 6, 0, 1, 0, 0, 0, 0]);

        Assert.Equal(FrameStatus.Frame, reader.Next(out ReadOnlySpan<byte> frame));
        Assert.Equal(10, frame.Length);
    }

    [Fact]
    public void Random_streams_never_throw_and_never_outgrow_the_cap()
    {
        var rng = new Random(1234);
        var reader = new FrameReader(maxFrameLength: 4096);
        for (int round = 0; round < 3000; round++)
        {
            var chunk = new byte[rng.Next(0, 64)];
            rng.NextBytes(chunk);
            // Four random bytes nearly always give a length above the cap, so about a third of the
            // chunks get a small one to let frames complete.
            if (rng.Next(3) == 0 && chunk.Length >= 4) BinaryPrimitives.WriteInt32BigEndian(chunk, rng.Next(0, 200));
            reader.Append(chunk);
            while (true)
            {
                FrameStatus s = reader.Next(out ReadOnlySpan<byte> frame);
                if (s == FrameStatus.NeedMore) break;
                if (s == FrameStatus.TooLong)
                {
                    reader.Clear();
                    break;
                }
                int length = frame.Length;
                // Parsing may fail on garbage, but only with an exception the socket client catches.
                try
                {
                    new CSPacket().Read(frame.ToArray());
                }
                catch (InvalidDataException)
                {
                }
                reader.Consume(length);
            }
            // The bound is the largest body, its 4-byte prefix and room for one more chunk.
            Assert.True(reader.Buffered <= 4096 + 4 + 64);
        }
    }

    private static void Drain(FrameReader reader, List<byte[]> got)
    {
        while (reader.Next(out ReadOnlySpan<byte> frame) == FrameStatus.Frame)
        {
            // A span cannot be kept in a list, so the bytes are copied out before Consume releases
            // them.
            got.Add(frame.ToArray());
            reader.Consume(frame.Length);
        }
    }
}
