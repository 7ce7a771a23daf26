using System.Buffers.Binary;

namespace Shoal.Client.Net;

/// <summary>Integer to byte conversions used by the packet codec; true selects little-endian, false big-endian.</summary>
public static class TypeConvertUtil
{
    public static byte[] shortToBytes(short value, bool littleEndian)
    {
        var b = new byte[2];
        if (littleEndian) BinaryPrimitives.WriteInt16LittleEndian(b, value);
        else BinaryPrimitives.WriteInt16BigEndian(b, value);
        return b;
    }

    public static byte[] intToBytes(int value, bool littleEndian)
    {
        var b = new byte[4];
        if (littleEndian) BinaryPrimitives.WriteInt32LittleEndian(b, value);
        else BinaryPrimitives.WriteInt32BigEndian(b, value);
        return b;
    }

    public static byte[] longToBytes(long value, bool littleEndian)
    {
        var b = new byte[8];
        if (littleEndian) BinaryPrimitives.WriteInt64LittleEndian(b, value);
        else BinaryPrimitives.WriteInt64BigEndian(b, value);
        return b;
    }

    public static short bytesToShort(ReadOnlySpan<byte> bytes, bool littleEndian) =>
        littleEndian ? BinaryPrimitives.ReadInt16LittleEndian(bytes) : BinaryPrimitives.ReadInt16BigEndian(bytes);

    public static short bytesToShort(byte[] bytes, bool littleEndian) => bytesToShort(bytes.AsSpan(), littleEndian);

    /// <summary>Reads 4 bytes with bit 31 cleared, so frame lengths are never negative.</summary>
    public static int bytesToInt(ReadOnlySpan<byte> bytes, bool littleEndian)
    {
        uint v = littleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(bytes) : BinaryPrimitives.ReadUInt32BigEndian(bytes);
        return (int)(v & 0x7FFF_FFFFu);
    }

    public static int bytesToInt(byte[] bytes, bool littleEndian) => bytesToInt(bytes.AsSpan(), littleEndian);
}
