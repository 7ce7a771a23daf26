using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// The object "AndroidGameManager" the Android host sends its answers to: the relaunch once a patch is installed,
/// and the retry of a failed patch download.
/// </summary>
public class AndroidGameManager : SceneSington<AndroidGameManager>
{
    /// <summary>The host's "restart now": the relaunch.</summary>
    public void DoReStart() => StartCoroutine(Relaunch());

    /// <summary>The host's retry of a failed patch download.</summary>
    public void DoRetryDownload(string url)
    {
        Debug.Log("Retrying: " + url);
        AndroidVersionManager.Ins.update_so_version_from_server(url);
    }

    /// <summary>Installs the unpacked patch (the native loader's folder, the version record), then asks the host to tell the user.</summary>
    public void DoRestartApp() => AndroidVersionManager.Ins.ChangeJavaStartDir();

    private static IEnumerator Relaunch()
    {
        Bootstrap.reboot_app();
        yield return new WaitForSeconds(0.5f);
    }
}
