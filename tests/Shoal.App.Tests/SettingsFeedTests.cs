/*
 * Checks which value a connection setting ends up with when several layers give one, and what is
 * logged about input that is refused. A test writes settings files into temporary folders set as
 * the data and persistent paths, calls SettingsFeed.Load with the command-line pairs, then reads
 * the result from AppConst or through NetConfig.FromAppConst. Load's results land in static state,
 * so the constructor sets a known baseline before each test and Dispose restores the paths. Log
 * lines are collected in _logs, where some tests count them exactly, so an extra message from Load
 * can fail a test.
 */
using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>The connection settings of a run: built-in, then the data folder's file, the persistent folder's file, then --set.</summary>
public sealed class SettingsFeedTests : IDisposable
{
    /// <summary>
    /// Test values that are valid hex and easy to tell apart: a modulus is 128 pairs, or 256
    /// digits, and a key is 24 pairs, which makes 24 bytes.
    /// </summary>
    private static readonly string M1 = string.Concat(Enumerable.Repeat("A1", 128));
    private static readonly string M2 = string.Concat(Enumerable.Repeat("B3", 128));
    private static readonly string K1 = string.Concat(Enumerable.Repeat("11", 24));
    private static readonly string K2 = string.Concat(Enumerable.Repeat("22", 24));

    private readonly AppConstSnapshot _config = new();
    /// <summary>
    /// Field initializers run before the constructor body, so both paths are saved before it
    /// replaces them.
    /// </summary>
    private readonly string _savedData = Application.dataPath;
    private readonly string _savedPersistent = Application.persistentDataPath;
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-settings-").FullName;
    private readonly List<string> _logs = [];

    public SettingsFeedTests()
    {
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = false;
        Application.logMessageReceived += (m, _, _) => _logs.Add(m);
        Application.dataPath = Directory.CreateDirectory(Path.Combine(_dir, "app")).FullName;
        Application.persistentDataPath = Directory.CreateDirectory(Path.Combine(_dir, "persistent")).FullName;
        // Static values left by an earlier test would otherwise count as the built-in layer.
        AppConst.SocketAddress = "";
        AppConst.SocketPort = NetSettings.DefaultPort;
        AppConst.RsaPublicModulus = "";
        NetConfig.Base = NetSettings.Default;
    }

    public void Dispose()
    {
        Application.dataPath = _savedData;
        Application.persistentDataPath = _savedPersistent;
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        _config.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Columns: data folder file, persistent folder file, --set argument, field to read, expected
    /// value; null leaves that layer out. With ports 6001, 6002 and 6003 in the three layers the
    /// result is 6003. Port 99999 is above 65535, so the default 60001 stays. Several rows mix two
    /// names for one setting, such as SocketAddress and host, to show that a later layer wins under
    /// either name.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Layers => new()
    {
        { null, null, null, "Host", NetSettings.DefaultHost },
        { "SocketAddress=10.0.0.1", null, null, "Host", "10.0.0.1" },
        { "SocketAddress=10.0.0.1", null, "host=10.0.0.2", "Host", "10.0.0.2" },
        { null, null, null, "Port", "60001" },
        { "SocketPort=6001", null, null, "Port", "6001" },
        { "SocketPort=6001", "SocketPort=6002", null, "Port", "6002" },
        { "SocketPort=6001", "SocketPort=6002", "SocketPort=6003", "Port", "6003" },
        { "SocketPort=99999", null, null, "Port", "60001" },
        { null, null, null, "Modulus", NetSettings.Default.RsaModulusHex },
        { "RsaPublicModulus=" + M1, null, null, "Modulus", M1 },
        { "RsaPublicModulus=" + M1, null, "rsaModulus=" + M2, "Modulus", M2 },
        { null, null, null, "Exponent", "10001" },
        { "# the server's exponent\nRsaPublicExponent=3", null, null, "Exponent", "3" },
        { "RsaPublicExponent=3", null, "RsaPublicExponent=11", "Exponent", "11" },
        { null, null, null, "DefaultKey", Convert.ToHexString(NetSettings.Default.DefaultKey) },
        { null, "DefaultPacketKey=" + K1, null, "DefaultKey", K1 },
        { "DefaultPacketKey=" + K1, null, "defaultKey=" + K2, "DefaultKey", K2 },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_later_layer_wins(string? dataFile, string? persistentFile, string? set, string field, string expected)
    {
        // A null layer writes no file at all, so these rows also cover a missing settings file.
        if (dataFile != null) File.WriteAllText(Path.Combine(Application.dataPath, AppSettings.FileName), dataFile);
        if (persistentFile != null) File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), persistentFile);
        AppOptions options = AppOptions.Parse(set == null ? [] : ["--set", set], out _)!;

        SettingsFeed.Load(options.Settings);
        NetSettings s = NetConfig.FromAppConst();

        // Each field is turned into text so that one expected column serves them all; "DefaultKey"
        // takes the last arm.
        string actual = field switch
        {
            "Host" => s.Host,
            "Port" => s.Port.ToString(),
            "Modulus" => s.RsaModulusHex,
            "Exponent" => s.RsaExponentHex,
            _ => Convert.ToHexString(s.DefaultKey),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Key_material_and_passwords_never_reach_the_log()
    {
        File.WriteAllText(Path.Combine(Application.dataPath, AppSettings.FileName), "installPwd=hunter2\nRsaPublicModulus=SECRETXX\n");

        // The three values that begin with SECRET are not hex, and exactly three log lines are
        // expected, so the accepted password and M1 add none.
        SettingsFeed.Load([new("DefaultPacketKey", "SECRETYY"), new("rsaExponent", "SECRETZZ"), new("RsaPublicModulus", M1)]);

        Assert.Equal("hunter2", AppConst.installPwd);
        Assert.Equal(3, _logs.Count);
        Assert.All(_logs, l => Assert.DoesNotContain("SECRET", l));
        // Searches for just the first 16 digits of the modulus, so a shortened print of it would
        // be caught too.
        Assert.DoesNotContain(_logs, l => l.Contains("hunter2") || l.Contains(M1[..16]));
    }

    [Fact]
    public void An_absurd_settings_file_is_refused_by_name_and_a_bad_line_by_file_and_line_while_the_rest_loads()
    {
        string huge = Path.Combine(Application.persistentDataPath, AppSettings.FileName);
        // The file starts with a valid line and is then stretched to 16 times the limit. Were it
        // read, its port 6009 would win, because the persistent folder is the later layer. The
        // block closes the file before Load opens it.
        using (var f = new FileStream(huge, FileMode.Create))
        {
            f.Write("SocketPort=6009\n"u8);
            f.SetLength(AppSettings.MaxFileBytes * 16L);
        }
        File.WriteAllText(Path.Combine(Application.dataPath, AppSettings.FileName), "SocketPort=6008\nbroken line\nrsaModulus=" + new string('A', AppSettings.MaxLineLength + 1) + "\n");

        SettingsFeed.Load([]);

        // 6008 shows two things: the good line counts despite the bad ones after it, and nothing
        // came from the oversized file.
        Assert.Equal("6008", NetConfig.FromAppConst().Port.ToString());
        Assert.Contains(_logs, l => l.Contains(huge) && l.Contains("is not read"));
        Assert.Contains(_logs, l => l.Contains("settings.txt line 2: the line has no Name=Value form"));
        Assert.Contains(_logs, l => l.Contains("settings.txt line 3: the line is longer than"));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "folder", "is a folder, not a settings file, and is not read" },
        { "utf16", "is UTF-16 text (settings files are UTF-8) and is not read" },
        { "utf16-without-mark", "holds zero bytes" },
        { "binary", "holds zero bytes" },
        { "latin1", "is not UTF-8 text and is not read" },
        { "controls", "holds control characters" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_settings_file_that_is_no_text_gets_one_line_naming_it_and_never_its_bytes(string kind, string expected)
    {
        string path = Path.Combine(Application.persistentDataPath, AppSettings.FileName);
        // The two accented letters matter for the latin1 case: each becomes the single byte E9,
        // which is not valid UTF-8 when another E9 follows.
        const string text = "SocketPort=6010\nSECRETKEY=\u00e9\u00e9\n";
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // WriteAllText puts a byte order mark in front, while GetBytes in the next case does
            // not; there the zero high bytes of the plain letters give the encoding away.
            case "utf16": File.WriteAllText(path, text, System.Text.Encoding.Unicode); break;
            case "utf16-without-mark": File.WriteAllBytes(path, System.Text.Encoding.Unicode.GetBytes(text)); break;
            case "binary": File.WriteAllBytes(path, [0x7F, 0x45, 0x4C, 0x46, 0, 0, .. "SECRETKEY=1\n"u8, 0xFF, 0]); break;
            case "latin1": File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(text)); break;
            default: File.WriteAllText(path, "SocketPort=6010\n\u001b[2JSECRETKEY=1\n"); break;
        }
        // A valid file in the earlier layer: its 6008 must survive, and since a single log line is
        // expected, it must load without a message.
        File.WriteAllText(Path.Combine(Application.dataPath, AppSettings.FileName), "SocketPort=6008\n");

        SettingsFeed.Load([]);

        Assert.Equal(6008, AppConst.SocketPort);
        string line = Assert.Single(_logs);
        Assert.Contains(path, line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("SECRET", line);
    }
}
