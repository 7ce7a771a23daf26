/*
 * Checks how NetConfig builds the connection settings from two sources. Address, port and modulus
 * are read from AppConst on each FromAppConst call, while the exponent and default key go through
 * Apply into the static NetConfig.Base. Values that cannot be used must leave the settings as they
 * were and must not show up in the log.
 */
using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class NetConfigTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly FrameworkWorld _w = new();

    public NetConfigTests()
    {
        AppConst.SocketAddress = "";
        AppConst.SocketPort = 60001;
        AppConst.RsaPublicModulus = "";
        // Apply changes this static, so it is reset to keep an exponent or key from one test out
        // of the next.
        NetConfig.Base = NetSettings.Default;
    }

    public void Dispose()
    {
        _w.Dispose();
        _config.Dispose();
    }

    [Fact]
    public void The_address_port_and_modulus_come_from_the_application_settings()
    {
        // Read before the three assignments and compared with the defaults; the second call must
        // then follow the new values, so nothing may be cached in between.
        NetSettings builtIn = NetConfig.FromAppConst();
        AppConst.SocketAddress = "10.1.2.3";
        AppConst.SocketPort = 7100;
        AppConst.RsaPublicModulus = TestRsa.ModulusHex;

        NetSettings s = NetConfig.FromAppConst();

        Assert.Equal((NetSettings.DefaultHost, NetSettings.DefaultPort, NetSettings.Default.RsaModulusHex), (builtIn.Host, builtIn.Port, builtIn.RsaModulusHex));
        Assert.Equal(("10.1.2.3", 7100, TestRsa.ModulusHex), (s.Host, s.Port, s.RsaModulusHex));
    }

    [Fact]
    public void A_modulus_that_makes_no_key_keeps_the_built_in_one_and_is_not_logged()
    {
        // Hexadecimal and of even length, so the settings take it, but an even number is no RSA modulus.
        string even = new string('B', 254) + "C0";
        AppConst.RsaPublicModulus = even;

        NetSettings s = NetConfig.FromAppConst();

        Assert.Equal(NetSettings.Default.RsaModulusHex, s.RsaModulusHex);
        string error = Assert.Single(_w.Errors);
        Assert.Contains("RsaPublicModulus", error);
        // Four digits of the long run are enough to catch a message that prints only part of the
        // value.
        Assert.DoesNotContain("BBBB", error);
    }

    [Theory]
    [InlineData("RsaPublicExponent", "3", true)]
    [InlineData("rsaExponent", "3", true)]
    [InlineData("DefaultPacketKey", "00112233445566778899AABBCCDDEEFF0011223344556677", true)]
    [InlineData("defaultkey", "00112233445566778899AABBCCDDEEFF0011223344556677", true)]
    [InlineData("SocketPort", "1", false)]
    [InlineData("host", "127.0.0.1", false)]
    [InlineData("installPwd", "x", false)]
    public void Only_the_exponent_and_the_default_key_are_the_connection_codes_own(string name, string value, bool own)
    {
        Assert.Equal(own, NetConfig.IsOwnSetting(name));
        // The other names are not NetConfig's to apply, so for them the test ends here.
        if (!own) return;

        Assert.True(NetConfig.Apply(name, value));
        NetSettings s = NetConfig.FromAppConst();
        // Each case sets one of the two properties, so either match will do. The keys are written
        // in capitals because ToHexString gives capitals.
        Assert.True(s.RsaExponentHex == value || Convert.ToHexString(s.DefaultKey) == value);
    }

    /// <summary>
    /// The first two values hold letters that are not hexadecimal digits; the third is valid
    /// hexadecimal and must be refused all the same.
    /// </summary>
    [Theory]
    [InlineData("DefaultPacketKey", "SECRET00SECRET")]
    [InlineData("RsaPublicExponent", "SECRETZZ")]
    [InlineData("RsaPublicExponent", "0000")]
    public void A_refused_value_changes_nothing_and_is_never_logged(string name, string value)
    {
        NetSettings before = NetConfig.Base;

        Assert.False(NetConfig.Apply(name, value));

        // Same compares references, so a refused value may not even replace Base with an equal
        // copy.
        Assert.Same(before, NetConfig.Base);
        string warning = Assert.Single(_w.Messages(LogType.Warning));
        Assert.Contains(name, warning);
        Assert.DoesNotContain(value, warning);
    }
}
