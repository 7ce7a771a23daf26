using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>The game manager's calls for the scripts: quitting, the launcher's identity, reports and purchases.</summary>
public partial class GameManager
{
    /// <summary>The product id of the blue-diamond purchase.</summary>
    public const int BlueDiamondProductId = 9901;

    /// <summary>Ends the process; the tests put a recorder here, since the real one would end them too.</summary>
    internal static Action<int> ExitProcess = Environment.Exit;

    /// <summary>Tells a started launcher that the game closes, closes the launcher link and marks the client closing.</summary>
    public void DoApplicationQuit()
    {
        if (MsgHandler.STARTOK)
        {
            ConnectMsg.G_gameRuningMsg.isClose = 1;
            ConnectMsg.SendToClientMessage();
        }
        ConnectMsg.DoCloseClient();
        NetReport.isClientClose = true;
    }

    /// <summary>Type 1 ends the process at once with exit code 0; any other type asks the engine to quit.</summary>
    public void ForceQuit(int type)
    {
        if (type == 1) ExitProcess(0);
        else Application.Quit();
    }

    public string? GetQQDatingOpenID() => MsgHandler.OPENID;

    public string? GetQQDatingOpenKey() => MsgHandler.OPENKEY;

    public string? GetChannelExtraInfo() => MsgHandler.ExtraInfo;

    /// <summary>The raw portal configuration text, or the empty text before it is loaded.</summary>
    public string GetGameConfig()
    {
        string? raw = AppConst.VellConfig?.RawCfg;
        return string.IsNullOrEmpty(raw) ? string.Empty : raw;
    }

    public void SendReport(int id, string text, long money, long diamond) => NetReport.SendReport(id, text, money, diamond);

    /// <summary>Whether the persisted report log lists the step id as already reported.</summary>
    public bool IsReportedByReportId(int reportId) => NetReport.G_ReportLog?.stepId?.Contains(reportId) == true;

    /// <summary>Sends the purchase to the launcher and remembers whether it is the blue-diamond product.</summary>
    public void BuyGoods(int productId, int SceneType, string? extraInfo)
    {
        GameRuningMsg msg = ConnectMsg.G_gameRuningMsg;
        msg.productId = productId;
        msg.sceneId = SceneType;
        msg.userId = AppConst.UserId;
        msg.extraInfo = extraInfo ?? string.Empty;
        ConnectMsg.SendToClientMessage();
        ConnectMsg.isRechargeBlueDiamond = productId == BlueDiamondProductId;
    }

    /// <summary>Tells the scripts' SceneEvent.PaySuccess (product, scene, blue-diamond flag); the flag is then cleared.</summary>
    public void OnBuySuccess(int productId, int SceneType) => PayResult("PaySuccess", productId, SceneType);

    /// <summary>Tells the scripts' SceneEvent.PayFailed (product, scene, blue-diamond flag); the flag is then cleared.</summary>
    public void OnBuyFailed(int productId, int SceneType) => PayResult("PayFailed", productId, SceneType);

    public void InitVoice()
    {
    }

    private static void PayResult(string func, int productId, int sceneType)
    {
        bool blueDiamond = ConnectMsg.isRechargeBlueDiamond;
        Util.CallMethod("SceneEvent", func, productId, sceneType, blueDiamond);
        ConnectMsg.isRechargeBlueDiamond = false;
    }
}
