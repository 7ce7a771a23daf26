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

    public const string SocketAddressName = "SocketAddress";
    public const string SocketPortName = "SocketPort";
    public const string RsaModulusName = "RsaPublicModulus";
    public const string RsaExponentName = "RsaPublicExponent";
    public const string DefaultKeyName = "DefaultPacketKey";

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

    /// <summary>The setting names <see cref="With"/> takes, each under its full name and its short alias.</summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["SocketAddress"] = SocketAddressName,
        ["host"] = SocketAddressName,
        ["SocketPort"] = SocketPortName,
        ["port"] = SocketPortName,
        ["RsaPublicModulus"] = RsaModulusName,
        ["rsaModulus"] = RsaModulusName,
        ["RsaPublicExponent"] = RsaExponentName,
        ["rsaExponent"] = RsaExponentName,
        ["DefaultPacketKey"] = DefaultKeyName,
        ["defaultKey"] = DefaultKeyName,
    };

    /// <summary>The full name of a setting given by its full name or alias; null when it is not a connection setting.</summary>
    public static string? SettingName(string? name) =>
        name != null && Names.TryGetValue(name.Trim(), out string? full) ? full : null;

    /// <summary>
    /// Returns a copy with one setting replaced, for "name=value" overrides: SocketAddress (host), SocketPort (port),
    /// RsaPublicModulus (rsaModulus), RsaPublicExponent (rsaExponent), DefaultPacketKey (defaultKey, 48 hexadecimal digits).
    /// Refusals name the setting, never the value.
    /// </summary>
    public NetSettings With(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        string v = value.Trim();
        switch (SettingName(name))
        {
            case SocketAddressName:
                if (!System.Net.IPAddress.TryParse(v, out _)) throw new ArgumentException("NetSettings.With: host is not a numeric IPv4 or IPv6 address");
                return this with { Host = v };
            case SocketPortName:
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                {
                    throw new ArgumentException("NetSettings.With: port is not a number from 1 to 65535");
                }
                return this with { Port = port };
            case RsaModulusName:
                RsaHelper.Validate(v, RsaExponentHex);
                return this with { RsaModulusHex = v };
            case RsaExponentName:
                RsaHelper.Validate(RsaModulusHex, v);
                return this with { RsaExponentHex = v };
            case DefaultKeyName:
                byte[] key = RsaHelper.ParseHex(v, "default key");
                if (key.Length != 24) throw new ArgumentException("NetSettings.With: defaultKey must be 24 bytes");
                return this with { DefaultKey = key };
            default:
                throw new ArgumentException("NetSettings.With: unknown setting '" + Printable(name) + "'");
        }
    }

    // Unknown names are echoed; keep them short and printable.
    private static string Printable(string s) => new(s.Where(c => !char.IsControl(c)).Take(40).ToArray());

    public override string ToString() => "NetSettings { Host = " + Host + ", Port = " + Port + " }";
}
