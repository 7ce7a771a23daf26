/*
 * Boots a headless session with --dev-server from an empty data folder and follows it through what
 * the loopback HTTP server records: the paths asked for and the step reports posted. The test
 * steps frames on a manual clock until the game manager exists and step 1105 has been reported,
 * then checks the version, the downloaded files and the reports. The settings it changes are
 * process-wide, so the constructor and Dispose switch and restore them.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>--dev-server on the client's road: the boot fetches its configuration and resources from the loopback HTTP side.</summary>
public sealed class DevBootRoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly VellConfig _savedPortal = AppConst.VellConfig;
    private readonly string _savedPersistent = Application.persistentDataPath;

    public DevBootRoadTests()
    {
        Debug.ConsoleEnabled = false;
        // A fresh installation: no report log with steps already released, no downloaded resources.
        Application.persistentDataPath = Directory.CreateTempSubdirectory("shoal-dev-boot-").FullName;
        Shoal.Client.MarluneLAU.NetReport.ResetForNewRun();
    }

    public void Dispose()
    {
        Debug.ConsoleEnabled = true;
        Loger.IsScreenOpen = true;
        Application.ResetForNewRun();
        AppConst.VellConfig = _savedPortal;
        Application.persistentDataPath = _savedPersistent;
        _config.Dispose();
    }

    [Fact]
    public void TheBoot_UpdatesFromTheLoopbackServer_PostsItsSteps_AndStartsTheScripts()
    {
        // Starts from a fresh configuration, so the version checked at the end cannot be left over
        // from an earlier test.
        AppConst.VellConfig = new VellConfig();
        // Declared before the session, so the session is disposed first and has the content for
        // its whole life.
        using var content = new ShippedContent();
        AppOptions options = AppOptions.Parse(["--headless", "--dev-server"], out _)!;
        var clock = new ManualClock();
        using AppSession session = AppSession.Start(options, clock, null);
        Shoal.DevServer.DevHttpServer http = session.DevServer!.Http!;
        bool Started() => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game) != null
            && http.Reports.Count(r => r.Contains("\"stepId\":1105,", StringComparison.Ordinal)) == 1;

        // Real transfers run on the pool: step frames until done, bounded by a few seconds.
        var wait = Stopwatch.StartNew();
        while (!Started() && wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            clock.Advance(HeadlessRunner.FrameSeconds);
            session.World.RunFrame();
            // Gives the transfers real time to progress; the game clock moves by one headless
            // frame per pass however long the pass takes.
            Thread.Sleep(2);
        }

        // Started() wants exactly one report of step 1105, so a duplicate fails here too. The
        // message shows how far the boot came.
        Assert.True(Started(), string.Join(",", http.Asked) + " alert: " + Util.AlertView?._msg + " confirm: " + Util.ConfirmView?._msg + " reports: " + string.Join(",", http.Reports));
        Assert.True(PhoneStandIn.Active);
        Assert.Equal("1.0.1", AppConst.VellConfig.Version);
        Assert.Contains(http.Asked, p => p.StartsWith("/res/Linux/files.txt?v=", StringComparison.Ordinal));
        // GetFiles throws when the folder is missing, so this proves both that the folder was made
        // and that it holds a file.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(Util.DataPath, Util.Is64Bit ? "appdata64" : "appdata")));
        // The comma closes the number, so a longer id beginning with the same digits does not
        // match.
        Assert.Contains(http.Reports, r => r.Contains("\"stepId\":1102102,", StringComparison.Ordinal));
        Assert.DoesNotContain(http.Reports, r => r.Contains("\"stepId\":1102103,", StringComparison.Ordinal));
    }
}
