using System.Numerics;
using System.Security.Cryptography;

namespace Shoal.DevServer;

/// <summary>The server's RSA key pair; it wraps each connection key with the private half so the client can unwrap it with the public one.</summary>
public sealed class ServerKeyPair
{
    private readonly BigInteger _n;
    private readonly BigInteger _d;
    private readonly int _k;

    public ServerKeyPair(int bits = 1024)
    {
        using var rsa = RSA.Create(bits);
        RSAParameters p = rsa.ExportParameters(true);
        _n = new BigInteger(p.Modulus, isUnsigned: true, isBigEndian: true);
        _d = new BigInteger(p.D, isUnsigned: true, isBigEndian: true);
        _k = p.Modulus!.Length;
        ModulusHex = Convert.ToHexString(p.Modulus);
        ExponentHex = Convert.ToHexString(p.Exponent!).TrimStart('0');
    }

    /// <summary>The public modulus as hexadecimal digits, the form the client's settings take.</summary>
    public string ModulusHex { get; }

    public string ExponentHex { get; }

    /// <summary>PKCS#1 v1.5 block type 1 around the data, the private-key operation, then Base64.</summary>
    public string Wrap(ReadOnlySpan<byte> data)
    {
        if (data.Length > _k - 11) throw new ArgumentException("ServerKeyPair.Wrap: data too long for the modulus");
        var em = new byte[_k];
        em[1] = 1;
        int separator = _k - data.Length - 1;
        em.AsSpan(2, separator - 2).Fill(0xFF);
        data.CopyTo(em.AsSpan(separator + 1));
        var m = new BigInteger(em, isUnsigned: true, isBigEndian: true);
        BigInteger c = BigInteger.ModPow(m, _d, _n);
        var block = new byte[_k];
        int len = c.GetByteCount(isUnsigned: true);
        c.TryWriteBytes(block.AsSpan(_k - len), out _, isUnsigned: true, isBigEndian: true);
        return Convert.ToBase64String(block);
    }
}
