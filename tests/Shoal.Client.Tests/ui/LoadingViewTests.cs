/*
 * Covers the loading view: how named messages change its labels and bars, and how passing frames
 * drive the small bar and a 23 second watch on stalled progress. The constructor takes the view
 * that UiWorld's panel already holds and runs one frame; tests then send messages through
 * AppFacade or the panel and step time by hand. The service number, advisory and title come from
 * static settings, some of which change when a loading view is built. Tests of those therefore set
 * or restore the static values before they act.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class LoadingViewTests : IDisposable
{
    private readonly UiWorld _u = new();
    private readonly LoadingView _v;
    private readonly GameObject _tryPanel;

    public LoadingViewTests()
    {
        _v = _u.Panel.loadingView!;
        _tryPanel = _v.transform.FindChild("TryAgainPanel")!.gameObject;
        _u.Step();
    }

    public void Dispose() => _u.Dispose();

    private static void Send(string name, object? body) => AppFacade.Instance.SendMessageCommand(name, body);

    /// <summary>
    /// The percentage is cut off, not rounded: 0.456 gives 45%. A report of 0.004 shows 0% and arms
    /// the watch just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45%", false)]
    [InlineData(0f, "0%", true)]
    [InlineData(0.004f, "0%", true)]
    [InlineData(1f, "100%", false)]
    public void BootProgress_ShowsTheTruncatedPercentage_AndZeroArmsTheWatch(float value, string shown, bool armed)
    {
        Send("BootProgress", value);
        Assert.Equal(shown, _v.Lab_ProgressValue!.text);
        Assert.Equal(value, _v.Progress!.value, 4);
        Assert.Equal(armed, _v.m_showLoadingTryBtton);
        // The panel is expected to be hidden for both values that arm the watch and active for the
        // others.
        Assert.Equal(!armed, _tryPanel.activeSelf);
    }

    [Fact]
    public void BootProgress_ReadsNumbersGivenAsText_AndRaisesToTheScriptThatSendsSomethingElse()
    {
        // A real Lua state is used because the error has to travel through the bindings to the
        // script's own pcall.
        var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        try
        {
            lua.SetGlobal("panel", _u.Panel);
            Assert.NotNull(lua.DoString("panel:UpdateProgress('BootProgress', '0.5')", "t.lua"));
            Assert.Equal("50%", _v.Lab_ProgressValue!.text);
            // On failure pcall returns false and the message, read here as r[0] and r[1]. The
            // rejected text must leave the label and the bar at the 50% set before.
            object?[] r = lua.DoString("return pcall(function() panel:UpdateProgress('BootProgress', 'half') end)", "t.lua")!;
            Assert.Equal(false, r[0]);
            Assert.Contains("not a number", (string)r[1]!);
            Assert.Equal("50%", _v.Lab_ProgressValue.text);
            Assert.Equal(0.5f, _v.Progress!.value, 4);
            Assert.Throws<FormatException>(() => Send("BootSmallProgress", "soon"));
        }
        finally
        {
            lua.Close();
        }
    }

    [Fact]
    public void TheWatch_FiresOnce_23SecondsOfRealTimeAfterAZeroReport()
    {
        Send("BootProgress", 0f);
        // The zero report hid the panel, so it is raised by hand to make the watch's hiding it
        // visible.
        _tryPanel.SetActive(true);
        // Scaled time stands still from here, so the watch can fire only if it counts real time.
        Time.timeScale = 0f;
        // The 23 seconds run out between 92 and 94 default steps, which fits a step of a quarter
        // second: 92 * 0.25 = 23.
        _u.Steps(92);
        Assert.True(_tryPanel.activeSelf);
        _u.Steps(2);
        Assert.False(_tryPanel.activeSelf);
        Assert.False(_v.m_showLoadingTryBtton);
        // Raised again to show that firing disarmed the watch: 100 more steps leave the panel up.
        _tryPanel.SetActive(true);
        _u.Steps(100);
        Assert.True(_tryPanel.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void TheWatch_NeverFires_OnceProgressReachedTheEnd()
    {
        Send("BootProgress", 0f);
        // Full progress disarms the watch before it can run out; the 100 steps below exceed the 94
        // that suffice to fire it.
        Send("BootProgress", 1f);
        _tryPanel.SetActive(true);
        _u.Steps(100);
        Assert.True(_tryPanel.activeSelf);
    }

    [Fact]
    public void TheSmallBar_StepsTenPercentAtMostOncePerFrame_AndOverwritesAReport()
    {
        // Value and timer are reset because the constructor has already run a frame on this view.
        _v.smallloadingValue = 0f;
        _v.timeCount = 0f;
        var seen = new List<string>();
        for (int i = 0; i < 11; i++)
        {
            _u.Step(0.1f);
            seen.Add(_v.Lab_SmallProgressValue!.text);
        }
        // After 100% the bar starts over at 10%, so 0% does not appear in the cycle.
        Assert.Equal(new[] { "10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%", "100%", "10%" }, seen);
        Send("BootSmallProgress", 0.5f);
        Assert.Equal("50%", _v.Lab_SmallProgressValue!.text);
        // A frame of 0.01 seconds is too short to advance the bar, so the reported 50% stays
        // visible; the next 0.03 seconds let the bar overwrite it.
        _u.Step(0.01f);
        Assert.Equal("50%", _v.Lab_SmallProgressValue.text);
        _u.Step(0.03f);
        Assert.NotEqual("50%", _v.Lab_SmallProgressValue.text);
    }

    [Fact]
    public void MessagesAndTips_ShowTheirBodies_AndOtherNamesChangeNothing()
    {
        _u.Panel.UpdateProgress("BootMessage", "正在检查更新");
        _u.Panel.UpdateProgress("loadingTips", 42);
        _u.Panel.UpdateProgress("SomethingElse", "x");
        Assert.Equal("正在检查更新", _v.Lab_Progress!.text);
        Assert.Equal("42", _v.Lab_Tips!.text);
    }

    /// <summary>
    /// A single character that is not a digit hides the number. The row ending in a line break
    /// matters because a pattern closed with $ would accept it.
    /// </summary>
    [Theory]
    [InlineData("4008123456", true)]
    [InlineData("400-812", false)]
    [InlineData("400 812", false)]
    [InlineData("400a", false)]
    [InlineData("123\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheServiceNumber_ShowsOnlyDigits(string? number, bool shown)
    {
        AppConst.VellConfig.ChanelGMUrl = number;
        _u.Panel.ShowLoadingGMPanel();
        // The object switched on and off sits two levels above the label; the name check catches a
        // change in that nesting.
        GameObject holder = _v.Lab_GMNum!.transform.parent!.parent!.gameObject;
        Assert.Equal("GMPanel", holder.name);
        Assert.Equal(shown, holder.activeSelf);
        Assert.Equal(shown ? number : string.Empty, _v.Lab_GMNum.text);
    }

    [Fact]
    public void TheVersionLine_AndTheAdvisory_ComeFromTheirSources()
    {
        Assert.Equal($"App: V{Application.version}  Res: V0.0.0", _v.Lab_Version!.text);
        Assert.Equal(LocalizeConst.HealthSlogan, _v.Lab_Content!.text);
        // No numbers are invented: without the deployment's settings the advisory is its two lines.
        Assert.Equal(2, LocalizeConst.HealthSlogan.Split('\n').Length);
        Assert.DoesNotContain("出版物号", LocalizeConst.HealthSlogan);
        Assert.Equal("Varnholt", LocalizeConst.GameName);
    }

    [Theory]
    [InlineData("HealthApprovalNumber=A-1|HealthPublicationNumber=P-2", "批准文号：A-1  出版物号：P-2", "批准文号：A-1/出版物号：P-2")]
    [InlineData("HealthPublicationNumber=P-2", "出版物号：P-2", "出版物号：P-2")]
    [InlineData("HealthFilingNumber=F-3|HealthApprovalNumber=A-1", "批准文号：A-1", "F-3/批准文号：A-1")]
    public void TheAdvisorysNumbers_AreDeploymentSettings_AndOnlyTheSetOnesShow(string settings, string editionLine, string firstEditionLine)
    {
        Assert.Equal(settings.Split('|').Length, AppSettings.Apply(AppSettings.ParseLines(settings.Split('|'))));
        // Built again after the settings are applied, since the view from the constructor was made
        // without them.
        LoadingViewTemplate.Build(_u.Panel.LoadingLayer!);
        // The numbers follow the two fixed lines as a blank line and one joined line. The filing
        // number is left out here but leads the first edition's line, where the parts are joined
        // by slashes.
        Assert.Equal(new[] { "", editionLine }, LocalizeConst.HealthSlogan.Split('\n')[2..]);
        Assert.Equal(firstEditionLine, LocalizeConst.DefaultHealthSlogan().Split('\n')[2]);
    }

    [Fact]
    public void TheTitle_IsTheFirstEditionsUntilALoadingViewIsMade()
    {
        // The constructor's UiWorld has already built a loading view and so changed the title; the
        // defaults must come back before the first name can be seen.
        LocalizeConst.RestoreDefaults();
        Assert.Equal("Ostrevane", LocalizeConst.GameName);
        Assert.Equal(2, LocalizeConst.HealthSlogan.Split('\n').Length);
        LoadingViewTemplate.Build(_u.Panel.LoadingLayer!);
        Assert.Equal("Varnholt", LocalizeConst.GameName);
    }

    [Fact]
    public void AHiddenView_StillTakesMessages_ButItsBarAndWatchStop()
    {
        _u.Panel.HideLoading();
        Send("BootMessage", "hidden");
        Assert.Equal("hidden", _v.Lab_Progress!.text);
        string small = _v.Lab_SmallProgressValue!.text;
        // Five frames of 0.1 seconds would each move the small bar on a visible view.
        _u.Steps(5, 0.1f);
        Assert.Equal(small, _v.Lab_SmallProgressValue.text);
    }
}
