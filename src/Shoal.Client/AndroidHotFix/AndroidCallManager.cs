using Shoal.Client.Framework;

namespace Shoal.Client.AndroidHotFix;

/// <summary>The hot fix's calls to the Android host: the version-check address and the host's dialogs.</summary>
public class AndroidCallManager : Sington<AndroidCallManager>
{
    /// <summary>The host the calls go to: the running activity, or on the desktop a stand-in that records them.</summary>
    public static IAndroidActivity Host => AndroidActivity.Current ?? DesktopHost;

    /// <summary>The desktop's stand-in host.</summary>
    public static readonly HotFixHostStandIn DesktopHost = new();

    /// <summary>The address of the portal configuration document.</summary>
    public string GetConfigUrl() => Host.CallStr("sdkConfig") ?? string.Empty;

    /// <summary>Asks the host to show the dialog named by msg.</summary>
    public void ShowAlertDialog(string msg, string url, bool isQuit) => Host.Call("sdkDialog", msg, url, isQuit);
}
