using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

public partial class PanelManager
{
    /// <summary>Path of the loading view's try-again panel (found only while active).</summary>
    public const string TryAgainPanelPath = "UIRoot/Canvas/Loading/LoadingView/TryAgainPanel";

    /// <summary>Shows the loading view, tells the scripts (with the launcher's open id), wires and hides the try-again panel.</summary>
    public void ShowLoading()
    {
        LoadingView? view = loadingView;
        if (view == null)
        {
            Debug.LogWarning("PanelManager.ShowLoading: no LoadingView under the loading layer");
            return;
        }
        view.gameObject.SetActive(true);
        try
        {
            Util.CallMethod("SceneEvent", "ShowLoadingView", PanelHooks.LauncherOpenId());
        }
        catch (Exception e)
        {
            Debug.LogError("PanelManager.ShowLoading: the script event SceneEvent.ShowLoadingView failed: " + e.Message);
        }
        GameObject? panel = GameObject.Find(TryAgainPanelPath);
        if (panel != null) InitLoadingTryAgainPanel(panel);
        ShowLoadingTryPanel(false);
    }

    /// <summary>Hides the loading view.</summary>
    public void HideLoading() => loadingView?.gameObject.SetActive(false);

    /// <summary>Has the loading view show the customer-service number.</summary>
    public void ShowLoadingGMPanel() => loadingView?.OnShowGMPanel();

    /// <summary>
    /// Hides the try-again panel (found only while active). Every caller passes false; true shows it (found among
    /// the loading view's children even while hidden), which the 23-second watch could use.
    /// </summary>
    public void ShowLoadingTryPanel(bool isShow)
    {
        if (!isShow)
        {
            GameObject.Find(TryAgainPanelPath)?.SetActive(false);
            return;
        }
        loadingView?.transform.FindChild("TryAgainPanel")?.gameObject.SetActive(true);
    }

    /// <summary>Wires the try-again panel's two buttons and puts in their labels; missing parts are skipped.</summary>
    public void InitLoadingTryAgainPanel(GameObject? TryAgainPanel)
    {
        if (!TryAgainPanel.Exists()) return;
        Transform t = TryAgainPanel!.transform;
        Wire(t.FindChild("btn_TryAgain"), "lab_TryAgain", LocalizeConst.LoadingTryAgain, OnLoadingTryAgain);
        Wire(t.FindChild("btn_ClearAndTryAgain"), "lab_ClearAndTryAgain", LocalizeConst.LoadingClearTryAgain, OnLoadingClearAndTryAgain);
    }

    private static void Wire(Transform? button, string labelName, string label, EventTriggerListener.VoidDelegate handler)
    {
        if (button == null) return;
        EventTriggerListener l = EventTriggerListener.Get(button.gameObject)!;
        l.onClick += handler;
        Text? text = button.FindChild(labelName)?.gameObject.GetComponent<Text>();
        if (text != null) text.text = label;
    }

    /// <summary>The try-again button: the scripts wait 0.3 s before they retry.</summary>
    public void OnLoadingTryAgain(GameObject btn) => PanelHooks.SetRetryDelay(0.3f);

    /// <summary>The clean-and-try-again button: asks the launcher to clean the client's resources, then as try-again.</summary>
    public void OnLoadingClearAndTryAgain(GameObject btn)
    {
        try
        {
            PanelHooks.CleanClientResources?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError("PanelManager.OnLoadingClearAndTryAgain: asking the launcher to clean failed: " + e.Message);
        }
        PanelHooks.SetRetryDelay(0.3f);
    }
}
