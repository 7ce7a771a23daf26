using Shoal.Client.UI;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// The client's first scene, "main": the persistent host object "GameManager" and the boot view that hands
/// over to <see cref="Main"/>, on a stage of the fish camera over the arena ("SecondCamera/MainCamera") and the sun (the scripts take the arena, the
/// cannons and the fish from the pools); in a window the start-up log is written over it. A restart loads this
/// scene again.
/// </summary>
internal static class MainScene
{
    public const string HostName = "GameManager";

    /// <summary>Registers the scene and (unless another scene comes first) asks for it; it is built at the end of the frame.</summary>
    public static void Register(TextOverlay? overlay, bool load = true)
    {
        SceneManager.RegisterScene(GameManager.FirstSceneName, _ => Build(overlay));
        if (load) SceneManager.LoadScene(GameManager.FirstSceneName);
    }

    private static void Build(TextOverlay? overlay)
    {
        DemoScene.BuildStage();
        // A host made earlier (the dev server's network manager stands on it) is kept; a restart destroyed the old one.
        GameObject host = GameObject.Find(HostName) ?? new GameObject(HostName);
        EngineObject.DontDestroyOnLoad(host);
        // The persistent UI root with its layers, loading view and boot dialogs, in the content font.
        UiFonts.Default ??= UiFonts.FromContent();
        UiRootBuilder.Build();
        var boot = new GameObject("Boot");
        boot.AddComponent<BootView>();
        boot.AddComponent<DevScreenLog>();
        if (overlay != null) boot.AddComponent<StartUpLogView>().overlay = overlay;
    }
}
