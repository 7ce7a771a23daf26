/*
 * Runs the desktop start scene, TestObjectLoad, from launch argument to main scene.
 * MsgHandler.LaunchArgument is set before the component is added, the world is then stepped, and
 * the outcome is read from _mainLoaded, the quit box and the steps queued in NetReport. The link
 * to the launcher works on real time while the scene waits on stepped time, so the tests have to
 * advance both. Nearly all of this state is static and is reset before and after each test.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Tests.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Client.Tests.Platform;

/// <summary>The desktop start scene: window size from the monitor, the wait for the launcher, the quit box.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly VellConfig _savedConfig = AppConst.VellConfig;
    private bool _mainLoaded;

    public StartSceneTests()
    {
        AppConst.VellConfig = new VellConfig();
        ConnectMsg.ResetForNewRun();
        MsgHandler.ResetForNewRun();
        TestObjectLoad.ResetForNewRun();
        ConnectMsg.Output = _ => { };
        // The main scene is replaced by a callback that only sets a flag, so loading it can be
        // observed without building it.
        SceneManager.RegisterScene(TestObjectLoad.MainSceneName, _ => _mainLoaded = true);
    }

    public void Dispose()
    {
        ConnectMsg.ResetForNewRun();
        MsgHandler.ResetForNewRun();
        TestObjectLoad.ResetForNewRun();
        ConnectMsg.Output = Console.WriteLine;
        AppConst.VellConfig = _savedConfig;
        GameLoger.removeLog();
        NetReport.ResetForNewRun();
        _w.Dispose();
    }

    /// <summary>
    /// Up to scale 1 the base of 1600 x 900 is simply multiplied: 0.75 gives 1200 x 675. Above 1
    /// the growth is damped: 2 gives 2295 x 1291, not 3200 x 1800.
    /// </summary>
    [Theory]
    [InlineData(1f, 1600, 900)]
    [InlineData(0.5f, 800, 450)]
    [InlineData(0.75f, 1200, 675)]
    [InlineData(2f, 2295, 1291)]
    public void TheWindow_FollowsTheMonitorScale(float r, int width, int height)
        => Assert.Equal((width, height), TestObjectLoad.WindowSize(r));

    [Fact]
    public void ALargeMonitor_NeverGetsAWindowOfTwiceTheSize()
    {
        (int w, int h) = TestObjectLoad.WindowSize(100f);
        // The bounds leave out both 1600 x 900 and its double, so the window must grow, yet stay
        // below twice the base.
        Assert.InRange(w, 1601, 3199);
        Assert.InRange(h, 901, 1799);
    }

    private bool Steps(Func<bool> done, int frames = 300)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            _w.Step(0.02f);
            // Gives the link's background work real time between frames; stepping alone moves only
            // the game clock.
            Thread.Sleep(1);
        }
        return done();
    }

    private int Reported(int step)
    {
        lock (NetReport.locker) return NetReport.sendReportCacheSendList.Count(r => r.stepId == step);
    }

    [Fact]
    public void TheLaunchersConfiguration_LoadsMain_NotBeforeTheWindowIsSized()
    {
        using DevLauncher launcher = new DevLauncher(new DevLauncherOptions { Port = 0 }).Start();
        MsgHandler.LaunchArgument = "ID=1,Key=k,ConnPort=" + launcher.Port;
        new GameObject("Start").AddComponent<TestObjectLoad>();
        _w.Step(0.02f);
        // Waits in real time without stepping, so the game clock stays at 0.02 s while the
        // configuration arrives. The next step makes it 0.04 s, still inside the first 0.1 s, so
        // main must not load although the launcher has answered.
        Assert.True(SpinWait.SpinUntil(() => MsgHandler.STARTOK, TimeSpan.FromSeconds(10)));
        _w.Step(0.02f);
        Assert.False(_mainLoaded); // the first 0.1 s only size the window

        Assert.True(Steps(() => _mainLoaded));
        Assert.Equal((1600, 900), (Screen.width, Screen.height));
        Assert.Equal(Shoal.Client.UI.LocalizeConst.GameName, Screen.title);
        Assert.Equal(1, Reported(REPORTID.ConnectLuncher9));
    }

    [Fact]
    public void AFailedLink_ShowsTheQuitBoxOnce()
    {
        MsgHandler.LaunchArgument = "ID=1,ConnPort=" + Shoal.Engine.Tests.Platform.LoopbackHttpServer.FreePort();
        var box = new GameObject("CheckBox");
        box.SetActive(false);
        var load = new GameObject("Start").AddComponent<TestObjectLoad>();
        load.goCheckBox = box;
        // The condition is never true, so all 20 frames run. A box or report repeated on each
        // frame would show up in the count below.
        Steps(() => false, frames: 20);

        Assert.True(box.activeSelf);
        Assert.Equal(1, Reported(REPORTID.ConnectLuncher1));
        Assert.False(_mainLoaded);
        load.OnButtonClick();
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void ABadNumberOnTheCommandLine_GoesOnToMainWithoutALink()
    {
        MsgHandler.LaunchArgument = "ID=1,ConnPort=sixty";
        new GameObject("Start").AddComponent<TestObjectLoad>();
        Assert.True(Steps(() => _mainLoaded));
        Assert.Null(TestObjectLoad.m_MsgHandler);
    }
}
