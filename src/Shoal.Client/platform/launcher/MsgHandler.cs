using System.Globalization;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// What the hall launcher's command line and start handshake give the client: the player's open id and key, the
/// launcher's process parameter, the channel's extra information and the start flags. Creating it reads the
/// command line, opens the report log and connects the launcher link. The open key is a credential: it is never
/// written to a log or a report.
/// </summary>
public class MsgHandler
{
    public static string openID = string.Empty;
    public static string openKey = string.Empty;
    public static string pipeName = string.Empty;
    public static string extraInfo = string.Empty;

    /// <summary>The launcher's configuration has been accepted.</summary>
    public static volatile bool STARTOK;

    /// <summary>The link could not be connected.</summary>
    public static volatile bool IsConnectError;

    /// <summary>The launcher's first argument; null reads the process's own command line.</summary>
    public static string? LaunchArgument { get; set; }

    /// <summary>The open id from the launcher command line.</summary>
    public static string? OPENID
    {
        get => openID;
        internal set => openID = value ?? string.Empty;
    }

    /// <summary>The open key from the launcher command line.</summary>
    public static string? OPENKEY
    {
        get => openKey;
        internal set => openKey = value ?? string.Empty;
    }

    /// <summary>The extra information text from the launcher command line.</summary>
    public static string? ExtraInfo
    {
        get => extraInfo;
        internal set => extraInfo = value ?? string.Empty;
    }

    /// <summary>
    /// Reads the command line, opens the report log and connects the link. A port or game id that is not a decimal
    /// number fails the creation at that pair (the pairs before it stay applied; no log, no link).
    /// </summary>
    public MsgHandler()
    {
        // A new link: flags of an earlier run in this process do not carry over.
        STARTOK = false;
        IsConnectError = false;
        NetReport.SendReport(REPORTID.startGame, "游戏启动");
        string? argument = LaunchArgument ?? FirstArgument();
        if (argument != null) ApplyCommandLine(argument);
        NetReport.InitReport(ConnectMsg.G_reportLogFile, NetReport.reportUrl);
        if (argument != null && ConnectMsg.connectPort > 0)
        {
            NetReport.SendReport(REPORTID.QQDatingOK, "游戏成功加载大厅参数");
            ConnectMsg.ConnectServer();
        }
        Debug.LogWarning("openID=" + openID + "   pipeName=" + pipeName);
    }

    private static string? FirstArgument()
    {
        string[] args = Environment.GetCommandLineArgs();
        // The host's own options are not the launcher's argument.
        return args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : null;
    }

    /// <summary>Applies the "key=value" pairs of the launcher's argument, separated by ",".</summary>
    public static void ApplyCommandLine(string argument)
    {
        foreach (string pair in argument.Split(','))
        {
            string[] kv = pair.Split('=');
            if (kv.Length != 2) continue;
            string value = kv[1];
            switch (kv[0])
            {
                case "ID":
                    openID = value;
                    break;
                case "Key":
                    openKey = value;
                    ReportSecrets.Register(value);
                    break;
                case "PROCPARA":
                    pipeName = value;
                    break;
                case "ConnPort":
                    ConnectMsg.connectPort = ReadNumber(value, "ConnPort");
                    break;
                case "Channel":
                    AppConst.LoginChannel = value;
                    break;
                case "GameId":
                    AppConst.GameId = ReadNumber(value, "GameId");
                    break;
                case "extraInfo":
                    extraInfo = value;
                    break;
                case "DataPath":
                    AppConst.installPath = Application.persistentDataPath + value;
                    break;
            }
        }
    }

    private static int ReadNumber(string value, string key)
        => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n
            : throw new FormatException("the launcher's " + key + " is not a decimal number");

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForNewRun()
    {
        openID = openKey = pipeName = extraInfo = string.Empty;
        STARTOK = false;
        IsConnectError = false;
        LaunchArgument = null;
    }
}
