using System.Numerics;
using System.Security.Cryptography;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

/// <summary>A server key pair for the tests, and the server's side of the key wrap.</summary>
internal static class TestRsa
{
    private static readonly RSAParameters Pair = MakePair();
    private static readonly BigInteger N = new(Pair.Modulus, isUnsigned: true, isBigEndian: true);
    private static readonly BigInteger D = new(Pair.D, isUnsigned: true, isBigEndian: true);

    public static int ModulusBytes => Pair.Modulus!.Length;

    public static string ModulusHex => Convert.ToHexString(Pair.Modulus!);

    public static NetSettings Settings { get; } = new() { RsaModulusHex = ModulusHex, RsaExponentHex = "10001" };

    /// <summary>Wraps data the way the server does: PKCS#1 padding of the given type, private-key operation, Base64.</summary>
    public static string Wrap(byte[] data, byte blockType = 1, int paddingBytes = -1) =>
        Convert.ToBase64String(PrivateOp(Pad(data, blockType, paddingBytes)));

    public static byte[] Pad(byte[] data, byte blockType, int paddingBytes = -1)
    {
        int k = ModulusBytes;
        int ps = paddingBytes >= 0 ? paddingBytes : k - 3 - data.Length;
        var em = new byte[3 + ps + data.Length];
        em[1] = blockType;
        for (int i = 0; i < ps; i++) em[2 + i] = blockType == 1 ? (byte)0xFF : (byte)(1 + (i * 37 % 255));
        data.CopyTo(em, 3 + ps);
        if (em.Length != k) throw new ArgumentException("padding and data must fill the block");
        return em;
    }

    public static byte[] PrivateOp(byte[] block)
    {
        var m = new BigInteger(block, isUnsigned: true, isBigEndian: true);
        BigInteger c = BigInteger.ModPow(m, D, N);
        var outBytes = new byte[ModulusBytes];
        byte[] raw = c.ToByteArray(isUnsigned: true, isBigEndian: true);
        raw.CopyTo(outBytes, outBytes.Length - raw.Length);
        return outBytes;
    }

    /// <summary>Puts the tests' key pair in force; the packet statics start clean.</summary>
    public static void Install()
    {
        Settings.ApplyKeys();
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
    }

    private static RSAParameters MakePair()
    {
        using var rsa = RSA.Create(1024);
        return rsa.ExportParameters(true);
    }
}
