/*
 * Setup creates the tweens in a world that never runs a frame of its own, then fetches that
 * world's tween engine. Warm-up and benchmark both drive the engine directly, one sixtieth of a
 * second at a time, and the endless loops keep the load from running out.
 */
using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Families;

/// <summary>One tween phase with 2,000 live tweens: moves, scales, turns and paths on endless loops.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private World _world = null!;
    private TweenEngine _engine = null!;

    [Params(2000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _world = new World(new ManualClock());
        var path = new[] { new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 5f), new Vector3(0f, 0f, 5f) };
        for (int i = 0; i < Tweens; i++)
        {
            Transform t = new GameObject("t" + i).transform;
            // The remainder deals the four kinds out evenly: 2,000 tweens give 500 of each.
            switch (i % 4)
            {
                // Durations range from 1 to 1.6 s, so the moves do not all turn round on the same
                // step.
                case 0: t.MoveTo(new Vector3(i, 1f, 0f), 1f + i % 7 * 0.1f).Repeat(-1, LoopMode.Yoyo); break;
                case 1: t.ScaleTo(2f, 0.8f).WithEase(Ease.OutBack).Repeat(-1, LoopMode.Yoyo); break;
                case 2: t.TurnBy(new Vector3(0f, 360f, 0f), 2f).WithEase(Ease.Linear).Repeat(-1, LoopMode.Incremental); break;
                default: t.FollowPath(path, 3f, PathKind.Curve).Oriented().Repeat(-1, LoopMode.Yoyo); break;
            }
        }
        _engine = TweenEngine.Of(_world);
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f, 1f / 60f);
}
