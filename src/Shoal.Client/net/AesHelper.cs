using System.Security.Cryptography;

namespace Shoal.Client.Net;

/// <summary>AES-ECB with PKCS#7 padding for 128-, 192- and 256-bit packet keys.</summary>
public static class AesHelper
{
    public const int BlockSize = 16;
    public const int MaxKeyBytes = 32;

    // One cipher object per thread (main, heartbeat timer, socket completions), rebuilt only when the key changes,
    // so a frame costs no key schedule set-up and no object allocation.
    [ThreadStatic] private static Aes? t_aes;
    [ThreadStatic] private static byte[]? t_key;

    public static byte[] AESEncrypt(byte[] plainBytes, byte[] Key)
    {
        ArgumentNullException.ThrowIfNull(plainBytes);
        var output = new byte[CipherLength(plainBytes.Length)];
        EncryptInto(plainBytes, Key, output);
        return output;
    }

    public static byte[] AESDecrypt(byte[] encryptedBytes, byte[] Key)
    {
        ArgumentNullException.ThrowIfNull(encryptedBytes);
        if (encryptedBytes.Length == 0 || encryptedBytes.Length % BlockSize != 0)
        {
            throw new CryptographicException("AesHelper.AESDecrypt: cipher text of " + encryptedBytes.Length + " bytes is not a whole number of blocks");
        }
        var output = new byte[encryptedBytes.Length];
        int n = DecryptInto(encryptedBytes, Key, output);
        return n == output.Length ? output : output.AsSpan(0, n).ToArray();
    }

    /// <summary>Length of the cipher text for a plain text of the given length (always 1 to 16 bytes of padding).</summary>
    public static int CipherLength(int plainLength) => (plainLength / BlockSize + 1) * BlockSize;

    internal static int EncryptInto(ReadOnlySpan<byte> plain, byte[] key, Span<byte> destination) =>
        For(key).EncryptEcb(plain, destination, PaddingMode.PKCS7);

    /// <summary>Deciphers into a destination at least as long as the cipher text; returns the plain length.</summary>
    internal static int DecryptInto(ReadOnlySpan<byte> cipher, byte[] key, Span<byte> destination)
    {
        if (cipher.Length == 0 || cipher.Length % BlockSize != 0)
        {
            throw new CryptographicException("AesHelper.AESDecrypt: cipher text of " + cipher.Length + " bytes is not a whole number of blocks");
        }
        return For(key).DecryptEcb(cipher, destination, PaddingMode.PKCS7);
    }

    private static Aes For(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        int usable = Math.Min(key.Length, MaxKeyBytes);
        if (usable != 16 && usable != 24 && usable != 32)
        {
            // The key itself is never part of the message.
            throw new CryptographicException("AesHelper: a key of " + key.Length + " bytes is not usable (16, 24 or 32 bytes, or longer than 32)");
        }
        ReadOnlySpan<byte> material = key.AsSpan(0, usable);
        Aes? aes = t_aes;
        if (aes != null && t_key != null && material.SequenceEqual(t_key)) return aes;
        aes ??= Aes.Create();
        byte[] copy = material.ToArray();
        aes.Key = copy;
        t_aes = aes;
        t_key = copy;
        return aes;
    }
}
