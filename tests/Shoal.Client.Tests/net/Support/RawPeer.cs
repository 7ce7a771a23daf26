using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Shoal.Client.Tests.Net;

/// <summary>One client frame as the peer read it.</summary>
internal sealed record ClientFrame(long UserId, short Command, short Index, byte[] Body, int PayloadLength);

/// <summary>
/// A scripted game-server peer on 127.0.0.1: it writes exactly the bytes a test asks for, so streams can be split,
/// joined, cut or spoilt at will. It keeps its own copy of the connection key and its own AES.
/// </summary>
internal sealed class RawPeer : IDisposable
{
    private readonly TcpListener _listener;
    private Socket? _socket;

    public RawPeer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>The connection key as the server holds it; frames in both directions use it while set.</summary>
    public byte[]? Key { get; set; }

    public Socket Socket => _socket ?? throw new InvalidOperationException("no client accepted");

    public void Accept(int timeoutMs = Wait.DefaultTimeoutMs)
    {
        Task<Socket> t = _listener.AcceptSocketAsync();
        if (!t.Wait(timeoutMs)) throw new TimeoutException("no client connected");
        _socket?.Dispose();
        _socket = t.Result;
        _socket.NoDelay = true;
        Key = null;
    }

    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length) at += Socket.Send(bytes[at..]);
    }

    public void SendFrame(short command, byte[]? body = null, short error = 0, short index = 0) =>
        SendRaw(ServerFrame(command, body, error, index, Key));

    public static byte[] ServerFrame(short command, byte[]? body, short error, short index, byte[]? key)
    {
        body ??= [];
        var plain = new byte[6 + body.Length];
        BinaryPrimitives.WriteInt16BigEndian(plain, command);
        BinaryPrimitives.WriteInt16BigEndian(plain.AsSpan(2), error);
        BinaryPrimitives.WriteInt16BigEndian(plain.AsSpan(4), index);
        body.CopyTo(plain, 6);
        byte[] payload = key == null ? plain : Encipher(plain, key);
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    public ClientFrame ReadFrame(int timeoutMs = Wait.DefaultTimeoutMs)
    {
        Socket.ReceiveTimeout = timeoutMs;
        byte[] prefix = ReadExactly(4);
        int length = BinaryPrimitives.ReadInt32BigEndian(prefix);
        byte[] payload = ReadExactly(length);
        byte[] plain = Key == null ? payload : Decipher(payload, Key);
        return new ClientFrame(
            BinaryPrimitives.ReadInt64BigEndian(plain),
            BinaryPrimitives.ReadInt16BigEndian(plain.AsSpan(8)),
            BinaryPrimitives.ReadInt16BigEndian(plain.AsSpan(10)),
            plain[12..],
            length);
    }

    /// <summary>True when nothing arrives within the time (the connection stays usable).</summary>
    public bool NothingArrives(int ms = 100)
    {
        return !Socket.Poll(ms * 1000, SelectMode.SelectRead);
    }

    public void CloseClient()
    {
        _socket?.Close();
        _socket = null;
    }

    public void Dispose()
    {
        _socket?.Dispose();
        _listener.Stop();
    }

    public static byte[] Encipher(byte[] plain, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key.Length > 32 ? key[..32] : key;
        return aes.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    public static byte[] Decipher(byte[] cipher, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key.Length > 32 ? key[..32] : key;
        return aes.DecryptEcb(cipher, PaddingMode.PKCS7);
    }

    private byte[] ReadExactly(int n)
    {
        var buf = new byte[n];
        int at = 0;
        while (at < n)
        {
            int got = Socket.Receive(buf, at, n - at, SocketFlags.None);
            if (got == 0) throw new IOException("the client closed the connection");
            at += got;
        }
        return buf;
    }
}
