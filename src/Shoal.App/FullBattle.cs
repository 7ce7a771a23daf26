using System.Diagnostics;
using Shoal.Client.Battle;
using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// The whole game as a player's client runs it, without a window: the client's road with the shipped scripts on
/// the in-process loopback table, three bots in the other seats firing and using skills on their seeded schedule,
/// a crowd of fish on their paths, and the draw lists built as a window would build them. One stepped clock moves
/// the world, the connection's timers and the server's, so frames run back to back in game time. The benchmark and
/// the soak drive it frame by frame.
/// </summary>
public sealed class FullBattle : IDisposable
{
    /// <summary>Frames of game time per second.</summary>
    public const double FrameSeconds = 1d / 30d;

    private readonly AppSession _session;
    private readonly HeadlessDrawPass _draws;
    private readonly List<string> _errors = [];
    private readonly LogCallback _onLog;
    private readonly string? _savedContent;
    private GameSceneManager? _scene;
    private int _logErrors;

    private FullBattle(Setup setup, AppSession session, SteppedTime time)
    {
        Settings = setup;
        _session = session;
        Time = time;
        _onLog = OnLog;
        Application.logMessageReceived += _onLog;
        _draws = HeadlessDrawPass.Attach(session.World);
        Link = session.DevServer ?? throw new InvalidOperationException("FullBattle: the session has no loopback server");
        Bots = Link.SeatBots(setup.Bots, setup.Schedule);
        _savedContent = setup.SavedContent;
    }

    /// <summary>What the battle holds.</summary>
    public sealed record Setup
    {
        /// <summary>Fish the table keeps on screen.</summary>
        public int Fish { get; init; } = 300;

        /// <summary>Live bullets aimed for: the bots' fire rate is chosen so that their shots in flight come to about this many.</summary>
        public int Bullets { get; init; } = 400;

        /// <summary>Bots in the other seats.</summary>
        public int Bots { get; init; } = 3;

        /// <summary>The app's packed content folder (the one beside Shoal.App); null keeps the current built-in folder.</summary>
        public string? ContentFolder { get; init; }

        public int Seed { get; init; } = 20270105;

        /// <summary>Where the warm-up tells how far it got (every few seconds); null keeps it quiet.</summary>
        public Action<string>? Progress { get; init; }

        internal string? SavedContent { get; init; }

        /// <summary>The bots' schedule for this crowd.</summary>
        public BotSchedule Schedule
        {
            get
            {
                var s = new BotSchedule { CrowdFish = Fish, Seed = Seed };
                double flight = (s.HitAfterMin + s.HitAfterMax) / 2;
                return s with { ShotsPerSecond = Bots == 0 ? 0 : Bullets / (Bots * flight) };
            }
        }
    }

    public Setup Settings { get; }

    /// <summary>The clock shared by the world, the connection and the server.</summary>
    public SteppedTime Time { get; }

    internal DevServerLink Link { get; }

    /// <summary>The loopback table's server.</summary>
    public DevGameServer Server => Link.Server;

    public TableBots Bots { get; }

    public World World => _session.World;

    /// <summary>The battle scene manager once the scripts have brought it up.</summary>
    public GameSceneManager? Scene => _scene ??= AppFacade.HasInstance ? AppFacade.Instance.GetManager<GameSceneManager>(ManagerName.Scene) : null;

    public int FishShown => Scene?.m_SceneEnemyList.Count ?? 0;

    public int BulletsLive => Scene?.m_SceneBulletList.Count ?? 0;

    public int Cannons => Scene?.m_ScenePlayerList.Count ?? 0;

    /// <summary>Items in the main camera's last draw list.</summary>
    public int DrawItems => _draws.LastItems;

    /// <summary>Bytes the scripts' Lua state holds.</summary>
    public long ScriptMemory => AppFacade.HasInstance && AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.lua is { } lua ? lua.MemoryKilobytes * 1024L : 0;

    /// <summary>Errors and exceptions logged since the start.</summary>
    public int LogErrors => Volatile.Read(ref _logErrors);

    /// <summary>The first errors logged (at most 20).</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors) return _errors.ToArray();
        }
    }

    /// <summary>
    /// Starts the client headless on the loopback table with the bots seated, and plays (paced, for the boot's
    /// downloads and loads) until the battle is on: every seat taken, the crowd of fish and bullets about there.
    /// Throws when that does not come within <paramref name="seconds"/> of real time.
    /// </summary>
    public static FullBattle Start(Setup setup, double seconds = 90)
    {
        string? saved = null;
        if (setup.ContentFolder != null)
        {
            saved = Application.streamingAssetsPath;
            Application.streamingAssetsPath = setup.ContentFolder;
        }
        var time = new SteppedTime();
        Screen.SetSize(AppOptions.DefaultWidth, AppOptions.DefaultHeight);
        AppOptions options = AppOptions.Parse(["--headless", "--dev-server"], out _)!;
        AppSession session = AppSession.Start(options, time, null);
        var battle = new FullBattle(setup with { SavedContent = saved }, session, time);
        try
        {
            battle.WarmUp(seconds);
            return battle;
        }
        catch
        {
            battle.Dispose();
            throw;
        }
    }

    /// <summary>One whole frame: the clock's step (the server's timers come due), then the engine frame with its draw lists.</summary>
    public void Frame()
    {
        Time.Advance(FrameSeconds);
        _session.World.RunFrame();
        Bots.ReportFishShown(FishShown);
    }

    /// <summary>
    /// Ends the play: the bots land their shots and stop, the cannon stops firing, and frames run (paced) until
    /// the client's balance and the server's agree and no own bullet is left in flight, within the real seconds given.
    /// Returns the client's balance and the server's.
    /// </summary>
    public (long Client, long Server) Settle(double seconds = 20)
    {
        Bots.StopFiring();
        if (Scene is { } scene) scene.SetAutoShoot(scene.GetMyselfId(), false);
        var wait = Stopwatch.StartNew();
        (long Client, long Server) b = Balances();
        int agreed = 0;
        while (wait.Elapsed.TotalSeconds < seconds && agreed < 30)
        {
            PacedFrame();
            b = Balances();
            agreed = b.Client == b.Server && OwnBulletsLive() == 0 ? agreed + 1 : 0;
        }
        return b;
    }

    /// <summary>The balance the scripts show the player, and the one the table keeps for that player.</summary>
    public (long Client, long Server) Balances()
    {
        long client = -1, server = -1;
        if (AppFacade.HasInstance && AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.lua is { } lua)
        {
            client = ToLong(lua.GetGlobal("Battle.coins"));
            long userId = ToLong(lua.GetGlobal("Battle.userId"));
            server = Link.Server.Table.Players().FirstOrDefault(p => p.UserId == userId)?.Coins ?? -1;
        }
        return (client, server);
    }

    /// <summary>
    /// The counts of everything that must stay bounded over a long run: the scene's registries and lists, every
    /// object pool's free objects, the bots' shots in flight and the timers waiting.
    /// </summary>
    public Dictionary<string, int> Census()
    {
        var c = new Dictionary<string, int>(StringComparer.Ordinal);
        GameSceneManager? s = Scene;
        if (s != null)
        {
            c["scene.fish"] = s.m_SceneEnemyList.Count;
            c["scene.bullets"] = s.m_SceneBulletList.Count;
            c["scene.cannons"] = s.m_ScenePlayerList.Count;
            c["scene.coinGroups"] = s.m_SceneCoinGroupList.Count;
            c["scene.effects"] = s.m_SceneEffect.Count;
            c["scene.cancelledBulletIds"] = s.m_deletErrorBulletId.Count;
            c["scene.bulletRemoveList"] = s.bulletRemoveList.Count;
            c["scene.enemyRemoveList"] = s.enemyRemoveList.Count;
        }
        if (AppFacade.HasInstance && AppFacade.Instance.GetManager<ObjectPoolManager>(ManagerName.ObjectPool) is { } pools)
        {
            c["pools.count"] = pools.m_GameObjectPools.Count;
            foreach ((string name, GameObjectPool pool) in pools.m_GameObjectPools)
                c["pool." + name] = pool.availableObjStack.Count + pool.ReleasedCount;
        }
        c["renderers"] = RenderRegistry.Current.Renderers.Count;
        c["bots.flying"] = Bots.Flying;
        c["timers"] = Time.PendingTimers;
        return c;
    }

    public void Dispose()
    {
        Application.logMessageReceived -= _onLog;
        _draws.Dispose();
        _session.Dispose();
        if (_savedContent != null) Application.streamingAssetsPath = _savedContent;
    }

    private int OwnBulletsLive() => Scene?.GetSelfBulletList().Count ?? 0;

    private void WarmUp(double seconds)
    {
        var wait = Stopwatch.StartNew();
        bool Ready() => Cannons >= Math.Min(BattleTable.SeatCount, Settings.Bots + 1)
            && FishShown >= Settings.Fish * 8 / 10
            && BulletsLive >= Settings.Bullets * 7 / 10;
        double told = 0;
        while (!Ready())
        {
            if (Settings.Progress != null && wait.Elapsed.TotalSeconds >= told + 5)
            {
                told = wait.Elapsed.TotalSeconds;
                Settings.Progress($"warm-up at {told:F0} s, game time {Time.Now:F0} s: {Cannons} cannons, {FishShown} fish, {BulletsLive} bullets");
            }
            if (wait.Elapsed.TotalSeconds > seconds)
                throw new InvalidOperationException($"FullBattle: the battle did not fill within {seconds} s ({Cannons} cannons, {FishShown} fish, {BulletsLive} bullets); " +
                    "errors: " + string.Join(" | ", Errors));
            PacedFrame();
        }
    }

    // A frame that leaves the pool threads time for the boot's loads and the socket's messages.
    private void PacedFrame()
    {
        Frame();
        HeadlessRunner.AwaitContentLoads();
        Thread.Sleep(1);
    }

    private void OnLog(string message, string stack, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception or LogType.Assert)) return;
        Interlocked.Increment(ref _logErrors);
        lock (_errors)
        {
            if (_errors.Count < 20) _errors.Add(message);
        }
    }

    private static long ToLong(object? v) => v switch
    {
        long l => l,
        int i => i,
        double d => (long)d,
        _ => -1,
    };
}
