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
    private readonly string _savedPersistent = Application.persistentDataPath;

    public LauncherRoadTests()
    {
        Debug.ConsoleEnabled = false;
        // A fresh installation: its report log has released no step yet.
        Application.persistentDataPath = Directory.CreateTempSubdirectory("shoal-launcher-road-").FullName;
        NetReport.ResetForNewRun();
    }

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
        Application.persistentDataPath = _savedPersistent;
        _config.Dispose();
    }

    [Fact]
    public void TheLaunchersArgument_ConnectsToIt_TakesItsConfiguration_AndLoadsMain()
    {
        AppConst.VellConfig = new VellConfig();
        using var content = new ShippedContent();
        using DevHttpServer http = new DevHttpServer(new DevHttpOptions()).Start();
        using DevLauncher launcher = new DevLauncher(new DevLauncherOptions { Port = 0, ReportUrl = http.ReportUrl }).Start();
        AppOptions options = AppOptions.Parse(["ID=1,Key=k,ConnPort=" + launcher.Port + ",Channel=hall", "--headless"], out _)!;
        var clock = new ManualClock();
        using AppSession session = AppSession.Start(options, clock, null);
        Assert.True(session.RealTime);

        var wait = Stopwatch.StartNew();
        bool Reported(int step) => http.Reports.Any(r => r.Contains("\"stepId\":" + step + ",", StringComparison.Ordinal));
        // Reports are posted side by side, so they may arrive in any order: wait for each one the test reads. The
        // scripts may move on from "main" meanwhile, so the scene the game manager came up in is noted on the way.
        string? startedIn = null;
        while (!(AppFacade.Instance.GetManager<GameManager>(ManagerName.Game) != null && Reported(REPORTID.ConnectLuncher7) && Reported(REPORTID.ConnectLuncher9)) && wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            clock.Advance(HeadlessRunner.FrameSeconds);
            session.World.RunFrame();
            if (startedIn == null && AppFacade.Instance.GetManager<GameManager>(ManagerName.Game) != null) startedIn = SceneManager.GetActiveScene().name;
            Thread.Sleep(2);
        }

        Assert.NotNull(AppFacade.Instance.GetManager<GameManager>(ManagerName.Game));
        Assert.True(launcher.Greeted);
        Assert.True(MsgHandler.STARTOK);
        Assert.Equal(GameManager.FirstSceneName, startedIn);
        Assert.Equal("hall", AppConst.VellConfig.Channel);
        Assert.Equal("1", MsgHandler.OPENID);
        // The desktop reads no portal: its step reports go to the address the launcher gave.
        Assert.True(Reported(REPORTID.ConnectLuncher7));
        Assert.True(Reported(REPORTID.ConnectLuncher9));
    }
}
