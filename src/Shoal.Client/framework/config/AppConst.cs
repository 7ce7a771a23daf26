using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Static configuration and run-time identity. Addresses, ports, keys and passwords are settings
/// (see <see cref="AppSettings"/>); the rest are constants and defaults that the boot, the launcher and the scripts overwrite.
/// </summary>
public static class AppConst
{
    public const bool UpdateMode = true;
    public const bool LuaBundleMode = true;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 30;
    public const string ResourceVersion = "1.0.0";
    public const string AppName = "VellChess";
    public const string LuaTempDir = "Lua/";
    public const string AppPrefix = AppName + "_";
    public const string ExtName = ".assetbundle";
    public const string DataExtName = ".data";
    public const string AssetDir = "StreamingAssets";
    public const string OS_ANDROID = "Android";
    public const string OS_IOS = "IOS";
    public const string OS_WEB = "WebPlayer";
    public const string OS_WINDOWS = "Windows";
    public const string OS_MAC = "OSX";
    public const string OS_LINUX = "Linux";
    public const string GameName = "UndefinedGameName";

    /// <summary>The port of the built-in portal configuration address.</summary>
    public const int PortalPort = 60081;

    public static bool LuaByteMode = true;
    public static string LoginChannel = "360";
    public static string registerTime = string.Empty;
    public static VellConfig VellConfig = new();
    public static SystemState SystemState = new();
    public static string? OS;
    public static string createOrderUrl = string.Empty;
    public static string loginurl = string.Empty;
    public static string resUrl = string.Empty;
    public static string installPath = Application.persistentDataPath + "/TeskMarlune2019/DATA/";

    /// <summary>The password of the protected data archives (a setting; never logged).</summary>
    public static string installPwd = string.Empty;

    public static long UserId;
    public static string OpenId = string.Empty;

    /// <summary>The game server's port (a setting).</summary>
    public static int SocketPort = 60001;

    /// <summary>The game server's address (a setting; no built-in value).</summary>
    public static string SocketAddress = string.Empty;

    /// <summary>The game server's RSA public modulus as hexadecimal digits (a setting; empty: the connection code's own).</summary>
    public static string RsaPublicModulus = string.Empty;

    /// <summary>The host of the built-in portal configuration address (a setting).</summary>
    public static string PortalHost = string.Empty;

    /// <summary>
    /// The usage-report service's host, with an optional port (the setting "ReportHost"): reports go to its
    /// report path when neither the portal nor the launcher names a report address. Empty: the reports stay in the log.
    /// </summary>
    public static string ReportHost = string.Empty;

    /// <summary>The channel value of the built-in portal configuration address (a setting).</summary>
    public static string PortalChannel = string.Empty;

    public static string LoginToken = string.Empty;
    public static string SDKToken = string.Empty;
    public static int GameId = 1008;
    public static bool IsReview;
    public static bool isOpenLocation;
    public static string frameworkRoot = Ext.FormalPath(Application.dataPath + "/VellChess");
    public static bool CanQuit;
    public static string WebLinkUrl = string.Empty;
    public static string DeviceVersion = string.Empty;
    public static string DeviceName = string.Empty;
    public static string DeviceUniqueID = string.Empty;
    public static bool isQQDating;
    public static bool isQQZone;
    public static bool is360Dating;
    public static bool isSteamPlatform;
    public static bool IsDebugMode;

    /// <summary>True inside the editor.</summary>
    public static bool DebugMode() => Application.isEditor;

    /// <summary>The built-in portal configuration address: http://host:60081/portal/cfg?channel=value.</summary>
    public static string VellConfigUrl()
        => "http://" + (PortalHost.Contains(':') ? "[" + PortalHost + "]" : PortalHost) + ":" + PortalPort + "/portal/cfg?channel=" + Uri.EscapeDataString(PortalChannel);

    public static string FrameworkRoot() => frameworkRoot;

    public static bool GetIsOfficialPC() => true;

    public static bool GetIsOfficialAndroid() => true;

    public static bool GetIsQQDating() => isQQDating;

    public static bool GetIsQQZone() => isQQZone;

    public static bool GetIs360Dating() => is360Dating;

    public static bool GetIsSteamPlatform() => isSteamPlatform;

    public static bool GetIsVietnam() => false;

    public static bool GetIsThailand() => false;

    public static bool GetIsMainVersion() => false;
}
