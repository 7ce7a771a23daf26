using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Shoal.DevServer;

/// <summary>One frame from a client: user id, command, index and body.</summary>
public sealed record ClientMessage(long UserId, short Command, short Index, byte[] Body);

/// <summary>The server's side of the frame format: client frames in, server frames out, AES-ECB on the payload while a key is set.</summary>
public static class WireCodec
{
    public const int MaxFrameLength = 4 * 1024 * 1024;

    public static byte[] ServerFrame(short command, short error, short index, ReadOnlySpan<byte> body, Aes? cipher)
    {
        var plain = new byte[6 + body.Length];
        BinaryPrimitives.WriteInt16BigEndian(plain, command);
        BinaryPrimitives.WriteInt16BigEndian(plain.AsSpan(2), error);
        BinaryPrimitives.WriteInt16BigEndian(plain.AsSpan(4), index);
        body.CopyTo(plain.AsSpan(6));
        byte[] payload = cipher == null ? plain : cipher.EncryptEcb(plain, PaddingMode.PKCS7);
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>
    /// <see cref="ServerFrame"/> written into a buffer the caller keeps (grown when short), for a sender that sends
    /// each frame before it writes the next; returns the frame's length.
    /// </summary>
    public static int WriteServerFrame(short command, short error, short index, ReadOnlySpan<byte> body, Aes? cipher, ref byte[] buffer)
    {
        int plainLength = 6 + body.Length;
        int payloadLength = cipher == null ? plainLength : (plainLength / 16 + 1) * 16;
        // Enciphered, the plain text sits behind the frame in the same buffer.
        int need = 4 + payloadLength + (cipher == null ? 0 : plainLength);
        if (buffer.Length < need) buffer = new byte[Math.Max(need, buffer.Length * 2)];
        Span<byte> frame = buffer.AsSpan(0, 4 + payloadLength);
        Span<byte> plain = cipher == null ? frame.Slice(4, plainLength) : buffer.AsSpan(4 + payloadLength, plainLength);
        BinaryPrimitives.WriteInt16BigEndian(plain, command);
        BinaryPrimitives.WriteInt16BigEndian(plain[2..], error);
        BinaryPrimitives.WriteInt16BigEndian(plain[4..], index);
        body.CopyTo(plain[6..]);
        if (cipher != null) cipher.EncryptEcb(plain, frame[4..], PaddingMode.PKCS7);
        BinaryPrimitives.WriteInt32BigEndian(frame, payloadLength);
        return frame.Length;
    }

    /// <summary>Parses one client payload, null when it is not a client message.</summary>
    public static ClientMessage? ParseClient(ReadOnlySpan<byte> payload, Aes? cipher)
    {
        byte[] plain;
        if (cipher == null)
        {
            plain = payload.ToArray();
        }
        else
        {
            if (payload.Length == 0 || payload.Length % 16 != 0) return null;
            try
            {
                plain = cipher.DecryptEcb(payload, PaddingMode.PKCS7);
            }
            catch (CryptographicException)
            {
                return null;
            }
        }
        if (plain.Length < 12) return null;
        return new ClientMessage(
            BinaryPrimitives.ReadInt64BigEndian(plain),
            BinaryPrimitives.ReadInt16BigEndian(plain.AsSpan(8)),
            BinaryPrimitives.ReadInt16BigEndian(plain.AsSpan(10)),
            plain[12..]);
    }
}
