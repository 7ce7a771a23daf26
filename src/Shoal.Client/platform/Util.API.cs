namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>
    /// The process's one platform bridge: the desktop's on this build. The scripts may assign their own object, and
    /// every later call of the client's own code goes to it.
    /// </summary>
    public static PlatformAPI API { get; set; } = new Windows_API();
}
