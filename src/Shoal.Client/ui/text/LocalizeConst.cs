namespace Shoal.Client.UI;

/// <summary>
/// The fixed texts shown before the scripts run: boot failures and update notices, dialog titles and buttons, the
/// try-again labels, the game's title and the health advisory. "{0}" marks a value the caller fills in.
/// </summary>
public static class LocalizeConst
{
    /// <summary>Online-game filing number shown in the advisory; a deployment setting, empty (not shown) by default.</summary>
    public static string FilingNumber { get; set; } = string.Empty;
    /// <summary>Publication approval number shown in the advisory; a deployment setting, empty (not shown) by default.</summary>
    public static string ApprovalNumber { get; set; } = string.Empty;
    /// <summary>Publication number shown in the advisory; a deployment setting, empty (not shown) by default.</summary>
    public static string PublicationNumber { get; set; } = string.Empty;

    private const string DefaultGameName = "Ostrevane";
    private const string OverrideGameName = "Varnholt";

    private const string DefaultAdvice =
        "抵制不良游戏，拒绝盗版游戏，注意自我保护，谨防受骗上当，适当游戏益脑，沉迷游戏伤身，合理安排时间，享受健康生活\n"
        + "本网络游戏适合年满18周岁以上的用户使用；请你确认如实进行实名注册；为了你的健康，请合理控制游戏时间";

    private const string OverrideAdvice =
        "抵制不良游戏 拒绝盗版游戏 注意自我保护 谨防受骗上当 适度游戏益脑 沉迷游戏伤身 合理安排时间 享受健康生活\n"
        + "本游戏适合年满18周岁以上的用户使用；请你确认如实进行实名注册；为了您的健康，请合理控制游戏时间";

    /// <summary>The first edition's advisory: two lines, then the numbers that are set, when any is.</summary>
    internal static string DefaultHealthSlogan()
    {
        string numbers = Join("/", FilingNumber, Labelled("批准文号：", ApprovalNumber), Labelled("出版物号：", PublicationNumber));
        return numbers.Length == 0 ? DefaultAdvice : DefaultAdvice + "\n" + numbers;
    }

    /// <summary>The edition's advisory: two lines, then an empty one and the numbers that are set, when any is.</summary>
    private static string OverrideHealthSlogan()
    {
        string numbers = Join("  ", Labelled("批准文号：", ApprovalNumber), Labelled("出版物号：", PublicationNumber));
        return numbers.Length == 0 ? OverrideAdvice : OverrideAdvice + "\n\n" + numbers;
    }

    private static string Labelled(string label, string value) => value.Length == 0 ? string.Empty : label + value;

    private static string Join(string separator, params string[] parts) => string.Join(separator, parts.Where(p => p.Length > 0));

    public static string ContactGM = "读取配置失败，请联系客服！";
    public static string CheckNetError = "读取配置失败，请检查网络！";
    public static string VersionUpdate = "发现新版本 v{0} ,请安装新版本后重试！";
    public static string GameInitFail = "游戏初始化失败，请退出后重试！";
    public static string LoadingGame = "游戏努力初始化中请耐心等候......";
    public static string LoadingNotice = "提升贵族等级可以获得更多的奖励！";
    public static string LoginTips = "提示";
    public static string LoginOk = "确定";
    public static string LoginRetry = "重试";
    public static string LoginsignOut = "退出";
    public static string LoadingTryAgain = "重新尝试";
    public static string LoadingClearTryAgain = "清理并重新尝试";
    public static string LoadingTryNotice = "游戏长时间未响应";
    public static string GameName = DefaultGameName;
    public static string HealthSlogan = DefaultHealthSlogan();

    /// <summary>Puts in the edition's title and its four-line advisory; the loading view runs it each time it is made.</summary>
    public static void OverrideDefineStr()
    {
        GameName = OverrideGameName;
        HealthSlogan = OverrideHealthSlogan();
    }

    /// <summary>Back to the texts of a fresh run, without the numbers (tests).</summary>
    internal static void RestoreDefaults()
    {
        FilingNumber = ApprovalNumber = PublicationNumber = string.Empty;
        GameName = DefaultGameName;
        HealthSlogan = DefaultHealthSlogan();
    }
}
