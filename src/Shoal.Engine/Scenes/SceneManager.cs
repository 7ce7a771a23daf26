namespace Shoal.Engine;

/// <summary>Scenes by name: register builders, load them at a frame boundary, keep persistent objects.</summary>
public static class SceneManager
{
    /// <summary>Registers how a named scene is built (by code, or from a scene template).</summary>
    public static void RegisterScene(string name, Action<Scene> builder) => World.Current.Scenes.Register(name, builder);

    /// <summary>True when a scene of that name can be loaded.</summary>
    public static bool HasScene(string name) => World.Current.Scenes.IsRegistered(name);

    /// <summary>Loads a scene at the end of this frame, replacing the active scene's objects.</summary>
    public static void LoadScene(string name) => World.Current.Scenes.Request(name);

    /// <summary>Loads a scene at the end of this frame; the operation reports progress and completion.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => World.Current.Scenes.Request(name);

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => World.Current.Scenes.Active;

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene> sceneLoaded
    {
        add => World.Current.Scenes.Loaded += value;
        remove => World.Current.Scenes.Loaded -= value;
    }
}
