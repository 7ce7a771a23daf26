using BenchmarkDotNet.Attributes;
using Shoal.App;

namespace Shoal.Bench.Game;

/// <summary>
/// One whole frame of the game as a player's client runs it, headless: the shipped scripts on the loopback table,
/// three bots in the other seats firing and using skills on their seeded schedule, the crowd of fish on their paths,
/// the bullets in flight, effects, coins and the HUD; the engine frame with physics, tweens, animators and
/// particles, the battle step, the scripts' handlers, the network dispatch, the UI layout and the draw lists (no
/// GPU). Scale 1 is 300 fish and about 400 bullets; scale 10 is ten times both. Server work runs on the pool
/// threads, as another process would; the clock steps 1/30 s a frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(P99Config))]
public class FullBattleBench
{
    private FullBattle _battle = null!;

    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Shoal.Engine.Debug.ConsoleEnabled = false;
        FullBattleContent.UseFreshDataFolder();
        _battle = FullBattle.Start(new FullBattle.Setup { Fish = 300 * Scale, Bullets = 400 * Scale, ContentFolder = FullBattleContent.Folder() }, 180);
        // The steady state: pools, caches and the heap at their working size.
        for (int i = 0; i < 1500; i++) _battle.Frame();
        Console.WriteLine($"// full battle: {_battle.FishShown} fish, {_battle.BulletsLive} bullets, {_battle.Cannons} cannons, {_battle.DrawItems} draw items");
    }

    /// <summary>Frames timed one by one after the measurement, for the frame-time percentiles the iterations' means hide.</summary>
    public const int TimedFrames = 3000;

    [GlobalCleanup]
    public void Cleanup()
    {
        var stats = new FrameStats();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < TimedFrames; i++)
        {
            stats.Begin();
            _battle.Frame();
            stats.End();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine("// " + stats.Report().Replace("\n", "\n// ", StringComparison.Ordinal));
        Console.WriteLine($"// main thread allocated {allocated / (double)TimedFrames:F0} B per frame");
        Console.WriteLine($"// full battle at the end: {_battle.FishShown} fish, {_battle.BulletsLive} bullets, {_battle.LogErrors} errors logged");
        _battle.Dispose();
    }

    [Benchmark]
    public void Frame() => _battle.Frame();
}
