namespace Shoal.Client.Framework;

/// <summary>
/// The platform bridge: what only the operating system or the host platform's services can do. Answers that take
/// time arrive later as platform messages to the managers' object, not through these calls. Every text is plain.
/// </summary>
public interface PlatformAPI
{
    /// <summary>The host, "&&" and its address family ("ipv4" or "ipv6").</summary>
    string GetIPv6(string mHost);

    void CopyText(string txt);

    /// <summary>The address of the portal configuration; empty when the platform names none.</summary>
    string SDKConfig();

    void SDKLogin();

    void SDKLogin(string info);

    void SDKLogout();

    void SDKBuy(string productId, string orderId, string extraJson);

    void SDKUserInfo(string userJson);

    void SDKUserCenter();

    void SDKServiceCenter();

    void SDKInstallNewVer(string filePath);

    string SDKGetMac();

    /// <summary>Leaves the application the platform's way.</summary>
    void SDKQuit();
}
