/*
 * Plays the server's end of the wire protocol for one loopback client. The constructor starts
 * listening and runs the receive loop in the background, and the caller then reads Port and
 * ModulusHex to set up its client. The loop first sends a fresh AES key sealed by Wrap, and from
 * then on both directions are enciphered with it.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Security.Cryptography;

namespace Shoal.Bench.Net;

/// <summary>A minimal loopback server for the round-trip benchmark: key exchange, then every message echoed enciphered.</summary>
internal sealed class EchoPeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly RSAParameters _rsa;
    private Socket? _socket;
    private Task? _loop;

    public EchoPeer()
    {
        using var rsa = RSA.Create(1024);
        _rsa = rsa.ExportParameters(true);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(RunAsync);
    }

    public int Port { get; }

    public string ModulusHex => Convert.ToHexString(_rsa.Modulus!);

    public void Dispose()
    {
        // Closing the listener and the socket makes a pending accept or read fail, which is what
        // ends the endless loop.
        _listener.Stop();
        _socket?.Dispose();
        try
        {
            _loop?.Wait(1000);
        }
        catch (AggregateException)
        {
        }
    }

    private async Task RunAsync()
    {
        _socket = await _listener.AcceptSocketAsync();
        _socket.NoDelay = true;
        byte[] key = RandomNumberGenerator.GetBytes(16);
        using var aes = Aes.Create();
        aes.Key = key;
        Send(Frame(2000, System.Text.Encoding.UTF8.GetBytes(Wrap(key)), null));
        var stream = new NetworkStream(_socket);
        var prefix = new byte[4];
        try
        {
            while (true)
            {
                await stream.ReadExactlyAsync(prefix);
                var payload = new byte[BinaryPrimitives.ReadInt32BigEndian(prefix)];
                await stream.ReadExactlyAsync(payload);
                byte[] plain = aes.DecryptEcb(payload, PaddingMode.PKCS7);
                // Incoming messages hold the command at offset 8 and the body from 12, replies at
                // 0 and 6, so the echo needs a new header.
                Send(Frame(BinaryPrimitives.ReadInt16BigEndian(plain.AsSpan(8)), plain[12..], aes));
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or EndOfStreamException)
        {
        }
    }

    private void Send(byte[] frame) => _socket!.Send(frame);

    /// <summary>
    /// A 16-byte body makes 22 plain bytes, 32 once padded and enciphered, and 36 with the length
    /// prefix, which counts the payload only.
    /// </summary>
    private static byte[] Frame(short command, byte[] body, Aes? aes)
    {
        var plain = new byte[6 + body.Length];
        BinaryPrimitives.WriteInt16BigEndian(plain, command);
        body.CopyTo(plain, 6);
        byte[] payload = aes == null ? plain : aes.EncryptEcb(plain, PaddingMode.PKCS7);
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    private string Wrap(byte[] data)
    {
        int k = _rsa.Modulus!.Length;
        var em = new byte[k];
        em[1] = 1;
        // With a 128-byte modulus and a 16-byte key, FF fills bytes 2 to 110, byte 111 stays zero
        // as the separator, and the key takes 112 to 127.
        em.AsSpan(2, k - data.Length - 3).Fill(0xFF);
        data.CopyTo(em, k - data.Length);
        var n = new BigInteger(_rsa.Modulus, isUnsigned: true, isBigEndian: true);
        var d = new BigInteger(_rsa.D, isUnsigned: true, isBigEndian: true);
        BigInteger c = BigInteger.ModPow(new BigInteger(em, isUnsigned: true, isBigEndian: true), d, n);
        var block = new byte[k];
        byte[] raw = c.ToByteArray(isUnsigned: true, isBigEndian: true);
        // ToByteArray drops leading zeros, so a short result is aligned right to keep the block at
        // the modulus length.
        raw.CopyTo(block, k - raw.Length);
        return Convert.ToBase64String(block);
    }
}
