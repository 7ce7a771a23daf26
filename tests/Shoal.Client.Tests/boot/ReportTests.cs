/*
 * Exercises the static report queues of NetReport and the NetReportRun component that posts them,
 * with a loopback server collecting the bodies. A step enters through SendReport, is checked
 * against the ids in the installation's log file, and is released once; the sender then posts what
 * was released while the rig pumps frames. NetReport, AppConst and ReportSecrets are process-wide
 * state, so every test starts from a reset and puts the changed settings back on disposal. Step
 * reports need InitReport before they can leave, since it opens the log that decides which ids are
 * new.
 */
using System.Text.Json;
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.Boot;

/// <summary>Usage reports: released once per installation, posted by the sender to the loopback report endpoint.</summary>
public sealed class ReportTests : IDisposable
{
    private readonly BootRig _rig = new();
    /// <summary>
    /// Initializers run in textual order, so both settings are read after the rig is built and
    /// before a test body can overwrite them.
    /// </summary>
    private readonly string _savedPassword = AppConst.installPwd;
    private readonly string _savedReportHost = AppConst.ReportHost;

    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before each one. It clears the
    /// state in memory only: the log file outlives it, which the restart test below relies on.
    /// </summary>
    public ReportTests() => NetReport.ResetForNewRun();

    /// <summary>
    /// Puts the static settings back and forgets the registered secrets, so that neither reaches
    /// the next test through shared state.
    /// </summary>
    public void Dispose()
    {
        AppConst.installPwd = _savedPassword;
        AppConst.ReportHost = _savedReportHost;
        ReportSecrets.Clear();
        _rig.Dispose();
    }

    private string LogFile => Path.Combine(Application.persistentDataPath, "rf");

    /// <summary>
    /// Relies on the rig having created an object named GameManager; without it Find gives null and
    /// the call throws. Tests add the sender before or after InitReport, and both orders have to
    /// work.
    /// </summary>
    private NetReportRun Sender() => GameObject.Find("GameManager")!.AddComponent<NetReportRun>();

    /// <summary>
    /// Keeps the step reports and sorts their ids by number, so a comparison says nothing about
    /// arrival order: 1103 comes before 1102102. GetProperty throws when a body has no eventId, so
    /// a malformed report fails the test instead of being filtered out.
    /// </summary>
    private static int[] Steps(IEnumerable<string> bodies)
        => bodies.Select(b => JsonDocument.Parse(b).RootElement).Where(r => r.GetProperty("eventId").GetString() == "com_new_player")
            .Select(r => r.GetProperty("stepId").GetInt32()).OrderBy(i => i).ToArray();

    [Fact]
    public void AStep_IsReleasedOncePerInstallation_AcrossRestarts()
    {
        NetReport.InitReport(Application.persistentDataPath + "/rf", string.Empty);
        NetReport.SendReport(1102102, "a");
        NetReport.SendReport(1102102, "a");
        NetReport.SendReport(1105516, "fail");
        // Three sends carry two distinct ids, so two reports are released.
        Assert.Equal(2, NetReport.OnGetSendReport().Count);

        // A new run of the client on the same installation.
        NetReport.ResetForNewRun();
        // The relative name leads to the same file, so the new run knows 1102102 and 1105516
        // already. Only the id counts: the changed text "fail again" does not make 1105516 new,
        // and 1103 alone is released.
        NetReport.InitReport("rf", string.Empty);
        NetReport.SendReport(1102102, "a");
        NetReport.SendReport(1105516, "fail again");
        NetReport.SendReport(1103, "new");
        string released = Assert.Single(NetReport.OnGetSendReport());
        Assert.Contains("\"stepId\":1103", released, StringComparison.Ordinal);
        // The log holds the ids of both runs in the order they were first sent, each once.
        Assert.Equal(new[] { 1102102, 1105516, 1103 }, NetReport.G_ReportLog!.stepId);
    }

    [Fact]
    public void TheLaunchersRelativeLog_AndTheBootsLog_AreOneFile()
    {
        // The launcher passes a bare name and the boot an absolute path. If they resolved to
        // different files, a step logged by one would be released again by the other.
        NetReport.InitReport("rf", string.Empty);
        string launcher = NetReport.reportFile;
        NetReport.InitReport(Application.persistentDataPath + "/rf", string.Empty);
        Assert.Equal(launcher, NetReport.reportFile);
        Assert.Equal(Path.GetFullPath(LogFile), launcher);
    }

    [Fact]
    public void ALogThatIsNotJson_IsReplacedByAFreshOne()
    {
        // WriteAllText does not create missing folders, so the data folder has to exist first.
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllText(LogFile, "not json at all");
        NetReport.InitReport(LogFile, string.Empty);
        NetReport.SendReport(1104, "lua");
        Assert.Single(NetReport.OnGetSendReport());
        // System.Text.Json skips public fields unless IncludeFields is set; without it stepId
        // would not be filled from a field.
        Assert.Equal(new[] { 1104 }, JsonSerializer.Deserialize<ReportLog>(File.ReadAllText(LogFile), new JsonSerializerOptions { IncludeFields = true })!.stepId);
    }

    [Fact]
    public void StepsQueuedBeforeStartUp_ArePostedAfterIt_EachAlone()
    {
        // The address is known from the start, so the only thing that can hold the steps back in
        // the first five frames is the missing InitReport.
        AppConst.VellConfig.ChannelReportUrl = _rig.Http.ReportUrl;
        NetReport.SendReport(1102102, "a");
        NetReport.SendReport(1102104, "b");
        NetReport.SendReport(1103, "c");
        Sender();
        _rig.Pump(() => false, maxFrames: 5);
        Assert.Empty(_rig.Http.Reports);

        NetReport.InitReport(LogFile, _rig.Http.ReportUrl);
        // Three requests for three steps show that queued steps are not joined into one body.
        Assert.True(_rig.Pump(() => _rig.Http.Reports.Count == 3));
        Assert.Equal(new[] { 1103, 1102102, 1102104 }, Steps(_rig.Http.Reports));
    }

    [Fact]
    public void WithoutAReportAddress_NothingIsPosted_ButTheStepsAreStillLogged()
    {
        Sender();
        // Neither the channel nor the launcher supplies an address here. The step must still reach
        // the log file, because the log is what marks it as released.
        NetReport.InitReport(LogFile, string.Empty);
        NetReport.SendReport(1104, "lua");
        NetReport.sendReportErr("name:X reason:y stack:z");
        _rig.Pump(() => false, maxFrames: 5);
        Assert.Empty(_rig.Http.Reports);
        Assert.Contains("1104", File.ReadAllText(LogFile), StringComparison.Ordinal);
    }

    [Fact]
    public void OnTheDesktop_ReportsGoToTheAddressTheLauncherGave()
    {
        // With no channel address, the second argument of InitReport is the one the sender has to
        // use.
        AppConst.VellConfig.ChannelReportUrl = null;
        Sender();
        NetReport.InitReport("rf", _rig.Http.ReportUrl);
        NetReport.SendReport(1100, "start");
        Assert.True(_rig.Pump(() => _rig.Http.Reports.Count == 1));
        Assert.Equal(new[] { 1100 }, Steps(_rig.Http.Reports));
    }

    [Fact]
    public void AnErrorLine_BecomesOneErrorReport_WithoutTheSecretsItNamed()
    {
        AppConst.VellConfig.ChannelReportUrl = _rig.Http.ReportUrl;
        // The error line will carry two kinds of secret: the install password held in AppConst,
        // and a text handed to ReportSecrets.
        AppConst.installPwd = "zip-pass-4711";
        ReportSecrets.Register("{\"openKey\":\"launcher-secret\"}");
        GameObject.Find("GameManager")!.AddComponent<SystemLogReport>();
        Sender();
        // Gives the two components just added a frame to start before the error line is logged.
        _rig.W.Step();
        Debug.LogError("Opening the archive with zip-pass-4711 failed after {\"openKey\":\"launcher-secret\"}");
        // InitReport is not called in this test: an error report, unlike a step, does not wait for
        // the log.
        Assert.True(_rig.Pump(() => _rig.Http.Reports.Count == 1));
        string body = Assert.Single(_rig.Http.Reports);
        Assert.Contains("com_error", body, StringComparison.Ordinal);
        Assert.DoesNotContain("zip-pass-4711", body, StringComparison.Ordinal);
        Assert.DoesNotContain("launcher-secret", body, StringComparison.Ordinal);
        // Finding the mask shows that the secrets were replaced inside the line, not that the line
        // was lost.
        Assert.Contains(ReportSecrets.Mask, body, StringComparison.Ordinal);
    }

    [Fact]
    public void APostThatIsNeverAnswered_IsGivenUpAfterItsTimeLimit()
    {
        // This server accepts the request and never replies, so only the sender's own time limit
        // can end the post.
        using var silent = new Shoal.Engine.Tests.Platform.LoopbackHttpServer(_ => new Shoal.Engine.Tests.Platform.Reply.Hang());
        AppConst.VellConfig.ChannelReportUrl = silent.Url(NetReport.ReportPath);
        Sender();
        NetReport.InitReport(LogFile, string.Empty);
        NetReport.SendReport(1104, "lua");
        Assert.True(_rig.Pump(() => silent.Seen.Count == 1));
        // Frames of one second bring the clock to just short of the limit, where no warning may
        // exist yet; the two further frames below carry it past.
        _rig.Pump(() => false, maxFrames: NetReportRun.PostTimeoutSeconds - 1, step: 1f);
        Assert.DoesNotContain(_rig.W.Messages(LogType.Warning), m => m.StartsWith("NetReportRun.HttpPost: Request timeout", StringComparison.Ordinal));
        _rig.Pump(() => false, maxFrames: 2, step: 1f);
        Assert.Contains(_rig.W.Messages(LogType.Warning), m => m.StartsWith("NetReportRun.HttpPost: Request timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void TheReportHost_IsASetting_AndWithoutAnyAddressTheReportsStayInTheLog()
    {
        AppConst.VellConfig.ChannelReportUrl = null;
        Directory.CreateDirectory(Application.persistentDataPath);
        // Authority is host and port without a scheme, which is the form the setting takes;
        // ReportAddress builds the full address from it.
        string host = new Uri(_rig.Http.Root).Authority;
        File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), "ReportHost=" + host + "\n");
        AppSettings.LoadDefaultFiles();
        Assert.Equal(_rig.Http.ReportUrl, NetReportRun.ReportAddress());

        Sender();
        NetReport.InitReport(LogFile, string.Empty);
        NetReport.SendReport(1104, "lua");
        Assert.True(_rig.Pump(() => _rig.Http.Reports.Count == 1));
        Assert.Equal(new[] { 1104 }, Steps(_rig.Http.Reports));

        // An empty value clears the host while the sender is already running. The next report must
        // see the change, so the request count stays at one and the text of step 1105 goes to the
        // client's log instead.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), "ReportHost=\n");
        AppSettings.LoadDefaultFiles();
        NetReport.SendReport(1105, "kept");
        _rig.Pump(() => false, maxFrames: 5);
        Assert.Single(_rig.Http.Reports);
        Assert.Contains(_rig.W.Messages(LogType.Log), m => m.StartsWith("NetReportRun: no report address; report:", StringComparison.Ordinal) && m.Contains("\"stepId\":1105", StringComparison.Ordinal));
    }

    /// <summary>
    /// Apply returns how many settings it accepted, so 1 means the host was taken. The empty host
    /// counts as valid, since it is how reporting is switched off.
    /// </summary>
    [Theory]
    [InlineData("report.example.test")]
    [InlineData("127.0.0.1:8080")]
    [InlineData("")]
    public void AReportHost_IsAHostWithAnOptionalPort(string host)
        => Assert.Equal(1, AppSettings.Apply([new("ReportHost", host)]));

    [Theory]
    [InlineData("report.example.test/path")]
    [InlineData("user@report.example.test")]
    [InlineData("a b")]
    [InlineData("host?x=1")]
    public void AReportHostWithMoreThanAHost_IsRefused(string host)
    {
        // A recognisable value shows that a refusal leaves the setting untouched and does not
        // clear it.
        AppConst.ReportHost = "kept";
        Assert.Equal(0, AppSettings.Apply([new("ReportHost", host)]));
        Assert.Equal("kept", AppConst.ReportHost);
    }

    [Fact]
    public void ReportsBeyondThePostsInFlight_WaitForAFreeOne_AndNoneIsDropped()
    {
        using var silent = new Shoal.Engine.Tests.Platform.LoopbackHttpServer(_ => new Shoal.Engine.Tests.Platform.Reply.Hang());
        AppConst.VellConfig.ChannelReportUrl = silent.Url(NetReport.ReportPath);
        NetReportRun sender = Sender();
        NetReport.InitReport(LogFile, string.Empty);
        const int count = NetReportRun.MaxInFlight + 8;
        // Ready texts are queued as they are, without a step id, so the once-per-installation rule
        // does not thin them out and all of them reach the sender.
        for (int i = 0; i < count; i++) NetReport.AddReadyText("{\"n\":" + i + "}");

        Assert.True(_rig.Pump(() => sender.InFlight == NetReportRun.MaxInFlight));
        _rig.Pump(() => false, maxFrames: 5);
        // The extra frames change nothing: with every slot held by a hung post, exactly the 8
        // surplus texts wait.
        Assert.Equal((NetReportRun.MaxInFlight, 8), (sender.InFlight, sender.Waiting));

        // The hung posts reach their time limit; the waiting texts go out in their place.
        int TimedOut() => _rig.W.Messages(LogType.Warning).Count(m => m.StartsWith("NetReportRun.HttpPost: Request timeout", StringComparison.Ordinal));
        // The surplus posts start only when the first ones time out, so two full time limits have
        // to pass, plus a few frames of slack. One timeout for each text proves that each was
        // really posted.
        Assert.True(_rig.Pump(() => TimedOut() == count, maxFrames: 2 * NetReportRun.PostTimeoutSeconds + 5, step: 1f));
        Assert.Equal((0, 0), (sender.InFlight, sender.Waiting));
        Assert.DoesNotContain(_rig.W.Messages(LogType.Warning), m => m.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void TheQueues_AreBounded()
    {
        // No sender runs and InitReport is not called, so nothing drains the queues while they
        // overfill by 50.
        for (int i = 0; i < NetReport.QueueLimit + 50; i++)
        {
            NetReport.SendReport(i, "s");
            NetReport.AddReadyText("{\"n\":" + i + "}");
        }
        // The queues are guarded by this lock, so they are read while holding it.
        lock (NetReport.locker)
        {
            Assert.Equal(NetReport.QueueLimit, NetReport.sendReportCacheSendList.Count);
            Assert.Equal(NetReport.QueueLimit, NetReport.sendReportPlayerJsonData.Count);
            // The oldest entries give way: ids 0 to 49 are gone and 50 is at the head.
            Assert.Equal(50, NetReport.sendReportCacheSendList.Peek().stepId);
        }
    }
}
