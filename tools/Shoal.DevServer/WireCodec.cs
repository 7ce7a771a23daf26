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
