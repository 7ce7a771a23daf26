/*
 * Builds a whole zip archive in memory. For each entry, Write lets EncryptEntry compress and
 * encrypt the data, appends a local header and that body to the output, and collects a matching
 * central header in a second stream. The central directory and the end record come last, since
 * they need the offsets and sizes of what precedes them. No clock or random source is read, so
 * entry order, names, data and password settle the bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Shoal.Engine;

/// <summary>
/// Writes zip archives whose entries are deflated and AES-256 encrypted (the WinZip AE-2 scheme), with a salt derived
/// from the password and the content, so the same input always gives the same bytes.
/// </summary>
internal static class ArchiveWriter
{
    /// <summary>
    /// These values belong to the encryption scheme: a reader derives its keys with the same ones,
    /// so changing any makes archives it cannot open.
    /// </summary>
    private const int SaltLength = 16, KeyLength = 32, AuthLength = 10, Iterations = 1000;
    private const ushort DosDate = (0 << 9) | (1 << 5) | 1; // 1980-01-01, a fixed stamp keeps output stable
    private const ushort Flags = 0x0801; // encrypted, UTF-8 names

    public static byte[] Write(IReadOnlyList<(string Name, byte[] Data)> entries, string password)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        var output = new MemoryStream();
        var central = new MemoryStream();
        byte[] pw = Encoding.UTF8.GetBytes(password);
        foreach (var (name, data) in entries)
        {
            if (!ArchivePaths.IsSafeEntryName(name)) throw new ArgumentException($"archive entry name '{name}' is not a safe relative name");
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            byte[] body = EncryptEntry(name, data, pw);
            // Taken before the local header is written, because the central header must point at
            // that header's first byte.
            uint offset = (uint)output.Position;
            WriteLocalHeader(output, nameBytes, (uint)body.Length, (uint)data.Length);
            output.Write(body);
            WriteCentralHeader(central, nameBytes, (uint)body.Length, (uint)data.Length, offset);
        }
        uint cdOffset = (uint)output.Position;
        // CopyTo starts at the current position, which the writes left at the end; without the
        // rewind no directory would be copied.
        central.Position = 0;
        central.CopyTo(output);
        Span<byte> end = stackalloc byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], (ushort)entries.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], (ushort)entries.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], (uint)central.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], cdOffset);
        output.Write(end);
        return output.ToArray();
    }

    /// <summary>
    /// Returns salt (16 bytes), password check value (2), ciphertext and authentication code (10),
    /// in that order; 100 compressed bytes make a body of 128.
    /// </summary>
    private static byte[] EncryptEntry(string name, byte[] data, byte[] pw)
    {
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // Disposing the deflate stream writes its last block, so that must happen before
            // ToArray.
            using (var d = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) d.Write(data);
            compressed = ms.ToArray();
        }
        // The name goes into the salt so that equal data under two names gets different salts, and
        // so different keys; this matters because the counter below starts at 1 again for each
        // entry.
        byte[] salt = HMACSHA256.HashData(pw, Encoding.UTF8.GetBytes(name).Concat(SHA256.HashData(data)).ToArray())[..SaltLength];
        // The 66 derived bytes split into encryption key (0 to 31), authentication key (32 to 63)
        // and check value (64 and 65).
        byte[] keys = Rfc2898DeriveBytes.Pbkdf2(pw, salt, Iterations, HashAlgorithmName.SHA1, KeyLength * 2 + 2);
        byte[] cipher = (byte[])compressed.Clone();
        using (Aes aes = Aes.Create())
        {
            aes.Key = keys[..KeyLength];
            var counter = new byte[16];
            var stream = new byte[16];
            // Counter mode built from single-block ECB: the little-endian block number is
            // encrypted and XORed into the data. No padding is needed; 20 bytes take two blocks,
            // the second used for 4 bytes.
            for (int at = 0, block = 1; at < cipher.Length; at += 16, block++)
            {
                BinaryPrimitives.WriteUInt64LittleEndian(counter, (ulong)block);
                aes.EncryptEcb(counter, stream, PaddingMode.None);
                for (int i = 0; i < 16 && at + i < cipher.Length; i++) cipher[at + i] ^= stream[i];
            }
        }
        byte[] auth = HMACSHA1.HashData(keys[KeyLength..(KeyLength * 2)], cipher)[..AuthLength];
        var body = new byte[SaltLength + 2 + cipher.Length + AuthLength];
        salt.CopyTo(body, 0);
        keys.AsSpan(KeyLength * 2, 2).CopyTo(body.AsSpan(SaltLength));
        cipher.CopyTo(body, SaltLength + 2);
        auth.CopyTo(body, SaltLength + 2 + cipher.Length);
        return body;
    }

    /// <summary>
    /// Fills 11 bytes: id and length (4), then 7 of data. The true compression method is stored
    /// here because the headers' own method field holds 99, the mark for AES.
    /// </summary>
    private static void WriteAesExtra(Span<byte> x)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(x, 0x9901);
        BinaryPrimitives.WriteUInt16LittleEndian(x[2..], 7);
        BinaryPrimitives.WriteUInt16LittleEndian(x[4..], 2); // AE-2: no CRC, the MAC guards the data
        x[6] = (byte)'A';
        x[7] = (byte)'E';
        x[8] = 3; // AES-256
        BinaryPrimitives.WriteUInt16LittleEndian(x[9..], 8); // deflated
    }

    /// <summary>
    /// The compressed size counts the whole encrypted body, salt and authentication code included.
    /// The CRC field stays zero from the Clear, as AE-2 expects.
    /// </summary>
    private static void WriteLocalHeader(Stream s, byte[] name, uint compressed, uint size)
    {
        Span<byte> h = stackalloc byte[30 + 11];
        h.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(h, 0x04034b50);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], 51);
        BinaryPrimitives.WriteUInt16LittleEndian(h[6..], Flags);
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], 99);
        BinaryPrimitives.WriteUInt16LittleEndian(h[12..], DosDate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[18..], compressed);
        BinaryPrimitives.WriteUInt32LittleEndian(h[22..], size);
        BinaryPrimitives.WriteUInt16LittleEndian(h[26..], (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(h[28..], 11);
        s.Write(h[..30]);
        s.Write(name);
        WriteAesExtra(h[30..]);
        s.Write(h[30..]);
    }

    /// <summary>
    /// Repeats the local header's values, which must agree; from the flags on they sit two bytes
    /// later, because this header has a second version field.
    /// </summary>
    private static void WriteCentralHeader(Stream s, byte[] name, uint compressed, uint size, uint offset)
    {
        Span<byte> h = stackalloc byte[46 + 11];
        h.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(h, 0x02014b50);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], 51);
        BinaryPrimitives.WriteUInt16LittleEndian(h[6..], 51);
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], Flags);
        BinaryPrimitives.WriteUInt16LittleEndian(h[10..], 99);
        BinaryPrimitives.WriteUInt16LittleEndian(h[14..], DosDate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[20..], compressed);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], size);
        BinaryPrimitives.WriteUInt16LittleEndian(h[28..], (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(h[30..], 11);
        BinaryPrimitives.WriteUInt32LittleEndian(h[42..], offset);
        s.Write(h[..46]);
        s.Write(name);
        WriteAesExtra(h[46..]);
        s.Write(h[46..]);
    }
}
