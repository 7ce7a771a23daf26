using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Builds the screen log under the UI canvas for the logger: the panel "ScreenLog" with its component, the tap
/// switch "ScreenLogSwitch" and, in development builds only, the restart switch "ScreenReStartSwitch".
/// </summary>
public static class ScreenLogBuilder
{
    /// <summary>Makes this the logger's panel builder and registers the panel's template.</summary>
    public static void Install()
    {
        ScreenLogTemplate.Register();
        GameLoger.PanelBuilder = Build;
    }

    /// <summary>Builds the three objects under the canvas.</summary>
    public static void Build(GameObject canvas)
    {
        GameObject? template = BuiltinViewTemplates.Find(ScreenLogTemplate.Path);
        GameObject panel = template != null
            ? EngineExtend.CreateLocalChild(canvas.transform, template)!
            : EngineExtend.CreateLocalChildLoad(canvas.transform, ScreenLogTemplate.Path);
        panel.name = "ScreenLog";
        panel.SetActive(true);
        panel.AddComponent<ScreenLogPanel>();
        GameObject sw = EngineExtend.CreateLocalEmptyChild(canvas.transform, "ScreenLogSwitch");
        sw.AddComponent<ScreenLogSwitch>()!.logPanel = panel;
        if (Application.isDebugBuild)
            EngineExtend.CreateLocalEmptyChild(canvas.transform, "ScreenReStartSwitch").AddComponent<ScreenReStartSwitch>();
    }
}
