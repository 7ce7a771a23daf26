using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// Stands in for the boot stage on the desktop, where its portal and resource checks are skipped: it records the
/// platform name and hands over by adding <see cref="Main"/> to the host object, which starts the managers.
/// The usage-report sender and the system-log hook follow Main there once they are part of the client.
/// </summary>
internal sealed class AppBoot : Behaviour
{
    protected override void Start()
    {
        AppConst.OS = Util.GetPlatformName();
        GameObject? host = GameObject.Find(MainScene.HostName);
        if (host == null)
        {
            Debug.LogError("AppBoot.Start: there is no " + MainScene.HostName + " scene object to start the client on");
            return;
        }
        Loger.Info("AppBoot: platform " + AppConst.OS + "; handing over to Main");
        host.AddComponent<Main>();
        // The on-screen log and its triple-tap switch, under the UI canvas.
        GameLoger.InitLog();
    }
}
