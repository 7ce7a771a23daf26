using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Core;

/// <summary>One engine frame with many behaviours that override Update.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected internal override void Update() => _angle += Time.deltaTime;
    }

    private ManualClock _clock = null!;
    private World _world = null!;

    [Params(2000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _clock = new ManualClock();
        _world = new World(_clock);
        for (int i = 0; i < Behaviours; i++) new GameObject("s" + i).AddComponent<Spinner>();
        // Past the first frames: Starts done, lists at their steady size.
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 30.0);
        _world.RunFrame();
    }
}
