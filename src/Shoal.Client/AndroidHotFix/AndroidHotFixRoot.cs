namespace Shoal.Client.AndroidHotFix;

/// <summary>The hot fix's entry, called by the boot on a phone.</summary>
public static class AndroidHotFixRoot
{
    /// <summary>
    /// Checks the patch build against the recorded one: start runs when a patch download begins, progress gets its
    /// fraction, callBack runs when no patch is needed or there is nothing to check against.
    /// </summary>
    public static void OnAndroidHotFixed(Action start, Action<float> progress, Action callBack)
    {
        _ = AndroidHttpManager.Ins;
        _ = AndroidGameManager.Ins;
        AndroidVersionManager.Ins.IsVersionLatest(start, progress, callBack);
    }
}
