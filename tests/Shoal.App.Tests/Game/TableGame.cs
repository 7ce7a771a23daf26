using Stopwatch = System.Diagnostics.Stopwatch;
using Shoal.App;
using Shoal.Client.Battle;
using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The shipped sample scripts at the in-process loopback table, headless and on real time (real sockets, the
/// server's waves and timers): frames run until a condition holds, within a bounded wait. The player's keys and
/// clicks go in through the engine's input feed, as the window's backend feeds them.
/// </summary>
internal sealed class TableGame : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();
    private readonly ManualClock _clock = new();
    private readonly List<string> _logs = [];
    private readonly TimeSpan _firstWave = FishWaves.FirstWave;
    private readonly TimeSpan _between = FishWaves.Between;

    public AppSession Session { get; }

    public DevGameServer Server => Session.DevServer!.Server;

    public TableGame()
    {
        FishWaves.FirstWave = TimeSpan.FromMilliseconds(100);
        FishWaves.Between = TimeSpan.FromSeconds(2);
        Debug.ConsoleEnabled = false;
        Session = AppSession.Start(AppOptions.Parse(["--headless", "--dev-server"], out _)!, _clock, null);
        Application.logMessageReceived += OnLog;
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Session.Dispose();
        FishWaves.FirstWave = _firstWave;
        FishWaves.Between = _between;
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        _content.Dispose();
        _config.Dispose();
    }

    private void OnLog(string message, string stack, LogType type)
    {
        lock (_logs) _logs.Add(type is LogType.Error or LogType.Exception ? "ERROR " + message + "\n" + stack : message);
    }

    public int Count(string text)
    {
        lock (_logs) return _logs.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    public bool Logged(string text) => Count(text) > 0;

    public string Log(int last = 80)
    {
        lock (_logs) return string.Join("\n", _logs.TakeLast(last));
    }

    public string[] Lines()
    {
        lock (_logs) return _logs.ToArray();
    }

    public GameSceneManager? Scene => AppFacade.HasInstance ? AppFacade.Instance.GetManager<GameSceneManager>(ManagerName.Scene) : null;

    public void Frame()
    {
        _clock.Advance(HeadlessRunner.FrameSeconds);
        Session.World.RunFrame();
        HeadlessRunner.AwaitContentLoads();
        Thread.Sleep(1);
    }

    /// <summary>Frames until the condition holds or the wait runs out; eachFrame runs before every frame.</summary>
    public bool RunUntil(Func<bool> done, double seconds, Action? eachFrame = null)
    {
        var wait = Stopwatch.StartNew();
        while (!done() && wait.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            eachFrame?.Invoke();
            Frame();
        }
        return done();
    }

    public void Run(double seconds) => RunUntil(() => false, seconds);

    /// <summary>A key pressed for a frame and released, as a player taps it.</summary>
    public void Press(KeyCode key)
    {
        Input.Feed.Key(key, true);
        Frame();
        Input.Feed.Key(key, false);
        Frame();
    }

    /// <summary>A left click at a screen point (origin bottom left): pressed for a frame, released for a frame.</summary>
    public void Click(float x, float y)
    {
        Input.Feed.MousePosition(x, y);
        Input.Feed.MouseButton(0, true);
        Frame();
        Input.Feed.MouseButton(0, false);
        Frame();
    }

    /// <summary>The text of a label of the battle's HUD ("Seat1/Coins"), or null while it is not up.</summary>
    public string? Hud(string path)
    {
        GameObject? go = GameObject.Find("BattleHudView/" + path);
        return go != null && go.activeInHierarchy ? go.GetComponent<Text>()?.text : null;
    }

    /// <summary>The own seat's view at the table.</summary>
    public BattleTable.PlayerView? Me => Server.Table.Players().FirstOrDefault();
}
