using Stopwatch = System.Diagnostics.Stopwatch;
using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>The desktop start from the hall launcher: the fake launcher's configuration, then "main".</summary>
public sealed class LauncherRoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly VellConfig _savedPortal = AppConst.VellConfig;

    public LauncherRoadTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        Debug.ConsoleEnabled = true;
        Loger.IsScreenOpen = true;
        MsgHandler.LaunchArgument = null;
        MsgHandler.STARTOK = false;
        ConnectMsg.DoCloseClient();
        TestObjectLoad.ResetForNewRun();
        Application.ResetForNewRun();
        AppConst.VellConfig = _savedPortal;
        _config.Dispose();
    }

    [Fact]
    public void TheLaunchersArgument_ConnectsToIt_TakesItsConfiguration_AndLoadsMain()
    {
        AppConst.VellConfig = new VellConfig();
        using var content = new ShippedContent();
        using DevLauncher launcher = new DevLauncher(new DevLauncherOptions { Port = 0 }).Start();
        AppOptions options = AppOptions.Parse(["ID=1,Key=k,ConnPort=" + launcher.Port + ",Channel=hall", "--headless"], out _)!;
        var clock = new ManualClock();
        using AppSession session = AppSession.Start(options, clock, null);
        Assert.True(session.RealTime);

        var wait = Stopwatch.StartNew();
        while (AppFacade.Instance.GetManager<GameManager>(ManagerName.Game) == null && wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            clock.Advance(HeadlessRunner.FrameSeconds);
            session.World.RunFrame();
            Thread.Sleep(2);
        }

        Assert.NotNull(AppFacade.Instance.GetManager<GameManager>(ManagerName.Game));
        Assert.True(launcher.Greeted);
        Assert.True(MsgHandler.STARTOK);
        Assert.Equal(GameManager.FirstSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal("hall", AppConst.VellConfig.Channel);
        Assert.Equal("1", MsgHandler.OPENID);
    }
}
