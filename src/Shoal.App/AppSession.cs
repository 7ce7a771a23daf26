using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>One run of the app: application settings, the world, its demo scene and, with --dev-server, the game server link.</summary>
internal sealed class AppSession : IDisposable
{
    private AppSession(World world) => World = world;

    /// <summary>The world of this run.</summary>
    public World World { get; }

    /// <summary>The in-process game server and the client's connection to it; null without --dev-server.</summary>
    public DevServerLink? DevServer { get; private set; }

    /// <summary>True when frames must follow real time even in a counted headless run (sockets and timers run on it).</summary>
    public bool RealTime => DevServer != null;

    /// <summary>Resets the application state, loads the settings, makes the world on the clock and builds the scene.</summary>
    public static AppSession Start(AppOptions options, IClock clock, TextOverlay? overlay)
    {
        Application.ResetForNewRun();
        Application.targetFrameRate = 60;
        SettingsFeed.Load(options.Settings);
        if (options.LuaRoot != null) Debug.Log($"Shoal.App: --lua-root {options.LuaRoot} is kept but not used yet (no script host in this build)");
        var session = new AppSession(new World(clock));
        DemoScene.Build(overlay);
        if (options.DevServer)
        {
            // A fresh registry: an earlier run in this process may have left its managers there.
            AppFacade.Instance.ShutDown();
            session.DevServer = DevServerLink.Start();
        }
        return session;
    }

    /// <summary>Ends the run: the world (its managers close their connections) and then the server.</summary>
    public void Dispose()
    {
        World.Dispose();
        if (DevServer == null) return;
        DevServer.Dispose();
        AppFacade.Instance.ShutDown();
    }
}
