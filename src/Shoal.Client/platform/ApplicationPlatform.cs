using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Names the running platform for the platform bridge.</summary>
public static class ApplicationPlatform
{
    /// <summary>"OSX", "Windows", "IOS" or "Android"; the empty text on any other platform.</summary>
    public static string GetRunPlatform() => Application.platform switch
    {
        RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer => AppConst.OS_MAC,
        RuntimePlatform.WindowsEditor or RuntimePlatform.WindowsPlayer => AppConst.OS_WINDOWS,
        RuntimePlatform.IPhonePlayer => AppConst.OS_IOS,
        RuntimePlatform.Android => AppConst.OS_ANDROID,
        _ => string.Empty,
    };
}
