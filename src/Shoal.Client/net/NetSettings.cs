using System.Globalization;

namespace Shoal.Client.Net;

/// <summary>Game-server connection settings. The key material is kept out of every text this type produces.</summary>
public sealed record NetSettings
{
    // Placeholder public key for builds that ship without their server's key; release builds set their own.
    internal const string DefaultRsaModulusHex =
        "D0BC506E88BE8D2A844CE539C22FA7B36D1B1DD45B3FDB94EBE8B9E00F55645CDD466AAF158BD54A5F3307DBA59CD7D1" +
        "5601C9ADEFC2D7FFA018D4DD61247CCBE6B69F6F35C5C1A3D04932289200C40C7812F4C26DF8DB1881A1D41222555566" +
        "0162E53A2F25B690ACF2E75BE0870C47A67571C5BCE60807D3240F8E8FA58BBF";
    internal const string DefaultRsaExponentHex = "10001";
    private const string DefaultPacketKeyHex = "8FEBB3FE80F9298BD74F0E32A779A3F0A3CD024CD9A5D91E";

    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 60001;

    /// <summary>The built-in settings.</summary>
    public static NetSettings Default { get; } = new();

    /// <summary>Server address: a numeric IPv4 or IPv6 literal.</summary>
    public string Host { get; init; } = DefaultHost;

    public int Port { get; init; } = DefaultPort;

    /// <summary>The server's 1024-bit RSA modulus as hexadecimal digits.</summary>
    public string RsaModulusHex { get; init; } = DefaultRsaModulusHex;

    public string RsaExponentHex { get; init; } = DefaultRsaExponentHex;

    /// <summary>The 24-byte packet key offered to the scripts as the class-wide default key.</summary>
    public byte[] DefaultKey { get; init; } = Convert.FromHexString(DefaultPacketKeyHex);

    /// <summary>Makes the key material class-wide: the RSA public key and the scripts' default packet key.</summary>
    public void ApplyKeys()
    {
        RsaHelper.Configure(RsaModulusHex, RsaExponentHex);
        CSPacket.DEFAULT_KEY = (byte[])DefaultKey.Clone();
    }

    /// <summary>
    /// Returns a copy with one setting replaced, for "name=value" overrides from the command line:
    /// host, port, rsaModulus, rsaExponent, defaultKey (48 hexadecimal digits).
    /// </summary>
    public NetSettings With(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        string v = value.Trim();
        switch (name.Trim().ToLowerInvariant())
        {
            case "host":
                if (!System.Net.IPAddress.TryParse(v, out _)) throw new ArgumentException("NetSettings.With: host is not a numeric IPv4 or IPv6 address");
                return this with { Host = v };
            case "port":
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                {
                    throw new ArgumentException("NetSettings.With: port is not a number from 1 to 65535");
                }
                return this with { Port = port };
            case "rsamodulus":
                RsaHelper.ParseHex(v, "modulus");
                return this with { RsaModulusHex = v };
            case "rsaexponent":
                RsaHelper.ParseHex(v, "exponent");
                return this with { RsaExponentHex = v };
            case "defaultkey":
                byte[] key = RsaHelper.ParseHex(v, "default key");
                if (key.Length != 24) throw new ArgumentException("NetSettings.With: defaultKey must be 24 bytes");
                return this with { DefaultKey = key };
            default:
                throw new ArgumentException("NetSettings.With: unknown setting '" + name + "'");
        }
    }

    public override string ToString() => "NetSettings { Host = " + Host + ", Port = " + Port + " }";
}
