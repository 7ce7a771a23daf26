/*
 * Checks the byte layout, cipher and body readers of CSPacket, and the byte order helpers in
 * TypeConvertUtil. Client frames come from Write and are compared byte by byte or deciphered by
 * RawPeer; server frames are built by RawPeer and passed to Read. The two directions have
 * different headers, so a written frame is not simply read back. The cipher key and the message
 * index are static on CSPacket, which is why tests set them first and Dispose clears them.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class CSPacketTests : IDisposable
{
    public CSPacketTests() => TestRsa.Install();

    /// <summary>
    /// Both statics outlive the test object, so a key or index left behind would change the frames
    /// of the next test. Classes in one xUnit collection do not run in parallel, which keeps them
    /// from meeting in these fields.
    /// </summary>
    public void Dispose()
    {
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
    }

    /// <summary>
    /// The frame is a 4-byte length, an 8-byte user id, a 2-byte command and a 2-byte index. The
    /// length counts what follows it: 8 + 2 + 2 = 12 of the 16 bytes. Error is not sent, and the
    /// index comes from the static counter (0 + 1 = 1), so the packet's own Index of 999 stays out
    /// of the frame and unchanged.
    /// </summary>
    [Fact]
    public void Write_without_body_or_key_is_a_sixteen_byte_big_endian_frame()
    {
        var p = new CSPacket { UserId = 0x0102030405060708, Command = 0x1234, Error = 77, Index = 999 };

        byte[] frame = p.Write();

        Assert.Equal(
            new byte[] { 0, 0, 0, 12, 1, 2, 3, 4, 5, 6, 7, 8, 0x12, 0x34, 0, 1 },
            frame);
        Assert.Equal(12, p.TotalLen);
        Assert.Equal(999, p.Index);
    }

    [Fact]
    public void Write_appends_a_copy_of_the_body()
    {
        var p = new CSPacket { Command = 5, MesgBody = [0x61, 0x62, 0x63] };

        byte[] frame = p.Write();

        Assert.Equal(19, frame.Length);
        Assert.Equal(new byte[] { 0x61, 0x62, 0x63 }, frame[16..]);
    }

    /// <summary>
    /// The counter is raised before it is written, and 32767, the largest short, is followed by 1,
    /// so neither zero nor a negative index goes out after a wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(100, 101)]
    [InlineData(32766, 32767)]
    [InlineData(32767, 1)]
    public void Write_advances_the_index_and_wraps_to_one(short before, short expected)
    {
        CSPacket.msgIndex = before;

        byte[] frame = new CSPacket().Write();

        Assert.Equal(expected, BinaryPrimitives.ReadInt16BigEndian(frame.AsSpan(14)));
        Assert.Equal(expected, CSPacket.msgIndex);
    }

    /// <summary>
    /// The 12 header bytes are enciphered with the body, and padding fills up to a multiple of 16
    /// with at least one byte. So 12 + 3 = 15 fits in 16, while 12 + 4 = 16 needs a further full
    /// block and gives 32. The length prefix stays plain and counts cipher bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(3, 16)]
    [InlineData(4, 32)]
    [InlineData(20, 48)]
    public void Write_with_a_key_enciphers_the_whole_payload(int bodyLength, int cipherLength)
    {
        byte[] key = RandomNumberGenerator.GetBytes(16);
        CSPacket.SAFE_KEY = key;
        var p = new CSPacket { UserId = 42, Command = 7, MesgBody = bodyLength == 0 ? null : new byte[bodyLength] };

        byte[] frame = p.Write();

        Assert.Equal(cipherLength, BinaryPrimitives.ReadInt32BigEndian(frame));
        Assert.Equal(cipherLength, p.TotalLen);
        byte[] plain = RawPeer.Decipher(frame[4..], key);
        Assert.Equal(42, BinaryPrimitives.ReadInt64BigEndian(plain));
        Assert.Equal(7, BinaryPrimitives.ReadInt16BigEndian(plain.AsSpan(8)));
        Assert.Equal(12 + bodyLength, plain.Length);
    }

    [Fact]
    public void Write_with_a_long_body_enciphers_it_all()
    {
        byte[] key = RandomNumberGenerator.GetBytes(32);
        CSPacket.SAFE_KEY = key;
        byte[] body = RandomNumberGenerator.GetBytes(5000);

        byte[] frame = new CSPacket { Command = 1, MesgBody = body }.Write();

        // Skips the 12 deciphered header bytes (user id, command, index) to reach the body.
        Assert.Equal(body, RawPeer.Decipher(frame[4..], key)[12..]);
    }

    /// <summary>
    /// Header values are signed 16-bit numbers, so index 0xFFFF reads as -1. A server frame carries
    /// an error code but no user id, so the 55 set beforehand must survive the read.
    /// </summary>
    [Fact]
    public void Read_takes_command_error_sign_extended_index_and_body()
    {
        byte[] frame = RawPeer.ServerFrame(-3, [9, 8, 7], error: 0x0102, index: unchecked((short)0xFFFF), key: null);
        var p = new CSPacket { UserId = 55 };

        p.Read(frame);

        Assert.Equal(-3, p.Command);
        Assert.Equal(0x0102, p.Error);
        Assert.Equal(-1, p.Index);
        Assert.Equal(new byte[] { 9, 8, 7 }, p.MesgBody);
        Assert.Equal(55, p.UserId);
    }

    /// <summary>
    /// With no body MesgBody is null, and the readers used here answer with empty or zero values.
    /// That differs from a body that is present but not numeric, where DataToInt and DataToLong
    /// throw.
    /// </summary>
    [Fact]
    public void Read_of_a_bare_header_has_no_body()
    {
        var p = new CSPacket();

        p.Read(RawPeer.ServerFrame(1, null, 0, 0, null));

        Assert.Null(p.MesgBody);
        Assert.Equal("", p.DataToString());
        Assert.Equal(0, p.DataToInt());
        Assert.Equal(0, p.DataToLong());
        Assert.Empty(p.ByteBuffer.buffer);
        Assert.Empty(p.GetBufferRange(0, 0).buffer);
    }

    [Fact]
    public void Read_ignores_bit_31_of_the_length()
    {
        byte[] frame = RawPeer.ServerFrame(4, [1], 0, 0, null);
        // Sets the top bit of the big-endian length; Read must mask it off, or the length would
        // come out negative.
        frame[0] |= 0x80;
        var p = new CSPacket();

        p.Read(frame);

        Assert.Equal(4, p.Command);
        Assert.Equal(new byte[] { 1 }, p.MesgBody);
    }

    [Fact]
    public void Read_deciphers_with_the_key()
    {
        byte[] key = RandomNumberGenerator.GetBytes(24);
        CSPacket.SAFE_KEY = key;
        var p = new CSPacket();

        p.Read(RawPeer.ServerFrame(300, "héllo"u8.ToArray(), 2, 9, key));

        Assert.Equal(300, p.Command);
        Assert.Equal("héllo", p.DataToString());
    }

    /// <summary>
    /// The first frame announces 10 bytes but carries 6. The second has a matching length of 5, yet
    /// that is too few for the header. The third ends inside the prefix.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames => new()
    {
        { "shorter than its prefix", [0, 0, 0, 10, 1, 2, 3, 4, 5, 6] },
        { "payload shorter than the server header", [0, 0, 0, 5, 1, 2, 3, 4, 5] },
        { "no prefix", [0, 0] },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void Read_refuses_bad_frames_and_leaves_the_packet_as_it_was(string why, byte[] frame)
    {
        var p = new CSPacket { Command = 11, MesgBody = [1] };

        Assert.ThrowsAny<Exception>(() => p.Read(frame));

        // Read has to check the frame before it assigns anything, so that a caller's packet is not
        // left half filled.
        Assert.True(p.Command == 11 && p.MesgBody is [1], why);
    }

    [Fact]
    public void Read_with_the_wrong_key_or_a_cut_block_fails()
    {
        // Fixed keys, so the wrong one's padding check fails on every run (ECB has no random part).
        CSPacket.SAFE_KEY = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        byte[] wrongKey = Enumerable.Range(101, 16).Select(i => (byte)i).ToArray();
        byte[] other = RawPeer.ServerFrame(1, new byte[20], 0, 0, wrongKey);
        byte[] cut = RawPeer.ServerFrame(1, new byte[20], 0, 0, CSPacket.SAFE_KEY)[..^1];
        // The prefix is rewritten to match the shortened frame, so the length check passes and the
        // failure comes from the cipher, which needs whole 16-byte blocks.
        BinaryPrimitives.WriteInt32BigEndian(cut, cut.Length - 4);

        Assert.Throws<CryptographicException>(() => new CSPacket().Read(cut));
        var p = new CSPacket();
        Assert.Throws<CryptographicException>(() => p.Read(other));
        Assert.True(p.Command == 0 && p.MesgBody == null, "a frame that does not decipher fills nothing");
        // The same frame under its own key reads back.
        CSPacket.SAFE_KEY = wrongKey;
        p.Read(other);
        Assert.Equal(20, p.MesgBody!.Length);
    }

    /// <summary>
    /// The int is read from four big-endian bytes with its sign kept: FF FF FF FE is -2. The body
    /// has five bytes, so an int at 2 would need byte 5, and a range of 2 from 4 runs one past the
    /// end.
    /// </summary>
    [Fact]
    public void Body_readers_keep_all_bits_and_check_bounds()
    {
        var p = new CSPacket { MesgBody = [0xFF, 0xFF, 0xFF, 0xFE, 0x10] };

        Assert.Equal(-2, p.ReadInt(0));
        Assert.Equal(0x10, p.ReadByte(4));
        Assert.Equal(new byte[] { 0xFE, 0x10 }, p.GetBufferRange(3, 2).buffer);
        Assert.ThrowsAny<ArgumentException>(() => p.ReadInt(2));
        Assert.ThrowsAny<ArgumentException>(() => p.ReadByte(5));
        Assert.ThrowsAny<ArgumentException>(() => p.GetBufferRange(4, 2));
        Assert.ThrowsAny<ArgumentException>(() => new CSPacket().ReadInt(0));
        // Here the count comes first and the offset second, the reverse of GetBufferRange: two
        // bytes from position 1.
        Assert.Equal(new byte[] { 3, 4 }, p._Readbytes(2, 1, [1, 3, 4, 5]));
    }

    [Theory]
    [InlineData("123", 123, 123L)]
    [InlineData("-7", -7, -7L)]
    public void Body_text_reads_as_a_decimal_number(string text, int asInt, long asLong)
    {
        var p = new CSPacket { MesgBody = System.Text.Encoding.UTF8.GetBytes(text) };

        Assert.Equal(asInt, p.DataToInt());
        Assert.Equal(asLong, p.DataToLong());
    }

    [Fact]
    public void Body_text_that_is_not_a_number_fails()
    {
        var p = new CSPacket { MesgBody = "12a"u8.ToArray() };

        Assert.Throws<FormatException>(() => p.DataToInt());
        Assert.Throws<FormatException>(() => p.DataToLong());
    }

    [Theory]
    [InlineData(new byte[] { 0x12, 0x34 }, false, (short)0x1234)]
    [InlineData(new byte[] { 0x34, 0x12 }, true, (short)0x1234)]
    [InlineData(new byte[] { 0xFF, 0xFE }, false, (short)-2)]
    public void Shorts_convert_in_either_order(byte[] bytes, bool little, short value)
    {
        Assert.Equal(value, TypeConvertUtil.bytesToShort(bytes, little));
        Assert.Equal(bytes, TypeConvertUtil.shortToBytes(value, little));
    }

    /// <summary>
    /// Unlike ReadInt on a packet, bytesToInt clears the top bit after ordering the bytes:
    /// 0xFFFFFFFE becomes 0x7FFFFFFE, and the little-endian reading 0xFEFFFFFF becomes 0x7EFFFFFF.
    /// Shorts keep their sign, as the -2 row above shows.
    /// </summary>
    [Fact]
    public void Ints_lose_bit_31_on_reading_in_both_orders()
    {
        Assert.Equal(0x7FFFFFFE, TypeConvertUtil.bytesToInt(new byte[] { 0xFF, 0xFF, 0xFF, 0xFE }, false));
        Assert.Equal(0x7EFFFFFF, TypeConvertUtil.bytesToInt(new byte[] { 0xFF, 0xFF, 0xFF, 0xFE }, true));
        Assert.Equal(new byte[] { 0, 0, 1, 2 }, TypeConvertUtil.intToBytes(258, false));
        Assert.Equal(new byte[] { 8, 7, 6, 5, 4, 3, 2, 1 }, TypeConvertUtil.longToBytes(0x0102030405060708, true));
    }
}
