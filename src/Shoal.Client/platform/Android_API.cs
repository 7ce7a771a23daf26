using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The phone's platform bridge: each operation calls the running activity's method of the same purpose by name.
/// A failed call (no activity, a missing method) is passed on to the caller unchanged.
/// </summary>
public class Android_API : PlatformAPI
{
    public string GetIPv6(string mHost) => mHost + "&&ipv4";

    public void CopyText(string txt) => AndroidActivity.Require("copyText").Call("copyText", txt);

    public string SDKConfig() => CallStr("Calling SDK Config Function!", "sdkConfig");

    public void SDKLogin() => Call("Calling SDK Login Function!", "sdkLogin");

    public void SDKLogin(string info) => Call("Calling SDK Login Function!", "sdkLogin", info);

    public void SDKLogout() => Call("Calling SDK Logout Function!", "sdkLogout");

    public void SDKBuy(string productId, string orderId, string extraJson) => Call("Calling SDK Buy Function", "sdkBuy", productId, orderId, extraJson);

    public void SDKUserInfo(string userJson) => Call("Calling SDK UserInfo Function!", "sdkUserInfo", userJson);

    public void SDKUserCenter() => Call("Calling SDK UserCenter Function!", "sdkUserCenter");

    public void SDKServiceCenter() => Call("Calling SDK ServiceCenter Function!", "sdkServiceCenter");

    public void SDKInstallNewVer(string filePath) => Call("Calling SDK InstallNewVer Function!", "sdkInstallNewVer", filePath);

    public string SDKGetMac() => CallStr("Calling SDK Get Mac Function", "sdkGetMac");

    public void SDKQuit() => Call("Calling SDK Quit Function", "sdkQuit");

    /// <summary>The device name, "|" and its version, from the activity.</summary>
    public string SDKGetDeviceInfo() => CallStr("Calling SDK Get Deviece Info Function", "sdkGetDeviceInfo");

    public override string ToString() => nameof(Android_API);

    private static void Call(string line, string method, params object[] args)
    {
        Debug.Log(line);
        AndroidActivity.Require(method).Call(method, args);
    }

    private static string CallStr(string line, string method, params object[] args)
    {
        Debug.Log(line);
        return AndroidActivity.Require(method).CallStr(method, args) ?? string.Empty;
    }
}
