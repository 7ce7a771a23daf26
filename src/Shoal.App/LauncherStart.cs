using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// The desktop start when the hall launcher gives its first argument: the start scene with
/// <see cref="TestObjectLoad"/> comes first, connects to the launcher, takes its configuration and then loads
/// "main", which is registered here as on the plain road.
/// </summary>
internal static class LauncherStart
{
    public const string SceneName = "StartScene";

    public static void Register(string argument, TextOverlay? overlay)
    {
        MsgHandler.LaunchArgument = argument;
        TestObjectLoad.ResetForNewRun();
        MainScene.Register(overlay, load: false);
        SceneManager.RegisterScene(SceneName, _ => Build(overlay));
        SceneManager.LoadScene(SceneName);
    }

    private static void Build(TextOverlay? overlay)
    {
        var root = new GameObject("StartScene");
        // The quit box: shown (with its line in the start-up log) when the launcher cannot be reached.
        var box = new GameObject("CheckBox");
        box.SetActive(false);
        box.transform.SetParent(root.transform);
        box.AddComponent<QuitBoxLine>();
        var load = root.AddComponent<TestObjectLoad>();
        load.goCheckBox = box;
        if (overlay != null) root.AddComponent<StartUpLogView>().overlay = overlay;
    }

    /// <summary>The quit box's text, written to the log when it is shown.</summary>
    private sealed class QuitBoxLine : Behaviour
    {
        protected override void OnEnable() => Debug.LogWarning("The hall launcher cannot be reached: close the window to quit.");
    }
}
