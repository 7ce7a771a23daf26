using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>One run of the app: application settings, the world and its demo scene.</summary>
internal sealed class AppSession
{
    private AppSession(World world) => World = world;

    /// <summary>The world of this run.</summary>
    public World World { get; }

    /// <summary>Resets the application state, makes the world on the clock and builds the scene.</summary>
    public static AppSession Start(AppOptions options, IClock clock, TextOverlay? overlay)
    {
        Application.ResetForNewRun();
        Application.targetFrameRate = 60;
        if (options.LuaRoot != null) Debug.Log($"Shoal.App: --lua-root {options.LuaRoot} is kept but not used yet (no script host in this build)");
        var session = new AppSession(new World(clock));
        DemoScene.Build(overlay);
        return session;
    }
}
