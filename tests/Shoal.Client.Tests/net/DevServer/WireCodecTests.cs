using System.Security.Cryptography;
using Shoal.DevServer;

namespace Shoal.Client.Tests.Net;

public sealed class WireCodecTests
{
    [Fact]
    public void AFrameWrittenIntoAKeptBufferIsTheFrameMadeAnew()
    {
        using Aes aes = Aes.Create();
        aes.Key = RandomNumberGenerator.GetBytes(16);
        byte[] kept = new byte[8];
        // Lengths around the block size, a long body that grows the buffer, then short ones that reuse it.
        foreach (int n in new[] { 0, 1, 9, 10, 26, 3000, 5, 0 })
        {
            byte[] body = RandomNumberGenerator.GetBytes(n);
            foreach (Aes? cipher in new[] { null, aes })
            {
                byte[] made = WireCodec.ServerFrame(3007, -2, 41, body, cipher);
                int length = WireCodec.WriteServerFrame(3007, -2, 41, body, cipher, ref kept);
                Assert.Equal(made, kept.AsSpan(0, length).ToArray());
            }
        }
    }
}
