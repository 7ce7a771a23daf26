using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    private static AlertView? _bootAlert;
    private static ConfirmView? _bootConfirm;

    /// <summary>
    /// The boot alert "UIRoot/Canvas/Loading/BootAlertView", looked up on first use and kept. A hidden dialog is
    /// inactive, so it is found below the active "UIRoot" rather than among active objects only.
    /// </summary>
    public static AlertView? AlertView
    {
        get
        {
            if (!_bootAlert.Exists()) _bootAlert = BootDialog("BootAlertView")?.GetComponent<AlertView>();
            return _bootAlert;
        }
    }

    /// <summary>The boot confirmation "UIRoot/Canvas/Loading/BootConfirmView", looked up on first use and kept.</summary>
    public static ConfirmView? ConfirmView
    {
        get
        {
            if (!_bootConfirm.Exists()) _bootConfirm = BootDialog("BootConfirmView")?.GetComponent<ConfirmView>();
            return _bootConfirm;
        }
    }

    private static GameObject? BootDialog(string name)
        => GameObject.Find("UIRoot")?.transform.Find("Canvas/Loading/" + name)?.gameObject;
}
