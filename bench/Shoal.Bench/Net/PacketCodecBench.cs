/*
 * Compares CSPacket's writing and reading with bare AES calls, in a send and a receive category
 * that each have their own baseline. Setup prepares the key, the buffers and one finished server
 * frame, so the receive benchmarks measure no enciphering. The key reaches CSPacket through static
 * state, which Setup fills and Cleanup clears.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Shoal.Client.Net;

namespace Shoal.Bench.Net;

/// <summary>
/// Framing a 64-byte body against plain AES-ECB over the same payload bytes: building, numbering, enciphering and
/// framing should keep at least half the raw cipher's throughput (a ratio of at most 2), and so should parsing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PacketCodecBench
{
    private const int BodyLength = 64;
    private byte[] _key = [];
    private byte[] _body = [];
    private byte[] _clientPlain = [];
    private byte[] _serverPlain = [];
    private byte[] _serverCipher = [];
    private byte[] _serverFrame = [];
    private Aes _aes = null!;

    /// <summary>
    /// Runs the whole set with AES-128 and AES-256; Setup makes a new key and new buffers for each
    /// length.
    /// </summary>
    [Params(16, 32)]
    public int KeyLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _key = RandomNumberGenerator.GetBytes(KeyLength);
        _body = RandomNumberGenerator.GetBytes(BodyLength);
        // The raw buffers include the header length, so the baselines cipher as many bytes as a
        // whole packet holds and not just its body.
        _clientPlain = new byte[CSPacket.ClientHeaderLength + BodyLength];
        _serverPlain = new byte[CSPacket.ServerHeaderLength + BodyLength];
        _aes = Aes.Create();
        _aes.Key = _key;
        _serverCipher = _aes.EncryptEcb(_serverPlain, PaddingMode.PKCS7);
        // A frame is a four-byte big-endian length followed by the ciphertext; the length does not
        // count itself.
        _serverFrame = new byte[4 + _serverCipher.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(_serverFrame, _serverCipher.Length);
        _serverCipher.CopyTo(_serverFrame, 4);
        CSPacket.SAFE_KEY = _key;
        CSPacket.msgIndex = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CSPacket.SAFE_KEY = null;
        _aes.Dispose();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("send")]
    public byte[] RawAesEncrypt() => _aes.EncryptEcb(_clientPlain, PaddingMode.PKCS7);

    [Benchmark, BenchmarkCategory("send")]
    public byte[] BuildNumberEncipherFrame() => new CSPacket { UserId = 123456789, Command = 3003, MesgBody = _body }.Write();

    [Benchmark(Baseline = true), BenchmarkCategory("receive")]
    public byte[] RawAesDecrypt() => _aes.DecryptEcb(_serverCipher, PaddingMode.PKCS7);

    [Benchmark, BenchmarkCategory("receive")]
    public CSPacket ParseDecipher()
    {
        var p = new CSPacket();
        p.Read(_serverFrame);
        return p;
    }
}
