using System.Text;
using System.Text.Json;
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Tests.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Client.Tests.Platform;

/// <summary>The hall launcher link against the fake launcher on loopback, and its command line.</summary>
public sealed class LauncherLinkTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly List<string> _output = new();
    private readonly string _savedPwd = AppConst.installPwd;
    private readonly string _savedChannel = AppConst.LoginChannel;
    private readonly int _savedGame = AppConst.GameId;
    private readonly string _savedInstall = AppConst.installPath;
    private readonly VellConfig _savedConfig = AppConst.VellConfig;
    private DevLauncher? _launcher;

    public LauncherLinkTests()
    {
        AppConst.VellConfig = new VellConfig();
        ConnectMsg.ResetForNewRun();
        MsgHandler.ResetForNewRun();
        ConnectMsg.Output = line => { lock (_output) _output.Add(line); };
    }

    public void Dispose()
    {
        ConnectMsg.ResetForNewRun();
        MsgHandler.ResetForNewRun();
        ConnectMsg.Output = Console.WriteLine;
        _launcher?.Dispose();
        AppConst.installPwd = _savedPwd;
        AppConst.LoginChannel = _savedChannel;
        AppConst.GameId = _savedGame;
        AppConst.installPath = _savedInstall;
        AppConst.VellConfig = _savedConfig;
        NetReport.ResetForNewRun();
        ReportSecrets.Clear();
        _w.Dispose();
    }

    private DevLauncher Launcher(DevLauncherOptions options) => _launcher = new DevLauncher(options with { Port = 0 }).Start();

    private static bool Within(Func<bool> done)
    {
        // The link's reader is a thread of its own; give it a bounded moment.
        return SpinWait.SpinUntil(done, TimeSpan.FromSeconds(10));
    }

    private void Connect(DevLauncher launcher, string extra = "")
    {
        MsgHandler.LaunchArgument = "ID=p1,Key=open-key-77,ConnPort=" + launcher.Port + extra;
        _ = new MsgHandler();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheGreeting_GetsTheConfiguration_InOneReadOrMany(int split)
    {
        DevLauncher launcher = Launcher(new DevLauncherOptions { SplitBytes = split, ArchivePassword = "pw-from-hall", ReportUrl = "http://127.0.0.1:9/report" });
        Connect(launcher);

        Assert.True(Within(() => MsgHandler.STARTOK));
        Assert.True(launcher.Greeted);
        Assert.Equal("pw-from-hall", AppConst.installPwd);
        Assert.Equal("http://127.0.0.1/login", AppConst.loginurl);
        Assert.Equal("http://127.0.0.1/pay/order", AppConst.createOrderUrl);
        Assert.Equal("hall", AppConst.VellConfig.Channel);
        Assert.Equal("4000000000", AppConst.VellConfig.ChanelGMUrl);
        Assert.Equal("http://127.0.0.1:9/report", NetReport.reportUrl);
        Assert.False(ConnectMsg.UseLuncherDownload);
        Assert.Equal("p1", MsgHandler.OPENID);
        Assert.Empty(launcher.Frames);
        lock (_output) Assert.DoesNotContain(_output, l => l.Contains("pw-from-hall", StringComparison.Ordinal) || l.Contains("open-key-77", StringComparison.Ordinal));
        Assert.DoesNotContain(_w.Messages(LogType.Warning).Concat(_w.Messages(LogType.Log)), l => l.Contains("open-key-77", StringComparison.Ordinal));
    }

    [Fact]
    public void AConfigurationLongerThanOneRead_StillStartsTheClient()
    {
        DevLauncher launcher = Launcher(new DevLauncherOptions { Padding = new string('x', 9000), SplitBytes = 1500 });
        Connect(launcher);
        Assert.True(Within(() => MsgHandler.STARTOK));
        Assert.Equal(9000, AppConst.VellConfig.ChannelCustomize!.Length);
    }

    [Fact]
    public void WithoutThePasswordMarkers_ThePasswordStaysAsItWas()
    {
        AppConst.installPwd = "kept";
        Connect(Launcher(new DevLauncherOptions()));
        Assert.True(Within(() => MsgHandler.STARTOK));
        Assert.Equal("kept", AppConst.installPwd);
        Assert.Null(ConnectMsg.PasswordOf("{\"a\":\"seal\"}"));
        Assert.Null(ConnectMsg.PasswordOf("\"archiveSecret\":\"only the start"));
    }

    [Fact]
    public void TheFourFrameKinds_ReachTheLauncher()
    {
        DevLauncher launcher = Launcher(new DevLauncherOptions { Downloads = true });
        Connect(launcher, ",DataPath=/hall/data/");
        Assert.True(Within(() => MsgHandler.STARTOK));
        Assert.True(ConnectMsg.UseLuncherDownload);

        ConnectMsg.G_gameRuningMsg.productId = 9901;
        ConnectMsg.G_gameRuningMsg.sceneId = 3;
        ConnectMsg.G_gameRuningMsg.userId = 42;
        ConnectMsg.SendToClientMessage();
        ConnectMsg.DownLoadAsset("5f3a.data");
        ConnectMsg.CallLuncherCleanClientRes();

        Assert.True(Within(() => launcher.Frames.Count == 4));
        (string Tag, string Payload)[] frames = launcher.Frames.ToArray();
        Assert.Equal(("PATH", Application.persistentDataPath + "/hall/data/"), frames[0]);
        Assert.Equal(("NODE", "{\"isClose\":0,\"productId\":9901,\"sceneId\":3,\"userId\":42,\"extraInfo\":\"\"}"), frames[1]);
        Assert.Equal(("DATA", "{\"dataType\":\"download\",\"dataContent\":\"5f3a.data\"}"), frames[2]);
        Assert.Equal(("CLEA", "clientData"), frames[3]);
        // The purchase record is cleared once it went out.
        Assert.Equal((0, 0, 0L), (ConnectMsg.G_gameRuningMsg.productId, ConnectMsg.G_gameRuningMsg.sceneId, ConnectMsg.G_gameRuningMsg.userId));
    }

    [Fact]
    public void AStatusMessage_ReplacesTheStoredOne_MissingKeysReadingZero()
    {
        DevLauncher launcher = Launcher(new DevLauncherOptions());
        Connect(launcher);
        Assert.True(Within(() => MsgHandler.STARTOK));
        launcher.SendStatus("{\"productId\":12}");
        Assert.True(Within(() => ConnectMsg.G_DatingTogameRuningMsg.productId == 12));
        Assert.Equal(0, ConnectMsg.G_DatingTogameRuningMsg.isNeedMax);
    }

    private bool LinkClosedWithAReason()
        => Within(() => ConnectMsg.LinkSend == null && _w.Messages(LogType.Warning).Any(m => m.StartsWith("ConnectMsg: closing the launcher link", StringComparison.Ordinal)));

    [Fact]
    public void AConfigurationWithARepeatedKey_ClosesTheLinkWithAReason_AndThePasswordIsNotLogged()
    {
        DevLauncher launcher = Launcher(new DevLauncherOptions
        {
            ConfigurationOverride = "{\"loginUrl\":\"http://127.0.0.1/a\",\"loginUrl\":\"http://127.0.0.1/b\",\"archiveSecret\":\"hall-pw-9seal\"}",
        });
        Connect(launcher);

        Assert.True(LinkClosedWithAReason());
        Assert.False(MsgHandler.STARTOK);
        // The start scene's quit box shows instead of waiting for ever on a link that is gone.
        Assert.True(MsgHandler.IsConnectError);
        Assert.DoesNotContain(_w.Messages(LogType.Warning), m => m.Contains("hall-pw-9", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"productId\":12,\"productId\":13}")]
    [InlineData("{\"isNeedMin\":1,\"isNeedMin\":1,\"type\":2}")]
    public void AStatusMessageWithARepeatedKey_ClosesTheLinkWithAReason(string status)
    {
        DevLauncher launcher = Launcher(new DevLauncherOptions());
        Connect(launcher);
        Assert.True(Within(() => MsgHandler.STARTOK));

        launcher.SendStatus(status);

        Assert.True(LinkClosedWithAReason());
        Assert.Equal(0, ConnectMsg.G_DatingTogameRuningMsg.productId);
        // The game had started: a later unreadable status is no connect error.
        Assert.False(MsgHandler.IsConnectError);
    }

    [Fact]
    public void NoLauncherListening_IsAConnectError_WithoutAReader()
    {
        MsgHandler.LaunchArgument = "ID=1,ConnPort=" + Shoal.Engine.Tests.Platform.LoopbackHttpServer.FreePort();
        _ = new MsgHandler();
        Assert.True(MsgHandler.IsConnectError);
        Assert.False(MsgHandler.STARTOK);
        lock (_output) Assert.Contains("连接服务器失败，请按回车键退出！", _output);
    }

    [Fact]
    public void TheCommandLine_SetsItsValues_SkipsBadPairs_AndFailsOnABadNumber()
    {
        MsgHandler.ApplyCommandLine("ID=7,Key=k,ConnPort=61000,Channel=qq,GameId=2001,extraInfo=a,PROCPARA=pipe,x=y=z,noequals,DataPath=D");
        Assert.Equal(("7", "k", "pipe", "a"), (MsgHandler.openID, MsgHandler.openKey, MsgHandler.pipeName, MsgHandler.extraInfo));
        Assert.Equal((61000, "qq", 2001), (ConnectMsg.connectPort, AppConst.LoginChannel, AppConst.GameId));
        Assert.Equal(Application.persistentDataPath + "D", AppConst.installPath);

        MsgHandler.ApplyCommandLine("ID=8,Key=a=b");
        Assert.Equal(("8", "k"), (MsgHandler.openID, MsgHandler.openKey));

        Assert.Throws<FormatException>(() => MsgHandler.ApplyCommandLine("ID=9,ConnPort=port,Channel=late"));
        Assert.Equal(("9", "qq"), (MsgHandler.openID, AppConst.LoginChannel));
    }

    [Theory]
    [InlineData(new[] { "0{\"a\":1}" }, new[] { "0{\"a\":1}" })]
    [InlineData(new[] { "{\"a\":\"}{\"", "}{\"b\":2}" }, new[] { "{\"a\":\"}{\"}", "{\"b\":2}" })]
    [InlineData(new[] { "{\"a\":{\"b\":", "1}}", "  " }, new[] { "{\"a\":{\"b\":1}}" })]
    [InlineData(new[] { "{\"s\":\"a\\\"}\"}" }, new[] { "{\"s\":\"a\\\"}\"}" })]
    public void TheReader_CutsTheStreamIntoWholeObjects(string[] reads, string[] messages)
    {
        var reader = new LauncherMessageReader();
        var got = new List<string>();
        foreach (string r in reads) got.AddRange(reader.Add(Encoding.UTF8.GetBytes(r)).Select(Encoding.UTF8.GetString));
        Assert.Equal(messages, got);
    }

    [Fact]
    public void TheReader_RefusesWhatIsNotAnObject()
        => Assert.Throws<FormatException>(() => new LauncherMessageReader().Add("hello"u8));
}
