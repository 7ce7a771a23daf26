using Shoal.App;
using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The freeze skill on the headless road against the loopback table: the shipped scripts ask the server, the
/// table's answer freezes the fish on screen, each under its own ice, and the ice goes when the fish thaws.
/// </summary>
public sealed class FreezeRoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();
    private readonly ManualClock _clock = new();
    private readonly List<string> _logs = new();
    private readonly TimeSpan _firstWave = FishWaves.FirstWave;
    private readonly AppSession _session;

    public FreezeRoadTests()
    {
        FishWaves.FirstWave = TimeSpan.FromMilliseconds(100);
        Debug.ConsoleEnabled = false;
        _session = AppSession.Start(AppOptions.Parse(["--headless", "--dev-server"], out _)!, _clock, null);
        Application.logMessageReceived += OnLog;
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        _session.Dispose();
        FishWaves.FirstWave = _firstWave;
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        _content.Dispose();
        _config.Dispose();
    }

    private void OnLog(string message, string stack, LogType type)
    {
        lock (_logs) _logs.Add(type is LogType.Error or LogType.Exception ? "ERROR " + message : message);
    }

    private bool Logged(string text)
    {
        lock (_logs) return _logs.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    private string Log()
    {
        lock (_logs) return string.Join("\n", _logs.Where(l => !l.Contains("MessageReceived", StringComparison.Ordinal)).TakeLast(60));
    }

    // Real sockets on real time: frames until the condition holds, within a bounded wait.
    private bool RunUntil(Func<bool> done, double seconds)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && wait.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _clock.Advance(HeadlessRunner.FrameSeconds);
            _session.World.RunFrame();
            HeadlessRunner.AwaitContentLoads();
            Thread.Sleep(1);
        }
        return done();
    }

    [Fact]
    public void TheFreezeKey_FreezesTheFishOnScreenUnderTheirIce_WhichGoesWhenTheyThaw()
    {
        GameSceneManager? scene = null;
        Assert.True(RunUntil(() =>
        {
            scene ??= AppFacade.HasInstance ? AppFacade.Instance.GetManager<GameSceneManager>(ManagerName.Scene) : null;
            return scene != null && Logged("Battle: playing at seat")
                && scene.m_SceneEnemyList.Values.Any(f => f.id >= FishTimetable.FirstFishId && f.CurrentState == Enemy.planeState.LIVE && f.IsInScreen());
        }, 10), Log());
        LuaManager lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        Assert.NotNull(lua.lua!.DoString("Battle.OnSkillKey('E')", "test.lua"));

        List<Enemy> frozen = new();
        Assert.True(RunUntil(() =>
        {
            frozen = scene!.m_SceneEnemyList.Values.Where(f => f.CurrentState == Enemy.planeState.FROZEN).ToList();
            return frozen.Count > 0 && frozen.All(f => f.m_FrozenSuiDian != null);
        }, 5), Log());
        List<GameObject> ice = frozen.Select(f => f.m_FrozenSuiDian!).ToList();
        Assert.Equal(ice.Count, ice.Distinct().Count());
        Assert.All(ice, i => Assert.True(i.activeInHierarchy));

        Assert.True(RunUntil(() => frozen.All(f => f.CurrentState != Enemy.planeState.FROZEN), 15), Log());
        Assert.All(frozen, f => Assert.Null(f.m_FrozenSuiDian));
        Assert.All(ice, i => Assert.False(i.activeInHierarchy));
        // Every frozen fish found its ice: no template was missing, nothing failed.
        Assert.False(Logged("GetRealAssetPath Error"), Log());
        Assert.False(Logged("ERROR "), Log());
    }
}
