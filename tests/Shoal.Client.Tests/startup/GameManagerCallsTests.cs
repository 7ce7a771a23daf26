/*
 * Checks the calls that scripts make on the game manager: purchases, quitting, launcher identity
 * and reporting. The constructor replaces the launcher link with a recorder and then starts the
 * client, so outgoing frames land in _frames while script events land in the rig's journal. Much
 * of the state involved is static (link, message record, report log, user id), so Dispose puts it
 * back before the rig is torn down.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.StartUp;

public sealed class GameManagerCallsTests : IDisposable
{
    private readonly StartUpRig _rig = new();
    private readonly List<string> _frames = new();
    private readonly VellConfig _savedConfig = AppConst.VellConfig;
    private readonly long _savedUser = AppConst.UserId;

    public GameManagerCallsTests()
    {
        // Returning true reports the frame as sent; false makes the client close the link, as a
        // later test shows.
        ConnectMsg.LinkSend = f =>
        {
            _frames.Add(f);
            return true;
        };
        _rig.Start();
    }

    public void Dispose()
    {
        ConnectMsg.LinkSend = null;
        ConnectMsg.isRechargeBlueDiamond = false;
        // A fresh record keeps product, scene and user values of one test out of the frames of the
        // next.
        ConnectMsg.G_gameRuningMsg = new GameRuningMsg();
        (MsgHandler.STARTOK, MsgHandler.OPENID, MsgHandler.OPENKEY, MsgHandler.ExtraInfo) = (false, null, null, null);
        NetReport.isClientClose = false;
        NetReport.G_ReportLog = null;
        AppConst.VellConfig = _savedConfig;
        AppConst.UserId = _savedUser;
        _rig.Dispose();
    }

    private GameManager Game => _rig.Game;

    [Theory]
    [InlineData("PaySuccess")]
    [InlineData("PayFailed")]
    public void BuyingTheBlueDiamond_MarksTheNextPayAnswerOnly(string answer)
    {
        AppConst.UserId = 77;
        Action<int, int> pay = answer == "PaySuccess" ? Game.OnBuySuccess : Game.OnBuyFailed;

        // Buying this product raises a flag that the next pay answer consumes. The first answer
        // therefore ends in true, the repeated one in false, and product 12 never raises it.
        Game.BuyGoods(GameManager.BlueDiamondProductId, 3, "x");
        pay(GameManager.BlueDiamondProductId, 3);
        pay(GameManager.BlueDiamondProductId, 3);
        Game.BuyGoods(12, 4, null);
        pay(12, 4);

        Assert.Equal(
            ["SceneEvent." + answer + " 9901 3 true", "SceneEvent." + answer + " 9901 3 false", "SceneEvent." + answer + " 12 4 false"],
            _rig.Journal.Where(j => j.StartsWith("SceneEvent.", StringComparison.Ordinal)));
        string json = "{\"isClose\":0,\"productId\":9901,\"sceneId\":3,\"userId\":77,\"extraInfo\":\"x\"}";
        // A frame is the prefix "C|NODE|", the length of the JSON text, another bar and the text
        // itself. Index 1 below is the second purchase, so the pay answers in between sent no
        // frame.
        Assert.Equal("C|NODE|" + json.Length + "|" + json, _frames[0]);
        // The null extra info of the second purchase is written as an empty string.
        Assert.Contains("\"productId\":12,\"sceneId\":4,\"userId\":77,\"extraInfo\":\"\"", _frames[1]);
        // The record is reset after each frame.
        Assert.Equal((0, 0, 0L, ""), (ConnectMsg.G_gameRuningMsg.productId, ConnectMsg.G_gameRuningMsg.sceneId, ConnectMsg.G_gameRuningMsg.userId, ConnectMsg.G_gameRuningMsg.extraInfo));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void DoApplicationQuit_TellsAStartedLauncher_ThenClosesTheLink(bool started, int frames)
    {
        // STARTOK decides whether a closing frame goes out; the link is dropped and isClientClose
        // set in both cases.
        MsgHandler.STARTOK = started;
        Game.DoApplicationQuit();

        Assert.Equal(frames, _frames.Count);
        if (started) Assert.Contains("\"isClose\":1", _frames[0]);
        Assert.Null(ConnectMsg.LinkSend);
        Assert.True(NetReport.isClientClose);
        // The record goes back to 0 after the closing frame, so isClose does not leak into a later
        // message.
        Assert.Equal(0, ConnectMsg.G_gameRuningMsg.isClose);
    }

    [Fact]
    public void AFailedLauncherSend_ClosesTheLink()
    {
        ConnectMsg.LinkSend = _ => false;
        Game.BuyGoods(1, 1, "");
        Assert.Null(ConnectMsg.LinkSend);
    }

    [Fact]
    public void ForceQuit_One_EndsTheProcessAtOnce_AnyOther_AsksTheEngineToQuit()
    {
        // The scene manager's quit veto holds until the scripts let go of it.
        Game.ForceQuit(0);
        Assert.False(Application.isQuitting);
        // Lifts the veto for one call; the finally block restores it even if the call throws,
        // because the flag is static.
        AppConst.CanQuit = true;
        try
        {
            Game.ForceQuit(0);
        }
        finally
        {
            AppConst.CanQuit = false;
        }
        Assert.True(Application.isQuitting);
        // The engine was asked to quit, but no process exit was recorded.
        Assert.Empty(_rig.Exits);
        Game.ForceQuit(1);
        // The argument selects the route and is not the exit code: ForceQuit(1) ends the process
        // with code 0.
        Assert.Equal([0], _rig.Exits);
    }

    [Fact]
    public void TheLaunchersIdentityAndTheConfiguration_AreHandedOver_EmptyBeforeTheyArrive()
    {
        // A configuration that has not received its text yet must give an empty string, not null.
        AppConst.VellConfig = new VellConfig();
        Assert.Equal("", Game.GetGameConfig());
        Assert.Equal("", Game.GetQQDatingOpenID()); // the launcher's texts start empty

        AppConst.VellConfig = new VellConfig { RawCfg = "{\"version\":\"1.2.0\"}" };
        (MsgHandler.OPENID, MsgHandler.OPENKEY, MsgHandler.ExtraInfo) = ("id", "key", "extra");
        // The raw JSON text is passed on unchanged rather than rebuilt from parsed fields.
        Assert.Equal("{\"version\":\"1.2.0\"}", Game.GetGameConfig());
        Assert.Equal(("id", "key", "extra"), (Game.GetQQDatingOpenID(), Game.GetQQDatingOpenKey(), Game.GetChannelExtraInfo()));
    }

    [Fact]
    public void IsReportedByReportId_NeedsALogWithAStepListHoldingTheId()
    {
        // Covers the state before a log has arrived, and so relies on G_ReportLog being null, as
        // Dispose leaves it. A log whose step list is null must give false too.
        Assert.False(Game.IsReportedByReportId(1103));
        NetReport.G_ReportLog = new ReportLog { stepId = null };
        Assert.False(Game.IsReportedByReportId(1103));
        NetReport.G_ReportLog = new ReportLog { stepId = [1100, 1103] };
        Assert.True(Game.IsReportedByReportId(1103));
        Assert.False(Game.IsReportedByReportId(1104));
    }

    [Fact]
    public void SendReport_QueuesTheFourValues()
    {
        // The send list is static and may already hold entries, so it is emptied first; otherwise
        // Single could fail.
        Shoal.Client.Tests.Framework.FrameworkWorld.ClearReports();
        Game.SendReport(1150, "pay", 500, 7);
        ReportMsgBody r = Assert.Single(NetReport.sendReportCacheSendList);
        Assert.Equal((1150, "pay", 500L, 7L), (r.stepId, r.stepName, r.money, r.diamond));
    }
}
