using System.Security.Cryptography;
using System.Text;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class PacketCipherTests : IDisposable
{
    public PacketCipherTests() => TestRsa.Install();

    public void Dispose()
    {
        CSPacket.SAFE_KEY = null;
        NetSettings.Default.ApplyKeys();
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void Aes_matches_the_standard_cipher_for_each_key_size(int keyLength)
    {
        byte[] key = RandomNumberGenerator.GetBytes(keyLength);
        byte[] plain = RandomNumberGenerator.GetBytes(45);

        byte[] cipher = AesHelper.AESEncrypt(plain, key);

        Assert.Equal(RawPeer.Encipher(plain, key), cipher);
        Assert.Equal(48, cipher.Length);
        Assert.Equal(plain, AesHelper.AESDecrypt(cipher, key));
    }

    [Fact]
    public void Aes_uses_the_first_32_bytes_of_a_longer_key()
    {
        byte[] key = RandomNumberGenerator.GetBytes(40);
        byte[] plain = RandomNumberGenerator.GetBytes(16);

        Assert.Equal(RawPeer.Encipher(plain, key[..32]), AesHelper.AESEncrypt(plain, key));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(31)]
    public void Aes_refuses_other_key_lengths(int keyLength)
    {
        Assert.Throws<CryptographicException>(() => AesHelper.AESEncrypt([1, 2, 3], new byte[keyLength]));
    }

    [Fact]
    public void Aes_refuses_bad_cipher_text()
    {
        byte[] key = RandomNumberGenerator.GetBytes(16);
        byte[] cipher = AesHelper.AESEncrypt([1, 2, 3], key);

        Assert.Throws<CryptographicException>(() => AesHelper.AESDecrypt(cipher[..15], key));
        Assert.Throws<CryptographicException>(() => AesHelper.AESDecrypt([], key));
        // The last block deciphered with a different key leaves padding that does not check.
        cipher[^1] ^= 0x5A;
        Exception? e = Record.Exception(() => AesHelper.AESDecrypt(cipher, key));
        Assert.True(e is CryptographicException || !AesHelper.AESDecrypt(cipher, key).SequenceEqual(new byte[] { 1, 2, 3 }));
    }

    [Fact]
    public void The_cipher_follows_a_key_changed_between_calls_on_one_thread()
    {
        byte[] a = RandomNumberGenerator.GetBytes(16);
        byte[] b = RandomNumberGenerator.GetBytes(16);
        byte[] plain = [1, 2, 3];

        byte[] first = AesHelper.AESEncrypt(plain, a);
        a[0] ^= 1;
        byte[] second = AesHelper.AESEncrypt(plain, a);
        byte[] third = AesHelper.AESEncrypt(plain, b);

        Assert.NotEqual(first, second);
        Assert.Equal(RawPeer.Encipher(plain, b), third);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 24)]
    [InlineData(2, 32)]
    public void Rsa_unwraps_keys_of_block_type_1_and_2(byte blockType, int keyLength)
    {
        byte[] key = RandomNumberGenerator.GetBytes(keyLength);

        Assert.Equal(key, RsaHelper.RSADecryptByPublicKey(TestRsa.Wrap(key, blockType)));
    }

    public static TheoryData<string, string> BadWraps()
    {
        int k = TestRsa.ModulusBytes;
        byte[] key = Enumerable.Repeat((byte)7, 16).ToArray();
        var noSeparator = TestRsa.Pad(key, 1);
        noSeparator[k - 17] = 0xFF;
        byte[] badType1 = TestRsa.Pad(key, 1);
        badType1[5] = 0x7F;
        byte[] type3 = TestRsa.Pad(key, 1);
        type3[1] = 3;
        return new TheoryData<string, string>
        {
            { "not Base64", "@@not base64@@" },
            { "a block shorter than the modulus", Convert.ToBase64String(new byte[k - 1]) },
            { "a block not below the modulus", Convert.ToBase64String(Enumerable.Repeat((byte)0xFF, k).ToArray()) },
            { "block type 3", Convert.ToBase64String(TestRsa.PrivateOp(type3)) },
            { "type 1 padding that is not all 0xFF", Convert.ToBase64String(TestRsa.PrivateOp(badType1)) },
            { "no zero after the padding", Convert.ToBase64String(TestRsa.PrivateOp(noSeparator)) },
            { "fewer than 8 padding bytes", Convert.ToBase64String(TestRsa.PrivateOp(TestRsa.Pad(new byte[k - 10], 1, 7))) },
        };
    }

    [Theory]
    [MemberData(nameof(BadWraps))]
    public void Rsa_refuses_bad_wraps(string why, string text)
    {
        Exception e = Assert.ThrowsAny<Exception>(() => RsaHelper.RSADecryptByPublicKey(text));
        Assert.True(e is CryptographicException, why + ": " + e.GetType().Name);
    }

    [Fact]
    public void Rsa_accepts_exactly_8_padding_bytes()
    {
        byte[] data = new byte[TestRsa.ModulusBytes - 11];
        data[0] = 9;

        Assert.Equal(data, RsaHelper.RSADecryptByPublicKey(Convert.ToBase64String(TestRsa.PrivateOp(TestRsa.Pad(data, 2, 8)))));
    }

    [Fact]
    public void SetSafeKey_installs_the_unwrapped_key_and_keeps_the_old_one_on_failure()
    {
        byte[] key = RandomNumberGenerator.GetBytes(16);
        var good = new CSPacket { MesgBody = Encoding.UTF8.GetBytes(TestRsa.Wrap(key)) };
        var spaced = new CSPacket { MesgBody = " 1"u8.ToArray() };

        good.setSafeKey();
        Assert.Equal(key, CSPacket.SAFE_KEY);
        Assert.ThrowsAny<Exception>(spaced.setSafeKey);
        Assert.Equal(key, CSPacket.SAFE_KEY);
    }

    [Fact]
    public void Rsa_public_key_is_the_configured_one()
    {
        var parameters = RsaHelper.RSAPublicKey();

        Assert.Equal(TestRsa.ModulusHex, Convert.ToHexString(parameters.Modulus!));
        Assert.Equal(new byte[] { 1, 0, 1 }, parameters.Exponent);
    }

    [Fact]
    public void Settings_never_show_their_key_material()
    {
        NetSettings s = NetSettings.Default.With("port", "6000").With("defaultKey", new string('A', 48));

        string text = s.ToString();

        Assert.Contains("6000", text);
        Assert.DoesNotContain(s.RsaModulusHex[..16], text);
        Assert.DoesNotContain("AAAA", text);
    }

    [Theory]
    [InlineData("host", "example.org")]
    [InlineData("port", "70000")]
    [InlineData("rsaModulus", "xyz")]
    [InlineData("defaultKey", "00")]
    [InlineData("secret", "1")]
    public void Settings_refuse_bad_overrides(string name, string value)
    {
        Assert.Throws<ArgumentException>(() => NetSettings.Default.With(name, value));
    }
}
