using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Shoal.Engine.Lua;

namespace Shoal.Client.Net;

/// <summary>
/// One game-server packet and its codec. Client frames: length, user id (8), command (2), index (2), body;
/// server frames: length, command (2), error (2), index (2), body. Integers are big-endian; while a connection
/// key is set the whole payload after the length is enciphered.
/// </summary>
public sealed class CSPacket
{
    public const int ClientHeaderLength = 12;
    public const int ServerHeaderLength = 6;
    public const int LengthPrefix = 4;
    public const int Header = 0x137F0EC8;

    // Plain payloads up to this size are built on the stack before they are enciphered.
    private const int StackLimit = 1024;

    /// <summary>The connection key; while set every payload is enciphered and deciphered with it.</summary>
    public static volatile byte[]? SAFE_KEY;

    /// <summary>Index of the last message written; the next one carries this plus one (1 after 32767).</summary>
    public static short msgIndex;

    /// <summary>A default packet key for the scripts; the client itself never uses it.</summary>
    public static byte[] DEFAULT_KEY = (byte[])NetSettings.Default.DefaultKey.Clone();

    public int TotalLen;
    public short Ret;
    public short GameType;
    public int BodyLength;
    public byte Key;
    public long UserId;
    public short Command;
    public short Error;
    public int Index;
    public byte[]? MesgBody;

    /// <summary>Builds the client frame of this packet and advances the class-wide message index.</summary>
    public byte[] Write()
    {
        byte[]? key = SAFE_KEY;
        ReadOnlySpan<byte> body = MesgBody;
        int plainLength = ClientHeaderLength + body.Length;
        short index = NextIndex();
        byte[] frame;
        if (key == null)
        {
            frame = new byte[LengthPrefix + plainLength];
            WritePlain(frame.AsSpan(LengthPrefix), index, body);
            TotalLen = plainLength;
        }
        else
        {
            int cipherLength = AesHelper.CipherLength(plainLength);
            frame = new byte[LengthPrefix + cipherLength];
            byte[]? rented = null;
            Span<byte> plain = plainLength <= StackLimit
                ? stackalloc byte[plainLength]
                : (rented = ArrayPool<byte>.Shared.Rent(plainLength)).AsSpan(0, plainLength);
            try
            {
                WritePlain(plain, index, body);
                AesHelper.EncryptInto(plain, key, frame.AsSpan(LengthPrefix));
            }
            finally
            {
                if (rented != null) ArrayPool<byte>.Shared.Return(rented);
            }
            TotalLen = cipherLength;
        }
        BinaryPrimitives.WriteInt32BigEndian(frame, TotalLen);
        return frame;
    }

    /// <summary>Fills this packet from exactly one server frame, length prefix included.</summary>
    public void Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Read(data.AsSpan());
    }

    /// <summary>Fills this packet from one server frame; nothing changes when the frame is bad.</summary>
    internal void Read(ReadOnlySpan<byte> frame)
    {
        if (frame.Length < LengthPrefix) throw new InvalidDataException("CSPacket.Read: no length prefix");
        int length = TypeConvertUtil.bytesToInt(frame, false);
        if (frame.Length - LengthPrefix < length)
        {
            throw new InvalidDataException("CSPacket.Read: frame of " + frame.Length + " bytes is shorter than its length prefix " + length);
        }
        ReadOnlySpan<byte> payload = frame.Slice(LengthPrefix, length);
        byte[]? key = SAFE_KEY;
        if (key == null)
        {
            ReadPlain(payload);
            return;
        }
        byte[]? rented = null;
        Span<byte> plain = length <= StackLimit
            ? stackalloc byte[length]
            : (rented = ArrayPool<byte>.Shared.Rent(length)).AsSpan(0, length);
        try
        {
            int n = AesHelper.DecryptInto(payload, key, plain);
            ReadPlain(plain[..n]);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public byte[] _Readbytes(int length, int index, byte[] source) => source.AsSpan(index, length).ToArray();

    /// <summary>Four body bytes as a big-endian signed integer (all 32 bits kept).</summary>
    public int ReadInt(int startIndex) => BinaryPrimitives.ReadInt32BigEndian(BodyOrThrow("ReadInt").AsSpan(startIndex, 4));

    public byte ReadByte(int startIndex)
    {
        byte[] body = BodyOrThrow("ReadByte");
        if ((uint)startIndex >= (uint)body.Length) throw new ArgumentOutOfRangeException(nameof(startIndex), "CSPacket.ReadByte: index outside the body");
        return body[startIndex];
    }

    /// <summary>A copy of count body bytes from startIndex, a byte string to the scripts (empty when there is no body).</summary>
    public LuaByteBuffer GetBufferRange(int startIndex, int count) =>
        new(MesgBody == null ? [] : MesgBody.AsSpan(startIndex, count).ToArray());

    /// <summary>The whole body (empty when there is none), a byte string to the scripts.</summary>
    public LuaByteBuffer ByteBuffer => new(MesgBody ?? []);

    public string DataToString() => MesgBody == null || MesgBody.Length == 0 ? "" : Encoding.UTF8.GetString(MesgBody);

    /// <summary>
    /// DataToString as the scripts call it: a body of valid UTF-8 reaches Lua as the very bytes it is, with no C#
    /// text made on the way (every message is read this way); any other body as the decoded text, as DataToString.
    /// </summary>
    [LuaHidden]
    public object DataToScriptString() =>
        MesgBody is { Length: > 0 } body && System.Text.Unicode.Utf8.IsValid(body) ? new LuaByteBuffer(body) : DataToString();

    public int DataToInt()
    {
        string s = DataToString();
        return s.Length == 0 ? 0 : int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public long DataToLong()
    {
        string s = DataToString();
        return s.Length == 0 ? 0 : long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Takes this packet's body as the wrapped connection key and installs it; a failure keeps the old key.</summary>
    public void setSafeKey() => SAFE_KEY = RsaHelper.RSADecryptByPublicKey(DataToString());

    private static short NextIndex()
    {
        if (msgIndex == short.MaxValue) msgIndex = 0;
        msgIndex++;
        return msgIndex;
    }

    private void WritePlain(Span<byte> plain, short index, ReadOnlySpan<byte> body)
    {
        BinaryPrimitives.WriteInt64BigEndian(plain, UserId);
        BinaryPrimitives.WriteInt16BigEndian(plain[8..], Command);
        BinaryPrimitives.WriteInt16BigEndian(plain[10..], index);
        body.CopyTo(plain[ClientHeaderLength..]);
    }

    private void ReadPlain(ReadOnlySpan<byte> plain)
    {
        if (plain.Length < ServerHeaderLength)
        {
            throw new InvalidDataException("CSPacket.Read: payload of " + plain.Length + " bytes is shorter than the server header");
        }
        Command = BinaryPrimitives.ReadInt16BigEndian(plain);
        Error = BinaryPrimitives.ReadInt16BigEndian(plain[2..]);
        Index = BinaryPrimitives.ReadInt16BigEndian(plain[4..]);
        MesgBody = plain.Length > ServerHeaderLength ? plain[ServerHeaderLength..].ToArray() : null;
    }

    private byte[] BodyOrThrow(string method) =>
        MesgBody ?? throw new ArgumentOutOfRangeException("startIndex", "CSPacket." + method + ": the packet has no body");
}
