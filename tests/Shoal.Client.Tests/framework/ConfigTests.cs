/*
 * Checks AppState's online and offline clocks, and AppSettings, which writes named text values
 * into the static fields of AppConst and LuaConst. Settings arrive as pairs through Apply or as
 * text through LoadFile and LoadDefaultFiles. Apply and LoadFile return how many were taken, and
 * refusals appear as warnings in the log kept by FrameworkWorld. Since the target fields outlive a
 * test, their values are captured when the test object is built and put back in Dispose.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class ConfigTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    /// <summary>
    /// The order must match the assignment in Dispose. A static setting that a test changes but
    /// that is missing from both places would leak into later tests.
    /// </summary>
    private readonly (string, int, string, string, string, string) _saved =
        (AppConst.SocketAddress, AppConst.SocketPort, AppConst.PortalHost, AppConst.PortalChannel, AppConst.RsaPublicModulus, AppConst.installPwd);

    private readonly Engine.Lua.LuaLimits _limits = LuaConst.Limits;

    public void Dispose()
    {
        LuaConst.Limits = _limits;
        (AppConst.SocketAddress, AppConst.SocketPort, AppConst.PortalHost, AppConst.PortalChannel, AppConst.RsaPublicModulus, AppConst.installPwd) = _saved;
        _w.Dispose();
    }

    [Fact]
    public void AFreshAppState_MeasuresOnlineTimeFromTickZero()
    {
        // The clock delegate returns ticks of 100 ns, so 5,000,000 is half a second. With no start
        // time set, the whole clock value counts as online time.
        long now = 5_000_000;
        var s = new AppState(() => now);
        Assert.Equal(TimeSpan.FromTicks(5_000_000), s.OnlineTime);
        Assert.False(s.IsOffline);
        Assert.Equal(TimeSpan.Zero, s.OfflineTime);
    }

    [Fact]
    public void GoingOffline_ZeroesOnlineTime_AndComingBackZeroesOfflineTime()
    {
        // The clock stands still at 1000: offline since 400 gives 600 ticks, online again since
        // 900 gives 100.
        long now = 1000;
        var s = new AppState(() => now);
        s.SetOfflineStartTime(400);
        Assert.True(s.IsOffline);
        Assert.Equal(TimeSpan.Zero, s.OnlineTime);
        Assert.Equal(TimeSpan.FromTicks(600), s.OfflineTime);
        s.SetOnlineStartTime(900);
        Assert.False(s.IsOffline);
        Assert.Equal(TimeSpan.FromTicks(100), s.OnlineTime);
    }

    [Fact]
    public void Settings_AreAppliedInOrder_AndTheLaterValueWins()
    {
        // Names match without regard to case: "socketaddress" sets SocketAddress.
        int taken = AppSettings.Apply(new Dictionary<string, string>
        {
            ["socketaddress"] = "10.0.0.5",
            ["SocketPort"] = "7001",
            ["PortalHost"] = "portal.example.test",
            ["PortalChannel"] = "a b&c",
            ["RsaPublicModulus"] = "C0FFEE",
            ["installPwd"] = "Ab12Cd34Ef56Gh",
        });
        // Overwrites the 7001 of the first call; the count in taken still refers to that first
        // call alone.
        AppSettings.Apply(new[] { new KeyValuePair<string, string>("SocketPort", "7002") });
        Assert.Equal(6, taken);
        Assert.Equal("10.0.0.5", AppConst.SocketAddress);
        Assert.Equal(7002, AppConst.SocketPort);
        Assert.Equal("C0FFEE", AppConst.RsaPublicModulus);
        Assert.Equal("Ab12Cd34Ef56Gh", AppConst.installPwd);
        // The channel is percent-escaped, a space as %20 and an ampersand as %26, since a bare
        // ampersand would start another query parameter.
        Assert.Equal("http://portal.example.test:60081/portal/cfg?channel=a%20b%26c", AppConst.VellConfigUrl());
    }

    /// <summary>
    /// The rows cover port numbers out of range, malformed or empty text, and an unknown name. Each
    /// must count as 0 taken, leave the port alone and raise exactly one AppSettings warning.
    /// </summary>
    [Theory]
    [InlineData("SocketPort", "0")]
    [InlineData("SocketPort", "70000")]
    [InlineData("SocketPort", "-5")]
    [InlineData("SocketAddress", "bad host/x")]
    [InlineData("SocketAddress", "")]
    [InlineData("RsaPublicModulus", "XYZ")]
    [InlineData("installPwd", "")]
    [InlineData("NoSuchSetting", "1")]
    public void BadSettings_AreRefusedWithAWarning(string name, string value)
    {
        int port = AppConst.SocketPort;
        Assert.Equal(0, AppSettings.Apply(new[] { new KeyValuePair<string, string>(name, value) }));
        Assert.Equal(port, AppConst.SocketPort);
        Assert.Single(_w.Messages(LogType.Warning), m => m.StartsWith("AppSettings:"));
    }

    [Fact]
    public void SettingsValues_NeverReachTheLog()
    {
        const string secret = "Zz98Yy76Xx54Ww";
        string file = Path.Combine(_w.Dir, "settings.txt");
        // The comment and the blank line are skipped silently, and the spaces around "=" are
        // trimmed, so one setting is taken. The other three lines fail as an unknown name, a line
        // without "=" and a bad port. Each carries the secret, so a warning that quoted the line
        // or its value would fail the test.
        File.WriteAllLines(file, new[] { "# test settings", "", "installPwd = " + secret, "installPwdTypo=" + secret, "garbage " + secret, "SocketPort=x" + secret });
        Assert.Equal(1, AppSettings.LoadFile(file));
        Assert.Equal(secret, AppConst.installPwd);
        // Locked because a message added during the enumeration would break it.
        lock (_w.Logs) Assert.DoesNotContain(_w.Logs, l => l.Message.Contains(secret));
        Assert.Equal(3, _w.Messages(LogType.Warning).Length);
    }

    [Fact]
    public void DefaultFiles_AreReadFromTheDataFolderThenThePersistentFolder()
    {
        Directory.CreateDirectory(Application.dataPath);
        Directory.CreateDirectory(Application.persistentDataPath);
        // Both files set the port and the persistent folder is read second, so 6002 wins. The
        // address appears only in the first file and must survive the second.
        File.WriteAllText(Path.Combine(Application.dataPath, AppSettings.FileName), "SocketPort=6001\nSocketAddress=127.0.0.1\n");
        File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), "SocketPort=6002\n");
        AppSettings.LoadDefaultFiles();
        Assert.Equal(6002, AppConst.SocketPort);
        Assert.Equal("127.0.0.1", AppConst.SocketAddress);
    }

    [Fact]
    public void TheScriptLimits_AreSettings()
    {
        Assert.Equal(2, AppSettings.Apply([new("LuaCallTimeLimit", "150"), new("luamemorylimit", "64")]));
        Assert.Equal(TimeSpan.FromMilliseconds(150), LuaConst.Limits.CallTimeLimit);
        // The setting counts mebibytes: 64 shifted left by 20 bits is 67,108,864 bytes.
        Assert.Equal(64L << 20, LuaConst.Limits.MemoryLimitBytes);

        // The last value is a proper number and is refused for its size, so the 64 set before
        // stays in force.
        Assert.Equal(0, AppSettings.Apply([new("LuaCallTimeLimit", "-1"), new("LuaMemoryLimit", "lots"), new("LuaMemoryLimit", "99999999")]));
        Assert.Equal(64L << 20, LuaConst.Limits.MemoryLimitBytes);
        // The captured limits equal the default only if no earlier test left its own behind.
        Assert.Equal(Engine.Lua.LuaLimits.Default, _limits);
    }

    [Fact]
    public void AnAbsurdSettingsFile_IsRefusedWhole_AndNamed()
    {
        string file = Path.Combine(_w.Dir, "settings.txt");
        // The run of "#" alone fills the size limit, so the first line pushes the file over it.
        // That line is valid, so an unchanged port shows that nothing was read, not even the
        // start.
        File.WriteAllText(file, "SocketPort=6123\n" + new string('#', AppSettings.MaxFileBytes));
        int port = AppConst.SocketPort;

        Assert.Equal(0, AppSettings.LoadFile(file));

        Assert.Equal(port, AppConst.SocketPort);
        Assert.Contains(_w.Messages(LogType.Warning), m => m.Contains(file) && m.Contains("is not read"));
    }

    [Fact]
    public void BadLines_AreReportedByFileAndLine_AndTheGoodOnesApply()
    {
        string file = Path.Combine(_w.Dir, "settings.txt");
        File.WriteAllText(file, "# settings\r\nSocketAddress=" + new string('a', AppSettings.MaxLineLength) + "\r\nno form here\nSocketPort=6124\nSocketPort=x\nNoSuch=1\n");

        Assert.Equal(1, AppSettings.LoadFile(file));

        Assert.Equal(6124, AppConst.SocketPort);
        string[] warnings = _w.Messages(LogType.Warning);
        Assert.Contains(warnings, m => m.Contains("settings.txt line 2: the line is longer than"));
        Assert.Contains(warnings, m => m.Contains("settings.txt line 3: the line has no Name=Value form"));
        Assert.Contains(warnings, m => m.Contains("settings.txt line 5: the value of SocketPort is not valid"));
        Assert.Contains(warnings, m => m.Contains("settings.txt line 6: unknown setting 'NoSuch'"));
    }
}
