using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// One run of the app: application settings, the world, the client's road from its first scene (or, with --demo,
/// the demo scene alone) and, with --dev-server, the game server link.
/// </summary>
internal sealed class AppSession : IDisposable
{
    private AppSession(World world, bool launcher)
    {
        World = world;
        _launcher = launcher;
    }

    private readonly bool _launcher;

    /// <summary>The world of this run.</summary>
    public World World { get; }

    /// <summary>The in-process game server and the client's connection to it; null without --dev-server.</summary>
    public DevServerLink? DevServer { get; private set; }

    /// <summary>
    /// True when frames must follow real time even in a counted headless run (sockets, heartbeats, time-outs and the
    /// launcher link run on it): with --dev-server, a launcher argument, or when --set points the client at a game server.
    /// </summary>
    public bool RealTime => DevServer != null || _launcher || TalksToAGameServer;

    private bool TalksToAGameServer { get; init; }

    /// <summary>Whether the options point the connection at a game server (its address or port given with --set).</summary>
    public static bool PointsAtAGameServer(AppOptions options) => options.Settings.Any(s =>
        Shoal.Client.Net.NetSettings.SettingName(s.Key) is Shoal.Client.Net.NetSettings.SocketAddressName or Shoal.Client.Net.NetSettings.SocketPortName);

    /// <summary>
    /// Resets the application state, loads the settings (before any manager exists, so the managers and the
    /// scripts read them), makes the world on the clock and sets up the scene.
    /// </summary>
    public static AppSession Start(AppOptions options, IClock clock, TextOverlay? overlay)
    {
        Application.ResetForNewRun();
        Application.targetFrameRate = 60;
        // The debug level is a setting of its own run: off unless this run's settings turn it on.
        AppConst.IsDebugMode = false;
        Loger.IsDebug = false;
        SettingsFeed.Load(options.Settings);
        // Content names the battle's components; the demo and the client load it before any start-up runs.
        Shoal.Client.Battle.BattleComponentTypes.Register();
        // The desktop development build also shows the logger's info lines (errors and worse are on everywhere).
        Loger.IsInfo = true;
        // Set on every run: a folder given once must not outlive its run.
        LuaConst.ScriptRoot = options.LuaRoot;
        if (options.LuaRoot != null) Debug.Log($"Shoal.App: --lua-root {options.LuaRoot}: the scripts are read from this folder");
        // A fresh registry: an earlier run in this process may have left its managers there.
        if (AppFacade.HasInstance) AppFacade.Instance.ShutDown();
        // A stepped clock moves the connection's and the loopback server's timers with the frames; any other
        // clock leaves them on real time.
        TimeProvider time = clock as SteppedTime ?? TimeProvider.System;
        Shoal.Client.Net.NetConfig.Time = time;
        var session = new AppSession(new World(clock), options.LauncherArgument != null) { TalksToAGameServer = PointsAtAGameServer(options) };
        if (options.UiDemoCells != null) Shoal.Client.UI.UiDemo.Start(Shoal.Client.UI.UiFonts.FromContent(), options.UiDemoCells);
        else if (options.Demo) DemoScene.Build(overlay);
        else if (options.OceanBenchFish is int fish) OceanBenchScene.Build(fish);
        else if (options.LauncherArgument != null) LauncherStart.Register(options.LauncherArgument, overlay);
        else MainScene.Register(overlay);
        // A window run without a configured game server plays on the loopback one; headless runs stay offline unless asked.
        bool playOnLoopback = !options.Headless && !options.Demo && options.UiDemoCells == null && string.IsNullOrEmpty(AppConst.SocketAddress);
        if (options.DevServer || playOnLoopback) session.DevServer = DevServerLink.Start(standIn: options.Demo, time);
        return session;
    }

    /// <summary>Ends the run: the world (its managers close their connections and the game manager the facade), then the server.</summary>
    public void Dispose()
    {
        World.Dispose();
        LuaConst.ScriptRoot = null;
        DevServer?.Dispose();
        // Teardown never builds a facade; it only shuts down one that is still there.
        if (AppFacade.HasInstance) AppFacade.Instance.ShutDown();
    }
}
