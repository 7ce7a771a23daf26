/*
 * Numbers the steps that callers such as TestObjectLoad pass to NetReport.SendReport with a step
 * text; ReportLog holds such numbers across runs, so renumbering a step breaks its match with
 * stored ones.
 */
namespace Shoal.Client.MarluneLAU;

/// <summary>The usage-report step ids.</summary>
public static class REPORTID
{
    /// <summary>
    /// Static but not readonly: an assignment anywhere changes the id for later readers.
    /// </summary>
    public static int startGame = 1100;
    public static int QQDatingOK = 1101;
    public static int ConnectLuncher = 1102;
    /// <summary>
    /// Sent when MsgHandler.IsConnectError is seen. Sub-steps append three digits to the parent,
    /// 1102 then 101, so 1102101 exceeds 1103 and numeric order is not step order.
    /// </summary>
    public static int ConnectLuncher1 = 1102101;
    public static int ConnectLuncher2 = 1102102;
    public static int ConnectLuncher3 = 1102103;
    public static int ConnectLuncher4 = 1102104;
    public static int ConnectLuncher5 = 1102105;
    public static int ConnectLuncher6 = 1102106;
    public static int ConnectLuncher7 = 1102107;
    public static int ConnectLuncher8 = 1102108;
    /// <summary>
    /// Sent by ChangeScene before "main" loads, even when no launcher handler exists.
    /// </summary>
    public static int ConnectLuncher9 = 1102109;
    public static int InitManager = 1103;
    public static int InitLua = 1104;
    public static int LuaRequireFiles = 1105;
    public static int RequireLoginPortal = 1105502;
    public static int RequireLoginPortalFail1 = 1105503;
    public static int RequireLoginPortalFail2 = 1105504;
    public static int RequireLoginPortalFail3 = 1105505;
    public static int RequireLoginPortalFail4 = 1105506;
    public static int RequireLoginPortalFail5 = 1105507;
    /// <summary>
    /// From here the last two digits equal the name's suffix; Fail1 to Fail5 end in 03 to 07.
    /// </summary>
    public static int RequireLoginPortalFail11 = 1105511;
    public static int RequireLoginPortalFail12 = 1105512;
    public static int RequireLoginPortalFail13 = 1105513;
    public static int RequireLoginPortalFail14 = 1105514;
    public static int RequireLoginPortalFail15 = 1105515;
    public static int RequireLoginPortalFail16 = 1105516;
    public static int RequireLoginPortalFail17 = 1105517;
    public static int LoginIntoPortal = 1106;
    public static int LoginInGameStart = 1107;
    public static int LoginInGame = 1108;
    public static int openMain = 1109;
    public static int QuickIntoGame = 1120;
    public static int SelectGame = 1121;
    public static int OpenFirstGuanKa = 1122;
    public static int EnterFirstGuanka = 1123;
    public static int PlayerFire = 1124;
    public static int CatchFish = 1125;
    /// <summary>
    /// Ids have gaps, 1125 to 1150 here, so adding one does not give the next step.
    /// </summary>
    public static int GamePay = 1150;
}
