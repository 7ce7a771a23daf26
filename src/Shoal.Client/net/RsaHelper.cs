/*
 * Recovers the data in a PKCS#1 v1.5 block made with an RSA private key, using only the matching
 * public key. The key in force is one immutable object in a volatile field. Build parses and
 * checks new texts completely before Configure swaps that field, and each reader takes the
 * reference once, so modulus and exponent always come from the same key. Decryption decodes
 * Base64, checks the block against the modulus, does the modular power and leaves the padding to
 * Unpad. Every failure is thrown as an exception.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;

namespace Shoal.Client.Net;

/// <summary>Unwraps the connection key that the server wraps with its RSA private key.</summary>
public static class RsaHelper
{
    private const int MinPaddingBytes = 8;

    /// <summary>
    /// Both raw arrays are big-endian without leading zeros. They are shared by all readers, so a
    /// caller must get copies.
    /// </summary>
    private sealed record PublicKey(BigInteger Modulus, BigInteger Exponent, int ModulusBytes, byte[] ModulusRaw, byte[] ExponentRaw);

    private static volatile PublicKey s_key = Build(NetSettings.DefaultRsaModulusHex, NetSettings.DefaultRsaExponentHex);

    /// <summary>Installs the server's public key from hexadecimal texts; a bad text keeps the key in force.</summary>
    public static void Configure(string modulusHex, string exponentHex) => s_key = Build(modulusHex, exponentHex);

    /// <summary>Throws <see cref="ArgumentException"/> when the texts do not make a usable public key.</summary>
    public static void Validate(string modulusHex, string exponentHex) => Build(modulusHex, exponentHex);

    public static RSAParameters RSAPublicKey()
    {
        PublicKey k = s_key;
        return new RSAParameters { Modulus = (byte[])k.ModulusRaw.Clone(), Exponent = (byte[])k.ExponentRaw.Clone() };
    }

    /// <summary>Base64-decodes the text, applies the public-key operation and strips PKCS#1 v1.5 padding (block type 1 or 2).</summary>
    public static byte[] RSADecryptByPublicKey(string strEncryptString)
    {
        ArgumentNullException.ThrowIfNull(strEncryptString);
        PublicKey k = s_key;
        byte[] block;
        try
        {
            block = Convert.FromBase64String(strEncryptString);
        }
        catch (FormatException)
        {
            throw new CryptographicException("RsaHelper.RSADecryptByPublicKey: the key text is not Base64");
        }
        // The length must match exactly, leading zero bytes included; a block sent with them
        // stripped is refused.
        if (block.Length != k.ModulusBytes)
        {
            throw new CryptographicException("RsaHelper.RSADecryptByPublicKey: a block of " + block.Length + " bytes does not match the " + k.ModulusBytes + "-byte modulus");
        }
        var c = new BigInteger(block, isUnsigned: true, isBigEndian: true);
        // ModPow would silently reduce a larger value and give a result for a block that no key
        // holder produced.
        if (c >= k.Modulus) throw new CryptographicException("RsaHelper.RSADecryptByPublicKey: the block is not below the modulus");
        BigInteger m = BigInteger.ModPow(c, k.Exponent, k.Modulus);
        var em = new byte[k.ModulusBytes];
        int len = m.GetByteCount(isUnsigned: true);
        // The number has lost its leading zeros, so it is written right-aligned. With a 128-byte
        // modulus, a block starting 00 01 gives 127 bytes, written at offset 1, and em[0] stays 0
        // as Unpad expects.
        m.TryWriteBytes(em.AsSpan(em.Length - len), out _, isUnsigned: true, isBigEndian: true);
        return Unpad(em);
    }

    /// <summary>Removes PKCS#1 v1.5 padding from a whole block: 00, type 1 or 2, at least 8 padding bytes, 00, data.</summary>
    internal static byte[] Unpad(ReadOnlySpan<byte> em)
    {
        // The smallest block is 11 bytes: 00, type, 8 of padding, 00. Testing the length first
        // keeps the two index reads in range.
        if (em.Length < 3 + MinPaddingBytes || em[0] != 0 || (em[1] != 1 && em[1] != 2))
        {
            throw new CryptographicException("RsaHelper.Unpad: the block has no PKCS#1 block type 1 or 2");
        }
        byte type = em[1];
        int i = 2;
        for (; i < em.Length; i++)
        {
            if (em[i] == 0) break;
            if (type == 1 && em[i] != 0xFF) throw new CryptographicException("RsaHelper.Unpad: block type 1 padding is not all 0xFF");
        }
        if (i >= em.Length) throw new CryptographicException("RsaHelper.Unpad: the padding has no zero separator");
        // Padding starts at index 2, so a separator at index 10 means 8 bytes and passes, while
        // one at index 9 means 7 and fails.
        if (i - 2 < MinPaddingBytes) throw new CryptographicException("RsaHelper.Unpad: fewer than 8 padding bytes");
        // Empty when the separator is the last byte.
        return em[(i + 1)..].ToArray();
    }

    private static PublicKey Build(string modulusHex, string exponentHex)
    {
        byte[] n = ParseHex(modulusHex, "modulus");
        byte[] e = ParseHex(exponentHex, "exponent");
        var modulus = new BigInteger(n, isUnsigned: true, isBigEndian: true);
        var exponent = new BigInteger(e, isUnsigned: true, isBigEndian: true);
        // An RSA modulus is a product of odd primes, so an even one must be wrong.
        if (modulus.IsZero || modulus.IsEven) throw new ArgumentException("RsaHelper.Configure: the modulus is not a usable RSA modulus");
        if (exponent.IsZero) throw new ArgumentException("RsaHelper.Configure: the exponent is zero");
        // Counted from the number, not the text, so leading zeros in the text don't change the
        // block length that decryption demands.
        int bytes = modulus.GetByteCount(isUnsigned: true);
        byte[] raw = modulus.ToByteArray(isUnsigned: true, isBigEndian: true);
        return new PublicKey(modulus, exponent, bytes, raw, exponent.ToByteArray(isUnsigned: true, isBigEndian: true));
    }

    internal static byte[] ParseHex(string text, string what)
    {
        ArgumentNullException.ThrowIfNull(text);
        string t = text.Trim();
        if (t.StartsWith("0x", StringComparison.OrdinalIgnoreCase)) t = t[2..];
        if (t.Length == 0 || !t.All(Uri.IsHexDigit))
        {
            throw new ArgumentException("RsaHelper: the " + what + " is not a hexadecimal text");
        }
        // FromHexString needs whole bytes: "10001" becomes "010001", giving 01 00 01.
        if (t.Length % 2 == 1) t = "0" + t;
        return Convert.FromHexString(t);
    }

    /// <summary>
    /// The "X" format puts a 0 before a value whose top bit is set, as in 255 giving "0FF";
    /// trimming makes it "FF". Zero becomes an empty text.
    /// </summary>
    internal static string ToHex(BigInteger value) => value.ToString("X", CultureInfo.InvariantCulture).TrimStart('0');
}
