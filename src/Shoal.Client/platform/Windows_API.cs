using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The desktop's platform bridge: fixed answers where the desktop has no service behind the call (no portal address,
/// no store, no login pages), the clipboard through the engine, and quitting through the engine.
/// </summary>
public class Windows_API : PlatformAPI
{
    public virtual string GetIPv6(string mHost) => mHost + "&&ipv4";

    public virtual void CopyText(string txt) => Clipboard.systemCopyBuffer = txt ?? string.Empty;

    public virtual string SDKConfig() => string.Empty;

    public virtual void SDKLogin() => Debug.Log("Windows_API.SDKLogin: the desktop has no login service; the launcher signs the player in");

    public virtual void SDKLogin(string info) { }

    public virtual void SDKLogout() { }

    public virtual void SDKBuy(string productId, string orderId, string extraJson) { }

    public virtual void SDKUserInfo(string userJson) { }

    public virtual void SDKUserCenter() { }

    public virtual void SDKServiceCenter() { }

    public virtual void SDKInstallNewVer(string filePath) { }

    public virtual string SDKGetMac() => "00-00-00-00-00-00";

    public virtual void SDKQuit() => Application.Quit();

    /// <summary>The device name, "|" and the device version.</summary>
    public virtual string SDKGetDeviceInfo() => AppConst.DeviceName + "|" + AppConst.DeviceVersion;

    public override string ToString() => nameof(Windows_API);
}
