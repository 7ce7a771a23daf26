using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Families;

/// <summary>
/// Killing the tweens of 300 dying fish in one frame among 2,000 live tweens (1,000 fish with a move and a turn
/// each). Before each kill the 300 fish get fresh tweens and a tween phase drops the killed ones, so every kill meets
/// the same crowd.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenKillBench
{
    private const int Fish = 1000, Dying = 300;
    private World _world = null!;
    private TweenEngine _engine = null!;
    private Transform[] _fish = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _world = new World(new ManualClock());
        _engine = TweenEngine.Of(_world);
        _fish = new Transform[Fish];
        for (int i = 0; i < Fish; i++)
        {
            _fish[i] = new GameObject("fish" + i).transform;
            Swim(_fish[i], i);
        }
        _engine.Step(1f / 60f, 1f / 60f);
    }

    private static void Swim(Transform t, int i)
    {
        t.MoveTo(new Vector3(i % 60, 0f, i / 60), 4f).Repeat(-1, LoopMode.Yoyo);
        t.TurnBy(new Vector3(0f, 360f, 0f), 3f).WithEase(Ease.Linear).Repeat(-1, LoopMode.Incremental);
    }

    [IterationSetup]
    public void Revive()
    {
        for (int i = 0; i < Dying; i++)
        {
            Transform t = _fish[i * 3];
            if (!t.IsTweening()) Swim(t, i * 3);
        }
        _engine.Step(1f / 60f, 1f / 60f);
        if (_engine.Count != 2 * Fish) throw new InvalidOperationException("expected every fish to hold two tweens");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The 300 kills of one frame.</summary>
    [Benchmark]
    public int KillDying()
    {
        int killed = 0;
        for (int i = 0; i < Dying; i++) killed += _fish[i * 3].KillTweens();
        return killed;
    }
}
